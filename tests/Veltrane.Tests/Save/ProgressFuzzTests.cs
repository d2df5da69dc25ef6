using Veltrane.Bench;

namespace Veltrane.Tests.Save;

/// <summary>A short run of `tool progress-fuzz`: damaged battle files through the loader --continue uses, over a
/// battle being played.</summary>
public sealed class ProgressFuzzTests
{
    [Theory]
    [InlineData(1, 11)]
    [InlineData(3, 12)]
    public void Damaged_battle_files_are_continued_or_refused_leaving_the_battle_and_the_file_as_they_were(int level, int seed)
    {
        var figures = ProgressFuzz.Run(cases: 500, seed, level, cutStride: 4099);

        Assert.True(figures.Clean, figures + "\n" + string.Join("\n", figures.Faults));
        Assert.True(figures.Continued > 0 && figures.Refused > figures.Continued, figures.ToString());   // both outcomes happen
        Assert.True(figures.ByKind.Count >= 12, figures.ToString());
    }
}

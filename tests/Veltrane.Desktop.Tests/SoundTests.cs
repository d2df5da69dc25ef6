/*
 * Checks the committed WAV files: their format, length, loudness and endings, and whether they
 * still match what SoundBank renders. ReadWav parses a file into its header values and samples for
 * all three tests. The music clips get longer limits and a check of the loop point in place of the
 * fade-out check.
 */
using Veltrane.Tools;

namespace Veltrane.Desktop.Tests;

public sealed class SoundTests
{
    public static readonly TheoryData<string> Names = new()
    {
        "Alarm", "BaseDiscovered", "BuildComplete", "CannonShot", "BringEnergyOrOre", "ContainerOpen", "Explosion",
        "RocketLaunch", "BugAttack", "BugDeath", "RobotProduction", "BringOre", "NewLevelUnlock", "MenuMusic", "BattleMusic",
    };

    /// <summary>
    /// Walks the chunks by id and size and returns at the first "data" chunk. "fmt " has to come
    /// before it, or channels, rate and bits are returned as 0.
    /// </summary>
    private static (int channels, int rate, int bits, short[] samples) ReadWav(string file)
    {
        using var r = new BinaryReader(File.OpenRead(file));
        Assert.Equal("RIFF", new string(r.ReadChars(4)));
        r.ReadInt32();
        Assert.Equal("WAVE", new string(r.ReadChars(4)));
        int channels = 0, rate = 0, bits = 0;
        while (r.BaseStream.Position < r.BaseStream.Length)
        {
            var id = new string(r.ReadChars(4));
            int size = r.ReadInt32();
            if (id == "fmt ")
            {
                Assert.Equal(1, r.ReadInt16());   // PCM
                channels = r.ReadInt16(); rate = r.ReadInt32(); r.ReadInt32(); r.ReadInt16(); bits = r.ReadInt16();
                // The fields read above take 16 bytes; a longer chunk, say 18, has its remaining 2
                // skipped so that the next id is read from the right place.
                r.BaseStream.Position += size - 16;
            }
            else if (id == "data")
            {
                var s = new short[size / 2];
                for (int i = 0; i < s.Length; i++) s[i] = r.ReadInt16();
                return (channels, rate, bits, s);
            }
            else r.BaseStream.Position += size;
        }
        throw new InvalidDataException("no data chunk");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_a_small_audible_mono_clip(string name)
    {
        var (channels, rate, bits, s) = ReadWav(Path.Combine(Repo.Assets, "Sounds", name + ".wav"));
        Assert.Equal((1, 22050, 16), (channels, rate, bits));
        float seconds = s.Length / 22050f;
        bool music = name.EndsWith("Music", StringComparison.Ordinal);
        Assert.InRange(seconds, music ? 6f : 0.1f, music ? 16f : 2f);
        // Widened to int first, because Math.Abs throws on the short value -32768.
        int peak = s.Max(x => Math.Abs((int)x));
        Assert.InRange(peak, 8000, 32767);
        if (!music)
        {
            // effects fade out instead of stopping with a click
            int tail = s.Skip(s.Length - 64).Max(x => Math.Abs((int)x));
            // The tail is the last 64 samples, about 3 ms at 22050 Hz. With a peak of 16000 it
            // must stay below 2000.
            Assert.True(tail < peak / 8, $"ends loud: {tail} of {peak}");
        }
    }

    [Fact]
    public void The_committed_sounds_are_what_the_generator_makes()
    {
        foreach (var (name, samples) in SoundBank.RenderAll())
        {
            var (_, _, _, committed) = ReadWav(Path.Combine(Repo.Assets, "Sounds", name + ".wav"));
            // Equal lengths are required first, since the loop below indexes both arrays together.
            Assert.Equal(samples.Length, committed.Length);
            int worst = 0;
            for (int i = 0; i < samples.Length; i++)
                worst = Math.Max(worst, Math.Abs((int)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f) - committed[i]));
            Assert.True(worst <= 4, $"{name} differs from the generator by {worst}: run `dotnet run --project tools/Veltrane.Tools -- sounds`");
        }
    }

    [Fact]
    public void Music_loops_join_without_a_jump()
    {
        foreach (var name in new[] { "MenuMusic", "BattleMusic" })
        {
            var (_, _, _, s) = ReadWav(Path.Combine(Repo.Assets, "Sounds", name + ".wav"));
            // When the clip repeats, the last sample is followed by the first, so this difference
            // is the step heard at the join.
            int jump = Math.Abs(s[0] - s[^1]);
            int typical = (int)Enumerable.Range(1, s.Length - 1).Average(i => Math.Abs(s[i] - s[i - 1]));
            // The larger limit counts: a typical step of 300 allows 2400, while one of 100 still
            // allows 2000.
            Assert.True(jump <= Math.Max(2000, typical * 8), $"{name}: the loop point jumps by {jump} (typical step {typical})");
        }
    }
}

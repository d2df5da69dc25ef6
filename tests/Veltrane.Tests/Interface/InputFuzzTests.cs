using Veltrane.Bench;

namespace Veltrane.Tests.Interface;

/// <summary>A short run of the bench's input fuzz (`tool input-fuzz` runs 100,000 events): random presses, drags,
/// wheel, keys, lost focus and resizes through the engine's event path, over the menu and battles of every level.</summary>
public sealed class InputFuzzTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Random_input_over_the_menu_and_the_battles_breaks_nothing(int seed)
    {
        var r = InputFuzzer.Run(4000, seed);
        Assert.True(r.Clean, $"{r.Exceptions} exceptions, {r.ErrorLines} ERROR lines, {r.Hangs} hangs:\n" + string.Join("\n", r.Faults));
        // It got around: into battles and their panels, not stuck on one screen.
        Assert.Contains("battleScreen", r.Screens);
        Assert.True(r.Screens.Count >= 4, "screens seen: " + string.Join(", ", r.Screens));
        Assert.True(r.Panels.Count >= 8, "panels seen: " + string.Join(", ", r.Panels));
    }
}

using Veltrane.Bench;
using Veltrane.Engine;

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

    [Fact]
    public void A_planted_fault_and_a_stalled_frame_are_found()
    {
        var r = InputFuzzer.Run(600, 3, dress: scene => new GameObject("Planted").AddComponent<PlantedFaults>());
        Assert.True(r.ErrorLines > 0, "a behaviour that throws on Esc went unnoticed");
        Assert.Contains(r.Faults, f => f.Contains("Escape pressed", StringComparison.Ordinal));
        Assert.True(r.Hangs >= 1, "a frame of over two seconds went unnoticed");
        Assert.False(r.Clean);
    }

    private sealed class PlantedFaults : Behaviour
    {
        private static bool stalled;

        public override void Update()
        {
            if (Input.GetKeyDown(Key.Escape)) throw new InvalidOperationException("Escape pressed");
            if (!stalled && Input.GetKeyDown(Key.P))
            {
                stalled = true;
                Thread.Sleep(2100);
            }
        }
    }
}

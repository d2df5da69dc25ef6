namespace Veltrane.Desktop.Tests;

/// <summary>Hover help in the real window: the mouse moved onto a production slot and left there shows its tooltip.</summary>
public sealed class TooltipWindowTests
{
    [Fact]
    public void Resting_the_mouse_on_a_slot_shows_its_tooltip()
    {
        // At 1280x720 the builder's slot, the fifth, sits at (835, 650).
        using var doc = ScriptedWindow.Play("tooltip", "--level 0 --seed 2 --quit-after 8", """
            xdotool mousemove --window "$wid" 820 640
            xdotool mousemove --window "$wid" 835 650
            for i in $(seq 1 150); do grep -q "Tooltip: " "$log" 2>/dev/null && break; sleep 0.1; done
            """, out var data);
        var log = File.ReadAllText(Path.Combine(data, "veltrane.log"));
        Assert.Contains("Tooltip: Builder", log);
    }
}

namespace Veltrane.Desktop.Tests;

/// <summary>Hover help in the real window: the mouse moved onto a production slot and left there shows its tooltip.</summary>
public sealed class TooltipWindowTests
{
    [Fact]
    public void Resting_the_mouse_on_a_slot_shows_its_tooltip()
    {
        // At 1280x720 the builder's slot, the fifth, sits at (835, 650).
        // --quit-after is only a safety net: the script ends the game once the tooltip has shown.
        using var doc = ScriptedWindow.Play("tooltip", "--level 0 --seed 2 --quit-after 600", """
            xdotool mousemove --window "$wid" 820 640
            xdotool mousemove --window "$wid" 835 650
            await "Tooltip: "
            """, out var data);
        var log = File.ReadAllText(Path.Combine(data, "veltrane.log"));
        Assert.Contains("Tooltip: Builder", log);
    }
}

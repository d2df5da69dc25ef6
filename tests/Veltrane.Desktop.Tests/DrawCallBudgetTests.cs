using System.Text.Json;

namespace Veltrane.Desktop.Tests;

/// <summary>Every screen and panel of the game, reached in the real window by the game's own tour of its controls
/// (the window benchmark's --bench-load tour), stays within the draw-call budget in every frame it is shown.</summary>
public sealed class DrawCallBudgetTests
{
    /// <summary>The window budget of the bench (BenchBudgets.DrawCallsFloor).</summary>
    private const int MostDrawCalls = 10;

    [Fact]
    public async Task Every_screen_and_panel_draws_in_at_most_ten_calls()
    {
        var tours = new[]
        {
            Tour("tour", "menus", Array.Empty<string>()),
            Tour("tour-defences", "defences", new[] { "--level", "1", "--uncover-fog" }),
        };
        var stops = (await Task.WhenAll(tours)).SelectMany(s => s).ToList();

        // The tour went everywhere it means to: the menu pages, the battle with its panels, the defences' panels.
        foreach (var name in new[] { "main menu", "settings", "languages", "battle, tutorial", "busy battle, production", "busy, upgrades",
                                     "busy, zoom 4", "busy, pause", "new battle question", "game over", "price pop-up", "turret panel" })
            Assert.Contains(stops, s => s.name == name);
        var missed = stops.Where(s => !s.reached).Select(s => s.name).ToList();
        Assert.True(missed.Count == 0, "not reached: " + string.Join(", ", missed));
        var over = stops.Where(s => s.max > MostDrawCalls).Select(s => $"{s.name} ({s.max})").ToList();
        Assert.True(over.Count == 0, $"over {MostDrawCalls} draw calls: " + string.Join(", ", over));
        // A drawn battle is more than the background: the counts are real.
        Assert.All(stops.Where(s => s.name.StartsWith("busy", StringComparison.Ordinal)), s => Assert.True(s.max >= 3, $"{s.name}: {s.max} calls"));
    }

    private static Task<List<(string name, bool reached, int max)>> Tour(string load, string dirName, string[] extra) => Task.Run(() =>
    {
        var dir = Repo.TempDir("draw-calls-" + dirName);
        var args = new List<string> { "--bench-frames", "10", "--bench-load", load, "--data-dir", Path.Combine(dir, "data"), "--seed", "1" };
        args.AddRange(extra);
        var r = Repo.RunGame(args, new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "null" }, virtualScreen: true, timeoutSeconds: 300);
        Assert.True(r.ExitCode == 0, $"{load}: exit {r.ExitCode}\n{r.Stderr}");
        var json = r.Stdout.Split('\n').Last(l => l.StartsWith('{'));
        var result = new List<(string, bool, int)>();
        foreach (var stop in JsonDocument.Parse(json).RootElement.GetProperty("stops").EnumerateArray())
            result.Add((stop.GetProperty("name").GetString()!, stop.GetProperty("reached").GetBoolean(), stop.GetProperty("maxDrawCalls").GetInt32()));
        return result;
    });
}

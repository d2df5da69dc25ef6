using System.Text.Json;

namespace Veltrane.Desktop.Tests;

/// <summary>Long headless runs, as the soak tools make them.</summary>
public sealed class HeadlessRunTests
{
    [Fact]
    public void A_run_that_pauses_for_a_moment_late_on_still_runs_to_its_end()
    {
        // The colony director pauses the game for a moment each time it chooses a trap (level 3). A long run used to
        // stop at the first such pause after a million frames, as if it were paused for good, and report success.
        // The limit is lowered here so the run is short; the director's pauses are far shorter than it.
        var dir = Repo.TempDir("headless-pauses");
        var report = Path.Combine(dir, "r.json");
        var r = Repo.RunGame(new[] { "--headless", "--level", "3", "--autoplay", "--seed", "3", "--quit-after", "900", "--data-dir", Path.Combine(dir, "data"), "--report", report },
            new Dictionary<string, string?> { ["VELTRANE_PAUSED_FRAMES"] = "1000" });
        Assert.True(r.ExitCode == 0, r.Stderr);
        var log = File.ReadAllText(Path.Combine(dir, "data", "veltrane.log"));
        Assert.Contains("click on build trap", log);
        Assert.DoesNotContain("stood paused", log);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(900, doc.RootElement.GetProperty("gameTime").GetDouble(), 1);
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

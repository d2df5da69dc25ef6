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

/// <summary>The soak and launch tools of tools/, run short: every level and difficulty played for ten minutes of
/// game time at once, and one window start of each kind.</summary>
public sealed class SoakToolTests
{
    [Fact]
    public void The_play_soak_runs_every_level_and_difficulty_to_its_end_cleanly()
    {
        var dir = Repo.TempDir("soak");
        var r = Repo.Run("bash", new[] { Path.Combine(Repo.Root, "tools", "play_soak.sh"), "600", dir },
            new Dictionary<string, string?> { ["SKIP_BUILD"] = "1" }, timeoutSeconds: 300);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        var runs = r.Stdout.Split('\n').Where(l => l.StartsWith("level", StringComparison.Ordinal)).ToList();
        Assert.Equal(15, runs.Count);
        Assert.All(runs, l => Assert.Contains("exit 0, game time 600 s", l));
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_launch_soak_starts_the_window_of_each_kind_and_out()
    {
        Assert.True(Repo.FindOnPath("xvfb-run") is not null, "xvfb-run is missing (./test.sh installs it)");
        var dir = Repo.TempDir("launches");
        var r = Repo.Run("bash", new[] { Path.Combine(Repo.Root, "tools", "launch_soak.sh"), "6", "1", dir },
            new Dictionary<string, string?> { ["SKIP_BUILD"] = "1" }, timeoutSeconds: 300);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        Assert.Contains("6 launches", r.Stdout);
        Assert.Contains("0 hung", r.Stdout);
        Assert.Contains("0 failed", r.Stdout);
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

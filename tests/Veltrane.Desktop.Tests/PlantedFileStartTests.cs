/*
 * Puts named pipes where the game expects ordinary files, then runs it and checks its exit code
 * and error lines. Opening a pipe just to read or just to write normally blocks until something
 * opens the other end, and nothing here does, so a game that waited would run into the 60 second
 * limit and Repo.Run would throw.
 */
using System.Diagnostics;

namespace Veltrane.Desktop.Tests;

/// <summary>Pipes where the log, the preferences or a screenshot go: the real program does not wait on them, and
/// says so in one line each.</summary>
public sealed class PlantedFileStartTests
{
    [Fact]
    public void Pipes_for_the_log_and_the_preferences_do_not_hold_up_the_start()
    {
        var dir = Repo.TempDir("planted-start");
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // Waiting for mkfifo makes sure the pipe exists before the game starts.
        foreach (var name in new[] { "veltrane.log", "prefs.json" })
            using (var mkfifo = Process.Start("mkfifo", [Path.Combine(data, name)])!) mkfifo.WaitForExit();

        var run = Repo.RunGame(["--data-dir", data, "--quit-after", "1"],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = "offscreen" }, timeoutSeconds: 60);

        Assert.True(run.ExitCode == 0, run.Stderr);
        var lines = run.Stderr.Split('\n');
        // Assert.Single fails on no match and on two, so a repeated warning is caught as well.
        Assert.Single(lines, l => l.StartsWith($"[warn] Log file '{Path.Combine(data, "veltrane.log")}' is not a regular file", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith($"[warn] Preferences file '{Path.Combine(data, "prefs.json")}' is not a regular file", StringComparison.Ordinal));
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_pipe_where_the_screenshot_goes_is_refused_with_one_line()
    {
        var dir = Repo.TempDir("planted-shot");
        var shot = Path.Combine(dir, "shot.png");
        using (var mkfifo = Process.Start("mkfifo", [shot])!) mkfifo.WaitForExit();

        var run = Repo.RunGame(["--data-dir", Path.Combine(dir, "data"), "--screenshot", shot, "--after", "0.5"],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = "offscreen" }, timeoutSeconds: 60);

        // Unlike a log or preferences that cannot be used, which still end in exit code 0, a
        // screenshot that was asked for and not saved makes the run fail.
        Assert.Equal(1, run.ExitCode);
        Assert.Single(run.Stderr.Split('\n'), l => l.Contains($"ERROR: the screenshot '{shot}' could not be saved: not a regular file", StringComparison.Ordinal));
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

/*
 * Runs the game through Repo.RunGame with one set of options per case and judges it from outside,
 * by exit code, captured output and the files it leaves. Code 0 means success, 2 that the options
 * were refused, and 1 that accepted options led to a command that failed. The tests share no
 * state: those that need files work in a Repo.TempDir folder under a name of their own, so they
 * can run in any order.
 */
namespace Veltrane.Desktop.Tests;

/// <summary>The command line answers before any window opens.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public void Help_prints_the_options_and_succeeds()
    {
        var r = Repo.RunGame(new[] { "--help" });
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("--screenshot FILE", r.Stdout);
        Assert.Contains("--headless", r.Stdout);
        // The README's copy of the usage is the program's own, word for word.
        var readme = File.ReadAllText(Path.Combine(Repo.Root, "README.md")).ReplaceLineEndings("\n");
        int start = readme.IndexOf("Usage: veltrane", StringComparison.Ordinal);
        Assert.True(start >= 0, "the README has no usage block");
        // The documented copy runs from the usage line to the next code fence. Line endings are
        // unified and trailing blanks trimmed on both sides, so only the wording and inner layout
        // can differ.
        var documented = readme[start..readme.IndexOf("```", start, StringComparison.Ordinal)].TrimEnd();
        var printed = r.Stdout.ReplaceLineEndings("\n");
        Assert.Equal(printed[printed.IndexOf("Usage: veltrane", StringComparison.Ordinal)..].TrimEnd(), documented);
    }

    /// <summary>
    /// Each row becomes the whole args array. The last row pairs two options that the help lists,
    /// so there it is the combination that must be refused.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--level", "9")]
    [InlineData("--window", "wide")]
    [InlineData("--bench-frames", "none")]
    [InlineData("--bench-load", "war")]
    [InlineData("--data-dir", "", "--level", "0")]
    [InlineData("--report", " ")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    public void Bad_options_print_the_error_and_the_help_and_exit_2(params string[] args)
    {
        var r = Repo.RunGame(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("veltrane: ", r.Stderr);
        Assert.Contains("Usage: veltrane", r.Stderr);
        // Here the help belongs to the error stream, whereas --help prints it to standard output.
        Assert.Equal("", r.Stdout);
        if (args[0] == "--data-dir") Assert.Contains("--data-dir needs a folder, not an empty name", r.Stderr);
    }

    [Fact]
    public void A_report_that_cannot_be_written_fails_the_run()
    {
        var dir = Repo.TempDir("report-fails");
        // A path below an ordinary file can't be created whatever rights the user has, so the
        // write fails on any machine.
        var blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "a file where the report's folder would have to be");
        var r = Repo.RunGame(new[] { "--headless", "--level", "0", "--quit-after", "0.3", "--data-dir", Path.Combine(dir, "data"), "--report", Path.Combine(blocker, "r.json") });
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("cannot be written", r.Stderr);
    }

    [Fact]
    public void Inspecting_a_file_that_is_not_a_save_gives_one_error_line()
    {
        var dir = Repo.TempDir("inspect");
        var file = Path.Combine(dir, "gameSave.dat");
        File.WriteAllText(file, "not a save file");
        var r = Repo.RunGame(new[] { "--inspect", file });
        Assert.Equal(1, r.ExitCode);
        Assert.Single(r.Stderr.Trim().Split('\n'));
        Assert.Equal("", r.Stdout);
    }

    [Fact]
    public void Headless_runs_the_game_without_a_window()
    {
        var dir = Repo.TempDir("headless");
        var r = Repo.RunGame(new[] { "--headless", "--quit-after", "1", "--data-dir", dir, "--seed", "2" },
                             new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.DoesNotContain("No display found", r.Stderr);
        Assert.True(File.Exists(Path.Combine(dir, "veltrane.log")));
    }

    [Fact]
    public void The_log_and_an_unseeded_run_read_the_machine_clock()
    {
        // The engine's own clock stands still at 1970 and seeds with 0; the program must hand it the real one.
        var dir = Repo.TempDir("clock");
        var report = Path.Combine(dir, "r.json");
        var r = Repo.RunGame(new[] { "--headless", "--level", "0", "--quit-after", "0.2", "--data-dir", dir, "--report", report });
        Assert.True(r.ExitCode == 0, r.Stderr);
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        Assert.NotEqual(0, doc.RootElement.GetProperty("seed").GetInt32());
        var header = File.ReadLines(Path.Combine(dir, "veltrane.log")).First();
        // The marker ", started " is 10 characters long, and the 10 characters after it are the
        // date, as in 2024-05-31.
        var started = header[(header.IndexOf(", started ", StringComparison.Ordinal) + 10)..][..10];
        var today = DateTime.Now.Date;
        // A day either side is allowed, since midnight may pass between the run and this check.
        // The invariant culture keeps the machine's own calendar out of the expected text.
        Assert.Contains(started, new[] { today.AddDays(-1), today, today.AddDays(1) }.Select(d => d.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture)));
    }
}

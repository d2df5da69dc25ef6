/*
 * Checks that a battle saved by one run of the game is taken up again by a later run on the same
 * data folder. The usual path is a first run with --save-on-exit, a second with --continue, and a
 * comparison of the JSON reports the runs write; Essentials and Defences turn a report into text
 * for that. The refusal tests plant a missing or unreadable save instead, and compare a Listing of
 * the folder taken before and after to show that nothing was touched. The order matters: the
 * saving run must end before the continuing one starts.
 */
using System.Text.Json;

namespace Veltrane.Desktop.Tests;

/// <summary>--save-on-exit and --continue as the real program runs them.</summary>
public sealed class ContinueCommandTests
{
    /// <summary>
    /// Maps each file's path to its size and last write time, so an added, removed or resized file
    /// shows up, and so does one rewritten with the same length at a later time. A folder that
    /// doesn't exist gives an empty map.
    /// </summary>
    private static Dictionary<string, (long size, DateTime written)> Listing(string dir) =>
        Directory.Exists(dir)
            ? Directory.GetFiles(dir, "*", SearchOption.AllDirectories).ToDictionary(f => f, f => (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f)))
            : new();

    /// <summary>The battle summary's parts that a restore must bring back exactly.</summary>
    internal static string Essentials(string reportFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(reportFile));
        var r = doc.RootElement;
        var bugs = r.GetProperty("bugs");
        // GetProperty throws on a missing name, so a report that lacks one of these parts fails
        // the test instead of being compared without it.
        var parts = new[]
        {
            r.GetProperty("level"), r.GetProperty("difficulty"), r.GetProperty("energy"), r.GetProperty("ore"), r.GetProperty("score"),
            r.GetProperty("bases"), r.GetProperty("robots"), bugs.GetProperty("total"), bugs.GetProperty("bodies"), bugs.GetProperty("byId"),
            r.GetProperty("oreDeposits"), r.GetProperty("plants"), r.GetProperty("energySources"), r.GetProperty("fog"), r.GetProperty("land"), r.GetProperty("wave").GetProperty("number"),
            r.GetProperty("upgrades"), r.GetProperty("robotLevels"),
        };
        // Raw JSON text is compared, so number spelling and property order count too. Defences
        // adds 12 lines, six parts for each of two kinds, such as "turrets.built 3". It is
        // evaluated lazily and reads from doc, so the joining has to happen here, before doc is
        // disposed.
        return string.Join("\n", parts.Select(p => p.GetRawText()).Concat(Defences(r)));
    }

    /// <summary>What stands of the turrets and traps (shots and blasts are events of one run, not of the battle).</summary>
    private static IEnumerable<string> Defences(JsonElement report) =>
        from kind in new[] { "turrets", "traps" }
        from part in new[] { "foundations", "discovered", "bought", "built", "byKind", "standing" }
        select kind + "." + part + " " + report.GetProperty(kind).GetProperty(part).GetRawText();

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    public void A_battle_saved_on_exit_continues_with_the_same_counts_resources_wave_and_bases(int level, int seed)
    {
        var dir = Repo.TempDir("continue-" + level);
        var data = Path.Combine(dir, "data");
        string l = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var a = Path.Combine(dir, "a.json");
        var b = Path.Combine(dir, "b.json");

        // The reports lie beside the data folder, not in it; the two runs share only what the
        // first one leaves in data.
        var first = Repo.RunGame(new[] { "--headless", "--level", l, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--autoplay",
            "--quit-after", "400", "--save-on-exit", "--report", a, "--data-dir", data });
        Assert.True(first.ExitCode == 0, first.Stderr);
        using (var doc = JsonDocument.Parse(File.ReadAllText(a)))
            Assert.False(doc.RootElement.GetProperty("battleOver").GetBoolean(), "the colony fell before the save");
        Assert.True(File.Exists(Path.Combine(data, $"levelProgress{l}.dat")));

        // No seed or difficulty is passed, so the state must come from the save. Quitting after 0
        // seconds leaves no play time in which the counts could drift from those in the first
        // report.
        var second = Repo.RunGame(new[] { "--headless", "--level", l, "--continue", "--quit-after", "0", "--report", b, "--data-dir", data });
        Assert.True(second.ExitCode == 0, second.Stderr);
        Assert.Equal(Essentials(a), Essentials(b));
        // A run can log an error and still exit with 0, so the exit code alone isn't enough.
        Assert.DoesNotContain("ERROR", second.Stderr);
    }

    [Theory]
    [InlineData(1, "turrets")]
    [InlineData(3, "traps")]
    public void Right_after_a_continue_the_report_counts_the_turrets_and_traps_that_stand(int level, string kind)
    {
        var dir = Repo.TempDir("continue-defences-" + level);
        var data = Path.Combine(dir, "data");
        string l = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var a = Path.Combine(dir, "a.json");
        var b = Path.Combine(dir, "b.json");
        var first = Repo.RunGame(new[] { "--headless", "--level", l, "--seed", "2", "--demo-defences", "--quit-after", "5", "--save-on-exit", "--report", a, "--data-dir", data });
        Assert.True(first.ExitCode == 0, first.Stderr);
        var second = Repo.RunGame(new[] { "--headless", "--level", l, "--continue", "--quit-after", "0", "--report", b, "--data-dir", data });
        Assert.True(second.ExitCode == 0, second.Stderr);

        using var before = JsonDocument.Parse(File.ReadAllText(a));
        using var after = JsonDocument.Parse(File.ReadAllText(b));
        var stood = before.RootElement.GetProperty(kind);
        var stands = after.RootElement.GetProperty(kind);
        // Without this check a first run that built nothing would pass, as zero equals zero.
        Assert.True(stood.GetProperty("standing").GetInt32() > 0, "the demonstration raised no " + kind);
        // Both kinds are compared, whichever one the row names.
        Assert.Equal(Defences(before.RootElement), Defences(after.RootElement));
        Assert.Equal(stands.GetProperty("built").GetInt32(), stands.GetProperty("standing").GetInt32());
        // The per-kind counts must add up to the total: with 3 built, byKind might hold 2 and 1.
        Assert.Equal(stands.GetProperty("built").GetInt32(), stands.GetProperty("byKind").EnumerateObject().Sum(p => p.Value.GetInt32()));
    }

    private static int CreatedWithId(string reportFile, string id)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(reportFile));
        // An id that the report doesn't list counts as zero, so a run without such bugs gives a
        // number to compare and not an exception.
        return doc.RootElement.GetProperty("bugs").GetProperty("createdById").TryGetProperty(id, out var n) ? n.GetInt32() : 0;
    }

    [Fact]
    public void The_wasps_still_due_after_a_wave_come_in_a_continued_battle_as_in_a_straight_one()
    {
        var dir = Repo.TempDir("continue-wasps");
        var data = Path.Combine(dir, "data");
        var straight = Path.Combine(dir, "straight.json");
        var continued = Path.Combine(dir, "continued.json");
        // Only the level is common to the three runs, because --continue refuses a --difficulty
        // and takes the battle from the save.
        var common = new[] { "--headless", "--level", "2" };

        // The first wave comes at 180 s and its wasps 100 s later: the save at 230 s falls between them.
        var whole = Repo.RunGame(common.Concat(new[] { "--difficulty", "medium", "--seed", "4", "--quit-after", "290", "--report", straight,
            "--data-dir", Path.Combine(dir, "other") }));
        Assert.True(whole.ExitCode == 0, whole.Stderr);
        // The same seed and difficulty as the straight run, but its own data folder. The wasps are
        // due at 180 + 100 = 280 s; this run stops at 230 s, and the 60 s of the next bring the
        // battle to 290 s, where the straight run ended.
        var first = Repo.RunGame(common.Concat(new[] { "--difficulty", "medium", "--seed", "4", "--quit-after", "230", "--save-on-exit", "--data-dir", data }));
        Assert.True(first.ExitCode == 0, first.Stderr);
        var second = Repo.RunGame(common.Concat(new[] { "--continue", "--quit-after", "60", "--report", continued, "--data-dir", data }));
        Assert.True(second.ExitCode == 0, second.Stderr);

        int wasps = CreatedWithId(straight, "50");
        Assert.True(wasps > 0, "the straight run sent no wasps");
        Assert.Equal(wasps, CreatedWithId(continued, "50"));
    }

    [Fact]
    public void Without_a_saved_battle_continue_says_so_and_exits_1_changing_nothing()
    {
        var dir = Repo.TempDir("continue-none");
        // A file that is already there lets the comparison catch changes as well as additions.
        // Equal listings also mean that the refused run leaves no log in the folder.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{}");
        var before = Listing(dir);

        var r = Repo.RunGame(new[] { "--headless", "--level", "2", "--continue", "--quit-after", "1", "--data-dir", dir });

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("veltrane: level 2 has no saved battle to continue", r.Stderr);
        Assert.Equal(before, Listing(dir));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_saved_battle_that_cannot_be_read_is_refused_with_status_1_and_left_as_it_is(bool windowed)
    {
        var dir = Repo.TempDir("continue-damaged");
        var file = Path.Combine(dir, "levelProgress1.dat");
        // The start of a real graph, cut short.
        File.WriteAllBytes(file, new byte[] { 0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0, 12, 2, 0 });
        var before = Listing(dir);
        var bytes = File.ReadAllBytes(file);

        var args = new List<string> { "--level", "1", "--continue", "--quit-after", "1", "--data-dir", dir };
        if (!windowed) args.Insert(0, "--headless");
        // Both display variables are null in the windowed case too, and the run must still report
        // the unreadable save and exit with 1.
        var r = Repo.RunGame(args, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("veltrane: the saved battle of level 1 cannot be continued: ", r.Stderr);
        Assert.Equal(before, Listing(dir));
        // The listing knows only size and time, so the content is compared separately.
        Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    /// <summary>A battle record whose rotation grid declares no rows and 2^31 - 1 columns: a few dozen bytes.</summary>
    private static byte[] GridOfNoRows()
    {
        // BinaryWriter picks the width from the argument's type: a byte cast writes one byte, a
        // plain int four, and a string its length first. Dropping a cast would shift everything
        // after it.
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);                         // header, root 1
        w.Write((byte)12); w.Write(2); w.Write("Assembly-CSharp");                                 // library 2
        w.Write((byte)5); w.Write(1); w.Write("SerializedLevelData"); w.Write(1); w.Write("landRotationArray");
        w.Write((byte)2); w.Write(2);                                                              // one member of any type
        // Two dimensions, of 0 and 2147483647. Their product is 0, so no element values follow and
        // the record is complete despite its size; a reader that looked only at the product would
        // see an empty array.
        w.Write((byte)7); w.Write(3); w.Write((byte)2); w.Write(2); w.Write(0); w.Write(int.MaxValue);
        w.Write((byte)0); w.Write((byte)8);                                                        // of Int32
        w.Write((byte)11);
        return ms.ToArray();
    }

    [Fact]
    public void A_grid_of_no_rows_and_two_billion_columns_is_refused_by_inspect_and_continue()
    {
        var dir = Repo.TempDir("continue-empty-grid");
        var file = Path.Combine(dir, "levelProgress0.dat");
        File.WriteAllBytes(file, GridOfNoRows());
        // Taken before both commands, so the final comparison covers --inspect as well as
        // --continue.
        var before = Listing(dir);

        var inspect = Repo.RunGame(new[] { "--inspect", file });
        Assert.True(inspect.ExitCode == 1, $"--inspect: exit {inspect.ExitCode}\n{inspect.Stderr}");
        Assert.Contains("elements", inspect.Stderr);

        var r = Repo.RunGame(new[] { "--headless", "--level", "0", "--continue", "--quit-after", "1", "--data-dir", dir });
        Assert.True(r.ExitCode == 1, $"--continue: exit {r.ExitCode}\n{r.Stderr}");
        Assert.Contains("veltrane: the saved battle of level 0 cannot be continued: ", r.Stderr);
        Assert.Contains("elements", r.Stderr);
        Assert.Equal(before, Listing(dir));
    }

    /// <summary>
    /// The first value of a row is the expected message and the rest become args. Both rows must
    /// end with 2, the code for refused options, not the 1 given for a save that can't be
    /// continued.
    /// </summary>
    [Theory]
    [InlineData("--continue needs --level N", "--continue", "--headless")]
    [InlineData("--difficulty cannot be used with --continue", "--level", "0", "--continue", "--difficulty", "hard")]
    public void Continue_needs_a_level_and_keeps_its_own_difficulty(string message, params string[] args)
    {
        var r = Repo.RunGame(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Stderr);
    }
}

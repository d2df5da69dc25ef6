/*
 * Plants pipes, links, an oversized file or a full disk where the game keeps its files, then
 * starts, logs or pauses and looks at what is left on disk and in the log. Each test gets its own
 * temporary folder with a data folder and, beside it, a file that must keep its text. Calls that
 * could block on a pipe go through WithoutWaiting, which runs them on another thread and fails the
 * test after ten seconds. The log is shared static state, so tests clear the captured lines before
 * counting them, or read those of their own host.
 */
using System.Diagnostics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI;
using Veltrane.Game.Core;
using Veltrane.Game.Save;
using Veltrane.Tests.Game;
using Veltrane.Tests.Menu;
using Veltrane.Tests.Save;

namespace Veltrane.Tests.Profile;

// What a hostile or broken data folder holds in place of the game's own files: pipes, links, a huge preferences file,
// a full disk. The game must neither wait, nor write through a link, nor lose the files it had.
public sealed class DataFolderFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no two tests share this folder.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("veltrane-folder-").FullName;
    private string Data => Path.Combine(root, "data");
    private string Outside => Path.Combine(root, "outside.txt");

    public DataFolderFileTests()
    {
        Directory.CreateDirectory(Data);
        // The links planted by the tests point here; any other text afterwards means something was
        // written through a link.
        File.WriteAllText(Outside, "precious");
    }

    public void Dispose()
    {
        // The log may still have a file open in this folder, so it is closed before the folder is
        // deleted. A failed delete does not fail the test.
        Log.CloseFile();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private static void MakeFifo(string path)
    {
        // Relies on the mkfifo command being present; the exit code is checked so that a test
        // cannot go on without its pipe.
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Runs what must not block; should it block on the pipe, both ends are opened to let it go.</summary>
    private static T WithoutWaiting<T>(Func<T> action, string pipe)
    {
        // An exception inside the action comes out of Wait wrapped in an AggregateException.
        var task = Task.Run(action);
        if (task.Wait(TimeSpan.FromSeconds(10))) return task.Result;
        // Opening one end of a pipe waits for the other, so the reading end is opened on its own
        // task while this thread opens the writing end. Whichever end the stuck call holds then
        // gets its partner, and its thread is not left blocked after the test has failed.
        var release = Task.Run(() => { using (File.OpenRead(pipe)) { } });
        using (new FileStream(pipe, FileMode.Open, FileAccess.Write)) { }
        Assert.Fail("the game waited on a pipe");
        return default!;
    }

    /// <summary>
    /// File.Exists is also true for a pipe, but a pipe reports length 0, so the length check rules
    /// it out, along with an empty file.
    /// </summary>
    private static bool IsRegular(string path) => File.Exists(path) && new FileInfo(path).LinkTarget is null && new FileInfo(path).Length > 0;

    [Fact]
    public void A_pipe_for_the_preferences_does_not_hold_up_the_menu_and_the_first_setting_replaces_it()
    {
        string prefs = Path.Combine(Data, PlayerPrefs.FileName);
        MakeFifo(prefs);

        // The whole menu is built inside the guarded call, because the preferences are read during
        // its start.
        using var menu = WithoutWaiting(() => new MenuFixture(dataDir: Data), prefs);

        Assert.Same(menu.Names.mainMenuScreen, menu.Shown);
        Assert.Equal($"[warn] Preferences file '{prefs}' is not a regular file (a pipe, a device or a folder); using defaults.",
            // The menu was built on another thread: its log is its host's.
            Assert.Single(menu.Host.LogLines, l => l.Contains(PlayerPrefs.FileName)));
        // The menu remembers its page at once, into a real file where the pipe was.
        Assert.True(IsRegular(prefs));
        Assert.Contains("\"" + Veltrane.Game.Menu.MenuManager.LastMenuScreenKey + "\":0", File.ReadAllText(prefs));
    }

    [Fact]
    public void A_huge_preferences_file_is_refused_by_its_size_without_being_read()
    {
        string prefs = Path.Combine(Data, PlayerPrefs.FileName);
        using (var fs = new FileStream(prefs, FileMode.CreateNew)) fs.SetLength(100L << 20);   // sparse: no disk used
        using var host = new TestHost(scanAssets: false, dataDir: Data);

        // The counter covers this thread only, so GetInt is called here directly. The limit of 1
        // MiB is far below the file's 100 MiB, so loading the content would exceed it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int value = PlayerPrefs.GetInt("menuScreen", 7);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 7 is the default passed in, returned because the file was refused.
        Assert.Equal(7, value);
        Assert.True(allocated < 1 << 20, $"{allocated} bytes allocated to refuse the file");
        Assert.Equal($"[warn] Preferences file '{prefs}' is {100L << 20} bytes, over the limit of {PlayerPrefs.MaxFileBytes}; using defaults.",
            Assert.Single(Log.Captured));
    }

    public static TheoryData<string> LogPlants() => ["pipe", "link"];

    [Theory]
    [MemberData(nameof(LogPlants))]
    public void The_log_refuses_a_pipe_or_a_link_with_one_line_and_logging_goes_on(string plant)
    {
        string log = Path.Combine(Data, "veltrane.log");
        if (plant == "pipe") MakeFifo(log);
        else File.CreateSymbolicLink(log, Outside);
        Log.ToStdErr = false;
        Log.ClearCaptured();

        // The log is opened twice, yet only one warning is expected: the two captured lines are
        // that warning and the message logged afterwards.
        WithoutWaiting(() => { Log.OpenFile(log); Log.OpenFile(log); return 0; }, log);
        Log.Info("the game goes on");

        Assert.Equal("precious", File.ReadAllText(Outside));
        Assert.Equal(2, Log.Captured.Count);
        Assert.Equal($"[warn] Log file '{log}' is not a regular file (a pipe, a device or a link); logging to the console only.", Log.Captured[0]);
        Assert.Equal("the game goes on", Log.Captured[1]);
    }

    public static TheoryData<string> SavePlants() => ["link", "pipe"];

    /// <summary>The temporary names the saves of a pause had, where a hostile tester planted links and pipes.</summary>
    private static readonly string[] OldTemporaries =
        ["levelProgress0.dat.tmp", "gameSave.dat.tmp", "spareGameSave.dat.tmp", "prefs.json.tmp"];

    [Theory]
    [MemberData(nameof(SavePlants))]
    public void Pausing_writes_the_battle_and_both_profile_copies_past_planted_links_and_pipes(string plant)
    {
        using var f = BattleFixture.WithLevel(0, 3);
        f.Host.RunGameSeconds(2);
        // The folder must exist before anything can be planted in it; the call does nothing if it
        // is already there.
        Directory.CreateDirectory(Application.persistentDataPath);
        foreach (var name in OldTemporaries)
        {
            string at = Path.Combine(Application.persistentDataPath, name);
            if (plant == "link") File.CreateSymbolicLink(at, Outside);
            else MakeFifo(at);
        }
        var pause = f.Names.battleScreenTopMenuPanel!.transform.FindDeep("PauseButton")!.gameObject;

        // Tapping pause saves the battle and both profile copies; setting a preference makes the
        // preferences file be written as well.
        WithoutWaiting(() => { f.Host.Tap(pause); PlayerPrefs.SetInt("probe", 1); return 0; },
            Path.Combine(Application.persistentDataPath, OldTemporaries[0]));

        Assert.Equal("precious", File.ReadAllText(Outside));
        // Reading the files back through the game's own readers shows that they are whole, not
        // merely present.
        Assert.Equal(0, LevelProgressFile.Read(LevelProgressFile.PathFor(0), 0).currentLevelID);
        Assert.True(GameData.TryRead(GameData.PersistentFolder + GameData.FirstFile)!.hasSavedProgressForThisLevel[0]);
        Assert.True(GameData.TryRead(GameData.PersistentFolder + GameData.SpareFile)!.hasSavedProgressForThisLevel[0]);
        Assert.True(IsRegular(Path.Combine(Application.persistentDataPath, PlayerPrefs.FileName)));
        Assert.DoesNotContain(Log.Captured, l => l.Contains("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_disk_while_pausing_and_on_the_way_out_keeps_every_file_and_says_so_once_per_file()
    {
        using var f = BattleFixture.WithLevel(0, 3);
        f.Host.RunGameSeconds(2);
        var pause = f.Names.battleScreenTopMenuPanel!.transform.FindDeep("PauseButton")!.gameObject;
        // This pause, with room on the disk, creates the files that the failing saves must leave
        // alone. The battle then runs three seconds more before the next save.
        f.Host.Tap(pause);
        f.Host.Tap(f.Names.battleScreenPausePanel!.transform.FindDeep("ContinueButton")!.gameObject);
        f.Host.RunGameSeconds(3);
        // Sorted by ordinal name, so that names and contents can be compared by index later.
        var files = Directory.GetFiles(Application.persistentDataPath).Order(StringComparer.Ordinal).ToArray();
        var before = files.Select(File.ReadAllBytes).ToArray();
        Log.ClearCaptured();

        // The fault lasts only for this block, which makes two save attempts: one by the pause
        // button and one by the direct call at the end.
        using (DiskFault.FullFolder(Application.persistentDataPath))
        {
            f.Host.Tap(pause);
            // The battle still pauses although its save failed.
            Assert.Equal(0f, Time.timeScale);
            f.Host.Tap(f.Names.battleScreenPausePanel!.transform.FindDeep("ContinueButton")!.gameObject);
            f.Host.RunGameSeconds(1);
            // What closing the window or a signal does: not reported as saved.
            Assert.False(BattleSaveStep.SaveBattleAsThePauseButtonDoes());
        }

        // Equal lists mean that no file was lost and that no half-written temporary file was left
        // behind.
        Assert.Equal(files, Directory.GetFiles(Application.persistentDataPath).Order(StringComparer.Ordinal).ToArray());
        for (int i = 0; i < files.Length; i++) Assert.Equal(before[i], File.ReadAllBytes(files[i]));
        // Each pause: one line for the battle and one for each profile copy, nothing more and no success claimed.
        var lines = Log.Captured.Where(l => l.Contains("ERROR", StringComparison.Ordinal)).ToArray();
        // Two attempts with three files each, the battle and two profile copies, make six lines;
        // two of them are for the battle.
        Assert.Equal(6, lines.Length);
        Assert.Equal(2, lines.Count(l => l.StartsWith("[error] ERROR: saving level 0 progress file failed: No space left on device", StringComparison.Ordinal)));
        Assert.DoesNotContain(Log.Captured, l => l.Contains("saved on the way out", StringComparison.Ordinal));
        Assert.Equal(lines.Length, Log.Captured.Count(l => l.Contains("ERROR", StringComparison.Ordinal)));
    }
}

using System.Diagnostics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Save;

namespace Veltrane.Tests.Profile;

// A named pipe in place of a profile or a battle file must not hang the start: it is refused like a damaged file.
public sealed class ProfileFileKindTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("veltrane-kinds-").FullName;
    private string Persistent => Path.Combine(root, "data");
    private readonly string savedOwn = Application.dataPath;

    public ProfileFileKindTests()
    {
        Directory.CreateDirectory(Persistent);
        Application.dataPath = Path.Combine(root, "install");
    }

    public void Dispose()
    {
        Application.dataPath = savedOwn;
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    private static void WithoutWaiting(Action action, string pipe)
    {
        var task = Task.Run(action);
        if (task.Wait(TimeSpan.FromSeconds(10))) return;
        using (File.OpenWrite(pipe)) { }
        Assert.Fail("the start waited on a pipe");
    }

    [Fact]
    public void A_pipe_for_a_profile_falls_back_to_the_spare_with_one_line()
    {
        // A first start writes both files; then the first is swapped for a pipe.
        _ = new TestHost(scanAssets: false, dataDir: Persistent);
        var first = GameData.Instance!;
        first.languageID = 17;
        first.SaveGameData1();
        first.SaveGameData2();
        string pipe = Persistent + GameData.FirstFile;
        File.Delete(pipe);
        MakeFifo(pipe);

        GameData? profile = null;
        TestHost? second = null;
        WithoutWaiting(() =>
        {
            second = new TestHost(scanAssets: false, dataDir: Persistent);
            profile = GameData.Instance;
        }, pipe);

        Assert.Equal(17, profile!.languageID);
        Assert.Equal(Persistent + GameData.SpareFile, profile.loadedFrom);
        // The second start ran on another thread: its log is its host's.
        Assert.Single(second!.LogLines, l => l.Contains(pipe) && l.Contains("not a regular file"));

        // The next save puts a real file where the pipe was.
        profile.SaveGameData1();
        Assert.Equal(17, GameData.TryRead(pipe)!.languageID);
    }

    [Fact]
    public void A_pipe_for_a_battle_file_is_not_offered_and_the_other_levels_are_read()
    {
        using var host = new TestHost(scanAssets: false, dataDir: Persistent);
        var saver = BattleLevelSaver.Instance!;
        string pipe = LevelProgressFile.PathFor(1);
        MakeFifo(pipe);
        Log.ClearCaptured();

        WithoutWaiting(saver.TryToLoadData, pipe);

        Assert.False(saver.loadLevelSaveWithoutErrors[1]);
        Assert.Null(saver.serializedLevelData[1]);
        var line = Assert.Single(Log.Captured);
        Assert.Contains("levelProgress1.dat", line);
        Assert.Contains("not a regular file", line);
    }
}

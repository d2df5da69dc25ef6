/*
 * Checks how the player profile is created, saved, reloaded and recovered, using real files in a
 * temporary folder. Launch plays the part of a program start: a second call in the same test reads
 * what the first one left on disk. The profile has three places, tried in order: the first and the
 * spare file in the data folder, then a spare file in the install folder. The application's data
 * path and system language are static, so they are saved before each test and put back afterwards.
 */
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Nrbf;

namespace Veltrane.Tests.Profile;

public sealed class GameDataTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own empty
    /// folder tree and files cannot leak between tests.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("veltrane-profile-").FullName;
    /// <summary>
    /// The tests append the GameData file constants directly to this string and to Own, so no
    /// separator is added on this side.
    /// </summary>
    private string Persistent => Path.Combine(root, "data");
    private string Own => Path.Combine(root, "install");
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the path before the
    /// constructor replaces it.
    /// </summary>
    private readonly string savedOwn = Application.dataPath;
    private readonly SystemLanguage savedLanguage = Application.systemLanguage;

    public GameDataTests()
    {
        Directory.CreateDirectory(Persistent);
        Directory.CreateDirectory(Own);
        Application.dataPath = Own;
    }

    /// <summary>
    /// Static settings are restored before the folder is deleted, and a failed delete is swallowed,
    /// so a locked file cannot turn a passed test into a failure.
    /// </summary>
    public void Dispose()
    {
        Application.dataPath = savedOwn;
        Application.systemLanguage = savedLanguage;
        try { Directory.Delete(root, true); } catch { }
    }

    /// <summary>
    /// Files in Persistent survive between calls while the GameData instance does not. Set the
    /// system language and any files before calling, because loading is finished by the time this
    /// returns.
    /// </summary>
    private GameData Launch()
    {
        _ = new TestHost(scanAssets: false, dataDir: Persistent);
        return GameData.Instance!;
    }

    /// <summary>
    /// Loading must have no side effects on disk: both folders are still empty after the start, so
    /// a profile file appears only through an explicit save.
    /// </summary>
    [Fact]
    public void No_file_gives_a_new_profile_and_writes_nothing()
    {
        Application.systemLanguage = SystemLanguage.German;
        var g = Launch();
        Assert.True(g.thisLevelIsUnlocked[0]);
        Assert.False(g.thisLevelIsUnlocked[1]);
        Assert.True(g.soundIsOn);
        Assert.False(g.musicIsOn);
        Assert.Equal(0, g.generalInt2);
        Assert.True(g.tutorialWasNotShownBefore);
        Assert.Equal(13, g.languageID);
        Assert.Equal(new[] { 0, 1200, 1800, 4000, 1300 }, g.scoreRequirementToUnlockThisLevel);
        Assert.Empty(Directory.GetFiles(Persistent, "*.dat"));
        Assert.Empty(Directory.GetFiles(Own));
    }

    /// <summary>
    /// Several languages may share a column: Ukrainian and Belarusian both give 11, and Greek gives
    /// the same 10 as Unknown.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Ukrainian, 11)]
    [InlineData(SystemLanguage.Belarusian, 11)]
    [InlineData(SystemLanguage.Korean, 19)]
    [InlineData(SystemLanguage.ChineseTraditional, 22)]
    [InlineData(SystemLanguage.Turkish, 25)]
    [InlineData(SystemLanguage.Greek, 10)]
    [InlineData(SystemLanguage.Unknown, 10)]
    public void System_language_picks_the_column(SystemLanguage language, int id)
    {
        Application.systemLanguage = language;
        Assert.Equal(id, Launch().languageID);
    }

    /// <summary>
    /// The system language changes between the two starts, which shows that the saved language 18
    /// wins over detection. The extreme values matter too: long.MaxValue and 0.1f would expose a
    /// round trip through a narrower type or through rounded text.
    /// </summary>
    [Fact]
    public void Saved_profile_comes_back_with_every_value_and_keeps_its_language()
    {
        Application.systemLanguage = SystemLanguage.English;
        var g = Launch();
        g.languageID = 18;
        g.generalInt2 = 2;
        g.soundIsOn = false;
        g.musicIsOn = true;
        g.tutorialWasNotShownBefore = false;
        g.thisLevelIsUnlocked[3] = true;
        g.thisLevelHighScore[1] = 1234;
        g.achievementsIntArray1[4] = 77;
        g.achievementsIntArray2[2] = 5555;
        g.hasLevelSavedProgress_AND_ShouldShowSavedLevelProgressForThisLevel[2] = true;
        g.upgradeFloatArray[7] = 0.1f;
        g.gameLaunches = long.MaxValue;
        g.secondsPlayedSinceFirstLaunch = 3.25f;
        g.SaveGameData1();
        var before = g.GetSerializedCopyOfGameData();

        Application.systemLanguage = SystemLanguage.Japanese;
        var again = Launch();
        Assert.NotSame(g, again);
        Assert.Equal(18, again.languageID);
        var after = again.GetSerializedCopyOfGameData();
        // Walking the public fields by reflection includes a newly added field without an edit
        // here, though a field not given a value above is compared only at its default. Arrays are
        // compared element by element, as boxed objects, to cover every element type.
        foreach (var f in typeof(SerializedGameData).GetFields())
        {
            var a = f.GetValue(before);
            var b = f.GetValue(after);
            if (a is Array arr) Assert.Equal(arr.Cast<object>(), ((Array)b!).Cast<object>());
            else Assert.Equal(a, b);
        }
    }

    [Fact]
    public void Damaged_first_file_falls_back_to_the_second_and_is_replaced_on_the_next_save()
    {
        var g = Launch();
        g.thisLevelHighScore[0] = 900;
        g.SaveGameData2();
        // The first file exists but cannot be parsed, so this covers damage and not absence. Only
        // the spare file holds the score of 900.
        File.WriteAllBytes(Persistent + GameData.FirstFile, new byte[] { 0, 1, 0, 0, 0, 255, 255 });

        var loaded = Launch();
        Assert.Equal(900, loaded.thisLevelHighScore[0]);
        Assert.Equal(Persistent + GameData.SpareFile, loaded.loadedFrom);

        loaded.SaveGameData1();
        // Reading the first file directly, not through Launch, keeps the spare file from hiding a
        // failed replacement.
        var record = SerializedGameData.FromRecord(NrbfReader.ReadObjectFile(Persistent + GameData.FirstFile));
        Assert.Equal(900, record.thisLevelHighScore[0]);
    }

    /// <summary>
    /// Only the third save is made, so neither file in the data folder exists and the value 1 can
    /// come from nowhere but the install folder.
    /// </summary>
    [Fact]
    public void Third_file_in_the_install_folder_is_the_last_resort()
    {
        var g = Launch();
        g.generalInt2 = 1;
        g.SaveGameData3();
        Assert.True(File.Exists(Own + GameData.SpareFile));
        Assert.Equal(1, Launch().generalInt2);
    }

    [Fact]
    public void Failed_save_logs_its_line_and_leaves_the_other_files_alone()
    {
        var g = Launch();
        g.SaveGameData2();
        var spareBefore = File.ReadAllBytes(Persistent + GameData.SpareFile);
        // A directory of the same name makes the write fail on any platform, without touching
        // permissions.
        Directory.CreateDirectory(Persistent + GameData.FirstFile);      // a folder where the file should be
        g.thisLevelHighScore[0] = 42;
        g.SaveGameData1();
        Assert.Contains(Log.Captured, l => l.StartsWith("ERROR: saving first save file was not successfull: ", StringComparison.Ordinal));
        Assert.Equal(spareBefore, File.ReadAllBytes(Persistent + GameData.SpareFile));

        // The null character makes the path invalid, on top of the folders that don't exist. The
        // failure has to end as a log line, because an exception leaving SaveGameData3 would fail
        // the test.
        Application.dataPath = Path.Combine(root, "no", "such", "\0bad");
        g.SaveGameData3();
        Assert.Contains("ERROR: saving third file was not successfull", Log.Captured);
    }

    [Fact]
    public void A_save_that_fails_midway_keeps_the_previous_profile()
    {
        var g = Launch();
        g.thisLevelHighScore[0] = 10;
        g.SaveGameData1();
        var path = Persistent + GameData.FirstFile;
        var good = File.ReadAllBytes(path);
        // About 25 break points are spread over the file, starting at 0 bytes: a file of 1000
        // bytes gives cuts at 0, 40, 80 and so on up to 960. Math.Max keeps the step at 1 or more,
        // without which a file under 25 bytes would loop forever.
        for (int cut = 0; cut < good.Length; cut += Math.Max(1, good.Length / 25))
        {
            // The callback writes part of the data and then throws. TryWrite must turn that into
            // false and leave the bytes at the target path as they were, so the new content cannot
            // go straight into the existing file.
            var ok = AtomicFile.TryWrite(path, s => { s.Write(good, 0, cut); throw new IOException("disk full"); }, out _);
            Assert.False(ok);
            Assert.Equal(good, File.ReadAllBytes(path));
        }
        Assert.Equal(10, Launch().thisLevelHighScore[0]);
    }

    /// <summary>
    /// Stored arrays of 2 and 1 elements come back usable at index 4: saved entries keep their
    /// places, and the added ones hold false or 0.
    /// </summary>
    [Fact]
    public void Short_arrays_in_a_file_are_lengthened_so_lookups_by_level_do_not_crash()
    {
        var g = Launch();
        var rec = g.GetSerializedCopyOfGameData();
        rec.thisLevelIsUnlocked = new[] { true, true };
        rec.thisLevelHighScore = new[] { 5 };
        File.WriteAllBytes(Persistent + GameData.FirstFile, NrbfWriter.ToBytes(rec.ToRecord(), SerializedGameData.LibraryName));
        var loaded = Launch();
        Assert.Equal(20, loaded.thisLevelIsUnlocked.Length);
        Assert.True(loaded.thisLevelIsUnlocked[1]);
        Assert.False(loaded.thisLevelIsUnlocked[4]);
        Assert.Equal(5, loaded.thisLevelHighScore[0]);
        Assert.Equal(0, loaded.thisLevelHighScore[4]);
    }

    [Fact]
    public void A_record_of_another_class_is_not_a_profile()
    {
        // Library name and member name match a real profile, so the class name alone must cause
        // the refusal. The null loadedFrom below then shows that no file was accepted.
        var other = new NrbfObject("SomethingElse", SerializedGameData.LibraryName).Add("languageID", 12);
        File.WriteAllBytes(Persistent + GameData.FirstFile, NrbfWriter.ToBytes(other, SerializedGameData.LibraryName));
        var g = Launch();
        Assert.Null(g.loadedFrom);
        Assert.Equal(0, g.thisLevelHighScore[0]);
    }
}

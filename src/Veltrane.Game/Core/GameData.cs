/*
 * Holds the player's profile in memory and moves it to and from disk as a SerializedGameData
 * record. Awake sets the system language and the unlock tables, then loads: the first readable of
 * three files is copied into the fields, or the fields get their defaults when none can be read.
 * Saving goes the other way: each of the three save methods writes its own file through Write,
 * which turns the current fields into a record. A persisted field therefore has to appear in
 * CopyDataFromSerializedData, GetSerializedCopyOfGameData and the default-setting methods alike,
 * or it is lost on one of those paths.
 */
using Veltrane.Engine;
using Veltrane.Nrbf;

namespace Veltrane.Game.Core;

/// <summary>The player's profile: settings, level progress, best scores, the chosen difficulty and the tutorial flag,
/// kept in three files (two in the per-application data folder, one in the application's own data folder).</summary>
public sealed class GameData : SingletonMono<GameData>
{
    /// <summary>
    /// The leading slash matters: paths are made by plain concatenation with a folder that is
    /// expected to end without one. Path.Combine would treat this as a rooted path and drop the
    /// folder.
    /// </summary>
    public const string FirstFile = "/gameSave.dat";
    /// <summary>
    /// Used in two folders, so the second and third copies share a file name and differ only by
    /// where they lie.
    /// </summary>
    public const string SpareFile = "/spareGameSave.dat";

    public bool[] hasLevelSavedProgress_AND_ShouldShowSavedLevelProgressForThisLevel = new bool[12];
    public bool firstLaunch = true;
    public bool soundIsOn = true;
    public bool musicIsOn;
    public float effectsVolume;
    public float musicVolume;
    public int languageID = 10;
    public bool languageWasChangedInMenuBefore;
    public int quality = 1;
    /// <summary>
    /// Stored under the name showTutorial with the same sense, so it is copied without negation
    /// both ways.
    /// </summary>
    public bool tutorialWasNotShownBefore = true;
    public bool playerPressedMenuInfoButton;
    public bool menuBool2;
    public int menuInt1, menuInt2;
    /// <summary>
    /// The array lengths here (20 and 30) are repeated in CopyDataFromSerializedData and in the
    /// default-setting methods; a new length has to be changed in all of them.
    /// </summary>
    public int[] upgradeIntArray = new int[20];
    public float[] upgradeFloatArray = new float[20];
    public int lastArtifactShownInTheMenuID;
    public bool[] thisArtifactUnlocked = new bool[30];
    public int[] artifactIntArray1 = new int[30];
    public int[] artifactIntArray2 = new int[30];
    public bool[] artifactBoolArray1 = new bool[30];
    public bool[] achievementUnlocked = new bool[20];
    public int[] achievementProgress = new int[20];
    /// <summary>Best score per level on easy.</summary>
    public int[] achievementsIntArray1 = new int[20];
    /// <summary>Best score per level on hard.</summary>
    public int[] achievementsIntArray2 = new int[20];
    public bool[] achievementsBoolArray1 = new bool[20];
    public long goldInPosession, totalGoldEarned, gemsInPosession, totalGemsEarned;
    /// <summary>Best score per level on medium.</summary>
    public int[] thisLevelHighScore = new int[20];
    public bool[] thisLevelIsUnlocked = NewUnlocks();
    /// <summary>
    /// All zero until SetHardcodedValues replaces this table and the next one.
    /// </summary>
    public int[] scoreRequirementToUnlockThisLevel = new int[5];
    public int[] levelIDToUnlockThisLevel = new int[5];
    /// <summary>The rate prompt has been offered.</summary>
    public bool generalBool1;
    public bool generalBool2, generalBool3;
    /// <summary>Chosen difficulty: 0 medium, 1 easy, 2 hard.</summary>
    public int generalInt2;
    public int generalInt3;
    public float generalFloat1, generalFloat2, generalFloat3;
    public float secondsPlayedSinceFirstLaunch;
    public long gameLaunches, bugsKilled, botsCreated;

    /// <summary>Where the first readable profile came from (null: a new profile). For the log and the report.</summary>
    public string? loadedFrom;

    /// <summary>
    /// Opens index 0 alone, so a new profile starts with one level unlocked. Each call makes a new
    /// array, so the field initialiser and a later reset never share one.
    /// </summary>
    private static bool[] NewUnlocks()
    {
        var a = new bool[20];
        a[0] = true;
        return a;
    }

    /// <summary>
    /// The load comes last because a stored profile must win: it overwrites the language and the
    /// language flag set just above it.
    /// </summary>
    public override void Awake()
    {
        languageWasChangedInMenuBefore = false;
        SetLanguageToSystem();
        SetHardcodedValues();
        TryToLoadData();
    }

    public static string PersistentFolder => Application.persistentDataPath;
    public static string OwnDataFolder => Application.dataPath;

    /// <summary>
    /// Maps the system language to the game's own language number, with 10 for every language not
    /// listed. Several languages can share a number: Ukrainian and Belarusian give 11 like Russian,
    /// and unspecified Chinese gives 21 like the simplified form. The number 18 is never given
    /// here.
    /// </summary>
    public void SetLanguageToSystem()
    {
        languageID = 10;
        languageID = Application.systemLanguage switch
        {
            SystemLanguage.Russian or SystemLanguage.Ukrainian or SystemLanguage.Belarusian => 11,
            SystemLanguage.French => 12,
            SystemLanguage.German => 13,
            SystemLanguage.Portuguese => 14,
            SystemLanguage.Italian => 15,
            SystemLanguage.Spanish => 16,
            SystemLanguage.Polish => 17,
            SystemLanguage.Korean => 19,
            SystemLanguage.Japanese => 20,
            SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => 21,
            SystemLanguage.ChineseTraditional => 22,
            SystemLanguage.Dutch => 23,
            SystemLanguage.Swedish => 24,
            SystemLanguage.Turkish => 25,
            _ => 10,
        };
    }

    /// <summary>
    /// The two tables are paired by index: index 3, for example, holds the score 4000 and the level
    /// 2. Neither is written to the profile nor read from it, so a change here also reaches players
    /// with an existing save.
    /// </summary>
    public void SetHardcodedValues()
    {
        scoreRequirementToUnlockThisLevel = new[] { 0, 1200, 1800, 4000, 1300 };
        levelIDToUnlockThisLevel = new[] { 0, 0, 1, 2, 1 };
    }

    /// <summary>Reads all three files (each on its own, every error caught) and uses the first that was readable.</summary>
    public void TryToLoadData()
    {
        // All three files are read even when the first is good, so a damaged spare is logged too.
        // The choice below goes by this fixed order and not by which file is newest.
        var a = TryRead(PersistentFolder + FirstFile);
        var b = TryRead(PersistentFolder + SpareFile);
        var c = TryRead(OwnDataFolder + SpareFile);
        var chosen = a ?? b ?? c;
        if (chosen is not null)
        {
            // Tests the files in the same order as the choice above and must stay in step with it.
            // With the first file unreadable and the spare good, this names the spare in the
            // persistent folder.
            loadedFrom = a is not null ? PersistentFolder + FirstFile : b is not null ? PersistentFolder + SpareFile : OwnDataFolder + SpareFile;
            CopyDataFromSerializedData(chosen);
        }
        else
        {
            loadedFrom = null;
            SetDefaultValues();
        }
    }

    /// <summary>One profile file, or null when it is missing or not a readable profile (never throws).</summary>
    public static SerializedGameData? TryRead(string path)
    {
        try
        {
            // A missing file, normal on a first launch, gives null without a log line; only a file
            // that exists but fails to read is logged below.
            if (!File.Exists(path)) return null;
            var record = NrbfReader.ReadObjectFile(path);
            return SerializedGameData.FromRecord(record);
        }
        catch (Exception e)
        {
            Log.Info($"Profile file '{path}' is not readable ({e.Message}); trying the next one.");
            return null;
        }
    }

    /// <summary>A profile from the bytes of a file, or null when they are not a readable profile (never throws).</summary>
    public static SerializedGameData? TryParse(ReadOnlySpan<byte> data)
    {
        // Decodes as TryRead does but from memory, and drops the error without logging it.
        try { return SerializedGameData.FromRecord(NrbfReader.ReadObject(data)); }
        catch (Exception) { return null; }
    }

    /// <summary>
    /// Overwrites every persisted field but leaves loadedFrom and the unlock tables alone. An array
    /// that is already long enough is taken over as the same instance, so the profile and the given
    /// object then share it.
    /// </summary>
    public void CopyDataFromSerializedData(SerializedGameData d)
    {
        // Arrays keep their stored values, but a file with too short an array (damaged or from an older format)
        // must not make later lookups by level crash: such arrays are lengthened with the defaults.
        hasLevelSavedProgress_AND_ShouldShowSavedLevelProgressForThisLevel = d.hasSavedProgressForThisLevel;
        firstLaunch = d.firstLaunch;
        soundIsOn = d.sounIsOn;
        musicIsOn = d.musicIsOn;
        effectsVolume = d.effectsVolume;
        musicVolume = d.musicVolume;
        languageID = d.languageID;
        languageWasChangedInMenuBefore = d.languageWasChangedInMenuBefore;
        quality = d.quality;
        tutorialWasNotShownBefore = d.showTutorial;
        playerPressedMenuInfoButton = d.playerPressedMenuInfoButton;
        menuBool2 = d.menuBool2;
        menuInt1 = d.menuInt1;
        menuInt2 = d.menuInt2;
        upgradeIntArray = AtLeast(d.upgradeIntArray, 20);
        upgradeFloatArray = AtLeast(d.upgradeFloatArray, 20);
        lastArtifactShownInTheMenuID = d.lastArtifactShownInTheMenuID;
        thisArtifactUnlocked = AtLeast(d.thisArtifactUnlocked, 30);
        artifactIntArray1 = AtLeast(d.artifactIntArray1, 30);
        artifactIntArray2 = AtLeast(d.artifactIntArray2, 30);
        artifactBoolArray1 = AtLeast(d.artifactBoolArray1, 30);
        achievementUnlocked = AtLeast(d.achievementUnlocked, 20);
        achievementProgress = AtLeast(d.achievementProgress, 20);
        achievementsIntArray1 = AtLeast(d.achievementsIntArray1, 20);
        achievementsIntArray2 = AtLeast(d.achievementsIntArray2, 20);
        achievementsBoolArray1 = AtLeast(d.achievementsBoolArray1, 20);
        goldInPosession = d.goldInPosession;
        totalGoldEarned = d.totalGoldEarned;
        gemsInPosession = d.gemsInPosession;
        totalGemsEarned = d.totalGemsEarned;
        thisLevelHighScore = AtLeast(d.thisLevelHighScore, 20);
        thisLevelIsUnlocked = AtLeast(d.thisLevelIsUnlocked, 20);
        generalBool1 = d.generalBool1;
        generalBool2 = d.generalBool2;
        generalBool3 = d.generalBool3;
        // A difficulty outside 0 to 2 falls back to 0 (medium): a stored 3 or -1 becomes 0, while
        // 2 is kept.
        generalInt2 = d.generalInt2 is >= 0 and <= 2 ? d.generalInt2 : 0;
        generalInt3 = d.generalInt3;
        generalFloat1 = d.generalFloat1;
        generalFloat2 = d.generalFloat2;
        generalFloat3 = d.generalFloat3;
        secondsPlayedSinceFirstLaunch = d.secondsPlayedSinceFirstLaunch;
        gameLaunches = d.gameLaunches;
        bugsKilled = d.bugsKilled;
        botsCreated = d.botsCreated;
    }

    /// <summary>
    /// Returns the stored array itself when it is long enough, extra entries included, and
    /// otherwise a longer copy whose tail holds the type's default. Five stored scores with a
    /// length of 20 keep indices 0 to 4 and get zeros in 5 to 19. The stored array must not be
    /// null, as its length is read first.
    /// </summary>
    private static T[] AtLeast<T>(T[] stored, int length)
    {
        if (stored.Length >= length) return stored;
        var a = new T[length];
        Array.Copy(stored, a, stored.Length);
        return a;
    }

    /// <summary>
    /// Resets the profile in memory only; the files keep their old content until a save method is
    /// called. Arrays are replaced and not cleared, so a SerializedGameData that still refers to
    /// the old ones is not changed by the reset.
    /// </summary>
    public void SetDefaultValues()
    {
        SetDefaultValuesForLevelSavedProgress();
        musicIsOn = false;
        firstLaunch = true;
        soundIsOn = true;
        effectsVolume = 0;
        musicVolume = 0;
        // Needed again although Awake has done it, because a profile loaded since then may have
        // set another language.
        SetLanguageToSystem();
        languageWasChangedInMenuBefore = false;
        quality = 1;
        tutorialWasNotShownBefore = true;
        playerPressedMenuInfoButton = false;
        menuBool2 = false;
        menuInt1 = 0;
        menuInt2 = 0;
        FillDefaultUpgradesData();
        SetDefaultValuesForArtifacts();
        SetDefaultValuesForAchievements();
        goldInPosession = totalGoldEarned = gemsInPosession = totalGemsEarned = 0;
        thisLevelHighScore = new int[20];
        thisLevelIsUnlocked = NewUnlocks();
        generalBool1 = generalBool2 = generalBool3 = false;
        generalInt2 = generalInt3 = 0;
        generalFloat1 = generalFloat2 = generalFloat3 = 0;
        secondsPlayedSinceFirstLaunch = 0;
        bugsKilled = botsCreated = gameLaunches = 0;
    }

    public void SetDefaultValuesForLevelSavedProgress() =>
        hasLevelSavedProgress_AND_ShouldShowSavedLevelProgressForThisLevel = new bool[12];

    public void FillDefaultUpgradesData()
    {
        upgradeIntArray = new int[20];
        upgradeFloatArray = new float[20];
    }

    public void SetDefaultValuesForArtifacts()
    {
        lastArtifactShownInTheMenuID = 0;
        thisArtifactUnlocked = new bool[30];
        artifactIntArray1 = new int[30];
        artifactIntArray2 = new int[30];
        artifactBoolArray1 = new bool[30];
    }

    /// <summary>
    /// Also wipes the best scores on easy and hard, which live in the two achievementsIntArray
    /// fields. The medium scores are in thisLevelHighScore, which only SetDefaultValues resets.
    /// </summary>
    public void SetDefaultValuesForAchievements()
    {
        achievementUnlocked = new bool[20];
        achievementProgress = new int[20];
        achievementsIntArray1 = new int[20];
        achievementsIntArray2 = new int[20];
        achievementsBoolArray1 = new bool[20];
    }

    /// <summary>
    /// Plain values are copied, but arrays are handed over without being cloned here. Write turns
    /// the result into a record at once; a caller that keeps it longer should not count on it being
    /// a frozen snapshot.
    /// </summary>
    public SerializedGameData GetSerializedCopyOfGameData() => new()
    {
        hasSavedProgressForThisLevel = hasLevelSavedProgress_AND_ShouldShowSavedLevelProgressForThisLevel,
        firstLaunch = firstLaunch,
        sounIsOn = soundIsOn,
        musicIsOn = musicIsOn,
        effectsVolume = effectsVolume,
        musicVolume = musicVolume,
        languageID = languageID,
        languageWasChangedInMenuBefore = languageWasChangedInMenuBefore,
        quality = quality,
        showTutorial = tutorialWasNotShownBefore,
        playerPressedMenuInfoButton = playerPressedMenuInfoButton,
        menuBool2 = menuBool2,
        menuInt1 = menuInt1,
        menuInt2 = menuInt2,
        upgradeIntArray = upgradeIntArray,
        upgradeFloatArray = upgradeFloatArray,
        lastArtifactShownInTheMenuID = lastArtifactShownInTheMenuID,
        thisArtifactUnlocked = thisArtifactUnlocked,
        artifactIntArray1 = artifactIntArray1,
        artifactIntArray2 = artifactIntArray2,
        artifactBoolArray1 = artifactBoolArray1,
        achievementUnlocked = achievementUnlocked,
        achievementProgress = achievementProgress,
        achievementsIntArray1 = achievementsIntArray1,
        achievementsIntArray2 = achievementsIntArray2,
        achievementsBoolArray1 = achievementsBoolArray1,
        goldInPosession = goldInPosession,
        totalGoldEarned = totalGoldEarned,
        gemsInPosession = gemsInPosession,
        totalGemsEarned = totalGemsEarned,
        thisLevelHighScore = thisLevelHighScore,
        thisLevelIsUnlocked = thisLevelIsUnlocked,
        generalBool1 = generalBool1,
        generalBool2 = generalBool2,
        generalBool3 = generalBool3,
        generalInt2 = generalInt2,
        generalInt3 = generalInt3,
        generalFloat1 = generalFloat1,
        generalFloat2 = generalFloat2,
        generalFloat3 = generalFloat3,
        secondsPlayedSinceFirstLaunch = secondsPlayedSinceFirstLaunch,
        gameLaunches = gameLaunches,
        bugsKilled = bugsKilled,
        botsCreated = botsCreated,
    };

    /// <summary>
    /// A failure is logged and not reported to the caller. The message is read through e!, which
    /// relies on Write supplying an exception whenever it returns false.
    /// </summary>
    public void SaveGameData1()
    {
        if (!Write(PersistentFolder + FirstFile, out var e))
            Debug.Log("ERROR: saving first save file was not successfull: " + e!.Message);
    }

    /// <summary>
    /// Separate from the first save, so a failure of one copy does not stop the other from being
    /// written.
    /// </summary>
    public void SaveGameData2()
    {
        if (!Write(PersistentFolder + SpareFile, out var e))
            Debug.Log("ERROR: saving second file was not successfull: " + e!.Message);
    }

    /// <summary>The third copy's path whose failure is already in the log: an installed program's own folder is
    /// read-only, and its every save failing must not fill the log.</summary>
    private static string? thirdFileFailureLogged { get => Scene.Active.State<ThirdFileFailure>().path; set => Scene.Active.State<ThirdFileFailure>().path = value; }

    // Kept by the scene, as the program's own folder is: one line per run, not one per process.
    private sealed class ThirdFileFailure { public string? path; }

    public void SaveGameData3()
    {
        var path = OwnDataFolder + SpareFile;
        // A success clears the remembered path, so a later failure is logged again. Fail, fail,
        // succeed, fail therefore gives two log lines: for the first and the last failure.
        if (Write(path, out _)) { thirdFileFailureLogged = null; return; }
        if (thirdFileFailureLogged == path) return;
        thirdFileFailureLogged = path;
        Debug.Log("ERROR: saving third file was not successfull");
    }

    /// <summary>Writes the profile beside the target and renames it over, so a failed save keeps the old file.</summary>
    private bool Write(string path, out Exception? error)
    {
        try
        {
            // Creates the folder when it is missing and does nothing when it exists. GetFullPath
            // comes first so that a relative path also yields a folder name.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // The record is built before the file is touched, so an error while converting the
            // profile leaves the target as it was.
            var record = GetSerializedCopyOfGameData().ToRecord();
            return AtomicFile.TryWrite(path, s => NrbfWriter.Write(s, record, SerializedGameData.LibraryName), out error);
        }
        catch (Exception e)
        {
            // Errors from creating the folder or building the record end up here, so callers see
            // them in the same form as a failed write: false with the exception.
            error = e;
            return false;
        }
    }
}

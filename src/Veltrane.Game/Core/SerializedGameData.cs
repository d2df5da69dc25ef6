/*
 * Carries the player's profile between the running game and its stored NRBF record. ToRecord
 * writes every field under a fixed string key, and FromRecord checks the class name and reads the
 * same keys back into a new object. The keys and value types form the file format, so the field,
 * its Add call and its getter have to change together. Nothing here opens a file or judges the
 * values; that is left to the callers.
 */
using Veltrane.Engine;
using Veltrane.Nrbf;

namespace Veltrane.Game.Core;

/// <summary>The profile as it is stored: one class record "SerializedGameData" with these members in this order.</summary>
public sealed class SerializedGameData
{
    /// <summary>
    /// Written by ToRecord and expected by FromRecord, so a changed value would no longer match
    /// records already saved.
    /// </summary>
    public const string ClassName = "SerializedGameData";
    /// <summary>
    /// The assembly display name that goes into the record with the class name. FromRecord passes
    /// only ClassName to its check, not this.
    /// </summary>
    public const string LibraryName = "Veltrane, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// The only array that starts with elements, 12 of them, all false. FromRecord replaces it with
    /// the stored array, whose length may differ, so code should go by Length and not assume 12.
    /// </summary>
    public bool[] hasSavedProgressForThisLevel = new bool[12];
    /// <summary>
    /// A new object holds plain defaults: false here and for sound and music, and 0 for both
    /// volumes. Whoever creates a first profile must set the values it wants before calling
    /// ToRecord.
    /// </summary>
    public bool firstLaunch;
    public bool sounIsOn;
    public bool musicIsOn;
    public float effectsVolume;
    public float musicVolume;
    public int languageID;
    public bool languageWasChangedInMenuBefore;
    public int quality;
    public bool showTutorial;
    public bool playerPressedMenuInfoButton;
    /// <summary>
    /// Fields with general names such as this one are stored and read like the rest. Removing one
    /// from FromRecord alone would lose its value at the next save, and removing it from ToRecord
    /// alone would leave FromRecord asking for a missing member.
    /// </summary>
    public bool menuBool2;
    public int menuInt1;
    public int menuInt2;
    /// <summary>
    /// Empty rather than null, so ToRecord on a new object passes a real array of length 0. Code
    /// that indexes these arrays must first give them a size or load a profile.
    /// </summary>
    public int[] upgradeIntArray = Array.Empty<int>();
    public float[] upgradeFloatArray = Array.Empty<float>();
    public int lastArtifactShownInTheMenuID;
    public bool[] thisArtifactUnlocked = Array.Empty<bool>();
    public int[] artifactIntArray1 = Array.Empty<int>();
    public int[] artifactIntArray2 = Array.Empty<int>();
    public bool[] artifactBoolArray1 = Array.Empty<bool>();
    public bool[] achievementUnlocked = Array.Empty<bool>();
    public int[] achievementProgress = Array.Empty<int>();
    public int[] achievementsIntArray1 = Array.Empty<int>();
    public int[] achievementsIntArray2 = Array.Empty<int>();
    public bool[] achievementsBoolArray1 = Array.Empty<bool>();
    /// <summary>
    /// These totals are long and are read with GetInt64, so they can pass 2,147,483,647, the limit
    /// of an int. The width is part of the format: changing one to int also changes the type that
    /// is written, and a getter for the other type would reject the record.
    /// </summary>
    public long goldInPosession;
    public long totalGoldEarned;
    public long gemsInPosession;
    public long totalGemsEarned;
    public int[] thisLevelHighScore = Array.Empty<int>();
    public bool[] thisLevelIsUnlocked = Array.Empty<bool>();
    public bool generalBool1;
    public bool generalBool2;
    public bool generalBool3;
    /// <summary>
    /// The numbering starts at 2 in the stored keys as well; there is no "generalInt1" member in
    /// the record.
    /// </summary>
    public int generalInt2;
    public int generalInt3;
    public float generalFloat1;
    public float generalFloat2;
    public float generalFloat3;
    public float secondsPlayedSinceFirstLaunch;
    public long gameLaunches;
    public long bugsKilled;
    public long botsCreated;

    /// <summary>
    /// Add returns the record, so the calls chain, and their order is the order of members in the
    /// file. The keys are literals, not taken from the fields: a field can be renamed freely, but
    /// keys such as "sounIsOn" and "goldInPosession" must keep their spelling to match FromRecord
    /// and saved files. A new field needs a call here, placed where the member order should have
    /// it.
    /// </summary>
    public NrbfObject ToRecord() => new NrbfObject(ClassName, LibraryName)
        .Add("hasSavedProgressForThisLevel", hasSavedProgressForThisLevel)
        .Add("firstLaunch", firstLaunch)
        .Add("sounIsOn", sounIsOn)
        .Add("musicIsOn", musicIsOn)
        .Add("effectsVolume", effectsVolume)
        .Add("musicVolume", musicVolume)
        .Add("languageID", languageID)
        .Add("languageWasChangedInMenuBefore", languageWasChangedInMenuBefore)
        .Add("quality", quality)
        .Add("showTutorial", showTutorial)
        .Add("playerPressedMenuInfoButton", playerPressedMenuInfoButton)
        .Add("menuBool2", menuBool2)
        .Add("menuInt1", menuInt1)
        .Add("menuInt2", menuInt2)
        .Add("upgradeIntArray", upgradeIntArray)
        .Add("upgradeFloatArray", upgradeFloatArray)
        .Add("lastArtifactShownInTheMenuID", lastArtifactShownInTheMenuID)
        .Add("thisArtifactUnlocked", thisArtifactUnlocked)
        .Add("artifactIntArray1", artifactIntArray1)
        .Add("artifactIntArray2", artifactIntArray2)
        .Add("artifactBoolArray1", artifactBoolArray1)
        .Add("achievementUnlocked", achievementUnlocked)
        .Add("achievementProgress", achievementProgress)
        .Add("achievementsIntArray1", achievementsIntArray1)
        .Add("achievementsIntArray2", achievementsIntArray2)
        .Add("achievementsBoolArray1", achievementsBoolArray1)
        .Add("goldInPosession", goldInPosession)
        .Add("totalGoldEarned", totalGoldEarned)
        .Add("gemsInPosession", gemsInPosession)
        .Add("totalGemsEarned", totalGemsEarned)
        .Add("thisLevelHighScore", thisLevelHighScore)
        .Add("thisLevelIsUnlocked", thisLevelIsUnlocked)
        .Add("generalBool1", generalBool1)
        .Add("generalBool2", generalBool2)
        .Add("generalBool3", generalBool3)
        .Add("generalInt2", generalInt2)
        .Add("generalInt3", generalInt3)
        .Add("generalFloat1", generalFloat1)
        .Add("generalFloat2", generalFloat2)
        .Add("generalFloat3", generalFloat3)
        .Add("secondsPlayedSinceFirstLaunch", secondsPlayedSinceFirstLaunch)
        .Add("gameLaunches", gameLaunches)
        .Add("bugsKilled", bugsKilled)
        .Add("botsCreated", botsCreated);

    /// <summary>Reads the record; a missing member or one of another type makes the whole file unreadable.</summary>
    public static SerializedGameData FromRecord(NrbfObject r)
    {
        // Comes before any member is read, so a record of another class is caught by its name and
        // not by whichever member it happens to lack.
        r.ExpectClass(ClassName);
        // Members are fetched by key, so the order of these lines does not have to follow the
        // file. Each getter must match the type ToRecord passed: float with GetSingle, long with
        // GetInt64, arrays with their element type. The object is returned only once every getter
        // has succeeded, so a caller never receives a half-filled profile. A member added here is
        // required at once, and profiles saved without it become unreadable.
        return new SerializedGameData
        {
            hasSavedProgressForThisLevel = r.GetArray<bool>("hasSavedProgressForThisLevel"),
            firstLaunch = r.GetBoolean("firstLaunch"),
            sounIsOn = r.GetBoolean("sounIsOn"),
            musicIsOn = r.GetBoolean("musicIsOn"),
            effectsVolume = r.GetSingle("effectsVolume"),
            musicVolume = r.GetSingle("musicVolume"),
            languageID = r.GetInt32("languageID"),
            languageWasChangedInMenuBefore = r.GetBoolean("languageWasChangedInMenuBefore"),
            quality = r.GetInt32("quality"),
            showTutorial = r.GetBoolean("showTutorial"),
            playerPressedMenuInfoButton = r.GetBoolean("playerPressedMenuInfoButton"),
            menuBool2 = r.GetBoolean("menuBool2"),
            menuInt1 = r.GetInt32("menuInt1"),
            menuInt2 = r.GetInt32("menuInt2"),
            upgradeIntArray = r.GetArray<int>("upgradeIntArray"),
            upgradeFloatArray = r.GetArray<float>("upgradeFloatArray"),
            lastArtifactShownInTheMenuID = r.GetInt32("lastArtifactShownInTheMenuID"),
            thisArtifactUnlocked = r.GetArray<bool>("thisArtifactUnlocked"),
            artifactIntArray1 = r.GetArray<int>("artifactIntArray1"),
            artifactIntArray2 = r.GetArray<int>("artifactIntArray2"),
            artifactBoolArray1 = r.GetArray<bool>("artifactBoolArray1"),
            achievementUnlocked = r.GetArray<bool>("achievementUnlocked"),
            achievementProgress = r.GetArray<int>("achievementProgress"),
            achievementsIntArray1 = r.GetArray<int>("achievementsIntArray1"),
            achievementsIntArray2 = r.GetArray<int>("achievementsIntArray2"),
            achievementsBoolArray1 = r.GetArray<bool>("achievementsBoolArray1"),
            goldInPosession = r.GetInt64("goldInPosession"),
            totalGoldEarned = r.GetInt64("totalGoldEarned"),
            gemsInPosession = r.GetInt64("gemsInPosession"),
            totalGemsEarned = r.GetInt64("totalGemsEarned"),
            thisLevelHighScore = r.GetArray<int>("thisLevelHighScore"),
            thisLevelIsUnlocked = r.GetArray<bool>("thisLevelIsUnlocked"),
            generalBool1 = r.GetBoolean("generalBool1"),
            generalBool2 = r.GetBoolean("generalBool2"),
            generalBool3 = r.GetBoolean("generalBool3"),
            generalInt2 = r.GetInt32("generalInt2"),
            generalInt3 = r.GetInt32("generalInt3"),
            generalFloat1 = r.GetSingle("generalFloat1"),
            generalFloat2 = r.GetSingle("generalFloat2"),
            generalFloat3 = r.GetSingle("generalFloat3"),
            secondsPlayedSinceFirstLaunch = r.GetSingle("secondsPlayedSinceFirstLaunch"),
            gameLaunches = r.GetInt64("gameLaunches"),
            bugsKilled = r.GetInt64("bugsKilled"),
            botsCreated = r.GetInt64("botsCreated"),
        };
    }
}

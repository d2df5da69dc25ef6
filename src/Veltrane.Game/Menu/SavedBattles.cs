using Veltrane.Engine;
using Veltrane.Game.Save;

namespace Veltrane.Game.Menu;

/// <summary>The menu's view of the battle progress files: which levels have a readable saved battle, and
/// restoring one.</summary>
public static class SavedBattles
{
    public const int Levels = BattleLevelSaver.NumberOfLevels;

    private static BattleLevelSaver? Saver => BattleLevelSaver.Instance;

    /// <summary>Reads the five progress files again.</summary>
    public static void Reload() => Saver?.TryToLoadData();

    /// <summary>True when the last reading of this level's file succeeded.</summary>
    public static bool LoadedWithoutErrors(int level)
    {
        var flags = Saver?.loadLevelSaveWithoutErrors;
        return flags is not null && level >= 0 && level < flags.Length && flags[level];
    }

    /// <summary>True when a record for this level was read (the continue button is green then).</summary>
    public static bool HasRecord(int level)
    {
        var records = Saver?.serializedLevelData;
        return records is not null && level >= 0 && level < records.Length && records[level] is not null;
    }

    /// <summary>Rebuilds the saved battle of this level from its record; false when there is none or the battle
    /// cannot be rebuilt. A record that cannot be restored is dropped like a file that did not load: its continue
    /// is no longer offered.</summary>
    public static bool Restore(int level)
    {
        if (!HasRecord(level)) return false;
        var saver = Saver!;
        if (BattleLevelLoader.Instance?.LoadLevel(saver.serializedLevelData[level]) ?? false) return true;
        saver.serializedLevelData[level] = null;
        saver.loadLevelSaveWithoutErrors[level] = false;
        var flags = Core.GameData.Instance?.hasLevelSavedProgress_AND_ShouldShowSavedLevelProgressForThisLevel;
        if (flags is not null && level < flags.Length) flags[level] = false;
        return false;
    }
}

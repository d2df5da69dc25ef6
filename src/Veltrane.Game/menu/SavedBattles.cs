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
    /// cannot be rebuilt.</summary>
    public static bool Restore(int level)
    {
        if (!HasRecord(level)) return false;
        // Rebuilding a battle from its record arrives with the battle restore; until then the record stays on
        // disk untouched and the button does nothing.
        Debug.Log("the saved battle of level " + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) +
                  " cannot be continued yet: this build has no battle restore");
        return false;
    }
}

namespace Veltrane.Game.Menu;

/// <summary>The menu's view of the battle progress files: which levels have a readable saved battle, and
/// restoring one.</summary>
public static class SavedBattles
{
    public const int Levels = 5;

    /// <summary>Reads the five progress files again.</summary>
    public static void Reload()
    {
    }

    /// <summary>True when the last reading of this level's file succeeded.</summary>
    public static bool LoadedWithoutErrors(int level) => false;

    /// <summary>True when a record for this level was read (the continue button is green then).</summary>
    public static bool HasRecord(int level) => false;

    /// <summary>Rebuilds the saved battle of this level; false when there is no record.</summary>
    public static bool Restore(int level) => false;
}

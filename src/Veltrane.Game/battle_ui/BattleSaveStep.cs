using Veltrane.Game.Save;

namespace Veltrane.Game.BattleUI;

/// <summary>Writing the battle in progress when the player pauses or quits it.</summary>
public static class BattleSaveStep
{
    /// <summary>Writes the progress file of the level being played (a failure is logged by the saver, and pausing
    /// or quitting goes on).</summary>
    public static void WriteBattleProgressFileOfCurrentLevel() => BattleLevelSaver.Instance?.SaveCurretnLevelProgress();
}

using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI;

/// <summary>Writing the battle in progress when the player pauses or quits it.</summary>
public static class BattleSaveStep
{
    /// <summary>Writes the progress file of the level being played. Saved battles do not exist yet: until the
    /// battle file is written here, the step only says so in the log; pausing and quitting go on either way.</summary>
    public static void WriteBattleProgressFileOfCurrentLevel()
    {
        var bd = BattleData.Instance;
        if (!bd.Alive()) return;
        Debug.Log("the battle of level " + bd!.currentLevelID.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not written to a file yet");
    }
}

using Veltrane.Engine;
using Veltrane.Game.BattleUI.TopBar;
using Veltrane.Game.Core;
using Veltrane.Game.Save;

namespace Veltrane.Game.BattleUI;

/// <summary>Writing the battle in progress when the player pauses or quits it, or the program ends during it.</summary>
public static class BattleSaveStep
{
    /// <summary>Writes the progress file of the level being played (a failure is logged by the saver, and pausing
    /// or quitting goes on). Only a battle still being played is written: a finished one, one not built yet or one
    /// already cleared would replace the saved battle with one that cannot be continued.</summary>
    public static bool WriteBattleProgressFileOfCurrentLevel()
    {
        if (!TopPanel.BattleIsBeingPlayed()) return false;
        var saver = BattleLevelSaver.Instance;
        if (saver is null) return false;
        saver.SaveCurretnLevelProgress();
        return true;
    }

    /// <summary>The program is ending (the window closed, a termination signal, --save-on-exit): a battle being
    /// played is paused and saved with the profile, as the pause button does. False when there was none or its
    /// file could not be written.</summary>
    public static bool SaveBattleAsThePauseButtonDoes()
    {
        if (!TopPanel.BattleIsBeingPlayed()) return false;
        var bar = NamesHolder.Instance?.battleScreenTopMenuPanel;
        var top = bar.Alive() ? bar!.GetComponent<TopPanel>() : null;
        if (top is null) return false;
        top.ClickPauseButton();
        int level = BattleData.Instance!.currentLevelID;
        // A save that failed has said so in its own line and cleared the level's flag: it is no success to report.
        var flags = GameData.Instance?.hasLevelSavedProgress_AND_ShouldShowSavedLevelProgressForThisLevel;
        if (flags is null || level < 0 || level >= flags.Length || !flags[level]) return false;
        Log.Info("The battle of level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + " was saved on the way out.");
        return true;
    }
}

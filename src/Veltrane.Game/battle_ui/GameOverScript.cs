using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.Menu;

namespace Veltrane.Game.BattleUI;

/// <summary>The game-over panel's buttons: play the level again, or go back to the menu.</summary>
public sealed class GameOverScript : Behaviour
{
    public void YesButtonClicked()
    {
        Time.timeScale = PausingPanels.ChosenSpeed;
        PausingPanels.Show(gameObject, false);
        var bd = BattleData.Instance;
        int level = bd?.currentLevelID ?? 0;
        var menu = MenuManager.Instance;
        if (menu is not null) menu.battleIsOver = false;
        BattleLevelCreator.Instance?.CreateLevel(level);
        // A new battle begins at x1, as its record does.
        SpeedButtonsGroup.SetSpeed(1f);
    }

    public void NoButtonClicked()
    {
        Time.timeScale = PausingPanels.ChosenSpeed;
        PausingPanels.Show(gameObject, false);
        BattleExit.ReturnToMenu();
    }
}

using Veltrane.Engine;
using Veltrane.Game.BattleUI.TopBar;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.Menu;

namespace Veltrane.Game.BattleUI.Panels;

/// <summary>The game-over panel's buttons: play the level again, or go back to the menu.</summary>
public sealed class GameOverScript : Behaviour
{
    public void YesButtonClicked()
    {
        Time.timeScale = PausingPanels.ChosenSpeed;
        PausingPanels.Show(gameObject, false);
        // The level chosen in the menu is built anew under the fade; a new battle begins at x1, as its record does.
        if (MenuManager.Instance?.PlayChosenLevelAgain() ?? false) SpeedButtonsGroup.SetSpeed(1f);
    }

    public void NoButtonClicked()
    {
        Time.timeScale = PausingPanels.ChosenSpeed;
        PausingPanels.Show(gameObject, false);
        BattleExit.ReturnToMenu();
    }
}

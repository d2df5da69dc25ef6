using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI.Panels;

/// <summary>"Quit to the menu?" Confirming leaves the battle (it was saved when the question was asked);
/// cancelling goes on at the battle's speed, or back to the pause panel when the question was asked from there.</summary>
public sealed class QuitToMenuPanel : Behaviour
{
    /// <summary>The question was asked from the pause panel: cancelling goes back to it, the game still stopped.</summary>
    public bool askedFromPausePanel;

    public void OKClicked()
    {
        askedFromPausePanel = false;
        Time.timeScale = 1f;
        PausingPanels.Show(gameObject, false);
        BattleExit.ReturnToMenu();
    }

    public void CancelClicked()
    {
        PausingPanels.Show(gameObject, false);
        if (askedFromPausePanel)
        {
            askedFromPausePanel = false;
            PausingPanels.Show(NamesHolder.Instance?.battleScreenPausePanel, true);
            PausingPanels.StopTheGame();
            return;
        }
        PausingPanels.ResumeAtChosenSpeed();
    }
}

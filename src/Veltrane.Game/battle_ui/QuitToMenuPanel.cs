using Veltrane.Engine;

namespace Veltrane.Game.BattleUI;

/// <summary>"Quit to the menu?" Confirming leaves the battle (it was saved when the question was asked);
/// cancelling goes on at the battle's speed.</summary>
public sealed class QuitToMenuPanel : Behaviour
{
    public void OKClicked()
    {
        Time.timeScale = 1f;
        PausingPanels.Show(gameObject, false);
        BattleExit.ReturnToMenu();
    }

    public void CancelClicked()
    {
        PausingPanels.Show(gameObject, false);
        PausingPanels.ResumeAtChosenSpeed();
    }
}

using Veltrane.Engine;
using Veltrane.Game.BattleUI.Panels;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI.TopBar;

/// <summary>The question mark beside the score: how many points unlock the next level.</summary>
public sealed class ScoreQuestionMark : Behaviour
{
    public override void OnPointerClick() => PressButton();

    public void PressButton()
    {
        PausingPanels.StopTheGame();
        PausingPanels.Show(NamesHolder.Instance?.scoreInfopanel, true);
    }
}

using Veltrane.Engine;
using Veltrane.Game.BattleUI.Panels;
using Veltrane.Game.Core;
using static Veltrane.Game.BattleUI.Upgrades.UpgradePanel;

namespace Veltrane.Game.BattleUI.Upgrades;

/// <summary>The close button of either info panel: both close, and the game goes on unless an upgrade panel is
/// still open underneath. Info opened from a turret's panel goes back to that panel.</summary>
public sealed class BotInfoPanelClose : Behaviour
{
    /// <summary>The panel the info took the place of (a turret's panel), shown again on closing; or none.</summary>
    public GameObject? panelUnderneath;

    public override void OnPointerClick() => BotInfoPanelCloseButtonPressed();

    public void BotInfoPanelCloseButtonPressed()
    {
        var names = NamesHolder.Instance;
        PausingPanels.Show(names?.botInfoPanel, false);
        PausingPanels.Show(names?.turretInfoPanel, false);
        var back = panelUnderneath;
        panelUnderneath = null;
        if (back.Alive()) PausingPanels.Show(back, true);
        PausingPanels.ResumeAtChosenSpeed();
    }
}

/*
 * Hides upgrade panel one, then calls ResumeAtChosenSpeed to undo the stop made by the battle
 * screen's upgrades button when it opened the panel.
 */
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Panels;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI.Upgrades;

/// <summary>The close button of upgrade panel one.</summary>
public sealed class CloseBaseUpgradePanel : Behaviour
{
    public override void OnPointerClick() => ClosebaseUpgradepanelClicked();

    public void ClosebaseUpgradepanelClicked()
    {
        PausingPanels.Show(NamesHolder.Instance?.upgradePanel, false);
        PausingPanels.ResumeAtChosenSpeed();
    }
}

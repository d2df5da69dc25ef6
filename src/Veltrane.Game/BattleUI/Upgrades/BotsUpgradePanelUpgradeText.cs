using Veltrane.Engine;
using Veltrane.Game.BattleUI.Panels;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI.Upgrades;

/// <summary>The battle screen's upgrades button: stops the game and opens upgrade panel one.</summary>
public sealed class BotsUpgradePanelUpgradeText : Behaviour
{
    public override void OnPointerClick() => UpgradeButtonClicked();

    public void UpgradeButtonClicked()
    {
        PausingPanels.StopTheGame();
        UpgradePanel.Instance?.ShowUpgradePanel();
    }
}

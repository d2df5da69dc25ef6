/*
 * A click asks BattleData for the next production speed level; upgrade panel one is redrawn only
 * if that call returned true.
 */
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI.Upgrades;

/// <summary>Buys the next production speed of all bases.</summary>
public sealed class ProductionSpeedUpgradeButton : Behaviour
{
    public override void OnPointerClick() => UpgradeClicked();

    public void UpgradeClicked()
    {
        if (BattleData.Instance?.TryUpgradeProductionSpeed() == true) UpgradePanel.Instance?.RefershUpgradeValues();
    }
}

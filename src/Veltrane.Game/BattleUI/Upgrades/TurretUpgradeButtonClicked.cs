/*
 * A click asks BattleData to upgrade the turret kind in turretID; upgrade panel two is redrawn
 * only if that call returned true.
 */
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI.Upgrades;

/// <summary>Buys the next level of one turret kind.</summary>
public sealed class TurretUpgradeButtonClicked : Behaviour
{
    public int turretID;

    public override void OnPointerClick() => UpgradeClicked();

    public void UpgradeClicked()
    {
        if (BattleData.Instance?.TryUpgradeTurret(turretID) == true) UpgradePanel2.Instance?.RefershUpgrade2Values();
    }
}

/*
 * A click asks BattleData to upgrade the robot kind in botID; upgrade panel one is redrawn only if
 * that call returned true.
 */
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI.Upgrades;

/// <summary>Buys the next level of one robot kind.</summary>
public sealed class BotUpgradeButtonClicked : Behaviour
{
    public int botID;

    public override void OnPointerClick() => UpgradeClicked();

    public void UpgradeClicked()
    {
        if (BattleData.Instance?.TryUpgradeRobot(botID) == true) UpgradePanel.Instance?.RefershUpgradeValues();
    }
}

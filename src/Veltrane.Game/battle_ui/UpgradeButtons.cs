using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI;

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

/// <summary>Buys the next production speed of all bases.</summary>
public sealed class ProductionSpeedUpgradeButton : Behaviour
{
    public override void OnPointerClick() => UpgradeClicked();

    public void UpgradeClicked()
    {
        if (BattleData.Instance?.TryUpgradeProductionSpeed() == true) UpgradePanel.Instance?.RefershUpgradeValues();
    }
}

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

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
        var bd = BattleData.Instance;
        if (bd is null) return;
        int s = bd.levelOfProductionSpeed;
        if (s < 0 || s >= BaseData.upgradePriceInOre.Length) return;
        int price = BaseData.upgradePriceInOre[s];
        if (bd.Ore < price) return;
        bd.Ore -= price;
        bd.levelOfProductionSpeed++;
        UpgradePanel.Instance?.RefershUpgradeValues();
    }
}

/// <summary>Buys the next level of one robot kind.</summary>
public sealed class BotUpgradeButtonClicked : Behaviour
{
    public int botID;

    public override void OnPointerClick() => UpgradeClicked();

    public void UpgradeClicked()
    {
        var bd = BattleData.Instance;
        if (bd is null || botID < 0 || botID >= bd.levelOfThisBot.Length) return;
        int level = bd.levelOfThisBot[botID];
        if (level < 0 || level >= BotData.botUpgradePrice.GetLength(1)) return;
        int price = BotData.botUpgradePrice[botID, level];
        if (bd.Ore < price) return;
        bd.Ore -= price;
        bd.levelOfThisBot[botID]++;
        UpgradePanel.Instance?.RefershUpgradeValues();
    }
}

/// <summary>Buys the next level of one turret kind.</summary>
public sealed class TurretUpgradeButtonClicked : Behaviour
{
    public int turretID;

    public override void OnPointerClick() => UpgradeClicked();

    public void UpgradeClicked()
    {
        var bd = BattleData.Instance;
        if (bd is null || turretID < 0 || turretID >= bd.turretLevel.Length) return;
        int level = bd.turretLevel[turretID];
        if (level < 0 || level >= TurretData.turretUpgradePrice.GetLength(1) || level >= TurretData.maxTurretlevel[turretID] - 1) return;
        int price = TurretData.turretUpgradePrice[turretID, level];
        if (bd.Ore < price) return;
        bd.Ore -= price;
        bd.turretLevel[turretID]++;
        UpgradePanel2.Instance?.RefershUpgrade2Values();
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

/*
 * Fills and shows the upgrade panel for the four turret kinds, using the text and button helpers
 * of UpgradePanel. ShowUpgradePanel2 swaps the panels, sets the overlay by the current level's
 * rules and then calls RefershUpgrade2Values, which is also called after each successful turret
 * purchase. The tab button leads back to panel one with the game still stopped, while the close
 * button resumes it.
 */
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Panels;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using static Veltrane.Game.BattleUI.Upgrades.UpgradePanel;

namespace Veltrane.Game.BattleUI.Upgrades;

/// <summary>Upgrade panel two: the level of each turret kind. Turret foundations exist on levels 1 and 2 only;
/// elsewhere an overlay says the turrets are not available here.</summary>
public sealed class UpgradePanel2 : SingletonMono<UpgradePanel2>
{
    public GameObject? notAvailableOverlay;

    /// <summary>The ore count on the panel follows the battle's announcements, open or not.</summary>
    public static void Listen(BattleData bd) =>
        bd.OreChanged += () => HelperMethods.SetLabelText(NamesHolder.Instance?.upgradePanel2OreCountText, NumberTexts.Of(bd.ore));

    public void ShowUpgradePanel2()
    {
        var names = NamesHolder.Instance;
        PausingPanels.Show(names?.upgradePanel, false);
        PausingPanels.Show(names?.upgradePanel2, true);
        // Without a battle the rules of level 0 decide whether the overlay shows.
        int level = BattleData.Instance?.currentLevelID ?? 0;
        PausingPanels.Show(notAvailableOverlay, !LevelRules.For(level).TurretFoundations);
        RefershUpgrade2Values();
    }

    /// <summary>
    /// Gives the text ID for the row's turretAttack figure: kinds 2 and 3 are labelled as
    /// production, the others as dps, with all values read from the same table.
    /// </summary>
    public static string GetAttackOrProductionCode(int turretID) => turretID is 2 or 3 ? "production" : "dps";

    public void RefershUpgrade2Values()
    {
        var names = NamesHolder.Instance;
        var bd = BattleData.Instance;
        if (names is null || bd is null) return;
        HelperMethods.SetLabelText(names.upgradePanel2OreCountText, N(bd.Ore));
        for (int t = 0; t < 4; t++)
        {
            int level = bd.turretLevel[t];
            int l = Math.Clamp(level, 0, TurretData.turretAttack.GetLength(1) - 1);
            string a = T(GetAttackOrProductionCode(t));
            HelperMethods.SetLabelText(At(names.upgradePanelTurretName, t), T(TurretData.turretNameCode[t]) + " " + T("level") + " " + N(level + 1));
            // The last stored level is the maximum minus one. With a maximum of 5, stored level 3
            // (shown as 4) still offers an upgrade, and stored level 4 (shown as 5) gets the
            // maximum-level text.
            if (level < TurretData.maxTurretlevel[t] - 1)
            {
                HelperMethods.SetLabelText(At(names.upgradePanelTurretAttack, t), a + ": " + N(TurretData.turretAttack[t, l]) + " -> " + N(TurretData.turretAttack[t, l + 1]));
                // The price is indexed by the level being left, so index 0 holds the cost of going
                // from shown level 1 to 2.
                int price = TurretData.turretUpgradePrice[t, l];
                HelperMethods.SetLabelText(At(names.upgradePanelTurretOrePriceText, t), N(price));
                ShowBuyButton(At(names.upgradePanelTurretUpgradeButtonGroup, t), At(names.upgradePanelTurretUpgradeButton, t),
                    At(names.upgradePanelTurretButtonSprite, t), At(names.upgradePanelTurretMaxLevelText, t), bd.Ore >= price);
            }
            else
            {
                HelperMethods.SetLabelText(At(names.upgradePanelTurretAttack, t), a + ": " + N(TurretData.turretAttack[t, l]));
                ShowMaxLevel(At(names.upgradePanelTurretUpgradeButtonGroup, t), At(names.upgradePanelTurretMaxLevelText, t));
            }
        }
    }

    /// <summary>The tab back to the production and robot upgrades.</summary>
    public void ClickOnUpgradePanelOneButton()
    {
        var names = NamesHolder.Instance;
        PausingPanels.Show(names?.upgradePanel, true);
        PausingPanels.Show(names?.upgradePanel2, false);
        // Called after the swap so that panel one's ore count, prices and button colours include
        // what was spent on turrets.
        UpgradePanel.Instance?.ShowUpgradePanel();
    }

    /// <summary>
    /// Hides the panel before resuming, in the same order as panel one's close button.
    /// </summary>
    public void ClickClosePanel()
    {
        PausingPanels.Show(NamesHolder.Instance?.upgradePanel2, false);
        PausingPanels.ResumeAtChosenSpeed();
    }
}

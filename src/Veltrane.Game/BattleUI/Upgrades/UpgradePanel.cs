/*
 * Fills and shows the upgrade panel for production speed and the five robot kinds, and holds the
 * text, colour and button helpers that upgrade panel two and the info buttons borrow. Opening the
 * panel or buying from it leads to RefershUpgradeValues, which reads the current levels and ore
 * from BattleData and rewrites each row through the references in NamesHolder. ShowUpgradePanel
 * does not call StopTheGame itself; the battle screen's button does so before calling it. Stored
 * levels start at 0, while the labels show them one higher.
 */
using System.Globalization;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Panels;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.BattleUI.Upgrades;

/// <summary>Upgrade panel one: the production speed of all bases and the level of each robot kind, bought with
/// ore. Stops the game while open.</summary>
public sealed class UpgradePanel : SingletonMono<UpgradePanel>
{
    public static readonly Color Affordable = new(128f / 255f, 165f / 255f, 63f / 255f, 1f);
    public static readonly Color Unaffordable = new(128f / 255f, 128f / 255f, 128f / 255f, 1f);

    /// <summary>
    /// Falls back to the ID itself when there is no TranslationData instance or it returns null, so
    /// a label shows the raw ID instead of going blank.
    /// </summary>
    internal static string T(string id) => TranslationData.Instance?.GetTextBasedOnTextID(id) ?? id;
    /// <summary>
    /// The invariant culture keeps the decimal sign a point on every device: 2.5f gives "2.5",
    /// never "2,5".
    /// </summary>
    internal static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
    internal static string N(float f) => f.ToString(CultureInfo.InvariantCulture);

    /// <summary>The ore count on the panel follows the battle's announcements, open or not.</summary>
    public static void Listen(BattleData bd) =>
        bd.OreChanged += () => HelperMethods.SetLabelText(NamesHolder.Instance?.upgradePanelOreCountText, NumberTexts.Of(bd.ore));

    /// <summary>
    /// Hides panel two as well, so the two upgrade panels do not overlap whichever way this one was
    /// reached.
    /// </summary>
    public void ShowUpgradePanel()
    {
        var names = NamesHolder.Instance;
        if (names is null) return;
        PausingPanels.Show(names.upgradePanel, true);
        PausingPanels.Show(names.upgradePanel2, false);
        HelperMethods.SetLabelText(names.upgradePanelOreCountText, N(BattleData.Instance?.Ore ?? 0));
        RefershUpgradeValues();
    }

    /// <summary>
    /// Gives the text ID for the row's botAttack figure: kinds 0 and 1 are labelled as load and
    /// kind 4 as repairs, though all the numbers come from the same table.
    /// </summary>
    public static string GetAttackOrRepairOrLoadCodeForThisBot(int botID) => botID switch
    {
        0 or 1 => "load2",
        4 => "repairs",
        _ => "attack",
    };

    /// <summary>
    /// Redraws all rows rather than only the one bought, because spending ore can make the other
    /// upgrades unaffordable. Returns without changes when there is no battle or no NamesHolder.
    /// </summary>
    public void RefershUpgradeValues()
    {
        var names = NamesHolder.Instance;
        var bd = BattleData.Instance;
        if (names is null || bd is null) return;
        int s = bd.levelOfProductionSpeed;
        var time = BaseData.timeOfProductionDependingOnLevel;
        HelperMethods.SetLabelText(names.upgradePanelTimeToMake1BotNameText, T("secondsToMakeOneBot") + " " + T("level") + " " + N(s + 1));
        // The price at index s buys the step from s to s + 1. At s = 0 the label says level 1, the
        // times are time[0] -> time[1] and the price is upgradePriceInOre[0].
        if (s < BaseData.maxBaseLevel)
        {
            HelperMethods.SetLabelText(names.upgradePanelTimeToMake1BotTime, T("seconds") + ": " + N(time[s]) + " -> " + N(time[s + 1]));
            int price = BaseData.upgradePriceInOre[s];
            HelperMethods.SetLabelText(names.upgradePanelTimeToMake1BotOrePriceText, N(price));
            ShowBuyButton(names.upgradePanelTimeToMake1BotUpgradeButtonGroup, names.upgradePanelTimeToMake1BotUpgradeButton,
                names.upgradePanelTimeToMake1BotButtonSprite, names.upgradePanelTimeToMake1BotMaxLevelText, bd.Ore >= price);
        }
        else
        {
            // At the top level only the current time is shown; Math.Min keeps a level beyond the
            // table on its last entry.
            HelperMethods.SetLabelText(names.upgradePanelTimeToMake1BotTime, T("seconds") + ": " + N(time[Math.Min(s, time.Length - 1)]));
            ShowMaxLevel(names.upgradePanelTimeToMake1BotUpgradeButtonGroup, names.upgradePanelTimeToMake1BotMaxLevelText);
        }

        for (int k = 0; k < 5; k++)
        {
            int level = bd.levelOfThisBot[k];
            string a = T(GetAttackOrRepairOrLoadCodeForThisBot(k));
            HelperMethods.SetLabelText(At(names.upgradePanelBotName, k), T(BotData.botNameCode[k]) + " " + T("level") + " " + N(level + 1));
            int top = BotData.botSpeed.GetLength(1) - 1;
            // The clamp keeps the column index inside the stat tables, whose second dimension is
            // the level; the name label above still shows the unclamped level.
            int l = Math.Clamp(level, 0, top);
            if (level < BotData.maxBotlevel[k])
            {
                HelperMethods.SetLabelText(At(names.upgradePanelBotSpeed, k), T("speed") + ": " + N(BotData.botSpeed[k, l]) + " -> " + N(BotData.botSpeed[k, l + 1]));
                HelperMethods.SetLabelText(At(names.upgradePanelBotAttack, k), a + ": " + N(BotData.botAttack[k, l]) + " -> " + N(BotData.botAttack[k, l + 1]));
                HelperMethods.SetLabelText(At(names.upgradePanelBotHealth, k), T("health") + ": " + N(BotData.botHealth[k, l]) + " -> " + N(BotData.botHealth[k, l + 1]));
                int price = BotData.botUpgradePrice[k, l];
                HelperMethods.SetLabelText(At(names.upgradePanelOrePriceText, k), N(price));
                ShowBuyButton(At(names.upgradePanelBotUpgradeButtonGroup, k), At(names.upgradePanelBotUpgradeButton, k),
                    At(names.upgradePanelBotButtonSprite, k), At(names.upgradePanelBotMaxLevelText, k), bd.Ore >= price);
            }
            else
            {
                HelperMethods.SetLabelText(At(names.upgradePanelBotSpeed, k), T("speed") + ": " + N(BotData.botSpeed[k, l]));
                HelperMethods.SetLabelText(At(names.upgradePanelBotAttack, k), a + ": " + N(BotData.botAttack[k, l]));
                HelperMethods.SetLabelText(At(names.upgradePanelBotHealth, k), T("health") + ": " + N(BotData.botHealth[k, l]));
                ShowMaxLevel(At(names.upgradePanelBotUpgradeButtonGroup, k), At(names.upgradePanelBotMaxLevelText, k));
            }
        }
    }

    /// <summary>
    /// Returns null for an index outside the array. SetLabelText, ShowBuyButton and ShowMaxLevel
    /// are then handed null for a row that has no such reference.
    /// </summary>
    internal static T? At<T>(T[] array, int i) where T : class => i >= 0 && i < array.Length ? array[i] : null;

    /// <summary>The upgrade button with its price: green and touchable when the ore is there, grey and dead otherwise.</summary>
    internal static void ShowBuyButton(GameObject? group, GameObject? button, SpriteRenderer? sprite, GameObject? maxLevel, bool affordable)
    {
        PausingPanels.Show(group, true);
        // Only the collider is switched off, so an unaffordable button stays visible.
        // UnaffordableTapCatcher relies on this: it looks for an active control whose box is
        // disabled under the tap.
        var box = button.Alive() ? button!.GetComponent<BoxCollider2D>() : null;
        if (box is not null) box.enabled = affordable;
        if (sprite.Alive()) sprite!.color = affordable ? Affordable : Unaffordable;
        PausingPanels.Show(maxLevel, false);
    }

    /// <summary>
    /// Counterpart of ShowBuyButton: each hides what the other shows, so a row has either its price
    /// button or its maximum-level text.
    /// </summary>
    internal static void ShowMaxLevel(GameObject? group, GameObject? maxLevel)
    {
        PausingPanels.Show(group, false);
        PausingPanels.Show(maxLevel, true);
    }

    /// <summary>The tab to the turret upgrades.</summary>
    public void ClickOnUpgradePanelTwoButton()
    {
        // The panels are swapped here first, so the switch happens even without an UpgradePanel2
        // instance; ShowUpgradePanel2 then sets the overlay and fills in the values.
        var names = NamesHolder.Instance;
        PausingPanels.Show(names?.upgradePanel2, true);
        PausingPanels.Show(names?.upgradePanel, false);
        UpgradePanel2.Instance?.ShowUpgradePanel2();
    }
}

/*
 * Checks the robot and turret upgrade panels against the battle data behind them: texts, prices,
 * button states, and what a purchase changes. Each test starts a battle, writes ore and levels
 * straight into f.Data, and only then shows a panel, so the panel draws from the prepared values.
 * Purchases go through the panel's buttons, and both the data and the redrawn texts are compared
 * afterwards. The stored levels count from 0 while the panels show them counted from 1.
 */
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Upgrades;
using Veltrane.Game.Core;
using Veltrane.Tests.Game;
using static Veltrane.Tests.Interface.InterfaceKit;

namespace Veltrane.Tests.Interface;

/// <summary>The upgrade panels, opened and used with taps.</summary>
public class UpgradeTests
{
    /// <summary>
    /// Expected texts are built from the same translation table the game uses, so the tests do not
    /// depend on the wording of a language.
    /// </summary>
    private static string T(string id) => Veltrane.Game.Presentation.TranslationData.Instance!.GetTextBasedOnTextID(id);
    private static GameObject Child(GameObject parent, string name) => parent.transform.FindDeep(name)!.gameObject;
    private static GameObject Row(BattleFixture f, string row) => Child(f.Names.upgradePanel!, row);

    /// <summary>
    /// Opening is itself checked: the panel must show and the clock must stand still before a test
    /// goes on.
    /// </summary>
    private static void Open(BattleFixture f)
    {
        f.Host.Tap(f.Names.battleScreenUpgradeButtonBackgroundSpriteRenderer1!.transform.parent!.gameObject);
        Assert.True(Shown(f.Names.upgradePanel));
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void An_upgrade_bought_with_exactly_its_price_leaves_no_ore_and_the_same_score()
    {
        using var f = BattleFixture.WithLevel(0, 5);
        // Exactly the price of the first step, the edge at which a purchase must still be allowed.
        f.Data.Ore = 20;
        Assert.Equal(20, f.Data.BattleScore);
        Open(f);
        var names = f.Names;
        Assert.Equal("20", names.upgradePanelOreCountText!.text);
        Assert.Equal("20", names.upgradePanelTimeToMake1BotOrePriceText!.text);
        Assert.Equal(UpgradePanel.Affordable, names.upgradePanelTimeToMake1BotButtonSprite!.color);
        Assert.Equal(T("seconds") + ": 3 -> 1.2", names.upgradePanelTimeToMake1BotTime!.text);
        f.Host.Tap(names.upgradePanelTimeToMake1BotUpgradeButton!);
        Assert.Equal(1, f.Data.levelOfProductionSpeed);
        Assert.Equal(0, f.Data.Ore);
        // The score was 20 before the purchase and must be 20 after it: spending ore does not take
        // score away.
        Assert.Equal(20, f.Data.BattleScore);
        Assert.Equal("0", names.upgradePanelOreCountText.text);   // redrawn through the ore at once
        // The old target, 1.2, has become the current value, so the text moved on one step along
        // 3, 1.2, 0.2.
        Assert.Equal(T("seconds") + ": 1.2 -> 0.2", names.upgradePanelTimeToMake1BotTime.text);
        // The next step costs 200: grey, and a tap on it buys nothing.
        Assert.Equal(UpgradePanel.Unaffordable, names.upgradePanelTimeToMake1BotButtonSprite.color);
        // Colour alone would not stop a purchase; the collider is switched off too, which keeps
        // the tap below from reaching the button.
        Assert.False(names.upgradePanelTimeToMake1BotUpgradeButton!.GetComponent<BoxCollider2D>()!.enabled);
        f.Host.Tap(names.upgradePanelTimeToMake1BotUpgradeButton);
        Assert.Equal(1, f.Data.levelOfProductionSpeed);
        // Closing goes on at the chosen speed.
        f.Host.Tap(Child(names.upgradePanel!, "CloseButton"));
        Assert.False(Shown(names.upgradePanel));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_kind_at_level_3_shows_the_step_to_4_and_after_buying_only_the_top_values()
    {
        using var f = BattleFixture.WithLevel(0, 5);
        // Stored level 3 is the last one with a step left. The name reads "level 4" because the
        // panel adds one, and after buying it reads 5.
        f.Data.levelOfThisBot[4] = 3;
        f.Data.levelOfProductionSpeed = 2;
        f.Data.Ore = 1000;
        Open(f);
        var n = f.Names;
        Assert.Equal(T("builder") + " " + T("level") + " 4", n.upgradePanelBotName[4].text);
        Assert.Equal(T("speed") + ": 3.24 -> 3.78", n.upgradePanelBotSpeed[4].text);
        Assert.Equal(T("repairs") + ": 2 -> 3", n.upgradePanelBotAttack[4].text);
        Assert.Equal(T("health") + ": 25 -> 30", n.upgradePanelBotHealth[4].text);
        Assert.Equal("300", n.upgradePanelOrePriceText[4].text);
        // Kinds left at their starting level still show an arrow even when the step does not
        // change the value, so "1 -> 1" is expected.
        Assert.Equal(T("load2") + ": 1 -> 1", n.upgradePanelBotAttack[0].text);
        Assert.Equal(T("attack") + ": 2 -> 2", n.upgradePanelBotAttack[2].text);
        // The production speed is at its top: the time alone and the max label.
        Assert.Equal(T("seconds") + ": 0.2", n.upgradePanelTimeToMake1BotTime!.text);
        Assert.False(n.upgradePanelTimeToMake1BotUpgradeButtonGroup!.ActiveSelf);
        Assert.True(n.upgradePanelTimeToMake1BotMaxLevelText!.ActiveSelf);

        f.Host.Tap(n.upgradePanelBotUpgradeButton[4]);
        Assert.Equal(4, f.Data.levelOfThisBot[4]);
        // 1000 less the shown price of 300.
        Assert.Equal(700, f.Data.Ore);
        Assert.Equal(T("builder") + " " + T("level") + " 5", n.upgradePanelBotName[4].text);
        // At the top level there is no next value, so the arrow disappears and the button group
        // gives way to the max label.
        Assert.Equal(T("speed") + ": 3.78", n.upgradePanelBotSpeed[4].text);
        Assert.Equal(T("health") + ": 30", n.upgradePanelBotHealth[4].text);
        Assert.False(n.upgradePanelBotUpgradeButtonGroup[4].ActiveSelf);
        Assert.True(n.upgradePanelBotMaxLevelText[4].ActiveSelf);
    }

    [Fact]
    public void Closing_an_info_panel_over_an_upgrade_panel_keeps_the_game_stopped()
    {
        using var f = BattleFixture.WithLevel(0, 5);
        // Picking speed 3 first makes the final check meaningful: the speed must come back only
        // after both panels have closed.
        Key(f, Veltrane.Engine.Key.D3);
        Open(f);
        f.Host.Tap(Child(Row(f, "BotRow1"), "InfoButton"));
        var info = f.Names.botInfoPanel!;
        Assert.True(Shown(info));
        Assert.Equal(T("miner"), f.Names.botInfoPanelName!.text);
        // The line breaks depend on the width of the panel, so they are turned back into spaces
        // before comparing.
        Assert.Equal(T("minerInfo"), f.Names.botInfoPanelDescriptionText!.text.Replace('\n', ' '));   // broken into lines to fit
        Assert.Same(PrefabsAndTextures.Instance!.GetSpriteForThisBotWithoutShadow(1), f.Names.botInfoPanelSpriteRenderer!.sprite);
        f.Host.Tap(Child(info, "OkButton"));
        Assert.False(Shown(info));
        Assert.True(Shown(f.Names.upgradePanel));
        // The upgrade panel is still open beneath, so closing the info must not start the clock.
        Assert.Equal(0f, Time.timeScale);
        f.Host.Tap(Child(f.Names.upgradePanel!, "CloseButton"));
        Assert.Equal(3f, Time.timeScale);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(4, true)]
    public void The_turret_tab_covers_its_rows_where_the_level_has_no_turret_foundations(int level, bool covered)
    {
        using var f = BattleFixture.WithLevel(level, 5);
        // Enough for exactly one cannon step, so on a covered level the purchase can only fail
        // because of the cover, not for lack of ore.
        f.Data.Ore = TurretData.turretUpgradePrice[0, 0];
        Open(f);
        f.Host.Tap(Child(f.Names.upgradePanel!, "TabToTurrets"));
        var two = f.Names.upgradePanel2!;
        Assert.True(Shown(two));
        Assert.False(Shown(f.Names.upgradePanel));
        Assert.Equal(covered, Child(two, "NotAvailableOverlay").ActiveSelf);
        Assert.Equal(T("cannon") + " " + T("level") + " 1", f.Names.upgradePanelTurretName[0].text);
        Assert.Equal(T("dps") + ": 6 -> 10", f.Names.upgradePanelTurretAttack[0].text);
        Assert.Equal(T("production") + ": 2 -> 3", f.Names.upgradePanelTurretAttack[3].text);
        f.Host.Tap(f.Names.upgradePanelTurretUpgradeButton[0]);
        // Covered, the tap lands on the cover; otherwise the cannon goes up a level.
        Assert.Equal(covered ? 0 : 1, f.Data.turretLevel[0]);
        f.Host.Tap(Child(two, "TabToRobots"));
        Assert.True(Shown(f.Names.upgradePanel));
        Assert.False(Shown(two));
        // Changing tabs swaps one panel for the other without letting the game run in between.
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void The_energy_generator_stops_at_its_fourth_level()
    {
        using var f = BattleFixture.WithLevel(1, 5);
        // Index 3 is the energy generator; stored level 3 is its fourth, as levels count from 0.
        f.Data.turretLevel[3] = 3;
        f.Data.Ore = 5000;
        // Shown by a direct call rather than through the tab, since only the panel's contents
        // matter here.
        UpgradePanel2.Instance!.ShowUpgradePanel2();
        Assert.Equal(T("production") + ": 5", f.Names.upgradePanelTurretAttack[3].text);
        Assert.True(f.Names.upgradePanelTurretMaxLevelText[3].ActiveSelf);
        // Calls the handler itself, past the hidden button, to show that the handler has its own
        // limit: neither the level nor the 5000 ore may change.
        f.Names.upgradePanelTurretUpgradeButton[3].GetComponent<TurretUpgradeButtonClicked>()!.UpgradeClicked();   // a click that arrives anyway
        Assert.Equal(3, f.Data.turretLevel[3]);
        Assert.Equal(5000, f.Data.Ore);
    }
}

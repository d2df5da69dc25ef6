/*
 * Sets the battle's counters, levels, zoom and robot list on the shared BattleData and checks both
 * the stored values and the labels, colours and buttons that follow them. Each test makes its own
 * BattleFixture, which builds the scene and with it BattleData.Instance and the labels; no level
 * is built. Tests that need known levels or a zero score call InitiateAndNullifyData first, which
 * leaves ore and energy as they were.
 */
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;
using Veltrane.Game.Robots;

namespace Veltrane.Tests.Game;

public class BattleDataTests
{
    /// <summary>
    /// Looks the word up at the moment of the call, so it follows a language change within a test.
    /// A fixture must exist first, since the translations come from a static instance.
    /// </summary>
    private static string T(string id) => TranslationData.Instance!.GetTextBasedOnTextID(id);

    [Fact]
    public void Ore_gains_raise_the_score_and_spending_does_not_lower_it()
    {
        using var f = new BattleFixture();
        var bd = f.Data;
        bd.InitiateAndNullifyData();
        bd.Ore = 30;
        Assert.Equal(30, bd.BattleScore);
        bd.Ore = 50;
        Assert.Equal(50, bd.BattleScore);
        // The score stands at 50 after the rises from 0 to 30 and on to 50; this fall to 30 must
        // change the ore and its labels only.
        bd.Ore = 30;
        Assert.Equal(50, bd.BattleScore);
        Assert.Equal(30, bd.Ore);
        Assert.Equal(T("ore") + ": 30", f.Names.battleScreenTopPanelOreTextMesh!.text);
        // The two upgrade panels show the bare number, while the top panel puts the translated
        // word before it.
        Assert.Equal("30", f.Names.upgradePanelOreCountText!.text);
        Assert.Equal("30", f.Names.upgradePanel2OreCountText!.text);
    }

    [Fact]
    public void Negative_values_are_stored_as_zero_and_leave_the_labels_alone()
    {
        using var f = new BattleFixture();
        var bd = f.Data;
        bd.Ore = 40;
        bd.Energy = 12;
        var upgrades = f.Names.battleScreenUpgradesButtonTextMesh!;
        // 40 ore is more than the cheapest upgrade price of 10, so the button starts in the
        // available colour and the change below can be seen.
        Assert.Equal(BattleData.UpgradeAvailableColor, upgrades.color);
        int score = bd.BattleScore;

        // The stored ore becomes 0 while the label goes on showing 40, the last value that was not
        // negative.
        bd.Ore = -5;
        Assert.Equal(0, bd.Ore);
        Assert.Equal(T("ore") + ": 40", f.Names.battleScreenTopPanelOreTextMesh!.text);
        Assert.Equal(BattleData.UpgradeUnavailableColor, upgrades.color);   // recoloured all the same
        Assert.Equal(score, bd.BattleScore);

        bd.Energy = -1;
        Assert.Equal(0, bd.Energy);
        Assert.Equal(T("energy") + ": 12", f.Names.battleScreenTopPanelEnergyTextMesh!.text);

        bd.BattleScore = -3;
        Assert.Equal(0, bd.BattleScore);
    }

    /// <summary>The counters' texts are kept per value: going up past the kept ones and back, and a change of
    /// language, must still show the number as it is and in the words of the language shown.</summary>
    [Fact]
    public void The_counters_show_every_value_up_and_down_and_in_the_language_of_the_moment()
    {
        using var f = new BattleFixture();
        var bd = f.Data;
        var energy = f.Names.battleScreenTopPanelEnergyTextMesh!;
        // The values climb through 4095 and 4096, go far beyond and come back, so a text kept for
        // one value and shown for another would be caught.
        foreach (int value in new[] { 12, 4095, 4096, 123456, 12, 0, 4096 })
        {
            bd.Energy = value;
            Assert.Equal(T("energy") + ": " + value, energy.text);
        }
        bd.Ore = 5000;
        Assert.Equal("5000", f.Names.upgradePanelOreCountText!.text);

        string english = T("energy");
        TranslationData.Instance!.UseLanguageForThisRun(Languages.Russian);
        // Makes sure the two languages have different words for energy; otherwise the next check
        // could pass with the old text.
        Assert.NotEqual(english, T("energy"));
        // 12 was already shown in English above, so a text kept from that time would now be in the
        // wrong language.
        bd.Energy = 12;
        Assert.Equal(T("energy") + ": 12", energy.text);
        bd.Ore = 7;
        Assert.Equal(T("ore") + ": 7", f.Names.battleScreenTopPanelOreTextMesh!.text);
    }

    [Theory]
    [InlineData(10, false)]   // exactly the cheapest price (loader, fighter, defender at level 0) is not enough
    [InlineData(11, true)]
    [InlineData(0, false)]
    public void Upgrade_button_turns_yellow_only_above_the_cheapest_open_price(int ore, bool available)
    {
        using var f = new BattleFixture();
        var bd = f.Data;
        bd.InitiateAndNullifyData();
        // This one assignment also recolours the button, so the method's answer and the colour are
        // checked against the same ore.
        bd.Ore = ore;
        Assert.Equal(available, bd.TrueIfHaveEnoughOreToUpgradeAtLeastOneThing());
        Assert.Equal(available ? BattleData.UpgradeAvailableColor : BattleData.UpgradeUnavailableColor,
            f.Names.battleScreenUpgradesButtonTextMesh!.color);
    }

    [Fact]
    public void Maxed_kinds_do_not_count_as_upgradable()
    {
        using var f = new BattleFixture();
        var bd = f.Data;
        bd.InitiateAndNullifyData();
        // Robots stop at level 4 and production speed at level 2, so only the builder, at index 4,
        // is still open. Its price must be exceeded, not just met: 299 is too little for 300 and
        // 301 is enough.
        bd.levelOfThisBot = new[] { 4, 4, 4, 4, 3 };
        bd.levelOfProductionSpeed = 2;
        bd.Ore = 299;
        Assert.False(bd.TrueIfCanUpgradeBase());
        Assert.False(bd.TrueIfCanUpgradeAtLeastOneRobot());   // builder 3 -> 4 costs 300
        bd.Ore = 301;
        Assert.True(bd.TrueIfCanUpgradeAtLeastOneRobot());
        // One step below the top the base is open again, and its limit lies between 200 and 201
        // ore.
        bd.levelOfProductionSpeed = 1;
        bd.Ore = 200;
        Assert.False(bd.TrueIfCanUpgradeBase());
        bd.Ore = 201;
        Assert.True(bd.TrueIfCanUpgradeBase());
    }

    [Theory]
    [InlineData(0.2f, 0.5f, true)]
    [InlineData(1f, 1f, false)]
    [InlineData(2.5f, 2.5f, true)]
    [InlineData(9f, 4f, true)]
    public void Zoom_is_clamped_and_shows_the_reset_button_when_not_one(float set, float stored, bool buttonShown)
    {
        using var f = new BattleFixture();
        var bd = f.Data;
        // The stored zoom is held between 0.5 and 4, so 0.2 becomes 0.5 and 9 becomes 4; the
        // panels' holder takes the stored value as its scale, not the one asked for.
        bd.Zoom = set;
        Assert.Equal(stored, bd.Zoom);
        Assert.Equal(buttonShown, f.Names.battleScreenZoomButton!.ActiveSelf);
        Assert.Equal(stored, f.Names.battleUIPanelsHolder!.transform.localScale.X, 4);
        bd.Zoom = 1f;
        Assert.False(f.Names.battleScreenZoomButton.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(29, 1f)]
    [InlineData(60, 2f)]
    [InlineData(75, 2.5f)]
    [InlineData(450, 10f)]
    public void Ping_coefficient_follows_the_robot_count_and_never_shrinks(int robots, float expected)
    {
        using var f = new BattleFixture();
        var bd = f.Data;
        bd.InitiateAndNullifyData();
        // The reset leaves 0, below the floor of 1 that applies as soon as robots are added.
        Assert.Equal(0f, bd.coefficientForPingTime);
        var made = new List<GameObject>();
        for (int i = 0; i < robots; i++)
        {
            var r = new GameObject("robot " + i);
            r.AddComponent<LoaderScript>();
            made.Add(r);
            bd.AddThisBotToListOfAllAliveBots(r);
        }
        // The expected values are robots / 30 held between 1 and 10: 29 robots give 1, 75 give
        // 2.5, and 450 would give 15 but stop at 10.
        Assert.Equal(expected, bd.coefficientForPingTime, 4);
        Assert.Equal(T("robots") + ": " + robots, f.Names.battleScreenTopPanelRobotsTextMesh!.text);
        Assert.Same(f.Names.battleScreenItemsRobotsHolder!.transform, made[0].transform.parent);
        // With 60 robots, one fewer would work out at 59 / 30, about 1.97, but the coefficient
        // keeps its 2 while the label does go down.
        bd.RemoveFromRobotList(made[0]);
        Assert.Equal(expected, bd.coefficientForPingTime, 4);
        Assert.Equal(T("robots") + ": " + (robots - 1), f.Names.battleScreenTopPanelRobotsTextMesh.text);
    }

    [Theory]
    [InlineData(0, " / 1200")]   // level 0 unlocks level 1 at 1200
    [InlineData(1, " / 1800")]
    [InlineData(3, "")]          // levels 3 and 4 unlock nothing
    [InlineData(4, "")]
    public void Score_label_shows_the_next_unlock_requirement(int level, string suffix)
    {
        using var f = new BattleFixture();
        var bd = f.Data;
        // The level goes in before the score, because the label checked below is the one written
        // when the score is set, and its suffix depends on the level.
        bd.currentLevelID = level;
        bd.BattleScore = 120;
        Assert.Equal(T("score") + ": 120" + suffix, f.Names.battleScreenTopPanelScoreTextMesh!.text);
    }

    [Fact]
    public void Reset_clears_the_battle_but_keeps_difficulty_currencies_and_trap_list()
    {
        using var f = new BattleFixture();
        var bd = f.Data;
        // The values that the reset must clear are set away from their cleared state first, so one
        // that it forgets shows up below.
        bd.levelDifficulty = 2;
        bd.Energy = 33;
        bd.Ore = 44;
        bd.battleIsActive = true;
        bd.currentLevelID = 3;
        bd.levelOfThisBot[2] = 3;
        bd.turretLevel[1] = 4;
        bd.timeScale = 3;
        bd.Zoom = 2;
        var traps = bd.trapFoundationList;
        traps.Add(new GameObject("trap"));
        bd.InitiateAndNullifyData();
        Assert.Equal(1f, bd.Zoom);
        Assert.False(f.Names.battleScreenZoomButton!.ActiveSelf);
        Assert.False(bd.battleIsActive);
        Assert.Equal(0, bd.currentLevelID);
        Assert.Equal(new int[5], bd.levelOfThisBot);
        Assert.Equal(new int[4], bd.turretLevel);
        // Setting the ore to 44 had raised the score, so this 0 comes from the reset even though
        // the ore itself is kept.
        Assert.Equal(0, bd.battleScore);
        Assert.Equal(1f, bd.timeScale);
        Assert.Equal(2, bd.levelDifficulty);
        Assert.Equal(33, bd.Energy);
        Assert.Equal(44, bd.Ore);
        // Compares references: the reset must leave the same list object in place, not an equal
        // copy.
        Assert.Same(traps, bd.trapFoundationList);
    }
}

using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Structures;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.Robots;
using Veltrane.Tests.Game;
using Veltrane.Tests.Robots;
using static Veltrane.Tests.Defences.DefenceTestKit;

namespace Veltrane.Tests.Defences;

/// <summary>The player's controls for turrets and traps, pressed through the pointer as a player presses them:
/// price bubbles, the choice panels, the turret panel, and the build bars over the foundations.</summary>
public class StructureControlsTests
{
    /// <summary>Points the camera at a spot, as dragging the map does.</summary>
    private static void LookAt(NamesHolder names, Vector2 at)
    {
        var rig = names.cameraHolder!.transform;
        rig.position = new Vector3(at, rig.position.Z);
    }

    private static void Click(BattleFixture f, GameObject target) => f.Host.ClickWorld(target.XY());

    private static GameObject Child(GameObject panel, string name) => panel.transform.Find(name)!.gameObject;

    private static T? PopUpOver<T>(GameObject foundation) where T : FoundationPricePopUp
    {
        foreach (var p in GameObject.FindObjectsOfType<T>())
            if (!p.gameObject.IsGoingAway && (p is BuildTurretPrice t ? t.targetTurret == foundation : ((BuiltTrapPrice)(object)p).targetTrap == foundation))
                return p;
        return null;
    }

    [Fact]
    public void A_turret_foundation_is_offered_bought_built_opened_and_torn_down_through_the_players_controls()
    {
        using var f = BattleFixture.WithLevel(1, 21);
        ClearBugs(f.Data);
        var foundation = TurretFoundation(f.Data, 0);
        var at = foundation.gameObject.XY();
        LookAt(f.Names, at);

        // Discovered with a wave bug 9 units away: no bubble; a sleeper next to it does not count.
        var wave = Dummy(f.Data, at + new Vector2(9, 0), bugID: 20);
        Dummy(f.Data, at + new Vector2(1, 1), bugID: 30);
        foundation.turretFoundationIsDiscovered = true;
        DefenceTestKit.Run(f, 2);
        Assert.Null(PopUpOver<BuildTurretPrice>(foundation.gameObject));
        MoveTo(wave.gameObject, at + new Vector2(10, 0));
        DefenceTestKit.Run(f, 0.55);
        var bubble = PopUpOver<BuildTurretPrice>(foundation.gameObject);
        Assert.NotNull(bubble);
        Assert.True(foundation.buyTurretSignIsShown);

        // Exactly the price is not enough: the bubble is grey and ignores a tap.
        f.Data.Energy = TurretData.energyToBuyTurret;
        DefenceTestKit.Run(f, 0.3);
        Assert.False(bubble!.boxCollider2d!.enabled);
        Click(f, bubble.gameObject);
        Assert.False(f.Names.chooseWhatTurretToBuildtPanel!.ActiveSelf);

        // With more, a tap stops the game and opens the choice; the cannon's button pays and orders it.
        f.Data.Energy = 50;
        DefenceTestKit.Run(f, 0.3);
        Click(f, bubble.gameObject);
        var choice = f.Names.chooseWhatTurretToBuildtPanel!;
        Assert.True(choice.ActiveSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(50, f.Data.Energy);
        Click(f, Child(choice, "Turret0"));
        Assert.False(choice.ActiveSelf);
        Assert.Equal(f.Data.timeScale, Time.timeScale);
        Assert.Equal(30, f.Data.Energy);
        Assert.True(foundation.turretIsBought);
        Assert.Equal(0, foundation.selectedTurretID);
        Assert.False(foundation.buyTurretSignIsShown);
        DefenceTestKit.Run(f, 0.3);
        Assert.Null(PopUpOver<BuildTurretPrice>(foundation.gameObject));

        // Builders raise it; the cannon stands once the points reach 100, with one build sound.
        int sounds = Veltrane.Game.Presentation.SoundAndMusic.Instance!.BuildComplete!.playCount;
        f.Data.levelOfThisBot[4] = 4;
        for (int i = 0; i < 3; i++) Place<BuilderScript>(f.Data, 4, at + new Vector2(2, i - 1), new Vector2(-1, 0));
        double built = RobotWorld.RunUntil(f, () => foundation.turretIsBuilt, 40);
        Assert.True(built < 40);
        Assert.Equal(100, foundation.thisTurretCurrentHP);
        Assert.NotNull(foundation.thisTurretObject!.GetComponent<Cannon>());
        Assert.Equal(sounds + 1, Veltrane.Game.Presentation.SoundAndMusic.Instance!.BuildComplete!.playCount);

        // A tap on the foundation opens the turret panel with the game stopped; destroying gives nothing back.
        DefenceTestKit.Run(f, 1);
        Click(f, foundation.gameObject);
        var panel = f.Names.battleScreenTurretPanel!;
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, Time.timeScale);
        int energy = f.Data.Energy;
        var turret = foundation.thisTurretObject;
        Click(f, Child(panel, "DestroyButton"));
        Assert.False(panel.ActiveSelf);
        Assert.Equal(f.Data.timeScale, Time.timeScale);
        Assert.Equal(energy, f.Data.Energy);
        Assert.False(foundation.turretIsBought || foundation.turretIsBuilt);
        Assert.Equal(0, foundation.thisTurretCurrentHP);
        f.Host.Step();
        Assert.False(turret.Alive());
        // Free again: a new bubble once the check passes.
        DefenceTestKit.Run(f, 0.6);
        Assert.NotNull(PopUpOver<BuildTurretPrice>(foundation.gameObject));
    }

    [Fact]
    public void The_turret_panel_cancels_opens_the_turret_upgrades_and_shows_the_turrets_info()
    {
        using var f = BattleFixture.WithLevel(2, 22);
        ClearBugs(f.Data);
        var foundation = TurretFoundation(f.Data, 1);
        BuildTurret<EnergyGenerator>(foundation, 3);
        LookAt(f.Names, foundation.gameObject.XY());
        f.Host.Step();
        var panel = f.Names.battleScreenTurretPanel!;

        Click(f, foundation.gameObject);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(Veltrane.Game.Presentation.TranslationData.Instance!.GetTextBasedOnTextID(TurretData.turretNameCode[3]),
            f.Names.battleScreenTurretPanelTurretName!.text);
        Click(f, Child(panel, "CancelButton"));
        Assert.False(panel.ActiveSelf);
        Assert.Equal(f.Data.timeScale, Time.timeScale);

        Click(f, foundation.gameObject);
        Click(f, Child(panel, "UpgradeButton"));
        Assert.False(panel.ActiveSelf);
        Assert.True(f.Names.upgradePanel2!.ActiveSelf);
        Assert.Equal(0f, Time.timeScale);
        f.Names.upgradePanel2.SetActive(false);

        Click(f, foundation.gameObject);
        Click(f, Child(panel, "InfoButton"));
        Assert.False(panel.ActiveSelf);
        Assert.True(f.Names.turretInfoPanel!.ActiveSelf);
        Assert.Same(PrefabsAndTextures.Instance!.GetTurretSpritebasedOnTurretID(3), f.Names.turretInfoPanelSpriteRenderer!.sprite);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void A_trap_foundation_is_bought_through_its_bubble_built_and_offered_again_after_its_blast()
    {
        using var f = BattleFixture.WithLevel(3, 23);
        ClearBugs(f.Data);
        var foundation = TrapFoundation(f.Data, 0);
        var at = foundation.gameObject.XY();
        LookAt(f.Names, at);
        foundation.trapFoundationIsDiscovered = true;
        f.Data.Energy = 40;
        DefenceTestKit.Run(f, 1.1);
        var bubble = PopUpOver<BuiltTrapPrice>(foundation.gameObject);
        Assert.NotNull(bubble);
        Click(f, bubble!.gameObject);
        var choice = f.Names.chooseWhatTrapToBuildtPanel!;
        Assert.True(choice.ActiveSelf);
        // Cancelling costs nothing and leaves the bubble.
        Click(f, Child(choice, "CloseButton"));
        Assert.False(choice.ActiveSelf);
        Assert.Equal(40, f.Data.Energy);
        Click(f, bubble.gameObject);
        Click(f, Child(choice, "Trap1"));
        Assert.Equal(40 - TrapData.trapPriceInEnergy, f.Data.Energy);
        Assert.True(foundation.trapIsBought);
        Assert.Equal(1, foundation.selectedTrapID);
        Assert.Contains(Log.Captured, l => l.Contains("click on build trap"));

        // A trap foundation's tap does nothing, built or not.
        foundation.TryToTakeHealingFromBot(TrapData.trapMaxHealth);
        Assert.True(foundation.trapIsBuilt);
        var trap = foundation.thisTrapObject!.GetComponent<FireTrap>()!;
        Assert.Equal(TrapData.fireTrapStartingTimeUntilExplosionInSeconds, foundation.timeUntilExplosion);
        Click(f, foundation.gameObject);
        Assert.False(f.Names.battleScreenTurretPanel!.ActiveSelf);
        Assert.Equal(f.Data.timeScale, Time.timeScale);

        // Burnt down: the blast empties the foundation, and with no bug near it is offered again within a second.
        foundation.timeUntilExplosion = 0.01f;
        trap.ReceiveDamageFromEnemy();
        DefenceTestKit.Run(f, 0.1);
        Assert.False(trap.Alive());
        Assert.False(foundation.trapIsBought || foundation.trapIsBuilt);
        Assert.Null(foundation.thisTrapObject);
        DefenceTestKit.Run(f, 1.05);
        Assert.NotNull(PopUpOver<BuiltTrapPrice>(foundation.gameObject));
    }

    [Theory]
    [InlineData(10, 6f, true)]      // a wave bug near: the bubble waits
    [InlineData(10, 10.5f, false)]  // farther than 10 units it does not count
    [InlineData(30, 3f, false)]     // nor do the bugs the level placed at the start
    public void A_trap_foundations_price_bubble_waits_until_no_bug_is_near(int bugID, float distance, bool waits)
    {
        using var f = BattleFixture.WithLevel(3, 24);
        ClearBugs(f.Data);
        var foundation = TrapFoundation(f.Data, 0);
        var at = foundation.gameObject.XY();
        LookAt(f.Names, at);
        var bug = Dummy(f.Data, at + new Vector2(distance, 0), bugID: bugID);
        foundation.trapFoundationIsDiscovered = true;
        DefenceTestKit.Run(f, 3);
        Assert.Equal(waits, PopUpOver<BuiltTrapPrice>(foundation.gameObject) is null);
        if (!waits) return;

        // Gone from near it: the bubble comes at the next check, within a second.
        MoveTo(bug.gameObject, at + new Vector2(20, 0));
        DefenceTestKit.Run(f, 1.05);
        Assert.NotNull(PopUpOver<BuiltTrapPrice>(foundation.gameObject));
    }

    /// <summary>Bought state, built state and hit points of a foundation, and what its bar shows.</summary>
    [Theory]
    [InlineData(false, false, 0, false, false, false)]
    [InlineData(true, false, 0, true, false, true)]
    [InlineData(true, false, 50, true, false, false)]
    [InlineData(true, true, 60, true, true, false)]
    [InlineData(true, true, 100, false, false, false)]
    public void A_build_bar_is_blue_while_building_red_while_repairing_and_hidden_when_full_or_not_bought(
        bool bought, bool built, int hp, bool shown, bool red, bool waitingLabel)
    {
        using var f = BattleFixture.WithLevel(1, 24);
        ClearBugs(f.Data);
        var foundation = TurretFoundation(f.Data, 0);
        var bar = foundation.GetComponentInChildren<BuildOrRepairTurretProgressBar>(true)!;
        foundation.turretIsBought = bought;
        foundation.turretIsBuilt = built;
        foundation.thisTurretCurrentHP = hp;
        DefenceTestKit.Run(f, 0.1);
        Assert.Equal(shown, bar.animationHolder!.ActiveSelf);
        if (!shown) return;
        Assert.Equal(red ? BuildOrRepairProgressBar.Red : BuildOrRepairProgressBar.Blue, bar.colorBackground!.color);
        Assert.Equal(waitingLabel, bar.waitingForRobotsText!.ActiveSelf);
        Assert.Equal(1.9f * hp / 100f, bar.progressBarTransform!.localScale.X, 3);
    }
}

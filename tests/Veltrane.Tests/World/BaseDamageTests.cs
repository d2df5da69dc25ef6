/*
 * Takes bases through being bought, built up by healing, hit, felled and put on sale again, up to
 * the end of the battle when no built base is left. Tests set a base's fields straight to the
 * state they need, apply damage or healing, and check first what changes within the call. They
 * then step the host for what needs a frame, such as damage numbers, removed components and
 * pop-ups. The battle, menu and profile are reached through static instances, so a test that needs
 * two battles disposes the first before it starts the second.
 */
using System.Numerics;
using System.Text.Json;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Banners;
using Veltrane.Tests.BattleUI;
using Veltrane.Game.BattleUI.Structures;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Diagnostics;
using Veltrane.Game.Level;
using Veltrane.Game.Menu;
using Veltrane.Game.Robots;
using Veltrane.Game.SceneSetup;
using Veltrane.Game.Startup;
using Veltrane.Game.World;
using Veltrane.Tests.Game;
using static Veltrane.Tests.World.WorldTestKit;

namespace Veltrane.Tests.World;

public class BaseDamageTests
{
    /// <summary>
    /// Looked up at each use, so the sprite comes from the catalogue instance of the battle now
    /// running.
    /// </summary>
    private static Sprite? Finished => PrefabsAndTextures.Instance!.GetBaseFinishedSprite();
    private static Sprite? Unfinished => PrefabsAndTextures.Instance!.GetBaseUnfinishedSprite();

    [Fact]
    public void Builders_complete_a_bought_base_with_400_points_and_repair_half_as_fast_again()
    {
        using var f = BattleFixture.WithLevel(0, 2);
        var b = Base(f.Data, 1);
        b.baseIsDiscovered = true;
        b.BaseWasBought();
        Assert.True(b.baseIsBought);
        Assert.Equal(0, b.baseCurrentHP);
        // 399 single points leave the base one short of 400, to show that it does not count as
        // built early.
        for (int i = 0; i < 399; i++) b.TryToTakeHealingFromBot(1);
        Assert.False(b.baseIsBuilt);
        Assert.Same(Unfinished, b.thisSpriteRenderer!.sprite);
        b.TryToTakeHealingFromBot(7);   // only 1 was missing
        Assert.Equal(400, b.baseCurrentHP);
        Assert.True(b.baseIsBuilt);
        Assert.Same(Finished, b.thisSpriteRenderer.sprite);

        // Once built, a base gains one and a half times what the bot gives: 100 + 10 × 1.5 = 115.
        b.baseCurrentHP = 100;
        b.TryToTakeHealingFromBot(10);
        Assert.Equal(115, b.baseCurrentHP);
        b.baseCurrentHP = 399;
        b.TryToTakeHealingFromBot(3);   // min(3, 1) = 1, times 1.5 is 1
        Assert.Equal(400, b.baseCurrentHP);
    }

    [Fact]
    public void A_hit_marks_the_base_under_attack_for_20_seconds_and_shows_the_damage()
    {
        using var f = BattleFixture.WithLevel(0, 2);
        var b = Base(f.Data, 0);
        var flash = b.transform.Find("HitFlash")!.gameObject;
        Assert.False(flash.ActiveSelf);
        b.TryToTakeDamage(7);
        Assert.Equal(393, b.baseCurrentHP);
        Assert.True(b.baseIsUnderAttackRightNow);
        Assert.True(flash.ActiveSelf);
        // The number is looked for only after a frame has run, and Single also rules out a second
        // number for the one hit.
        f.Host.Step(0.05f);
        var number = DamageNumbersKit.Shown().Single();
        Assert.Equal("-7", number.text);
        Assert.Equal(b.thisbaseColor, number.color);
        RunSeconds(f, 0.3f);
        Assert.False(flash.ActiveSelf);
        // The checks close in on the 20 seconds from both sides: 0.05 + 0.3 + 19.2 = 19.55 seconds
        // after the hit the mark still stands, and at 20.55 it must be gone.
        RunSeconds(f, 19.2f, 0.1f);
        Assert.True(b.baseIsUnderAttackRightNow);
        RunSeconds(f, 1f, 0.1f);
        Assert.False(b.baseIsUnderAttackRightNow);
        Assert.Empty(DamageNumbersKit.Shown());   // gone after 1.5 s
    }

    [Fact]
    public void A_fall_cuts_nearby_bugs_to_a_quarter_and_the_base_goes_back_on_sale_with_its_queue_lost()
    {
        using var f = BattleFixture.WithLevel(0, 2);
        var bd = f.Data;
        var b = SelectBase(f, 0, 100);
        MakeBuilt(Base(bd, 1));   // the battle goes on
        for (int i = 0; i < 5; i++) Queue(f, 0);
        // Orders are paid for when they are queued, so 75 is the balance that the fall must leave
        // as it is.
        Assert.Equal(75, bd.Energy);
        var p = b.transform.position.XY();
        // The quarter is of full health and works as a ceiling: near drops from 40 to 25 out of
        // 100, weak is already below that at 20 and keeps it, and far, 7 units away, is out of
        // reach at 40.
        var near = PlaceBug(bd, 10, p + new Vector2(5, 0), 100, 40);
        var weak = PlaceBug(bd, 10, p + new Vector2(0, -3), 100, 20);
        var far = PlaceBug(bd, 10, p + new Vector2(0, 7), 100, 40);
        b.baseCurrentHP = 3;

        b.TryToTakeDamage(10);
        Assert.Equal(0, b.baseCurrentHP);
        Assert.False(b.baseIsBought);
        Assert.False(b.baseIsBuilt);
        Assert.True(b.baseIsDiscovered);
        Assert.Same(Unfinished, b.thisSpriteRenderer!.sprite);
        Assert.Empty(b.productionQueueList);
        Assert.False(b.baseIsProducingBot);
        Assert.Equal(75, bd.Energy);   // no refund
        Assert.Equal(25, near.thisBugCurrentHealth);
        Assert.Equal(20, weak.thisBugCurrentHealth);
        Assert.Equal(40, far.thisBugCurrentHealth);
        Assert.False(MenuManager.Instance!.battleIsOver);

        f.Host.Step(0.05f);
        // Picked by the base's colour, to leave out numbers shown for the bugs. The text gives the
        // health really lost, so a hit of 10 on the last 3 points reads -3.
        var baseNumber = DamageNumbersKit.Shown(b.thisbaseColor).Single();
        Assert.Equal("-3", baseNumber.text);
        // Counts the scene's roots anew at each call, so the count after the second hit can be
        // compared with the first.
        int Explosions() => f.Host.Scene.Roots.Count(r => r.name.Contains("BaseDestruction", StringComparison.Ordinal));
        Assert.Equal(1, Explosions());
        // A ruin hit again (a bite and a blast in the same frame, say) does not fall a second time.
        near.thisBugCurrentHealth = 40;
        // With near put back to 40, a second fall would give itself away by cutting it to 25 again
        // and by adding an explosion.
        b.TryToTakeDamage(5);
        Assert.Equal(0, b.baseCurrentHP);
        Assert.Equal(1, Explosions());
        Assert.Equal(40, near.thisBugCurrentHealth);
        Assert.True(b.baseIsUnderAttackRightNow);
    }

    [Fact]
    public void When_a_base_falls_every_loader_and_miner_moves_to_the_built_base_nearest_to_it()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        var b0 = Base(bd, 0);
        var b1 = Base(bd, 1);
        var b2 = Base(bd, 2);
        MakeBuilt(b1);
        MakeBuilt(b2);
        var catalogue = PrefabsAndTextures.Instance!;
        var robots = new List<MainRobotScript>();
        // Pairs of robot kind and starting home; kinds 0 and 1 are the loader and the miner. Some
        // of them start at b1 or b2, because gatherers of bases still standing must move too,
        // while kinds 2, 3 and 4 keep their home even when it is the fallen b0.
        foreach (var (kind, home) in new[] { (0, b0), (1, b2), (2, b0), (3, b0), (4, b1), (0, b1) })
        {
            var go = EngineObject.Instantiate(catalogue.GetPrefabForThisBotID(kind)!, new Vector3(0, 3, 0), 0f);
            var s = go.GetComponent<MainRobotScript>()!;
            s.motherBase = home.gameObject;
            bd.AddThisBotToListOfAllAliveBots(go);
            s.Initiate();
            robots.Add(s);
        }
        // Distances are taken from the fallen base, not from the robots, which were all put down
        // at the same point. The level's layout decides which base is nearer, so the expected one
        // is worked out here.
        float d1 = Planar(b0.transform.position, b1.transform.position);
        float d2 = Planar(b0.transform.position, b2.transform.position);
        var nearest = d1 <= d2 ? b1 : b2;   // the earlier base wins a tie

        b0.baseCurrentHP = 1;
        b0.TryToTakeDamage(1);
        Assert.Same(nearest.gameObject, robots[0].motherBase);
        Assert.Same(nearest.gameObject, robots[1].motherBase);
        Assert.Same(b0.gameObject, robots[2].motherBase);
        Assert.Same(b0.gameObject, robots[3].motherBase);
        Assert.Same(b1.gameObject, robots[4].motherBase);
        Assert.Same(nearest.gameObject, robots[5].motherBase);
        Assert.False(MenuManager.Instance!.battleIsOver);
    }

    [Fact]
    public void The_last_built_base_falling_ends_the_battle_even_with_a_bought_unbuilt_base()
    {
        using var f = BattleFixture.WithLevel(0, 6);
        var bd = f.Data;
        var b0 = SelectBase(f, 0, 100);
        // The faster production lets the queued robot come out within the half second run below.
        bd.levelOfProductionSpeed = 2;
        Queue(f, 0);
        RunSeconds(f, 0.5f);
        var robot = Assert.Single(bd.listOfAllAliveBots);
        var b1 = Base(bd, 1);
        b1.baseIsDiscovered = true;
        // Bought but never healed, so b1 is not built and must not keep the battle going.
        b1.BaseWasBought();
        bd.Ore = 37;   // the score follows
        var profile = GameData.Instance!;
        // Lower than the 37 to come, so the final score has to replace it.
        profile.thisLevelHighScore[0] = 20;
        // Without managers here to begin with, the count of zero after the fall would prove
        // nothing.
        Assert.NotEqual(0, f.Names.battleScreenManagersHolder!.transform.childCount);

        b0.baseCurrentHP = 10;
        b0.TryToTakeDamage(10);
        var menu = MenuManager.Instance!;
        Assert.True(menu.battleIsOver);
        Assert.True(f.Names.gameOverScreen!.ActiveSelf);
        Assert.Equal(37, profile.thisLevelHighScore[0]);
        Assert.Contains(f.Host.LogLines, l => l.StartsWith("game over", StringComparison.Ordinal));
        // The screen, score and log line are there as soon as the damage call returns; the
        // removals are looked for only after a step.
        f.Host.Step(0.05f);

        // Frozen: managers gone, behaviours of bases, robots and energy sources removed.
        Assert.Equal(0, f.Names.battleScreenManagersHolder.transform.childCount);
        // The base objects stay in the list and lose only their script. Ore, checked below, keeps
        // its own.
        Assert.All(bd.baseList, x => Assert.Null(x.GetComponent<BaseScript>()));
        Assert.Null(robot.GetComponent<MainRobotScript>());
        Assert.Null(robot.GetComponent<MainRobotMovement>());
        Assert.All(bd.energySourcesList.Where(x => x.Alive()), x => Assert.Null(x.GetComponent<EnergySource>()));
        Assert.All(bd.oreList, x => Assert.NotNull(x.GetComponent<OreScript>()));
        var frozenAt = robot.transform.position;
        RunSeconds(f, 2f);
        Assert.Equal(frozenAt, robot.transform.position);
        Assert.True(File.Exists(Application.persistentDataPath + GameData.FirstFile));

        var json = JsonDocument.Parse(BattleReport.ToJson(f.Host.Scene, new LaunchOptions { Level = 0 })).RootElement;
        Assert.True(json.GetProperty("battleOver").GetBoolean());
        // Compared to three decimal places, which leaves room for rounding in the report.
        Assert.Equal(menu.gameOverAtSeconds, json.GetProperty("gameOverAtSeconds").GetDouble(), 3);
        Assert.DoesNotContain(f.Host.LogLines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_battle_after_a_lost_one_is_not_reported_as_over()
    {
        // The inner block disposes the lost battle first, so anything found below about a battle
        // being over would have been carried across by state outliving the fixture.
        using (var lost = BattleFixture.WithLevel(0, 6))
        {
            var b0 = Base(lost.Data, 0);
            b0.TryToTakeDamage(b0.baseCurrentHP);
            Assert.True(MenuManager.Instance!.battleIsOver);
        }
        using var f = BattleFixture.WithLevel(0, 6);
        var json = JsonDocument.Parse(BattleReport.ToJson(f.Host.Scene, new LaunchOptions { Level = 0 })).RootElement;
        Assert.False(json.GetProperty("battleOver").GetBoolean());
        // The property must be present with a JSON null, as GetProperty throws when the name is
        // missing.
        Assert.Equal(JsonValueKind.Null, json.GetProperty("gameOverAtSeconds").ValueKind);
    }

    [Fact]
    public void A_base_for_sale_offers_itself_only_with_no_wave_bug_within_10_units()
    {
        using var f = BattleFixture.WithLevel(0, 8);
        var bd = f.Data;
        var b = Base(bd, 1);
        var p = b.transform.position.XY();
        var bug = PlaceBug(bd, 10, p + new Vector2(9.9f, 0));
        bug.thisBugMainMovement!.enabled = false;   // it stays where it was put
        // This bug stands about 1.4 units from the base for the whole test, yet the sign does
        // appear later: bugs of this kind do not hold back the sale.
        PlaceBug(bd, 30, p + new Vector2(1, 1)).thisBugMainMovement!.enabled = false;
        RunSeconds(f, 2f);
        Assert.False(b.buyBaseSignIsShown);   // hidden bases do nothing at all
        // From here on only the bug at 9.9 units keeps the sign away.
        b.baseIsDiscovered = true;
        RunSeconds(f, 2f);
        Assert.False(b.buyBaseSignIsShown);
        Assert.Empty(f.Names.battleScreenItemsSignsHolder!.GetComponentsInChildren<BuildPricePopUp>());

        bug.transform.position = new Vector3(p + new Vector2(10.01f, 0), 0);
        for (int i = 0; i < 6; i++) f.Host.Step(0.1f);   // the next check comes within 0.5 s
        var sign = Assert.Single(f.Names.battleScreenItemsSignsHolder.GetComponentsInChildren<BuildPricePopUp>());
        Assert.True(b.buyBaseSignIsShown);
        Assert.Same(b, sign.targetBaseScript);
        var sp = sign.transform.position;
        Assert.True(Vector3.Distance(new Vector3(p.X, p.Y + 2, b.transform.position.Z - 3), sp) < 1e-4f, "pop-up at " + sp);

        // Equal energy is not enough; one more buys it.
        bd.Energy = 10;
        f.Host.Step(0.05f);
        Assert.False(sign.boxCollider2d!.enabled);
        // Called directly, past the disabled collider, so the press itself must refuse when the
        // energy only equals the price.
        sign.BuildPopUpPressed();
        Assert.False(b.baseIsBought);
        bd.Energy = 11;
        f.Host.Step(0.05f);
        Assert.True(sign.boxCollider2d.enabled);
        sign.BuildPopUpPressed();
        Assert.True(b.baseIsBought);
        Assert.False(b.baseIsBuilt);
        // The price is 10: 11 - 10 leaves 1.
        Assert.Equal(1, bd.Energy);
        f.Host.Step(0.05f);
        Assert.False(sign.gameObject.Alive());
        // Time for further checks, in which a base already bought must not put up another sign.
        RunSeconds(f, 1f);
        Assert.Empty(f.Names.battleScreenItemsSignsHolder.GetComponentsInChildren<BuildPricePopUp>());
    }
}

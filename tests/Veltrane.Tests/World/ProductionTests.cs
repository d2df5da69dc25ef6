/*
 * Plays robot production at a base through the panel a player would use, and checks queue, prices,
 * timing and the robots that come out. All tests but the last start with SelectBase, which centres
 * the camera and runs frames until the panel has slid in, because Queue and Cancel work by tapping
 * its slots. Those taps run a frame of no length, so once a robot is queued its time passes only
 * in Host.Step and RunSeconds, and frames can be counted exactly.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Robots;
using Veltrane.Tests.Game;
using static Veltrane.Tests.World.WorldTestKit;

namespace Veltrane.Tests.World;

/// <summary>
/// Robots go by kind number: 0 is the loader at 5 energy, 1 the miner at 20, 2 the fighter at 10,
/// and 4 costs 40. Tests that set no production speed count on the 3.0 s of level 0.
/// </summary>
public class ProductionTests
{
    /// <summary>
    /// No production time used here is a multiple of this step, so each is passed by a clear margin
    /// (43 x 0.07 = 3.01) and rounding in the summed timer does not shift the frame.
    /// </summary>
    private const float Dt = 0.07f;

    private static List<int> KindsOfRobots(BattleData bd) =>
        bd.listOfAllAliveBots.Select(r => r.GetComponent<MainRobotScript>()!.robotTypeID).ToList();

    // With 0.07 s frames: 3.0 s is passed on frame 43 (3.01 s), 1.2 s on frame 18 (1.26 s), 0.2 s on frame 3 (0.21 s).
    // With 1/16 s frames the 48th frame reaches exactly 3.0 s, which is not yet more.
    [Theory]
    [InlineData(0, 0.07f, 43)]
    [InlineData(1, 0.07f, 18)]
    [InlineData(2, 0.07f, 3)]
    [InlineData(0, 0.0625f, 49)]
    public void A_queued_robot_is_placed_on_the_first_frame_past_the_production_time(int speedLevel, float dt, int frame)
    {
        using var f = BattleFixture.WithLevel(0, 3);
        var bd = f.Data;
        var b = SelectBase(f, 0, 100);
        bd.levelOfProductionSpeed = speedLevel;
        Queue(f, 1);
        // The price of 20 is taken when the robot is queued, not when it comes out.
        Assert.Equal(80, bd.Energy);
        // Stops one frame short: at level 0 with 0.07 s that is 42 frames or 2.94 s, so the robot
        // must still be in production.
        for (int i = 0; i < frame - 1; i++) f.Host.Step(dt);
        Assert.Empty(bd.listOfAllAliveBots);
        Assert.True(b.baseIsProducingBot);
        f.Host.Step(dt);
        Assert.Equal(new[] { 1 }, KindsOfRobots(bd));
        Assert.Empty(b.productionQueueList);
        Assert.False(b.baseIsProducingBot);
        // The 0.01 s by which 3.01 s overshoots is dropped: the timer returns to exactly zero and
        // leaves nothing over for a next robot.
        Assert.Equal(0f, b.productionTimer);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_new_robot_stands_two_units_out_facing_away_with_its_kinds_stats(int kind)
    {
        using var f = BattleFixture.WithLevel(0, 11);
        var bd = f.Data;
        var b = SelectBase(f, 0, 200);
        // At this speed three frames make 0.21 s, just past the 0.2 s needed, so the robot is
        // examined on the frame it appears, before it has moved off.
        bd.levelOfProductionSpeed = 2;
        bd.levelOfThisBot[kind] = 2;
        Queue(f, kind);
        for (int i = 0; i < 3; i++) f.Host.Step(Dt);

        var robot = Assert.Single(bd.listOfAllAliveBots);
        var script = robot.GetComponent<MainRobotScript>()!;
        var movement = robot.GetComponent<MainRobotMovement>()!;
        var basePos = b.transform.position;
        var pos = robot.transform.position;
        Assert.Equal(2f, Planar(pos, basePos), 3);
        // The distance of 2 checked above keeps this vector from being zero, which Normalize would
        // turn into NaN.
        var away = Vector2.Normalize(pos.XY() - basePos.XY());
        Assert.True(Vector2.Distance(away, movement.currentFaceDirection) < 1e-3f, "face " + movement.currentFaceDirection);
        Assert.True(Vector2.Distance(away, robot.transform.up) < 1e-3f, "picture turned to " + robot.transform.up);
        Assert.Equal(0f, movement.currentSpeedValue);
        float z0 = kind == 2 ? ZPositions.flyingRobotsZ : ZPositions.truckAndWheelRobotsZ;
        Assert.InRange(pos.Z, z0, z0 + 0.02f);

        Assert.Same(b.gameObject, script.motherBase);
        Assert.Equal(kind, script.robotTypeID);
        Assert.Equal(2, script.thisRobotLevel);
        Assert.Equal(BotData.botHealth[kind, 2], script.thisRobotMaxHealth);
        Assert.Equal(BotData.botHealth[kind, 2], script.thisRobotCurrentHealth);
        Assert.Equal(BotData.botSpeed[kind, 2], movement.maxSpeed);
        Assert.Same(f.Names.battleScreenItemsRobotsHolder!.transform, robot.transform.parent);
    }

    [Fact]
    public void Robots_come_out_in_queue_order_and_cancel_takes_the_last_of_its_kind()
    {
        using var f = BattleFixture.WithLevel(0, 5);
        var bd = f.Data;
        var b = SelectBase(f, 0, 100);
        bd.levelOfProductionSpeed = 2;
        Queue(f, 2);
        Queue(f, 2);
        Queue(f, 1);
        Queue(f, 0);
        Assert.Equal(100 - 10 - 10 - 20 - 5, bd.Energy);
        f.Host.Step(Dt);   // the first fighter is now in production
        // One of the two fighters goes and its 10 comes back, from 55 to 65.
        Cancel(f, 2);
        Assert.Equal(new[] { 2, 1, 0 }, b.productionQueueList);
        Assert.Equal(65, bd.Energy);
        Cancel(f, 4);   // none of that kind queued: nothing changes
        Assert.Equal(65, bd.Energy);
        RunSeconds(f, 1.5f, Dt);
        Assert.Equal(new[] { 2, 1, 0 }, KindsOfRobots(bd));
        Assert.Empty(b.productionQueueList);
    }

    [Fact]
    public void Queuing_without_enough_energy_does_nothing()
    {
        using var f = BattleFixture.WithLevel(0, 5);
        var bd = f.Data;
        var b = SelectBase(f, 0, 39);
        Queue(f, 4);
        Assert.Empty(b.productionQueueList);
        Assert.Equal(39, bd.Energy);
        bd.Energy = 40;
        Queue(f, 4);   // exactly the price is enough
        Assert.Equal(new[] { 4 }, b.productionQueueList);
        Assert.Equal(0, bd.Energy);
    }

    [Fact]
    public void Cancelling_the_robot_in_production_returns_its_price_and_produces_nothing()
    {
        using var f = BattleFixture.WithLevel(0, 5);
        var bd = f.Data;
        var b = SelectBase(f, 0, 50);
        Queue(f, 3);
        // 15 frames make 1.05 s, well inside the 3.0 s, so the robot is still being made when it
        // is cancelled.
        RunSeconds(f, 1f, Dt);
        Assert.True(b.baseIsProducingBot);
        Cancel(f, 3);
        Assert.Equal(50, bd.Energy);
        f.Host.Step(Dt);
        Assert.False(b.baseIsProducingBot);
        // 58 frames are longer than a whole production: a robot still under way despite the cancel
        // would be out by now.
        RunSeconds(f, 4f, Dt);
        Assert.Empty(bd.listOfAllAliveBots);
    }

    [Fact]
    public void Time_spent_on_a_cancelled_head_counts_for_the_next_robot()
    {
        using var f = BattleFixture.WithLevel(0, 5);
        var bd = f.Data;
        var b = SelectBase(f, 0, 50);
        Queue(f, 0);
        Queue(f, 1);
        for (int i = 0; i < 20; i++) f.Host.Step(Dt);   // 1.4 s on the loader
        Cancel(f, 0);
        // A cancel does not reset the timer: 20 + 22 = 42 frames count as 2.94 s for the miner,
        // now at the head. Starting afresh it would have only 1.54 s and come out 20 frames later.
        for (int i = 0; i < 22; i++) f.Host.Step(Dt);   // 2.94 s in all
        Assert.Empty(bd.listOfAllAliveBots);
        f.Host.Step(Dt);                                 // 3.01 s
        Assert.Equal(new[] { 1 }, KindsOfRobots(bd));
    }

    [Fact]
    public void Production_runs_at_a_base_that_is_not_selected()
    {
        using var f = BattleFixture.WithLevel(0, 5);
        var bd = f.Data;
        var b = SelectBase(f, 0, 50);
        bd.levelOfProductionSpeed = 2;
        Queue(f, 0);
        f.Names.cameraHolder!.transform.position = new Vector3(40, 40, -100);   // looking elsewhere
        RunSeconds(f, 0.5f, Dt);
        // Confirms that the camera move really dropped the selection; otherwise the test could
        // pass with the base still selected.
        Assert.Null(bd.selectedBaseScript);
        Assert.Equal(new[] { 0 }, KindsOfRobots(bd));
    }

    [Fact]
    public void The_panel_shows_prices_queue_counts_and_affordability_of_the_selected_base()
    {
        using var f = BattleFixture.WithLevel(0, 5);
        var bd = f.Data;
        var names = f.Names;
        SelectBase(f, 0, 45);
        Queue(f, 1);
        Queue(f, 1);
        // 45 less two miners at 20 leaves 5, which makes the loader just affordable and the
        // fighter too dear in the colour checks below.
        Assert.Equal(5, bd.Energy);
        Assert.Equal("2", names.battleScreenBotProductionQuantityInQeueTextMesh[1].text);
        Assert.Equal("", names.battleScreenBotProductionQuantityInQeueTextMesh[0].text);
        Assert.True(names.battleScreenBotProductionCancelProductionButton[1].ActiveSelf);
        Assert.False(names.battleScreenBotProductionCancelProductionButton[0].ActiveSelf);
        Assert.Equal("20", names.battleScreenBotProductionPrice[1].text);
        var grey = new Color(83f / 255f, 83f / 255f, 83f / 255f, 1f);
        var normal = new Color(148f / 255f, 145f / 255f, 137f / 255f, 1f);
        var slot = names.battleScreenBotProductionBackgroundSprite;
        Assert.Equal(normal, slot[0].GetComponent<SpriteRenderer>()!.color);          // loader: 5 of 5
        Assert.True(slot[0].GetComponent<BoxCollider2D>()!.enabled);
        Assert.Equal(grey, slot[2].GetComponent<SpriteRenderer>()!.color);            // fighter: 10 of 5
        // A slot that is too dear is not only grey: its collider is off as well, so it takes no
        // tap.
        Assert.False(slot[2].GetComponent<BoxCollider2D>()!.enabled);

        // While a miner is produced, only the miner's bar shows, and it grows.
        f.Host.Step(Dt);
        Assert.True(names.productionProgressBar[1].ActiveSelf);
        Assert.False(names.productionProgressBar[0].ActiveSelf);
        var fill = names.productionProgressBar[1].transform.Find("Fill")!;
        float early = fill.localScale.X;
        // With the step before, 1.12 s of the 3.0 s have passed, so this is still the first
        // miner's bar and it has not started again.
        RunSeconds(f, 1f, Dt);
        Assert.True(fill.localScale.X > early);
        Assert.InRange(fill.localScale.X, 0f, 1f);
    }

    [Fact]
    public void The_panel_title_and_robot_counts_belong_to_the_selected_base_only()
    {
        using var f = BattleFixture.WithLevel(0, 5);
        var bd = f.Data;
        var names = f.Names;
        var b = SelectBase(f, 0, 100);
        bd.levelOfProductionSpeed = 2;
        Queue(f, 0);
        Queue(f, 0);
        Queue(f, 3);
        RunSeconds(f, 1f, Dt);
        Assert.Equal("2", names.battleScreenBotProductionNumberOfProducedBotsText[0].text);
        Assert.Equal("1", names.battleScreenBotProductionNumberOfProducedBotsText[3].text);
        Assert.Equal("", names.battleScreenBotProductionNumberOfProducedBotsText[1].text);

        b.ShowProductionPanel();
        Assert.EndsWith(" 1", names.battleScreenBotProductionBaseNameTextMesh!.text);

        // A base that is not selected may not write to the panel: its call is logged and the title
        // stays that of the first base.
        var other = Base(bd, 2);
        other.ShowProductionPanel();
        Assert.Contains(f.Host.LogLines, l => l == "ERROR! BattleData.Instance.selectedBaseScript is not this script!");
        Assert.EndsWith(" 1", names.battleScreenBotProductionBaseNameTextMesh.text);

        // A robot's death updates its base's count.
        var loader = bd.listOfAllAliveBots.First(r => r.GetComponent<MainRobotScript>()!.robotTypeID == 0);
        // No frame runs between the blow and the check, so the death itself has to refresh the
        // count.
        loader.GetComponent<MainRobotScript>()!.TryToTakeDamage(1000, null);
        Assert.Equal("1", names.battleScreenBotProductionNumberOfProducedBotsText[0].text);
    }

    [Fact]
    public void The_robot_counts_of_all_kinds_in_one_pass_are_those_counted_kind_by_kind()
    {
        using var f = BattleFixture.WithLevel(0, 7);
        var bd = f.Data;
        var home = Veltrane.Tests.Robots.RobotWorld.HomeBase(bd);
        var other = bd.baseList[1];
        var placed = new List<MainRobotScript>();
        for (int i = 0; i < 23; i++)
            placed.Add(Veltrane.Tests.Robots.RobotWorld.Place<MainRobotScript>(i % 5, new Vector2(i % 7, i / 7), new Vector2(1, 0),
                i % 4 == 3 ? other : home));
        // Entries 4, 5 and 6 all began at the home base, so each would count there but for its
        // change. Kind 7 would index past the five counts if it were not left out.
        placed[4].motherBase = null;
        EngineObject.Destroy(placed[5].gameObject);
        placed[6].robotTypeID = 7;                  // a kind no slot shows
        var b = home.GetComponent<Veltrane.Game.World.BaseScript>()!;
        Span<int> counts = stackalloc int[5];
        b.CountBotsProducedByThisBaseCurrentlyAlive(counts);
        for (int k = 0; k < 5; k++) Assert.Equal(b.GetNumberOfThisTypesOfBotsProducedByThisBaseCurrentlyAlive(k), counts[k]);
        // Guards against the two ways agreeing on nothing: kind 0 still has entries 0, 10 and 20,
        // kind 4 entries 9 and 14.
        Assert.True(counts[0] > 0 && counts[4] > 0);
    }
}

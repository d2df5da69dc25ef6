/*
 * Places fighters and defenders at chosen spots on real levels, mostly after clearing the level's
 * own bugs, and watches them through the fixture's clock. Dummy bugs with set health stand in as
 * targets, and WatchHits returns the times at which they were struck, from which the tests read
 * the one-second strike rhythm. Other tests send a tap through the host or the tap control and
 * compare states and movement orders before and after. The defender tests check patrol points,
 * once against a formula with replayed random numbers and once by adding up the angle driven round
 * the base.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Robots;
using Veltrane.Game.World;
using Veltrane.Tests.Defences;
using Veltrane.Tests.Game;
using static Veltrane.Tests.Defences.DefenceTestKit;

namespace Veltrane.Tests.Robots;

/// <summary>Fighters and defenders on a real level: whom they go for, how often they strike, how they roam and
/// how they answer tap orders.</summary>
public class CombatRobotTests
{
    /// <summary>
    /// The rows sit on both sides of the limit: 10.9 is inside, exactly 11 is already out, and an
    /// undiscovered bug is ignored even at 1 unit.
    /// </summary>
    [Theory]
    [InlineData(10.9f, true, true)]
    [InlineData(11f, true, false)]
    [InlineData(1f, false, false)]
    public void A_combat_robot_finds_only_discovered_bugs_strictly_within_eleven_units(float distance, bool discovered, bool found)
    {
        using var f = BattleFixture.WithLevel(0, 5);
        ClearBugs(f.Data);
        foreach (int kind in new[] { 2, 3 })
        {
            var robot = Place<CombatRobotScript>(f.Data, kind, new Vector2(20, 0), new Vector2(1, 0));
            var bug = Dummy(f.Data, new Vector2(20 + distance, 0), discovered: discovered);
            // No frame is run, so the positions are exactly those given. A null answer compares as
            // not the same object, which is what the rows with found = false expect.
            Assert.Equal(found, ReferenceEquals(robot.PingForClosestEnemy(), bug.gameObject));
            // The fighter's bug must go before the defender is tried, or the defender could find
            // that one instead.
            ClearBugs(f.Data);
        }
    }

    [Fact]
    public void Robots_spread_over_a_swarm_choosing_each_bug_near_the_nearest_one_about_as_often()
    {
        using var f = BattleFixture.WithLevel(0, 6);
        ClearBugs(f.Data);
        var robot = Place<FighterScript>(f.Data, 2, new Vector2(20, 0), new Vector2(1, 0));
        // The first bug is nearest to the robot, 5 units away. The others lie about 3.6, 5 and 6.5
        // units from it, and all four are within the robot's 11 units.
        var bugs = new[]
        {
            Dummy(f.Data, new Vector2(25, 0)), Dummy(f.Data, new Vector2(28, 2)),
            Dummy(f.Data, new Vector2(29, -3)), Dummy(f.Data, new Vector2(25, 6.5f)),
        };
        var far = Dummy(f.Data, new Vector2(33, 0));     // 8 units from the nearest: not part of the swarm
        var counts = new int[bugs.Length];
        for (int i = 0; i < 800; i++)
        {
            var chosen = robot.PingForClosestEnemy();
            Assert.NotSame(far.gameObject, chosen);
            // A null or unknown choice gives index -1 and fails the test with an exception.
            counts[Array.FindIndex(bugs, b => ReferenceEquals(b.gameObject, chosen))]++;
        }
        // An even choice gives 800 / 4 = 200 each with a standard deviation of about 12, so the
        // range allows roughly five deviations either way.
        Assert.All(counts, c => Assert.InRange(c, 140, 260));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_combat_robot_strikes_a_bug_once_a_second_until_it_dies_then_goes_back_to_searching(int kind)
    {
        using var f = BattleFixture.WithLevel(0, 7);
        ClearBugs(f.Data);
        var robot = Place<CombatRobotScript>(f.Data, kind, new Vector2(20, 0), new Vector2(1, 0));
        Assert.Equal(2, robot.thisRobotAttack);
        // With an attack of 2, health goes 5, 3, 1, -1, so the third strike kills. The twelve
        // seconds watched leave ample time for a fourth to show up if the cycle did not stop.
        var bug = Dummy(f.Data, new Vector2(23, 0), health: 5);
        var hits = WatchHits(f, bug, 12);
        Assert.Equal(3, hits.Count);
        // The upper bound leaves room for a strike that has to wait for the next frame after its
        // second is over.
        Assert.InRange(hits[1] - hits[0], 0.99, 1.04);
        Assert.InRange(hits[2] - hits[1], 0.99, 1.04);
        Assert.True(bug.IsDead);
        Assert.Equal(0, StateOf(robot));
        Assert.False(robot.StrikeCycleIsPending);
    }

    [Fact]
    public void A_bug_that_moves_away_between_strikes_is_followed_and_struck_again_on_arrival()
    {
        using var f = BattleFixture.WithLevel(0, 8);
        ClearBugs(f.Data);
        var robot = Place<FighterScript>(f.Data, 2, new Vector2(20, 0), new Vector2(1, 0));
        var bug = Dummy(f.Data, new Vector2(22, 0), health: 50);
        var first = WatchHits(f, bug, 3);
        Assert.NotEmpty(first);
        // Between two strikes the bug steps 2.5 units away.
        MoveTo(bug.gameObject, bug.gameObject.XY() + new Vector2(2.5f, 0));
        var later = WatchHits(f, bug, 6);
        Assert.True(later.Count >= 3, $"{later.Count} strikes after the bug moved");
        Assert.True(Vector2.Distance(robot.gameObject.XY(), bug.gameObject.XY()) < 2f);
        // Arriving must not start a fresh cycle beside the old one; that would show as two strikes
        // less than a second apart.
        for (int i = 1; i < later.Count; i++) Assert.True(later[i] - later[i - 1] > 0.99);
    }

    [Fact]
    public void On_the_tap_order_level_roaming_combat_robots_within_twenty_units_gather_at_the_tap_and_fighting_ones_stay()
    {
        // The tap falls at (5, 0). The near fighter is 5 units from it and the defender about 11,
        // so both should obey; the far fighter is 35 away. The loader is 1 unit off but no combat
        // robot, and the busy fighter is 18 off, in range but fighting.
        using var f = BattleFixture.WithLevel(4, 9);
        ClearBugs(f.Data);
        var near = Place<FighterScript>(f.Data, 2, new Vector2(10, 0), new Vector2(1, 0));
        var defender = Place<DefenderScript>(f.Data, 3, new Vector2(-5, 5), new Vector2(1, 0));
        var far = Place<FighterScript>(f.Data, 2, new Vector2(-30, 0), new Vector2(1, 0));
        var loader = Place<LoaderScript>(f.Data, 0, new Vector2(6, 0), new Vector2(1, 0));
        // Far enough from the others' ways that only it fights.
        var busy = Place<FighterScript>(f.Data, 2, new Vector2(5, -18), new Vector2(1, 0));
        // Health of 1000 keeps this fight going for the whole test at 2 points a strike.
        var target = Dummy(f.Data, new Vector2(6.5f, -18), health: 1000);
        DefenceTestKit.Run(f, 1.5);
        Assert.Equal(FighterScript.FighterState.FIGHTING_ENEMY, busy.thisFighterState);
        // Counted beforehand, so that the check after the click asks for exactly one new marker.
        int effects = CountTapMarkers();
        var loaderOrder = loader.thisRobotMainMovement!.movementInstructions;

        // A finger lifted where it went down on the open map, with the camera over it.
        LookAt(f, new Vector2(5, 0));
        f.Host.ClickWorld(new Vector2(5, 0));
        Assert.Equal(effects + 1, CountTapMarkers());
        Assert.Equal(FighterScript.FighterState.MOVING_TO_TAP_POINT, near.thisFighterState);
        Assert.Equal(DefenderScript.DefenderState.MOVING_TO_TAP_POINT, defender.thisDefenderState);
        Assert.Equal(FighterScript.FighterState.SEARCHING_FOR_TARGETS, far.thisFighterState);
        Assert.Equal(FighterScript.FighterState.FIGHTING_ENEMY, busy.thisFighterState);
        // The same order object shows that the loader was given no new order, which equal
        // coordinates alone would not.
        Assert.Same(loaderOrder, loader.thisRobotMainMovement!.movementInstructions);

        double arrived = RobotWorld.RunUntil(f, () => near.thisFighterState == FighterScript.FighterState.WAITING_AT_TAP_POINT, 20);
        Assert.True(arrived < 20);
        // Within a unit of the tap in x and y, plus the arrival radius.
        Assert.True(Vector2.Distance(near.gameObject.XY(), new Vector2(5, 0)) < 2f, $"{near.gameObject.XY()}");
        // Together with the 0.8 s below this brackets the wait at the tap point: still waiting 6.5
        // s after arrival, searching again by 7.3 s.
        DefenceTestKit.Run(f, 6.5);
        Assert.Equal(FighterScript.FighterState.WAITING_AT_TAP_POINT, near.thisFighterState);
        DefenceTestKit.Run(f, 0.8);
        Assert.Equal(FighterScript.FighterState.SEARCHING_FOR_TARGETS, near.thisFighterState);
        Assert.Contains(Log.Captured, l => l.Contains("state switched to WAITING_AT_TAP_POINT"));
        GC.KeepAlive(target);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void On_other_levels_a_tap_changes_nothing_and_shows_nothing(int level)
    {
        using var f = BattleFixture.WithLevel(level, 10);
        var fighter = Place<FighterScript>(f.Data, 2, new Vector2(10, 0), new Vector2(1, 0));
        // Holding the order object itself lets the test see a replaced order even if the new one
        // had the same target.
        var order = fighter.thisRobotMainMovement!.movementInstructions;
        int effects = CountTapMarkers();
        LookAt(f, new Vector2(8, 0));
        f.Host.ClickWorld(new Vector2(8, 0));
        Assert.Equal(effects, CountTapMarkers());
        Assert.Same(order, fighter.thisRobotMainMovement!.movementInstructions);
        Assert.Equal(FighterScript.FighterState.SEARCHING_FOR_TARGETS, fighter.thisFighterState);
    }

    [Fact]
    public void A_tap_during_a_container_strike_leaves_one_strike_cycle_so_the_robot_never_strikes_twice_a_second()
    {
        using var f = BattleFixture.WithLevel(4, 11);
        ClearBugs(f.Data);
        var fighter = Place<FighterScript>(f.Data, 2, new Vector2(10, 0), new Vector2(1, 0));
        // The crate stands 1.2 units ahead of the fighter, so it is taken up almost at once.
        var crate = EngineObject.Instantiate(PrefabsAndTextures.Instance!.GetContainerPrefab2()!, new Vector3(11.2f, 0, 0), 0f);
        var container = crate.GetComponent<Container2>()!;
        // Enough health to outlast the strikes before the tap, so the fighter is still at work on
        // the container when the tap comes.
        container.containerStartingHealth = container.containerCurrentHealth = 100;
        f.Data.listOfContainers.Add(crate);
        RobotWorld.RunUntil(f, () => fighter.thisFighterState == FighterScript.FighterState.OPENING_CONTAINER, 10);
        // Checked again because RunUntil also ends at its time limit.
        Assert.Equal(FighterScript.FighterState.OPENING_CONTAINER, fighter.thisFighterState);
        Assert.True(container.containerCurrentHealth < 100);

        // Half a second after the strike the player taps close by; then a bug comes into reach.
        DefenceTestKit.Run(f, 0.4);
        // The tap goes straight to the control, without click or camera, while the cycle begun by
        // the container strike is still pending.
        RobotsTapControl.Instance!.TapHere(new Vector3(11, 0.5f, 0));
        Assert.Equal(FighterScript.FighterState.MOVING_TO_TAP_POINT, fighter.thisFighterState);
        var bug = Dummy(f.Data, crate.XY() + new Vector2(0.2f, 0.1f), health: 1000);
        var hits = WatchHits(f, bug, 8);
        Assert.True(hits.Count >= 5, string.Join(" ", hits));
        // If the tap left the old cycle running and the bug started another, strikes of both would
        // mix and some gaps would fall below a second.
        for (int i = 1; i < hits.Count; i++) Assert.True(hits[i] - hits[i - 1] > 0.99, $"strikes {hits[i - 1]:0.00} and {hits[i]:0.00}");
    }

    [Fact]
    public void A_defender_steps_along_its_patrol_and_toward_the_circle_it_aims_at()
    {
        using var f = BattleFixture.WithLevel(0, 12);
        ClearBugs(f.Data);
        var home = RobotWorld.HomeBase(f.Data);
        var h = home.XY();
        var defender = Place<DefenderScript>(f.Data, 3, h + new Vector2(20, 0), new Vector2(1, 0));
        var rng = Rng.Shared;
        rng.InitState(77);
        // Replays the draws the method will make: first the radius r, then the random vector. The
        // generator is then set back to the same seed, so the method sees the same numbers. The
        // test depends on that order, so an added or swapped draw in the method breaks it.
        int r = Rng.Range(2, 6);
        var random = defender.GetNormalizedRandomVector2();
        rng.InitState(77);
        var p = defender.FindWayPointDependingOnDistanceFromBase();
        // From east of the base, clockwise (y up) is straight down; the pull toward the base is 5 × (20 − r) / r.
        var expected = h + new Vector2(20, 0) + 5f * (new Vector2(0, -1) - new Vector2(1, 0) * ((20f - r) / r) + 0.3f * random);
        Assert.True(Vector2.Distance(expected, new Vector2(p.X, p.Y)) < 1e-3f, $"{p} against {expected}");
    }

    [Fact]
    public void Defenders_circle_their_base_clockwise_and_stay_on_the_map_even_from_a_corner()
    {
        using var f = BattleFixture.WithLevel(0, 13);
        ClearBugs(f.Data);
        var home = RobotWorld.HomeBase(f.Data);
        var defender = Place<DefenderScript>(f.Data, 3, home.XY() + new Vector2(4, 0), new Vector2(0, -1));
        double turned = 0;
        var last = MathF.Atan2(defender.gameObject.XY().Y - home.XY().Y, defender.gameObject.XY().X - home.XY().X);
        DefenceTestKit.Run(f, 60, () =>
        {
            var d = defender.gameObject.XY() - home.XY();
            var a = MathF.Atan2(d.Y, d.X);
            var step = a - last;
            // Atan2 jumps between -π and π west of the base. Driving clockwise from -3.1 to 3.1
            // gives a raw step of 6.2, which becomes about -0.08 after a full turn is taken off.
            if (step > MathF.PI) step -= 2 * MathF.PI;
            if (step < -MathF.PI) step += 2 * MathF.PI;
            turned += step;
            last = a;
        });
        Assert.True(turned < -2 * Math.PI, $"turned {turned:0.0} radians (clockwise is negative)");

        // A defender whose base stands in the map's corner picks every patrol point inside the map.
        DefenceTestKit.MoveTo(home, new Vector2(-54, -54));
        var corner = Place<DefenderScript>(f.Data, 3, new Vector2(-55, -50), new Vector2(0, 1));
        // The points are partly random, so many are drawn; no frame is run, and the defender picks
        // each from the same place.
        for (int i = 0; i < 400; i++)
        {
            var w = corner.FindWayPointDependingOnDistanceFromBase();
            Assert.InRange(w.X, -56f, 56f);
            Assert.InRange(w.Y, -56f, 56f);
        }
    }

    /// <summary>
    /// Moves the camera over a point and keeps its height. The one step lets the scene take up the
    /// new view before a click is turned into a world position.
    /// </summary>
    private static void LookAt(BattleFixture f, Vector2 at)
    {
        var rig = f.Names.cameraHolder!.transform;
        rig.position = new Vector3(at, rig.position.Z);
        f.Host.Step();
    }

    /// <summary>
    /// Fighters and defenders have separate state enums; as plain numbers one check serves both
    /// kinds.
    /// </summary>
    private static int StateOf(CombatRobotScript r) => r is FighterScript fs ? (int)fs.thisFighterState : (int)((DefenderScript)r).thisDefenderState;

    /// <summary>
    /// Finds markers by the start of their object name, matched letter for letter, so a renamed
    /// prefab would make the count 0. Inactive ones count, while those already on their way out do
    /// not.
    /// </summary>
    private static int CountTapMarkers()
    {
        int n = 0;
        foreach (var timer in GameObject.FindObjectsOfType<Veltrane.Game.Presentation.KillAfterTimer>(includeInactive: true))
            if (timer.gameObject.name.StartsWith("ScrenTapEffectPrefab", StringComparison.Ordinal) && !timer.gameObject.IsGoingAway) n++;
        return n;
    }
}

/*
 * Plays out how crawling bugs choose and bite their targets: bases, robots that hit them, and trap
 * foundations. Each test spawns its bug on a quiet level at an offset from the home base, runs the
 * game until the bug's state changes, and then counts bites over a measured time. The first bite
 * lands as the fighting state begins and later ones follow a second apart, so many checks depend
 * on reading health right after the state change and before running on.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Robots;
using Veltrane.Game.World;
using Veltrane.Tests.Robots;
using static Veltrane.Tests.Bugs.BugWorld;
using static Veltrane.Tests.World.WorldTestKit;

namespace Veltrane.Tests.Bugs;

public class CrawlingBugTests
{
    [Fact]
    public void A_crawler_walks_to_the_base_stops_two_units_short_and_bites_once_a_second()
    {
        using var f = QuietLevel();
        var bd = f.Data;
        var home = Home(bd);
        var p = home.transform.position.XY();
        var bug = Spawn<Bug1>(bd, 12, p + new Vector2(-9, 6));
        Assert.Equal(MainBugScript.BugState.MOVING_TO_BASE, bug.thisBugState);
        Assert.Same(home.gameObject, bug.targetBase);
        Assert.True(RunUntil(f, () => bug.thisBugState == MainBugScript.BugState.ATTACKING_BASE, 40) < 40);
        float d = Planar(bug.transform.position, home.transform.position);
        // The bug stops on the first frame that finds it within two units, so it can be inside
        // that line by at most one frame's step, plus 0.01 for rounding.
        Assert.InRange(d, 2f - bug.thisBugMainMovement!.maxSpeed / 60f - 0.01f, 2f);
        Assert.True(bug.thisbugHasAttackedABase);
        int first = home.baseCurrentHP;
        Assert.Equal(home.baseMaxHp - bug.thisBugAttack, first);
        // Bites fall 1, 2 and 3 s after the first; the extra 0.02 s lets the third land despite
        // frame rounding, and the fourth is still far off.
        Run(f, 3.02);
        Assert.Equal(first - 3 * bug.thisBugAttack, home.baseCurrentHP);
        Assert.Equal(MainBugMovement.BugAnimationState.ATTACKING, bug.thisBugMainMovement.thisAnimationState);
    }

    [Fact]
    public void When_its_base_falls_a_crawler_goes_on_to_the_next_and_with_none_left_it_stands()
    {
        using var f = QuietLevel();
        var bd = f.Data;
        var home = Home(bd);
        var other = Base(bd, 1);
        MakeBuilt(other);
        var p = home.transform.position.XY();
        var bug = Spawn<Bug1>(bd, 13, p + new Vector2(6, 0));
        Assert.True(RunUntil(f, () => bug.thisBugState == MainBugScript.BugState.ATTACKING_BASE, 20) < 20);
        home.baseCurrentHP = 1;
        // The bite a second later fells it, and the step a second after that finds it fallen.
        Assert.True(RunUntil(f, () => bug.targetBase == other.gameObject, 2.5) < 2.5);
        Assert.Equal(MainBugScript.BugState.MOVING_TO_BASE, bug.thisBugState);
        // The next base falls before it gets there: it turns for the remaining one, and there is none.
        other.baseCurrentHP = 0;
        other.baseIsBuilt = false;
        Assert.True(RunUntil(f, () => bug.thisBugMainMovement!.movementInstructions is null, 120) < 120);
        var stand = bug.transform.position;
        Run(f, 2);
        Assert.Equal(stand, bug.transform.position);
        Assert.Null(bug.targetBase);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(20, true)]
    public void Hit_while_biting_a_base_only_the_ant_turns_on_the_robot(int bugID, bool turns)
    {
        using var f = QuietLevel();
        var bd = f.Data;
        var home = Home(bd);
        var p = home.transform.position.XY();
        // Spawned through the base type because the two ids need not share a bug class; the
        // component lookup accepts a derived one.
        var bug = Spawn<MainBugScript>(bd, bugID, p + new Vector2(5, 0));
        Assert.True(RunUntil(f, () => bug.thisBugState == MainBugScript.BugState.ATTACKING_BASE, 20) < 20);
        var robot = StillRobot<LoaderScript>(bd, 0, p + new Vector2(0, -8));
        bug.TryToTakeDamage(1, robot.gameObject);
        Run(f, 0.1);
        if (!turns)
        {
            Assert.Equal(MainBugScript.BugState.ATTACKING_BASE, bug.thisBugState);
            return;
        }
        Assert.Equal(MainBugScript.BugState.ROTATING_TO_ROBOT, bug.thisBugState);
        Assert.True(RunUntil(f, () => robot.thisRobotCurrentHealth < robot.thisRobotMaxHealth, 10) < 10);
        Assert.Equal(MainBugScript.BugState.FIGHTING_ROBOTS, bug.thisBugState);
        // Once a second wherever the robot is, until it dies; then back to the base.
        int hp = robot.thisRobotCurrentHealth;
        Run(f, 2.02);
        Assert.Equal(hp - 2 * bug.thisBugAttack, robot.thisRobotCurrentHealth);
        Assert.True(RunUntil(f, () => !robot.gameObject.Alive(), 20) < 20);
        // The bug acts once a second, so it may take up to that long to notice that the robot is
        // gone; 1.1 s covers the wait.
        Run(f, 1.1);
        Assert.Equal(MainBugScript.BugState.MOVING_TO_BASE, bug.thisBugState);
    }

    [Fact]
    public void A_crawler_on_its_way_turns_on_a_robot_at_the_first_hit_and_bites_it_however_far_it_drives()
    {
        using var f = QuietLevel();
        var bd = f.Data;
        var p = Home(bd).transform.position.XY();
        var bug = Spawn<Bug1>(bd, 10, p + new Vector2(30, 0));
        var robot = StillRobot<MinerScript>(bd, 1, p + new Vector2(30, 6));
        // The second argument names who did the damage. The state changes within this call, before
        // a frame has run, so it can be checked at once.
        bug.TryToTakeDamage(1, robot.gameObject);
        Assert.Equal(MainBugScript.BugState.ROTATING_TO_ROBOT, bug.thisBugState);
        Assert.True(bug.thisBugMainMovement!.movementInstructions!.trueIfOnlyRotating);
        var start = bug.transform.position;
        Assert.True(RunUntil(f, () => bug.thisBugState == MainBugScript.BugState.FIGHTING_ROBOTS, 10) < 10);
        Assert.Equal(start.XY(), bug.transform.position.XY());      // it turned on the spot
        // This puts the robot about 54 units from the bug (50 across, 20 down), yet the three
        // bites in the next three seconds must still land, at one health point each.
        robot.transform.position = new Vector3(p + new Vector2(-20, -20), robot.transform.position.Z);
        int hp = robot.thisRobotCurrentHealth;
        Run(f, 3.02);
        Assert.Equal(hp - 3, robot.thisRobotCurrentHealth);
    }

    [Fact]
    public void A_built_trap_within_reach_lures_a_crawler_the_first_in_list_order_not_the_nearest()
    {
        using var f = QuietLevel();
        var bd = f.Data;
        var p = Home(bd).transform.position.XY() + new Vector2(35, 0);
        // BuiltTrap appends to the foundation list, so the order of these calls is the order of
        // the search. The unbuilt one and the emptied one are passed over, and the trap 12 units
        // away wins over the later one at 3 units.
        var unbuilt = BuiltTrap(bd, p + new Vector2(0, 1), built: false);
        var (empty, _) = BuiltTrap(bd, p + new Vector2(1, 0));
        EngineObject.Destroy(empty.thisTrapObject);                 // a foundation without a trap
        var (far, farTrap) = BuiltTrap(bd, p + new Vector2(0, 12));
        BuiltTrap(bd, p + new Vector2(0, -3));
        f.Host.Step(0.02f);
        RobotWorld.Place<LoaderScript>(0, Home(bd).transform.position.XY() + new Vector2(0, 2), new Vector2(0, 1), bd.baseList[0]);
        var bug = Spawn<Bug1>(bd, 11, p);
        Assert.True(RunUntil(f, () => bug.targetTrap is not null, 0.5) < 0.5);
        Assert.Same(far.gameObject, bug.targetTrap);
        // It turns on the spot first (no time at all when it already faces the trap), then walks.
        Assert.True(bug.thisBugState is MainBugScript.BugState.ROTATING_TO_TRAP or MainBugScript.BugState.MOVING_TO_TRAP);
        Assert.True(RunUntil(f, () => farTrap.bites > 0, 30) < 30);
        Assert.Equal(MainBugScript.BugState.MOVING_TO_TRAP, bug.thisBugState);
        Assert.InRange(Planar(bug.transform.position, far.transform.position), 1.9f, 2.0f);
        Run(f, 3.02);
        // One bite had landed when the wait above ended, and three more follow in 3.02 s.
        Assert.Equal(4, farTrap.bites);
        Assert.False(unbuilt.trap.bites > 0);

        // The trap blows up: the bug heads for the base.
        EngineObject.Destroy(far.thisTrapObject);
        far.trapIsBuilt = false;
        // Emptying the list also takes away the trap three units from the start, which could
        // otherwise lure the bug again instead of letting it head for the base.
        bd.trapFoundationList.Clear();
        Assert.True(RunUntil(f, () => bug.thisBugState == MainBugScript.BugState.MOVING_TO_BASE, 1.1) < 1.1);
        Assert.Same(bd.baseList[0], bug.targetBase);
    }

    [Fact]
    public void With_twice_the_ping_coefficient_a_crawler_looks_for_traps_every_fifth_of_a_second()
    {
        using var f = QuietLevel();
        var bd = f.Data;
        var p = Home(bd).transform.position.XY() + new Vector2(30, 0);
        var bug = Spawn<Bug1>(bd, 10, p);
        // Set after the spawn, so the bug has to take up the new coefficient while running.
        bd.coefficientForPingTime = 2f;
        Run(f, 0.1);
        BuiltTrap(bd, p + new Vector2(0, 5));
        double t = RunUntil(f, () => bug.targetTrap is not null, 1);
        // The trap appears between two looks, so the wait is at most one interval of 0.2 s; 0.25
        // leaves room for frame rounding.
        Assert.InRange(t, 0.05, 0.25);
    }
}

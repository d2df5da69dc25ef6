/*
 * Covers the bugs with habits of their own: bloaters that blow up, sleepers under clouds, and
 * wasps that fly, rest and hunt robots. Tests spawn a bug or take the level's sleepers, then run
 * the game in measured slices, since much of what is checked is timing: a blast comes some 0.3 s
 * after Explode and death about 0.1 s later, and a wasp first looks for robots 0.7 s after
 * landing. Damage is checked against the distance from the blast, which fades to nothing at five
 * units.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.Robots;
using Veltrane.Game.World;
using Veltrane.Tests.Robots;
using static Veltrane.Tests.Bugs.BugWorld;
using static Veltrane.Tests.World.WorldTestKit;

namespace Veltrane.Tests.Bugs;

public class SpecialBugTests
{
    /// <summary>
    /// Moves an object in the plane and keeps its own depth.
    /// </summary>
    private static void PutAt(Component c, Vector2 at) => c.transform.position = new Vector3(at, c.transform.position.Z);

    [Fact]
    public void A_blast_hurts_bases_then_robots_by_distance_and_a_defender_by_half_its_health_at_most()
    {
        using var f = QuietLevel();
        var bd = f.Data;
        var at = new Vector2(20, 20);
        var bug = Spawn<BugExploding>(bd, 40, at);
        bug.thisBugAttack = 50;
        // Holds the bug in place so that the distances laid out below stay exact until the blast.
        bug.thisBugMainMovement!.enabled = false;
        var b0 = Base(bd, 0);
        var b1 = Base(bd, 1);
        MakeBuilt(b1);
        PutAt(b0, at + new Vector2(1, 0));
        PutAt(b1, at + new Vector2(0, 4.5f));
        // Exactly five units away, on the edge of the blast, where the share (5 - 5) / 5 is zero.
        var loader = StillRobot<LoaderScript>(bd, 0, at + new Vector2(-5, 0));
        var sturdy = StillRobot<DefenderScript>(bd, 3, at);
        // At distance zero the full 50 would kill it; a defender loses no more than half its
        // health, here 15 of 30. The frail one shows the low end, where a single point is still
        // lost.
        sturdy.thisRobotCurrentHealth = 30;
        var frail = StillRobot<DefenderScript>(bd, 3, at);
        frail.thisRobotCurrentHealth = 1;
        int loaderHp = loader.thisRobotCurrentHealth;

        bug.Explode();
        Assert.Equal(MainBugScript.BugState.EXPLODING, bug.thisBugState);
        // The three runs bracket the sequence: nothing is hurt at 0.25 s, the blast has struck by
        // 0.35 s while the bug is still EXPLODING, and by 0.45 s it is dead.
        Run(f, 0.25);
        Assert.Equal(400, b0.baseCurrentHP);
        Run(f, 0.1);
        // A base takes (5 - distance) / 5 of the attack of 50: at one unit that is 40, leaving 360
        // of 400, and at 4.5 units it is 5, leaving 395.
        Assert.Equal(360, b0.baseCurrentHP);
        Assert.Equal(395, b1.baseCurrentHP);
        Assert.Equal(loaderHp, loader.thisRobotCurrentHealth);
        Assert.Equal(15, sturdy.thisRobotCurrentHealth);
        Assert.Equal(0, frail.thisRobotCurrentHealth);
        Assert.Equal(MainBugScript.BugState.EXPLODING, bug.thisBugState);
        Run(f, 0.1);
        Assert.Equal(MainBugScript.BugState.BEING_DEAD, bug.thisBugState);
        Assert.Equal(bug.energyAfterDeath, bug.GetComponent<BugEnergySource>()!.energy);
    }

    [Theory]
    [InlineData(40)]
    [InlineData(41)]
    [InlineData(42)]
    public void An_exploding_bug_reaching_a_base_plays_its_blast_frames_and_lies_as_its_last_one(int id)
    {
        // The blast frames follow the bug's speed: each bloater must be quick enough to show the blast before it dies.
        using var f = QuietLevel();
        var bd = f.Data;
        var home = Home(bd);
        var bug = Spawn<BugExploding>(bd, id, home.transform.position.XY() + new Vector2(0, 7));
        Assert.True(RunUntil(f, () => bug.thisBugState == MainBugScript.BugState.EXPLODING, 30) < 30);
        // Reaching the base lights the fuse and does no harm yet, so the loss measured after death
        // comes from the blast alone.
        Assert.True(home.baseCurrentHP == home.baseMaxHp);
        Assert.True(RunUntil(f, () => bug.thisBugState == MainBugScript.BugState.BEING_DEAD, 0.5) < 0.5);
        // Two units out it takes (5 - 2) / 5 of the blast.
        Assert.InRange(home.baseMaxHp - home.baseCurrentHP, (int)(0.59f * bug.thisBugAttack), (int)(0.61f * bug.thisBugAttack));
        var movement = bug.thisBugMainMovement!;
        Assert.Same(movement.thisBugSprites[7], movement.thisBugSpriteRenderer!.sprite);
        Assert.Contains(f.Host.Scene.Roots, r => r.name.Contains("BugExplosion", StringComparison.Ordinal));
    }

    [Fact]
    public void Turned_on_a_far_robot_an_exploding_bug_blows_up_where_it_stands_and_hurts_nobody()
    {
        using var f = QuietLevel();
        var bd = f.Data;
        var at = Home(bd).transform.position.XY() + new Vector2(30, 0);
        var bug = Spawn<BugExploding>(bd, 42, at);
        // The robot is 12 units off and the base 30, both outside the five-unit blast. The bug
        // turns to face the robot and blows up without closing in.
        var robot = StillRobot<LoaderScript>(bd, 0, at + new Vector2(0, 12));
        int hp = robot.thisRobotCurrentHealth;
        bug.TryToTakeDamage(1, robot.gameObject);
        Assert.Equal(MainBugScript.BugState.ROTATING_TO_ROBOT, bug.thisBugState);
        Assert.True(RunUntil(f, () => bug.thisBugState == MainBugScript.BugState.BEING_DEAD, 10) < 10);
        Assert.Equal(hp, robot.thisRobotCurrentHealth);
        Assert.Equal(Home(bd).baseMaxHp, Home(bd).baseCurrentHP);
        Assert.Contains(bug.gameObject, bd.energySourcesList);
    }

    /// <summary>
    /// Out of 40 health, 21 damage leaves 19, below half, and 20 leaves exactly 20, which does not
    /// count as below. No attacker is passed, so the change of priority comes from health alone.
    /// </summary>
    [Theory]
    [InlineData(21, MainBugScript.BugAttackPriority.ROBOTS)]
    [InlineData(20, MainBugScript.BugAttackPriority.BASE)]
    public void An_exploding_bug_below_half_its_health_lets_robots_draw_it_away(int damage, MainBugScript.BugAttackPriority expected)
    {
        using var f = QuietLevel();
        var bug = Spawn<BugExploding>(f.Data, 40, new Vector2(30, 30));
        bug.maxHealth = 40;
        bug.thisBugCurrentHealth = 40;
        bug.TryToTakeDamage(damage, null);
        Assert.Equal(expected, bug.thisBugAttackPriority);
    }

    [Theory]
    [InlineData(0.1)]     // killed during its fuse: the lit fuse still sets off the blast
    [InlineData(0.35)]    // killed after the blast, before its own death: it dies once all the same
    public void An_exploding_bug_killed_mid_blast_blasts_and_dies_once(double killAfter)
    {
        using var f = QuietLevel();
        var bd = f.Data;
        var home = Home(bd);
        // Two units from the base is inside the blast, so the health the base loses shows that the
        // blast went off in both cases.
        var at = home.transform.position.XY() + new Vector2(2, 0);
        var bug = Spawn<BugExploding>(bd, 40, at);
        bug.thisBugMainMovement!.enabled = false;
        bug.Explode();
        Run(f, killAfter);
        bug.TryToTakeDamage(1000, null);
        Run(f, 0.5);
        Assert.True(home.baseCurrentHP < home.baseMaxHp);
        // Dying twice would add a second energy source to the body, list it twice or count it
        // twice; each of these three checks catches one of those.
        Assert.Single(bug.gameObject.GetComponents<BugEnergySource>());
        Assert.Single(bd.energySourcesList, o => ReferenceEquals(o, bug.gameObject));
        Assert.Equal(1, BattleTally.Current.Bugs.DeadTotal);
    }

    [Fact]
    public void A_sleeping_bug_wakes_when_its_cloud_clears_and_a_body_found_there_stays_a_body()
    {
        // The level is loaded without QuietLevel, which would remove the very bugs that are asleep
        // at the start.
        using var f = BattleFixture(level: 1);
        var bd = f.Data;
        var sleepers = bd.enemiesList.Select(o => o.GetComponent<BugSleeping>()!).ToList();
        Assert.Equal(4, sleepers.Count);
        Assert.All(sleepers, s => Assert.Equal(MainBugScript.BugState.SLEEPING, s.thisBugState));
        Assert.All(sleepers, s => Assert.Equal(MainBugMovement.BugAnimationState.NOT_ANIMATING, s.thisBugMainMovement!.thisAnimationState));
        var awake = sleepers[0];
        var dead = sleepers[1];
        var start = awake.transform.position;
        // DegreeToVector2 counts degrees to the left as negative while eulerZ grows to the left,
        // hence the changed sign.
        var lying = HelperMethods.DegreeToVector2(-awake.transform.eulerZ);
        Run(f, 2);
        Assert.Equal(start, awake.transform.position);
        dead.TryToTakeDamage(10000, null);

        RobotWorld.Place<LoaderScript>(0, Home(bd).transform.position.XY() + new Vector2(0, 2), new Vector2(0, 1), bd.baseList[0])
            .thisRobotMainMovement!.enabled = false;
        // Clears the cloud cell over each of the two bugs; the call must find a cell, or the
        // indices would point at the wrong one.
        foreach (var s in new[] { awake, dead })
        {
            Assert.True(CloudGrid.TryGetCloudCellForBugPosition(s.transform.position, bd.numberOfColumns, bd.numberOfRows, out int c, out int r));
            bd.cloudCellArray[c, r].cloudType = CloudCell.CloudType.EMPTY;
        }
        // The condition needs both flags, so the body has to be found as well, even though
        // discovery must not bring it back to life.
        Assert.True(RunUntil(f, () => awake.thisBugWasDiscovered && dead.thisBugWasDiscovered, 0.35) <= 0.35);
        Assert.Equal(MainBugScript.BugState.MOVING_TO_BASE, awake.thisBugState);
        Assert.Same(bd.baseList[0], awake.targetBase);
        Assert.True(Vector2.Dot(lying, awake.thisBugMainMovement!.currentFaceDirection) > 0.95f);   // it turns from where it lay
        Assert.Equal(MainBugScript.BugState.BEING_DEAD, dead.thisBugState);
        // A slow giant turns slowly too: it may have to turn round before it sets off.
        // It turns about its own speed in radians a second, so half a turn takes pi / speed.
        float halfTurn = MathF.PI / awake.thisBugMainMovement.maxSpeed + 2f;
        // With a maxSpeed of 0.5, for example, the limit is 6.3 + 2 = 8.3 s, the two seconds being
        // slack.
        Assert.True(RunUntil(f, () => awake.transform.position != start, halfTurn) < halfTurn);
    }

    [Fact]
    public void A_wasp_flies_most_of_the_way_rests_then_hunts_the_nearest_robot_and_stings_it_once_a_second()
    {
        using var f = QuietLevel();
        var bd = f.Data;
        var home = Home(bd);
        // With the base at the origin, a bug's distance from it is just the length of its
        // position.
        PutAt(home, Vector2.Zero);
        var wasp = Spawn<BugWasp>(bd, 51, new Vector2(70, 0));
        Assert.Equal(MainBugScript.BugState.FLYING, wasp.thisBugState);
        // The flight ends at four tenths of the starting distance, 0.4 * 70 = 28, so the wasp
        // covers six tenths of the way before it rests.
        Assert.True(Vector2.Distance(new Vector2(28, 0), wasp.thisBugMainMovement!.movementInstructions!.targetPosition.XY()) < 1e-4f);
        var far = StillRobot<MinerScript>(bd, 1, new Vector2(-20, -25));
        // Seen from the resting place near (28, 0) this robot is about 41 units away and the miner
        // about 54, so the nearest is not the first one placed.
        var near = StillRobot<LoaderScript>(bd, 0, new Vector2(-10, -15));
        Assert.True(RunUntil(f, () => wasp.thisBugState == MainBugScript.BugState.SLEEPING, 30) < 30);
        Assert.InRange(wasp.transform.position.XY().Length(), 26f, 30f);
        Assert.InRange(RunUntil(f, () => wasp.thisBugState == MainBugScript.BugState.MOVING_TO_ROBOT, 1), 0.69, 0.72);
        Assert.Same(near.gameObject, wasp.targetRobot);
        Assert.True(RunUntil(f, () => wasp.thisBugState == MainBugScript.BugState.FIGHTING_ROBOTS, 40) < 40);
        int hp = near.thisRobotCurrentHealth;
        Assert.Equal(near.thisRobotMaxHealth - wasp.thisBugAttack, hp);
        Run(f, 2.02);
        Assert.Equal(hp - 2 * wasp.thisBugAttack, near.thisRobotCurrentHealth);
        // The robot drives off: the wasp chases it, and stings again when it catches up.
        PutAt(near, near.transform.position.XY() + new Vector2(0, -15));
        // The wasp finds the robot out of reach when its next sting is due, at most a second
        // later.
        Assert.True(RunUntil(f, () => wasp.thisBugState == MainBugScript.BugState.MOVING_TO_ROBOT, 1.1) < 1.1);
        Assert.True(RunUntil(f, () => wasp.thisBugState == MainBugScript.BugState.FIGHTING_ROBOTS, 20) < 20);
        Assert.Equal(Home(bd).baseMaxHp, Home(bd).baseCurrentHP);
        Assert.True(far.thisRobotCurrentHealth == far.thisRobotMaxHealth);
    }

    /// <summary>
    /// Counted from landing, the looks come at 0.7 s and 5.7 s. The robot is placed at 3.8 s, the
    /// wasp must still rest at 5.3 s, and the last wait runs until 6.3 s, past the second look.
    /// </summary>
    [Fact]
    public void With_no_robot_about_a_wasp_rests_and_looks_again_every_five_seconds()
    {
        using var f = QuietLevel();
        var bd = f.Data;
        var home = Home(bd);
        var wasp = Spawn<BugWasp>(bd, 50, home.transform.position.XY() + new Vector2(0, 20));
        Assert.True(RunUntil(f, () => wasp.thisBugState == MainBugScript.BugState.SLEEPING, 30) < 30);
        Run(f, 0.8);
        Assert.Equal(MainBugScript.BugState.SLEEPING, wasp.thisBugState);   // the first look found nobody
        Run(f, 3);
        var robot = StillRobot<LoaderScript>(bd, 0, home.transform.position.XY() + new Vector2(0, -4));
        Run(f, 1.5);
        Assert.Equal(MainBugScript.BugState.SLEEPING, wasp.thisBugState);   // next look at 0.7 + 5 s
        Assert.True(RunUntil(f, () => wasp.thisBugState == MainBugScript.BugState.MOVING_TO_ROBOT, 1) < 1);
        Assert.Same(robot.gameObject, wasp.targetRobot);
    }

    /// <summary>
    /// The method has the same name as the fixture type, so the type is written with its full
    /// namespace. The seed 5 matches QuietLevel's default.
    /// </summary>
    private static Veltrane.Tests.Game.BattleFixture BattleFixture(int level) => Veltrane.Tests.Game.BattleFixture.WithLevel(level, 5);
}

/*
 * Steps bug movement frame by frame on a quiet level and checks turning, walking, flying,
 * arriving, the pace of the limbs and the pictures shown. Most tests take their bug from Watched,
 * which silences the bug's own script and wires a recorder in its place, so they set the animation
 * state and hand over orders themselves before stepping the host. Results are read from the
 * movement's fields, the transform and the recorder's list. The last test keeps the bug's own
 * script, because damage and death go through it.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Robots;
using static Veltrane.Tests.Bugs.BugWorld;

namespace Veltrane.Tests.Bugs;

public class BugMovementTests
{
    /// <summary>Takes a bug's completions instead of its own kind, so an order can be watched on its own.</summary>
    private sealed class Arrivals : MainBugScript
    {
        /// <summary>
        /// Gets one entry per completed order, the place where the bug stood at that moment, so an
        /// empty list means the order is still running.
        /// </summary>
        public readonly List<Vector3> at = new();
        public override void ThisMovementInsructionsWereCompleted() => at.Add(transform.position);
    }

    /// <summary>
    /// The spawn runs Initiate, which may already give an order, so the bug is silenced and the
    /// recorder wired in before that order is dropped. The facing must not be zero, since
    /// normalising a zero vector gives no usable direction.
    /// </summary>
    private static (MainBugMovement movement, Arrivals arrivals) Watched(Veltrane.Tests.Game.BattleFixture f, int bugID, Vector2 at, Vector2 facing)
    {
        var bug = Spawn<MainBugScript>(f.Data, bugID, at);
        bug.enabled = false;
        var movement = bug.thisBugMainMovement!;
        var arrivals = bug.gameObject.AddComponent<Arrivals>();
        // Completions go to the recorder from here on, so nothing picks a next target and the
        // state the movement ends in can be inspected.
        movement.bugScript = arrivals;
        // The rules under test hold at any speed; a walker's usual one keeps the runs short.
        movement.maxSpeed = 0.9f;
        movement.currentFaceDirection = movement.currentMoveIncrementDirection = Vector2.Normalize(facing);
        movement.SetNewMovementInstructios(null);
        return (movement, arrivals);
    }

    [Theory]
    [InlineData(MovementInstructions.TargetType.BASE, 2.0f)]
    [InlineData(MovementInstructions.TargetType.WAYPOINT, 0.5f)]
    [InlineData(MovementInstructions.TargetType.ENEMY, 0.5f)]
    public void A_bug_arrives_at_two_units_from_a_base_and_half_a_unit_from_anything_else(MovementInstructions.TargetType type, float radius)
    {
        using var f = QuietLevel();
        var (movement, arrivals) = Watched(f, 10, new Vector2(30, 0), new Vector2(0, 1));
        movement.thisAnimationState = MainBugMovement.BugAnimationState.MOVING;
        var target = new Vector3(30, 12, 0);
        movement.SetNewMovementInstructios(new MovementInstructions(target, null, type, true, false));
        Assert.True(RunUntil(f, () => arrivals.at.Count > 0, 30) < 30);
        // One frame at 0.9 units a second covers 0.015 units and the range allows two of them:
        // 1.97 to 2 for a base, 0.47 to 0.5 for the other types.
        float d = Vector2.Distance(arrivals.at[0].XY(), target.XY());
        // The distance tested is the one before the frame's step.
        Assert.InRange(d, radius - 2 * movement.maxSpeed / 60f, radius);
        Assert.Null(movement.movementInstructions);
        Assert.Equal(MainBugMovement.BugAnimationState.NOT_ANIMATING, movement.thisAnimationState);
        Assert.Equal(0f, movement.currentSpeedValue);
    }

    [Fact]
    public void A_target_far_to_the_left_makes_a_ground_bug_turn_on_the_spot_with_left_steps_then_walk()
    {
        using var f = QuietLevel();
        var (movement, arrivals) = Watched(f, 10, new Vector2(30, 0), new Vector2(0, 1));
        movement.thisAnimationState = MainBugMovement.BugAnimationState.MOVING;
        // 120 degrees to the left of straight up.
        var to = HelperMethods.DegreeToVector2(-120f);
        var target = new Vector3(new Vector2(30, 0) + 20 * to, 0);
        movement.SetNewMovementInstructios(new MovementInstructions(target, null, MovementInstructions.TargetType.WAYPOINT, true, false));
        var start = movement.transform.position;
        var left = new HashSet<int>(((Bug1Movement)movement).turningLeftSpriteIDArray);
        f.Host.Step(1f / 60f);
        Assert.Equal(MainBugMovement.BugAnimationState.ROTATING, movement.thisAnimationState);
        Assert.False(movement.trueIfRotatingToTheRight);
        var shown = new HashSet<int>();
        // The place is compared before each step, so the frame that ends the turn goes unchecked;
        // the extra step after the loop gives walking a full frame to show.
        while (movement.thisAnimationState == MainBugMovement.BugAnimationState.ROTATING)
        {
            Assert.Equal(start, movement.transform.position);
            shown.Add(movement.currentSpriteID);
            f.Host.Step(1f / 60f);
        }
        Assert.Subset(left, shown);
        // For unit vectors a dot product of 0.95 is an angle of about 18 degrees, so the turn may
        // end that far short of the target's direction.
        Assert.True(Vector2.Dot(to, movement.currentFaceDirection) >= 0.95f);
        f.Host.Step(1f / 60f);
        Assert.NotEqual(start, movement.transform.position);
        Assert.Empty(arrivals.at);
    }

    /// <summary>
    /// The order's last argument makes it turn-only. The target is 40 units straight behind, far
    /// outside the half-unit arrival radius, so completing at the starting point shows that facing
    /// it was enough.
    /// </summary>
    [Fact]
    public void A_turn_only_order_completes_as_soon_as_the_bug_faces_the_target_however_far()
    {
        using var f = QuietLevel();
        var (movement, arrivals) = Watched(f, 20, new Vector2(30, 0), new Vector2(0, 1));
        movement.thisAnimationState = MainBugMovement.BugAnimationState.ROTATING;
        movement.SetNewMovementInstructios(new MovementInstructions(new Vector3(30, -40, 0), null, MovementInstructions.TargetType.ENEMY, true, true));
        Assert.True(RunUntil(f, () => arrivals.at.Count > 0, 10) < 10);
        Assert.Equal(new Vector2(30, 0), arrivals.at[0].XY());
    }

    [Fact]
    public void A_bug_follows_a_live_robot_and_keeps_the_last_place_of_a_dead_one()
    {
        using var f = QuietLevel();
        var bd = f.Data;
        var (movement, _) = Watched(f, 10, new Vector2(30, 0), new Vector2(0, 1));
        var robot = StillRobot<LoaderScript>(bd, 0, new Vector2(30, 20));
        movement.thisAnimationState = MainBugMovement.BugAnimationState.MOVING;
        var order = new MovementInstructions(robot.transform.position, robot.gameObject, MovementInstructions.TargetType.ENEMY, true, false);
        movement.SetNewMovementInstructios(order);
        robot.transform.position = new Vector3(25, 15, robot.transform.position.Z);
        f.Host.Step(1f / 60f);
        Assert.Equal(new Vector2(25, 15), order.targetPosition.XY());
        // Health is set to zero directly and the robot moved before the next frame, so a movement
        // still following it would write (0, 0) into the order instead of leaving (25, 15).
        robot.thisRobotCurrentHealth = 0;
        robot.transform.position = new Vector3(0, 0, robot.transform.position.Z);
        f.Host.Step(1f / 60f);
        Assert.Equal(new Vector2(25, 15), order.targetPosition.XY());
    }

    [Fact]
    public void Legs_step_every_tenth_of_a_second_over_the_speed_and_wings_every_three_hundredths()
    {
        using var f = QuietLevel();
        var (walker, _) = Watched(f, 10, new Vector2(30, 0), new Vector2(0, 1));
        // At maxSpeed 2 a leg step is due after 0.1 / 2 = 0.05 s, while the wasp keeps the 0.9
        // from Watched and is expected to beat every 0.03 s.
        walker.maxSpeed = 2f;
        walker.thisAnimationState = MainBugMovement.BugAnimationState.MOVING;
        var (wasp, _) = Watched(f, 50, new Vector2(-30, 0), new Vector2(0, 1));
        wasp.thisAnimationState = MainBugMovement.BugAnimationState.FLYING;
        int walkerChanges = 0, waspChanges = 0;
        int lastWalker = walker.currentSpriteID, lastWasp = wasp.currentSpriteID;
        // Short frames make the steps countable: 200 frames with a step on each 11th give 18, and
        // on each 7th give 28; the ranges below allow one either way.
        f.Host.FrameTime = 0.005f;
        for (int i = 0; i < 200; i++)     // one second
        {
            f.Host.Step();
            if (walker.limbsMovementTimer == 0f) walkerChanges++;
            if (wasp.limbsMovementTimer == 0f) waspChanges++;
            lastWalker = walker.currentSpriteID;
            lastWasp = wasp.currentSpriteID;
        }
        // The first frame past 0.05 s is the 11th (0.055 s); past 0.03 s the 7th (0.035 s).
        Assert.InRange(walkerChanges, 17, 19);
        Assert.InRange(waspChanges, 27, 29);
        Assert.Contains(lastWasp, new[] { 7, 8 });
    }

    [Fact]
    public void A_flying_wasp_covers_twice_the_ground_of_a_chasing_one_and_never_stops_to_turn()
    {
        using var f = QuietLevel();
        var (flying, _) = Watched(f, 52, new Vector2(30, -20), new Vector2(0, 1));
        var (chasing, _) = Watched(f, 52, new Vector2(-30, -20), new Vector2(0, 1));
        flying.thisAnimationState = MainBugMovement.BugAnimationState.FLYING;
        chasing.thisAnimationState = MainBugMovement.BugAnimationState.MOVING;
        flying.SetNewMovementInstructios(new MovementInstructions(new Vector3(30, 40, 0), null, MovementInstructions.TargetType.WAYPOINT, true, false));
        chasing.SetNewMovementInstructios(new MovementInstructions(new Vector3(-30, 40, 0), null, MovementInstructions.TargetType.WAYPOINT, true, false));
        Run(f, 2);
        float flown = flying.transform.position.Y + 20, walked = chasing.transform.position.Y + 20;
        // In two seconds at maxSpeed 0.9 the chasing wasp covers 1.8 units and the flying one 3.6.
        // Both targets are 60 units ahead, so neither arrives; the last argument is the number of
        // decimals compared.
        Assert.Equal(2 * walked, flown, 2);
        Assert.Equal(2 * 2 * flying.maxSpeed, flown, 1);
        // Behind it: it keeps flying while it turns.
        var before = flying.transform.position;
        // The new target is directly behind, where a ground bug would switch to ROTATING and stand
        // still until it had turned.
        flying.SetNewMovementInstructios(new MovementInstructions(new Vector3(30, -60, 0), null, MovementInstructions.TargetType.WAYPOINT, true, false));
        f.Host.Step(1f / 60f);
        Assert.NotEqual(before, flying.transform.position);
        Assert.Equal(MainBugMovement.BugAnimationState.FLYING, flying.thisAnimationState);
    }

    [Fact]
    public void A_bug_that_bites_and_dies_at_once_keeps_its_dead_picture()
    {
        using var f = QuietLevel();
        var bug = Spawn<Bug1>(f.Data, 11, new Vector2(30, 0));
        var movement = bug.thisBugMainMovement!;
        movement.ShowAttackAnimation();
        Assert.Same(movement.thisBugSprites[5], movement.thisBugSpriteRenderer!.sprite);
        Run(f, 0.05);
        // The bite's picture gives way to the standing one after 0.15 s. Death at 0.05 s falls
        // inside that time and the 0.3 s run goes past it, so a late reset would show up as the
        // wrong picture.
        bug.TryToTakeDamage(1000, null);
        Run(f, 0.3);
        Assert.Same(movement.thisBugSprites[6], movement.thisBugSpriteRenderer.sprite);
        // A living biter shows its standing picture again after 0.15 s.
        var other = Spawn<Bug1>(f.Data, 11, new Vector2(-30, 0));
        other.thisBugMainMovement!.thisAnimationState = MainBugMovement.BugAnimationState.ATTACKING;
        other.thisBugMainMovement.ShowAttackAnimation();
        Run(f, 0.2);
        Assert.Same(other.thisBugMainMovement.thisBugSprites[0], other.thisBugMainMovement.thisBugSpriteRenderer!.sprite);
    }
}

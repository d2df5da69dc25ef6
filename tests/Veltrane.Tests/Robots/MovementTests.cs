/*
 * Drives flying, wheeled and truck movement on an empty scene and checks arrival, braking, turning
 * and the handling of orders. MakeRobot builds an object with one movement and a Recorder, which
 * takes the place of the robot's script and notes each completed order. A test then hands over an
 * order, steps the Rig, whose frame of 0.02 s equals one fixed step, and compares position, speed
 * and direction with values worked out by hand. The last test covers the store from which orders
 * are taken and to which dropped ones return.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Robots;

namespace Veltrane.Tests.Robots;

/// <summary>The three movement kinds on a bare scene, one fixed step per frame.</summary>
public class MovementTests
{
    /// <summary>Records when the movement reports an order as completed.</summary>
    private sealed class Recorder : MainRobotScript
    {
        /// <summary>
        /// Counts completions instead of setting a flag, so that an order reported twice is
        /// noticed.
        /// </summary>
        public int completed;
        public Vector3 positionAtCompletion;
        /// <summary>
        /// Left empty so that no robot logic gives orders of its own; the movement has only those
        /// from the test.
        /// </summary>
        public override void Update() { }
        public override void MovementInstructionsWereCompleted()
        {
            completed++;
            positionAtCompletion = transform.position;
        }
    }

    private sealed class Rig : IDisposable
    {
        public readonly TestHost Host = new(seed: 5, scanAssets: false) { FrameTime = 0.02f };
        public void Dispose() => Host.Dispose();
        public void Step(int n = 1) { for (int i = 0; i < n; i++) Host.Step(); }
    }

    /// <summary>
    /// Wires movement and recorder to each other by hand, with the face and drive directions equal
    /// and of length 1. The facing must not be zero, since normalising it would give NaN. A kind
    /// other than flying or wheeled becomes a truck.
    /// </summary>
    private static (MainRobotMovement movement, Recorder robot) MakeRobot(string kind, Vector2 at, Vector2 facing, float maxSpeed)
    {
        var go = new GameObject("Robot");
        go.transform.position = new Vector3(at, 0.01f);
        MainRobotMovement movement = kind switch
        {
            "flying" => go.AddComponent<FlyingMovement>(),
            "wheeled" => go.AddComponent<WheeledMovement>(),
            _ => go.AddComponent<TruckMovement>(),
        };
        var robot = go.AddComponent<Recorder>();
        movement.thisMainRobotScript = robot;
        movement.maxSpeed = maxSpeed;
        var d = Vector2.Normalize(facing);
        movement.currentFaceDirection = d;
        movement.currentMoveIncrementDirection = d;
        return (movement, robot);
    }

    /// <summary>
    /// Builds an order with the constructor, outside the reusable store. When an object is
    /// followed, its position replaces the target given here.
    /// </summary>
    private static MovementInstructions Order(Vector2 target, MovementInstructions.TargetType type = MovementInstructions.TargetType.WAYPOINT,
        bool stop = false, GameObject? follow = null, bool onlyRotating = false) =>
        new(new Vector3(target, 0f), follow, type, stop, onlyRotating);

    private static Vector2 XY(Transform t) => new(t.position.X, t.position.Y);

    [Theory]
    [InlineData("flying")]
    [InlineData("wheeled")]
    [InlineData("truck")]
    public void A_point_close_behind_is_reached_only_once_the_robot_faces_it(string kind)
    {
        using var rig = new Rig();
        var (movement, robot) = MakeRobot(kind, Vector2.Zero, new Vector2(0, 1), 1.44f);
        // Almost exactly behind, but 0.03 to the side, so that there is a shorter way round. The
        // distance of 0.4 is inside the arrival radius from the start, which leaves the facing to
        // decide.
        var target = new Vector2(0.03f, -0.4f);
        movement.SetNewMovementInstructios(Order(target));
        int steps = 0;
        while (robot.completed == 0 && steps < 2000)
        {
            // Worked out before the step, because the movement judges arrival from where it stands
            // and faces when the step begins.
            var v = target - XY(movement.transform);
            float f = Vector2.Dot(Vector2.Normalize(v), movement.currentFaceDirection);
            bool shouldArrive = v.Length() <= 0.5f && f >= 0.95f;
            rig.Step();
            steps++;
            Assert.Equal(shouldArrive ? 1 : 0, robot.completed);
        }
        Assert.Equal(1, robot.completed);
        // Facing starts at about -0.997 and must reach 0.95, which takes many steps of turning.
        Assert.True(steps > 20, $"arrived after {steps} steps without turning round");
        Assert.Null(movement.movementInstructions);
        // Within the arrival radius the robot only turned on the spot (a truck creeps at most a hair).
        Assert.True(XY(movement.transform).Length() < 0.05f);
    }

    [Theory]
    [InlineData(MovementInstructions.TargetType.ENEMY, 1.35f, true)]
    [InlineData(MovementInstructions.TargetType.ENEMY, 1.45f, false)]
    [InlineData(MovementInstructions.TargetType.WAYPOINT, 0.45f, true)]
    [InlineData(MovementInstructions.TargetType.WAYPOINT, 0.55f, false)]
    [InlineData(MovementInstructions.TargetType.BASE, 1.0f, false)]
    [InlineData(MovementInstructions.TargetType.ORE, 0.45f, true)]
    public void Enemy_orders_complete_at_one_point_four_units_all_others_at_half_a_unit(MovementInstructions.TargetType type, float distance, bool arrivesAtOnce)
    {
        using var rig = new Rig();
        var (movement, robot) = MakeRobot("flying", Vector2.Zero, new Vector2(1, 0), 1.44f);
        var bug = new GameObject("Bug");
        bug.transform.position = new Vector3(distance, 0f, 0f);
        // The point (99, 99) is a decoy: the order must take the bug's position at once. The robot
        // already faces the bug, so distance alone decides arrival.
        movement.SetNewMovementInstructios(Order(new Vector2(99, 99), type, follow: bug));
        Assert.Equal(new Vector3(distance, 0f, 0f), movement.movementInstructions!.targetPosition);
        rig.Step();
        Assert.Equal(arrivesAtOnce ? 1 : 0, robot.completed);
    }

    [Theory]
    [InlineData("flying")]
    [InlineData("wheeled")]
    public void A_stopping_order_brakes_near_the_target_but_never_below_a_fifth_of_top_speed(string kind)
    {
        using var rig = new Rig();
        // With this top speed braking begins at 0.6 units and arrival is at 0.5, so only a few
        // steps of 0.04 units fall into the braking zone. The lowest speed allowed is 0.4.
        const float top = 2f;
        var (movement, robot) = MakeRobot(kind, Vector2.Zero, new Vector2(0, 1), top);
        movement.currentSpeedValue = top;
        var target = new Vector2(0, 6);
        movement.SetNewMovementInstructios(Order(target, stop: true));
        bool braked = false;
        while (robot.completed == 0)
        {
            float before = movement.currentSpeedValue;
            float d = (target - XY(movement.transform)).Length();
            rig.Step();
            // Completing a stopping order sets the speed to 0, below the floor checked here, so
            // the last step is left out.
            if (robot.completed > 0) break;
            if (d > 0.3f * top) Assert.Equal(top, movement.currentSpeedValue, 4);
            else if (before > 0.1f * top)
            {
                // A step must either slow the robot or find it exactly at the floor, where it goes
                // no lower.
                Assert.True(movement.currentSpeedValue < before || movement.currentSpeedValue == 0.2f * top);
                braked = true;
            }
            Assert.True(movement.currentSpeedValue >= 0.2f * top - 1e-5f);
            Assert.True(rig.Host.Scene.Time.GameTime < 20, "never arrived");
        }
        Assert.True(braked);
        Assert.Equal(0f, movement.currentSpeedValue);
        Assert.True((robot.positionAtCompletion.XY() - target).Length() <= 0.5f);
    }

    [Theory]
    [InlineData("flying")]
    [InlineData("wheeled")]
    [InlineData("truck")]
    public void Without_stopping_the_robot_keeps_its_speed_into_the_next_order(string kind)
    {
        using var rig = new Rig();
        var (movement, robot) = MakeRobot(kind, Vector2.Zero, new Vector2(0, 1), 2f);
        movement.currentSpeedValue = 2f;
        // The target lies straight ahead and the robot is already at top speed, so neither turning
        // nor speeding up can change the result.
        movement.SetNewMovementInstructios(Order(new Vector2(0, 4)));
        while (robot.completed == 0 && rig.Host.Scene.Time.GameTime < 10) rig.Step();
        Assert.Equal(1, robot.completed);
        Assert.Equal(2f, movement.currentSpeedValue);
        // With no order the robot stands, and its speed waits for the next order.
        var p = movement.transform.position;
        rig.Step(10);
        Assert.Equal(p, movement.transform.position);
        Assert.Equal(2f, movement.currentSpeedValue);
    }

    [Fact]
    public void A_truck_that_must_turn_a_right_angle_stands_after_every_step_until_it_faces_the_target()
    {
        using var rig = new Rig();
        var (movement, robot) = MakeRobot("truck", Vector2.Zero, new Vector2(0, 1), 1.44f);
        var target = new Vector2(6, 0);
        movement.SetNewMovementInstructios(Order(target));
        int turningSteps = 0;
        while (true)
        {
            rig.Step();
            var v = target - XY(movement.transform);
            float facing = Vector2.Dot(Vector2.Normalize(v), movement.currentMoveIncrementDirection);
            // A dot product of 0.95 means the truck is within about 18 degrees of the target; from
            // there it may gather speed.
            if (facing >= 0.95f) break;
            Assert.Equal(0f, movement.currentSpeedValue);
            turningSteps++;
            Assert.True(turningSteps < 500);
        }
        Assert.True(turningSteps > 10);
        // It crept forward by one acceleration step per turning step only.
        float creep = 1.44f * 0.5f * 0.02f * 0.02f;
        Assert.True(XY(movement.transform).Length() <= creep * (turningSteps + 1) + 1e-5f);
        while (robot.completed == 0 && rig.Host.Scene.Time.GameTime < 30) rig.Step();
        Assert.Equal(1, robot.completed);
    }

    /// <summary>
    /// The last value, k, is the sideways push of one step of 0.02 s. Flying gives 0.04 at rest and
    /// at full speed alike, a truck 0.06, and a wheeled robot 0.013 at rest but 0.03 at full speed.
    /// </summary>
    [Theory]
    [InlineData("flying", 0f, 2f, 0.02f * 2f)]
    [InlineData("flying", 2f, 2f, 0.02f * 2f)]
    [InlineData("wheeled", 0f, 1.5f, 0.02f * 1f * 1f / 1.5f)]      // e = S / 1.5 at low speed
    [InlineData("wheeled", 1.5f, 1.5f, 0.02f * 1.5f)]              // e = s = S
    [InlineData("truck", 0f, 2f, 0.02f * 2f * 1.5f)]
    public void Each_kind_turns_by_its_own_factor(string kind, float speed, float top, float k)
    {
        using var rig = new Rig();
        var (movement, _) = MakeRobot(kind, Vector2.Zero, new Vector2(0, 1), top);
        movement.currentSpeedValue = speed;
        // A target straight to the left: the push is the whole perpendicular.
        movement.SetNewMovementInstructios(Order(new Vector2(-30, 0)));
        movement.maxSpeed = top;
        var before = movement.currentMoveIncrementDirection;
        movement.currentSpeedValue = speed;
        // Called directly rather than through a step, so that only the turning acts and the robot
        // does not move or change speed.
        movement.RotateInTheDirectionOfTargetDuringFixedUpdate(new Vector2(-30, 0));
        var after = movement.currentMoveIncrementDirection;
        // For k = 0.04 the direction (0, 1) becomes (-0.04, 1) brought back to length 1, a turn of
        // about 2.3 degrees to the left.
        var expected = Vector2.Normalize(before + new Vector2(-1, 0) * k);
        Assert.Equal(expected.X, after.X, 5);
        Assert.Equal(expected.Y, after.Y, 5);
        Assert.Equal(after, movement.currentFaceDirection);
        // The picture turns with it: rotation is minus the clockwise angle.
        float clockwise = MathF.Atan2(after.X, after.Y) * 180f / MathF.PI;
        // Atan2 takes x first here, so the angle runs clockwise from straight up. The 2.3 degrees
        // to the left are -2.3 clockwise, and (360 + 2.3) % 360 gives a rotation of 2.3.
        Assert.Equal((360f - clockwise) % 360f, movement.transform.eulerZ, 2);
    }

    [Fact]
    public void When_the_followed_bug_is_destroyed_the_robot_heads_for_where_it_was_at_hand_over()
    {
        using var rig = new Rig();
        var (movement, robot) = MakeRobot("flying", Vector2.Zero, new Vector2(1, 0), 1.5f);
        var bug = new GameObject("Bug");
        bug.transform.position = new Vector3(6, 0, 0);
        movement.SetNewMovementInstructios(Order(new Vector2(0, 0), MovementInstructions.TargetType.ENEMY, stop: true, follow: bug));
        bug.transform.position = new Vector3(6, 10, 0);     // it walks away: the robot follows it
        // Half a second is enough to see the robot turn upward after the bug, which shows that it
        // follows the live position and not the one stored in the order.
        rig.Step(25);
        Assert.True(movement.currentFaceDirection.Y > 0.2f);
        EngineObject.Destroy(bug);
        while (robot.completed == 0 && rig.Host.Scene.Time.GameTime < 40) rig.Step();
        Assert.Equal(1, robot.completed);
        // The robot must end near (6, 0), where the bug stood when the order was given, and not
        // near (6, 10), where it was destroyed. The distance allowed is the arrival radius for
        // enemies.
        Assert.True((robot.positionAtCompletion.XY() - new Vector2(6, 0)).Length() <= 1.4f + 1e-4f);
    }

    [Fact]
    public void Only_rotating_changes_nothing_for_a_robot()
    {
        using var rig = new Rig();
        var (a, _) = MakeRobot("wheeled", Vector2.Zero, new Vector2(0, 1), 1.44f);
        var (b, _) = MakeRobot("wheeled", Vector2.Zero, new Vector2(0, 1), 1.44f);
        a.SetNewMovementInstructios(Order(new Vector2(5, 3), onlyRotating: false));
        b.SetNewMovementInstructios(Order(new Vector2(5, 3), onlyRotating: true));
        rig.Step(60);
        Assert.Equal(a.transform.position, b.transform.position);
        Assert.Equal(a.currentFaceDirection, b.currentFaceDirection);
        // Two robots that both stood still would also agree, so the test asks for real movement.
        Assert.True(a.transform.position.XY().Length() > 0.5f);
    }

    [Fact]
    public void A_new_order_takes_the_face_direction_as_the_drive_direction()
    {
        using var rig = new Rig();
        var (movement, _) = MakeRobot("flying", Vector2.Zero, new Vector2(0, 1), 1.44f);
        movement.currentMoveIncrementDirection = new Vector2(1, 0);
        // Even an empty order lines the two directions up, and it is the drive direction that
        // gives way.
        movement.SetNewMovementInstructios(null);
        Assert.Equal(new Vector2(0, 1), movement.currentMoveIncrementDirection);
        Assert.Null(movement.movementInstructions);
    }
    [Fact]
    public void A_dropped_order_serves_the_next_one_and_a_held_one_is_never_handed_out()
    {
        using var rig = new Rig();
        var (movement, robot) = MakeRobot("wheeled", Vector2.Zero, new Vector2(0, 1), 2f);
        var (other, _) = MakeRobot("truck", new Vector2(20, 0), new Vector2(0, 1), 2f);
        // Takes an order from the reusable store, unlike Order, which makes a new one.
        MovementInstructions Take(float y) =>
            MovementInstructions.Take(new Vector3(0, y, 0), null, MovementInstructions.TargetType.WAYPOINT, false, false);

        // The second robot keeps this order throughout; it must not turn up among the later takes,
        // and its target must stay as it was.
        var held = Take(20);
        other.SetNewMovementInstructios(held);
        var first = Take(0.3f);                    // straight ahead, within arrival
        movement.SetNewMovementInstructios(first);
        rig.Step(3);
        Assert.Equal(1, robot.completed);          // reached: the movement dropped its order
        Assert.Null(movement.movementInstructions);

        // Replacing an order gives the old one back too, and giving the same one twice changes nothing.
        var second = Take(5);
        var third = Take(6);
        movement.SetNewMovementInstructios(second);
        movement.SetNewMovementInstructios(third);
        // If the movement gave back its old order without noticing that it is the same one, the
        // store could hand out an order still being driven.
        movement.SetNewMovementInstructios(third);
        MovementInstructions.GiveBack(first);     // already back: not listed twice
        // Three takes are enough to empty out the first and second orders, and would bring up the
        // first twice if it had been listed twice.
        var taken = new[] { Take(1), Take(2), Take(3) };
        Assert.Equal(3, taken.Distinct().Count());
        Assert.Contains(first, taken);
        Assert.Contains(second, taken);
        Assert.DoesNotContain(held, taken);
        Assert.DoesNotContain(third, taken);
        Assert.Same(held, other.movementInstructions);
        Assert.Equal(new Vector3(0, 20, 0), held.targetPosition);

        // Orders made with the constructor (tests, tools) are never reused.
        var own = Order(new Vector2(7, 7));
        MovementInstructions.GiveBack(own);
        // Whoever made an order with the constructor may keep and read it later, so giving it back
        // must not let another robot overwrite it.
        Assert.NotSame(own, Take(8));
    }
}

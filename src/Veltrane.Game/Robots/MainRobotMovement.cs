using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Robots;

/// <summary>Drives a robot toward its movement order's target in the fixed step: it turns a little and drives a
/// little each step, and when it is near the target and faces it, it drops the order and tells the robot.</summary>
public class MainRobotMovement : Behaviour
{
    public float turningCurveCoefficient = 1f;
    public MainRobotScript? thisMainRobotScript;
    /// <summary>Units per second; the robot sets it from its kind and level.</summary>
    public float maxSpeed = 5f;
    /// <summary>Speed gained per second, as a fraction of <see cref="maxSpeed"/>.</summary>
    public float acceleration = 0.5f;
    public float currentSpeedValue;
    public Vector2 currentMoveIncrementDirection = new(0f, 1f);
    public Vector2 currentFaceDirection = new(0f, 1f);
    public MovementInstructions? movementInstructions;
    public Transform? thisTransform;

    public const float EnemyArrivalRadius = 1.4f;
    public const float ArrivalRadius = 0.5f;
    /// <summary>The robot must look at the target within about 18 degrees to arrive.</summary>
    public const float ArrivalFacing = 0.95f;

    public override void Awake()
    {
        thisTransform = transform;
        currentSpeedValue = 0f;
        currentMoveIncrementDirection = new Vector2(0f, 1f);
        currentFaceDirection = new Vector2(0f, 1f);
    }

    /// <summary>Takes a new order (none makes the robot stand). A followed object's position is copied now and
    /// not refreshed, so a robot whose target vanishes heads for where it was.</summary>
    public void SetNewMovementInstructios(MovementInstructions? newMovementInstructions)
    {
        var old = movementInstructions;
        movementInstructions = newMovementInstructions;
        if (!ReferenceEquals(old, newMovementInstructions)) MovementInstructions.GiveBack(old);
        if (newMovementInstructions is not null && newMovementInstructions.targetObject.Alive())
            newMovementInstructions.targetPosition = newMovementInstructions.targetObject!.transform.position;
        currentMoveIncrementDirection = currentFaceDirection;
    }

    public override void FixedUpdate()
    {
        var order = movementInstructions;
        if (order is null) return;
        var t = thisTransform ??= transform;
        var position = t.position;
        var target = order.targetObject.Alive() ? order.targetObject!.transform.position : order.targetPosition;
        var v = new Vector2(target.X - position.X, target.Y - position.Y);
        float r = order.targetType == MovementInstructions.TargetType.ENEMY ? EnemyArrivalRadius : ArrivalRadius;
        float d = v.Length();
        // Standing exactly on the target counts as facing it; otherwise the robot could never arrive.
        float f = d > 1e-5f ? Vector2.Dot(v / d, currentFaceDirection) : 1f;
        if (d > r) MoveToTargetDuringFixedUpdate(v);
        RotateInTheDirectionOfTargetDuringFixedUpdate(v);
        if (d <= r && f >= ArrivalFacing) DoStuffIfArrivedToTarget(v);
    }

    public virtual void RotateInTheDirectionOfTargetDuringFixedUpdate(Vector2 vectorV2fromCurrentPosToTarget) { }

    public virtual void MoveToTargetDuringFixedUpdate(Vector2 vectorV2fromCurrentPosToTarget) { }

    public virtual void DoStuffIfArrivedToTarget(Vector2 vectorV2fromCurrentPosToTarget)
    {
        var order = movementInstructions;
        if (order is not null && order.stopAfterThisTarget) currentSpeedValue = 0f;
        movementInstructions = null;
        MovementInstructions.GiveBack(order);
        if (thisMainRobotScript.Alive()) thisMainRobotScript!.MovementInstructionsWereCompleted();
    }

    // ----- shared steps of the kinds -----

    /// <summary>Turns the drive direction toward the target by <paramref name="k"/> and faces the robot along it.</summary>
    protected void TurnTowardTarget(Vector2 v, float k)
    {
        var m = currentMoveIncrementDirection;
        var t = v.NormalizedOrZero();
        float c = m.X * t.Y - m.Y * t.X;
        Vector2 p;
        if (MathF.Abs(c) > 0.05f) p = c > 0f ? new Vector2(-m.Y, m.X) : new Vector2(m.Y, -m.X);
        else p = t;
        m = (m + p * k).NormalizedOrZero();
        currentMoveIncrementDirection = m;
        currentFaceDirection = m;
        var tr = thisTransform ??= transform;
        tr.eulerZ = -HelperMethods.DirectionToDegreesClockWise(m);
    }

    /// <summary>Brakes near a target it must stop at (never below a fifth of top speed), else accelerates.</summary>
    protected void BrakeOrAccelerate(float d, float dt)
    {
        float s = currentSpeedValue, top = maxSpeed;
        var order = movementInstructions;
        if (order is not null && order.stopAfterThisTarget && d < 0.3f * top && s > 0.1f * top)
        {
            s -= 0.5f * top * dt;
            if (s < 0.2f * top) s = 0.2f * top;
            currentSpeedValue = s;
        }
        else Accelerate(dt);
    }

    protected void Accelerate(float dt)
    {
        float s = currentSpeedValue, top = maxSpeed;
        if (s < top)
        {
            s += top * acceleration * dt;
            if (s > top) s = top;
            currentSpeedValue = s;
        }
    }

    /// <summary>Moves along the drive direction by one step of the current speed; depth is unchanged.</summary>
    protected void DriveOneStep(float dt)
    {
        var step = currentMoveIncrementDirection.NormalizedOrZero() * (currentSpeedValue * dt);
        if (step == Vector2.Zero) return;
        var tr = thisTransform ??= transform;
        var p = tr.position;
        tr.position = new Vector3(p.X + step.X, p.Y + step.Y, p.Z);
    }

    protected float StepLength => FixedStepLength;
}

using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Robots;

namespace Veltrane.Game.Bugs;

/// <summary>Turns and walks (or flies) a bug toward its movement order's target once per frame, plays its sprite
/// frames, and when the bug has arrived and faces the target drops the order and calls the bug back.</summary>
public class MainBugMovement : Behaviour
{
    public enum BugAnimationState
    {
        NOT_ANIMATING = 0, FLYING = 1, MOVING = 2, ROTATING = 3, ATTACKING = 4, EXPLODING = 5, STAYING_DEAD = 6,
    }

    public MainBugScript? bugScript;
    public Transform? thisTransform;
    public SpriteRenderer? thisBugSpriteRenderer;
    public Sprite?[] thisBugSprites = Array.Empty<Sprite?>();
    public float maxSpeed = 1f;
    public float acceleration = 0.1f;
    public float currentSpeedValue;
    public Vector2 currentMoveIncrementDirection = new(0f, 1f);
    public Vector2 currentFaceDirection = new(0f, 1f);
    public MovementInstructions? movementInstructions;
    public bool trueIfRotatingToTheRight = true;
    public float limbsMovementTimer;
    public int currentSpriteID;
    public BugAnimationState thisAnimationState = BugAnimationState.MOVING;

    public const float BaseArrivalRadius = 2.0f;
    public const float OtherArrivalRadius = 0.5f;
    public const float FacingDot = 0.95f;
    public const float FrameIntervalAtSpeedOne = 0.1f;
    public const float BiteSpriteSeconds = 0.15f;
    public const int StandingSprite = 0, BiteSprite = 5, DeadSprite = 6;

    // The followed robot's behaviour, looked up once per target object.
    private GameObject? followedObject;
    private MainRobotScript? followedRobot;
    // The bite picture's return to the standing picture (a delay in game time, ended by death).
    private float biteSpriteTimeLeft;

    /// <summary>Turning speed relative to walking speed: the wasp turns six times as fast.</summary>
    protected virtual float TurnFactor => 1f;

    /// <summary>The creation hook.</summary>
    public override void Awake()
    {
        thisTransform = transform;
        thisBugSpriteRenderer ??= GetComponent<SpriteRenderer>();
        currentSpeedValue = 0f;
        limbsMovementTimer = 0f;
        currentSpriteID = 0;
        trueIfRotatingToTheRight = true;
        currentMoveIncrementDirection = new Vector2(0f, 1f);
        currentFaceDirection = new Vector2(0f, 1f);
        thisAnimationState = StartingAnimationState;
    }

    protected virtual BugAnimationState StartingAnimationState => BugAnimationState.MOVING;

    /// <summary>Stores the order (none: stand still); a new order starts in the direction the bug faces.</summary>
    public void SetNewMovementInstructios(MovementInstructions? newInstructions)
    {
        var old = movementInstructions;
        movementInstructions = newInstructions;
        if (!ReferenceEquals(old, newInstructions)) MovementInstructions.GiveBack(old);
        if (newInstructions is not null) currentMoveIncrementDirection = currentFaceDirection;
    }

    public void ShowThisSprite(int spriteID)
    {
        var sprites = thisBugSprites;
        if (!thisBugSpriteRenderer.Alive() || (uint)spriteID >= (uint)sprites.Length) return;
        var s = sprites[spriteID];
        if (s is not null) thisBugSpriteRenderer!.sprite = s;
    }

    public override void Update()
    {
        if (thisAnimationState == BugAnimationState.STAYING_DEAD) return;
        TickBiteSprite();
        if (thisAnimationState != BugAnimationState.NOT_ANIMATING) ShowSpriteAnimation();
        if (movementInstructions is not null) ExecuteMovementInstructions(movementInstructions);
    }

    private void ExecuteMovementInstructions(MovementInstructions order)
    {
        var state = thisAnimationState;
        if (state != BugAnimationState.FLYING && state != BugAnimationState.MOVING && state != BugAnimationState.ROTATING) return;
        var target = order.targetObject;
        if (target is not null)
        {
            if (!ReferenceEquals(target, followedObject))
            {
                followedObject = target;
                followedRobot = target.Alive() ? target.GetComponent<MainRobotScript>() : null;
            }
            // Bugs follow live robots; other targets (trap foundations) stay where the order put them.
            if (followedRobot.Alive() && target.Alive() && followedRobot!.thisRobotCurrentHealth > 0)
                order.targetPosition = target.transform.position;
        }
        var me = (thisTransform ??= transform).position;
        var v = new Vector2(order.targetPosition.X - me.X, order.targetPosition.Y - me.Y);
        RotateInTheDirectionOfTargetDuringUpdate(v);
        if (!order.trueIfOnlyRotating)
        {
            MoveToTargetDuringUpdate(v);
            float radius = order.targetType == MovementInstructions.TargetType.BASE ? BaseArrivalRadius : OtherArrivalRadius;
            if (!(v.Length() < radius)) return;
        }
        if (Vector2.Dot(v.NormalizedOrZero(), currentFaceDirection) < FacingDot) return;
        DoStuffIfArrivedToTargetAndTurnedToTarget(v);
    }

    /// <summary>Arrival: the bug stops animating, drops its order and lets its behaviour decide what comes next.</summary>
    public virtual void DoStuffIfArrivedToTargetAndTurnedToTarget(Vector2 v)
    {
        thisAnimationState = BugAnimationState.NOT_ANIMATING;
        var order = movementInstructions;
        if (order is not null && order.stopAfterThisTarget) currentSpeedValue = 0f;
        movementInstructions = null;
        MovementInstructions.GiveBack(order);
        if (bugScript.Alive()) bugScript!.ThisMovementInsructionsWereCompleted();
    }

    /// <summary>The turn shared by every kind: a push sideways (or straight on when nearly aligned) bends the
    /// direction of travel toward the target; the sprite faces the direction of travel.</summary>
    public virtual void RotateInTheDirectionOfTargetDuringUpdate(Vector2 v)
    {
        var m = currentMoveIncrementDirection;
        var t = v.NormalizedOrZero();
        float c = m.X * t.Y - m.Y * t.X;
        Vector2 p;
        if (MathF.Abs(c) > 0.05f)
        {
            if (c > 0f)
            {
                p = new Vector2(-m.Y, m.X);
                trueIfRotatingToTheRight = false;
            }
            else p = new Vector2(m.Y, -m.X);
        }
        else if (Vector2.Dot(m, v) > 0f)
        {
            p = t;
            trueIfRotatingToTheRight = true;
        }
        else p = new Vector2(m.Y, -m.X);
        m = (m + p * (FrameDelta * maxSpeed * TurnFactor)).NormalizedOrZero();
        currentMoveIncrementDirection = m;
        currentFaceDirection = m;
        (thisTransform ??= transform).localRotation = -HelperMethods.DirectionToDegreesClockWise(m);
        AfterTurn(Vector2.Dot(t, m) < FacingDot);
    }

    /// <summary>Ground bugs stand still while they turn and walk once they face the target.</summary>
    protected virtual void AfterTurn(bool notYetFacing)
    {
        if (notYetFacing)
        {
            currentSpeedValue = 0f;
            thisAnimationState = BugAnimationState.ROTATING;
        }
        else thisAnimationState = BugAnimationState.MOVING;
    }

    /// <summary>Ground bugs walk at full speed while in MOVING; the speed ramp is kept only for the record.</summary>
    public virtual void MoveToTargetDuringUpdate(Vector2 v)
    {
        if (thisAnimationState != BugAnimationState.MOVING) return;
        float dt = FrameDelta;
        if (currentSpeedValue < maxSpeed) currentSpeedValue = MathF.Min(currentSpeedValue + maxSpeed * acceleration * dt, maxSpeed);
        Step(maxSpeed * dt);
    }

    protected void Step(float distance)
    {
        var d = currentMoveIncrementDirection.NormalizedOrZero();
        var tr = thisTransform ??= transform;
        var p = tr.localPosition;
        tr.localPosition = new Vector3(p.X + d.X * distance, p.Y + d.Y * distance, p.Z);
    }

    // ----- pictures -----

    public virtual void ShowSpriteAnimation() { }

    /// <summary>Advances the frame timer; true when the next frame is due.</summary>
    protected bool FrameIsDue(float interval)
    {
        limbsMovementTimer += FrameDelta;
        if (!(limbsMovementTimer > interval)) return false;
        limbsMovementTimer = 0f;
        return true;
    }

    protected float WalkingFrameInterval => FrameIntervalAtSpeedOne / maxSpeed;

    /// <summary>Shows the next entry of a frame array and moves its index on, wrapping at the end.</summary>
    protected void ShowNextFrame(int[] frames, ref int index)
    {
        index++;
        if (index >= frames.Length) index = 0;
        currentSpriteID = frames[index];
        ShowThisSprite(currentSpriteID);
    }

    public virtual void ShowAttackAnimation() { }

    public virtual void ShowDeadSprite() { }

    /// <summary>The bite picture, back to standing after 0.15 s of game time unless the bug died meanwhile.</summary>
    protected void ShowBiteSprite()
    {
        if (thisAnimationState == BugAnimationState.STAYING_DEAD) return;
        currentSpriteID = BiteSprite;
        ShowThisSprite(BiteSprite);
        biteSpriteTimeLeft = BiteSpriteSeconds;
    }

    private void TickBiteSprite()
    {
        if (biteSpriteTimeLeft <= 0f) return;
        biteSpriteTimeLeft -= FrameDelta;
        if (biteSpriteTimeLeft > 0f) return;
        currentSpriteID = StandingSprite;
        ShowThisSprite(StandingSprite);
    }
}

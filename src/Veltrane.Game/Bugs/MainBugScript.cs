using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.Presentation;
using Veltrane.Game.Robots;
using Veltrane.Game.World;

namespace Veltrane.Game.Bugs;

/// <summary>What every bug shares: its stats and state, the choice of the base it goes for, the orders it hands
/// its movement, damage dealt and taken, death (the body stays as energy for loaders) and discovery under the
/// clouds. The kinds (crawling, exploding, sleeping, flying) decide the next step when an order completes.</summary>
public partial class MainBugScript : Behaviour
{
    public enum BugAttackPriority { BASE = 0, ROBOTS = 1 }

    public enum BugState
    {
        SLEEPING = 0, MOVEMENT_TEST = 1, FLYING = 2, MOVING_TO_BASE = 3, MOVING_TO_ROBOT = 4, ROTATING_TO_ROBOT = 5,
        ROTATING_TO_TRAP = 6, MOVING_TO_TRAP = 7, ATTACKING_TRAP = 8, FIGHTING_ROBOTS = 9, ATTACKING_BASE = 10,
        EXPLODING = 11, BEING_DEAD = 12,
    }

    public int bugID;
    public long bugUniqueNumber;
    public int maxHealth = 10;
    public int thisBugAttack = 1;
    public int energyAfterDeath = 5;
    public MainBugMovement? thisBugMainMovement;
    public Transform? thisBugTransform;
    public GameObject? targetBase;
    public GameObject? targetRobot;
    public float waypointDistance = 4f;
    public int thisBugCurrentHealth;
    public Color thisBugColor = new(0.9098039f, 0.26666668f, 0.26666668f, 1f);
    public bool thisBugWasDiscovered;
    public float discoveredPingTimer;
    public bool thisbugHasAttackedABase;
    public BugAttackPriority thisBugAttackPriority;
    public float timeThisBugIsAlive;
    public BugState thisBugState;
    public float checkIfUndeadTimer = 3f;

    public const float DiscoveryPingInterval = 0.3f;
    public const float UndeadCheckInterval = 3f;
    public const float AlarmAfterQuietSeconds = 30f;
    public const int UniqueNumberLimit = 999999999;

    protected static BattleData? BD => BattleData.Instance;

    public BugState ThisBugState
    {
        get => thisBugState;
        set => thisBugState = value;
    }

    public void ChangeStateToThis(BugState newState) => thisBugState = newState;

    public bool IsDead => thisBugState == BugState.BEING_DEAD;

    protected MainBugMovement? Movement => thisBugMainMovement;

    // ----- lifecycle -----

    /// <summary>Called by whoever created the bug, right after creating it; the kinds then choose their first
    /// state and order.</summary>
    public virtual void Initiate()
    {
        bugUniqueNumber = Rng.Range(1, UniqueNumberLimit);
        thisBugTransform = transform;
        thisbugHasAttackedABase = false;
        thisBugAttackPriority = BugAttackPriority.BASE;
        timeThisBugIsAlive = 0f;
        thisBugCurrentHealth = maxHealth;
        BattleTally.Current.Bugs.CountCreated(this);
    }

    /// <summary>The per-frame step every kind ends with.</summary>
    public override void Update()
    {
        PingIfThisBugIsDiscovered();
        CheckifBugHasZeroHealthAndIsNotDead();
        timeThisBugIsAlive += FrameDelta;
    }

    /// <summary>The movement calls this when the current order is done, the kinds' delayed steps to take their
    /// next step. The core has no plan of its own.</summary>
    public virtual void ThisMovementInsructionsWereCompleted() { }

    // ----- discovery -----

    public void PingIfThisBugIsDiscovered()
    {
        discoveredPingTimer += FrameDelta;
        if (thisBugWasDiscovered) return;
        var bd = BD;
        if (bd is null || !(discoveredPingTimer > bd.coefficientForPingTime * DiscoveryPingInterval)) return;
        discoveredPingTimer = 0f;
        // A bug a little beyond the left or lower edge is tested against the first cell; one farther out stays hidden.
        if (CloudGrid.TrueIfBugAtThisPositionIsDiscovered(bd.cloudCellArray, (thisBugTransform ??= transform).position, bd.numberOfColumns, bd.numberOfRows))
            DoStuffWhenBugWasDiscovered();
    }

    /// <summary>Marks the bug seen; a bug found after a quiet half minute sounds the alarm.</summary>
    public virtual void DoStuffWhenBugWasDiscovered()
    {
        thisBugWasDiscovered = true;
        var bd = BD;
        if (bd is null) return;
        if (bd.timeSinceLastBugAppearance > AlarmAfterQuietSeconds) SoundAndMusic.Play(SoundAndMusic.Instance?.Alarm);
        bd.timeSinceLastBugAppearance = 0f;
    }

    /// <summary>A safety net: a living bug found at 0 health dies at the next check.</summary>
    public void CheckifBugHasZeroHealthAndIsNotDead()
    {
        checkIfUndeadTimer -= FrameDelta;
        if (checkIfUndeadTimer > 0f) return;
        checkIfUndeadTimer = UndeadCheckInterval;
        if (thisBugCurrentHealth <= 0 && thisBugState != BugState.BEING_DEAD) TurnTisBugToDeadBug();
    }

    // ----- the base to go for -----

    /// <summary>The nearest base that stands (built, with hit points); the earlier in the list on a tie.</summary>
    public virtual GameObject? FindTargetBase()
    {
        var bd = BD;
        if (bd is null) return null;
        var p = (thisBugTransform ??= transform).position;
        return Nearest.Of(bd.baseList, p, 9999999f, static o => o.GetComponent<BaseScript>() is { } b && b.baseIsBuilt && b.baseCurrentHP > 0);
    }

    /// <summary>Faces the target base at once (the movement's own directions are left as they are).</summary>
    public void TurnToBaseMomentairly()
    {
        if (!targetBase.Alive()) return;
        var tr = thisBugTransform ??= transform;
        var d = targetBase!.transform.position - tr.position;
        tr.localRotation = -HelperMethods.DirectionToDegreesClockWise(new Vector2(d.X, d.Y));
    }

    // ----- orders -----

    public MovementInstructions? GenerateMovingInstructionsToBase()
    {
        targetBase = FindTargetBase();
        if (targetBase is null) return null;
        return MovementInstructions.Take(targetBase.transform.position, null, MovementInstructions.TargetType.BASE, true, false);
    }

    /// <summary>Only a turn: a crawling bug faces the robot that hit it and never walks up to it.</summary>
    public MovementInstructions? GenerateMovingInstructionToThisRobotPosition(GameObject? robotObject)
    {
        if (!robotObject.Alive()) return null;
        return MovementInstructions.Take(robotObject!.transform.position, robotObject, MovementInstructions.TargetType.ENEMY, true, true);
    }

    public MovementInstructions? GenerateRotatingInstructionToThisTrap(GameObject? trap)
    {
        if (!trap.Alive()) return null;
        return MovementInstructions.Take(trap!.transform.position, trap, MovementInstructions.TargetType.BASE, true, true);
    }

    public MovementInstructions? GenerateMovingInstructionToThisTrap(GameObject? trap)
    {
        if (!trap.Alive()) return null;
        return MovementInstructions.Take(trap!.transform.position, trap, MovementInstructions.TargetType.BASE, true, false);
    }

    public MovementInstructions GenerateWaypointMovementInstruction() =>
        MovementInstructions.Take(FindWayPointDependingOnDistanceFromBase(), null, MovementInstructions.TargetType.WAYPOINT, false, false);

    protected void GiveOrder(MovementInstructions? order)
    {
        if (thisBugMainMovement.Alive()) thisBugMainMovement!.SetNewMovementInstructios(order);
    }

    protected void SetAnimationState(MainBugMovement.BugAnimationState state)
    {
        if (thisBugMainMovement.Alive()) thisBugMainMovement!.thisAnimationState = state;
    }

    /// <summary>Heads for the nearest standing base (no order when none is left: the bug stands).</summary>
    protected void HeadForABase()
    {
        thisBugState = BugState.MOVING_TO_BASE;
        SetAnimationState(MainBugMovement.BugAnimationState.MOVING);
        GiveOrder(GenerateMovingInstructionsToBase());
    }

    /// <summary>(a − 0.5, b − 0.5) normalised, a drawn first.</summary>
    public Vector2 GetNormalizedRandomVector2()
    {
        float a = Rng.value;
        float b = Rng.value;
        return new Vector2(a - 0.5f, b - 0.5f).NormalizedOrZero();
    }

    /// <summary>One wandering step: outward near the map's centre, inward far from it, anywhere in between.</summary>
    public Vector3 FindWayPointDependingOnDistanceFromBase()
    {
        var p3 = (thisBugTransform ??= transform).position;
        var p = new Vector2(p3.X, p3.Y);
        float r = p.Length();
        float w = waypointDistance;
        var g = GetNormalizedRandomVector2();
        Vector2 direction;
        if (r < w + 3f) direction = (p.NormalizedOrZero() + 0.5f * g).NormalizedOrZero();
        else if (r > 3f * w) direction = (1.1f * g - p.NormalizedOrZero()).NormalizedOrZero();
        else direction = g;
        return new Vector3(p.X + direction.X * w, p.Y + direction.Y * w, p3.Z);
    }
}

using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.World;

namespace Veltrane.Game.Robots;

/// <summary>What fighters and defenders share: they look for discovered bugs near them, close in and strike once
/// a second until the bug is dead or gets away; with no bug near they break open locked containers, otherwise
/// they roam; on the tap-order level they gather where the player taps. The kinds differ only in how they roam.</summary>
public abstract class CombatRobotScript : MainRobotScript
{
    /// <summary>The states both kinds share, by value (the kinds name them in their own enumerations).</summary>
    protected enum CombatState
    {
        SEARCHING_FOR_TARGETS = 0,
        MOVING_TO_ENEMY = 1,
        FIGHTING_ENEMY = 2,
        MOVING_TO_CONTAINER = 3,
        OPENING_CONTAINER = 4,
        MOVING_TO_TAP_POINT = 5,
        WAITING_AT_TAP_POINT = 6,
    }

    public float waypointDistance = 5f;
    public float enemyPingTimer;
    public float containerPingTimer;
    public GameObject? targetEnemy;
    public GameObject? targetContainer;
    public float waitingAtTapPointTimer;
    /// <summary>The flash shown at the robot's front when it strikes (template data; may be absent).</summary>
    public StrikeFlash? strikeFlash;

    public const float EnemyPingInterval = 0.6f;
    public const float EnemySearchReach = 11f;
    public const float SwarmSpread = 7f;
    public const float StrikeReach = 2f;
    public const float StrikeInterval = 1f;
    public const float TapWaitSeconds = 7f;
    public const float TapGatherRadius = 1f;

    // The one pending strike cycle: the game time it is due at, or none. A new strike or a tap order replaces it,
    // so a robot never runs two cycles at once.
    private double strikeCycleDueAt = double.NaN;

    private static readonly List<GameObject> Swarm = new();

    protected abstract CombatState State { get; set; }

    /// <summary>The next roaming point; the kinds roam differently.</summary>
    public abstract Vector3 FindWayPointDependingOnDistanceFromBase();

    public bool StrikeCycleIsPending => !double.IsNaN(strikeCycleDueAt);

    public override void Initiate()
    {
        base.Initiate();
        targetEnemy = null;
        strikeCycleDueAt = double.NaN;
        State = CombatState.SEARCHING_FOR_TARGETS;
        GenerateWaypointMovementInstruction();
        enemyPingTimer = 100f;
        containerPingTimer = 0f;
        PingForEnemiesIfConditionsMet();
    }

    public override void Update()
    {
        float dt = FrameDelta;
        waitingAtTapPointTimer += dt;
        enemyPingTimer += dt;
        containerPingTimer += dt;
        if (waitingAtTapPointTimer > TapWaitSeconds && State == CombatState.WAITING_AT_TAP_POINT)
        {
            State = CombatState.SEARCHING_FOR_TARGETS;
            enemyPingTimer = 10f;
            PingForEnemiesIfConditionsMet();
            waitingAtTapPointTimer = 0f;
            MovementInstructionsWereCompleted();
            return;
        }
        PingForCloud();
        UpdateParameters();
        var state = State;
        if (state == CombatState.SEARCHING_FOR_TARGETS || state == CombatState.MOVING_TO_TAP_POINT || state == CombatState.WAITING_AT_TAP_POINT)
            PingForEnemiesIfConditionsMet();
        if (State == CombatState.SEARCHING_FOR_TARGETS) PingForContainerIfConditionsMet();
        FinishDamageIfTheWaitIsOver();
    }

    // ----- searches -----

    private void PingForEnemiesIfConditionsMet()
    {
        var bd = BattleData.Instance;
        if (bd is null || !(enemyPingTimer > bd.coefficientForPingTime * EnemyPingInterval)) return;
        targetEnemy = PingForClosestEnemy();
        enemyPingTimer = 0f;
        if (targetEnemy is null) return;
        TurnSpriteToFight();
        State = CombatState.MOVING_TO_ENEMY;
        Move(GenerateMovingInstructionsToThisEnemy(targetEnemy));
    }

    /// <summary>The nearest discovered living bug within 11 units, or one of the discovered living bugs within 7
    /// units of it, chosen at random, so combat robots spread over a swarm.</summary>
    public GameObject? PingForClosestEnemy()
    {
        var bd = BattleData.Instance;
        var list = bd?.enemiesList;
        if (list is null) return null;
        var me = (thisRobotTransform ??= transform).position;
        // The nearest within 999 counts only when nearer than the reach: the nearest within the reach is that one.
        var nearest = bd!.enemiesGrid.NearestOf(list, me, EnemySearchReach, 0, static (o, _) => IsTargetableBug(o), out float best);
        if (nearest is null || !(best < EnemySearchReach)) return null;
        var swarm = Swarm;
        swarm.Clear();
        var centre = nearest.transform.position;
        if (bd.enemiesGrid.TryGetAround(list, centre, SwarmSpread, out var around))
            foreach (int i in around) JoinSwarm(list[i], centre, swarm);
        else
            for (int i = 0; i < list.Count; i++) JoinSwarm(list[i], centre, swarm);
        var chosen = swarm[Rng.Range(0, swarm.Count)];
        swarm.Clear();
        return chosen;
    }

    private static void JoinSwarm(GameObject o, Vector3 centre, List<GameObject> swarm)
    {
        if (!IsTargetableBug(o)) return;
        if (HelperMethods.PlanarDistance(centre, o.transform.position) < SwarmSpread) swarm.Add(o);
    }

    private static bool IsTargetableBug(GameObject? o)
    {
        if (!o.Alive()) return false;
        var bug = o!.GetComponent<MainBugScript>();
        return bug is not null && bug.thisBugWasDiscovered && bug.thisBugCurrentHealth > 0;
    }

    private static bool BugIsAlive(GameObject? o)
    {
        if (!o.Alive()) return false;
        var bug = o!.GetComponent<MainBugScript>();
        return bug is not null && bug.thisBugCurrentHealth > 0;
    }

    private void PingForContainerIfConditionsMet()
    {
        var bd = BattleData.Instance;
        if (bd is null || !(containerPingTimer > bd.coefficientForPingTime)) return;
        containerPingTimer = 0f;
        if (targetEnemy.Alive() || targetContainer.Alive()) return;
        targetContainer = PingForClosestContainer();
        if (targetContainer is null) return;
        TurnSpriteToSignal();
        State = CombatState.MOVING_TO_CONTAINER;
        Move(GenerateMovingInstructionsToThisEnemy(targetContainer));
    }

    /// <summary>The nearest locked container within 11 units. This is the one place combat robots look for
    /// containers, so the reward containers plug in here.</summary>
    public GameObject? PingForClosestContainer()
    {
        var list = BattleData.Instance?.listOfContainers;
        if (list is null) return null;
        var me = (thisRobotTransform ??= transform).position;
        var nearest = Nearest.Of(list, me, 999f, ContainerIsLocked, out float best);
        return best < EnemySearchReach ? nearest : null;
    }

    private static bool ContainerIsLocked(GameObject? o)
    {
        if (!o.Alive()) return false;
        var c = o!.GetComponent<Container2>();
        return c is not null && c.containerIsLocked;
    }

    // ----- arrival and the strike cycle -----

    /// <summary>Runs when an order is completed and one second after every strike.</summary>
    public override void MovementInstructionsWereCompleted()
    {
        switch (State)
        {
            case CombatState.SEARCHING_FOR_TARGETS:
                TurnSpriteToNormal();
                GenerateWaypointMovementInstruction();
                break;
            case CombatState.MOVING_TO_ENEMY:
                Move(null);
                if (BugIsAlive(targetEnemy)) StrikeOrFollowTheBug();
                else
                {
                    State = CombatState.SEARCHING_FOR_TARGETS;
                    GenerateWaypointMovementInstruction();
                }
                break;
            case CombatState.FIGHTING_ENEMY:
                if (BugIsAlive(targetEnemy)) StrikeOrFollowTheBug();
                else if (targetEnemy.Alive())
                {
                    // The bug died: look around at once for the next one.
                    State = CombatState.SEARCHING_FOR_TARGETS;
                    TurnSpriteToNormal();
                    enemyPingTimer = 10f;
                    PingForEnemiesIfConditionsMet();
                    if (State == CombatState.SEARCHING_FOR_TARGETS) GenerateWaypointMovementInstruction();
                }
                else
                {
                    State = CombatState.SEARCHING_FOR_TARGETS;
                    TurnSpriteToNormal();
                    GenerateWaypointMovementInstruction();
                }
                break;
            case CombatState.MOVING_TO_CONTAINER:
                Move(null);
                StrikeOrFollowTheContainer();
                break;
            case CombatState.OPENING_CONTAINER:
                StrikeOrFollowTheContainer();
                break;
            case CombatState.MOVING_TO_TAP_POINT:
                State = CombatState.WAITING_AT_TAP_POINT;
                Debug.Log("state switched to WAITING_AT_TAP_POINT");
                waitingAtTapPointTimer = 0f;
                break;
        }
    }

    private void StrikeOrFollowTheBug()
    {
        if (ObjectIsClose(targetEnemy))
        {
            AttackEnemy();
            State = CombatState.FIGHTING_ENEMY;
        }
        else
        {
            State = CombatState.MOVING_TO_ENEMY;
            Move(GenerateMovingInstructionsToThisEnemy(targetEnemy!));
        }
    }

    private void StrikeOrFollowTheContainer()
    {
        if (ContainerIsLocked(targetContainer))
        {
            if (ObjectIsClose(targetContainer))
            {
                AttackContainer();
                State = CombatState.OPENING_CONTAINER;
            }
            else
            {
                State = CombatState.MOVING_TO_CONTAINER;
                Move(GenerateMovingInstructionsToThisEnemy(targetContainer!));
            }
            return;
        }
        State = CombatState.SEARCHING_FOR_TARGETS;
        GenerateWaypointMovementInstruction();
    }

    public bool ObjectIsClose(GameObject? targetObject)
    {
        if (!targetObject.Alive())
        {
            Debug.Log("ERROR! targetObject should not be null");
            return false;
        }
        var me = (thisRobotTransform ??= transform).position;
        return HelperMethods.PlanarDistance(me, targetObject!.transform.position) < StrikeReach;
    }

    private void AttackEnemy()
    {
        var bug = targetEnemy.Alive() ? targetEnemy!.GetComponent<MainBugScript>() : null;
        try
        {
            if (bug is null) throw new InvalidOperationException("the target has no bug behaviour");
            bug.TryToTakeDamage(thisRobotAttack, gameObject);
            ShowStrike();
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException or IndexOutOfRangeException)
        {
            Debug.Log("ERROR!" + e.Message);
        }
        FinishDamageAfterDelayCoroutine(StrikeInterval);
    }

    private void AttackContainer()
    {
        var container = targetContainer.Alive() ? targetContainer!.GetComponent<Container2>() : null;
        if (container is not null)
        {
            container.GetDamage(thisRobotAttack);
            ShowStrike();
        }
        FinishDamageAfterDelayCoroutine(StrikeInterval);
    }

    private void ShowStrike()
    {
        if (strikeFlash.Alive()) strikeFlash!.Flash();
    }

    /// <summary>The strike cycle goes on <paramref name="delay"/> seconds of game time later. It replaces any
    /// cycle still pending, so a robot never strikes twice within a second.</summary>
    private void FinishDamageAfterDelayCoroutine(float delay) => strikeCycleDueAt = Time.timeAsDouble + delay;

    private void FinishDamageIfTheWaitIsOver()
    {
        if (double.IsNaN(strikeCycleDueAt) || Time.timeAsDouble < strikeCycleDueAt - 1e-6) return;
        strikeCycleDueAt = double.NaN;
        MovementInstructionsWereCompleted();
    }

    // ----- tap orders -----

    /// <summary>The player's tap order: gather within a unit of the tapped point. A robot busy with a bug
    /// ignores it; one breaking a container leaves it (its pending strike lapses).</summary>
    public void ReactToFingerTapAtThisWorldCoordinate(Vector3 fingerPosInWorldPoints)
    {
        targetContainer = null;
        var state = State;
        if (state == CombatState.MOVING_TO_ENEMY || state == CombatState.FIGHTING_ENEMY) return;
        strikeCycleDueAt = double.NaN;
        TurnSpriteToSignal();
        State = CombatState.MOVING_TO_TAP_POINT;
        GenerateMovementInstructionToFingerTap(fingerPosInWorldPoints);
    }

    private void GenerateMovementInstructionToFingerTap(Vector3 p)
    {
        float r1 = Rng.value;
        float r2 = Rng.value;
        var at = new Vector3(p.X + 2f * TapGatherRadius * (r1 - 0.5f), p.Y + 2f * TapGatherRadius * (r2 - 0.5f), p.Z);
        Move(MovementInstructions.Take(at, null, MovementInstructions.TargetType.WAYPOINT, true, false));
    }

    // ----- roaming -----

    private void GenerateWaypointMovementInstruction() =>
        Move(MovementInstructions.Take(FindWayPointDependingOnDistanceFromBase(), null, MovementInstructions.TargetType.WAYPOINT, false, false));

    protected void Move(MovementInstructions? order)
    {
        if (thisRobotMainMovement.Alive()) thisRobotMainMovement!.SetNewMovementInstructios(order);
    }
}

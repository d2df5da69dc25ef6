using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.World;

namespace Veltrane.Game.Robots;

/// <summary>Raises what the player has bought and repairs what bugs have damaged. It roams near its mother base
/// and looks for work often, in a fixed order: damaged built bases, then bought bases still to be raised, then
/// turret foundations the same way, then trap foundations; it drives there and adds hit points once a second
/// until the structure is full. It leaves a base that is being hit.</summary>
public class BuilderScript : MainRobotScript
{
    public enum BuilderState
    {
        WAITING = 0,
        MOVING_TO_BASE = 1,
        BUILDING_OR_REPAIRING_BASE = 2,
        MOVING_TO_TURRET = 3,
        BUILDING_OR_REPAIRING_TURRET = 4,
        MOVING_TO_TRAP = 5,
        BUILDING_OR_REPAIRING_TRAP = 6,
    }

    public BuilderState thisBuilderState;
    public float waypointDistance = 3.5f;
    public float basePingTimer;
    public float checkIfBaseIsAttackedTimer;
    public GameObject? targetBase;
    public GameObject? targetTurret;
    public GameObject? targetTrap;
    /// <summary>Sparks at the builder's front, shown while it works (template data; may be absent).</summary>
    public GameObject? sparksObject;

    public const float WorkSearchInterval = 0.1f;
    public const float AttackCheckInterval = 0.1f;
    public const float WorkStepSeconds = 1f;
    /// <summary>Share of trap searches that take a random candidate instead of the nearest.</summary>
    public const float RandomTrapChance = 0.4f;
    /// <summary>Divisor of the homeward pull: it equals the random part 70 units out, so builders stay close.</summary>
    public const float HomewardPullDivisor = 20f;

    // The one pending work step: when it is due and the structure it belongs to. A new step replaces it, and a
    // step whose structure is no longer the one worked on lapses, so a builder never runs two work cycles.
    private double workStepDueAt = double.NaN;
    private GameObject? workStepTarget;

    // A scratch list for one call; one per thread, as scenes may run side by side.
    [ThreadStatic] private static List<GameObject>? scratchTrapCandidates;
    private static List<GameObject> TrapCandidates => scratchTrapCandidates ??= new();

    public bool WorkStepIsPending => !double.IsNaN(workStepDueAt);

    /// <summary>Hit points one work step gives: the colony's builder level sets it, not the robot's own level.</summary>
    public static int HealingPerWorkStep()
    {
        var levels = BattleData.Instance?.levelOfThisBot;
        int level = levels is not null && levels.Length > 4 ? Math.Clamp(levels[4], 0, 4) : 0;
        return BotData.botAttack[4, level];
    }

    public override void Initiate()
    {
        targetBase = null;
        targetTurret = null;
        targetTrap = null;
        workStepDueAt = double.NaN;
        workStepTarget = null;
        base.Initiate();
        thisBuilderState = BuilderState.WAITING;
        GenerateWaypointMovementInstruction();
        basePingTimer = 0f;
        checkIfBaseIsAttackedTimer = 0f;
    }

    public override void Update()
    {
        PingForCloud();
        UpdateParameters();
        if (thisBuilderState == BuilderState.WAITING) IncreaseEnergySearchTimerAndPingForBases();
        if (thisBuilderState == BuilderState.BUILDING_OR_REPAIRING_BASE) CheckIfBaseIsAttacked();
        GiveHealingPointsIfTheWaitIsOver();
        ShowSparksWhileWorking();
    }

    private bool IsWorking => thisBuilderState is BuilderState.BUILDING_OR_REPAIRING_BASE
        or BuilderState.BUILDING_OR_REPAIRING_TURRET or BuilderState.BUILDING_OR_REPAIRING_TRAP;

    private void ShowSparksWhileWorking()
    {
        if (!sparksObject.Alive()) return;
        bool working = IsWorking;
        if (sparksObject!.ActiveSelf != working) sparksObject.SetActive(working);
    }

    // ----- the search for work -----

    private void IncreaseEnergySearchTimerAndPingForBases()
    {
        var bd = BattleData.Instance;
        if (bd is null) return;
        basePingTimer += Time.deltaTime;
        if (!(basePingTimer > bd.coefficientForPingTime * WorkSearchInterval)) return;
        basePingTimer = 0f;

        var found = FindClosestDamagedBase(bd) ?? FindClosestBaseThatWasBought(bd);
        if (found is not null)
        {
            targetBase = found;
            TurnSpriteToSignal();
            thisBuilderState = BuilderState.MOVING_TO_BASE;
            Move(GenerateMovingInstructionsToThisBase(found));
            return;
        }
        found = FindClosestDamagedTurretFoundation(bd) ?? FindClosestTargetTurretThatWasBought(bd);
        if (found is not null)
        {
            targetTurret = found;
            TurnSpriteToSignal();
            thisBuilderState = BuilderState.MOVING_TO_TURRET;
            Move(GenerateMovingInstructionsToThisTurretFoundation(found));
            return;
        }
        found = FindTargetTrapThatWasBought(bd);
        if (found is not null)
        {
            targetTrap = found;
            thisBuilderState = BuilderState.MOVING_TO_TRAP;
            Move(GenerateMovingInstructionsToThisTurretFoundation(found));
        }
    }

    private GameObject? FindClosestDamagedBase(BattleData bd) => ClosestBase(bd, built: true);

    private GameObject? FindClosestBaseThatWasBought(BattleData bd) => ClosestBase(bd, built: false);

    /// <summary>The nearest bought base of this built state, below its maximum and not being hit (the earlier in
    /// the list wins ties; nothing 9999 or more away).</summary>
    private GameObject? ClosestBase(BattleData bd, bool built)
    {
        var me = (thisRobotTransform ??= transform).position;
        return Nearest.Of(bd.baseList, me, 9999f, built, static (o, built) =>
            o.GetComponent<BaseScript>() is { } b && b.baseIsBought && b.baseIsBuilt == built
            && b.baseCurrentHP < b.baseMaxHp && !b.baseIsUnderAttackRightNow);
    }

    private GameObject? FindClosestDamagedTurretFoundation(BattleData bd) => ClosestTurretFoundation(bd, built: true);

    private GameObject? FindClosestTargetTurretThatWasBought(BattleData bd) => ClosestTurretFoundation(bd, built: false);

    private GameObject? ClosestTurretFoundation(BattleData bd, bool built)
    {
        var list = bd.turretFoundationList;
        if (list is null) return null;
        var me = (thisRobotTransform ??= transform).position;
        return Nearest.Of(list, me, 9999f, built, static (o, built) =>
            o.GetComponent<TurretFoundation>() is { } f && f.turretIsBought && f.turretIsBuilt == built
            && f.thisTurretCurrentHP < f.thisTurretCurrentMaxHP && !f.turretIsUnderAttackRightNow);
    }

    /// <summary>A bought trap foundation still to be built: the nearest, or in 40 % of searches one of them at
    /// random, so builders spread over the lattice. Built traps are never repaired.</summary>
    private GameObject? FindTargetTrapThatWasBought(BattleData bd)
    {
        var list = bd.trapFoundationList;
        if (list is null || list.Count == 0) return null;
        var me = (thisRobotTransform ??= transform).position;
        var candidates = TrapCandidates;
        candidates.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.Alive()) continue;
            var f = o.GetComponent<TrapFoundation>();
            if (f is null || !f.trapIsBought || f.trapIsBuilt || f.thisTrapCurrentHP >= f.thisTrapMaxHP) continue;
            candidates.Add(o);
        }
        if (candidates.Count == 0) return null;
        var best = Nearest.Of(candidates, me, 9999f);
        if (Rng.value < RandomTrapChance) best = candidates[Rng.Range(0, candidates.Count)];
        candidates.Clear();
        return best;
    }

    private void CheckIfBaseIsAttacked()
    {
        checkIfBaseIsAttackedTimer += Time.deltaTime;
        if (!(checkIfBaseIsAttackedTimer > AttackCheckInterval)) return;
        checkIfBaseIsAttackedTimer = 0f;
        var b = targetBase.Alive() ? targetBase!.GetComponent<BaseScript>() : null;
        if (b is null || !b.baseIsUnderAttackRightNow) return;
        thisBuilderState = BuilderState.WAITING;
        GenerateWaypointMovementInstruction();
    }

    // ----- arrival and the work cycle -----

    /// <summary>Runs on arrival and again after every work step: the next step, or the job is done.</summary>
    public override void MovementInstructionsWereCompleted()
    {
        switch (thisBuilderState)
        {
            case BuilderState.WAITING:
                GenerateWaypointMovementInstruction();
                break;
            case BuilderState.MOVING_TO_BASE:
            case BuilderState.BUILDING_OR_REPAIRING_BASE:
                var b = targetBase.Alive() ? targetBase!.GetComponent<BaseScript>() : null;
                if (b is null || b.baseCurrentHP >= b.baseMaxHp) JobIsDone();
                else StartBuildingOrRepairingBase();
                break;
            case BuilderState.MOVING_TO_TURRET:
            case BuilderState.BUILDING_OR_REPAIRING_TURRET:
                var t = targetTurret.Alive() ? targetTurret!.GetComponent<TurretFoundation>() : null;
                if (t is null || t.thisTurretCurrentHP >= t.thisTurretCurrentMaxHP) JobIsDone();
                else StartBuildingOrRepairingTurret();
                break;
            case BuilderState.MOVING_TO_TRAP:
            case BuilderState.BUILDING_OR_REPAIRING_TRAP:
                var f = targetTrap.Alive() ? targetTrap!.GetComponent<TrapFoundation>() : null;
                if (f is null || f.thisTrapCurrentHP >= f.thisTrapMaxHP) JobIsDone();
                else StartBuildingOrRepairingTrap();
                break;
        }
    }

    private void JobIsDone()
    {
        TurnSpriteToNormal();
        thisBuilderState = BuilderState.WAITING;
        workStepDueAt = double.NaN;
        workStepTarget = null;
        GenerateWaypointMovementInstruction();
    }

    private void StartBuildingOrRepairingBase()
    {
        Move(null);
        thisBuilderState = BuilderState.BUILDING_OR_REPAIRING_BASE;
        ScheduleWorkStep(targetBase);
    }

    private void StartBuildingOrRepairingTurret()
    {
        Move(null);
        thisBuilderState = BuilderState.BUILDING_OR_REPAIRING_TURRET;
        ScheduleWorkStep(targetTurret);
    }

    private void StartBuildingOrRepairingTrap()
    {
        Move(null);
        thisBuilderState = BuilderState.BUILDING_OR_REPAIRING_TRAP;
        ScheduleWorkStep(targetTrap);
    }

    private void ScheduleWorkStep(GameObject? target)
    {
        workStepDueAt = Time.timeAsDouble + WorkStepSeconds;
        workStepTarget = target;
    }

    private void GiveHealingPointsIfTheWaitIsOver()
    {
        if (double.IsNaN(workStepDueAt) || Time.timeAsDouble < workStepDueAt - 1e-6) return;
        var target = workStepTarget;
        workStepDueAt = double.NaN;
        workStepTarget = null;
        switch (thisBuilderState)
        {
            case BuilderState.BUILDING_OR_REPAIRING_BASE:
                TryToGiveTargetBaseHealingPointsAfterDelayCoroutine(target);
                break;
            case BuilderState.BUILDING_OR_REPAIRING_TURRET:
                TryToGiveTargetTurretFoundationHealingPointsAfterDelayCoroutine(target);
                break;
            case BuilderState.BUILDING_OR_REPAIRING_TRAP:
                TryToGiveTargetTurretTrapHealingPointsAfterDelayCoroutine(target);
                break;
        }
    }

    // Each step acts only while the builder still works on the structure the step was scheduled for.

    private void TryToGiveTargetBaseHealingPointsAfterDelayCoroutine(GameObject? scheduledFor)
    {
        if (!targetBase.Alive() || !ReferenceEquals(scheduledFor, targetBase)) return;
        targetBase!.GetComponent<BaseScript>()?.TryToTakeHealingFromBot(HealingPerWorkStep());
        MovementInstructionsWereCompleted();
    }

    private void TryToGiveTargetTurretFoundationHealingPointsAfterDelayCoroutine(GameObject? scheduledFor)
    {
        if (!targetTurret.Alive() || !ReferenceEquals(scheduledFor, targetTurret)) return;
        targetTurret!.GetComponent<TurretFoundation>()?.TryToTakeHealingFromBot(2 * HealingPerWorkStep());
        MovementInstructionsWereCompleted();
    }

    private void TryToGiveTargetTurretTrapHealingPointsAfterDelayCoroutine(GameObject? scheduledFor)
    {
        if (!targetTrap.Alive() || !ReferenceEquals(scheduledFor, targetTrap)) return;
        targetTrap!.GetComponent<TrapFoundation>()?.TryToTakeHealingFromBot(2 * HealingPerWorkStep());
        MovementInstructionsWereCompleted();
    }

    // ----- roaming -----

    private void GenerateWaypointMovementInstruction() =>
        Move(MovementInstructions.Take(GatherersWaypoint.FindWayPoint(this, waypointDistance, HomewardPullDivisor), null,
            MovementInstructions.TargetType.WAYPOINT, false, false));

    private void Move(MovementInstructions? order)
    {
        if (thisRobotMainMovement.Alive()) thisRobotMainMovement!.SetNewMovementInstructios(order);
    }
}

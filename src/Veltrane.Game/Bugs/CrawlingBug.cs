using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;

namespace Veltrane.Game.Bugs;

/// <summary>What the two crawling kinds share: walk to the nearest base and bite it once a second until it falls,
/// then go on to the next; on the way a built trap within reach lures the bug, and it bites the trap instead; a
/// robot that hits it makes it turn and bite back, wherever the robot is.</summary>
public abstract class CrawlingBug : MainBugScript
{
    public float pingFortrapTimer;
    public GameObject? targetTrap;

    public const float TrapPingInterval = 0.1f;
    public const float TrapReach = 14f;

    public override void Initiate()
    {
        base.Initiate();
        ChooseAttackPriority();
        thisBugState = BugState.MOVING_TO_BASE;
        SetAnimationState(MainBugMovement.BugAnimationState.MOVING);
        GiveOrder(GenerateMovingInstructionsToBase());
        TurnToBaseMomentairly();
    }

    /// <summary>Set right after the core's start, before the first order.</summary>
    protected virtual void ChooseAttackPriority() { }

    public override void Update()
    {
        if (thisBugState == BugState.MOVING_TO_BASE) PingForTrap();
        base.Update();
    }

    private void PingForTrap()
    {
        var bd = BD;
        if (bd is null) return;
        pingFortrapTimer += FrameDelta;
        if (!(pingFortrapTimer > bd.coefficientForPingTime * TrapPingInterval)) return;
        pingFortrapTimer = 0f;
        var trap = GetTrapThatIsClose();
        if (trap is null) return;
        targetTrap = trap;
        thisBugState = BugState.ROTATING_TO_TRAP;
        GiveOrder(GenerateRotatingInstructionToThisTrap(trap));
        SetAnimationState(MainBugMovement.BugAnimationState.ROTATING);
    }

    /// <summary>The first built trap in list order (not the nearest) closer than 14 units.</summary>
    public GameObject? GetTrapThatIsClose()
    {
        var list = BD?.trapFoundationList;
        if (list is null) return null;
        var p = (thisBugTransform ??= transform).position;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.Alive()) continue;
            var f = o.GetComponent<TrapFoundation>();
            if (f is null || !f.thisTrapObject.Alive() || !f.trapIsBuilt) continue;
            if (HelperMethods.PlanarDistance(p, o.transform.position) < TrapReach) return o;
        }
        return null;
    }

    public override void ThisMovementInsructionsWereCompleted()
    {
        switch (thisBugState)
        {
            case BugState.MOVING_TO_BASE:
            case BugState.ATTACKING_BASE:
                GiveOrder(null);
                if (TargetBaseStands())
                {
                    thisBugState = BugState.ATTACKING_BASE;
                    SetAnimationState(MainBugMovement.BugAnimationState.ATTACKING);
                    AttackBaseAndWait();
                }
                else HeadForABase();
                break;
            case BugState.ROTATING_TO_TRAP:
                if (targetTrap.Alive() && targetTrap!.GetComponent<TrapFoundation>() is not null)
                {
                    thisBugState = BugState.MOVING_TO_TRAP;
                    GiveOrder(GenerateMovingInstructionToThisTrap(targetTrap));
                    SetAnimationState(MainBugMovement.BugAnimationState.MOVING);
                }
                else HeadForABase();
                break;
            case BugState.MOVING_TO_TRAP:
                GiveOrder(null);
                var foundation = targetTrap.Alive() ? targetTrap!.GetComponent<TrapFoundation>() : null;
                if (foundation is not null && foundation.thisTrapObject.Alive())
                {
                    SetAnimationState(MainBugMovement.BugAnimationState.ATTACKING);
                    AttackTrapAndWait();
                }
                else HeadForABase();
                break;
            case BugState.ROTATING_TO_ROBOT:
            case BugState.FIGHTING_ROBOTS:
                if (RobotIsAlive(targetRobot))
                {
                    thisBugState = BugState.FIGHTING_ROBOTS;
                    DealDamageToThisRobot(targetRobot);
                }
                else HeadForABase();
                break;
        }
    }

    /// <summary>A bite keeps the trap's fuse burning; the next step comes a second later, whatever happened meanwhile.</summary>
    private void AttackTrapAndWait()
    {
        var foundation = targetTrap.Alive() ? targetTrap!.GetComponent<TrapFoundation>() : null;
        if (foundation is not null)
        {
            if (thisBugMainMovement.Alive()) thisBugMainMovement!.ShowAttackAnimation();
            foundation.TryToTakeDamageFromBug();
        }
        CallAfter(OneSecond, SwitchStateAfterDelay);
    }

    private static readonly Action<Behaviour> SwitchStateAfterDelay = b => ((CrawlingBug)b).ThisMovementInsructionsWereCompleted();
}

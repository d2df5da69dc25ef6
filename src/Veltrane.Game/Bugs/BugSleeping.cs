using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Bugs;

/// <summary>The bug placed on the map at the start: it lies still until the clouds over it are cleared, then wakes
/// and goes for the nearest base like a crawler (without looking out for traps). A body found under the clouds
/// stays a body.</summary>
public class BugSleeping : MainBugScript
{
    public override void Initiate()
    {
        base.Initiate();
        if (thisBugWasDiscovered)
        {
            HeadForABase();
            return;
        }
        thisBugState = BugState.SLEEPING;
        SetAnimationState(MainBugMovement.BugAnimationState.NOT_ANIMATING);
        GiveOrder(null);
    }

    public override void DoStuffWhenBugWasDiscovered()
    {
        base.DoStuffWhenBugWasDiscovered();
        if (thisBugState == BugState.BEING_DEAD) return;
        FaceTheWayItLies();
        HeadForABase();
    }

    /// <summary>It was laid down facing a random way: it starts its turn from there instead of snapping upright
    /// the moment it wakes in front of the robot that found it.</summary>
    private void FaceTheWayItLies()
    {
        var movement = thisBugMainMovement;
        if (!movement.Alive()) return;
        var facing = HelperMethods.DegreeToVector2(-transform.eulerZ);
        movement!.currentFaceDirection = facing;
        movement.currentMoveIncrementDirection = facing;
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
            case BugState.ROTATING_TO_ROBOT:
            case BugState.FIGHTING_ROBOTS:
                if (RobotIsAlive(targetRobot))
                {
                    thisBugState = BugState.FIGHTING_ROBOTS;
                    DealDamageToThisRobot(targetRobot);
                }
                else HeadForABase();
                break;
            case BugState.MOVEMENT_TEST:
                GiveOrder(GenerateWaypointMovementInstruction());
                SetAnimationState(MainBugMovement.BugAnimationState.MOVING);
                break;
        }
    }
}

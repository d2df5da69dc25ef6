using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Robots;

namespace Veltrane.Game.Bugs;

/// <summary>Flies in from the map's edge toward the nearest base, stops short of it, rests a moment, then hunts
/// the nearest robot anywhere on the map and stings it once a second while it stays close. It never bites
/// bases. With no robot about it rests and looks again every 5 seconds.</summary>
public class BugWasp : MainBugScript
{
    public const float ApproachShare = 0.6f;
    public const float RestSeconds = 0.7f;
    public const float RetrySeconds = 5f;
    public const float StingReach = 1.8f;

    private static readonly WaitForSeconds RestWait = new(RestSeconds);
    private static readonly WaitForSeconds RetryWait = new(RetrySeconds);

    public override void Initiate()
    {
        base.Initiate();
        TurnToBaseMomentairly();
        thisBugState = BugState.FLYING;
        SetAnimationState(MainBugMovement.BugAnimationState.FLYING);
        GiveOrder(GenerateFlyingMovingInstructions());
    }

    /// <summary>60 % of the way to the nearest base, at the base's depth; none when no base stands.</summary>
    public MovementInstructions? GenerateFlyingMovingInstructions()
    {
        targetBase = FindTargetBase();
        if (targetBase is null) return null;
        var b = targetBase.transform.position;
        var w = (thisBugTransform ??= transform).position;
        var point = new System.Numerics.Vector3(
            ApproachShare * b.X + (1f - ApproachShare) * w.X,
            ApproachShare * b.Y + (1f - ApproachShare) * w.Y,
            b.Z);
        return MovementInstructions.Take(point, null, MovementInstructions.TargetType.BASE, true, false);
    }

    public override void ThisMovementInsructionsWereCompleted()
    {
        switch (thisBugState)
        {
            case BugState.FLYING:
                thisBugState = BugState.SLEEPING;
                SetAnimationState(MainBugMovement.BugAnimationState.NOT_ANIMATING);
                GiveOrder(null);
                CallAfter(RestWait, HuntAfter);
                break;
            case BugState.MOVING_TO_ROBOT:
                if (RobotIsAlive(targetRobot))
                {
                    thisBugState = BugState.FIGHTING_ROBOTS;
                    DealDamageToThisRobot(targetRobot);
                }
                else LookForAnotherRobot();
                break;
            case BugState.FIGHTING_ROBOTS:
                if (RobotIsAlive(targetRobot))
                {
                    var me = (thisBugTransform ??= transform).position;
                    if (HelperMethods.PlanarDistance(me, targetRobot!.transform.position) < StingReach)
                        DealDamageToThisRobot(targetRobot);
                    else ChaseThisRobot(targetRobot);
                }
                else LookForAnotherRobot();
                break;
        }
    }

    private void LookForAnotherRobot()
    {
        var robot = FindClosestRobot();
        if (robot is null)
        {
            CallAfter(RetryWait, HuntAfter);
            return;
        }
        targetRobot = robot;
        ChaseThisRobot(robot);
    }

    private void ChaseThisRobot(GameObject robot)
    {
        thisBugState = BugState.MOVING_TO_ROBOT;
        SetAnimationState(MainBugMovement.BugAnimationState.MOVING);
        GiveOrder(GenerateMovingInstructionsToRobot(robot));
    }

    // After a rest or a fruitless look: a delayed call, so that waiting allocates nothing.
    private static readonly Action<Behaviour> HuntAfter = b => ((BugWasp)b).Hunt();

    private void Hunt()
    {
        if (thisBugState == BugState.BEING_DEAD) return;
        targetRobot = FindClosestRobot();
        if (targetRobot is not null) ChaseThisRobot(targetRobot);
        else CallAfter(RetryWait, HuntAfter);
    }

    /// <summary>The live robot nearest to the wasp, any kind, however far; the earlier in the list on a tie.</summary>
    public GameObject? FindClosestRobot()
    {
        var bd = BD;
        var list = bd?.listOfAllAliveBots;
        if (list is null) return null;
        var p = (thisBugTransform ??= transform).position;
        return bd!.robotsGrid.NearestOf(list, p, 9999f, 0,
            static (o, _) => o.GetComponent<MainRobotScript>() is { } robot && robot.thisRobotCurrentHealth >= 1, out _);
    }

    /// <summary>An order that follows the robot, arriving within half a unit.</summary>
    public MovementInstructions GenerateMovingInstructionsToRobot(GameObject robot) =>
        MovementInstructions.Take(robot.transform.position, robot, MovementInstructions.TargetType.ENEMY, true, false);
}

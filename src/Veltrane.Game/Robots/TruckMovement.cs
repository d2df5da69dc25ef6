using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.Robots;

/// <summary>Turns fast and stops whenever it is more than about 18 degrees off its target, so it turns almost
/// on the spot; it never brakes before a target.</summary>
public class TruckMovement : MainRobotMovement
{
    public override void RotateInTheDirectionOfTargetDuringFixedUpdate(Vector2 vectorV2fromCurrentPosToTarget)
    {
        TurnTowardTarget(vectorV2fromCurrentPosToTarget, StepLength * maxSpeed * 1.5f * turningCurveCoefficient);
        if (Vector2.Dot(vectorV2fromCurrentPosToTarget.NormalizedOrZero(), currentMoveIncrementDirection) < ArrivalFacing)
            currentSpeedValue = 0f;
    }

    public override void MoveToTargetDuringFixedUpdate(Vector2 vectorV2fromCurrentPosToTarget)
    {
        float dt = StepLength;
        Accelerate(dt);
        DriveOneStep(dt);
    }

    public override void DoStuffIfArrivedToTarget(Vector2 vectorV2fromCurrentPosToTarget) =>
        base.DoStuffIfArrivedToTarget(vectorV2fromCurrentPosToTarget);
}

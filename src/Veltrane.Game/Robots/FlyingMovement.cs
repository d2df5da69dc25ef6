/*
 * Fills in the hooks that the base movement's FixedUpdate calls: driving comes first, and only
 * outside the arrival radius, then turning. The turn rate follows top speed, not current speed, so
 * a braking robot turns as sharply as a fast one.
 */
using System.Numerics;

namespace Veltrane.Game.Robots;

/// <summary>Turns at a fixed rate and brakes before a target it must stop at.</summary>
public class FlyingMovement : MainRobotMovement
{
    public override void RotateInTheDirectionOfTargetDuringFixedUpdate(Vector2 vectorV2fromCurrentPosToTarget) =>
        TurnTowardTarget(vectorV2fromCurrentPosToTarget, StepLength * maxSpeed * turningCurveCoefficient);

    public override void MoveToTargetDuringFixedUpdate(Vector2 vectorV2fromCurrentPosToTarget)
    {
        float dt = StepLength;
        BrakeOrAccelerate(vectorV2fromCurrentPosToTarget.Length(), dt);
        DriveOneStep(dt);
    }

    public override void DoStuffIfArrivedToTarget(Vector2 vectorV2fromCurrentPosToTarget) =>
        base.DoStuffIfArrivedToTarget(vectorV2fromCurrentPosToTarget);
}

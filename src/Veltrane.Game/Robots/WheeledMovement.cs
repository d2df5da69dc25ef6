using System.Numerics;

namespace Veltrane.Game.Robots;

/// <summary>Turns more sharply the faster it goes (never slower than at two thirds of top speed) and brakes
/// before a target it must stop at.</summary>
public class WheeledMovement : MainRobotMovement
{
    public override void RotateInTheDirectionOfTargetDuringFixedUpdate(Vector2 vectorV2fromCurrentPosToTarget)
    {
        float top = maxSpeed;
        float e = MathF.Max(currentSpeedValue, top / 1.5f);
        float k = top > 0f ? StepLength * (e / top) * e * turningCurveCoefficient : 0f;
        TurnTowardTarget(vectorV2fromCurrentPosToTarget, k);
    }

    public override void MoveToTargetDuringFixedUpdate(Vector2 vectorV2fromCurrentPosToTarget)
    {
        float dt = StepLength;
        BrakeOrAccelerate(vectorV2fromCurrentPosToTarget.Length(), dt);
        DriveOneStep(dt);
    }

    public override void DoStuffIfArrivedToTarget(Vector2 vectorV2fromCurrentPosToTarget) =>
        base.DoStuffIfArrivedToTarget(vectorV2fromCurrentPosToTarget);
}

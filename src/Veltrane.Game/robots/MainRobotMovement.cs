using Veltrane.Engine;

namespace Veltrane.Game.Robots;

/// <summary>Drives a robot toward its movement order's target in the fixed step.</summary>
public class MainRobotMovement : Behaviour
{
    public float maxSpeed = 1.44f;
    public float acceleration = 1f;
    public float turningCurveCoefficient = 1f;
}

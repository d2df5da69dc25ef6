using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.Robots;

/// <summary>One movement order for a robot or a bug. A fresh one is made for every order; the movement
/// behaviour that receives it owns it.</summary>
public class MovementInstructions
{
    public enum TargetType
    {
        WAYPOINT = 0,
        PLANT = 1,
        ORE = 2,
        ENEMY = 3,
        BASE = 4,
        TURRET = 5,
    }

    /// <summary>Where to go; only x and y steer, z is carried along.</summary>
    public Vector3 targetPosition;
    /// <summary>When present and alive, followed instead of <see cref="targetPosition"/>.</summary>
    public GameObject? targetObject;
    public TargetType targetType;
    /// <summary>Brake near the target and stand still on arrival.</summary>
    public bool stopAfterThisTarget;
    /// <summary>Turn without moving; only bugs read it.</summary>
    public bool trueIfOnlyRotating;

    public MovementInstructions(Vector3 targetPosition, GameObject? targetObject, TargetType targetType,
        bool stopAfterThisTarget, bool trueIfOnlyRotating)
    {
        this.targetPosition = targetPosition;
        this.targetObject = targetObject;
        this.targetType = targetType;
        this.stopAfterThisTarget = stopAfterThisTarget;
        this.trueIfOnlyRotating = trueIfOnlyRotating;
    }
}

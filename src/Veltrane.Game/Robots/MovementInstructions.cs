using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.Robots;

/// <summary>One movement order for a robot or a bug. The movement behaviour that receives it owns it. Orders are
/// given many times a second, so the scripts take them with <see cref="Take"/> from a list of spare ones and the
/// movement gives an order back when it drops it (replaced or done); nobody else keeps one.</summary>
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

    // Spare orders; one list per thread, as scenes may run side by side (an order is only ever held by one movement).
    [ThreadStatic] private static Stack<MovementInstructions>? spare;
    // Made by Take, so it may go back to the list; and whether it lies there now.
    private bool fromSpareList, isSpare;

    public MovementInstructions(Vector3 targetPosition, GameObject? targetObject, TargetType targetType,
        bool stopAfterThisTarget, bool trueIfOnlyRotating)
    {
        this.targetPosition = targetPosition;
        this.targetObject = targetObject;
        this.targetType = targetType;
        this.stopAfterThisTarget = stopAfterThisTarget;
        this.trueIfOnlyRotating = trueIfOnlyRotating;
    }

    /// <summary>An order as the constructor makes it, from the spare ones when there is one.</summary>
    public static MovementInstructions Take(Vector3 targetPosition, GameObject? targetObject, TargetType targetType,
        bool stopAfterThisTarget, bool trueIfOnlyRotating)
    {
        var list = spare;
        if (list is null || list.Count == 0)
            return new MovementInstructions(targetPosition, targetObject, targetType, stopAfterThisTarget, trueIfOnlyRotating) { fromSpareList = true };
        var o = list.Pop();
        o.isSpare = false;
        o.targetPosition = targetPosition;
        o.targetObject = targetObject;
        o.targetType = targetType;
        o.stopAfterThisTarget = stopAfterThisTarget;
        o.trueIfOnlyRotating = trueIfOnlyRotating;
        return o;
    }

    /// <summary>A movement dropped this order: it may serve a later one. Orders made with the constructor are left alone.</summary>
    public static void GiveBack(MovementInstructions? o)
    {
        if (o is null || !o.fromSpareList || o.isSpare) return;
        o.isSpare = true;
        o.targetObject = null;   // keep no fallen unit alive through a spare order
        (spare ??= new Stack<MovementInstructions>()).Push(o);
    }
}

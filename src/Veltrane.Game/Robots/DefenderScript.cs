using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Robots;

/// <summary>The colony's guard: it patrols clockwise around its mother base, pulled toward a circle whose radius
/// it picks anew at every step, and fights the bugs that come near.</summary>
public class DefenderScript : CombatRobotScript
{
    public enum DefenderState
    {
        SEARCHING_FOR_TARGETS = 0,
        MOVING_TO_ENEMY = 1,
        FIGHTING_ENEMY = 2,
        MOVING_TO_CONTAINER = 3,
        OPENING_CONTAINER = 4,
        MOVING_TO_TAP_POINT = 5,
        WAITING_AT_TAP_POINT = 6,
    }

    public DefenderState thisDefenderState;

    public const int SmallestPatrolRadius = 2, PatrolRadiusLimit = 6;
    public const float RandomPart = 0.3f;
    /// <summary>How far inside the map's edge a patrol point stays.</summary>
    public const float MapEdgeMargin = 0.5f;

    protected override CombatState State
    {
        get => (CombatState)thisDefenderState;
        set => thisDefenderState = (DefenderState)value;
    }

    /// <summary>The patrol step: along the clockwise tangent, toward (or away from) a circle of a random radius
    /// from 2 to 5, plus a little chance. A step off the map is kept inside it.</summary>
    public override Vector3 FindWayPointDependingOnDistanceFromBase()
    {
        var position = (thisRobotTransform ??= transform).position;
        var home = motherBase.Alive() ? motherBase!.transform.position : Vector3.Zero;
        var o = new Vector2(position.X - home.X, position.Y - home.Y);
        float l = o.Length();
        var t = HelperMethods.RotateByAngle(-o, -90f).NormalizedOrZero();
        int r = Rng.Range(SmallestPatrolRadius, PatrolRadiusLimit);
        var n = o.NormalizedOrZero();
        var random = GetNormalizedRandomVector2();
        var d = t - n * ((l - r) / r) + RandomPart * random;
        var x = position.X + d.X * waypointDistance;
        var y = position.Y + d.Y * waypointDistance;
        var bd = BattleData.Instance;
        if (bd is not null && bd.numberOfColumns > 0 && bd.numberOfRows > 0)
        {
            float halfX = bd.numberOfColumns * 0.5f - MapEdgeMargin, halfY = bd.numberOfRows * 0.5f - MapEdgeMargin;
            x = Math.Clamp(x, -halfX, halfX);
            y = Math.Clamp(y, -halfY, halfY);
        }
        return new Vector3(x, y, position.Z);
    }
}

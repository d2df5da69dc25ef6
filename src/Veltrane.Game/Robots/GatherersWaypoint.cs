using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Robots;

/// <summary>The search step of miners and loaders: mostly away from home when near it, random with a homeward
/// pull that grows with the distance when farther out, and straight home rather than off the map.</summary>
public static class GatherersWaypoint
{
    public static Vector3 FindWayPoint(MainRobotScript robot, float waypointDistance, float homewardPullDivisor)
    {
        var position = (robot.thisRobotTransform ??= robot.transform).position;
        var home = robot.motherBase.Alive() ? robot.motherBase!.transform.position : Vector3.Zero;
        var o = new Vector2(position.X - home.X, position.Y - home.Y);
        float w = waypointDistance;
        float l = o.Length();
        var n = o.NormalizedOrZero();
        var r = robot.GetNormalizedRandomVector2();
        var d = l < w + 3f ? n + 0.5f * r : r - n * (l / w / homewardPullDivisor);
        d = d.NormalizedOrZero();
        var bd = BattleData.Instance;
        float halfColumns = (bd?.numberOfColumns ?? 0) * 0.5f, halfRows = (bd?.numberOfRows ?? 0) * 0.5f;
        if (MathF.Abs(position.X + d.X * w) > halfColumns) d = -n;
        else if (MathF.Abs(position.Y + d.Y * w) > halfRows) d = -n;
        return new Vector3(position.X + d.X * w, position.Y + d.Y * w, position.Z);
    }
}

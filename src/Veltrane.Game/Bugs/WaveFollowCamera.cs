using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Bugs;

/// <summary>Keeps the camera over the newest wave of bugs as it walks in (--follow-wave, for demos and pictures
/// of the enemy). It only moves the camera rig, so the battle plays exactly as without it.</summary>
public sealed class WaveFollowCamera : Behaviour
{
    /// <summary>Bugs born within this many seconds of the youngest count as its wave.</summary>
    public const float SameWaveSeconds = 10f;
    public const float Glide = 3f;
    public const float EdgeMargin = 6f;

    public static WaveFollowCamera StartFollowing() => new GameObject("WaveFollowCamera").AddComponent<WaveFollowCamera>();

    public override void LateUpdate()
    {
        var bd = BattleData.m_Instance;
        var rig = NamesHolder.m_Instance.Alive() ? NamesHolder.m_Instance!.cameraHolder : null;
        if (!bd.Alive() || !rig.Alive()) return;
        if (!TryGetNewestWaveLeader(bd!, out var centre)) return;
        // Beyond the map the bugs walk under the edge clouds: look at the edge they will come through.
        float reach = Math.Max(0f, bd!.numberOfColumns * 0.5f - EdgeMargin);
        centre = new Vector2(Math.Clamp(centre.X, -reach, reach), Math.Clamp(centre.Y, -reach, reach));
        var p = rig!.transform.position;
        float k = Math.Clamp(Glide * Time.unscaledDeltaTime, 0f, 1f);
        rig.transform.position = new Vector3(p.X + (centre.X - p.X) * k, p.Y + (centre.Y - p.Y) * k, p.Z);
    }

    /// <summary>The bug of the newest wave (the sleepers placed at the start excepted) nearest the map's centre:
    /// the head of the wave.</summary>
    public static bool TryGetNewestWaveLeader(BattleData bd, out Vector2 leader)
    {
        leader = default;
        var list = bd.enemiesList;
        float youngest = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var bug = list[i].Alive() ? list[i].GetComponent<MainBugScript>() : null;
            if (bug is null || bug is BugSleeping || bug.IsDead) continue;
            if (bug.timeThisBugIsAlive < youngest) youngest = bug.timeThisBugIsAlive;
        }
        if (youngest == float.MaxValue) return false;
        float nearest = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var bug = list[i].Alive() ? list[i].GetComponent<MainBugScript>() : null;
            if (bug is null || bug is BugSleeping || bug.IsDead || bug.timeThisBugIsAlive > youngest + SameWaveSeconds) continue;
            var p = bug.transform.position;
            var at = new Vector2(p.X, p.Y);
            float d = at.LengthSquared();
            if (d < nearest)
            {
                nearest = d;
                leader = at;
            }
        }
        return true;
    }
}

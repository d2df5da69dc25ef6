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

    public static WaveFollowCamera StartFollowing() => new GameObject("WaveFollowCamera").AddComponent<WaveFollowCamera>();

    public override void LateUpdate()
    {
        var bd = BattleData.m_Instance;
        var rig = NamesHolder.m_Instance.Alive() ? NamesHolder.m_Instance!.cameraHolder : null;
        if (!bd.Alive() || !rig.Alive()) return;
        if (!TryGetNewestWaveCentre(bd!, out var centre)) return;
        var p = rig!.transform.position;
        float k = Math.Clamp(Glide * Time.unscaledDeltaTime, 0f, 1f);
        rig.transform.position = new Vector3(p.X + (centre.X - p.X) * k, p.Y + (centre.Y - p.Y) * k, p.Z);
    }

    /// <summary>The middle of the live wave bugs (the sleepers placed at the start excepted) born last.</summary>
    public static bool TryGetNewestWaveCentre(BattleData bd, out Vector2 centre)
    {
        centre = default;
        var list = bd.enemiesList;
        float youngest = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var bug = list[i].Alive() ? list[i].GetComponent<MainBugScript>() : null;
            if (bug is null || bug is BugSleeping || bug.IsDead) continue;
            if (bug.timeThisBugIsAlive < youngest) youngest = bug.timeThisBugIsAlive;
        }
        if (youngest == float.MaxValue) return false;
        var sum = Vector2.Zero;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var bug = list[i].Alive() ? list[i].GetComponent<MainBugScript>() : null;
            if (bug is null || bug is BugSleeping || bug.IsDead || bug.timeThisBugIsAlive > youngest + SameWaveSeconds) continue;
            var p = bug.transform.position;
            sum += new Vector2(p.X, p.Y);
            n++;
        }
        centre = sum / n;
        return true;
    }
}

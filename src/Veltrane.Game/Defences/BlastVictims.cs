using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;

namespace Veltrane.Game.Defences;

/// <summary>The living bugs a blast reaches, taken out of the battle's enemy list before any is hurt: a bug that dies
/// leaves that list while the blast is still dealing its damage.</summary>
public static class BlastVictims
{
    /// <summary>Fills <paramref name="into"/> (the caller's own list, so one blast set off by another cannot spoil
    /// it) with every bug closer than <paramref name="radius"/> to the centre, with its distance.</summary>
    public static List<(MainBugScript bug, float distance)> Within(Vector3 centre, float radius, List<(MainBugScript bug, float distance)> into)
    {
        into.Clear();
        var enemies = BattleData.Instance?.enemiesList;
        if (enemies is null) return into;
        for (int i = 0; i < enemies.Count; i++)
        {
            var o = enemies[i];
            if (!o.Alive()) continue;
            var bug = o.GetComponent<MainBugScript>();
            if (bug is null) continue;
            float d = HelperMethods.PlanarDistance(centre, o.transform.position);
            if (d < radius) into.Add((bug, d));
        }
        return into;
    }
}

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
        var bd = BattleData.Instance;
        var enemies = bd?.enemiesList;
        if (enemies is null) return into;
        if (bd!.enemiesGrid.TryGetAround(enemies, centre, radius, out var near))
            foreach (int i in near) Consider(enemies[i], centre, radius, into);
        else
            for (int i = 0; i < enemies.Count; i++) Consider(enemies[i], centre, radius, into);
        return into;
    }

    private static void Consider(GameObject o, Vector3 centre, float radius, List<(MainBugScript bug, float distance)> into)
    {
        if (!o.Alive()) return;
        var bug = o.GetComponent<MainBugScript>();
        if (bug is null) return;
        float d = HelperMethods.PlanarDistance(centre, o.transform.position);
        if (d < radius) into.Add((bug, d));
    }
}

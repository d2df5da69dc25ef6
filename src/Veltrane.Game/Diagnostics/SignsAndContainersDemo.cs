using System.Collections;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.World;

namespace Veltrane.Game.Diagnostics;

/// <summary>--demo-signs: once the battle stands, the other bases and the sleeping bugs count as discovered, and
/// reward containers are set around the first base: a plain one, a locked one and a broken-open one in view, and
/// more in every direction out of view, so the off-screen signs of every kind show at the window's edges. For
/// pictures and for trying the signs by hand; it draws no random numbers.</summary>
public sealed class SignsAndContainersDemo : Behaviour
{
    /// <summary>Tile offsets from the first base: in view first, then out of view all around.</summary>
    private static readonly (int dc, int dr, int kind)[] Places =
    {
        (-6, 4, 0), (6, 4, 1), (0, -7, 2),
        (40, 2, 0), (-38, -6, 1), (6, 34, 0), (-10, -36, 1), (30, 28, 2), (-34, 30, 0), (34, -30, 1),
    };

    public static void Begin() => new GameObject("SignsAndContainersDemo").AddComponent<SignsAndContainersDemo>();

    public override void Start() => StartCoroutine(DressWhenTheBattleStands());

    private IEnumerator DressWhenTheBattleStands()
    {
        var bd = BattleData.Instance;
        while (bd is null || !bd.battleIsActive || bd.baseList.Count == 0 || bd.cloudCellArray is null)
        {
            yield return null;
            bd = BattleData.Instance;
        }
        yield return null;
        Dress(bd);
    }

    private static void Dress(BattleData bd)
    {
        foreach (var o in bd.baseList)
        {
            var b = o.Alive() ? o.GetComponent<BaseScript>() : null;
            if (b is not null) b.baseIsDiscovered = true;
        }
        foreach (var o in bd.enemiesList)
        {
            var bug = o.Alive() ? o.GetComponent<Bugs.MainBugScript>() : null;
            if (bug is not null) bug.thisBugWasDiscovered = true;
        }
        var home = bd.baseList[0].GetComponent<BaseScript>();
        var manager = ContainerManager.Instance;
        var catalogue = PrefabsAndTextures.Instance;
        if (home is null || manager is null || catalogue is null) return;
        foreach (var (dc, dr, kind) in Places)
        {
            if (!FindFreeTileNear(manager, home.thisBaseColumn + dc, home.thisBaseRow + dr, out int column, out int row)) continue;
            var template = kind == 0 ? catalogue.GetContainerPrefab() : catalogue.GetContainerPrefab2();
            if (template is null) continue;
            var go = EngineObject.Instantiate(template, new Vector3(column - bd.numberOfColumns * 0.5f + 0.5f, row - bd.numberOfRows * 0.5f + 0.5f, ZPositions.oreZ - 0.01f), 0f);
            var locked = go.GetComponent<Container2>();
            if (locked is not null)
            {
                locked.containerStartingHealth = 120;
                locked.containerCurrentHealth = kind == 2 ? 0 : 80;
                locked.containerIsLocked = kind != 2;
            }
            bd.listOfContainers.Add(go);
            var holder = NamesHolder.Instance?.battleScreenContainersHolder;
            if (holder.Alive()) go.transform.SetParent(holder!.transform, true);
        }
    }

    private static bool FindFreeTileNear(ContainerManager manager, int column, int row, out int c, out int r)
    {
        for (int ring = 0; ring < 6; ring++)
            for (int dc = -ring; dc <= ring; dc++)
                for (int dr = -ring; dr <= ring; dr++)
                {
                    c = column + dc;
                    r = row + dr;
                    if (manager.TrueIfCanPlaceContainerHere(c, r)) return true;
                }
        c = r = 0;
        return false;
    }
}

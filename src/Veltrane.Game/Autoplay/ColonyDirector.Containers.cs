using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.World;

namespace Veltrane.Game.Autoplay;

/// <summary>The director's look for reward containers: like a player, it goes to a container it can see (the
/// cloud over it is gone) that a tap opens, and taps it.</summary>
public sealed partial class ColonyDirector
{
    public int ContainersOpened { get; private set; }
    /// <summary>Looks spent on one container before the director leaves it (a crate it cannot reach or touch must
    /// not keep it from its colony).</summary>
    private const int LooksPerContainer = 6;
    private GameObject? containerVisited;
    private int containerLooks;
    private readonly HashSet<GameObject> containersLeftAlone = new(ReferenceEqualityComparer.Instance);

    private bool OpenDiscoveredContainer(BattleData bd)
    {
        var list = bd.listOfContainers;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.Alive()) continue;
            var container = o.GetComponent<Container>();
            if (container is null || container.containerWasOpened || container.collider1 is not { enabled: true }) continue;
            if (containersLeftAlone.Contains(o) || !UncoveredAt(o.transform.position)) continue;
            if (!ReferenceEquals(containerVisited, o))
            {
                containerVisited = o;
                containerLooks = 0;
            }
            if (++containerLooks > LooksPerContainer)
            {
                containersLeftAlone.Add(o);
                continue;
            }
            var rig = NamesHolder.Instance?.cameraHolder;
            if (!rig.Alive()) return false;
            var p = o.transform.position;
            var r = rig!.transform.position;
            if (MathF.Abs(r.X - p.X) > 1f || MathF.Abs(r.Y - p.Y) > 1f)
            {
                PanTo(p);
                return true;
            }
            if (Tap(o)) ContainersOpened++;
            return true;
        }
        return false;
    }

    private static bool UncoveredAt(System.Numerics.Vector3 position)
    {
        var bd = BattleData.Instance;
        var clouds = bd?.cloudCellArray;
        if (clouds is null || !CloudGrid.TryGetCloudColumnAndRow(position, out int c, out int r)) return false;
        if (c >= clouds.GetLength(0) || r >= clouds.GetLength(1)) return false;
        var cell = clouds[c, r];
        return cell is not null && cell.cloudType != CloudCell.CloudType.FULL;
    }
}

using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Level;

namespace Veltrane.Game.World;

/// <summary>Places reward containers: after long pauses at a random place on fully uncovered land (once the battle
/// is six minutes old), and in the middle of fresh cloud that a robot is uncovering. On level 4 about a third of
/// them are locked. A battle holds at most four at a time.</summary>
public sealed class ContainerManager : Singleton2<ContainerManager>
{
    public float timeSinceLastContainerWasPlaced;

    /// <summary>Seconds since the last container before one is placed at random, and the battle's age it needs.</summary>
    public const float RandomPlacementPause = 150f, RandomPlacementFromBattleAge = 360f;
    /// <summary>Seconds since the last container before exploring robots may turn up another.</summary>
    public const float ExplorationPause = 30f;
    /// <summary>Random placement only while there are fewer containers than this.</summary>
    public const int MaximumContainers = 4;
    public const int RandomTries = 10;
    /// <summary>No container this close (in tiles) to a base or a turret foundation.</summary>
    public const float DistanceFromStructures = 6f;

    public void Initiate(float timer)
    {
        ManagerPlacement.PutUnderManagersHolder(gameObject);
        timeSinceLastContainerWasPlaced = timer;
    }

    /// <summary>Robots exploring fresh cloud may place a container only this long after the last one.</summary>
    public bool ReturnTrueIfSufficientTimeasPassedToPlaceAnotherContainer() => timeSinceLastContainerWasPlaced > ExplorationPause;

    public override void Update()
    {
        timeSinceLastContainerWasPlaced += Time.deltaTime;
        var bd = BattleData.Instance;
        if (bd is null || !bd.battleIsActive) return;
        if (timeSinceLastContainerWasPlaced > RandomPlacementPause && bd.timeSinceRoundStart > RandomPlacementFromBattleAge
            && ContainersOnTheMap(bd) < MaximumContainers)
            TryToPlaceContainerAtRandom(bd);
    }

    private static int ContainersOnTheMap(BattleData bd)
    {
        int n = 0;
        var list = bd.listOfContainers;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Alive()) n++;
        return n;
    }

    /// <summary>Up to ten random tiles; the first that lies under a fully uncovered cloud cell and is free gets a
    /// container.</summary>
    private void TryToPlaceContainerAtRandom(BattleData bd)
    {
        var clouds = bd.cloudCellArray;
        if (clouds is null) return;
        for (int attempt = 0; attempt < RandomTries; attempt++)
        {
            int column = Rng.Range(0, bd.numberOfColumns - 1);
            int row = Rng.Range(0, bd.numberOfRows - 1);
            int cc = column / CloudGrid.TilesPerCloudCell, cr = row / CloudGrid.TilesPerCloudCell;
            if (cc >= clouds.GetLength(0) || cr >= clouds.GetLength(1)) continue;
            var cell = clouds[cc, cr];
            if (cell is null || cell.cloudType != CloudCell.CloudType.EMPTY) continue;
            if (!TrueIfCanPlaceContainerHere(column, row)) continue;
            CreateContainerExactlyHere(column, row);
            return;
        }
    }

    /// <summary>Places a container at this tile when it is free (exploring robots, at a cloud block's centre).</summary>
    public void PlaceContainerHere(int column, int row)
    {
        if (TrueIfCanPlaceContainerHere(column, row)) CreateContainerExactlyHere(column, row);
    }

    /// <summary>A tile on the map with no ore deposit, no plant and no other container on it, and not closer than
    /// six tiles to a base or a turret foundation (nor two to a trap foundation).</summary>
    public bool TrueIfCanPlaceContainerHere(int column, int row)
    {
        var bd = BattleData.Instance;
        if (bd is null || column < 0 || row < 0 || column >= bd.numberOfColumns || row >= bd.numberOfRows) return false;
        var ore = bd.oreArray;
        if (ore is not null && column < ore.GetLength(0) && row < ore.GetLength(1) && ore[column, row].Alive()) return false;
        var plants = PlantGenerator.Instance?.CreatePlantArrayFromBattleDataPlantList();
        if (plants is not null && column < plants.GetLength(0) && row < plants.GetLength(1) && plants[column, row].Alive()) return false;
        if (ContainerStandsOnTile(bd, column, row)) return false;
        var creator = BattleLevelCreator.Instance;
        return creator is null || !creator.TrueIfThisCoordinateIsCloseToAtLeastOneBaseOrTurretOrTrapFoundation(column, row, DistanceFromStructures);
    }

    private static bool ContainerStandsOnTile(BattleData bd, int column, int row)
    {
        var centre = TileCentre(bd, column, row);
        var list = bd.listOfContainers;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.Alive()) continue;
            var p = o.transform.position;
            if (MathF.Abs(p.X - centre.X) < 1f && MathF.Abs(p.Y - centre.Y) < 1f) return true;
        }
        return false;
    }

    private static Vector2 TileCentre(BattleData bd, int column, int row) =>
        new(column - bd.numberOfColumns * 0.5f + 0.5f, row - bd.numberOfRows * 0.5f + 0.5f);

    /// <summary>Creates a container at the tile's centre, just above the ore; on level 4 a third are locked, the
    /// harder to break the later they are found.</summary>
    public GameObject? CreateContainerExactlyHere(int column, int row)
    {
        var bd = BattleData.Instance;
        var catalogue = PrefabsAndTextures.Instance;
        if (bd is null || catalogue is null) return null;
        float lockedShare = LevelRules.For(bd.currentLevelID).LockedContainerShare;
        bool locked = lockedShare > 0f && Rng.value < lockedShare;
        var template = locked ? catalogue.GetContainerPrefab2() : catalogue.GetContainerPrefab();
        if (template is null) return null;
        var centre = TileCentre(bd, column, row);
        var go = EngineObject.Instantiate(template, new Vector3(centre.X, centre.Y, ZPositions.oreZ - 0.01f), 0f);
        var container2 = go.GetComponent<Container2>();
        if (container2 is not null)
        {
            container2.containerStartingHealth = (int)(bd.timeSinceRoundStart / 3f + 100f);
            container2.containerCurrentHealth = container2.containerStartingHealth;
        }
        bd.listOfContainers.Add(go);
        var holder = NamesHolder.Instance?.battleScreenContainersHolder;
        if (holder.Alive()) go.transform.SetParent(holder!.transform, true);
        timeSinceLastContainerWasPlaced = 0f;
        return go;
    }
}

using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.World;

namespace Veltrane.Game.Level;

/// <summary>Plant regrowth: whenever an energy source is used up, the first base with no plant left near it gets
/// one new plant 7 to 10 tiles away. Regrowth stops for good after two and a half hours of battle.</summary>
public sealed class PlantGenerator : Singleton2<PlantGenerator>
{
    public bool isInitiated;

    public const float RegrowthEndsAfterSeconds = 9000f;
    public const float NearBaseDistance = 12f;
    public const int MinimumDistanceInTiles = 7;
    public const int MaximumDistanceInTiles = 10;

    public void Initiate()
    {
        ManagerPlacement.PutUnderManagersHolder(gameObject);
        isInitiated = true;
    }

    // One tile grid for the whole battle: it is refilled on every call (a new one each time cost 100 KB).
    private GameObject[,] plantGrid = new GameObject[0, 0];

    /// <summary>Every listed plant at its own tile. The grid is this manager's own and is refilled by the next
    /// call, so callers read it at once and do not keep it.</summary>
    public GameObject[,] CreatePlantArrayFromBattleDataPlantList()
    {
        var bd = BattleData.Instance!;
        int columns = Math.Max(bd.numberOfColumns, 0), rows = Math.Max(bd.numberOfRows, 0);
        var grid = plantGrid;
        if (grid.GetLength(0) != columns || grid.GetLength(1) != rows) plantGrid = grid = new GameObject[columns, rows];
        else Array.Clear(grid);
        var list = bd.energySourcesList;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.Alive()) continue;
            var plant = o.GetComponent<PlantScript>();
            if (plant is null) continue;
            if (plant.plantColumn < 0 || plant.plantRow < 0 || plant.plantColumn >= grid.GetLength(0) || plant.plantRow >= grid.GetLength(1)) continue;
            grid[plant.plantColumn, plant.plantRow] = o;
        }
        return grid;
    }

    /// <summary>Listed plants strictly closer than 12 units to the base, in the map plane.</summary>
    public int GetNumberOfPlantsNearThisBase(GameObject base1)
    {
        var bd = BattleData.Instance;
        if (bd is null || !base1.Alive()) return 0;
        var p = base1.transform.position;
        int n = 0;
        var list = bd.energySourcesList;
        if (bd.energySourcesByBlock.TryGetAround(list, p, NearBaseDistance, bd.numberOfColumns, bd.numberOfRows, out var near))
        {
            foreach (int i in near)
                if (IsPlantNear(list[i], p)) n++;
        }
        else
            for (int i = 0; i < list.Count; i++)
                if (IsPlantNear(list[i], p)) n++;
        return n;
    }

    /// <summary>Whether <see cref="GetNumberOfPlantsNearThisBase"/> would count any: the first found will do, in any order.</summary>
    private static bool AnyPlantNear(BattleData bd, GameObject base1)
    {
        var p = base1.transform.position;
        var list = bd.energySourcesList;
        if (bd.energySourcesByBlock.TryGetAroundUnordered(list, p, NearBaseDistance, bd.numberOfColumns, bd.numberOfRows, out var near))
        {
            foreach (int i in near)
                if (IsPlantNear(list[i], p)) return true;
            return false;
        }
        for (int i = 0; i < list.Count; i++)
            if (IsPlantNear(list[i], p)) return true;
        return false;
    }

    private static bool IsPlantNear(GameObject o, Vector3 p) =>
        o.Alive() && o.GetComponent<PlantScript>() is not null && HelperMethods.PlanarDistance(p, o.transform.position) < NearBaseDistance;

    /// <summary>One attempt per call, for the first bare base only; a tile on sand, ore or a plant plants nothing.</summary>
    public void PlaceNewPlantsNearBasesIfThereAreNoPlansLeft()
    {
        var bd = BattleData.Instance;
        if (bd is null || bd.timeSinceRoundStart >= RegrowthEndsAfterSeconds) return;
        if (bd.numberOfColumns <= 0 || bd.numberOfRows <= 0) return;
        BaseScript? bare = null;
        foreach (var b in bd.baseList)
        {
            if (!b.Alive()) continue;
            var script = b.GetComponent<BaseScript>();
            if (script is null) continue;
            if (!AnyPlantNear(bd, b))
            {
                bare = script;
                break;
            }
        }
        if (bare is null) return;

        float r1 = Rng.value;
        float r2 = Rng.value;
        var d = new Vector2(r1 - 0.5f, r2 - 0.5f);
        float length = d.Length();
        d = length < 0.00001f ? Vector2.Zero : d / length;
        int s = Rng.Range(MinimumDistanceInTiles, MaximumDistanceInTiles + 1);
        int column = ClampToMap((int)(d.X * s + bare.thisBaseColumn), bd.numberOfColumns);
        int row = ClampToMap((int)(d.Y * s + bare.thisBaseRow), bd.numberOfRows);

        if (column >= bd.landTypeArray.GetLength(0) || row >= bd.landTypeArray.GetLength(1)) return;
        if (bd.landTypeArray[column, row] == LandTypes.LandType.SAND) return;
        if (column < bd.oreArray.GetLength(0) && row < bd.oreArray.GetLength(1) && bd.oreArray[column, row].Alive()) return;
        if (PlantStandsOn(bd, column, row)) return;
        PlaceRandomPlantPrefabAtThisCoordinate(column, row);
    }

    /// <summary>Whether a listed live plant stands on this tile: the one tile of the plant grid, read without building
    /// the grid (clearing it and reading every plant and remains on each try costs more than the try).</summary>
    private static bool PlantStandsOn(BattleData bd, int column, int row)
    {
        var list = bd.energySourcesList;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.Alive()) continue;
            var plant = o.GetComponent<PlantScript>();
            if (plant is not null && plant.plantColumn == column && plant.plantRow == row) return true;
        }
        return false;
    }

    private static int ClampToMap(int v, int size)
    {
        if (v < 1) v = 1;
        if (v >= size) v = size - 1;
        return v;
    }

    public void PlaceRandomPlantPrefabAtThisCoordinate(int column, int row)
    {
        var bd = BattleData.Instance;
        if (bd is null) return;
        CreatePlantArrayFromBattleDataPlantList();
        if (column < 2 || column > bd.numberOfColumns - 2 || row < 2 || row > bd.numberOfRows - 2) return;
        var template = PrefabsAndTextures.Instance?.GetRandomPlantPrefabDependingOnLevel();
        if (template is null) return;
        var position = new Vector3(column - bd.numberOfColumns * 0.5f + 0.5f, row - bd.numberOfRows * 0.5f + 0.2f, ZPositions.plantsZ);
        var go = EngineObject.Instantiate(template, position, 0f);
        var plant = go.GetComponent<PlantScript>();
        if (plant is not null)
        {
            plant.plantColumn = column;
            plant.plantRow = row;
            var animation = plant.thisPlantAnimation;
            if (animation is not null)
            {
                animation.Stop();
                animation.Play(PlantScript.PopAnimation);
            }
        }
        bd.AddToEnergySourceList(go);
    }
}

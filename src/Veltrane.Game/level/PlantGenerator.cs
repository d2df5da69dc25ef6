/*
 * Marks plant regrowth as initiated and builds a column-by-row grid of the battle's plants from
 * BattleData's energySourcesList.
 */
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.World;

namespace Veltrane.Game.Level;

/// <summary>Plant regrowth near the bases during a battle.</summary>
public sealed class PlantGenerator : Singleton2<PlantGenerator>
{
    public bool isInitiated;

    public void Initiate()
    {
        ManagerPlacement.PutUnderManagersHolder(gameObject);
        isInitiated = true;
    }

    /// <summary>A fresh grid holding every listed plant at its own tile.</summary>
    public GameObject[,] CreatePlantArrayFromBattleDataPlantList()
    {
        var bd = BattleData.Instance!;
        // A negative size would make the array creation throw, so it becomes an empty grid.
        var grid = new GameObject[Math.Max(bd.numberOfColumns, 0), Math.Max(bd.numberOfRows, 0)];
        var list = bd.energySourcesList;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.Alive()) continue;
            var plant = o.GetComponent<PlantScript>();
            if (plant is null) continue;
            // Plants placed outside the grid are left out rather than throwing.
            if (plant.plantColumn < 0 || plant.plantRow < 0 || plant.plantColumn >= grid.GetLength(0) || plant.plantRow >= grid.GetLength(1)) continue;
            // If two plants share a tile, the later one in the list stays; tiles without a plant
            // remain null.
            grid[plant.plantColumn, plant.plantRow] = o;
        }
        return grid;
    }
}

using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using static Veltrane.Game.Level.CloudCell;

namespace Veltrane.Game.Level;

/// <summary>Builds the fog grid of a new battle (everything clouded but a clearing around the first base) and
/// gives every clear cell the curved picture its cloudy neighbours call for.</summary>
public sealed class CloudGenerator : Singleton2<CloudGenerator>
{
    public int numberOfCloudColumns;
    public int numberOfCloudRows;
    /// <summary>Centre of the starting clearing, in cloud cells.</summary>
    public Vector2 centerPoint;
    public bool isInitialized;

    public void Initializee()
    {
        var holder = NamesHolder.Instance?.battleScreenManagersHolder;
        if (holder.Alive()) transform.SetParent(holder!.transform);
        var bd = BattleData.Instance;
        int columns = bd?.numberOfColumns ?? 0, rows = bd?.numberOfRows ?? 0;
        numberOfCloudColumns = columns / CloudGrid.TilesPerCloudCell;
        numberOfCloudRows = rows / CloudGrid.TilesPerCloudCell;
        isInitialized = true;
        centerPoint = new Vector2(numberOfCloudColumns / 2 - 0.5f, rows / 8 - 0.5f);
    }

    /// <summary>A fresh grid: clear within distance 1 of the centre (the four middle cells), clouded elsewhere;
    /// the fog manager's queued flags start all false.</summary>
    public void GenerateInitialClouds()
    {
        if (!isInitialized) Initializee();
        var bd = BattleData.Instance;
        var manager = CloudManager.Instance;
        if (bd is null) return;
        bd.cloudCellArray = CreateInitialCloudGrid(numberOfCloudColumns, numberOfCloudRows, centerPoint);
        if (manager is not null)
            manager.trueIfThisCloudCoordinateWasPreviouslyQuedToFade = new bool[numberOfCloudColumns, numberOfCloudRows];
    }

    public static CloudCell[,] CreateInitialCloudGrid(int columns, int rows, Vector2 center)
    {
        var grid = new CloudCell[columns, rows];
        for (int c = 0; c < columns; c++)
        {
            for (int r = 0; r < rows; r++)
            {
                bool clear = Vector2.Distance(new Vector2(c, r), center) < 1f;
                grid[c, r] = new CloudCell(clear ? CloudType.EMPTY : CloudType.FULL, 0);
            }
        }
        return grid;
    }

    /// <summary>Reshapes every clear cell of the battle's grid.</summary>
    public void GenerateCloudCurves()
    {
        var grid = BattleData.Instance?.cloudCellArray;
        if (grid is null) return;
        CloudGrid.ShapeAllClearCells(grid);
    }

    public void FillCloudCellWithCorrectCurvedCloud(int column, int row, CloudCell cloudCell)
    {
        var grid = BattleData.Instance?.cloudCellArray;
        if (grid is null || cloudCell is null || cloudCell.cloudType == CloudType.FULL) return;
        if (column < 0 || row < 0 || column >= grid.GetLength(0) || row >= grid.GetLength(1)) return;
        CloudGrid.GetCurvedCloudShape(
            CloudGrid.TrueIfSideHasCloud(grid, column, row + 1),
            CloudGrid.TrueIfSideHasCloud(grid, column + 1, row),
            CloudGrid.TrueIfSideHasCloud(grid, column, row - 1),
            CloudGrid.TrueIfSideHasCloud(grid, column - 1, row),
            out var type, out int rotation);
        cloudCell.cloudType = type;
        cloudCell.cloudRotation = rotation;
    }
}

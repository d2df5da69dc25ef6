using System.Numerics;
using Veltrane.Game.Core;
using static Veltrane.Game.Level.CloudCell;

namespace Veltrane.Game.Level;

/// <summary>Rules of the fog grid shared by everything on the map: which cloud cell a position lies in, whether
/// something there can be discovered, and the shape a clear cell takes from its neighbours.
/// One cloud cell covers 4 × 4 tiles; cell (c, r) covers world x from 4c − 56 to 4c − 52 on the 112-tile map.</summary>
public static class CloudGrid
{
    public const int TilesPerCloudCell = 4;

    /// <summary>Atlas column of each cloud type, by the type's number.</summary>
    private static readonly int[] AtlasColumnOfCloudType = { 0, 1, 2, 3, 4, 6, 5 };
    public const int AtlasColumns = 7;

    // ----- positions -----

    /// <summary>The cloud cell under a world position, clamped to the grid (robots, ore, energy sources).</summary>
    public static void GetCloudColumnAndRow(Vector2 position, int numberOfColumns, int numberOfRows, out int cloudColumn, out int cloudRow)
    {
        cloudColumn = ClampedCell(position.X, numberOfColumns);
        cloudRow = ClampedCell(position.Y, numberOfRows);
    }

    public static void GetCloudColumnAndRow(Vector3 position, int numberOfColumns, int numberOfRows, out int cloudColumn, out int cloudRow) =>
        GetCloudColumnAndRow(new Vector2(position.X, position.Y), numberOfColumns, numberOfRows, out cloudColumn, out cloudRow);

    /// <summary>The cloud cell under a position of the current battle, clamped to the grid.</summary>
    public static bool TryGetCloudColumnAndRow(Vector3 position, out int cloudColumn, out int cloudRow)
    {
        var bd = BattleData.Instance;
        cloudColumn = cloudRow = 0;
        if (bd is null || bd.numberOfColumns < TilesPerCloudCell || bd.numberOfRows < TilesPerCloudCell) return false;
        GetCloudColumnAndRow(position, bd.numberOfColumns, bd.numberOfRows, out cloudColumn, out cloudRow);
        return true;
    }

    private static int ClampedCell(float coordinate, int numberOfTiles)
    {
        int k = (int)(coordinate + numberOfTiles / 2);
        int cell = k < 0 ? 0 : k / TilesPerCloudCell;
        int last = numberOfTiles / TilesPerCloudCell - 1;
        return cell > last ? last : cell;
    }

    /// <summary>The block an object lies in for a robot's discovery sweep: truncation and whole-number quarters,
    /// no clamping (so it may lie off the grid, and then matches no block).</summary>
    public static void GetUnclampedCloudColumnAndRow(Vector3 position, int numberOfColumns, int numberOfRows, out int cloudColumn, out int cloudRow)
    {
        cloudColumn = (int)(position.X + numberOfColumns / 2) / TilesPerCloudCell;
        cloudRow = (int)(position.Y + numberOfRows / 2) / TilesPerCloudCell;
    }

    /// <summary>The cloud cell a bug's position is tested against, or false when it lies off the grid.
    /// Columns −3 to −1 still fall into cell 0, because the quarter is taken toward zero.</summary>
    public static bool TryGetCloudCellForBugPosition(Vector3 position, int numberOfColumns, int numberOfRows, out int cloudColumn, out int cloudRow)
    {
        int column = (int)(position.X + numberOfColumns / 2);
        int row = (int)(position.Y + numberOfRows / 2);
        cloudColumn = column / TilesPerCloudCell;
        cloudRow = row / TilesPerCloudCell;
        if (column < -3 || cloudColumn >= numberOfColumns / TilesPerCloudCell) return false;
        if (row < -3 || cloudRow >= numberOfRows / TilesPerCloudCell) return false;
        return true;
    }

    // ----- discovery -----

    /// <summary>Uncovered means any type but FULL.</summary>
    public static bool TrueIfCellIsUncovered(CloudCell? cell) => cell is not null && cell.cloudType != CloudType.FULL;

    /// <summary>Ore and energy sources: discoverable when a fog grid exists and the (clamped) cell under them is clear.</summary>
    public static bool TrueIfThisPositionIsUnderOpenSky(CloudCell[,]? grid, Vector3 position, int numberOfColumns, int numberOfRows)
    {
        if (grid is null || numberOfColumns < TilesPerCloudCell || numberOfRows < TilesPerCloudCell) return false;
        GetCloudColumnAndRow(position, numberOfColumns, numberOfRows, out int c, out int r);
        if (c >= grid.GetLength(0) || r >= grid.GetLength(1)) return false;
        return TrueIfCellIsUncovered(grid[c, r]);
    }

    /// <summary>The same test on the current battle's grid.</summary>
    public static bool TrueIfThisPositionIsUnderOpenSky(Vector3 position)
    {
        var bd = BattleData.Instance;
        return bd is not null && TrueIfThisPositionIsUnderOpenSky(bd.cloudCellArray, position, bd.numberOfColumns, bd.numberOfRows);
    }

    /// <summary>Bugs: seen when on the grid (by the bug rule) and the cell under them is clear.</summary>
    public static bool TrueIfBugAtThisPositionIsDiscovered(CloudCell[,]? grid, Vector3 position, int numberOfColumns, int numberOfRows)
    {
        if (grid is null) return false;
        if (!TryGetCloudCellForBugPosition(position, numberOfColumns, numberOfRows, out int c, out int r)) return false;
        if (c >= grid.GetLength(0) || r >= grid.GetLength(1)) return false;
        return TrueIfCellIsUncovered(grid[c, r]);
    }

    public static bool TrueIfBugAtThisPositionIsDiscovered(Vector3 position)
    {
        var bd = BattleData.Instance;
        return bd is not null && TrueIfBugAtThisPositionIsDiscovered(bd.cloudCellArray, position, bd.numberOfColumns, bd.numberOfRows);
    }

    // ----- shapes -----

    /// <summary>A side has cloud when the neighbour across it is FULL or lies beyond the grid.</summary>
    public static bool TrueIfSideHasCloud(CloudCell[,] grid, int column, int row)
    {
        if (column < 0 || row < 0 || column >= grid.GetLength(0) || row >= grid.GetLength(1)) return true;
        var cell = grid[column, row];
        return cell is not null && cell.cloudType == CloudType.FULL;
    }

    /// <summary>The picture and its quarter turns for a clear cell with cloud on the given sides.
    /// At rotation 0 the pictures have their cloud on the left (and then bottom, right, top); each turn is clockwise.</summary>
    public static void GetCurvedCloudShape(bool top, bool right, bool bottom, bool left, out CloudType type, out int rotation)
    {
        int n = (top ? 1 : 0) + (right ? 1 : 0) + (bottom ? 1 : 0) + (left ? 1 : 0);
        rotation = 0;
        switch (n)
        {
            case 0:
                type = CloudType.EMPTY;
                break;
            case 1:
                type = CloudType.ONE_SIDE;
                rotation = left ? 0 : top ? 1 : right ? 2 : 3;
                break;
            case 2:
                if (left && right) { type = CloudType.OPPOSITE_SIDES; rotation = 0; }
                else if (top && bottom) { type = CloudType.OPPOSITE_SIDES; rotation = 1; }
                else
                {
                    type = CloudType.TWO_SIDES;
                    rotation = left && bottom ? 0 : top && left ? 1 : top && right ? 2 : 3;
                }
                break;
            case 3:
                type = CloudType.THREE_SIDES;
                rotation = !right ? 0 : !bottom ? 1 : !left ? 2 : 3;
                break;
            default:
                type = CloudType.FOUR_SIDES;
                break;
        }
    }

    /// <summary>Gives a clear cell its shape from its four edge neighbours (FULL cells are left alone).</summary>
    public static void ShapeCell(CloudCell[,] grid, int column, int row)
    {
        var cell = grid[column, row];
        if (cell is null || cell.cloudType == CloudType.FULL) return;
        GetCurvedCloudShape(
            TrueIfSideHasCloud(grid, column, row + 1),
            TrueIfSideHasCloud(grid, column + 1, row),
            TrueIfSideHasCloud(grid, column, row - 1),
            TrueIfSideHasCloud(grid, column - 1, row),
            out var type, out int rotation);
        cell.cloudType = type;
        cell.cloudRotation = rotation;
    }

    /// <summary>Reshapes every clear cell of the grid.</summary>
    public static void ShapeAllClearCells(CloudCell[,] grid)
    {
        int cols = grid.GetLength(0), rows = grid.GetLength(1);
        for (int c = 0; c < cols; c++)
            for (int r = 0; r < rows; r++)
                ShapeCell(grid, c, r);
    }

    // ----- atlas -----

    public static int GetAtlasColumnOfThisCloudType(CloudType type)
    {
        int v = (int)type;
        return v >= 0 && v < AtlasColumnOfCloudType.Length ? AtlasColumnOfCloudType[v] : 0;
    }

    /// <summary>The four texture coordinates of a cell (bottom-left, bottom-right, top-right, top-left), its picture
    /// sampled a little inside its 130-pixel square and turned clockwise by its rotation.</summary>
    public static void WriteCloudUV(CloudType type, int rotation, Span<Vector2> four)
    {
        float u0 = GetAtlasColumnOfThisCloudType(type) / (float)AtlasColumns;
        float l = u0 + 1f / 910f, rr = u0 + 1f / AtlasColumns - 1f / 910f, b = 1f / 130f, t = 129f / 130f;
        var bl = new Vector2(l, b);
        var br = new Vector2(rr, b);
        var tr = new Vector2(rr, t);
        var tl = new Vector2(l, t);
        switch (rotation)
        {
            case 1: four[0] = br; four[1] = tr; four[2] = tl; four[3] = bl; break;
            case 2: four[0] = tr; four[1] = tl; four[2] = bl; four[3] = br; break;
            case 3: four[0] = tl; four[1] = bl; four[2] = br; four[3] = tr; break;
            default: four[0] = bl; four[1] = br; four[2] = tr; four[3] = tl; break;
        }
    }
}

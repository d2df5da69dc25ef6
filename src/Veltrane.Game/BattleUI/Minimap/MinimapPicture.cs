using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.World;
using static Veltrane.Game.Level.LandTypes;

namespace Veltrane.Game.BattleUI.Minimap;

/// <summary>Paints the battle in small, one pixel per tile, north at the top: the land where it is discovered, the
/// clouds as clouds, then the bases, the robots and the bugs the colony can see as dots. It reads the battle and
/// never changes it, and once the picture exists it allocates nothing.</summary>
public sealed class MinimapPicture
{
    public PixelImage? image;
    private uint[] land = Array.Empty<uint>();
    private LandType[,]? landOf;

    public static readonly uint Fog = PixelImage.Pack(Color.FromHex("#DCE2E8"));
    public static readonly uint FogShade = PixelImage.Pack(Color.FromHex("#D0D7DF"));
    public static readonly uint BaseBuilt = PixelImage.Pack(Color.FromHex("#2EC4B6"));
    public static readonly uint BaseNotBuilt = PixelImage.Pack(Color.FromHex("#8FA3B8"));
    public static readonly uint BaseRim = PixelImage.Pack(Color.FromHex("#1B2230"));
    public static readonly uint Robot = PixelImage.Pack(Color.FromHex("#F4F6F8"));
    public static readonly uint RobotRim = PixelImage.Pack(Color.FromHex("#4E5D6E"));
    public static readonly uint Bug = PixelImage.Pack(Color.FromHex("#E5484D"));
    public static readonly uint BugRim = PixelImage.Pack(Color.FromHex("#5A1420"));

    /// <summary>Paints the current battle; false (and nothing painted) when there is no map yet.</summary>
    public bool Paint(BattleData bd)
    {
        int cols = bd.numberOfColumns, rows = bd.numberOfRows;
        if (cols <= 0 || rows <= 0 || bd.landTypeArray.GetLength(0) < cols || bd.landTypeArray.GetLength(1) < rows) return false;
        if (image is null || image.width != cols || image.height != rows)
        {
            image = new PixelImage(cols, rows);
            land = new uint[cols * rows];
            landOf = null;
        }
        if (!ReferenceEquals(landOf, bd.landTypeArray)) PaintLand(bd);
        var px = image.pixels;
        var clouds = bd.cloudCellArray;
        int cellCols = clouds.GetLength(0), cellRows = clouds.GetLength(1);
        for (int row = 0; row < rows; row++)
        {
            int y = rows - 1 - row, cellRow = row / CloudGrid.TilesPerCloudCell;
            for (int col = 0; col < cols; col++)
            {
                int cellCol = col / CloudGrid.TilesPerCloudCell;
                bool open = cellCol < cellCols && cellRow < cellRows && CloudGrid.TrueIfCellIsUncovered(clouds[cellCol, cellRow]);
                px[y * cols + col] = open ? land[y * cols + col] : FogAt(col, row);
            }
        }
        PaintBases(bd);
        var bots = bd.listOfAllAliveBots;
        for (int i = 0; i < bots.Count; i++)
            if (bots[i].Alive()) Dot(bd, bots[i].transform.position, Robot, RobotRim);
        var bugs = bd.enemiesList;
        for (int i = 0; i < bugs.Count; i++)
        {
            var o = bugs[i];
            if (!o.Alive()) continue;
            var bug = o.GetComponent<MainBugScript>();
            if (bug is null || bug.IsDead) continue;
            var p = o.transform.position;
            if (CloudGrid.TrueIfBugAtThisPositionIsDiscovered(clouds, p, cols, rows)) Dot(bd, p, Bug, BugRim);
        }
        image.Changed();
        return true;
    }

    /// <summary>The pixel of a world point (x east, y north), or false off the map.</summary>
    public static bool PixelOf(BattleData bd, System.Numerics.Vector3 world, out int x, out int y)
    {
        int col = (int)MathF.Floor(world.X / bd.sizeOfOneTileInGameUnits + bd.numberOfColumns * 0.5f);
        int row = (int)MathF.Floor(world.Y / bd.sizeOfOneTileInGameUnits + bd.numberOfRows * 0.5f);
        x = col;
        y = bd.numberOfRows - 1 - row;
        return col >= 0 && row >= 0 && col < bd.numberOfColumns && row < bd.numberOfRows;
    }

    // A soft mottle of whole cloud cells, so the clouds read as clouds and not as a grey slab; the same every
    // time (no random draws).
    private static uint FogAt(int col, int row)
    {
        uint h = (uint)(col / CloudGrid.TilesPerCloudCell * 73856093) ^ (uint)(row / CloudGrid.TilesPerCloudCell * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        return ((h >> 15) & 3) == 0 ? FogShade : Fog;
    }

    private void PaintLand(BattleData bd)
    {
        int cols = bd.numberOfColumns, rows = bd.numberOfRows;
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < cols; col++)
                land[(rows - 1 - row) * cols + col] = LandColour(bd.landTypeArray[col, row]);
        landOf = bd.landTypeArray;
    }

    private static readonly uint[] LandColours = BuildLandColours();

    private static uint[] BuildLandColours()
    {
        var field = Color.FromHex("#A7C47A");
        Color[] plain =
        {
            field, Color.FromHex("#6FA64B"), Color.FromHex("#5C7A5A"), Color.FromHex("#9C9A92"), Color.FromHex("#E3CF97"),
            Color.FromHex("#B66A4B"), Color.FromHex("#9FB7C4"), Color.FromHex("#B7B2A6"),
        };
        var all = new uint[15];
        all[(int)LandType.FIELD] = PixelImage.Pack(field);
        (LandType type, LandType speckled, int colour)[] pairs =
        {
            (LandType.GRASS, LandType.GRASS_FIELD, 1), (LandType.SWAMP, LandType.SWAMP_FIELD, 2), (LandType.STONE, LandType.STONE_FIELD, 3),
            (LandType.SAND, LandType.SAND_FIELD, 4), (LandType.LEVEL2, LandType.LEVEL2_FIELD, 5), (LandType.LEVEL3, LandType.LEVEL3_FIELD, 6),
            (LandType.BASE, LandType.BASE_FIELD, 7),
        };
        foreach (var (type, speckled, colour) in pairs)
        {
            all[(int)type] = PixelImage.Pack(plain[colour]);
            all[(int)speckled] = PixelImage.Pack(Color.Lerp(field, plain[colour], 0.5f));
        }
        return all;
    }

    private static uint LandColour(LandType t) => (int)t >= 0 && (int)t < LandColours.Length ? LandColours[(int)t] : LandColours[0];

    /// <summary>Bases the colony knows of: its own, and those under open sky. Four by four, as they stand.</summary>
    private void PaintBases(BattleData bd)
    {
        var bases = bd.baseList;
        for (int i = 0; i < bases.Count; i++)
        {
            var o = bases[i];
            if (!o.Alive()) continue;
            var b = o.GetComponent<BaseScript>();
            if (b is null) continue;
            var p = o.transform.position;
            if (!b.baseIsBought && !CloudGrid.TrueIfThisPositionIsUnderOpenSky(bd.cloudCellArray, p, bd.numberOfColumns, bd.numberOfRows)) continue;
            if (!PixelOf(bd, p, out int cx, out int cy)) continue;
            uint fill = b.baseIsBuilt ? BaseBuilt : BaseNotBuilt;
            for (int dy = -2; dy <= 2; dy++)
                for (int dx = -2; dx <= 2; dx++)
                    Put(cx + dx, cy + dy, Math.Abs(dx) == 2 || Math.Abs(dy) == 2 ? BaseRim : fill);
        }
    }

    /// <summary>Two by two pixels, the lower right ones in the rim colour, so a dot stands out on any land.</summary>
    private void Dot(BattleData bd, System.Numerics.Vector3 p, uint fill, uint rim)
    {
        if (!PixelOf(bd, p, out int x, out int y)) return;
        Put(x, y, fill);
        Put(x + 1, y, rim);
        Put(x, y + 1, rim);
        Put(x + 1, y + 1, rim);
    }

    private void Put(int x, int y, uint colour)
    {
        var img = image!;
        if (x < 0 || y < 0 || x >= img.width || y >= img.height) return;
        img.pixels[y * img.width + x] = colour;
    }
}

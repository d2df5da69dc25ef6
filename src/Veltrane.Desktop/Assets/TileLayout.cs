using System.Runtime.CompilerServices;
using System.Numerics;

namespace Veltrane.Desktop.Assets;

/// <summary>How a tile atlas (a grid of equal cells) is laid out on the GPU: every cell gets a gutter of its own
/// edge pixels, so linear filtering and mipmaps never blend neighbouring tiles. The game keeps writing texture
/// coordinates in the plain grid ("logical"); <see cref="Map"/> turns them into coordinates in the guttered texture.</summary>
public sealed class TileLayout
{
    public readonly int Cols, Rows, CellW, CellH, Gutter;
    public int TextureWidth => Cols * (CellW + 2 * Gutter);
    public int TextureHeight => Rows * (CellH + 2 * Gutter);

    public TileLayout(int cols, int rows, int cellW, int cellH, int gutter)
    {
        Cols = cols; Rows = rows; CellW = cellW; CellH = cellH; Gutter = gutter;
    }

    /// <summary>The cell a triangle belongs to, from the centre of its logical coordinates (origin bottom left).</summary>
    public (int col, int rowFromBottom) CellOf(Vector2 centroid) =>
        (Math.Clamp((int)MathF.Floor(centroid.X * Cols), 0, Cols - 1), Math.Clamp((int)MathF.Floor(centroid.Y * Rows), 0, Rows - 1));

    /// <summary>A logical coordinate (0..1 over the grid, origin bottom left) of a vertex in the given cell,
    /// as a coordinate in the guttered texture (origin top left).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector2 Map(Vector2 uv, int col, int rowFromBottom)
    {
        float lu = Math.Clamp(uv.X * Cols - col, 0f, 1f);
        float lv = Math.Clamp(uv.Y * Rows - rowFromBottom, 0f, 1f);
        int rowFromTop = Rows - 1 - rowFromBottom;
        float px = col * (CellW + 2 * Gutter) + Gutter + lu * CellW;
        float py = rowFromTop * (CellH + 2 * Gutter) + Gutter + (1 - lv) * CellH;
        return new Vector2(px / TextureWidth, py / TextureHeight);
    }

    /// <summary>Which cells (row from the bottom × columns + column) are entirely clear: triangles showing them
    /// draw nothing and are left out.</summary>
    public bool[] ClearCells(RasterImage guttered)
    {
        var clear = new bool[Cols * Rows];
        for (int rb = 0; rb < Rows; rb++)
        for (int c = 0; c < Cols; c++)
        {
            int x0 = c * (CellW + 2 * Gutter), y0 = (Rows - 1 - rb) * (CellH + 2 * Gutter);
            bool any = false;
            for (int y = y0; y < y0 + CellH + 2 * Gutter && !any; y++)
            for (int x = x0; x < x0 + CellW + 2 * Gutter && !any; x++)
                any = guttered.Pixels[(y * guttered.Width + x) * 4 + 3] != 0;
            clear[rb * Cols + c] = !any;
        }
        return clear;
    }

    /// <summary>Builds the guttered picture from the plain grid picture.</summary>
    public RasterImage Build(RasterImage grid)
    {
        var dst = new RasterImage(TextureWidth, TextureHeight);
        for (int r = 0; r < Rows; r++)
        for (int c = 0; c < Cols; c++)
        {
            var cell = grid.Crop(c * CellW, r * CellH, CellW, CellH);
            dst.Blit(cell, c * (CellW + 2 * Gutter) + Gutter, r * (CellH + 2 * Gutter) + Gutter, Gutter);
        }
        return dst;
    }
}

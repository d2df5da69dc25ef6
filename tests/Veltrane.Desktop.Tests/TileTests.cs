using System.Numerics;
using Veltrane.Desktop.Assets;

namespace Veltrane.Desktop.Tests;

/// <summary>The land atlas is sampled with linear filtering and mipmaps; each tile carries a gutter of its own edge
/// pixels and the mesh's plain-grid coordinates are moved into it.</summary>
public sealed class TileTests
{
    private static readonly TileLayout Land = new(15, 5, 64, 64, 8);

    [Theory]
    [InlineData(0, 0)]
    [InlineData(14, 4)]
    [InlineData(7, 2)]
    public void Tile_corners_map_to_the_inner_edge_of_that_tile(int col, int row)
    {
        float u0 = col / 15f, u1 = (col + 1) / 15f, v0 = row / 5f, v1 = (row + 1) / 5f;
        int rowFromTop = 4 - row;
        var bottomLeft = Land.Map(new Vector2(u0, v0), col, row) * new Vector2(Land.TextureWidth, Land.TextureHeight);
        var topRight = Land.Map(new Vector2(u1, v1), col, row) * new Vector2(Land.TextureWidth, Land.TextureHeight);
        Assert.Equal(col * 80 + 8, bottomLeft.X, 3);
        Assert.Equal(rowFromTop * 80 + 8 + 64, bottomLeft.Y, 3);
        Assert.Equal(col * 80 + 8 + 64, topRight.X, 3);
        Assert.Equal(rowFromTop * 80 + 8, topRight.Y, 3);
    }

    [Fact]
    public void Guttered_picture_repeats_each_tiles_own_edge()
    {
        var layout = new TileLayout(2, 1, 4, 4, 2);
        var grid = new RasterImage(8, 4);
        for (int y = 0; y < 4; y++)
        for (int x = 0; x < 8; x++) grid[x, y] = x < 4 ? 0xFF0000FFu : 0xFF00FF00u;
        var g = layout.Build(grid);
        Assert.Equal((16, 8), (g.Width, g.Height));
        // Right gutter of tile 0 and left gutter of tile 1 sit side by side and each keeps its own colour.
        Assert.Equal(0xFF0000FFu, g[7, 4]);
        Assert.Equal(0xFF00FF00u, g[8, 4]);
        Assert.Equal(0xFF0000FFu, g[0, 0]);
        Assert.Equal(0xFF00FF00u, g[15, 7]);
    }

    [Fact]
    public void Clear_tiles_are_found_so_their_triangles_can_be_left_out()
    {
        var layout = new TileLayout(3, 2, 4, 4, 1);
        var grid = new RasterImage(12, 8);
        grid[5, 1] = 0x01000000;   // one faint pixel in the top row's middle tile (row 1 from the bottom)
        for (int y = 4; y < 8; y++) grid[8, y] = 0xFF00FF00;   // the bottom row's right tile has a line
        var clear = layout.ClearCells(layout.Build(grid));
        Assert.Equal(new[] { true, true, false, true, false, true }, clear);
    }

    [Fact]
    public void A_vertex_shared_by_two_neighbouring_tiles_is_split()
    {
        // Two quads side by side sharing their middle edge, showing the neighbouring tiles (0,0) and (1,0):
        // the shared edge is the right edge of one tile and the left edge of the other.
        var uv = new[]
        {
            new Vector2(0, 0), new Vector2(1 / 15f, 0), new Vector2(1 / 15f, 0.2f), new Vector2(0, 0.2f),
            new Vector2(2 / 15f, 0), new Vector2(2 / 15f, 0.2f),
        };
        int[] tris = { 0, 1, 2, 0, 2, 3, 1, 4, 5, 1, 5, 2 };
        var (outUv, source, outTris, _) = TileRemap.Apply(uv, uv.Length, tris, tris.Length / 3, Land);
        Assert.Equal(8, outUv.Length);                       // the two shared corners got a copy each
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 1, 2 }, source);
        var size = new Vector2(Land.TextureWidth, Land.TextureHeight);
        float LeftX(int t) => Enumerable.Range(0, 3).Min(k => (outUv[outTris[3 * t + k]] * size).X);
        float RightX(int t) => Enumerable.Range(0, 3).Max(k => (outUv[outTris[3 * t + k]] * size).X);
        Assert.Equal(8, LeftX(0), 3);      // left tile: 8..72 (its inner square)
        Assert.Equal(72, RightX(1), 3);
        Assert.Equal(88, LeftX(2), 3);     // right tile: 88..152
        Assert.Equal(152, RightX(3), 3);
    }

    [Fact]
    public void Separate_tile_quads_keep_their_vertices()
    {
        // The game's land mesh: four vertices of its own per tile, so nothing needs splitting.
        var uv = new List<Vector2>();
        var tris = new List<int>();
        for (int q = 0; q < 20; q++)
        {
            int c = q % 15, r = q % 5, b = uv.Count;
            uv.AddRange(new[] { new Vector2(c / 15f, r / 5f), new Vector2((c + 1) / 15f, r / 5f), new Vector2((c + 1) / 15f, (r + 1) / 5f), new Vector2(c / 15f, (r + 1) / 5f) });
            tris.AddRange(new[] { b, b + 2, b + 1, b, b + 3, b + 2 });
        }
        var (outUv, _, outTris, _) = TileRemap.Apply(uv, uv.Count, tris, tris.Count / 3, Land);
        Assert.Equal(uv.Count, outUv.Length);
        Assert.Equal(tris, outTris);
    }
}

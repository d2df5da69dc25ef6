using System.Numerics;
using Veltrane.Desktop.Assets;
using Veltrane.Desktop.Rendering;

namespace Veltrane.Desktop.Tests;

/// <summary>The land and fog are dressed when drawn (soft borders, light), still one mesh each, and the game's own
/// mesh rules are not touched.</summary>
public sealed class DressingTests
{
    private static readonly TileLayout Land = new(15, 5, 64, 64, 8);
    private const int FIELD = 0, GRASS = 1, STONE = 5, BASE = 9;

    /// <summary>A land mesh as the game builds it (four vertices per tile, column by column), with these atlas columns.</summary>
    private static (List<Vector3> v, List<Vector2> uv, List<int> tris) LandMesh(int[,] cols)
    {
        var v = new List<Vector3>(); var uv = new List<Vector2>(); var tris = new List<int>();
        for (int i = 0; i < cols.GetLength(0); i++)
        for (int j = 0; j < cols.GetLength(1); j++)
        {
            int b = v.Count;
            v.AddRange(new[] { new Vector3(i, j, 0), new Vector3(i + 1, j, 0), new Vector3(i + 1, j + 1, 0), new Vector3(i, j + 1, 0) });
            float x0 = cols[i, j] / 15f, y0 = (i + j) % 2 == 0 ? 0.4f : 0.2f;
            uv.AddRange(new[] { new Vector2(x0, y0), new Vector2(x0 + 1 / 15f, y0), new Vector2(x0 + 1 / 15f, y0 + 0.2f), new Vector2(x0, y0 + 0.2f) });
            tris.AddRange(new[] { b, b + 3, b + 2, b, b + 2, b + 1 });
        }
        return (v, uv, tris);
    }

    private static int ColumnOfTexel(Vector2 uv) => (int)(uv.X * Land.TextureWidth) / (Land.CellW + 2 * Land.Gutter);

    [Fact]
    public void Stronger_land_reaches_into_weaker_neighbours_only_and_the_tiles_stay_as_laid()
    {
        // Stone in the middle, grass to its right, field round them, a base paving in a corner.
        var cols = new int[5, 5];
        cols[2, 2] = STONE; cols[3, 2] = GRASS; cols[0, 0] = BASE;
        var (v, uv, tris) = LandMesh(cols);
        var d = LandDressing.Build(v, uv, tris, Land)!;
        Assert.NotNull(d);

        // The tiles come first, unchanged in place and picture, opaque.
        var (plainUv, _, plainTris, _) = TileRemap.Apply(uv, uv.Count, tris, tris.Count / 3, Land);
        for (int i = 0; i < v.Count; i++)
        {
            Assert.Equal(new Vector2(v[i].X, v[i].Y), d.Positions[i]);
            Assert.Equal(plainUv[i], d.Uvs[i]);
            Assert.Equal(1f, d.Colors[i].W);
        }
        Assert.Equal(plainTris, d.Triangles[..tris.Count]);

        // Every added triangle lies in one tile weaker than the land it shows.
        int[] strength = { 0, 9, 3, 10, 4, 13, 2, 8, 1, 100, 7, 11, 5, 12, 6 };
        int added = 0, intoStoneOrBase = 0, grassOnField = 0, stoneOnGrass = 0;
        for (int t = tris.Count; t < d.IndexCount; t += 3)
        {
            added++;
            var c = (d.Positions[d.Triangles[t]] + d.Positions[d.Triangles[t + 1]] + d.Positions[d.Triangles[t + 2]]) / 3;
            int gx = (int)MathF.Floor(c.X), gy = (int)MathF.Floor(c.Y);
            Assert.InRange(gx, 0, 4);
            Assert.InRange(gy, 0, 4);
            int shown = ColumnOfTexel(d.Uvs[d.Triangles[t]]);
            for (int k = 0; k < 3; k++) Assert.Equal(shown, ColumnOfTexel(d.Uvs[d.Triangles[t + k]]));
            int under = cols[gx, gy];
            Assert.True(strength[shown] > strength[under], $"{shown} drawn over {under} at {gx},{gy}");
            if (under is STONE or BASE) intoStoneOrBase++;
            if (shown == GRASS && under == FIELD) grassOnField++;
            if (shown == STONE && under == GRASS) stoneOnGrass++;
        }
        Assert.True(added > 0);
        Assert.Equal(0, intoStoneOrBase);
        Assert.True(grassOnField > 0 && stoneOnGrass > 0);
        // Weaker land first, so the strongest lies on top: no grass drawn after stone.
        int lastStone = -1, firstGrassAfter = int.MaxValue;
        for (int t = tris.Count; t < d.IndexCount; t += 3)
        {
            int shown = ColumnOfTexel(d.Uvs[d.Triangles[t]]);
            if (shown == STONE) lastStone = t;
            else if (shown == GRASS && lastStone >= 0) firstGrassAfter = Math.Min(firstGrassAfter, t);
        }
        Assert.Equal(int.MaxValue, firstGrassAfter);
    }

    [Fact]
    public void Equal_points_get_equal_light_and_uniform_land_gets_no_edges()
    {
        var (v, uv, tris) = LandMesh(new int[6, 6]);
        var d = LandDressing.Build(v, uv, tris, Land)!;
        Assert.Equal(tris.Count, d.IndexCount);
        // The corner shared by four tiles is lit the same in all of them: the light has no seams.
        var shared = Enumerable.Range(0, v.Count).Where(i => v[i] == new Vector3(3, 3, 0)).Select(i => d.Colors[i]).Distinct().ToList();
        Assert.Single(shared);
        Assert.All(Enumerable.Range(0, v.Count), i => Assert.InRange(d.Colors[i].X, 0.8f, 1f));
    }

    [Fact]
    public void A_mesh_that_is_not_a_tile_grid_is_drawn_plain()
    {
        var v = new List<Vector3> { new(0, 0, 0), new(1, 0, 0), new(0.5f, 1, 0) };
        var uv = new List<Vector2> { Vector2.Zero, new(0.05f, 0), new(0.03f, 0.1f) };
        Assert.Null(LandDressing.Build(v, uv, new List<int> { 0, 1, 2 }, Land));
        Assert.Null(CloudDressing.Build(v, uv, new List<int> { 0, 1, 2 }, new TileLayout(7, 1, 64, 64, 8), null));
    }

    [Fact]
    public void Fog_cells_are_cut_finer_keeping_their_turned_picture_and_fade_to_the_squares_light_at_the_border()
    {
        var clouds = new TileLayout(7, 1, 64, 64, 8);
        // One cell showing column 3 turned once (its picture's left side at the top), one clear cell (column 0).
        float L = 3 / 7f + 1 / 910f, R = 4 / 7f - 1 / 910f, B = 1 / 130f, T = 129 / 130f;
        var v = new List<Vector3> { new(0, 0, 0), new(4, 0, 0), new(4, 4, 0), new(0, 4, 0), new(4, 0, 0), new(8, 0, 0), new(8, 4, 0), new(4, 4, 0) };
        var uv = new List<Vector2> { new(R, B), new(R, T), new(L, T), new(L, B), new(0.01f, B), new(0.13f, B), new(0.13f, T), new(0.01f, T) };
        var tris = new List<int> { 0, 3, 2, 0, 2, 1, 4, 7, 6, 4, 6, 5 };
        var clear = new bool[7];
        clear[0] = true;
        var d = CloudDressing.Build(v, uv, tris, clouds, clear)!;
        int perCell = (CloudDressing.Cuts + 1) * (CloudDressing.Cuts + 1);
        Assert.Equal(perCell, d.VertexCount);                                   // the clear cell is left out
        Assert.Equal(CloudDressing.Cuts * CloudDressing.Cuts * 6, d.IndexCount);
        for (int k = 0; k < 4; k++)
        {
            int at = Array.FindIndex(d.Positions, 0, d.VertexCount, p => p == new Vector2(v[k].X, v[k].Y));
            Assert.True(at >= 0);
            Assert.Equal(clouds.Map(uv[k], 3, 0), d.Uvs[at]);
        }
        // on the map's border the light is the squares' own
        Assert.Equal(CloudDressing.BorderLight, CloudDressing.Light(new Vector2(0, 20), 112), 3);
        Assert.Equal(CloudDressing.BorderLight, CloudDressing.Light(new Vector2(60, 112), 112), 3);
        var inner = Enumerable.Range(0, 200).Select(i => CloudDressing.Light(new Vector2(20 + i * 0.37f, 30 + i * 0.21f), 112)).ToList();
        Assert.True(inner.Max() - inner.Min() > 0.06f, $"the billows vary: {inner.Min()} to {inner.Max()}");
        Assert.All(inner, x => Assert.InRange(x, 0.8f, 1f));
    }
}

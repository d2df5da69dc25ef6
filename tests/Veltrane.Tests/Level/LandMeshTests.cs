/*
 * Checks the single mesh that draws the land and the touch area around it. Build sets the map size
 * in BattleData, runs LandMeshAndUVGenerator on a new object and hands back that object with its
 * mesh. The tests then find a tile's vertices, triangles or texture coordinates through TileOf,
 * which mirrors the storage order of the mesh. A TestHost has to exist before Build is called, and
 * its seed governs the random choice of tile pictures.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using static Veltrane.Game.Level.LandTypes;

namespace Veltrane.Tests.Level;

public class LandMeshTests
{
    private const int Size = 112;

    private static (GameObject land, Mesh mesh) Build(LandType[,] types)
    {
        var bd = BattleData.Instance!;
        bd.numberOfColumns = Size;
        bd.numberOfRows = Size;
        bd.sizeOfOneTileInGameUnits = 1;
        var land = new GameObject("land");
        // Deliberately off centre: the tests expect the map around the origin, so the generator
        // has to move the object itself while keeping its z.
        land.transform.position = new Vector3(3, 4, ZPositions.landZ);
        var gen = new GameObject("landGen").AddComponent<LandMeshAndUVGenerator>();
        gen.GenerateMeshForThisLandObject(land, types);
        return (land, land.GetComponent<MeshFilter>()!.mesh!);
    }

    /// <summary>
    /// Tiles are stored column by column: (3, 7) is 3 × 112 + 7 = 343, so its vertices start at
    /// 1372 and its triangle indices at 2058.
    /// </summary>
    private static int TileOf(int column, int row) => column * Size + row;

    [Fact]
    public void The_map_is_one_mesh_of_four_vertices_per_tile_centred_on_the_origin()
    {
        using var host = new TestHost(scanAssets: false);
        var (land, mesh) = Build(new LandType[Size, Size]);
        Assert.Single(land.GetComponents<MeshRenderer>());
        Assert.Equal(4 * Size * Size, mesh.vertices.Length);
        Assert.Equal(4 * Size * Size, mesh.uv.Length);
        Assert.Equal(6 * Size * Size, mesh.triangles.Length);
        // The mesh starts at its local origin, so the object has to sit at (−56, −56) for the map
        // to be centred.
        var lowerLeft = land.transform.TransformPoint(mesh.vertices[0]);
        Assert.Equal(new Vector3(-56, -56, ZPositions.landZ), lowerLeft);
        // Vertex 2 of a tile is its top right corner, here the far corner of the last tile.
        var upperRight = land.transform.TransformPoint(mesh.vertices[4 * TileOf(Size - 1, Size - 1) + 2]);
        Assert.Equal(56f, upperRight.X);
        Assert.Equal(56f, upperRight.Y);
        // Tile (3, 7): corners in order bottom-left, bottom-right, top-right, top-left; triangles (v, v+3, v+2), (v, v+2, v+1).
        int v = 4 * TileOf(3, 7);
        Assert.Equal(new[] { new Vector3(3, 7, 0), new Vector3(4, 7, 0), new Vector3(4, 8, 0), new Vector3(3, 8, 0) }, mesh.vertices[v..(v + 4)]);
        int t = 6 * TileOf(3, 7);
        Assert.Equal(new[] { v, v + 3, v + 2, v, v + 2, v + 1 }, mesh.triangles[t..(t + 6)]);
    }

    [Fact]
    public void The_touch_area_is_1_3_times_the_map_and_centred_on_it()
    {
        using var host = new TestHost(scanAssets: false);
        var (land, _) = Build(new LandType[Size, Size]);
        var box = land.GetComponent<BoxCollider2D>()!;
        // 112 × 1.3 = 145.6, so the area reaches 72.8 to each side of the centre: 72 is inside and
        // 73.5 outside.
        Assert.Equal(new Vector2(Size * 1.3f, Size * 1.3f), box.size);
        Assert.True(box.Contains(new Vector2(0, 0)));
        Assert.True(box.Contains(new Vector2(-72, 72)));     // just past the border
        Assert.False(box.Contains(new Vector2(-73.5f, 0)));
    }

    [Theory]
    [InlineData(LandType.FIELD, 0)]
    [InlineData(LandType.GRASS, 1)]
    [InlineData(LandType.GRASS_FIELD, 2)]
    [InlineData(LandType.SWAMP, 3)]
    [InlineData(LandType.SWAMP_FIELD, 4)]
    [InlineData(LandType.STONE, 5)]
    [InlineData(LandType.STONE_FIELD, 6)]
    [InlineData(LandType.SAND, 7)]
    [InlineData(LandType.SAND_FIELD, 8)]
    [InlineData(LandType.BASE, 9)]
    [InlineData(LandType.BASE_FIELD, 10)]
    [InlineData(LandType.LEVEL2, 11)]
    [InlineData(LandType.LEVEL2_FIELD, 12)]
    [InlineData(LandType.LEVEL3, 13)]
    [InlineData(LandType.LEVEL3_FIELD, 14)]
    [InlineData((LandType)99, 0)]
    public void Each_land_type_uses_its_atlas_column(LandType type, int atlasColumn)
    {
        using var host = new TestHost(scanAssets: false);
        // A single tile gets the type under test and the others keep the enum's default, so the
        // slice below must pick exactly that tile.
        var types = new LandType[Size, Size];
        types[5, 9] = type;
        var (_, mesh) = Build(types);
        var uv = mesh.uv[(4 * TileOf(5, 9))..(4 * TileOf(5, 9) + 4)];
        // The atlas has 15 columns, so SAND in column 7 spans 7/15 to 8/15. The undefined value 99
        // falls back to column 0 instead of failing.
        Assert.Equal(atlasColumn / 15f, uv[0].X, 5);
        Assert.Equal((atlasColumn + 1) / 15f, uv[1].X, 5);
        Assert.Equal(uv[1].X, uv[2].X);
        Assert.Equal(uv[0].X, uv[3].X);
        Assert.Equal(uv[0].Y, uv[1].Y);
        // A picture is a fifth of the atlas high; which of the rows it comes from is left to the
        // next test.
        Assert.Equal(uv[0].Y + 0.2f, uv[2].Y, 5);
        Assert.Equal(uv[2].Y, uv[3].Y);
    }

    [Fact]
    public void Tiles_pick_rows_by_chessboard_colour_and_a_coin_toss()
    {
        using var host = new TestHost(seed: 9, scanAssets: false);
        var types = new LandType[Size, Size];
        // Both special tiles have an odd sum of column and row and therefore belong to the odd
        // colour.
        types[0, 1] = LandType.SAND;
        types[1, 0] = LandType.LEVEL2;
        var (_, mesh) = Build(types);
        var evenRows = new HashSet<float>();
        var oddRows = new HashSet<float>();
        for (int c = 0; c < Size; c++)
            for (int r = 0; r < Size; r++)
            {
                // Rounded, so that tiny float differences do not turn one row into several set
                // entries.
                float y0 = MathF.Round(mesh.uv[4 * TileOf(c, r)].Y, 4);
                ((c + r) % 2 == 0 ? evenRows : oddRows).Add(y0);
            }
        // An even column plus row gives 0.4 or 0.8, an odd one 0.2 or 0.6, so tiles that share an
        // edge never use the same row. The sets must match completely, so both outcomes of the
        // toss have to occur for each colour.
        Assert.Equal(new HashSet<float> { 0.4f, 0.8f }, evenRows);
        Assert.Equal(new HashSet<float> { 0.2f, 0.6f }, oddRows);
        Assert.Contains(MathF.Round(mesh.uv[0].Y, 4), new[] { 0.4f, 0.8f });
        var sand = mesh.uv[4 * TileOf(0, 1)];
        Assert.Contains(MathF.Round(sand.Y, 4), new[] { 0.2f, 0.6f });
        Assert.Equal(7 / 15f, sand.X, 5);
        Assert.Equal(8 / 15f, mesh.uv[4 * TileOf(0, 1) + 1].X, 5);
        Assert.Equal(11 / 15f, mesh.uv[4 * TileOf(1, 0)].X, 5);
        Assert.Equal(12 / 15f, mesh.uv[4 * TileOf(1, 0) + 1].X, 5);
        // The toss is made anew for every build: the same land gets other variants.
        var (_, again) = Build(types);
        // The second build continues the host's random sequence. With 12544 tosses, an identical
        // result is practically impossible.
        Assert.NotEqual(mesh.uv, again.uv);
    }
}

/*
 * Tests the fog over the map: the grid of cloud cells, the shapes cells take next to cloud, the
 * queue that uncovers them, and the two mesh layers that draw them. NewBattleFog builds the scene
 * and returns a Fog through which tests read grid, meshes and opacity; tests of the pure CloudGrid
 * functions pass in their own grid or just a position. An uncovered cell goes from the manager's
 * queue into the grid, then to the bottom layer at once and to the top layer after its fade. The
 * tests share singletons such as BattleData and static switches on CloudManager, so those that set
 * a switch restore it in a finally block.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using static Veltrane.Game.Level.CloudCell;

namespace Veltrane.Tests.Level;

public class FogTests
{
    /// <summary>
    /// Bundles what a test needs to look at; the properties read the live objects on each access,
    /// so a value seen before a step can differ from one seen after it.
    /// </summary>
    private sealed class Fog
    {
        public required GameObject top, bottom;
        public required CloudManager manager;
        /// <summary>
        /// Taken from the shared battle data, not held here, so it is the same grid the manager and
        /// the generators work on.
        /// </summary>
        public CloudCell[,] Grid => BattleData.Instance!.cloudCellArray;
        public Mesh TopMesh => top.GetComponent<MeshFilter>()!.mesh!;
        public Mesh BottomMesh => bottom.GetComponent<MeshFilter>()!.mesh!;
        public float TopAlpha => top.GetComponent<MeshRenderer>()!.color.a;
    }

    /// <summary>A new battle's fog as the level builder makes it, on a scene with the two layers.</summary>
    private static Fog NewBattleFog()
    {
        // 112 tiles a side make 28 cloud cells, as one cell covers 4 by 4 tiles. At one unit per
        // tile the map reaches from -56 to 56.
        var bd = BattleData.Instance!;
        bd.numberOfColumns = 112;
        bd.numberOfRows = 112;
        bd.sizeOfOneTileInGameUnits = 1;
        // The names holder and its managers object come before the first use of
        // CloudManager.Instance, because the manager ends up as a child of that object.
        var names = new GameObject("names").AddComponent<NamesHolder>();
        names.battleScreenManagersHolder = new GameObject("managers");
        GameObject Layer(string name, float z)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(0, 0, z);
            go.AddComponent<MeshFilter>();
            go.AddComponent<MeshRenderer>();
            go.AddComponent<CloudMeshAndUVGenerator>();
            return go;
        }
        // The top layer lies at the lower Z, nearer to a camera that looks from negative Z, so it
        // hides the bottom layer until it fades.
        names.battleScreenCloudObjectTop = Layer("cloudsTop", -6.5f);
        names.battleScreenCloudObjectBottom = Layer("cloudsBottom", -6.4f);
        var manager = CloudManager.Instance!;
        manager.Initiate();
        CloudGenerator.Instance!.GenerateInitialClouds();
        // Curves need a finished grid: a cell's shape follows from which neighbours are full. The
        // layers are drawn last, from the shaped grid.
        CloudGenerator.Instance!.GenerateCloudCurves();
        names.battleScreenCloudObjectTop.GetComponent<CloudMeshAndUVGenerator>()!.ShowCorrectSky();
        names.battleScreenCloudObjectBottom.GetComponent<CloudMeshAndUVGenerator>()!.ShowCorrectSky();
        return new Fog { top = names.battleScreenCloudObjectTop, bottom = names.battleScreenCloudObjectBottom, manager = manager };
    }

    /// <summary>
    /// Runs column by column with rows inside, so expected lists must be in that order: (13, 13),
    /// (13, 14), (14, 13), (14, 14).
    /// </summary>
    private static List<(int c, int r)> ClearCells(CloudCell[,] grid)
    {
        var list = new List<(int, int)>();
        for (int c = 0; c < grid.GetLength(0); c++)
            for (int r = 0; r < grid.GetLength(1); r++)
                if (grid[c, r].cloudType != CloudType.FULL) list.Add((c, r));
        return list;
    }

    [Fact]
    public void A_new_battle_starts_with_a_clearing_of_four_cells_curved_towards_the_clouds()
    {
        // The host has to exist before the fog is built, since NewBattleFog creates game objects
        // and uses the singletons.
        using var host = new TestHost(scanAssets: false);
        var fog = NewBattleFog();
        Assert.Equal(new[] { (13, 13), (13, 14), (14, 13), (14, 14) }, ClearCells(fog.Grid));
        Assert.Equal((CloudType.TWO_SIDES, 0), (fog.Grid[13, 13].cloudType, fog.Grid[13, 13].cloudRotation));   // left and bottom
        Assert.Equal((CloudType.TWO_SIDES, 1), (fog.Grid[13, 14].cloudType, fog.Grid[13, 14].cloudRotation));   // top and left
        Assert.Equal((CloudType.TWO_SIDES, 2), (fog.Grid[14, 14].cloudType, fog.Grid[14, 14].cloudRotation));   // top and right
        Assert.Equal((CloudType.TWO_SIDES, 3), (fog.Grid[14, 13].cloudType, fog.Grid[14, 13].cloudRotation));   // right and bottom
        // The middle of 28 cells numbered 0 to 27 is 13.5, which is why the clearing is made of
        // the four cells around it.
        Assert.Equal(new Vector2(13.5f, 13.5f), CloudGenerator.Instance!.centerPoint);
        Assert.Equal(fog.manager.gameObject.transform.parent, NamesHolder.Instance!.battleScreenManagersHolder!.transform);
        Assert.Equal(28, fog.manager.trueIfThisCloudCoordinateWasPreviouslyQuedToFade.GetLength(0));

        // Each layer is one mesh of 784 squares of 4 units, placed so the grid covers the map.
        foreach (var layer in new[] { fog.top, fog.bottom })
        {
            var mesh = layer.GetComponent<MeshFilter>()!.mesh!;
            Assert.Single(layer.GetComponents<MeshRenderer>());
            Assert.Equal(4 * 784, mesh.vertices.Length);
            Assert.Equal(6 * 784, mesh.triangles.Length);
            // The layers were created at X and Y 0, yet the first corner must lie at -56: drawing
            // also moves the layer by half the map.
            Assert.Equal(new Vector3(-56, -56, layer.transform.position.Z), layer.transform.TransformPoint(mesh.vertices[0]));
            // Squares are stored column by column with four corners each, so cell (13, 14) is
            // square 378 and starts at vertex 1512. Its corner is at 13 * 4 = 52 and 14 * 4 = 56
            // in local units; two vertices on comes the opposite corner, 4 units further both
            // ways.
            int v = 4 * (13 * 28 + 14);   // cell (13, 14)
            Assert.Equal(new Vector3(52, 56, 0), mesh.vertices[v]);
            Assert.Equal(new Vector3(56, 60, 0), mesh.vertices[v + 2]);
        }
    }

    // Sides with cloud: top, right, bottom, left → type and quarter turns.
    [Theory]
    [InlineData(false, false, false, false, CloudType.EMPTY, 0)]
    [InlineData(false, false, false, true, CloudType.ONE_SIDE, 0)]
    [InlineData(true, false, false, false, CloudType.ONE_SIDE, 1)]
    [InlineData(false, true, false, false, CloudType.ONE_SIDE, 2)]
    [InlineData(false, false, true, false, CloudType.ONE_SIDE, 3)]
    [InlineData(false, false, true, true, CloudType.TWO_SIDES, 0)]
    [InlineData(true, false, false, true, CloudType.TWO_SIDES, 1)]
    [InlineData(true, true, false, false, CloudType.TWO_SIDES, 2)]
    [InlineData(false, true, true, false, CloudType.TWO_SIDES, 3)]
    [InlineData(false, true, false, true, CloudType.OPPOSITE_SIDES, 0)]
    [InlineData(true, false, true, false, CloudType.OPPOSITE_SIDES, 1)]
    [InlineData(true, false, true, true, CloudType.THREE_SIDES, 0)]
    [InlineData(true, true, false, true, CloudType.THREE_SIDES, 1)]
    [InlineData(true, true, true, false, CloudType.THREE_SIDES, 2)]
    [InlineData(false, true, true, true, CloudType.THREE_SIDES, 3)]
    [InlineData(true, true, true, true, CloudType.FOUR_SIDES, 0)]
    public void A_clear_cell_takes_its_shape_from_its_cloudy_neighbours(bool top, bool right, bool bottom, bool left, CloudType type, int rotation)
    {
        // Five by five keeps the tested cell's neighbours inside the grid, so the border rule
        // plays no part.
        var grid = new CloudCell[5, 5];
        for (int c = 0; c < 5; c++)
            for (int r = 0; r < 5; r++)
                grid[c, r] = new CloudCell(CloudType.EMPTY, 0);
        // The open sides get different clear types on purpose: only FULL counts as cloud, whatever
        // shape a clear neighbour has. With cloud on top and left alone, the result is TWO_SIDES
        // with one turn.
        grid[2, 3].cloudType = top ? CloudType.FULL : CloudType.ONE_SIDE;
        grid[3, 2].cloudType = right ? CloudType.FULL : CloudType.TWO_SIDES;
        grid[2, 1].cloudType = bottom ? CloudType.FULL : CloudType.EMPTY;
        grid[1, 2].cloudType = left ? CloudType.FULL : CloudType.FOUR_SIDES;
        grid[2, 2] = new CloudCell(CloudType.THREE_SIDES, 3);   // stale shape: must be replaced
        grid[1, 1].cloudType = CloudType.FULL;                 // diagonal neighbours do not count
        grid[3, 3].cloudType = CloudType.FULL;
        CloudGrid.ShapeCell(grid, 2, 2);
        Assert.Equal((type, rotation), (grid[2, 2].cloudType, grid[2, 2].cloudRotation));
    }

    [Fact]
    public void The_grid_border_counts_as_cloud_and_full_cells_are_never_reshaped()
    {
        var grid = new CloudCell[3, 3];
        for (int c = 0; c < 3; c++)
            for (int r = 0; r < 3; r++)
                grid[c, r] = new CloudCell(CloudType.EMPTY, 0);
        grid[1, 1].cloudType = CloudType.FULL;
        // Shapes the whole grid in one go; the full cell in the middle must come through unchanged
        // while the cells around it take their shapes.
        CloudGrid.ShapeAllClearCells(grid);
        Assert.Equal((CloudType.TWO_SIDES, 0), (grid[0, 0].cloudType, grid[0, 0].cloudRotation));   // left and bottom lie beyond
        Assert.Equal(CloudType.FULL, grid[1, 1].cloudType);
        Assert.Equal((CloudType.OPPOSITE_SIDES, 1), (grid[1, 2].cloudType, grid[1, 2].cloudRotation));  // beyond the grid above, FULL below
        Assert.Equal(CloudType.FOUR_SIDES, Shape1x1());

        static CloudType Shape1x1()
        {
            // A grid of a single cell has no neighbours at all, so its four sides count as cloud.
            var g = new[,] { { new CloudCell() } };
            CloudGrid.ShapeCell(g, 0, 0);
            return g[0, 0].cloudType;
        }
    }

    [Fact]
    public void The_queue_drains_in_batches_of_100_at_least_1_1_seconds_apart_while_the_top_layer_fades()
    {
        using var host = new TestHost(scanAssets: false);
        var fog = NewBattleFog();
        var queued = new List<(int c, int r)>();
        // Takes the first 150 full cells: columns 0 to 4 give 140 and column 5 the last 10, so the
        // clearing in the middle is not touched.
        for (int c = 0; c < 28 && queued.Count < 150; c++)
            for (int r = 0; r < 28 && queued.Count < 150; r++)
                if (fog.Grid[c, r].cloudType == CloudType.FULL)
                {
                    fog.manager.AddColumnAndRowToQueue(c, r);
                    queued.Add((c, r));
                }
        // The mark is set on queueing, before any step has uncovered the cell.
        Assert.True(fog.manager.trueIfThisCloudCoordinateWasPreviouslyQuedToFade[queued[0].c, queued[0].r]);
        // A copy, so the comparison still holds if the array is later rewritten in place.
        var oldTopUv = (Vector2[])fog.TopMesh.uv.Clone();

        host.FrameTime = 1f / 60f;
        host.Step();
        double firstBatch = Time.timeAsDouble;
        // Counted over the first 100 in queue order, with the other 50 still full: batches are
        // taken from the front.
        Assert.Equal(100, queued.Take(100).Count(q => fog.Grid[q.c, q.r].cloudType != CloudType.FULL));
        Assert.All(queued.Skip(100), q => Assert.Equal(CloudType.FULL, fog.Grid[q.c, q.r].cloudType));
        Assert.Equal(50, fog.manager.queOfCloudAppearCoordinates.Count);
        Assert.True(fog.manager.animationInProcess);
        // The lower layer shows the new fog at once; the upper still shows the old one, fading.
        Assert.NotEqual(oldTopUv, fog.BottomMesh.uv);
        Assert.Equal(oldTopUv, fog.TopMesh.uv);
        Assert.True(fog.top.GetComponent<Animation>()!.IsPlaying("AlphaHide"));

        // Steps frame by frame until the queue is empty and notes that moment as the second batch.
        // The opacity is sampled once, on the first frame at least half a second after the first
        // batch.
        double secondBatch = 0;
        float alphaHalfway = -1;
        while (secondBatch == 0)
        {
            host.Step();
            if (alphaHalfway < 0 && Time.timeAsDouble - firstBatch >= 0.5) alphaHalfway = fog.TopAlpha;
            if (fog.manager.queOfCloudAppearCoordinates.Count == 0) secondBatch = Time.timeAsDouble;
            // Ends the loop with a message if the queue never empties.
            Assert.True(Time.timeAsDouble - firstBatch < 3, "second batch never came");
        }
        // A wide range, because the sample only has to show a fade under way, neither still opaque
        // nor already gone.
        Assert.InRange(alphaHalfway, 0.2f, 0.8f);
        // The small tolerance absorbs rounding in the summed times; only a gap that is too short
        // fails.
        Assert.True(secondBatch - firstBatch >= 1.1 - 1e-6, $"batches {secondBatch - firstBatch:0.000} s apart");
        Assert.All(queued, q => Assert.NotEqual(CloudType.FULL, fog.Grid[q.c, q.r].cloudType));

        // Longer than the 1.1 seconds of the second fade, so afterwards both layers must match and
        // the top one be opaque again.
        host.RunGameSeconds(1.2);
        Assert.False(fog.manager.animationInProcess);
        Assert.Equal(fog.BottomMesh.uv, fog.TopMesh.uv);
        Assert.Equal(1f, fog.TopAlpha);
        Assert.Equal(4 * 784, fog.TopMesh.vertices.Length);
    }

    [Fact]
    public void The_upper_layer_is_redrawn_and_opaque_again_1_1_seconds_after_its_fade_starts()
    {
        using var host = new TestHost(scanAssets: false);
        var fog = NewBattleFog();
        fog.manager.AddColumnAndRowToQueue(0, 0);
        // This step takes the cell off the queue and starts the fade; the copy made next is still
        // the old picture, as the top layer is not redrawn yet.
        host.Step(0.05f);
        var before = (Vector2[])fog.TopMesh.uv.Clone();
        host.RunGameSeconds(1.0);
        Assert.Equal(before, fog.TopMesh.uv);
        // After a second the layer is almost invisible but not yet redrawn, so the new picture
        // never appears while the old one is still noticeable.
        Assert.True(fog.TopAlpha < 0.05f);
        host.RunGameSeconds(0.1);
        host.Step();   // the timer sums frame times, which may fall a hair short of 1.1 on the exact frame
        Assert.Equal(fog.BottomMesh.uv, fog.TopMesh.uv);
        Assert.Equal(1f, fog.TopAlpha);
    }

    [Fact]
    public void A_cell_queued_twice_is_uncovered_once_and_ends_as_if_queued_once()
    {
        using var host = new TestHost(scanAssets: false);
        var fog = NewBattleFog();
        // Queued first and again last, with 100 other cells between, so that the two entries fall
        // into different batches.
        fog.manager.AddColumnAndRowToQueue(12, 13);
        for (int c = 0; c < 100; c++) fog.manager.AddColumnAndRowToQueue(c % 10, c / 10);   // fills the first batch
        fog.manager.AddColumnAndRowToQueue(12, 13);
        // 1 + 100 + 1: the queue does not drop a repeated cell.
        Assert.Equal(102, fog.manager.queOfCloudAppearCoordinates.Count);
        host.Step();
        // Cloud above, below and to the left; the clearing on its right.
        Assert.Equal((CloudType.THREE_SIDES, 0), (fog.Grid[12, 13].cloudType, fog.Grid[12, 13].cloudRotation));
        // The first batch took this cell and 99 of the others. Left over are (9, 9), which Skip
        // passes, and the second entry for (12, 13).
        Assert.Single(fog.manager.queOfCloudAppearCoordinates.Skip(1), p => p == new Vector2(12, 13));
        host.RunGameSeconds(2.5);
        Assert.Empty(fog.manager.queOfCloudAppearCoordinates);
        var once = fog.Grid[12, 13];
        Assert.NotEqual(CloudType.FULL, once.cloudType);
        Assert.NotEqual(CloudType.EMPTY, once.cloudType);   // reshaped after the second pair cleared it again
        // The same shape as after the first batch: uncovering a cell again must not leave it
        // without its curve.
        Assert.Equal((CloudType.THREE_SIDES, 0), (once.cloudType, once.cloudRotation));
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// The cell is the whole part of (position + 56) / 4, held between 0 and 27. For -2.5 that is
    /// 53.5 / 4 = 13.375, so 13; for 0.5 it is 56.5 / 4 = 14.125, so 14; 56 would give 28 and is
    /// held at 27.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 14, 14)]
    [InlineData(-56, -56, 0, 0)]
    [InlineData(-52.01f, -51.99f, 0, 1)]
    [InlineData(-2.5f, 0.5f, 13, 14)]
    [InlineData(55.9f, 55.9f, 27, 27)]
    [InlineData(-60, 300, 0, 27)]
    [InlineData(56, -58, 27, 0)]
    public void World_positions_fall_into_clamped_cloud_cells(float x, float y, int column, int row)
    {
        // Z is 5 here to show that height has no influence on the cell.
        CloudGrid.GetCloudColumnAndRow(new Vector3(x, y, 5), 112, 112, out int c, out int r);
        Assert.Equal((column, row), (c, r));
    }

    /// <summary>
    /// Unlike the clamped lookup, this one can refuse a position. The low edge is looser than the
    /// high one: tiles -1 to -3 still count as cell 0, while at the other end tile 112 is already
    /// off.
    /// </summary>
    [Theory]
    [InlineData(-2.5f, 0, true, 13, 14)]
    [InlineData(-59f, 0, true, 0, 14)]       // column −3: still cell 0
    [InlineData(-60f, 0, false, 0, 0)]       // column −4: off the grid
    [InlineData(55.9f, 0, true, 27, 14)]
    [InlineData(56f, 0, false, 0, 0)]        // column 112: off the grid
    [InlineData(0, -59.5f, true, 14, 0)]
    [InlineData(0, 57f, false, 0, 0)]
    public void A_bug_is_tested_against_its_cell_only_on_the_grid(float x, float y, bool onGrid, int column, int row)
    {
        bool found = CloudGrid.TryGetCloudCellForBugPosition(new Vector3(x, y, 0), 112, 112, out int c, out int r);
        Assert.Equal(onGrid, found);
        // Column and row are compared only when the lookup succeeds; they carry no meaning
        // otherwise.
        if (onGrid) Assert.Equal((column, row), (c, r));
    }

    [Fact]
    public void Things_under_clear_cells_are_discoverable_and_nothing_is_without_a_grid()
    {
        using var host = new TestHost(scanAssets: false);
        var bd = BattleData.Instance!;
        bd.numberOfColumns = bd.numberOfRows = 112;
        // Without a grid both questions must answer no rather than fail.
        bd.cloudCellArray = null!;
        Assert.False(CloudGrid.TrueIfThisPositionIsUnderOpenSky(new Vector3(0, 0, 0)));
        Assert.False(CloudGrid.TrueIfBugAtThisPositionIsDiscovered(new Vector3(0, 0, 0)));
        bd.cloudCellArray = CloudGenerator.CreateInitialCloudGrid(28, 28, new Vector2(13.5f, 13.5f));
        // Opens one cell at the left edge, which the positions beyond the map are tested against.
        bd.cloudCellArray[0, 14].cloudType = CloudType.ONE_SIDE;
        // -3.9 gives 52.1 / 4, column 13, and 3.9 gives 59.9 / 4, row 14, both in the clearing.
        // The next position, at -4.1, falls into column 12 and is covered.
        Assert.True(CloudGrid.TrueIfThisPositionIsUnderOpenSky(new Vector3(-3.9f, 3.9f, 1)));     // the clearing
        Assert.False(CloudGrid.TrueIfThisPositionIsUnderOpenSky(new Vector3(-4.1f, 0, 1)));
        Assert.True(CloudGrid.TrueIfThisPositionIsUnderOpenSky(new Vector3(-90, 1, 1)));        // clamped into cell (0, 14)
        Assert.False(CloudGrid.TrueIfBugAtThisPositionIsDiscovered(new Vector3(-90, 1, 1)));    // bugs off the grid stay hidden
        // -58.5 is tile -3, which still counts as cell 0, so a bug just past the edge is seen
        // through the open cell.
        Assert.True(CloudGrid.TrueIfBugAtThisPositionIsDiscovered(new Vector3(-58.5f, 1, 1)));
    }

    // Corners bottom-left, bottom-right, top-right, top-left as (L|R, B|T).
    [Theory]
    [InlineData(0, "LB RB RT LT")]
    [InlineData(1, "RB RT LT LB")]
    [InlineData(2, "RT LT LB RB")]
    [InlineData(3, "LT LB RB RT")]
    [InlineData(5, "LB RB RT LT")]
    public void Cloud_pictures_are_sampled_inset_and_turned_by_their_rotation(int rotation, string corners)
    {
        // The seven cloud types lie side by side in one texture, in this order, so the column
        // alone picks the picture.
        foreach (var (type, atlasColumn) in new[] { (CloudType.EMPTY, 0), (CloudType.FULL, 1), (CloudType.ONE_SIDE, 2), (CloudType.TWO_SIDES, 3),
                                                    (CloudType.THREE_SIDES, 4), (CloudType.OPPOSITE_SIDES, 5), (CloudType.FOUR_SIDES, 6) })
        {
            // Each picture is sampled slightly inside its edges, by 1/130 of its width and height,
            // so neighbours do not bleed in. For FULL, column 1, left is 131/910 and right
            // 259/910.
            float l = atlasColumn / 7f + 1 / 910f, r = (atlasColumn + 1) / 7f - 1 / 910f, b = 1 / 130f, t = 129 / 130f;
            // Each quarter turn moves the list of corners on by one place. Rotation 5 is outside 0
            // to 3 and gives the unturned order, not that of rotation 1.
            var expected = corners.Split(' ').Select(k => new Vector2(k[0] == 'L' ? l : r, k[1] == 'B' ? b : t)).ToArray();
            var uv = new Vector2[4];
            CloudGrid.WriteCloudUV(type, rotation, uv);
            for (int i = 0; i < 4; i++)
            {
                // Compared to five decimals, since the fractions are not exact in floating point.
                Assert.Equal(expected[i].X, uv[i].X, 5);
                Assert.Equal(expected[i].Y, uv[i].Y, 5);
            }
        }
    }

    [Fact]
    public void A_restore_counts_every_clear_cell_as_already_queued()
    {
        using var host = new TestHost(scanAssets: false);
        var fog = NewBattleFog();
        // A fifth clear cell away from the middle, as a saved battle would have, so the check does
        // not rest on the starting clearing alone.
        fog.Grid[3, 4].cloudType = CloudType.ONE_SIDE;
        fog.manager.Initiate();
        // Rebuilds the marks from the grid: a clear cell is marked, a full one is not.
        fog.manager.FillQueueArrayAfterLoadingLevelFromSave();
        var flags = fog.manager.trueIfThisCloudCoordinateWasPreviouslyQuedToFade;
        for (int c = 0; c < 28; c++)
            for (int r = 0; r < 28; r++)
                Assert.Equal(fog.Grid[c, r].cloudType != CloudType.FULL, flags[c, r]);
        Assert.True(flags[3, 4]);
        // The cells are only marked, not queued, so a restored battle does not uncover them a
        // second time.
        Assert.Empty(fog.manager.queOfCloudAppearCoordinates);
    }

    [Fact]
    public void Uncovering_everything_melts_the_whole_map_from_the_middle_without_marking_cells()
    {
        using var host = new TestHost(scanAssets: false);
        var fog = NewBattleFog();
        fog.manager.QueueAllCells();
        fog.manager.QueueAllCells();   // a second call adds nothing
        // 784 cells less the 4 of the clearing.
        Assert.Equal(780, fog.manager.queOfCloudAppearCoordinates.Count);
        var first = fog.manager.queOfCloudAppearCoordinates[0];
        // Only the eight full cells that share a side with the clearing are this close, at about
        // 1.58; its diagonal neighbours are already 2.12 away.
        Assert.True(Vector2.Distance(first, new Vector2(13.5f, 13.5f)) < 2f);
        // 780 cells need eight batches. Seven waits of 1.1 seconds put the last one at 7.7 at the
        // earliest, so 9.5 leaves room for the final reshaping.
        host.RunGameSeconds(9.5);
        Assert.Equal(784, ClearCells(fog.Grid).Count);
        Assert.Equal(CloudType.EMPTY, fog.Grid[10, 10].cloudType);
        // Even with the whole map clear, the corner keeps its curve, because the border still
        // counts as cloud on two sides.
        Assert.Equal((CloudType.TWO_SIDES, 0), (fog.Grid[0, 0].cloudType, fog.Grid[0, 0].cloudRotation));
        // Robots reaching these cells still look for what lies under them.
        Assert.False(fog.manager.trueIfThisCloudCoordinateWasPreviouslyQuedToFade[0, 0]);
    }

    [Fact]
    public void The_uncover_fog_option_starts_melting_each_battle_once_its_fog_exists()
    {
        using var host = new TestHost(scanAssets: false);
        // Set before the fog is built, and reset in the finally block because it is static and
        // would otherwise carry over into other tests.
        CloudManager.uncoverAllCellsAtBattleStart = true;
        try
        {
            var fog = NewBattleFog();
            host.Step();
            Assert.Equal(680, fog.manager.queOfCloudAppearCoordinates.Count);   // the first 100 went at once
            // The 4 cells of the clearing and the first batch of 100.
            Assert.Equal(104, ClearCells(fog.Grid).Count);
            host.RunGameSeconds(9.0);
            Assert.Equal(784, ClearCells(fog.Grid).Count);
            Assert.Empty(fog.manager.queOfCloudAppearCoordinates);
        }
        finally { CloudManager.uncoverAllCellsAtBattleStart = false; }
    }

    [Fact]
    public void The_debug_key_uncovers_the_cells_around_the_camera_only_when_testing_aids_are_on()
    {
        using var host = new TestHost(scanAssets: false);
        var fog = NewBattleFog();
        var cam = new GameObject("cam");
        cam.transform.position = new Vector3(-40, 30, -100);
        cam.AddComponent<Camera>();
        // The camera stands over cell (4, 21): 16 / 4 and 86 / 4 rounded down. Z plays no part in
        // it.
        CloudGrid.GetCloudColumnAndRow(new Vector3(-40, 30, 0), 112, 112, out int cc, out int cr);
        try
        {
            // The forbidden case has to come first, as once the cells are clear it could no longer
            // be told whether the key did anything.
            CloudManager.clearingKeyAllowed = false;
            host.PressKey(Key.F9);
            // The same wait as in the allowed case, so a late uncovering would be noticed too.
            host.RunGameSeconds(3.5);
            Assert.Equal(CloudType.FULL, fog.Grid[cc, cr].cloudType);

            CloudManager.clearingKeyAllowed = true;
            host.PressKey(Key.F9);
            host.RunGameSeconds(3.5);
            Assert.NotEqual(CloudType.FULL, fog.Grid[cc, cr].cloudType);
            // Along the row the key reaches four cells from the camera's and no further: column 8
            // is clear, column 9 still full.
            Assert.NotEqual(CloudType.FULL, fog.Grid[cc + 4, cr].cloudType);
            Assert.Equal(CloudType.FULL, fog.Grid[cc + 5, cr].cloudType);
            // A cell far from the camera shows that the key does not melt the whole map.
            Assert.Equal(CloudType.FULL, fog.Grid[20, 5].cloudType);
        }
        finally { CloudManager.clearingKeyAllowed = false; }
    }
}

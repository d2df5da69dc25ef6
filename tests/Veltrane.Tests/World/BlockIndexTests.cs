using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.Robots;
using Veltrane.Game.World;
using Veltrane.Tests.Game;
using Veltrane.Tests.Robots;

namespace Veltrane.Tests.World;

/// <summary>Uncovering a block reads the map lists through a block index: it must find exactly what reading the
/// whole list finds, wherever the entries lie and however the list changed.</summary>
public class BlockIndexTests
{
    /// <summary>The whole list read the slow way: the list indices of the entries whose position lies in the block.</summary>
    private static List<int> FullScan(List<GameObject> list, int column, int row, BattleData bd)
    {
        var found = new List<int>();
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (o is null) continue;
            CloudGrid.GetUnclampedCloudColumnAndRow(o.transform.position, bd.numberOfColumns, bd.numberOfRows, out int c, out int r);
            if (c == column && r == row) found.Add(i);
        }
        return found;
    }

    /// <summary>Every block of the map, and the ring just off it, asked of the index and of the full scan.</summary>
    private static void AssertIndexAgreesEverywhere(BattleData bd, string because)
    {
        var list = bd.energySourcesList;
        int columns = bd.numberOfColumns / CloudGrid.TilesPerCloudCell, rows = bd.numberOfRows / CloudGrid.TilesPerCloudCell;
        for (int c = -1; c <= columns + 1; c++)
        for (int r = -1; r <= rows + 1; r++)
        {
            var expected = FullScan(list, c, r, bd);
            if (!bd.energySourcesByBlock.TryGetBlock(list, c, r, bd.numberOfColumns, bd.numberOfRows, out var found))
            {
                // Off the map the caller reads the whole list; on the map the index must answer.
                Assert.True(c < 0 || r < 0 || c >= columns || r >= rows, $"{because}: block ({c}, {r}) not answered");
                continue;
            }
            Assert.True(expected.SequenceEqual(found.ToArray()), $"{because}: block ({c}, {r}) index [{string.Join(",", found.ToArray())}] full scan [{string.Join(",", expected)}]");
        }
        // The plants near each base, as the regrowth counts them.
        foreach (var b in bd.baseList)
        {
            var at = b.transform.position;
            int expectedPlants = list.Count(o => o.Alive() && o.GetComponent<PlantScript>() is not null
                && HelperMethods.PlanarDistance(at, o.transform.position) < PlantGenerator.NearBaseDistance);
            Assert.Equal(expectedPlants, PlantGenerator.Instance!.GetNumberOfPlantsNearThisBase(b));
        }
        // Squares around points all over the map and off it, read in list order, as the loaders' pings read them.
        float half = bd.numberOfColumns / 2f;
        for (float x = -half - 9; x <= half + 9; x += 5.75f)
        for (float y = -half - 9; y <= half + 9; y += 6.5f)
        foreach (float h in new[] { 8f, 11f, 0.25f })
        {
            bool Close(GameObject o) => MathF.Abs(x - o.transform.position.X) < h && MathF.Abs(y - o.transform.position.Y) < h;
            var expected = new List<int>();
            for (int i = 0; i < list.Count; i++) if (list[i] is not null && Close(list[i])) expected.Add(i);
            if (!bd.energySourcesByBlock.TryGetAround(list, new Vector3(x, y, 0), h, bd.numberOfColumns, bd.numberOfRows, out var around))
                continue;
            var got = new List<int>();
            foreach (int i in around) if (Close(list[i])) got.Add(i);
            // Ascending, and the unordered answer holds the very same entries.
            var ordered = around.ToArray();
            for (int k = 1; k < ordered.Length; k++) Assert.True(ordered[k - 1] < ordered[k], $"{because}: square around ({x}, {y}) not ascending");
            Assert.True(bd.energySourcesByBlock.TryGetAroundUnordered(list, new Vector3(x, y, 0), h, bd.numberOfColumns, bd.numberOfRows, out var loose));
            var sortedLoose = loose.ToArray();
            Array.Sort(sortedLoose);
            Assert.True(ordered.SequenceEqual(sortedLoose), $"{because}: unordered square of {h} around ({x}, {y})");
            Assert.True(expected.SequenceEqual(got), $"{because}: square of {h} around ({x}, {y}): index [{string.Join(",", got)}] full scan [{string.Join(",", expected)}]");
        }
    }

    private static GameObject NewPlant(Vector2 at)
    {
        var go = EngineObject.Instantiate(PrefabsAndTextures.Instance!.GetPlantPrefabBasedOnPlantID(1)!, new Vector3(at, ZPositions.plantsZ), 0f);
        BattleData.Instance!.AddToEnergySourceList(go);
        return go;
    }

    private static void MoveTo(GameObject o, float x, float y) => o.transform.position = new Vector3(x, y, o.transform.position.Z);

    /// <summary>Changes made to a freshly built level, each followed by the full comparison in the same frame and
    /// again in the next. A change to the list comes after the index was asked in that frame, so it must be seen
    /// at once; moves come before the frame's first question, as the map's entries only move when put down.</summary>
    public static TheoryData<string> Fixtures => new()
    {
        "as built", "on block borders", "off the map", "destroyed", "many in one block", "empty", "moved across blocks",
        "added and removed after a question", "list replaced", "ties of one object listed twice",
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void The_index_finds_what_the_full_scan_finds(string fixture)
    {
        using var f = BattleFixture.WithLevel(0, 5);
        var bd = f.Data;
        var list = bd.energySourcesList;
        AssertIndexAgreesEverywhere(bd, "before");
        f.Host.Step();
        if (fixture != "moved across blocks") AssertIndexAgreesEverywhere(bd, "asked first");
        float half = bd.numberOfColumns / 2f;
        switch (fixture)
        {
            case "as built":
                break;
            case "on block borders":
                // Exactly on a border, a hair either side of it, and at the map's two edges.
                for (int k = 0; k < 8; k++)
                {
                    float x = -half + 4 * (k + 3);
                    NewPlant(new Vector2(x, x));
                    NewPlant(new Vector2(MathF.BitDecrement(x), x));
                    NewPlant(new Vector2(MathF.BitIncrement(x), MathF.BitDecrement(x)));
                }
                NewPlant(new Vector2(-half, -half));
                NewPlant(new Vector2(MathF.BitDecrement(half), MathF.BitDecrement(half)));
                NewPlant(new Vector2(-half - 3.9f, 0));       // the quarter is taken toward zero: still block 0
                break;
            case "off the map":
                NewPlant(new Vector2(-half - 4.5f, 0));
                NewPlant(new Vector2(half + 0.5f, 3));
                NewPlant(new Vector2(half + 9, half + 9));
                NewPlant(new Vector2(-500, 500));
                break;
            case "destroyed":
                for (int i = 0; i < list.Count; i += 3) EngineObject.Destroy(list[i]);
                break;
            case "many in one block":
                for (int i = 0; i < 300; i++) NewPlant(new Vector2(1.01f + i % 17 * 0.1f, 2.02f + i / 17 * 0.1f));
                break;
            case "empty":
                list.Clear();
                break;
            case "moved across blocks":
                for (int i = 0; i < list.Count; i++) MoveTo(list[i], -half + (i * 7 % 112) + 0.5f, -half + (i * 13 % 112) + 0.5f);
                break;
            case "added and removed after a question":
                var first = list[0];
                list.RemoveAt(0);
                list.Add(first);
                NewPlant(new Vector2(0.5f, 0.5f));
                list.RemoveAt(list.Count / 2);
                break;
            case "list replaced":
                bd.energySourcesList = new List<GameObject>(list);
                bd.energySourcesList.Reverse();
                break;
            case "ties of one object listed twice":
                list.Add(list[0]);
                list.Insert(1, list[2]);
                break;
        }
        AssertIndexAgreesEverywhere(bd, fixture + ", same frame");
        f.Host.Step();
        AssertIndexAgreesEverywhere(bd, fixture + ", next frame");
    }

    [Fact]
    public void Scattered_and_moved_over_many_seeds_the_index_agrees_with_the_full_scan()
    {
        using var f = BattleFixture.WithLevel(0, 2);
        var bd = f.Data;
        var plants = new List<GameObject>();
        for (int i = 0; i < 120; i++) plants.Add(NewPlant(Vector2.Zero));
        for (int seed = 1; seed <= 40; seed++)
        {
            uint s = (uint)seed * 2654435761u;
            float Next() { s = s * 1664525u + 1013904223u; return (s >> 8) / (float)(1 << 24); }
            // Some on whole-tile and block lines, some off the map, the rest anywhere.
            foreach (var p in plants)
            {
                float x = (Next() * 1.2f - 0.6f) * bd.numberOfColumns, y = (Next() * 1.2f - 0.6f) * bd.numberOfRows;
                if (Next() < 0.3f) { x = MathF.Round(x / 4) * 4; y = MathF.Round(y); }
                MoveTo(p, x, y);
            }
            AssertIndexAgreesEverywhere(bd, $"seed {seed}");
            if (seed % 4 == 0) bd.energySourcesList.RemoveAt((int)(Next() * bd.energySourcesList.Count));
            if (seed % 4 == 1) NewPlant(new Vector2(Next() * 100 - 50, Next() * 100 - 50));
            AssertIndexAgreesEverywhere(bd, $"seed {seed}, the list changed");
            f.Host.Step();
            AssertIndexAgreesEverywhere(bd, $"seed {seed}, next frame");
            // Moves are made at the start of a frame, before anything asked.
            f.Host.Step();
        }
    }

    [Fact]
    public void A_robot_uncovering_blocks_discovers_exactly_the_plants_and_ore_lying_in_them()
    {
        using var f = BattleFixture.WithLevel(0, 3);
        var bd = f.Data;
        var robot = RobotWorld.Place<MinerScript>(1, new Vector2(0.5f, 0.5f), new Vector2(1, 0), RobotWorld.HomeBase(bd));
        var plant = bd.energySourcesList[0];
        MoveTo(plant, -56f + 4 * 10, -56f + 4 * 11);                 // on the corner of block (10, 11)
        EngineObject.Destroy(bd.oreList[1]);
        foreach (var e in bd.energySourcesList) e.GetComponent<EnergySource>()!.energySourceIsDiscovered = false;
        foreach (var o in bd.oreList) o.GetComponent<OreScript>()!.oreIsDiscovered = false;
        var asked = new HashSet<(int, int)>();
        for (int c = 0; c < 28; c += 3)
        for (int r = 0; r < 28; r += 2)
        {
            asked.Add((c, r));
            robot.CheckIfThereIsAnUndiscoveredPlantInThisBlock(c, r);
            robot.CheckIfThereIsAnUndiscoveredOreInThisBlock(c, r);
        }
        asked.Add((10, 11));
        robot.CheckIfThereIsAnUndiscoveredPlantInThisBlock(10, 11);
        bool InAsked(GameObject o)
        {
            CloudGrid.GetUnclampedCloudColumnAndRow(o.transform.position, bd.numberOfColumns, bd.numberOfRows, out int c, out int r);
            return asked.Contains((c, r));
        }
        Assert.True(plant.GetComponent<EnergySource>()!.energySourceIsDiscovered);
        foreach (var e in bd.energySourcesList)
            Assert.Equal(e.Alive() && InAsked(e), e.GetComponent<EnergySource>()!.energySourceIsDiscovered);
        foreach (var o in bd.oreList)
            Assert.Equal(o.Alive() && InAsked(o), o.GetComponent<OreScript>()!.oreIsDiscovered);
        Assert.Contains(bd.oreList, o => o.GetComponent<OreScript>()!.oreIsDiscovered);
    }

    [Fact]
    public void While_nothing_changes_the_index_sorts_once_a_frame_however_often_it_is_asked()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        var index = bd.energySourcesByBlock;
        index.TryGetBlock(bd.energySourcesList, 5, 5, bd.numberOfColumns, bd.numberOfRows, out _);
        int before = index.Rebuilds;
        for (int i = 0; i < 50; i++) index.TryGetBlock(bd.energySourcesList, i % 28, i / 2 % 28, bd.numberOfColumns, bd.numberOfRows, out _);
        Assert.Equal(before, index.Rebuilds);
        f.Host.Step();
        for (int i = 0; i < 50; i++) index.TryGetBlock(bd.energySourcesList, i % 28, 3, bd.numberOfColumns, bd.numberOfRows, out _);
        Assert.Equal(before + 1, index.Rebuilds);
    }
}

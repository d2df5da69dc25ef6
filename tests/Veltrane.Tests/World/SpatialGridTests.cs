/*
 * Puts the same question to SpatialGrid and to a plain scan of the whole list, and fails on a
 * difference in object, distance or order. Scene2 holds the units, their list and a grid;
 * AssertSameAnswers sweeps the map with questions, and the tests disturb the units and sweep
 * again. Nothing here tells the grid about a change, so it has to notice moved units and edited
 * lists by itself, even before the next frame. Since the grid can also answer by reading the whole
 * list, some tests check Ready and Rebuilds to learn how an answer was reached.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.Robots;
using Veltrane.Game.SceneSetup;
using Veltrane.Tests.Game;
using Veltrane.Tests.Robots;

namespace Veltrane.Tests.World;

/// <summary>The searches near a point read a grid of cells: every answer must be the whole list's answer, the
/// same object at the same distance, the earlier entry on a tie, however the units moved, even within a frame.</summary>
public class SpatialGridTests
{
    /// <summary>
    /// Owns the level it opens, so it must be disposed. The level gives the map's size and the
    /// frames to step; the units are bare objects, and the grid is separate from the battle's own.
    /// </summary>
    private sealed class Scene2 : IDisposable
    {
        public readonly BattleFixture F = BattleFixture.WithLevel(0, 6);
        public readonly List<GameObject> List = new();
        public readonly SpatialGrid Grid = new();
        public readonly GameObject Holder;
        public readonly HashSet<GameObject> Refused = new();
        public Scene2() { Holder = new GameObject("Holder"); }
        /// <summary>
        /// Appends to the list, so a unit's index is its order of adding, which decides ties.
        /// Hanging all units under Holder lets a test move them together without touching their own
        /// transforms.
        /// </summary>
        public GameObject Add(float x, float y)
        {
            var o = new GameObject("Unit");
            o.transform.position = new Vector3(x, y, 0);
            List.Add(o);
            o.transform.SetParent(Holder.transform, true);
            return o;
        }
        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// From a limit that mostly finds nothing to one that reaches past the whole map.
    /// </summary>
    private static readonly float[] Limits = [0.5f, 4f, 7f, 11f, 15f, 9999f];

    /// <summary>The grid and the whole list asked the same from points all over the map and off it, with every
    /// limit, with and without a filter; and the surroundings listed in the same order.</summary>
    private static void AssertSameAnswers(Scene2 s, string because)
    {
        // The sweep starts 10 units outside the map's edge, so questions also come from places
        // beyond it.
        float half = s.F.Data.numberOfColumns / 2f;
        for (float x = -half - 10; x <= half + 10; x += 6.5f)
        for (float y = -half - 10; y <= half + 10; y += 7.25f)
        {
            // The height differs from the units' 0 on purpose of the planar rule: a unit 4.9 away
            // in the plane is within a reach of 5, though about 5.7 away in space.
            var from = new Vector3(x, y, 3);
            foreach (float limit in Limits)
            {
                var expected = Nearest.Of(s.List, from, limit, s, static (o, s) => !s.Refused.Contains(o), out float d0);
                var got = s.Grid.NearestOf(s.List, from, limit, s, static (o, s) => !s.Refused.Contains(o), out float d1);
                // Distances are compared without tolerance, so the grid must arrive at the very
                // same float as the scan, also when nothing is found.
                Assert.True(ReferenceEquals(expected, got) && d0 == d1,
                    $"{because}: from ({x}, {y}) within {limit}: {Describe(s, expected)} at {d0} against {Describe(s, got)} at {d1}");
            }
            foreach (float reach in new[] { 5f, 7f })
            {
                var expected = new List<GameObject>();
                foreach (var o in s.List) if (o.Alive() && HelperMethods.PlanarDistance(from, o.transform.position) < reach) expected.Add(o);
                var got = new List<GameObject>();
                // The grid returns indices into the list, in list order, and may include units
                // beyond the reach; the caller tests life and distance itself. False means the
                // grid gives no answer and the caller must scan the list, so there is nothing to
                // compare.
                if (s.Grid.TryGetAround(s.List, from, reach, out var around))
                {
                    foreach (int i in around)
                        if (s.List[i].Alive() && HelperMethods.PlanarDistance(from, s.List[i].transform.position) < reach) got.Add(s.List[i]);
                    // The unordered answer holds the very same entries, each once.
                    var ordered = around.ToArray();
                    Assert.True(s.Grid.TryGetAroundUnordered(s.List, from, reach, out var loose));
                    // Sorting the loose indices must give the ordered answer exactly, which also
                    // shows that the ordered one is ascending.
                    var sortedLoose = loose.ToArray();
                    Array.Sort(sortedLoose);
                    Assert.True(ordered.SequenceEqual(sortedLoose), $"{because}: unordered around ({x}, {y}) within {reach}");
                }
                else got = expected;
                Assert.True(expected.SequenceEqual(got), $"{because}: around ({x}, {y}) within {reach}");
            }
        }
    }

    private static string Describe(Scene2 s, GameObject? o) => o is null ? "none" : $"entry {s.List.IndexOf(o)}";

    /// <summary>
    /// These names are the switch labels of the test below. The switch has no default, so a name
    /// without a matching case would run with no disturbance at all and still pass.
    /// </summary>
    public static TheoryData<string> Fixtures => new()
    {
        "ties at equal distance", "on cell borders", "out of range", "filtered", "empty", "many in one cell",
        "moved across cells in the same frame", "moved by Translate and localPosition", "off the map",
        "destroyed", "listed twice", "holder moved", "taken under another parent", "added and removed in the same frame",
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void The_grid_answers_as_the_whole_list_does(string fixture)
    {
        using var s = new Scene2();
        // Spreads 40 units from x = -50 to 47.5, each at a different y; entry 3, for example, lies
        // at (-42.5, -39).
        for (int i = 0; i < 40; i++) s.Add(-50 + i * 2.5f, (i * 37 % 100) - 50);
        // Makes the grid take in the old positions first, so that the change below finds it
        // already filled.
        AssertSameAnswers(s, "before");
        switch (fixture)
        {
            case "ties at equal distance":
                // Mirror images around points the check asks from, and the same spot twice.
                foreach (var (x, y) in new[] { (-56.5f + 3, -50f), (-56.5f - 3, -50f), (6.5f - 10, 7.25f), (6.5f + 10, 7.25f), (1f, 1f) })
                    s.Add(x, y);
                // Two units on one spot are equally far from everywhere, so the earlier entry must
                // win wherever they are nearest.
                s.Add(1f, 1f);
                s.Add(-49f, -42.75f + 4);
                s.Add(-49f, -42.75f - 4);
                break;
            case "on cell borders":
                for (int k = -16; k <= 16; k++)
                {
                    float b = k * SpatialGrid.CellSize;
                    s.Add(b, b);
                    // The nearest floats just left of and just above the corner, where a rounding
                    // slip would put a unit in the wrong cell.
                    s.Add(MathF.BitDecrement(b), MathF.BitIncrement(b));
                }
                break;
            case "out of range":
                // Only the list forgets the units; the objects live on under Holder, and the grid
                // must not offer them any more.
                s.List.Clear();
                s.Add(200, 200);
                s.Add(-60, 60);
                break;
            case "filtered":
                for (int i = 0; i < s.List.Count; i += 2) s.Refused.Add(s.List[i]);
                break;
            case "empty":
                s.List.Clear();
                break;
            case "many in one cell":
                // Packs 300 units between 2.1 and 3.45 in x and 2.2 and 3.65 in y.
                for (int i = 0; i < 300; i++) s.Add(2.1f + i % 10 * 0.15f, 2.2f + i / 10 * 0.05f);
                break;
            case "moved across cells in the same frame":
                for (int i = 0; i < s.List.Count; i++)
                    s.List[i].transform.position = new Vector3((i * 29 % 110) - 55, (i * 17 % 110) - 55, 0);
                break;
            case "moved by Translate and localPosition":
                for (int i = 0; i < s.List.Count; i++)
                    if (i % 2 == 0) s.List[i].transform.Translate(new Vector3(9, -13, 0));
                    else s.List[i].transform.localPosition = new Vector3(-i, i, 0);
                break;
            case "off the map":
                // Comparisons with NaN are false, so this unit is never within a reach, yet it
                // still takes up an index in the list.
                s.Add(float.NaN, 0);
                s.Add(500, -500);
                s.List[3].transform.position = new Vector3(-90, 3, 0);
                break;
            case "destroyed":
                // The destroyed units stay in the list, so both searches meet them and must pass
                // over them.
                for (int i = 0; i < s.List.Count; i += 3) EngineObject.Destroy(s.List[i]);
                break;
            case "listed twice":
                s.List.Add(s.List[5]);
                s.List[5].transform.position = new Vector3(30, 30, 0);
                break;
            case "holder moved":
                // Changes where each unit stands in the world without assigning a position to any
                // of them.
                s.Holder.transform.position = new Vector3(13, -7, 0);
                break;
            case "taken under another parent":
                var other = new GameObject("Other");
                other.transform.position = new Vector3(20, 20, 0);
                s.List[7].transform.SetParent(other.transform, false);
                break;
            case "added and removed in the same frame":
                // The list ends with 40 entries as before, so its length does not betray the
                // change: old entries 1 to 4 move down one place, the new unit stands at index 4,
                // and entries from 5 on keep their index.
                s.List.RemoveAt(0);
                s.Add(0.5f, 0.5f);
                s.List.Insert(4, s.List[^1]);
                s.List.RemoveAt(s.List.Count - 1);
                break;
        }
        AssertSameAnswers(s, fixture + ", same frame");
        s.F.Host.Step();
        AssertSameAnswers(s, fixture + ", next frame");
    }

    [Fact]
    public void Units_moving_at_random_over_many_seeds_get_the_whole_lists_answers()
    {
        using var s = new Scene2();
        // All units start on one spot, a tie among 150.
        for (int i = 0; i < 150; i++) s.Add(0, 0);
        for (int seed = 1; seed <= 30; seed++)
        {
            // Random numbers start afresh from each seed, so runs repeat exactly. Positions,
            // refusals and removals carry over from earlier seeds, however, so a failing seed
            // cannot be replayed alone.
            uint r = (uint)seed * 2654435761u;
            // Takes the upper 24 bits, giving a value from 0 up to but not including 1.
            float Next() { r = r * 1664525u + 1013904223u; return (r >> 8) / (float)(1 << 24); }
            foreach (var o in s.List)
            {
                // Most take a step, some jump anywhere, some land on a cell line.
                var p = o.transform.position;
                float roll = Next();
                // Seven in ten move by at most half a unit each way, two in ten jump anywhere
                // within 65 of the centre, and the rest snap x to a multiple of 4 and y to a whole
                // number.
                o.transform.position = roll < 0.7f ? new Vector3(p.X + Next() - 0.5f, p.Y + Next() - 0.5f, 0)
                    : roll < 0.9f ? new Vector3(Next() * 130 - 65, Next() * 130 - 65, 0)
                    : new Vector3(MathF.Round(p.X / 4) * 4, MathF.Round(p.Y), 0);
            }
            if (seed % 3 == 0) s.Refused.Add(s.List[(int)(Next() * s.List.Count)]);
            if (seed % 7 == 0) s.List.RemoveAt((int)(Next() * s.List.Count));
            AssertSameAnswers(s, $"seed {seed}");
            // Stepping only after even seeds leaves the moves of an odd seed and the next in the
            // same frame.
            if (seed % 2 == 0) s.F.Host.Step();
        }
    }

    [Fact]
    public void Units_moving_about_keep_the_grid_sorted_without_sorting_it_again()
    {
        using var s = new Scene2();
        for (int i = 0; i < 60; i++) s.Add(i - 30, 30 - i);
        Assert.True(s.Grid.Ready(s.List));
        // Read after Ready has sorted the grid for the first time, so that this sorting is not
        // counted against the walk.
        int before = s.Grid.Rebuilds;
        for (int step = 0; step < 20; step++)
        {
            foreach (var o in s.List) o.transform.position += new Vector3(0.7f, -0.3f, 0);
            // The answer is dropped; asking after each step makes the grid catch up with small
            // moves 20 times, over 14 units right and 6 down in all.
            s.Grid.NearestOf(s.List, Vector3.Zero, 11f, 0, static (_, _) => true, out _);
        }
        Assert.True(s.Grid.Ready(s.List));
        Assert.Equal(before, s.Grid.Rebuilds);
        AssertSameAnswers(s, "after the walk");
    }

    [Fact]
    public void Two_grids_over_the_same_units_take_them_over_in_turn_and_both_answer_right()
    {
        using var s = new Scene2();
        for (int i = 0; i < 30; i++) s.Add(i * 3 - 45, i % 5 * 4 - 10);
        var second = new SpatialGrid();
        var shared = new List<GameObject>(s.List);
        // The same units stand at different indices in the two lists: the first here is the last
        // there. An index kept for one grid would be wrong for the other.
        shared.Reverse();
        var from = new Vector3(1, 1, 0);
        for (int round = 0; round < 6; round++)
        {
            // Each question of one grid takes the units from the other, which then moves some of them.
            Assert.True(s.Grid.Ready(s.List));
            Assert.Same(Nearest.Of(s.List, from, 9999f), s.Grid.NearestOf(s.List, from, 9999f, 0, static (_, _) => true, out _));
            Assert.True(second.Ready(shared));
            for (int i = round; i < s.List.Count; i += 4) s.List[i].transform.position += new Vector3(7, -5, 0);
            s.List[round * 5].transform.position = from + new Vector3(0.1f * round + 0.05f, 0, 0);     // now the nearest
            Assert.Same(Nearest.Of(shared, from, 9999f), second.NearestOf(shared, from, 9999f, 0, static (_, _) => true, out _));
            // Asks the first grid again after units moved while the second had them; it must not
            // answer from the places it last knew.
            Assert.Same(Nearest.Of(s.List, from, 9999f), s.Grid.NearestOf(s.List, from, 9999f, 0, static (_, _) => true, out _));
        }
    }

    [Fact]
    public void A_unit_listed_twice_makes_the_grid_read_the_whole_list()
    {
        using var s = new Scene2();
        for (int i = 0; i < 10; i++) s.Add(i * 3 - 15, 0);
        s.List.Add(s.List[2]);
        Assert.False(s.Grid.Ready(s.List));
        // The doubled unit stands at (-9, 0), 1 away from the question, so it is itself the
        // expected answer although the grid is not ready.
        Assert.Same(Nearest.Of(s.List, new Vector3(-9, 1, 0), 9999f), s.Grid.NearestOf(s.List, new Vector3(-9, 1, 0), 9999f, 0, static (_, _) => true, out _));
    }

    [Fact]
    public void In_a_real_fight_the_battles_grids_answer_as_the_whole_lists_frame_after_frame()
    {
        using var f = BattleFixture.WithLevel(0, 8);
        var bd = f.Data;
        var home = RobotWorld.HomeBase(bd);
        var p = home.transform.position;
        uint r = 12345;
        float Next() { r = r * 1664525u + 1013904223u; return (r >> 8) / (float)(1 << 24); }
        for (int i = 0; i < 60; i++)
        {
            var at = new Vector2(p.X + Next() * 16 - 8, p.Y + Next() * 16 - 8);
            RobotWorld.Place<MainRobotScript>(i % 5, at, new Vector2(Next() - 0.5f, Next() - 0.5f + 0.01f), home);
        }
        for (int i = 0; i < 80; i++)
        {
            int id = TemplateRegistry.BugIDs[i % TemplateRegistry.BugIDs.Length];
            var bug = WorldTestKit.PlaceBug(bd, id, new Vector2(p.X + Next() * 40 - 20, p.Y + Next() * 40 - 20), 60, 60);
            bug.thisBugWasDiscovered = true;
        }
        int compared = 0, answeredByCells = 0;
        for (int frame = 0; frame < 480; frame++)
        {
            f.Host.Step();
            // Checks one frame in four, 120 in all.
            if (frame % 4 != 0) continue;
            var bugs = bd.enemiesList;
            var robots = bd.listOfAllAliveBots;
            if (bd.enemiesGrid.Ready(bugs) && bd.robotsGrid.Ready(robots)) answeredByCells++;
            // Asks from a third of the units each time. The remainder changes from check to check
            // (frames 0, 4, 8 give 0, 1, 2), so the whole list gets its turn. ToList fixes the
            // points before the searches run.
            foreach (var from in robots.Concat(bugs).Where((_, k) => k % 3 == frame % 3).Select(o => o.transform.position).ToList())
            {
                foreach (float limit in new[] { 11f, 15f, 9999f })
                {
                    var want = Nearest.Of(bugs, from, limit, 0, static (o, _) => o.GetComponent<MainBugScript>() is { thisBugCurrentHealth: > 0 }, out float d0);
                    var got = bd.enemiesGrid.NearestOf(bugs, from, limit, 0, static (o, _) => o.GetComponent<MainBugScript>() is { thisBugCurrentHealth: > 0 }, out float d1);
                    Assert.True(ReferenceEquals(want, got) && d0 == d1, $"frame {frame}: nearest bug within {limit} of {from}");
                    var wantRobot = Nearest.Of(robots, from, limit, 0, static (o, _) => o.GetComponent<MainRobotScript>() is { thisRobotCurrentHealth: >= 1 }, out d0);
                    var gotRobot = bd.robotsGrid.NearestOf(robots, from, limit, 0, static (o, _) => o.GetComponent<MainRobotScript>() is { thisRobotCurrentHealth: >= 1 }, out d1);
                    Assert.True(ReferenceEquals(wantRobot, gotRobot) && d0 == d1, $"frame {frame}: nearest robot within {limit} of {from}");
                }
                foreach (var (grid, list, reach) in new[] { (bd.enemiesGrid, bugs, 7f), (bd.robotsGrid, robots, 5f) })
                {
                    var want = list.Where(o => o.Alive() && HelperMethods.PlanarDistance(from, o.transform.position) < reach).ToList();
                    // A grid that gives no answer is passed over here, which is why the count of
                    // ready checks at the end matters.
                    if (!grid.TryGetAround(list, from, reach, out var around)) continue;
                    var got = new List<GameObject>();
                    foreach (int i in around)
                        if (list[i].Alive() && HelperMethods.PlanarDistance(from, list[i].transform.position) < reach) got.Add(list[i]);
                    Assert.True(want.SequenceEqual(got), $"frame {frame}: around {from} within {reach}");
                }
                // A blast's victims, as the traps and rockets take them.
                var blast = BlastVictims.Within(from, 3.5f, new List<(MainBugScript, float)>());
                // Unlike the nearest search, this has no health filter: a bug counts while its
                // object is alive. Order and exact distances must match too.
                var wantBlast = bugs.Where(o => o.Alive() && o.GetComponent<MainBugScript>() is not null
                    && HelperMethods.PlanarDistance(from, o.transform.position) < 3.5f)
                    .Select(o => (o.GetComponent<MainBugScript>()!, HelperMethods.PlanarDistance(from, o.transform.position))).ToList();
                Assert.True(wantBlast.SequenceEqual(blast), $"frame {frame}: blast at {from}");
                compared++;
            }
        }
        // Keeps the test from passing on too few questions; with all 140 units listed, one check
        // asks from about 46 points.
        Assert.True(compared > 1000, $"{compared} points compared");
        // The grids really answered from their cells, not from the whole list.
        Assert.True(answeredByCells >= 100, $"{answeredByCells} of 120 checks had both grids ready");
    }
}

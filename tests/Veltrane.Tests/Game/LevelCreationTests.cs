/*
 * Builds battle maps from fixed seeds and checks what the level creator puts on them: bases,
 * foundations, ore, plants, bugs, clouds, panels and the opening message. Most tests get a
 * finished level from BattleFixture and read the lists and grids of BattleData; several then call
 * one placing method of the creator again and look only at the objects it added. Positions come in
 * two forms, tile indices from 0 to 111 and world units with the map's middle at 0, and the tests
 * convert between them by adding or taking away 56. As the placing is random, the checks are
 * ranges and distances, not exact places.
 */
using System.Numerics;
using System.Text;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.Level;
using Veltrane.Game.World;
using static Veltrane.Game.Level.LandTypes;

namespace Veltrane.Tests.Game;

public class LevelCreationTests
{
    public static IEnumerable<object[]> LevelsAndSeeds()
    {
        foreach (int level in new[] { 0, 1, 2, 3, 4 })
            foreach (int seed in new[] { 1, 7, 90210 })
                yield return new object[] { level, seed };
    }

    /// <summary>Nearest and farthest distance from a tile corner point to the unit cell [c, c+1] × [r, r+1].</summary>
    private static (float near, float far) CellDistances(int c, int r, int fromC, int fromR)
    {
        // The nearest point is found per axis and is 0 where the start lies within the cell's
        // span; the farthest is the more distant side. For cell (3, 0) seen from (0, 0), near is 3
        // and far is the root of 4² + 1², about 4.12.
        float nx = Math.Max(0, Math.Max(c - fromC, fromC - (c + 1)));
        float ny = Math.Max(0, Math.Max(r - fromR, fromR - (r + 1)));
        float fx = Math.Max(Math.Abs(c - fromC), Math.Abs(c + 1 - fromC));
        float fy = Math.Max(Math.Abs(r - fromR), Math.Abs(r + 1 - fromR));
        return (MathF.Sqrt(nx * nx + ny * ny), MathF.Sqrt(fx * fx + fy * fy));
    }

    /// <summary>
    /// Measures between tile indices, not world positions, so the limits in the tests are in
    /// whole-tile steps.
    /// </summary>
    private static float Dist(int c1, int r1, int c2, int r2) => MathF.Sqrt((c1 - c2) * (c1 - c2) + (r1 - r2) * (r1 - r2));

    [Theory]
    [MemberData(nameof(LevelsAndSeeds))]
    public void Map_has_its_bases_foundations_ore_plants_and_bugs(int level, int seed)
    {
        using var f = BattleFixture.WithLevel(level, seed);
        var bd = f.Data;
        Assert.True(bd.battleIsActive);
        Assert.Equal(level, bd.currentLevelID);
        Assert.Equal(112, bd.numberOfColumns);
        Assert.Equal(112, bd.numberOfRows);
        Assert.Equal(112, bd.landTypeArray.GetLength(0));

        // Bases: the owned one in the middle, two for sale 22.4 to 28 units out (before the cut to whole units).
        Assert.Equal(3, bd.baseList.Count);
        var bases = bd.baseList.Select(b => b.GetComponent<BaseScript>()!).ToArray();
        // Tile 56 is the one that starts at world 0, half of 112.
        Assert.Equal((56, 56), (bases[0].thisBaseColumn, bases[0].thisBaseRow));
        Assert.True(bases[0].baseIsBought && bases[0].baseIsBuilt && bases[0].baseIsDiscovered);
        Assert.Equal(400, bases[0].baseCurrentHP);
        Assert.Equal(new[] { "1", "2", "3" }, bases.Select(b => b.baseName));
        Assert.Equal(new[] { 0, 1, 2 }, bases.Select(b => b.baseID));
        for (int i = 1; i <= 2; i++)
        {
            var p = bd.baseList[i].transform.position;
            Assert.Equal(MathF.Truncate(p.X), p.X);
            // Cutting both coordinates to whole units moves a base towards the middle by less than
            // the root of 2, about 1.42. So only the lower limit is loosened by that much; the
            // upper needs just a little for rounding.
            Assert.InRange(new Vector2(p.X, p.Y).Length(), 22.4f - 1.42f, 28f + 0.001f);
            Assert.False(bases[i].baseIsBought || bases[i].baseIsBuilt || bases[i].baseIsDiscovered);
            Assert.Equal(0, bases[i].baseCurrentHP);
            // World X plus 56 gives the column: a base at X = -20 is in column 36.
            Assert.Equal((int)p.X + 56, bases[i].thisBaseColumn);
            Assert.Same(f.Names.battleScreenItemsBasesHolder!.transform, bd.baseList[i].transform.parent);
        }
        float a1 = HelperMethods.DirectionToDegreesClockWise(bd.baseList[1].transform.position.XY());
        float a2 = HelperMethods.DirectionToDegreesClockWise(bd.baseList[2].transform.position.XY());
        // The remainder keeps its sign in C#, so 360 is added and the remainder taken again: -130
        // becomes 230, and the result lies from 0 up to 360.
        float turn = ((a2 - a1) % 360 + 360) % 360;
        // The second base stands 121 to 140 degrees round from the first, either way; the other
        // way reads as 220 to 239. The 6 degrees allow for the cut to whole units, which turns the
        // bases' directions a little.
        Assert.True((turn > 121 - 6 && turn < 140 + 6) || (turn > 220 - 6 && turn < 239 + 6), "base 2 turned by " + turn);

        // Turret foundations on levels 1 and 2: two near the middle, one beside each outer base.
        var turrets = bd.turretFoundationList.Select(t => t.GetComponent<TurretFoundation>()!).ToArray();
        if (level is 1 or 2)
        {
            Assert.Equal(4, turrets.Length);
            Assert.InRange(bd.turretFoundationList[0].transform.position.XY().Length(), 11 - 1.42f, 11.001f);
            Assert.InRange(bd.turretFoundationList[1].transform.position.XY().Length(), 11 - 1.42f, 11.001f);
            // Foundation i + 1 belongs to base i. Both places have been cut to whole units, so the
            // distance can come out longer as well as shorter than 11, and the slack goes both
            // ways.
            for (int i = 1; i <= 2; i++)
                Assert.InRange(Vector2.Distance(bd.turretFoundationList[i + 1].transform.position.XY(), bd.baseList[i].transform.position.XY()), 11 - 1.42f, 11 + 1.42f);
            Assert.All(turrets, t => Assert.True(!t.turretFoundationIsDiscovered && t.thisTurretCurrentHP == 0));
        }
        else Assert.Empty(turrets);

        // Trap foundations on level 3 only: a jittered lattice, kept away from bases and from each other.
        var traps = bd.trapFoundationList.Select(t => t.GetComponent<TrapFoundation>()!).ToArray();
        if (level == 3)
        {
            Assert.InRange(traps.Length, 15, 25);
            foreach (var t in traps)
            {
                foreach (var b in bases) Assert.True(Dist(t.thisTrapFoundationColumn, t.thisTrapFoundationRow, b.thisBaseColumn, b.thisBaseRow) >= 8);
                foreach (var o in traps)
                    if (o != t) Assert.True(Dist(t.thisTrapFoundationColumn, t.thisTrapFoundationRow, o.thisTrapFoundationColumn, o.thisTrapFoundationRow) >= 2);
                var p = t.transform.position;
                // A tile's centre lies half a unit past its edge: column 56 covers 0 to 1, so its
                // centre is 56 - 55.5 = 0.5.
                Assert.Equal(t.thisTrapFoundationColumn - 55.5f, p.X, 4);
                Assert.Equal(t.thisTrapFoundationRow - 55.5f, p.Y, 4);
                Assert.Equal(ZPositions.baseZ, p.Z, 4);
            }
        }
        else Assert.Empty(traps);

        // Ore: never in the outer two rings, always recorded in the ore grid at its own tile.
        Assert.InRange(bd.oreList.Count, 20, 20 + 25 + 12);
        foreach (var o in bd.oreList)
        {
            var ore = o.GetComponent<OreScript>()!;
            Assert.InRange(ore.thisOreColumn, 2, 110);
            Assert.InRange(ore.thisOreRow, 2, 110);
            // The list and the grid must name the same object, as other checks use the grid to
            // tell whether a tile is free of ore.
            Assert.Same(o, bd.oreArray[ore.thisOreColumn, ore.thisOreRow]);
            Assert.Equal(ZPositions.oreZ, o.transform.position.Z, 4);
        }

        // Plants: a hundred at random and one near each base, standing 0.3 below their tile's centre.
        var plants = bd.energySourcesList.Select(p => p.GetComponent<PlantScript>()!).ToArray();
        // The hundred random plants are all placed, but one beside a base may find no place, so
        // the count can fall short of 103.
        Assert.InRange(plants.Length, 100, 103);
        // Levels 0 and 4 share their kinds; the last arm serves level 3.
        int[] kinds = level switch { 0 or 4 => new[] { 1, 2, 3 }, 1 => new[] { 2, 4, 5 }, 2 => new[] { 2, 6, 7 }, _ => new[] { 8, 9, 10 } };
        foreach (var p in plants)
        {
            Assert.Contains(p.plantType, kinds);
            // The tile's centre would be row - 55.5, and 0.3 below it is row - 55.8, the same as
            // row - 56 + 0.2: row 56 gives 0.2.
            Assert.Equal(p.plantRow - 56 + 0.2f, p.transform.position.Y, 4);
            Assert.Equal(p.plantColumn - 55.5f, p.transform.position.X, 4);
            Assert.Null(bd.oreArray[p.plantColumn, p.plantRow]);
        }

        // Green bugs on levels 0 to 2: four, at 25, 28, 31 and 34 units out.
        if (level <= 2)
        {
            Assert.Equal(4, bd.enemiesList.Count);
            var distances = bd.enemiesList.Select(b => b.transform.position.XY().Length()).ToArray();
            // Rounding takes off the float error of the length. The comparison is also one of
            // order, nearest bug first.
            Assert.Equal(new[] { 25f, 28f, 31f, 34f }, distances.Select(d => MathF.Round(d, 3)));
            Assert.All(bd.enemiesList, b => Assert.Equal(30, b.GetComponent<MainBugScript>()!.bugID));
            // IsType accepts this exact class only, so a bug that was built awake as some other
            // MainBugScript fails.
            Assert.All(bd.enemiesList, b => Assert.IsType<BugSleeping>(b.GetComponent<MainBugScript>()));
            Assert.All(bd.enemiesList, b => Assert.Same(f.Names.battleScreenItemsBugsHolder!.transform, b.transform.parent));
        }
        else Assert.Empty(bd.enemiesList);

        // Fog, edge clouds, land picture.
        Assert.Equal(28, bd.cloudCellArray.GetLength(0));
        Assert.Equal(4, f.Names.battleScreenItemsCloudSquareHolder!.transform.childCount);
        Assert.NotNull(f.Names.LandMeshObject!.GetComponent<MeshFilter>()!.mesh);
        // Comes last so that errors which were logged during the build, and not thrown, still fail
        // the test.
        Assert.DoesNotContain(f.Host.LogLines, l => l.StartsWith("ERROR") || l.StartsWith("[error]"));
    }

    [Fact]
    public void Managers_of_the_battle_sit_under_the_managers_holder_and_are_replaced_by_the_next_battle()
    {
        using var f = BattleFixture.WithLevel(2, 5);
        var holder = f.Names.battleScreenManagersHolder!.transform;
        // Kept in a variable so that this very object can be asked later whether it is still
        // alive.
        var generator = BugGeneratorLevel2.Instance!;
        Assert.True(generator.isInitiated);
        Assert.Equal(0, generator.numberOfWave);
        Assert.Same(holder, generator.transform.parent);
        Assert.Same(holder, PlantGenerator.Instance!.transform.parent);
        Assert.Same(holder, CloudManager.Instance!.transform.parent);
        Assert.Same(holder, BaseAutoSelectionManager.Instance!.transform.parent);
        Assert.Same(holder, ContainerManager.Instance!.transform.parent);
        var oldBase = f.Data.baseList[0];

        // The second level is built in the same scene, so whatever the creator does not clear away
        // stays and shows in the checks below.
        f.BuildLevel(4);
        Assert.False(oldBase.Alive());
        Assert.False(generator.Alive());
        // Reads the field and not the Instance property used above, to see what the old battle has
        // left in it.
        Assert.False(BugGeneratorLevel2.m_Instance.Alive());
        Assert.True(BugGeneratorLevel4.Instance!.isInitiated);
        Assert.Equal(3, f.Data.baseList.Count);
        // Three bases and, below, four cloud squares, not six and eight: the old ones have left
        // their holders.
        Assert.Equal(3, f.Names.battleScreenItemsBasesHolder!.transform.childCount);
        Assert.Equal(4, f.Names.battleScreenItemsCloudSquareHolder!.transform.childCount);
    }

    [Fact]
    public void The_map_is_built_a_tenth_of_a_second_after_the_request()
    {
        // A finished battle comes first, so that there is something for the new request to clear.
        using var f = BattleFixture.WithLevel(0, 3);
        var bd = f.Data;
        BattleLevelCreator.Instance!.CreateLevel(1);
        // No time has run since the request, so the call itself has stopped the battle and emptied
        // the base list and score.
        Assert.False(bd.battleIsActive);
        Assert.Empty(bd.baseList);
        Assert.Equal(0, bd.battleScore);
        f.Host.RunGameSeconds(0.05);
        Assert.False(bd.battleIsActive);
        Assert.Equal(0, f.Names.battleScreenItemsBasesHolder!.transform.childCount);   // the old map is gone already
        // 0.05 + 0.06 = 0.11 seconds, just past the tenth of a second after which the map is
        // built.
        f.Host.RunGameSeconds(0.06);
        Assert.True(bd.battleIsActive);
        Assert.Equal(1, bd.currentLevelID);
        Assert.Equal(3, bd.baseList.Count);
    }

    [Theory]
    [InlineData(0, 65)]
    [InlineData(1, 95)]
    [InlineData(2, 65)]
    public void Starting_energy_follows_the_difficulty(int difficulty, int energy)
    {
        using var f = BattleFixture.WithLevel(1, 4, difficulty);
        var bd = f.Data;
        Assert.Equal(difficulty, bd.levelDifficulty);
        // Only difficulty 1 starts with more energy, 95; both 0 and 2 give 65.
        Assert.Equal(energy, bd.Energy);
        Assert.Equal(0, bd.Ore);
        Assert.Equal(0, bd.BattleScore);
        // Checks the end of the label only, which leaves out the translated word.
        Assert.EndsWith(": " + energy, f.Names.battleScreenTopPanelEnergyTextMesh!.text);
    }

    private static string Signature(BattleData bd)
    {
        // Turns the map into one string: names, places and turns of the listed objects, then the
        // land and cloud grids. The bar after each list keeps an object that moved from one list
        // to the next from giving the same text.
        var sb = new StringBuilder();
        foreach (var list in new[] { bd.baseList, bd.turretFoundationList, bd.trapFoundationList, bd.oreList, bd.energySourcesList, bd.enemiesList })
        {
            foreach (var o in list) sb.Append(o.name).Append(o.transform.position).Append(o.transform.localRotation).Append(';');
            sb.Append('|');
        }
        foreach (var t in bd.landTypeArray) sb.Append((int)t);
        foreach (var r in bd.landRotationArray) sb.Append(r);
        foreach (var c in bd.cloudCellArray) sb.Append((int)c.cloudType).Append(c.cloudRotation);
        return sb.ToString();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_same_seed_builds_the_same_map(int level)
    {
        string a, b, c;
        // Each fixture is disposed before the next is made, because the game's objects are reached
        // through static instances.
        using (var f = BattleFixture.WithLevel(level, 42)) a = Signature(f.Data);
        using (var f = BattleFixture.WithLevel(level, 42)) b = Signature(f.Data);
        using (var f = BattleFixture.WithLevel(level, 43)) c = Signature(f.Data);
        Assert.Equal(a, b);
        // Another seed must give another string; without this check a signature that never changes
        // would pass.
        Assert.NotEqual(a, c);
    }

    [Theory]
    [InlineData(0, 11)]
    [InlineData(3, 12)]
    public void Random_and_edge_ore_avoid_sand_bases_and_the_border(int level, int seed)
    {
        using var f = BattleFixture.WithLevel(level, seed);
        var bd = f.Data;
        var creator = BattleLevelCreator.Instance!;
        // Copied before anything is placed, so the ore is judged by the land as it was then, even
        // if placing should change the grid.
        var land = (LandType[,])bd.landTypeArray.Clone();

        // New ore goes on the end of the list, so skipping this many leaves just what the next
        // call added.
        int before = bd.oreList.Count;
        creator.PlaceOresAtRandom(40);
        var random = bd.oreList.Skip(before).Select(o => o.GetComponent<OreScript>()!).ToList();
        // Fewer than the 40 asked for may be placed, so only an empty result is an error.
        Assert.NotEmpty(random);
        foreach (var o in random)
        {
            Assert.NotEqual(LandType.SAND, land[o.thisOreColumn, o.thisOreRow]);
            // Four tiles are kept free on each side: 0 to 3 and 108 to 111.
            Assert.InRange(o.thisOreColumn, 4, 107);
            Assert.InRange(o.thisOreRow, 4, 107);
            foreach (var b in bd.baseList.Select(x => x.GetComponent<BaseScript>()!))
                Assert.True(Dist(o.thisOreColumn, o.thisOreRow, b.thisBaseColumn, b.thisBaseRow) >= 16);
            foreach (var t in bd.turretFoundationList.Select(x => x.GetComponent<TurretFoundation>()!))
                Assert.True(Dist(o.thisOreColumn, o.thisOreRow, t.thisTurretFoundationColumn, t.thisTurretFoundationRow) >= 16);
        }

        before = bd.oreList.Count;
        creator.PlaceOresAtRandomNearEdgesOfTheMap(60);
        var edge = bd.oreList.Skip(before).Select(o => o.GetComponent<OreScript>()!).ToList();
        Assert.NotEmpty(edge);
        foreach (var o in edge)
        {
            Assert.NotEqual(LandType.SAND, land[o.thisOreColumn, o.thisOreRow]);
            Assert.InRange(o.thisOreColumn, 2, 110);
            Assert.InRange(o.thisOreRow, 2, 110);
            // Being near one border is enough, and the other coordinate is then free: column 5,
            // row 60 passes, while column 50, row 50 does not.
            Assert.True(o.thisOreColumn <= 13 || o.thisOreColumn >= 99 || o.thisOreRow <= 11 || o.thisOreRow >= 101);
        }
    }

    [Fact]
    public void Every_base_gets_an_island_of_three_or_four_deposits_twelve_or_thirteen_tiles_out()
    {
        int islands = 0;
        // The remainder by 5 runs through all five levels at least twice in twelve seeds. With
        // three bases each that makes 36 tries, of which 24 must give an island.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var f = new BattleFixture(seed);
            var bd = f.BuildLevel(seed % 5);
            // A copy is needed because the loop puts a new one-base list in place of the battle's
            // own.
            var allBases = bd.baseList.ToList();
            foreach (var only in allBases)
            {
                // One base at a time, so each island is known to belong to its base.
                bd.baseList = new List<GameObject> { only };
                // The list and the grid are emptied together: old ore left in the list would be
                // counted to this island, and ore left in the grid could block its tile.
                bd.oreList.Clear();
                bd.oreArray = new GameObject[112, 112];
                BattleLevelCreator.Instance!.PlaceOreIslabdsNearBases();
                var b = only.GetComponent<BaseScript>()!;
                var list = bd.oreList.Select(o => o.GetComponent<OreScript>()!).ToList();
                if (list.Count == 0) continue;   // sand, ore or a plant at the island's tile
                Assert.InRange(list.Count, 3, 4);
                // The first deposit marks the island's place; the others are measured from it and
                // not from the base.
                var first = list[0];
                // The exact point base + d × s lies in the unit cell the cut to whole tiles gives: s must be 12 or 13.
                var (near, far) = CellDistances(first.thisOreColumn, first.thisOreRow, b.thisBaseColumn, b.thisBaseRow);
                // A distance fits when it lies between near and far. For a base at (56, 56) and a
                // deposit at (68, 56), near is 12 and far is the root of 13² + 1², about 13.04, so
                // this cell could come from either 12 or 13.
                Assert.True((near <= 12.0001f && far >= 11.9999f) || (near <= 13.0001f && far >= 12.9999f), $"island at {near}..{far}");
                foreach (var o in list.Skip(1))
                {
                    // The companions lie in the row just above or just below the first deposit,
                    // never in its own row, and one or two columns to the side.
                    Assert.Equal(1, Math.Abs(o.thisOreRow - first.thisOreRow));
                    Assert.InRange(Math.Abs(o.thisOreColumn - first.thisOreColumn), 1, 2);
                }
                islands++;
            }
        }
        Assert.True(islands >= 24, "islands: " + islands);
    }

    [Theory]
    [InlineData(1, 21)]
    [InlineData(2, 22)]
    public void Random_plants_grow_on_plain_field_away_from_ore_and_bases(int level, int seed)
    {
        using var f = BattleFixture.WithLevel(level, seed);
        var bd = f.Data;
        var land = (LandType[,])bd.landTypeArray.Clone();
        int before = bd.energySourcesList.Count;
        BattleLevelCreator.Instance!.PlantPlantsAtRandomPlaces(60);
        var plants = bd.energySourcesList.Skip(before).Select(p => p.GetComponent<PlantScript>()!).ToList();
        // Unlike the ore, the plants must all be placed, so the count is exact.
        Assert.Equal(60, plants.Count);
        foreach (var p in plants)
        {
            Assert.Equal(LandType.FIELD, land[p.plantColumn, p.plantRow]);
            Assert.Null(bd.oreArray[p.plantColumn, p.plantRow]);
            // Leaves two free columns on each side, 0 and 1 and then 110 and 111.
            Assert.InRange(p.plantColumn, 2, 109);
            foreach (var b in bd.baseList.Select(x => x.GetComponent<BaseScript>()!))
                Assert.True(Dist(p.plantColumn, p.plantRow, b.thisBaseColumn, b.thisBaseRow) >= 7);
            foreach (var t in bd.turretFoundationList.Select(x => x.GetComponent<TurretFoundation>()!))
                Assert.True(Dist(p.plantColumn, p.plantRow, t.thisTurretFoundationColumn, t.thisTurretFoundationRow) >= 7);
        }
    }

    [Fact]
    public void Closeness_test_uses_the_distance_for_bases_and_turrets_but_two_for_traps()
    {
        using var f = new BattleFixture(9);
        var bd = f.BuildLevel(3);
        var creator = BattleLevelCreator.Instance!;
        // A turret foundation as well, so all three kinds are present.
        creator.CreateTurretFoundationAtThisExactCoordinate(new Vector3(-30.7f, 20.2f, 0));
        var bases = bd.baseList.Select(b => b.GetComponent<BaseScript>()!).ToList();
        var turrets = bd.turretFoundationList.Select(t => t.GetComponent<TurretFoundation>()!).ToList();
        var traps = bd.trapFoundationList.Select(t => t.GetComponent<TrapFoundation>()!).ToList();
        // The cut goes towards zero: -30.7 becomes -30 and not -31, which gives column 26, and
        // 20.2 becomes 20, which gives row 76.
        Assert.Equal((-30 + 56, 20 + 56), (turrets[0].thisTurretFoundationColumn, turrets[0].thisTurretFoundationRow));
        int hits = 0;
        for (int c = 0; c < 112; c += 1)
            for (int r = 0; r < 112; r += 3)
                foreach (float d in new[] { 0f, 5f, 8f, 16f })
                {
                    // Works the answer out again from the three lists. The distance asked for
                    // counts for bases and turrets alone, while traps use 2 whatever is asked, so
                    // with d = 0 only traps can match.
                    bool expected = bases.Any(b => Dist(c, r, b.thisBaseColumn, b.thisBaseRow) < d)
                        || turrets.Any(t => Dist(c, r, t.thisTurretFoundationColumn, t.thisTurretFoundationRow) < d)
                        || traps.Any(t => Dist(c, r, t.thisTrapFoundationColumn, t.thisTrapFoundationRow) < 2);
                    Assert.Equal(expected, creator.TrueIfThisCoordinateIsCloseToAtLeastOneBaseOrTurretOrTrapFoundation(c, r, d));
                    if (expected) hits++;
                }
        // Makes sure that enough of the tiles tried were close ones; a method that always says no
        // would otherwise only be tested on easy cases.
        Assert.True(hits > 100);
        // Exactly at the distance is not close.
        Assert.False(creator.TrueIfThisCoordinateIsCloseToAtLeastOneBaseOrTurretOrTrapFoundation(traps[0].thisTrapFoundationColumn + 2, traps[0].thisTrapFoundationRow, 0));
        // One tile over and one up is about 1.41 away, under the traps' 2, so it is close although
        // the distance passed in is 0.
        Assert.True(creator.TrueIfThisCoordinateIsCloseToAtLeastOneBaseOrTurretOrTrapFoundation(traps[0].thisTrapFoundationColumn + 1, traps[0].thisTrapFoundationRow + 1, 0));
    }

    [Fact]
    public void Edge_cloud_squares_cover_the_space_beyond_each_border()
    {
        using var f = BattleFixture.WithLevel(0, 2);
        var holder = f.Names.battleScreenItemsCloudSquareHolder!.transform;
        var positions = Enumerable.Range(0, holder.childCount).Select(i => holder.GetChild(i).position).ToList();
        // Each square is 224 wide and centred 168 out, so it reaches from 168 - 112 = 56 to 280.
        // Its inner edge meets the map's border, which is 112 / 2 = 56 from the middle.
        Assert.Equal(new[] { new Vector3(-168, 0, -7), new Vector3(168, 0, -7), new Vector3(0, -168, -7), new Vector3(0, 168, -7) }, positions);
        Assert.All(Enumerable.Range(0, holder.childCount), i => Assert.Equal(new Vector3(224, 224, 1), holder.GetChild(i).lossyScale));
    }

    [Fact]
    public void Panels_are_placed_at_the_top_and_bottom_of_the_view_and_follow_the_camera()
    {
        using var f = new BattleFixture();
        // Leaves 36 of the 720 pixel rows outside the safe area. It has to be set before
        // CreateLevel, which places the panels within the call; no game time runs before they are
        // checked.
        f.Host.Scene.Screen.safeAreaOverride = new Rect(0, 36, 1280, 684);
        BattleLevelCreator.Instance!.CreateLevel(0);
        var cam = Camera.main!;
        float h = cam.orthographicSize;
        // As children of the camera the panels move with it, so their places are checked in local
        // coordinates.
        Assert.Same(cam.transform, f.Names.battleUIPanelsHolder!.transform.parent);
        Assert.Equal(new Vector3(0, 0, 100), f.Names.battleUIPanelsHolder.transform.localPosition);
        var top = f.Names.battleScreenTopMenuPanel!.transform.localPosition;
        // 360 / h is the number of pixels in a world unit, so the 36 pixels lower the top panel by
        // a tenth of h.
        Assert.Equal(h - 36f / (720 * 0.5f / h) - 14.222f, top.Y, 4);
        Assert.Equal(ZPositions.topPanelZ, top.Z, 4);
        var bottom = f.Names.battleScreenBotProductionPanel!.transform.localPosition;
        // The safe area has no part in this one: the bottom panel hangs from the view's lower edge
        // alone.
        Assert.Equal(-25.84f - h, bottom.Y, 4);
        Assert.Equal(ZPositions.bottomPanelZ, bottom.Z, 4);
    }

    [Fact]
    public void Difficulty_message_waits_for_the_tutorial()
    {
        using var f = new BattleFixture();
        var messages = Veltrane.Game.BattleUI.Banners.Messages.Instance!;
        GameData.Instance!.tutorialWasNotShownBefore = true;
        try
        {
            f.BuildLevel(0, 2);
            // Nothing is waiting and nothing has been shown, so the message was not merely put off
            // in the queue.
            Assert.Empty(messages.pendingMessageList);
            Assert.Equal(0, messages.messagesShown);
        }
        finally { GameData.Instance!.tutorialWasNotShownBefore = false; }
        // The same level and difficulty are built again with only the tutorial flag changed, so
        // the message can be put down to the flag.
        f.BuildLevel(0, 2);
        // The queue shows it at once: it is the banner's text now.
        Assert.Empty(messages.pendingMessageList);
        Assert.Equal(1, messages.messagesShown);
        var banner = f.Names.messagePanelObjectForAnimation!.transform.Find("Text")!.gameObject.GetComponent<TextLabel>()!;
        var t = Veltrane.Game.Presentation.TranslationData.Instance!;
        // Difficulty 2 is the one named "hard"; the text is put together from translated words, so
        // it does not depend on the language.
        Assert.Equal(t.GetTextBasedOnTextID("difficulty") + ": " + t.GetTextBasedOnTextID("hard"), banner.text);
    }
}

/*
 * Exercises the terrain generator on a 112 by 112 grid: the palette per level, the solid ground
 * under structures, and the single passes for sand, refinement and stones. Tests of a whole fill
 * go through Fill, which reseeds the shared random generator and returns the finished grid. Tests
 * of one pass build a grid by hand, pass it in with UseGrid or through BattleData, and call only
 * that pass. A TestHost has to exist before the generator component is created, so each test opens
 * one first.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.World;
using static Veltrane.Game.Level.LandTypes;

namespace Veltrane.Tests.Level;

public class LandTypesTests
{
    private const int Size = 112;

    // Three bases as the level builder places them (world positions on tile corners), turrets near them.
    private static readonly Vector2[] Bases = { new(0, 0), new(19, 16), new(-21, -11) };
    /// <summary>
    /// These spots must stay far enough apart that no two 4 by 4 patches overlap, here or with
    /// Bases, because the tile count in the foundation test multiplies 16 by the number of
    /// structures.
    /// </summary>
    private static readonly Vector2[] Turrets = { new(8, -7), new(-9, 6), new(27, 8), new(-15, -19) };

    /// <summary>
    /// Seeding comes first, so the grid depends only on the arguments. The rotation grid gets one
    /// non-zero cell beforehand, and the check that it reads 0 afterwards shows that the fill
    /// clears old rotations instead of leaving them. A TestHost must already be running.
    /// </summary>
    private static (LandType[,] land, FieldTypesGenerator gen) Fill(int level, int seed, bool withTurrets)
    {
        Rng.InitState(seed);
        var land = new LandType[Size, Size];
        var rot = new int[Size, Size];
        rot[3, 4] = 2;
        var gen = new GameObject("gen").AddComponent<FieldTypesGenerator>();
        gen.FillFieldTypes(land, rot, level, Bases, withTurrets ? Turrets : Array.Empty<Vector2>());
        Assert.Equal(0, rot[3, 4]);
        return (land, gen);
    }

    /// <summary>
    /// Flattens the grid in row-major order, the last index running fastest, so two grids compared
    /// through it are compared cell by cell in the same order.
    /// </summary>
    private static IEnumerable<LandType> All(LandType[,] land)
    {
        foreach (var t in land) yield return t;
    }

    /// <summary>
    /// The palette is an upper bound checked on each tile of each seed, while the types that must
    /// appear are collected over six seeds. A single seed may therefore miss an island type without
    /// failing the test. Turrets are passed only for levels 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_tile_stays_within_the_level_palette_and_the_island_types_show(int level)
    {
        using var host = new TestHost(scanAssets: false);
        var palette = FieldTypesGenerator.GetPossibleLandTypesOfThisLevel(level);
        var seen = new HashSet<LandType>();
        for (int seed = 1; seed <= 6; seed++)
        {
            var (land, _) = Fill(level, seed, withTurrets: level is 1 or 2);
            foreach (var t in All(land))
            {
                Assert.Contains(t, palette);
                seen.Add(t);
            }
            Assert.DoesNotContain(LandType.BASE_FIELD, All(land));
        }
        LandType[] own = level switch
        {
            0 => new[] { LandType.STONE },
            1 => new[] { LandType.STONE, LandType.LEVEL2 },
            2 => new[] { LandType.STONE, LandType.LEVEL3 },
            3 => new[] { LandType.LEVEL2, LandType.LEVEL3 },
            _ => new[] { LandType.STONE },
        };
        foreach (var t in own) Assert.Contains(t, seen);
        Assert.Contains(LandType.SAND, seen);
        Assert.Contains(LandType.SAND_FIELD, seen);
        Assert.Contains(LandType.GRASS_FIELD, seen);
        // Level 3's islands are its two special grounds: before the stone pass there is no stone at all.
        if (level == 3) Assert.DoesNotContain(seen, t => t is LandType.STONE or LandType.STONE_FIELD);
    }

    [Fact]
    public void Palettes_differ_between_levels()
    {
        // The double loop compares each unordered pair once, ten pairs for five levels. SetEquals
        // ignores order, so two palettes listing the same types in another order would count as
        // equal.
        using var host = new TestHost(scanAssets: false);
        var p = Enumerable.Range(0, 5).Select(FieldTypesGenerator.GetPossibleLandTypesOfThisLevel).ToArray();
        for (int a = 0; a < 5; a++)
            for (int b = a + 1; b < 5; b++)
                Assert.False(p[a].SetEquals(p[b]), $"levels {a} and {b} share a palette");
        // Level 0 picks swamp or grass islands by a draw; both happen.
        var second = new HashSet<LandType>();
        var gen = new GameObject("gen").AddComponent<FieldTypesGenerator>();
        // Only the second entry of the pair is collected. Forty draws leave a very small chance of
        // missing one of two outcomes unless one of them is rare.
        for (int i = 0; i < 40; i++) second.Add(gen.Get2RandomLandTypesDependingOnGameLevel(0)[1]);
        Assert.Equal(new HashSet<LandType> { LandType.SWAMP, LandType.GRASS }, second);
        Assert.Equal(new[] { LandType.STONE, LandType.STONE }, gen.Get2RandomLandTypesDependingOnGameLevel(4));
        // A level number outside the known range yields an empty result, not null and not an
        // exception.
        Assert.Empty(gen.Get2RandomLandTypesDependingOnGameLevel(7));
    }

    [Theory]
    [InlineData(1, 11)]
    [InlineData(2, 12)]
    [InlineData(4, 13)]
    public void Bases_and_turret_foundations_stand_on_solid_4x4_base_ground(int level, int seed)
    {
        using var host = new TestHost(scanAssets: false);
        var (land, _) = Fill(level, seed, withTurrets: true);
        foreach (var p in Bases.Concat(Turrets))
        {
            // Adding half the size turns a world position into a grid index. A position is a tile
            // corner, so the patch takes two tiles on either side: (-21, -11) gives c = 35 and r =
            // 45, hence columns 33 to 36 and rows 43 to 46.
            int c = (int)p.X + Size / 2, r = (int)p.Y + Size / 2;
            for (int i = c - 2; i <= c + 1; i++)
                for (int j = r - 2; j <= r + 1; j++)
                    Assert.True(land[i, j] == LandType.BASE, $"tile ({i}, {j}) under the structure at {p} is {land[i, j]}");
            // Only the patch: the ring just outside it is not forced to base ground on all sides.
        }
        // The exact count closes the other direction: 16 tiles for each of 7 structures is 112, so
        // one base tile anywhere outside the patches fails the test.
        Assert.Equal(16 * (Bases.Length + Turrets.Length), All(land).Count(t => t == LandType.BASE));
    }

    /// <summary>
    /// With direction (1, 0) the limit lies an eighth of the map right of the centre: 56 + 112 / 8
    /// = 70. Columns up to 70 must hold no sand and columns from 104 on must be all sand. Between
    /// them the mix is left open.
    /// </summary>
    [Fact]
    public void Sand_lies_only_beyond_the_point_an_eighth_toward_its_direction()
    {
        using var host = new TestHost(seed: 5, scanAssets: false);
        var land = new LandType[Size, Size];
        var gen = new GameObject("gen").AddComponent<FieldTypesGenerator>();
        gen.UseGrid(land);
        gen.FillMapWithSand(new Vector2(1, 0));
        for (int c = 0; c < Size; c++)
            for (int r = 0; r < Size; r++)
            {
                if (c <= 70) Assert.NotEqual(LandType.SAND, land[c, r]);
                if (c >= 104) Assert.Equal(LandType.SAND, land[c, r]);
            }
        // Columns 71 to 103 are the transition zone. Row 50 alone is sampled, and one sand tile
        // there is enough.
        Assert.Contains(LandType.SAND, Enumerable.Range(71, 33).Select(c => land[c, 50]));
    }

    /// <summary>
    /// Each cell is a separate case on one small grid, placed so that the cases don't disturb each
    /// other. Only the four direct neighbours matter: (5, 1) stays sand because (4, 1), (6, 1), (5,
    /// 0) and (5, 2) are sand, while (4, 1) has bare ground at (3, 1) and turns into its field
    /// variant.
    /// </summary>
    [Fact]
    public void Refinement_lightens_lone_tiles_and_keeps_the_border_ring()
    {
        using var host = new TestHost(scanAssets: false);
        var land = new LandType[7, 7];
        land[2, 2] = LandType.STONE;                 // stone whose only stone neighbour is stone field: stays
        land[3, 2] = LandType.STONE_FIELD;
        land[4, 4] = LandType.LEVEL2;                // lone: becomes its field variant
        land[2, 5] = LandType.SWAMP;                 // lone
        land[0, 3] = LandType.STONE;                 // border ring: never refined
        land[5, 5] = LandType.LEVEL3;                // lone
        land[1, 1] = LandType.GRASS;                 // grass is never refined
        for (int c = 4; c <= 6; c++)                 // a 3 × 3 sand block in the corner: only (5, 1) is enclosed
            for (int r = 0; r <= 2; r++)
                land[c, r] = LandType.SAND;
        var gen = new GameObject("gen").AddComponent<FieldTypesGenerator>();
        // The generator works on this very array, so the assertions below read the refined result
        // without fetching it back.
        gen.UseGrid(land);
        gen.RefineLandTypes();
        Assert.Equal(LandType.STONE, land[2, 2]);
        Assert.Equal(LandType.LEVEL2_FIELD, land[4, 4]);
        Assert.Equal(LandType.SWAMP_FIELD, land[2, 5]);
        Assert.Equal(LandType.LEVEL3_FIELD, land[5, 5]);
        Assert.Equal(LandType.STONE, land[0, 3]);
        Assert.Equal(LandType.GRASS, land[1, 1]);
        Assert.Equal(LandType.SAND, land[5, 1]);       // four sand neighbours
        Assert.Equal(LandType.SAND_FIELD, land[4, 1]); // open to the left
        Assert.Equal(LandType.SAND, land[5, 0]);       // border row
    }

    /// <summary>
    /// This pass takes its input from BattleData, not from UseGrid: it reads oreArray and writes
    /// into landTypeArray. Both must be set before the call.
    /// </summary>
    [Fact]
    public void Stone_is_speckled_only_around_ore_deposits_one_kind_per_deposit()
    {
        using var host = new TestHost(seed: 3, scanAssets: false);
        var bd = BattleData.Instance!;
        bd.landTypeArray = new LandType[Size, Size];
        bd.oreArray = new GameObject[Size, Size];
        var ore = new List<(int c, int r)>();
        // Deposits sit 18 tiles apart at 8, 26, 44, 62, 80 and 98, and circles of radius 3 cannot
        // meet at that spacing. A changed tile therefore belongs to exactly one deposit.
        for (int i = 0; i < 6; i++)
            for (int j = 0; j < 6; j++)
                ore.Add((8 + i * 18, 8 + j * 18));       // far apart: each deposit's circle is its own
        foreach (var (c, r) in ore)
        {
            var go = new GameObject("ore");
            var s = go.AddComponent<OreScript>();
            s.thisOreColumn = c; s.thisOreRow = r;
            bd.oreArray[c, r] = go;
        }
        // An entry without the ore behaviour, and one that is gone, are skipped.
        bd.oreArray[50, 3] = new GameObject("not ore");
        var gone = new GameObject("gone");
        bd.oreArray[60, 3] = gone;
        EngineObject.Destroy(gone);
        // The step lets the destruction take effect before the pass runs, so the array still holds
        // an entry whose object is gone.
        host.Step();

        var gen = new GameObject("gen").AddComponent<FieldTypesGenerator>();
        gen.GenerateStonesNearOreObjects();

        int changed = 0;
        var kinds = ore.ToDictionary(o => o, _ => new HashSet<LandType>());
        for (int c = 0; c < Size; c++)
            for (int r = 0; r < Size; r++)
            {
                var t = bd.landTypeArray[c, r];
                // A new array holds the enum's zero value, and the test relies on that being FIELD
                // to tell untouched tiles from changed ones.
                if (t == LandType.FIELD) continue;
                changed++;
                Assert.True(t is LandType.STONE or LandType.STONE_FIELD);
                var near = ore.Where(o => Vector2.Distance(new(o.c, o.r), new(c, r)) < 3).ToList();
                // This also proves the two odd entries were skipped, since stone around (50, 3) or
                // (60, 3) would have no real deposit within distance 3.
                Assert.Single(near);
                kinds[near[0]].Add(t);
            }
        // At most one kind per deposit, since a deposit may get no stone at all. With a tenth
        // chance for each of 25 tiles that happens about 7 times in 100 (0.9 to the power 25), so
        // roughly 33 of 36 deposits should show stone, well above the 24 required below.
        Assert.All(kinds.Values, k => Assert.True(k.Count <= 1));
        // 36 deposits × 25 tiles inside distance 3, a tenth each.
        Assert.InRange(changed, 40, 150);
        Assert.True(kinds.Values.Count(k => k.Count == 1) >= 24, "most deposits get some stone");
        Assert.Contains(kinds.Values, k => k.Contains(LandType.STONE));
        Assert.Contains(kinds.Values, k => k.Contains(LandType.STONE_FIELD));
    }

    [Fact]
    public void A_seeded_fill_repeats_exactly()
    {
        using var host = new TestHost(scanAssets: false);
        var (a, _) = Fill(2, 77, withTurrets: true);
        long drawsA = Rng.Shared.Draws;
        var (b, _) = Fill(2, 77, withTurrets: true);
        // Equal draw counts catch a run that consumes extra random numbers yet happens to end in
        // the same grid. The comparison needs InitState to restart the counter as well as the
        // sequence.
        Assert.Equal(drawsA, Rng.Shared.Draws);
        Assert.Equal(All(a), All(b));
        var (c, _) = Fill(2, 78, withTurrets: true);
        Assert.NotEqual(All(a), All(c));
    }
}

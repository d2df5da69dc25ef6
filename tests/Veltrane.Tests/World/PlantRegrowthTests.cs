/*
 * Checks how PlantGenerator replaces energy plants around bases that have none left. The tests
 * strip the map with RemoveAllPlants, prepare the land with ClearRingAround, then call the
 * generator directly or drain plants and let the game trigger it. They read the outcome from the
 * battle's plant list and from the count of random draws, which reveals attempts that planted
 * nothing. The order matters: plants have to be gone and the ring cleared before a call, or a
 * refusal could have another cause than the one under test.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.World;
using Veltrane.Tests.Game;
using static Veltrane.Game.Level.LandTypes;
using static Veltrane.Tests.World.WorldTestKit;

namespace Veltrane.Tests.World;

public class PlantRegrowthTests
{
    /// <summary>
    /// Returns a copy, so callers can take plants off energySourcesList while looping. Dead objects
    /// and entries without a PlantScript are left out.
    /// </summary>
    private static List<PlantScript> Plants(BattleData bd) =>
        bd.energySourcesList.Where(o => o.Alive()).Select(o => o.GetComponent<PlantScript>()).OfType<PlantScript>().ToList();

    /// <summary>Takes every plant off the map at once (destroyed at the end of the frame).</summary>
    private static void RemoveAllPlants(BattleFixture f)
    {
        var bd = f.Data;
        foreach (var p in Plants(bd))
        {
            // Taken off the list by hand because destruction waits for the end of the frame; the
            // short step after the loop then completes it while hardly ageing the battle.
            bd.RemoveFromEnergySourceList(p.gameObject);
            EngineObject.Destroy(p.gameObject);
        }
        f.Host.Step(0.01f);
    }

    /// <summary>Field land with no ore on the ring 6 to 11 tiles around a base, so no attempt there is refused.</summary>
    private static void ClearRingAround(BattleData bd, BaseScript b)
    {
        // Clears the full 23 by 23 square, base tile included. A new plant lies at most 10 tiles
        // out, so 11 leaves one to spare. Listed plants are not touched, and a tile that holds one
        // still refuses.
        for (int c = b.thisBaseColumn - 11; c <= b.thisBaseColumn + 11; c++)
            for (int r = b.thisBaseRow - 11; r <= b.thisBaseRow + 11; r++)
            {
                // Clips the square to the map, so a base near an edge does not index outside the
                // arrays.
                if (c < 0 || r < 0 || c >= bd.numberOfColumns || r >= bd.numberOfRows) continue;
                bd.landTypeArray[c, r] = LandType.FIELD;
                bd.oreArray[c, r] = null!;
            }
    }

    private static (int dc, int dr) TileOffset(PlantScript p, BaseScript b) => (p.plantColumn - b.thisBaseColumn, p.plantRow - b.thisBaseRow);

    [Fact]
    public void Only_the_first_bare_base_gets_a_plant_7_to_10_tiles_away()
    {
        using var f = BattleFixture.WithLevel(0, 21);
        var bd = f.Data;
        RemoveAllPlants(f);
        var b0 = Base(bd, 0);
        ClearRingAround(bd, b0);
        var generator = PlantGenerator.Instance!;
        Assert.Equal(0, generator.GetNumberOfPlantsNearThisBase(b0.gameObject));

        generator.PlaceNewPlantsNearBasesIfThereAreNoPlansLeft();
        var plant = Assert.Single(Plants(bd));
        // The lower bound allows for the truncation. A distance of 7 on the diagonal is 4.95 per
        // axis, cut to 4 and 4, which measures only 5.66 tiles.
        var (dc, dr) = TileOffset(plant, b0);
        float tiles = MathF.Sqrt(dc * dc + dr * dr);
        Assert.InRange(tiles, 7f - 1.5f, 10f + 0.001f);   // truncation toward zero shortens by under a tile per axis
        Assert.Equal(plant.plantColumn - bd.numberOfColumns * 0.5f + 0.5f, plant.transform.position.X, 4);
        // Across the tile a plant is centred, but it stands just 0.2 above the lower edge. Tile
        // (60, 60) on a 112 by 112 map gives (4.5, 4.2).
        Assert.Equal(plant.plantRow - bd.numberOfRows * 0.5f + 0.2f, plant.transform.position.Y, 4);
        Assert.Equal(ZPositions.plantsZ, plant.transform.position.Z);
        Assert.Same(f.Names.battleScreenItemsEnergySourcesHolder!.transform, plant.transform.parent);
        Assert.True(plant.thisPlantAnimation!.IsPlaying(PlantScript.PopAnimation));
        Assert.Equal(1, generator.GetNumberOfPlantsNearThisBase(b0.gameObject));

        // Base 0 has its plant; bases 1 and 2 are bare, and only base 1 (the first of them) is tried.
        var b1 = Base(bd, 1);
        // Base 1 gets clear land too, so its attempt cannot fail on terrain or ore. Two plants in
        // total afterwards show that one call grows at most one.
        ClearRingAround(bd, b1);
        generator.PlaceNewPlantsNearBasesIfThereAreNoPlansLeft();
        Assert.Equal(2, Plants(bd).Count);
        Assert.Equal(1, generator.GetNumberOfPlantsNearThisBase(b1.gameObject));
        Assert.Equal(0, generator.GetNumberOfPlantsNearThisBase(Base(bd, 2).gameObject));
    }

    [Fact]
    public void A_refused_tile_plants_nothing_and_no_second_tile_is_tried()
    {
        using var f = BattleFixture.WithLevel(0, 21);
        var bd = f.Data;
        RemoveAllPlants(f);
        var b0 = Base(bd, 0);
        var generator = PlantGenerator.Instance!;
        ClearRingAround(bd, b0);
        // Indexes without the clipping used in ClearRingAround, so this base must stand at least
        // 11 tiles from each edge.
        for (int c = b0.thisBaseColumn - 11; c <= b0.thisBaseColumn + 11; c++)
            for (int r = b0.thisBaseRow - 11; r <= b0.thisBaseRow + 11; r++)
                bd.landTypeArray[c, r] = LandType.SAND;
        long before = f.Host.Scene.Random.Draws;
        generator.PlaceNewPlantsNearBasesIfThereAreNoPlansLeft();
        Assert.Empty(Plants(bd));
        // A retry on another tile would draw again and push the difference past 3.
        Assert.Equal(3, f.Host.Scene.Random.Draws - before);   // one direction and one distance, nothing more

        // Ore on every tile of the ring refuses it as well.
        ClearRingAround(bd, b0);
        // Any ore object serves, since the generator cares whether the tile is occupied. The same
        // one fills all 529 tiles.
        var ore = bd.oreList[0];
        for (int c = b0.thisBaseColumn - 11; c <= b0.thisBaseColumn + 11; c++)
            for (int r = b0.thisBaseRow - 11; r <= b0.thisBaseRow + 11; r++)
                bd.oreArray[c, r] = ore;
        generator.PlaceNewPlantsNearBasesIfThereAreNoPlansLeft();
        Assert.Empty(Plants(bd));

        // So does a listed plant on the tile, even one standing far from it (the base stays bare): the tile is
        // what it is listed on. One that is no longer alive does not.
        ClearRingAround(bd, b0);
        var template = PrefabsAndTextures.Instance!.GetPlantPrefabBasedOnPlantID(1)!;
        // About 57 units from the base, well outside the range in which a plant counts as near.
        var far = new Vector3(b0.transform.position.X + 40f, b0.transform.position.Y + 40f, ZPositions.plantsZ);
        var onTiles = new List<PlantScript>();
        for (int c = b0.thisBaseColumn - 11; c <= b0.thisBaseColumn + 11; c++)
            for (int r = b0.thisBaseRow - 11; r <= b0.thisBaseRow + 11; r++)
            {
                var go = EngineObject.Instantiate(template, far, 0f);
                var plant = go.GetComponent<PlantScript>()!;
                // The tile is written by hand so that it disagrees with the position. Nearness
                // goes by position and refusal by tile, and this setup separates the two.
                plant.plantColumn = c;
                plant.plantRow = r;
                bd.AddToEnergySourceList(go);
                onTiles.Add(plant);
            }
        Assert.Equal(0, generator.GetNumberOfPlantsNearThisBase(b0.gameObject));
        int listed = Plants(bd).Count;
        before = f.Host.Scene.Random.Draws;
        generator.PlaceNewPlantsNearBasesIfThereAreNoPlansLeft();
        Assert.Equal(listed, Plants(bd).Count);
        // Three draws prove that the base was still treated as bare and an attempt was made,
        // rather than skipped.
        Assert.Equal(3, f.Host.Scene.Random.Draws - before);
        // Unlike RemoveAllPlants, this does not take the plants off the list itself. The next
        // attempt must succeed on the same ring once they are dead.
        foreach (var p in onTiles) EngineObject.Destroy(p.gameObject);
        f.Host.Step(0.01f);
        generator.PlaceNewPlantsNearBasesIfThereAreNoPlansLeft();
        Assert.Single(Plants(bd));
    }

    [Fact]
    public void A_plant_still_listed_counts_as_near_and_after_9000_seconds_nothing_regrows()
    {
        using var f = BattleFixture.WithLevel(0, 22);
        var bd = f.Data;
        RemoveAllPlants(f);
        var generator = PlantGenerator.Instance!;
        foreach (var b in bd.baseList)
        {
            var s = b.GetComponent<BaseScript>()!;
            ClearRingAround(bd, s);
            // Five tiles is closer than regrowth would plant, yet it counts as near, so none of
            // the three bases is bare.
            generator.PlaceRandomPlantPrefabAtThisCoordinate(s.thisBaseColumn + 5, s.thisBaseRow);
        }
        int count = Plants(bd).Count;
        Assert.Equal(3, count);
        long before = f.Host.Scene.Random.Draws;
        generator.PlaceNewPlantsNearBasesIfThereAreNoPlansLeft();
        Assert.Equal(count, Plants(bd).Count);
        Assert.Equal(before, f.Host.Scene.Random.Draws);   // every base has a plant: nothing is drawn

        RemoveAllPlants(f);
        // The limit is exclusive: at exactly 9000 nothing grows, while 8999.9 below still plants.
        // The rings were cleared earlier in the test, so age is the only thing that differs
        // between the two cases.
        bd.timeSinceRoundStart = 9000f;
        for (int i = 0; i < 5; i++) generator.PlaceNewPlantsNearBasesIfThereAreNoPlansLeft();
        Assert.Empty(Plants(bd));
        bd.timeSinceRoundStart = 8999.9f;
        generator.PlaceNewPlantsNearBasesIfThereAreNoPlansLeft();
        Assert.Single(Plants(bd));
    }

    [Fact]
    public void Tiles_at_the_map_edge_take_no_plant()
    {
        using var f = BattleFixture.WithLevel(0, 22);
        var bd = f.Data;
        RemoveAllPlants(f);
        var generator = PlantGenerator.Instance!;
        // Each refused call breaks one bound while its other coordinate is well inside the map:
        // column 1 is too low, row 111 too high. The accepted (2, 110) sits on the last allowed
        // value of both.
        generator.PlaceRandomPlantPrefabAtThisCoordinate(1, 50);
        generator.PlaceRandomPlantPrefabAtThisCoordinate(50, 111);
        Assert.Empty(Plants(bd));
        generator.PlaceRandomPlantPrefabAtThisCoordinate(2, 110);
        var p = Assert.Single(Plants(bd));
        Assert.Equal((2, 110), (p.plantColumn, p.plantRow));
    }

    [Fact]
    public void Draining_the_last_plants_near_the_home_base_grows_a_new_one_there()
    {
        using var f = BattleFixture.WithLevel(0, 23);
        var bd = f.Data;
        var b0 = Base(bd, 0);
        ClearRingAround(bd, b0);
        var generator = PlantGenerator.Instance!;
        var home = b0.transform.position;
        var near = Plants(bd).Where(p => Planar(p.transform.position, home) < 12f).ToList();
        Assert.NotEmpty(near);
        // The generator hands out one shared grid, so it is compared here, before draining plants
        // can change it.
        var snapshot = generator.CreatePlantArrayFromBattleDataPlantList();
        Assert.All(near, p => Assert.Same(p.gameObject, snapshot[p.plantColumn, p.plantRow]));

        // Asking for 1000 empties each plant, and an emptied plant removes itself, which is what
        // sets off regrowth in play.
        foreach (var p in near) p.GiveEnergyIfPossible(1000);
        RunSeconds(f, 0.5f);
        Assert.All(near, p => Assert.False(p.gameObject.Alive()));
        // Each removal gave regrowth a chance; the draw can land on a tile of a plant just removed, so a few far
        // plants are drained to give further chances.
        var far = Plants(bd).Where(p => Planar(p.transform.position, home) >= 20f).ToList();
        int k = 0;
        // Stops as soon as the base has a plant again, and after ten drains at most. The drained
        // ones stand 20 or more units away, so they do not affect the count near the base.
        while (generator.GetNumberOfPlantsNearThisBase(b0.gameObject) == 0 && k < far.Count && k < 10)
        {
            far[k++].GiveEnergyIfPossible(1000);
            RunSeconds(f, 0.5f);
        }
        var grown = Plants(bd).Where(p => Planar(p.transform.position, home) < 12f).ToList();
        // Exactly one, because a base with a plant near it is no longer bare and later removals
        // add nothing there.
        var fresh = Assert.Single(grown);
        var (dc, dr) = TileOffset(fresh, b0);
        Assert.InRange(MathF.Sqrt(dc * dc + dr * dr), 5.5f, 10.001f);
        Assert.DoesNotContain(f.Host.LogLines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_battle_ages_with_game_time_so_regrowth_ends_when_it_reaches_9000_seconds(int speed)
    {
        using var f = BattleFixture.WithLevel(0, 21);
        var bd = f.Data;
        Time.timeScale = speed;
        float start = bd.timeSinceRoundStart;
        double gameStart = f.Host.Scene.Time.GameTime;
        RunSeconds(f, 2f, 1f / 60f);
        // Compared with the game clock rather than a fixed number of seconds, so the same check
        // holds at both speeds. Two decimals absorb the rounding of many small float additions.
        Assert.Equal(f.Host.Scene.Time.GameTime - gameStart, bd.timeSinceRoundStart - start, 2);

        RemoveAllPlants(f);
        ClearRingAround(bd, Base(bd, 0));
        // Half a second short of the limit, so the battle's own ageing has to carry it across
        // during the run, not the test.
        bd.timeSinceRoundStart = 8999.5f;
        RunSeconds(f, 1f, 1f / 60f);
        Assert.True(bd.timeSinceRoundStart >= 9000f);
        PlantGenerator.Instance!.PlaceNewPlantsNearBasesIfThereAreNoPlansLeft();
        Assert.Empty(Plants(bd));
        // Regrowth keeps one tile grid for the battle instead of a new one per attempt.
        var grid = PlantGenerator.Instance.CreatePlantArrayFromBattleDataPlantList();
        // Both calls return the same object, so a caller must not treat the grid as a private copy
        // that stays as it was.
        Assert.Same(grid, PlantGenerator.Instance.CreatePlantArrayFromBattleDataPlantList());
    }
}

/*
 * Checks the things that robots harvest: ore deposits, plants and the remains of dead bugs. Tests
 * create a source through NewOre, NewPlant or by adding BugEnergySource to a bug, set its fields
 * to known values, then take from it or let time run. A source hands out at most what it holds,
 * and its picture or size follows the amount. What happens when it is empty differs: ore stays and
 * fills up again, while plants and remains are removed shortly afterwards. Discovery is tested
 * against the cloud grid, which must exist before a source can be seen.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.World;
using Veltrane.Tests.Game;
using static Veltrane.Tests.World.WorldTestKit;

namespace Veltrane.Tests.World;

public class ResourceTests
{
    /// <summary>
    /// The stage limits are upper bounds that the amount must fall below: with 20 and 10, stage 1
    /// begins at 19 and stage 2 at 9. The amount and limits are set only after the object is
    /// created, so they replace the values of the template.
    /// </summary>
    private static OreScript NewOre(Vector2 at, int amount, int stage1 = 20, int stage2 = 10)
    {
        var go = EngineObject.Instantiate(PrefabsAndTextures.Instance!.GetOrePrefab()!, new Vector3(at, ZPositions.oreZ), 0f);
        var ore = go.GetComponent<OreScript>()!;
        ore.currentOre = amount;
        ore.oreToStage1From0 = stage1;
        ore.oreToStage2From1 = stage2;
        BattleData.Instance!.AddToOreList(go);
        return ore;
    }

    /// <summary>
    /// Puts the plant on the energy source list, as plants of the level are, because harvest and
    /// removal are checked there.
    /// </summary>
    private static PlantScript NewPlant(Vector2 at, int plantType = 1)
    {
        var go = EngineObject.Instantiate(PrefabsAndTextures.Instance!.GetPlantPrefabBasedOnPlantID(plantType)!, new Vector3(at, ZPositions.plantsZ), 0f);
        BattleData.Instance!.AddToEnergySourceList(go);
        return go.GetComponent<PlantScript>()!;
    }

    /// <summary>
    /// Stages run from 0 for a full deposit to 3 for an empty one.
    /// </summary>
    private static Sprite? OreSprite(int stage) => PrefabsAndTextures.Instance!.GetOreSpriteOfThisStage(stage);

    [Fact]
    public void Digging_takes_what_is_there_and_the_picture_follows_the_amount_down()
    {
        using var f = BattleFixture.WithLevel(0, 1);
        var ore = NewOre(new Vector2(3, 3), 21);
        Assert.Equal(0, ore.stage);
        Assert.Equal(1, ore.GiveOreIfPossible(1));
        Assert.Equal(0, ore.stage);                       // 20 is not below 20
        Assert.Equal(2, ore.GiveOreIfPossible(2));
        Assert.Equal((18, 1), (ore.currentOre, ore.stage));
        Assert.Same(OreSprite(1), ore.thisSpriteRenderer!.sprite);
        // 18 − 9 leaves 9, which is below 10, so the deposit goes to stage 2.
        Assert.Equal(9, ore.GiveOreIfPossible(9));
        Assert.Equal((9, 2), (ore.currentOre, ore.stage));
        Assert.Same(OreSprite(2), ore.thisSpriteRenderer.sprite);

        ore.currentOre = 3;
        Assert.Equal(2, ore.GiveOreIfPossible(2));
        Assert.Equal(1, ore.currentOre);
        ore.currentOre = 3;
        // Asking for 5 with 3 left gives 3. Only an amount of zero shows stage 3, and a further
        // request then gives 0.
        Assert.Equal(3, ore.GiveOreIfPossible(5));
        Assert.Equal((0, 3), (ore.currentOre, ore.stage));
        Assert.Same(OreSprite(3), ore.thisSpriteRenderer.sprite);
        Assert.Equal(0, ore.GiveOreIfPossible(2));
        Assert.Contains(ore.gameObject, f.Data.oreList);   // never removed
    }

    // Template thresholds 20 / 10: the 3 to 9 grown back is below 10 and shows stage 2. With thresholds 3 / 2 the
    // amount grown back is never below them, so the empty picture stays.
    [Theory]
    [InlineData(20, 10, 2)]
    [InlineData(3, 2, 3)]
    public void An_empty_deposit_grows_3_to_9_back_once_after_its_interval(int stage1, int stage2, int stageAfter)
    {
        using var f = BattleFixture.WithLevel(0, 1);
        var ore = NewOre(new Vector2(3, 3), 1, stage1, stage2);
        // The interval is random for each deposit, so it is read here and the waits are built
        // around it: half a second before it nothing has grown, half a second after it the ore is
        // there.
        int interval = ore.timeIntervalInSecondsAfterWitchEmpryOreWillGainSomeOre;
        Assert.InRange(interval, 30, 390);
        ore.GiveOreIfPossible(1);
        RunSeconds(f, interval - 0.5f, 0.1f);
        Assert.Equal(0, ore.currentOre);
        RunSeconds(f, 1f, 0.1f);
        int grown = ore.currentOre;
        Assert.InRange(grown, 3, 9);
        Assert.Equal(stageAfter, ore.stage);
        Assert.InRange(ore.timeIntervalInSecondsAfterWitchEmpryOreWillGainSomeOre, 30, 390);
        Assert.Equal(0f, ore.timer);
        // 400 s is longer than the longest possible interval of 390 s, so a second growth would
        // have shown by now.
        RunSeconds(f, 400f, 0.2f);
        Assert.Equal(grown, ore.currentOre);   // only an empty deposit grows
    }

    [Fact]
    public void Resources_are_discovered_exactly_where_the_sky_is_open()
    {
        using var f = BattleFixture.WithLevel(0, 9);
        var bd = f.Data;
        // Both counts must end above zero, otherwise the level would have tested only one of the
        // two cases.
        int open = 0, covered = 0;
        foreach (var o in bd.oreList)
        {
            bool sky = CloudGrid.TrueIfThisPositionIsUnderOpenSky(o.transform.position);
            Assert.Equal(sky, o.GetComponent<OreScript>()!.oreIsDiscovered);
            if (sky) open++; else covered++;
        }
        foreach (var o in bd.energySourcesList)
        {
            bool sky = CloudGrid.TrueIfThisPositionIsUnderOpenSky(o.transform.position);
            Assert.Equal(sky, o.GetComponent<EnergySource>()!.energySourceIsDiscovered);
            if (sky) open++; else covered++;
        }
        Assert.True(open > 0 && covered > 0, $"open {open}, covered {covered}");

        // Created later under open sky: discovered at once; under cloud: not.
        var centre = bd.baseList[0].transform.position.XY();
        Assert.True(NewOre(centre + new Vector2(1, 1), 5).oreIsDiscovered);
        // Lies near a corner of the map, far from the clear patch around the home base.
        Assert.False(NewOre(new Vector2(-54, -54), 5).oreIsDiscovered);
        Assert.True(NewPlant(centre + new Vector2(-1, 1)).energySourceIsDiscovered);
    }

    [Fact]
    public void Objects_made_before_the_clouds_wait_for_the_level_creator_to_test_again()
    {
        using var f = new BattleFixture(3);
        var bd = f.Data;
        bd.numberOfColumns = bd.numberOfRows = 112;
        // An empty grid stands for the time before the clouds are made: no position counts as open
        // sky, and both objects start undiscovered.
        bd.cloudCellArray = new CloudCell[0, 0];
        var ore = NewOre(Vector2.Zero, 5);
        var plant = NewPlant(Vector2.One);
        Assert.False(ore.oreIsDiscovered);
        Assert.False(plant.energySourceIsDiscovered);
        // 112 tiles over 28 cells make 4 tiles per cell. The middle of the map is tile 56, and 56
        // / 4 = 14, so the one empty cell at 14, 14 lies over both objects.
        bd.cloudCellArray = new CloudCell[28, 28];
        for (int c = 0; c < 28; c++)
            for (int r = 0; r < 28; r++)
                bd.cloudCellArray[c, r] = new CloudCell { cloudType = c == 14 && r == 14 ? CloudCell.CloudType.EMPTY : CloudCell.CloudType.FULL };
        // Putting in a new grid changes nothing by itself; the flags change only when the level
        // creator tests the objects again.
        Assert.False(ore.oreIsDiscovered);
        BattleLevelCreator.Instance!.DetermineIfOreEndEnergyObjectsAreDiscovered();
        Assert.True(ore.oreIsDiscovered);
        Assert.True(plant.energySourceIsDiscovered);
    }

    [Fact]
    public void A_plant_starts_at_stage_0_with_its_first_energy_and_may_lose_its_last_stage()
    {
        using var f = BattleFixture.WithLevel(0, 12);
        // Relies on the list holding nothing but plants at the start of a level, since an entry
        // without a PlantScript would give null.
        var plants = f.Data.energySourcesList.Select(o => o.GetComponent<PlantScript>()!).ToList();
        // The share checked at the end is random, so it needs a large number of plants to stay
        // within its limits.
        Assert.True(plants.Count >= 100);
        foreach (var p in plants)
        {
            Assert.False(p.wasAttacked);
            Assert.Equal(0, p.stage);
            Assert.Equal(p.energyValueForEachStage[0], p.energy);
            Assert.InRange(p.randomGrowTimeCoefficient, 1f, 4f);
            // maxStage is a count of stages: either all of them, or one fewer for plants that lose
            // their last.
            Assert.InRange(p.maxStage, p.energyValueForEachStage.Length - 1, p.energyValueForEachStage.Length);
            Assert.Equal(0.6f * p.scaleFactor, p.spriteObject!.transform.localScale.X, 5);
        }
        // About 40 % lose the last stage.
        int shorter = plants.Count(p => p.maxStage < p.energyValueForEachStage.Length);
        // The limits of 20 % and 60 % are wide around the expected 40 %, so that chance does not
        // fail the test.
        Assert.InRange(shorter, plants.Count / 5, plants.Count * 3 / 5);
    }

    [Fact]
    public void A_plant_grows_against_its_whole_age_until_a_loader_starts_on_it()
    {
        using var f = BattleFixture.WithLevel(0, 12);
        var plant = NewPlant(new Vector2(2, 2), 3);
        // Replaces the random values with fixed ones. Stage 1 is then due at an age of 1 × 120 × 2
        // = 240 s.
        plant.maxStage = 6;
        plant.timeToChangeOneStage = 120f;
        plant.randomGrowTimeCoefficient = 2f;
        plant.existenceTime = 239.9f;
        // The age reaches 239.95 s here and 240.05 s with the next frame, one on each side of the
        // limit.
        f.Host.Step(0.05f);
        Assert.Equal(0, plant.stage);
        f.Host.Step(0.1f);   // age above 240
        Assert.Equal(1, plant.stage);
        Assert.Equal(plant.energyValueForEachStage[1], plant.energy);
        // The size factor goes from 0.6 at stage 0 to 0.7 at stage 1.
        Assert.Equal(0.7f * plant.scaleFactor, plant.spriteObject!.transform.localScale.X, 5);
        Assert.True(plant.thisPlantAnimation!.IsPlaying(PlantScript.PopAnimation));
        Assert.InRange(plant.randomGrowTimeCoefficient, 1f, 3f);

        // Growing draws a new coefficient, so it is fixed again. The age is not reset by growth,
        // so the next limit counts from the plant's beginning.
        plant.randomGrowTimeCoefficient = 1.5f;
        plant.existenceTime = 359.9f;
        f.Host.Step(0.05f);
        Assert.Equal(1, plant.stage);
        f.Host.Step(0.1f);   // 2 × 120 × 1.5 = 360
        Assert.Equal(2, plant.stage);

        plant.GetSignalThatPlantWasAttacked();
        // An age far beyond any limit shows that the signal stops growth for good and does not
        // merely slow it.
        plant.existenceTime = 10000f;
        RunSeconds(f, 1f);
        Assert.Equal(2, plant.stage);

        var young = NewPlant(new Vector2(-2, 2), 3);
        young.maxStage = 2;
        young.existenceTime = 100000f;
        RunSeconds(f, 1f);
        Assert.Equal(1, young.stage);   // the last stage is maxStage − 1
    }

    [Fact]
    public void Harvest_shrinks_a_plant_toward_half_and_the_last_energy_removes_it_a_moment_later()
    {
        using var f = BattleFixture.WithLevel(0, 12);
        var bd = f.Data;
        var plant = NewPlant(new Vector2(2, 2), 1);
        // Energy, stage values and scale are fixed so that the expected size can be worked out by
        // hand.
        plant.energy = 4;
        plant.energyValueForEachStage = new[] { 4, 8 };
        plant.scaleFactor = 2f;

        Assert.Equal(1, plant.GiveEnergyIfPossible(1));
        Assert.Equal(3, plant.energy);
        // With 3 of 4 left the factor is (0.75 + 1) × 0.5 = 0.875, so the size is 0.6 × 0.875 × 2
        // = 1.05. An empty plant would have the factor 0.5, which is the half it shrinks toward.
        Assert.Equal(0.6f * ((3f / 4f + 1f) * 0.5f) * 2f, plant.spriteObject!.transform.localScale.X, 5);
        RunSeconds(f, 1f);
        Assert.Contains(plant.gameObject, bd.energySourcesList);

        Assert.Equal(3, plant.GiveEnergyIfPossible(3));   // exactly what is left
        Assert.Equal(0.6f * 0.5f * 2f, plant.spriteObject.transform.localScale.X, 5);
        // The empty plant is still listed after 0.25 s and gone after 0.35 s, so the removal falls
        // between the two.
        RunSeconds(f, 0.25f);
        Assert.Contains(plant.gameObject, bd.energySourcesList);
        RunSeconds(f, 0.1f);
        Assert.DoesNotContain(plant.gameObject, bd.energySourcesList);
        Assert.False(plant.gameObject.Alive());
    }

    [Fact]
    public void A_dead_bugs_remains_give_what_they_hold_and_then_go()
    {
        using var f = BattleFixture.WithLevel(0, 12);
        var bd = f.Data;
        var centre = bd.baseList[0].transform.position.XY();
        var bug = PlaceBug(bd, 21, centre + new Vector2(3, 0));
        // The remains are a component on the bug's own object, so removing them later removes the
        // bug's object too.
        var remains = bug.gameObject.AddComponent<BugEnergySource>();
        remains.energy = 5;
        bd.AddToEnergySourceList(bug.gameObject);
        Assert.True(remains.energySourceIsDiscovered);   // the base's own patch is clear
        Assert.Same(bug.transform, remains.thisEnergySourceTransform);

        Assert.Equal(2, remains.GiveEnergyIfPossible(2));
        // While energy is left, time alone must not remove the remains.
        RunSeconds(f, 0.5f);
        Assert.True(bug.gameObject.Alive());
        // Asks for 8 with 3 left and gets 3, which empties the remains and starts their removal.
        Assert.Equal(3, remains.GiveEnergyIfPossible(8));
        Assert.Equal(0, remains.energy);
        RunSeconds(f, 0.5f);
        Assert.DoesNotContain(bug.gameObject, bd.energySourcesList);
        Assert.False(bug.gameObject.Alive());

        var hidden = PlaceBug(bd, 21, new Vector2(-54, 54));
        Assert.False(hidden.gameObject.AddComponent<BugEnergySource>().energySourceIsDiscovered);
    }
}

/*
 * Follows miners and loaders through their work cycle of searching, walking to a target,
 * collecting, carrying home and starting again, and through the ways they share finds. Each test
 * opens a real level with a fixed seed, and most cut its ore or energy list down to one known
 * source. Robots are then placed by hand, and the game runs until a condition holds or a time
 * limit is reached. RunUntil gives back the elapsed game seconds, so a result below the limit
 * means the condition was met.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Robots;
using Veltrane.Game.World;
using Veltrane.Tests.Game;

namespace Veltrane.Tests.Robots;

/// <summary>Miners and loaders on a real level whose ore and energy lists are narrowed to the deposits and
/// plants each test sets out.</summary>
public class GathererTests
{
    /// <summary>
    /// Reuses the first deposit of the level and replaces the list, so robots that look through
    /// oreList can find only this one. The other deposits are dropped from the list but not
    /// destroyed. A second call in the same test would move the same deposit, not add another.
    /// </summary>
    private static OreScript OnlyOre(BattleData bd, Vector2 at, int ore)
    {
        var deposit = bd.oreList[0].GetComponent<OreScript>()!;
        deposit.transform.position = new Vector3(at, ZPositions.oreZ);
        deposit.currentOre = ore;
        deposit.oreIsDiscovered = true;
        bd.oreList = new List<GameObject> { deposit.gameObject };
        return deposit;
    }

    /// <summary>
    /// The energy list may also hold sources that are not plants, so the first entry with a
    /// PlantScript is picked. As with the ore, the list is replaced and the remaining sources stay
    /// in the scene.
    /// </summary>
    private static PlantScript OnlyPlant(BattleData bd, Vector2 at, int energy)
    {
        var plant = bd.energySourcesList.Select(o => o.GetComponent<PlantScript>()).First(p => p is not null)!;
        plant.transform.position = new Vector3(at, ZPositions.plantsZ);
        plant.energy = energy;
        plant.energySourceIsDiscovered = true;
        bd.energySourcesList = new List<GameObject> { plant.gameObject };
        return plant;
    }

    /// <summary>
    /// Accepts the base picture or its second frame, since the moment of the check may fall on
    /// either. The comparison is exact, so "Miner" does not match a robot showing "MinerLoad", and
    /// a robot without a sprite gives false.
    /// </summary>
    private static bool Shows(MainRobotScript robot, string picture)
    {
        var path = robot.thisRobotSpriteRenderer?.sprite?.Path;
        return path == "Textures/Robots/" + picture || path == "Textures/Robots/" + picture + "_a2";
    }

    /// <summary>
    /// The load depends on the robot level: level 0 carries 1 and level 3 carries 2. Ore leaves the
    /// deposit when it is dug but reaches the stock and the score only on delivery. At level 3 the
    /// deposit goes 10, 8, 6 while the stock goes 0, 2, 4.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 2)]
    public void A_miner_digs_carries_home_and_goes_back_raising_ore_and_score_by_its_load(int level, int load)
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        // Index 1 is the miner, the same number that is passed to Place below. The level is set
        // before the robot exists, so it applies from the first trip.
        bd.levelOfThisBot[1] = level;
        var deposit = OnlyOre(bd, new Vector2(7, 1), 10);
        var miner = RobotWorld.Place<MinerScript>(1, new Vector2(2, 0), new Vector2(1, 0), RobotWorld.HomeBase(bd));
        Assert.Equal(MinerScript.MinerState.SEARCHING_FOR_ORE, miner.thisMinerState);
        Assert.NotNull(miner.thisRobotMainMovement!.movementInstructions);

        Assert.True(RobotWorld.RunUntil(f, () => miner.thisMinerState == MinerScript.MinerState.MOVING_TO_ORE, 5) < 5);
        Assert.True(Shows(miner, "MinerSignal"));
        Assert.Same(deposit.gameObject, miner.targetOre);
        Assert.True(RobotWorld.RunUntil(f, () => miner.thisMinerState == MinerScript.MinerState.BRINGING_ORE_HOME, 30) < 30);
        Assert.True(Shows(miner, "MinerLoad"));
        Assert.Equal(load, miner.oreStored);
        Assert.Equal(10 - load, deposit.currentOre);
        Assert.Equal(0, bd.Ore);

        Assert.True(RobotWorld.RunUntil(f, () => bd.Ore > 0, 30) < 30);
        Assert.Equal(load, bd.Ore);
        Assert.Equal(load, bd.BattleScore);
        Assert.Equal(0, miner.oreStored);
        Assert.Equal(MinerScript.MinerState.MOVING_TO_ORE, miner.thisMinerState);   // back to the same deposit
        // It delivered 1.5 units short of home.
        Assert.InRange(Vector2.Distance(miner.transform.position.XY(), RobotWorld.HomeBase(bd).transform.position.XY()), 1.0f, 2.0f);

        Assert.True(RobotWorld.RunUntil(f, () => bd.Ore == 2 * load, 60) < 60);
        Assert.Equal(2 * load, bd.BattleScore);
        Assert.Equal(10 - 2 * load, deposit.currentOre);
    }

    /// <summary>
    /// An emptied deposit remains in the scene at stage 3, and the miner keeps it as its target. It
    /// therefore walks back once more and learns that nothing is left only on arrival, which is why
    /// the test checks that it stands within 1 unit of the deposit when it starts to search.
    /// </summary>
    [Fact]
    public void A_miner_that_empties_a_deposit_comes_back_finds_it_empty_and_searches()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        var deposit = OnlyOre(bd, new Vector2(6, -2), 1);
        var miner = RobotWorld.Place<MinerScript>(1, new Vector2(2, 0), new Vector2(1, 0), RobotWorld.HomeBase(bd));
        Assert.True(RobotWorld.RunUntil(f, () => miner.thisMinerState == MinerScript.MinerState.BRINGING_ORE_HOME, 30) < 30);
        Assert.Equal(0, deposit.currentOre);
        Assert.Equal(3, deposit.stage);
        Assert.Equal("Textures/Ore/OreStage3", deposit.thisSpriteRenderer!.sprite!.Path);
        Assert.True(RobotWorld.RunUntil(f, () => bd.Ore == 1, 30) < 30);
        Assert.Equal(MinerScript.MinerState.MOVING_TO_ORE, miner.thisMinerState);
        Assert.Same(deposit.gameObject, miner.targetOre);
        Assert.True(RobotWorld.RunUntil(f, () => miner.thisMinerState == MinerScript.MinerState.SEARCHING_FOR_ORE, 30) < 30);
        Assert.True(Vector2.Distance(miner.transform.position.XY(), deposit.transform.position.XY()) < 1f);
        Assert.True(Shows(miner, "Miner"));
        Assert.Equal(1, bd.Ore);
    }

    /// <summary>
    /// The state is set by hand to that of a loaded miner without a target. The check comes as soon
    /// as the ore is credited, so delivery and the new search have to happen together, not after
    /// the next search interval.
    /// </summary>
    [Fact]
    public void A_miner_that_lost_its_target_searches_the_moment_it_arrives_home()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        var deposit = OnlyOre(bd, new Vector2(-6, 6), 5);
        var miner = RobotWorld.Place<MinerScript>(1, new Vector2(4, 0), new Vector2(-1, 0), RobotWorld.HomeBase(bd));
        miner.thisMinerState = MinerScript.MinerState.BRINGING_ORE_HOME;
        miner.oreStored = 1;
        miner.targetOre = null;
        miner.orePingTimer = 0f;
        // A newly placed miner already has instructions for a search step, so the route home has
        // to replace them or the robot would first walk on with its search.
        miner.thisRobotMainMovement!.SetNewMovementInstructios(miner.GenerateMovingInstructionsToBase());
        Assert.True(RobotWorld.RunUntil(f, () => bd.Ore == 1, 30) < 30);
        Assert.Equal(MinerScript.MinerState.MOVING_TO_ORE, miner.thisMinerState);
        Assert.Same(deposit.gameObject, miner.targetOre);
        Assert.Equal(0f, miner.orePingTimer);
    }

    /// <summary>
    /// The plant is marked as attacked when collecting starts, but its energy drops only when the 5
    /// seconds are over. Three units mean three trips.
    /// </summary>
    [Fact]
    public void A_loader_harvests_a_plant_freezes_its_growth_and_brings_the_energy_home()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        var plant = OnlyPlant(bd, new Vector2(1, 7), 3);
        // The level starts with energy in stock, so the checks are made relative to this value and
        // not to zero.
        int energyAtStart = bd.Energy;
        var loader = RobotWorld.Place<LoaderScript>(0, new Vector2(0, 2), new Vector2(0, 1), RobotWorld.HomeBase(bd));
        Assert.True(RobotWorld.RunUntil(f, () => loader.thisLoaderState == LoaderScript.LoaderState.MOVING_TO_ENERGY, 5) < 5);
        Assert.True(Shows(loader, "LoaderSignal"));
        Assert.True(RobotWorld.RunUntil(f, () => plant.wasAttacked, 30) < 30);
        Assert.Equal(3, plant.energy);                  // collecting takes 5 s
        // Without movement instructions the loader stands still while it collects.
        Assert.Null(loader.thisRobotMainMovement!.movementInstructions);
        // The pattern bounds the waiting time from both sides, so collecting too fast fails as
        // well as collecting too slowly.
        Assert.True(RobotWorld.RunUntil(f, () => loader.thisLoaderState == LoaderScript.LoaderState.BRINGING_ENERGY_HOME, 6) is > 4.9 and < 5.1);
        Assert.True(Shows(loader, "LoaderLoad"));
        Assert.Equal(2, plant.energy);
        Assert.True(RobotWorld.RunUntil(f, () => bd.Energy > energyAtStart, 30) < 30);
        Assert.Equal(energyAtStart + 1, bd.Energy);
        Assert.Equal(LoaderScript.LoaderState.MOVING_TO_ENERGY, loader.thisLoaderState);
        Assert.Same(plant.gameObject, loader.targetEnergySource);

        // The last energy removes the plant; the loader delivers it and then searches again.
        Assert.True(RobotWorld.RunUntil(f, () => bd.Energy == energyAtStart + 3, 120) < 120);
        // The plant disappears when its last unit is taken, before that unit is delivered. The
        // loader arrives home with no target left and so has to search.
        Assert.False(plant.gameObject.Alive());
        Assert.Equal(LoaderScript.LoaderState.SEARCHING_FOR_ENERGY, loader.thisLoaderState);
    }

    /// <summary>
    /// The bug remains appear while the loader is already on its way home from the plant. On
    /// delivery it switches to them, keeps the plant in previousTargetPlant, and returns to it once
    /// the single unit of bug energy is used up.
    /// </summary>
    [Fact]
    public void A_loader_takes_dead_bugs_energy_near_home_first_and_then_returns_to_its_plant()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        var plant = OnlyPlant(bd, new Vector2(1, 7), 10);
        var loader = RobotWorld.Place<LoaderScript>(0, new Vector2(0, 2), new Vector2(0, 1), RobotWorld.HomeBase(bd));
        Assert.True(RobotWorld.RunUntil(f, () => loader.thisLoaderState == LoaderScript.LoaderState.BRINGING_ENERGY_HOME, 40) < 40);

        var remains = new GameObject("DeadBug");
        remains.transform.position = new Vector3(-5, -3, ZPositions.bugsZ);
        var bug = remains.AddComponent<BugEnergySource>();
        bug.energy = 1;
        bug.energySourceIsDiscovered = true;
        // OnlyPlant has replaced the energy list, so the remains must be registered by hand for
        // the loader to find them.
        bd.AddToEnergySourceList(remains);
        // Read while the loader still carries a unit from the plant: the first rise is that unit,
        // the second is the bug's.
        int energy = bd.Energy;

        Assert.True(RobotWorld.RunUntil(f, () => bd.Energy > energy, 30) < 30);
        Assert.Same(remains, loader.targetEnergySource);
        Assert.Same(plant.gameObject, loader.previousTargetPlant);
        Assert.True(RobotWorld.RunUntil(f, () => bd.Energy > energy + 1, 60) < 60);
        Assert.False(remains.Alive());
        Assert.Same(plant.gameObject, loader.targetEnergySource);
        Assert.Equal(LoaderScript.LoaderState.MOVING_TO_ENERGY, loader.thisLoaderState);
    }

    [Fact]
    public void A_loader_whose_plant_vanished_on_the_way_goes_back_to_searching()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        var plant = OnlyPlant(bd, new Vector2(1, 8), 5);
        var loader = RobotWorld.Place<LoaderScript>(0, new Vector2(0, 2), new Vector2(0, 1), RobotWorld.HomeBase(bd));
        Assert.True(RobotWorld.RunUntil(f, () => loader.thisLoaderState == LoaderScript.LoaderState.MOVING_TO_ENERGY, 5) < 5);
        // The plant is taken off the list before it is destroyed, so the list does not keep a dead
        // entry that a later search could meet.
        bd.RemoveFromEnergySourceList(plant.gameObject);
        EngineObject.Destroy(plant.gameObject);
        Assert.True(RobotWorld.RunUntil(f, () => loader.thisLoaderState != LoaderScript.LoaderState.MOVING_TO_ENERGY, 20) < 20);
        Assert.Equal(LoaderScript.LoaderState.SEARCHING_FOR_ENERGY, loader.thisLoaderState);
        // The loader finishes its walk to where the plant stood and notices the loss only there.
        // It does not stop at the moment the plant disappears.
        Assert.True(Vector2.Distance(loader.transform.position.XY(), new Vector2(1, 8.4f)) < 0.8f);
        Assert.True(Shows(loader, "Loader"));
    }

    /// <summary>
    /// Seven miners stand in a row within reach, the outermost about 3.35 units from the finder,
    /// and one stands 7.5 units away. The finder must keep silent while it only walks to the ore,
    /// and must speak once it carries some.
    /// </summary>
    [Fact]
    public void A_carrying_finder_tells_at_most_five_searching_miners_within_five_units_and_only_once_it_carries()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        var home = RobotWorld.HomeBase(bd);
        var deposit = OnlyOre(bd, new Vector2(-30, -30), 50);     // far from the group: nobody finds it alone
        var finder = RobotWorld.Place<MinerScript>(1, new Vector2(0, 12), new Vector2(0, 1), home);
        finder.targetOre = deposit.gameObject;
        finder.thisMinerState = MinerScript.MinerState.MOVING_TO_ORE;
        // Clearing the instructions holds the robot in place, so the distances set up here stay
        // valid during the wait. The same is done for the listeners below.
        finder.thisRobotMainMovement!.SetNewMovementInstructios(null);
        var near = new List<MinerScript>();
        for (int i = 0; i < 7; i++)
            near.Add(RobotWorld.Place<MinerScript>(1, new Vector2(-3 + i, 13.5f), new Vector2(0, 1), home));
        var far = RobotWorld.Place<MinerScript>(1, new Vector2(0, 19.5f), new Vector2(0, 1), home);
        foreach (var m in near.Append(far)) m.thisRobotMainMovement!.SetNewMovementInstructios(null);

        f.Host.RunGameSeconds(1.5);
        Assert.All(near, m => Assert.Equal(MinerScript.MinerState.SEARCHING_FOR_ORE, m.thisMinerState));

        finder.thisMinerState = MinerScript.MinerState.BRINGING_ORE_HOME;
        finder.oreStored = 1;
        // A timer at zero makes the next announcement due at once, so the short run below is long
        // enough for it.
        finder.otherRobotsPingTimer = 0f;
        // Taken before time moves on, as the finder's own route to the ore. The miners that are
        // told must head for that same spot, within 0.05 units.
        var expectedTarget = finder.GenerateMovingInstructionsToThisOre(deposit.gameObject).targetPosition;
        f.Host.RunGameSeconds(0.6);
        var told = near.Where(m => m.thisMinerState == MinerScript.MinerState.MOVING_TO_ORE).ToList();
        Assert.Equal(5, told.Count);
        // The order of placement decides, not the distance: the miner at x = 2 is left out
        // although it is 2.5 units away, while the one at x = -3 is told at 3.35.
        Assert.Equal(near.Take(5), told);                          // in list order
        Assert.Equal(5, finder.numberOfMinersThatHaveLearnedAboutOreTargetFromThisRobot);
        Assert.Equal(MinerScript.MinerState.SEARCHING_FOR_ORE, far.thisMinerState);
        foreach (var m in told)
        {
            Assert.Same(deposit.gameObject, m.targetOre);
            Assert.True(Shows(m, "MinerSignal"));
            Assert.True(Vector3.Distance(expectedTarget, m.thisRobotMainMovement!.movementInstructions!.targetPosition) < 0.05f);
        }

        // Once five have been told, nobody else hears of this find.
        f.Host.RunGameSeconds(1.2);
        Assert.All(near.Skip(5), m => Assert.Equal(MinerScript.MinerState.SEARCHING_FOR_ORE, m.thisMinerState));
    }

    /// <summary>
    /// The miner stands as far from the finder as the second loader does, about 1.4 units, so only
    /// the kind of robot can explain why it is not told.
    /// </summary>
    [Fact]
    public void Loaders_share_finds_the_same_way()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        var home = RobotWorld.HomeBase(bd);
        var plant = OnlyPlant(bd, new Vector2(-30, -30), 20);
        var finder = RobotWorld.Place<LoaderScript>(0, new Vector2(0, 12), new Vector2(0, 1), home);
        finder.targetEnergySource = plant.gameObject;
        finder.thisLoaderState = LoaderScript.LoaderState.BRINGING_ENERGY_HOME;
        finder.energyStored = 1;
        finder.thisRobotMainMovement!.SetNewMovementInstructios(null);
        var other = RobotWorld.Place<LoaderScript>(0, new Vector2(1, 13), new Vector2(0, 1), home);
        var miner = RobotWorld.Place<MinerScript>(1, new Vector2(-1, 13), new Vector2(0, 1), home);
        f.Host.RunGameSeconds(0.6);
        Assert.Equal(LoaderScript.LoaderState.MOVING_TO_ENERGY, other.thisLoaderState);
        Assert.Same(plant.gameObject, other.targetEnergySource);
        Assert.Equal(MinerScript.MinerState.SEARCHING_FOR_ORE, miner.thisMinerState);   // only its own kind
        Assert.Equal(1, finder.numberOfLoadersThatHaveLearnedAboutFoodTargetFromThisRobot);
    }

    /// <summary>
    /// Directions are partly random, so single steps are checked only where a firm limit exists,
    /// and the pull towards home is checked as an average over many steps.
    /// </summary>
    [Fact]
    public void Search_steps_lead_away_from_home_close_by_pull_home_far_out_and_never_leave_the_map()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        var home = RobotWorld.HomeBase(bd);
        var miner = RobotWorld.Place<MinerScript>(1, new Vector2(3, 1), new Vector2(0, 1), home);
        var loader = RobotWorld.Place<LoaderScript>(0, new Vector2(3, 1), new Vector2(0, 1), home);
        var h = home.transform.position.XY();

        // Puts the robot at the given point and returns how far its next step leads outwards: 1 is
        // straight away from home, -1 straight towards it. The waypoint must lie exactly 3.5 units
        // off, which the unit length of d confirms. A point equal to h has no outward direction,
        // so it must not be passed.
        float Step(MainRobotScript r, Vector2 at, float divisor, out Vector2 d)
        {
            r.transform.position = new Vector3(at, 0);
            var w = GatherersWaypoint.FindWayPoint(r, 3.5f, divisor).XY();
            d = (w - at) / 3.5f;
            Assert.Equal(1f, d.Length(), 3);
            return Vector2.Dot(d, Vector2.Normalize(at - h));
        }

        // A value above 0.4 keeps each step within about 66 degrees of straight away from home.
        for (int i = 0; i < 50; i++) Assert.True(Step(miner, h + new Vector2(3, 4), 35, out _) > 0.4f);   // 5 units out: away
        float pullMiner = 0, pullLoader = 0;
        for (int i = 0; i < 400; i++)
        {
            // About 36 units out, single steps may still lead outwards, so the sum over 400 draws
            // is judged. The loader is called with divisor 25 and the miner with 35, and the
            // smaller divisor must give the stronger pull.
            pullMiner += Step(miner, h + new Vector2(-30, 20), 35, out _);
            pullLoader += Step(loader, h + new Vector2(-30, 20), 25, out _);
        }
        Assert.True(pullMiner / 400 < -0.07f);
        Assert.True(pullLoader / 400 < pullMiner / 400);            // loaders are pulled harder
        int straightHome = 0;
        for (int i = 0; i < 200; i++)
        {
            // Only 1.5 units from the edge at 56, so many steps of 3.5 units would cross it.
            var at = new Vector2(54.5f, 10f);
            Step(miner, at, 35, out var d);
            var end = at + d * 3.5f;
            Assert.True(MathF.Abs(end.X) <= 56f && MathF.Abs(end.Y) <= 56f);
            // A random direction almost never falls this close to the exact line home, so the
            // counter picks out steps sent straight back. The range below demands that some steps
            // are sent back and some are not.
            if (Vector2.Distance(d, -Vector2.Normalize(at - h)) < 1e-4f) straightHome++;
        }
        Assert.InRange(straightHome, 1, 199);
    }
}

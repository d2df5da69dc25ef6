/*
 * Each test loads the same level through BattleFixture.WithLevel(0, 4), sets robots down with
 * RobotWorld.Place, and then either runs the host for some frames or game seconds or calls one
 * robot method directly. Running the host shows what the timers trigger; a direct call isolates a
 * single decision from them. The helpers read the BattleData and CloudManager singletons, so they
 * work only once a fixture has loaded its level. Tests freely overwrite that shared battle state,
 * such as lists, flags and positions, to build exact distances and orders.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Banners;
using Veltrane.Tests.BattleUI;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.Robots;
using Veltrane.Game.World;
using Veltrane.Tests.Game;

namespace Veltrane.Tests.Robots;

/// <summary>The robot core on a real level: stats and upgrades, exploration of the fog, searches, damage.</summary>
public class RobotCoreTests
{
    /// <summary>
    /// Looked up on every access, not stored, so it follows the level that the running test has
    /// loaded.
    /// </summary>
    private static CloudManager Clouds => CloudManager.Instance!;

    /// <summary>
    /// Converts a world position to cloud indices with the game's own CloudGrid and the loaded
    /// level's grid size, so the result can index both cloudCellArray and the queued flags.
    /// </summary>
    private static (int c, int r) Block(Vector3 p)
    {
        var bd = BattleData.Instance!;
        CloudGrid.GetCloudColumnAndRow(p, bd.numberOfColumns, bd.numberOfRows, out int c, out int r);
        return (c, r);
    }

    /// <summary>
    /// The flag is separate from the cell's cloudType: a block can be queued while its cloud is
    /// still full, and an open block stays unqueued. Tests therefore often look at both.
    /// </summary>
    private static bool Queued(int c, int r) => Clouds.trueIfThisCloudCoordinateWasPreviouslyQuedToFade[c, r];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_living_robot_takes_an_upgrade_within_five_seconds_but_keeps_its_current_hit_points(int kind)
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        var home = RobotWorld.HomeBase(bd);
        // Asking for the base type MainRobotScript lets one test body serve all five kinds; the
        // kind number also picks the row in the BotData tables.
        var robot = RobotWorld.Place<MainRobotScript>(kind, new Vector2(2, 0), new Vector2(1, 0), home);
        var movement = robot.thisRobotMainMovement!;
        Assert.Equal(BotData.botHealth[kind, 0], robot.thisRobotCurrentHealth);
        Assert.Equal(BotData.botAttack[kind, 0], robot.thisRobotAttack);
        Assert.Equal(BotData.botSpeed[kind, 0], movement.maxSpeed);

        // The damage comes before the upgrade so the last assertion can tell the cases apart: a
        // refresh that healed would leave the level 4 health, not the level 0 health minus 2.
        robot.thisRobotCurrentHealth -= 2;
        bd.levelOfThisBot[kind] = 4;
        f.Host.RunGameSeconds(4.5);
        Assert.Equal(0, robot.thisRobotLevel);                     // not yet: the refresh comes every 5 s
        // 4.5 s and 0.6 s make 5.1 s, so the two checks lie on either side of the five-second
        // refresh.
        f.Host.RunGameSeconds(0.6);
        Assert.Equal(4, robot.thisRobotLevel);
        Assert.Equal(BotData.botHealth[kind, 4], robot.thisRobotMaxHealth);
        Assert.Equal(BotData.botAttack[kind, 4], robot.thisRobotAttack);
        Assert.Equal(BotData.botSpeed[kind, 4], movement.maxSpeed);
        Assert.Equal(BotData.botHealth[kind, 0] - 2, robot.thisRobotCurrentHealth);
    }

    [Fact]
    public void A_hit_that_kills_shows_only_the_hit_points_left_and_removes_the_robot_at_once()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        var robot = RobotWorld.Place<MinerScript>(1, new Vector2(3, 0), new Vector2(1, 0), RobotWorld.HomeBase(bd));
        // With 3 points left and a hit of 5, the number shown must be capped at the 3 points
        // really lost.
        robot.thisRobotCurrentHealth = 3;
        robot.TryToTakeDamage(5, null);
        // The robot leaves the list within TryToTakeDamage itself, before any frame runs. Its game
        // object is checked only after the next Step.
        Assert.DoesNotContain(robot.gameObject, bd.listOfAllAliveBots);
        var number = Assert.Single(DamageNumbersKit.Shown());
        Assert.Equal("-3", number.text);
        Assert.Equal(robot.thisRobotColor.b, number.color.b);
        f.Host.Step();
        Assert.False(robot.gameObject.Alive());

        // The counterpart, a hit that does not kill: the full 4 points come off and the robot
        // stays listed.
        var other = RobotWorld.Place<LoaderScript>(0, new Vector2(-3, 0), new Vector2(1, 0), RobotWorld.HomeBase(bd));
        other.TryToTakeDamage(4, null);
        Assert.Equal(BotData.botHealth[0, 0] - 4, other.thisRobotCurrentHealth);
        Assert.Contains(other.gameObject, bd.listOfAllAliveBots);
        Assert.True(other.whiteObject!.ActiveSelf);                // the hit flash
        f.Host.RunGameSeconds(0.3);
        Assert.False(other.whiteObject.ActiveSelf);
    }

    [Fact]
    public void A_robot_under_the_clouds_queues_its_block_and_the_block_ahead_and_discovers_what_lies_there()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        // An ore deposit still under a full cloud, far from the bases.
        var ore = bd.oreList.Select(o => o.GetComponent<OreScript>()!)
            .First(o => !o.oreIsDiscovered && bd.cloudCellArray[Block(o.transform.position).c, Block(o.transform.position).r].cloudType == CloudCell.CloudType.FULL);
        var at = ore.transform.position;
        var (c, r) = Block(at);
        Assert.False(Queued(c, r));
        var robot = RobotWorld.Place<MinerScript>(1, new Vector2(at.X, at.Y), new Vector2(1, 0), RobotWorld.HomeBase(bd));
        robot.thisRobotMainMovement!.enabled = false;   // it keeps facing +x, so the block ahead is known
        // The point 3 units ahead may still fall in the robot's own block, which is why the check
        // below also accepts ahead == (c, r).
        var ahead = Block(at + new Vector3(3, 0, 0));
        // At a ping coefficient of 1 the pings are 0.1 s apart, so 0.15 s leaves room for one.
        f.Host.RunGameSeconds(0.15);
        Assert.True(ore.oreIsDiscovered);
        Assert.True(Queued(c, r));
        Assert.True(Queued(ahead.c, ahead.r) || ahead == (c, r));
        // The cloud manager melts the queued block.
        f.Host.RunGameSeconds(1.5);
        Assert.NotEqual(CloudCell.CloudType.FULL, bd.cloudCellArray[c, r].cloudType);
        Assert.True(robot.gameObject.Alive());
    }

    [Fact]
    public void Finding_a_hidden_base_also_uncovers_the_blocks_three_units_around_it()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        var hidden = bd.baseList.Select(o => o.GetComponent<BaseScript>()!).First(b => !b.baseIsDiscovered);
        var p = hidden.transform.position;
        var robot = RobotWorld.Place<LoaderScript>(0, new Vector2(p.X + 0.2f, p.Y + 0.2f), new Vector2(0, 1), RobotWorld.HomeBase(bd));
        // Called directly with no frame run, so the discovery and the queued blocks around the
        // base do not depend on the ping timer.
        robot.CheckThisPositionForCloud(robot.transform.position);
        Assert.True(hidden.baseIsDiscovered);
        // Eight points on the edge of a square around the base: the sides are 3 units away, the
        // corners about 4.2. Several points may share a block.
        foreach (var (dx, dy) in new[] { (3, 0), (3, 3), (0, 3), (-3, 3), (-3, 0), (-3, -3), (0, -3), (3, -3) })
        {
            var (c, r) = Block(p + new Vector3(dx, dy, 0));
            // A block that was already open is never queued, so either state counts as uncovered.
            Assert.True(Queued(c, r) || bd.cloudCellArray[c, r].cloudType != CloudCell.CloudType.FULL, $"block ({c}, {r})");
        }
    }

    [Fact]
    public void A_block_already_queued_is_skipped_so_nothing_in_it_is_discovered_again()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        var ore = bd.oreList.Select(o => o.GetComponent<OreScript>()!).First(o => !o.oreIsDiscovered);
        var (c, r) = Block(ore.transform.position);
        // Only the flag is set and nothing is added to the queue, so the count taken next must
        // stay unchanged if the call skips the block.
        Clouds.trueIfThisCloudCoordinateWasPreviouslyQuedToFade[c, r] = true;
        int queuedBefore = Clouds.queOfCloudAppearCoordinates.Count;
        var robot = RobotWorld.Place<MinerScript>(1, new Vector2(0, 0), new Vector2(1, 0), RobotWorld.HomeBase(bd));
        // The method works on the position passed in, not on the robot's own, which is (0, 0)
        // here.
        robot.CheckThisPositionForCloud(ore.transform.position);
        Assert.False(ore.oreIsDiscovered);
        Assert.Equal(queuedBefore, Clouds.queOfCloudAppearCoordinates.Count);
    }

    /// <summary>
    /// The values fit 28 columns of 4 units starting at x = -56: (-51.9 + 56) / 4 = 1.025 gives
    /// column 1, and 55.9 gives 27.98, so 27. At 70 the result would be 31.5, clamped to 27; at -60
    /// it would be -1, clamped to 0.
    /// </summary>
    [Theory]
    [InlineData(-56.0f, 0)]
    [InlineData(-60.0f, 0)]
    [InlineData(-51.9f, 1)]
    [InlineData(55.9f, 27)]
    [InlineData(70f, 27)]
    public void Positions_map_to_cloud_blocks_with_the_edges_clamped(float x, int column)
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var robot = RobotWorld.Place<MinerScript>(1, new Vector2(0, 0), new Vector2(1, 0), RobotWorld.HomeBase(f.Data));
        // A block is queued only if it is unmarked and its cloud is full, so both are forced here
        // whatever the level start left in this cell.
        Clouds.trueIfThisCloudCoordinateWasPreviouslyQuedToFade[column, 27] = false;
        f.Data.cloudCellArray[column, 27].cloudType = CloudCell.CloudType.FULL;
        robot.CheckThisPositionForCloud(new Vector3(x, 55.5f, 0));
        Assert.True(Queued(column, 27));
        // New entries go to the end of the queue, stored as (column, row).
        Assert.Equal(new Vector2(column, 27), Clouds.queOfCloudAppearCoordinates[^1]);
    }

    [Fact]
    public void An_open_block_is_never_marked_so_its_checks_run_on_every_ping()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        var robot = RobotWorld.Place<MinerScript>(1, new Vector2(0.5f, 0.5f), new Vector2(1, 0), RobotWorld.HomeBase(bd));
        var (c, r) = Block(robot.transform.position);
        // Precondition for the rest: the robot must stand in a block that is already open.
        Assert.NotEqual(CloudCell.CloudType.FULL, bd.cloudCellArray[c, r].cloudType);
        var plant = bd.energySourcesList.Select(o => o.GetComponent<EnergySource>()!).First();
        plant.transform.position = new Vector3(0.6f, 0.6f, plant.transform.position.Z);
        plant.energySourceIsDiscovered = false;
        robot.CheckThisPositionForCloud(robot.transform.position);
        Assert.True(plant.energySourceIsDiscovered);
        // Hiding the plant again makes the second call prove itself; a block marked by the first
        // call would have been skipped.
        plant.energySourceIsDiscovered = false;
        robot.CheckThisPositionForCloud(robot.transform.position);
        Assert.True(plant.energySourceIsDiscovered);
        Assert.False(Queued(c, r));
    }

    [Fact]
    public void Exploration_pings_come_every_tenth_of_a_second_times_the_ping_coefficient()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        var robot = RobotWorld.Place<MinerScript>(1, new Vector2(0, 0), new Vector2(1, 0), RobotWorld.HomeBase(bd));
        // A coefficient of 2 stretches the interval to 0.2 s, which four steps of 0.05 s reach
        // exactly.
        bd.coefficientForPingTime = 2f;
        robot.pingForCloudTimer = 0f;
        for (int i = 0; i < 4; i++) f.Host.Step(0.05f);
        Assert.Equal(0.2f, robot.pingForCloudTimer, 4);             // not strictly above 2 × 0.1 s yet
        // At 0.21 s the timer passes the limit and restarts from 0; the extra 0.01 s is not
        // carried over.
        f.Host.Step(0.01f);
        Assert.Equal(0f, robot.pingForCloudTimer);
    }

    /// <summary>
    /// The range is tested per axis and is strict: a deposit 11.9 away on both axes is found
    /// although it is about 16.8 away in a straight line, while 12.0 is already out.
    /// </summary>
    [Theory]
    [InlineData(11.9f, true)]
    [InlineData(12.0f, false)]
    public void The_ore_search_takes_the_first_deposit_in_list_order_within_a_square_of_12(float offset, bool firstWins)
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        var robot = RobotWorld.Place<MinerScript>(1, new Vector2(-20, -20), new Vector2(1, 0), RobotWorld.HomeBase(bd));
        var deposits = bd.oreList.Take(3).Select(o => o.GetComponent<OreScript>()!).ToArray();
        var p = robot.transform.position;
        deposits[0].transform.position = new Vector3(p.X + offset, p.Y - offset, 0.95f);   // corner of the square
        deposits[1].transform.position = new Vector3(p.X + 1, p.Y + 1, 0.95f);             // nearer, later in the list
        deposits[2].transform.position = new Vector3(p.X + 2, p.Y, 0.95f);
        deposits[2].currentOre = 0;                                                        // empty ones never count
        foreach (var d in deposits) d.oreIsDiscovered = true;
        // The empty deposit comes first, so the search must step over it. The far corner comes
        // before the nearer one, so a search by distance would give a different answer.
        bd.oreList = new List<GameObject> { deposits[2].gameObject, deposits[0].gameObject, deposits[1].gameObject };
        Assert.Same(firstWins ? deposits[0].gameObject : deposits[1].gameObject, robot.PingForOre());
        // With the nearer deposit hidden, only the corner one can still be found; at offset 12.0
        // nothing is left and the search returns null.
        deposits[1].oreIsDiscovered = false;
        Assert.Equal(firstWins ? deposits[0].gameObject : null, robot.PingForOre());
    }

    [Fact]
    public void The_energy_search_spreads_loaders_over_the_discovered_plants_near_the_first_one_found()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        var robot = RobotWorld.Place<LoaderScript>(0, new Vector2(-20, -20), new Vector2(1, 0), RobotWorld.HomeBase(bd));
        var plants = bd.energySourcesList.Take(5).Select(o => o.GetComponent<EnergySource>()!).ToArray();
        var p = robot.transform.position;
        // The first plant found anchors the choice: others count by their distance to it, not to
        // the robot. The plant at 18.8 is outside the square of 11 but only 7.9 from the anchor,
        // so it is in.
        plants[0].transform.position = new Vector3(p.X + 10.9f, p.Y, 0);   // first in the square of 11
        plants[1].transform.position = new Vector3(p.X + 18.8f, p.Y, 0);   // within 8 of the first
        plants[2].transform.position = new Vector3(p.X + 3.0f, p.Y, 0);
        plants[3].transform.position = new Vector3(p.X + 19.0f, p.Y, 0);   // 8.1 from the first: out
        plants[4].transform.position = new Vector3(p.X + 12f, p.Y, 0);     // within 8 but not discovered
        foreach (var e in plants) e.energySourceIsDiscovered = true;
        plants[4].energySourceIsDiscovered = false;
        // The order matters. With the plant at 3.0 first in the list, it would be the anchor and
        // the one at 18.8 would be 15.8 away, out of reach.
        bd.energySourcesList = plants.Select(e => e.gameObject).ToList();
        var chosen = new HashSet<GameObject>();
        // Each call picks one candidate at random. If the three are equally likely, the chance of
        // missing one in 60 calls is negligible.
        for (int i = 0; i < 60; i++) chosen.Add(robot.PingForEnergySource()!);
        Assert.Equal(new[] { plants[0].gameObject, plants[1].gameObject, plants[2].gameObject }.ToHashSet(), chosen);
        Assert.Null(robot.PingForDeadBugEnergySource());   // plants are not dead bugs' energy
    }

    [Fact]
    public void Orders_stop_short_of_their_targets_along_the_line_from_the_robot()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        var home = RobotWorld.HomeBase(bd);
        var robot = RobotWorld.Place<MinerScript>(1, new Vector2(10, 0), new Vector2(1, 0), home);
        // Place gives the robot the height of its kind; z is set to 0 so the expected point can be
        // computed from (10, 0, 0).
        robot.transform.position = new Vector3(10, 0, 0);
        var toBase = robot.GenerateMovingInstructionsToBase();
        var b = home.transform.position;
        // The stopping point lies 1.5 units from the base's position, on the robot's side.
        var expected = b + 1.5f * Vector3.Normalize(new Vector3(10, 0, 0) - b);
        Assert.True(Vector3.Distance(expected, toBase.targetPosition) < 1e-4f);
        Assert.Equal(MovementInstructions.TargetType.BASE, toBase.targetType);
        Assert.True(toBase.stopAfterThisTarget);
        Assert.Null(toBase.targetObject);

        var plant = bd.energySourcesList.First(o => o.GetComponent<PlantScript>() is not null);
        plant.transform.position = new Vector3(10, 5, -0.1f);
        var toPlant = robot.GenerateMovingInstructionsToThisEnergy(plant);
        // The aim point is 0.4 above the plant's position and the order ends 0.2 before it: 5 +
        // 0.4 - 0.2 = 5.2. The target's z is 0 although the plant sits at -0.1.
        Assert.True(Vector3.Distance(new Vector3(10, 5.4f - 0.2f, 0), toPlant.targetPosition) < 1e-4f);
        Assert.Equal(MovementInstructions.TargetType.PLANT, toPlant.targetType);

        // Without a mother base the order falls back to the zero vector instead of failing.
        robot.motherBase = null;
        Assert.Equal(Vector3.Zero, robot.GenerateMovingInstructionsToBase().targetPosition);
    }

    [Fact]
    public void A_gatherer_adopts_the_nearest_built_base_about_half_the_time()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        var home = RobotWorld.HomeBase(bd);
        var other = bd.baseList[1].GetComponent<BaseScript>()!;
        other.baseIsBought = other.baseIsBuilt = true;
        var near = other.transform.position;
        int moved = 0;
        for (int i = 0; i < 40; i++)
        {
            // A fresh robot for each draw, because one that has already moved to the other base
            // would no longer start from home.
            var robot = RobotWorld.Place<LoaderScript>(0, new Vector2(near.X + 1, near.Y), new Vector2(1, 0), home);
            robot.DesideIfShouldChangeMotherBase();
            if (robot.motherBase == other.gameObject) moved++;
            else Assert.Same(home, robot.motherBase);
        }
        // Even odds give 20 moves out of 40 on average; the range leaves about three standard
        // deviations on each side.
        Assert.InRange(moved, 10, 30);
        // An unbuilt base is never adopted.
        other.baseIsBuilt = false;
        var r2 = RobotWorld.Place<LoaderScript>(0, new Vector2(near.X + 1, near.Y), new Vector2(1, 0), home);
        // Ten tries, since one refusal proves little: at even odds, staying home ten times by luck
        // has a chance of 1 in 1024.
        for (int i = 0; i < 10; i++) r2.DesideIfShouldChangeMotherBase();
        Assert.Same(home, r2.motherBase);
        // Changing by ID does not ask whether the base is built: it succeeds here with baseIsBuilt
        // still false.
        r2.ChangeMotherBaseToBaseWithThisID(other.baseID);
        Assert.Same(other.gameObject, r2.motherBase);
        // An ID that matches no base leaves the current mother base in place.
        r2.ChangeMotherBaseToBaseWithThisID(99);
        Assert.Same(other.gameObject, r2.motherBase);
    }
}

/*
 * Runs reward containers through headless battles built by BattleFixture from a level and a seed,
 * and checks placement, rewards, locks and reporting. The tests steer ContainerManager by writing
 * its timer, the battle age and the cloud types directly, then stepping the host so that its own
 * logic reacts. PlaceFreeContainer and CreateContainerExactlyHere put a crate on a known tile
 * where random placement would be in the way, and TapAt opens it through camera projection and
 * pointer input. Managers are reached through static instances, so a battle has to be disposed
 * before the next one is built.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Banners;
using Veltrane.Game.BattleUI.Signs;
using Veltrane.Game.Core;
using Veltrane.Game.Diagnostics;
using Veltrane.Game.Level;
using Veltrane.Game.Presentation;
using Veltrane.Game.Robots;
using Veltrane.Game.Startup;
using Veltrane.Game.World;
using Veltrane.Tests.Game;
using Veltrane.Tests.Robots;

namespace Veltrane.Tests.World;

/// <summary>Reward containers on real levels: when and where the manager places them, what a tap gives, and the
/// locked kind of level 4 that combat robots must break open first.</summary>
public class ContainerTests
{
    private static ContainerManager Manager => ContainerManager.Instance!;

    /// <summary>
    /// Overwrites the type in each existing cell and skips null entries. No fade is run, so the
    /// change holds from the next read.
    /// </summary>
    private static void SetAllClouds(BattleData bd, CloudCell.CloudType type)
    {
        foreach (var cell in bd.cloudCellArray) if (cell is not null) cell.cloudType = type;
    }

    /// <summary>
    /// Drops destroyed objects and copies the rest, which lets callers remove entries from
    /// listOfContainers while they loop over the result.
    /// </summary>
    private static List<GameObject> Containers(BattleData bd) => bd.listOfContainers.Where(o => o.Alive()).ToList();

    /// <summary>
    /// Turns a world position back into a tile, the map being centred on the world origin. With 112
    /// columns, x = 4.5 gives floor(4.5 + 56) = 60.
    /// </summary>
    private static (int column, int row) TileOf(BattleData bd, GameObject o)
    {
        var p = o.transform.position;
        return ((int)MathF.Floor(p.X + bd.numberOfColumns * 0.5f), (int)MathF.Floor(p.Y + bd.numberOfRows * 0.5f));
    }

    [Fact]
    public void No_container_turns_up_at_random_in_the_first_six_minutes_nor_under_clouds_and_never_more_than_four()
    {
        using var f = BattleFixture.WithLevel(0, 11);
        var bd = f.Data;
        SetAllClouds(bd, CloudCell.CloudType.EMPTY);
        // After the 5 seconds run below the battle is about 355 s old, still under six minutes.
        // The manager's timer already stands at 200 s, past its 150 s wait, so the age alone holds
        // placement back.
        bd.timeSinceRoundStart = 350f;
        Manager.timeSinceLastContainerWasPlaced = 200f;
        f.Host.RunGameSeconds(5);
        Assert.Empty(Containers(bd));

        // Old enough, but every cell still cloudy: nothing either.
        SetAllClouds(bd, CloudCell.CloudType.FULL);
        bd.timeSinceRoundStart = 400f;
        f.Host.RunGameSeconds(1);
        Assert.Empty(Containers(bd));

        // The refused attempts under cloud did not restart the timer, so a container appears
        // within a tenth of a second of the clouds clearing. The placement then resets it, as the
        // range check below shows.
        SetAllClouds(bd, CloudCell.CloudType.EMPTY);
        f.Host.RunGameSeconds(0.1);
        var first = Assert.Single(Containers(bd));
        Assert.InRange(Manager.timeSinceLastContainerWasPlaced, 0f, 0.2f);
        Assert.Equal(ZPositions.oreZ - 0.01f, first.transform.position.Z, 4);
        Assert.Same(NamesHolder.Instance!.battleScreenContainersHolder!.transform, first.transform.parent);
        // 150 s later the next one.
        f.Host.RunGameSeconds(149);
        Assert.Single(Containers(bd));
        f.Host.RunGameSeconds(2);
        Assert.Equal(2, Containers(bd).Count);
        // Two containers are out already. Six more forced chances would make eight without the
        // cap, so ending on the maximum shows that the surplus ones were refused.
        for (int i = 0; i < 6; i++)
        {
            Manager.timeSinceLastContainerWasPlaced = 151f;
            f.Host.RunGameSeconds(0.1);
        }
        Assert.Equal(ContainerManager.MaximumContainers, Containers(bd).Count);
        Assert.All(Containers(bd), o => Assert.IsNotType<Container2>(o.GetComponent<Container>()));
        Assert.DoesNotContain(Log.Captured, l => l.Contains("ERROR"));
    }

    [Theory]
    [InlineData(0, 21)]
    [InlineData(2, 22)]
    [InlineData(3, 23)]
    public void Random_placement_keeps_off_ore_plants_other_containers_and_the_structures(int level, int seed)
    {
        using var f = BattleFixture.WithLevel(level, seed);
        var bd = f.Data;
        SetAllClouds(bd, CloudCell.CloudType.EMPTY);
        bd.timeSinceRoundStart = 400f;
        var creator = BattleLevelCreator.Instance!;
        int placed = 0;
        // Each round is one short frame with the timer pushed past its wait, which gives the
        // manager one chance to place.
        for (int round = 0; round < 40; round++)
        {
            Manager.timeSinceLastContainerWasPlaced = 151f;
            f.Host.Step(0.02f);
            foreach (var o in Containers(bd))
            {
                var (c, r) = TileOf(bd, o);
                Assert.Null(bd.oreArray[c, r]);
                Assert.Null(PlantGenerator.Instance!.CreatePlantArrayFromBattleDataPlantList()[c, r]);
                Assert.False(creator.TrueIfThisCoordinateIsCloseToAtLeastOneBaseOrTurretOrTrapFoundation(c, r, 6f), $"({c}, {r}) near a structure");
                // A container sits in the middle of its tile: column 60 is 60 - 56 + 0.5 = 4.5 on
                // a map 112 tiles wide.
                var centre = new Vector2(c - 55.5f, r - 55.5f);
                Assert.Equal(centre, o.transform.position.XY());
                // Clearing the map after each round keeps the cap of four from stopping later
                // rounds. The list entry is removed by hand so that the room is free at once.
                EngineObject.Destroy(o);
                bd.listOfContainers.Remove(o);
                placed++;
            }
        }
        // At most ten of the 40 rounds may place nothing, which leaves room for a drawn tile being
        // refused while still catching a placement that hardly ever works.
        Assert.InRange(placed, 30, 40);
    }

    [Fact]
    public void Exploring_robots_turn_up_containers_in_the_middle_of_fresh_cloud_at_most_every_30_seconds()
    {
        using var f = BattleFixture.WithLevel(0, 5);
        var bd = f.Data;
        var robot = RobotWorld.Place<LoaderScript>(0, new Vector2(0f, 0f), Vector2.UnitY, RobotWorld.HomeBase(bd));
        // No frame runs between the sweeps below, so the timer keeps the value written here. At 10
        // s it is short of the 30 s that exploration requires.
        Manager.timeSinceLastContainerWasPlaced = 10f;
        // Sweep fresh (FULL) blocks far from the bases: too soon after the last container, nothing turns up.
        int blocks = 0;
        // A block is 4 by 4 tiles and its centre lies at c * 4 - 54 in world units. Block 10
        // covers tiles 40 to 43 and has its centre at -14, which is tile 42, the c * 4 + 2
        // expected further down.
        foreach (var (c, r) in FreshBlocks(bd).Take(10))
        {
            robot.CheckThisPositionForCloud(new Vector3(c * 4 - 54f, r * 4 - 54f, 0));
            blocks++;
        }
        // Makes sure that ten blocks really were swept, since an empty sequence would let the next
        // check pass without testing anything.
        Assert.Equal(10, blocks);
        Assert.Empty(Containers(bd));

        Manager.timeSinceLastContainerWasPlaced = 31f;
        GameObject? placed = null;
        // A fresh block need not yield a container, so up to 30 are tried and the loop stops at
        // the first that does. The container must lie in the block just swept, not merely
        // somewhere on the map.
        foreach (var (c, r) in FreshBlocks(bd).Take(30))
        {
            robot.CheckThisPositionForCloud(new Vector3(c * 4 - 54f, r * 4 - 54f, 0));
            placed = Containers(bd).FirstOrDefault();
            if (placed is null) continue;
            Assert.Equal((c * 4 + 2, r * 4 + 2), TileOf(bd, placed));
            break;
        }
        Assert.NotNull(placed);
        Assert.Equal(0f, Manager.timeSinceLastContainerWasPlaced);
        // Right after it, another fresh block gives none.
        foreach (var (c, r) in FreshBlocks(bd).Take(10)) robot.CheckThisPositionForCloud(new Vector3(c * 4 - 54f, r * 4 - 54f, 0));
        // The placement set the timer back to 0 and no frame has passed since, so ten more fresh
        // blocks add nothing.
        Assert.Single(Containers(bd));
    }

    /// <summary>Cloud blocks still fully cloudy and not yet queued, whose centre tile is free.</summary>
    private static IEnumerable<(int c, int r)> FreshBlocks(BattleData bd)
    {
        // The iterator is lazy: this array and the cloud types are read as the caller asks for the
        // next block. A block that a sweep has queued in the meantime is therefore left out.
        var queued = CloudManager.Instance!.trueIfThisCloudCoordinateWasPreviouslyQuedToFade;
        for (int c = 0; c < 28; c++)
            for (int r = 0; r < 28; r++)
                if (bd.cloudCellArray[c, r]?.cloudType == CloudCell.CloudType.FULL && !queued[c, r] && Manager.TrueIfCanPlaceContainerHere(c * 4 + 2, r * 4 + 2))
                    yield return (c, r);
    }

    [Fact]
    public void Only_level_4_has_locked_containers_about_a_third_of_them_harder_the_later_they_are_found()
    {
        // The braces dispose of this battle before the level 4 one is built, because both are
        // reached through the same static Instance properties.
        using (var f = BattleFixture.WithLevel(1, 4))
        {
            for (int i = 0; i < 60; i++) Manager.CreateContainerExactlyHere(10 + i % 30, 10 + i / 30);
            Assert.All(Containers(f.Data), o => Assert.Null(o.GetComponent<Container2>()));
        }
        using var g = BattleFixture.WithLevel(4, 4);
        // The age has to be set before the containers are made, as their health follows from it.
        // The values checked in this class fit 100 + seconds / 3 rounded down: 600 s gives 300,
        // 100 s gives 133 and 30 s gives 110.
        g.Data.timeSinceRoundStart = 600f;
        int locked = 0;
        // Spreads 300 containers over columns 5 to 104 of three rows, one to a tile. The manager's
        // cap of four does not apply to this direct call.
        for (int i = 0; i < 300; i++)
        {
            var o = Manager.CreateContainerExactlyHere(5 + i % 100, 5 + i / 100)!;
            var c2 = o.GetComponent<Container2>();
            if (c2 is null) continue;
            locked++;
            Assert.Equal((300, 300), (c2.containerStartingHealth, c2.containerCurrentHealth));
            Assert.True(c2.containerIsLocked);
        }
        // An exact third would be 100. The band runs from about 22 to 38 percent, so it tests the
        // share without pinning the random sequence.
        Assert.InRange(locked, 65, 115);
        g.Data.timeSinceRoundStart = 100f;
        // Creation is repeated on one tile until the draw gives a locked container. That relies on
        // CreateContainerExactlyHere not refusing an occupied tile, since a null result would
        // throw here.
        Container2? early = null;
        while (early is null) early = Manager.CreateContainerExactlyHere(60, 60)!.GetComponent<Container2>();
        Assert.Equal(133, early.containerStartingHealth);
    }

    /// <summary>Centres the camera on a point and clicks a world point there through the real hit test; with a
    /// drag the finger moves before it lifts.</summary>
    private static void TapAt(BattleFixture f, Vector3 world, Vector2 drag = default)
    {
        var rig = NamesHolder.Instance!.cameraHolder!.transform;
        rig.position = new Vector3(world.X, world.Y + 2f, rig.position.Z);
        f.Host.Step();
        // Has to be computed after the rig has moved, because the same world point projects to
        // another pixel once the camera has shifted.
        var screen = Camera.main!.WorldToScreenPoint(world);
        var input = f.Host.Scene.Input;
        input.PointerMove(screen);
        input.PointerDown(screen);
        // A drag needs a frame between press and move, and another before the lift, so that the
        // input code sees the finger travel. A plain tap has its press and release handled in one
        // step.
        if (drag != default)
        {
            f.Host.Step();
            input.PointerMove(screen + drag);
            f.Host.Step();
        }
        input.PointerUp(screen + drag);
        f.Host.Step();
    }

    /// <summary>
    /// Searches from tile (20, 75), 60 columns to a row, for a tile that passes the manager's own
    /// placement test, and creates containers until one is of the wanted kind. Asking for a locked
    /// one works only on a level that has them; elsewhere the search runs out and throws.
    /// </summary>
    private static GameObject PlaceFreeContainer(BattleFixture f, bool wantLocked = false)
    {
        for (int i = 0; i < 200; i++)
        {
            int c = 20 + i % 60, r = 75 + i / 60;
            if (!Manager.TrueIfCanPlaceContainerHere(c, r)) continue;
            var o = Manager.CreateContainerExactlyHere(c, r)!;
            if ((o.GetComponent<Container2>() is not null) == wantLocked)
            {
                // One frame passes before the container is handed over, so the caller sees it with
                // its first update done.
                f.Host.Step();
                return o;
            }
            // The wrong kind is taken off the list as well as destroyed, so it neither blocks
            // later tiles nor shows up in the caller's counts.
            f.Data.listOfContainers.Remove(o);
            EngineObject.Destroy(o);
        }
        throw new InvalidOperationException("no free tile");
    }

    [Fact]
    public void A_tap_opens_a_plain_container_for_its_reward_and_two_seconds_later_it_is_gone()
    {
        using var f = BattleFixture.WithLevel(0, 8);
        var bd = f.Data;
        var o = PlaceFreeContainer(f);
        var container = o.GetComponent<Container>()!;
        var sign = o.GetComponent<SignToContainer>()!;
        Assert.NotNull(sign.signObject);
        Assert.True(container.brackets!.ActiveSelf);
        Assert.True(container.brackets.GetComponent<Animation>()!.IsPlaying("Breathe"));
        // The reward is random, so the balances are noted here and the checks further down work on
        // differences.
        int energy = bd.Energy, ore = bd.Ore, score = bd.BattleScore;
        int plays = SoundAndMusic.Instance!.ContainerOpen!.playCount;
        var hands = NamesHolder.Instance!.LandMeshObject!.GetComponent<Veltrane.Game.CameraAndInput.InputControlAndCameraMovement>()!;
        int taps = hands.tapsOnTheMap;

        TapAt(f, o.transform.position);
        Assert.True(container.containerWasOpened);
        // An unchanged count means that the container took the tap and it was not also handled as
        // a tap on the ground.
        Assert.Equal(taps, hands.tapsOnTheMap);
        Assert.Equal(plays + 1, SoundAndMusic.Instance.ContainerOpen.playCount);
        Assert.Null(sign.signObject);
        Assert.False(container.brackets.ActiveSelf);
        Assert.False(container.collider1!.enabled);
        Assert.Equal("Textures/Containers/ContainerOpened", container.containerSpriteRenderer!.sprite!.Path);
        Assert.DoesNotContain(o, bd.listOfContainers);
        int gotEnergy = bd.Energy - energy, gotOre = bd.Ore - ore;
        // Exactly one balance may change. Energy 0 with ore 7 gives true ^ false, which passes; no
        // reward at all gives true ^ true, which fails, and so do two rewards.
        Assert.True(gotEnergy == 0 ^ gotOre == 0, $"energy {gotEnergy}, ore {gotOre}");
        // Ore from a container also adds the same amount to the battle score.
        if (gotOre > 0) { Assert.InRange(gotOre, 1, 18); Assert.Equal(score + gotOre, bd.BattleScore); }
        else Assert.InRange(gotEnergy, 5, 28);
        var reward = NamesHolder.Instance.battleScreenItemsHolder!.GetComponentsInChildren<ContainerRewardText>();
        Assert.Single(reward);

        // A second tap finds no touch area on it; the crate fades and goes.
        TapAt(f, o.transform.position);
        Assert.Equal(energy + gotEnergy, bd.Energy);
        // The waits add up to 1.9 s with the crate still alive and 2.1 s with it gone, plus the
        // few frames used by the taps. That brackets the two-second removal.
        f.Host.RunGameSeconds(0.4);
        Assert.True(container.spriteAnimation!.IsPlaying(Container.FadeClip));
        f.Host.RunGameSeconds(1.5);
        Assert.True(o.Alive());
        f.Host.RunGameSeconds(0.2);
        Assert.False(o.Alive());
    }

    [Fact]
    public void Rewards_of_both_kinds_stay_in_their_ranges_with_about_three_in_ten_of_ore()
    {
        using var f = BattleFixture.WithLevel(4, 9);
        var bd = f.Data;
        int oreTimes = 0, n = 0;
        for (int i = 0; i < 300; i++)
        {
            // The row is evaluated from left to right as (i / 90) * 3, giving rows 10, 13, 16 and
            // 19, so neighbouring rows stay clear of each other's touch areas.
            var o = Manager.CreateContainerExactlyHere(10 + i % 90, 10 + i / 90 * 3)!;
            var c2 = o.GetComponent<Container2>();
            f.Host.Step();
            // A blow equal to the remaining health breaks a lock in one go. Plain containers have
            // no Container2 and skip this step.
            c2?.GetDamage(c2.containerCurrentHealth);
            int energy = bd.Energy, ore = bd.Ore;
            TapAt(f, o.transform.position);
            Assert.True(o.GetComponent<Container>()!.containerWasOpened);
            int got = bd.Energy - energy + bd.Ore - ore;
            // The kind is told by which balance moved, as the amounts overlap: 10 could be either
            // ore or energy from a plain crate.
            bool isOre = bd.Ore != ore;
            if (isOre) oreTimes++;
            n++;
            var (lo, hi) = c2 is null ? isOre ? (1, 18) : (5, 28) : isOre ? (20, 38) : (20, 58);
            Assert.InRange(got, lo, hi);
            // Removes the opened crate at once, so that its two-second fade cannot pile up crates
            // around the next tap.
            EngineObject.Destroy(o);
        }
        // For 300 rewards the band is 66 to 114, around the expected 90.
        Assert.InRange(oreTimes, n * 0.22, n * 0.38);
    }

    [Fact]
    public void A_locked_container_ignores_taps_until_blows_break_its_lock_and_then_opens_for_more()
    {
        using var f = BattleFixture.WithLevel(4, 12);
        var bd = f.Data;
        // Set before placement so that the lock starts at 100 + 30 / 3 = 110 health, which makes
        // the blows below come out in round numbers.
        bd.timeSinceRoundStart = 30f;
        var o = PlaceFreeContainer(f, wantLocked: true);
        var c2 = o.GetComponent<Container2>()!;
        var sign = o.GetComponent<SignToContainer2>()!;
        Assert.Equal(110, c2.containerStartingHealth);
        Assert.True(c2.lockObject!.ActiveSelf);
        Assert.True(c2.progerssBar!.ActiveSelf);
        Assert.False(c2.brackets!.ActiveSelf);
        Assert.False(c2.collider1!.enabled);
        Assert.Equal("Textures/UI/LockSign", sign.signSpriteRenderer2!.sprite!.Path);
        Assert.Equal(0.7f, sign.signSpriteObjectTransform2!.localScale.X, 4);

        int energy = bd.Energy, ore = bd.Ore;
        // The touch area is disabled while the lock holds, so the tap finds no container to open
        // and both balances stay put.
        TapAt(f, o.transform.position);
        Assert.False(c2.containerWasOpened);
        Assert.Equal((energy, ore), (bd.Energy, bd.Ore));

        // Half of the 110 health goes. The slider's scale and offset fit a bar 1.9 wide when full:
        // it shrinks to 0.95 and its centre moves left by 0.475, which keeps the left end at
        // -0.95.
        c2.GetDamage(55);
        Assert.True(c2.containerIsLocked);
        var slider = c2.progressBarSlider!.transform;
        Assert.Equal(0.95f, slider.localScale.X, 3);
        Assert.Equal(-0.475f, slider.localPosition.X, 3);
        Assert.Equal(ZPositions.baseProgressBarZ - 0.2f, slider.localPosition.Z, 4);
        // Only 55 health is left, so this blow overshoots by 5. Health stops at 0, and the lock
        // and bar give way to the brackets and the touch area.
        c2.GetDamage(60);
        Assert.False(c2.containerIsLocked);
        Assert.Equal(0, c2.containerCurrentHealth);
        Assert.False(c2.lockObject.ActiveSelf);
        Assert.False(c2.progerssBar.ActiveSelf);
        Assert.True(c2.brackets.ActiveSelf);
        Assert.True(c2.collider1.enabled);
        Assert.Equal("Textures/Containers/ContainerClosed2", sign.signSpriteRenderer2.sprite!.Path);
        Assert.Equal(0.25f, sign.signSpriteObjectTransform2.localScale.X, 4);
        // Blows after the lock has broken must not push the health below 0.
        c2.GetDamage(10);
        Assert.Equal(0, c2.containerCurrentHealth);

        TapAt(f, o.transform.position);
        Assert.True(c2.containerWasOpened);
        Assert.Equal("Textures/Containers/ContainerOpened2", c2.containerSpriteRenderer!.sprite!.Path);
        int got = bd.Energy - energy + bd.Ore - ore;
        // Spans both kinds of locked reward, 20 to 38 ore and 20 to 58 energy, because the kind is
        // not looked at here.
        Assert.InRange(got, 20, 58);
        Assert.DoesNotContain(Log.Captured, l => l.Contains("ERROR"));
    }

    [Fact]
    public void A_drag_that_starts_on_a_container_pans_the_map_and_leaves_it_closed()
    {
        using var f = BattleFixture.WithLevel(0, 8);
        var o = PlaceFreeContainer(f);
        var rig = NamesHolder.Instance!.cameraHolder!.transform;
        TapAt(f, o.transform.position, drag: new Vector2(0f, 150f));
        Assert.False(o.GetComponent<Container>()!.containerWasOpened);
        // TapAt put the rig 2 units above the container, so it must have moved down by more than 1
        // unit. A small jitter would not pass.
        Assert.True(rig.position.Y < o.transform.position.Y + 2f - 1f, "the map followed the finger");
    }

    [Fact]
    public void The_director_taps_open_the_containers_it_sees_and_the_report_counts_them()
    {
        using var f = BattleFixture.WithLevel(4, 6);
        var director = GameEntry.StartColonyDirector();
        // Seven minutes go beyond the six-minute mark, so random placement gets its turn as well
        // as finds by exploring robots.
        f.Host.RunGameSeconds(420);
        var json = BattleReport.ToJson(f.Host.Scene, new LaunchOptions { Level = 4, Seed = 6 });
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        var containers = doc.RootElement.GetProperty("containers");
        int total = containers.GetProperty("total").GetInt32(), opened = containers.GetProperty("opened").GetInt32();
        // Without this the comparison with the director's count could pass as 0 equal to 0.
        Assert.True(opened > 0, json);
        Assert.Equal(director!.ContainersOpened, opened);
        Assert.Equal(total - opened, containers.GetProperty("onMap").GetInt32());
        // The smallest reward is 1, so the total given can never be less than the number opened.
        Assert.True(containers.GetProperty("oreGiven").GetInt64() + containers.GetProperty("energyGiven").GetInt64() >= opened);
        var shown = doc.RootElement.GetProperty("signs").GetProperty("shown");
        // Compares names and order together, so adding, dropping or reordering a kind of sign in
        // the report fails here.
        Assert.Equal(new[] { "base", "enemy", "container", "container2" }, shown.EnumerateObject().Select(p => p.Name).ToArray());
        Assert.DoesNotContain(Log.Captured, l => l.Contains("ERROR"));
    }
}

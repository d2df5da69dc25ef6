/*
 * Checks what a battle's save record contains and how it reaches the disk. BattleAtWork or a plain
 * BattleFixture supplies the battle, Saver.SaveCurretnLevelProgress writes the current level's
 * file and sets its flag, and Saver.TryToLoadData reads the level files back into
 * serializedLevelData, indexed by level. Some tests look at the record before it is written,
 * others compare what was read with the battle or with an earlier record. The last tests make a
 * write fail or leave a half-written file behind, and require that the previous save can still be
 * read.
 */
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.Robots;
using Veltrane.Game.Save;
using Veltrane.Game.World;
using Veltrane.Nrbf;
using Veltrane.Tests.Game;
using static Veltrane.Tests.World.WorldTestKit;

namespace Veltrane.Tests.Save;

public class BattleSaveTests
{
    private static BattleLevelSaver Saver => BattleLevelSaver.Instance!;
    /// <summary>
    /// The profile's own array, indexed by level, so a test sees what a save has just set or
    /// cleared.
    /// </summary>
    private static bool[] Flags => GameData.Instance!.hasLevelSavedProgress_AND_ShouldShowSavedLevelProgressForThisLevel;

    /// <summary>A level with robots of every kind at work for a while, so every saved member has moved.</summary>
    private static BattleFixture BattleAtWork(int level, int seed, float seconds = 20f)
    {
        var f = BattleFixture.WithLevel(level, seed);
        // Selecting base 0 comes first, because Queue names only the kind of robot and the orders
        // go to the selected base.
        SelectBase(f.Data, 0, 500);
        f.Data.levelOfProductionSpeed = 2;
        foreach (int kind in new[] { 0, 1, 0, 1, 2, 3, 4, 0 }) Queue(kind);
        f.Host.RunGameSeconds(seconds);
        // Added after the last run, so no time is left to start on them: base 0's queue is still
        // 1, 4 when a test saves.
        Queue(1);
        Queue(4);
        return f;
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(3, 8)]
    public void A_saved_battle_reads_back_as_the_same_record(int level, int seed)
    {
        using var f = BattleAtWork(level, seed);
        var bd = f.Data;
        // Taken before the save with no frame in between, so it describes the same moment as the
        // file.
        var expected = Saver.GetSerializedCopyOfGameData();

        Saver.SaveCurretnLevelProgress();
        Saver.TryToLoadData();

        Assert.True(File.Exists(Path.Combine(Application.persistentDataPath, $"levelProgress{level}.dat")));
        Assert.True(Flags[level]);
        Assert.True(Saver.loadLevelSaveWithoutErrors[level]);
        var read = Saver.serializedLevelData[level];
        SaveRecordComparer.AssertSame(expected, read);
        // Only one level was saved, so the slots of the other four must stay null.
        for (int other = 0; other < 5; other++)
            if (other != level) Assert.Null(Saver.serializedLevelData[other]);

        Assert.Equal(3, read!.baseSaveLoadDataArray.Length);
        Assert.Equal(bd.listOfAllAliveBots.Count, read.robotSaveLoadDataArray.Length);
        // Eight robots were ordered. Fewer in the record would mean that the battle had not run
        // long enough to be a fair sample.
        Assert.True(read.robotSaveLoadDataArray.Length >= 8);
        Assert.Equal(bd.oreList.Count, read.oreSaveLoadDataArray.Length);
        // energySourcesList can hold dead bugs as well, and those are not saved as plants, so only
        // entries with a PlantScript count.
        Assert.Equal(bd.energySourcesList.Count(e => e.GetComponent<PlantScript>() is not null), read.plantSaveLoadDataArray.Length);
        Assert.Equal(new[] { 1, 4 }, read.baseSaveLoadDataArray[0].productionQueueList);
        Assert.DoesNotContain(Log.Captured, l => l.Contains("ERROR"));
    }

    [Fact]
    public void Records_carry_the_objects_values()
    {
        using var f = BattleAtWork(1, 2, seconds: 12f);
        var bd = f.Data;
        var d = Saver.GetSerializedCopyOfGameData();

        Assert.Equal(Application.version, d.whatVersionWasTheGameWhenTheSaveWasMade);
        // The record takes these arrays by reference, not as copies. It is a snapshot only once it
        // has been turned into bytes; until then, changes to the cells in the running battle show
        // up in it.
        Assert.Same(bd.landTypeArray, d.landTypeArray);
        Assert.Same(bd.cloudCellArray, d.cloudCellArray);
        Assert.Same(bd.landRotationArray, d.landRotationArray);
        Assert.Equal((bd.energy, bd.ore, bd.battleScore, bd.levelOfProductionSpeed), (d.energy, d.ore, d.battleScore, d.levelOfProductionSpeed));
        var camera = f.Names.cameraHolder!.transform.position;
        Assert.Equal(new[] { camera.X, camera.Y, camera.Z }, d.cameraHolderPos);

        for (int i = 0; i < 3; i++)
        {
            var b = Base(bd, i);
            var r = d.baseSaveLoadDataArray[i];
            // The production queue is shared with the living base in the same way.
            Assert.Same(b.productionQueueList, r.productionQueueList);
            Assert.Equal((b.baseID, b.baseName, b.baseIsBought, b.baseCurrentHP, b.thisBaseColumn), (r.baseID, r.baseName, r.baseIsBought, r.baseCurrentHP, r.thisBaseColumn));
        }

        // The fourth robot is looked up at the same index on both sides: the record's arrays
        // follow the order of the live lists.
        var robot = bd.listOfAllAliveBots[3].GetComponent<MainRobotScript>()!;
        var rr = d.robotSaveLoadDataArray[3];
        var movement = robot.thisRobotMainMovement!;
        Assert.Equal((robot.robotTypeID, robot.thisRobotLevel, robot.thisRobotCurrentHealth, robot.pingForCloudTimer), (rr.robotTypeID, rr.thisRobotLevel, rr.thisRobotCurrentHealth, rr.pingForCloudTimer));
        // An object reference cannot go into a file, so the robot's base is saved as that base's
        // ID.
        Assert.Equal(robot.motherBase!.GetComponent<BaseScript>()!.baseID, rr.motherBaseID);
        Assert.Equal(new[] { movement.currentFaceDirection.X, movement.currentFaceDirection.Y }, rr.currentFaceDirection);
        Assert.Equal(movement.currentSpeedValue, rr.currentSpeedValue);
        // Rotation is taken from the local Z angle and stored at index 2; the coordinates come
        // from the position, with X at index 0.
        Assert.Equal(robot.transform.localEulerZ, rr.rotation[2]);
        Assert.Equal(robot.transform.position.X, rr.coordinates[0]);

        var ore = bd.oreList[2].GetComponent<OreScript>()!;
        Assert.Equal((ore.currentOre, ore.stage, ore.thisOreColumn, ore.thisOreRow), (d.oreSaveLoadDataArray[2].currentOre, d.oreSaveLoadDataArray[2].stage, d.oreSaveLoadDataArray[2].thisOreColumn, d.oreSaveLoadDataArray[2].thisOreRow));
        // Dead bugs have no place in the plant array, so the first plant of the mixed list is
        // record 0 even if other energy sources stand before it.
        var plant = bd.energySourcesList.Select(e => e.GetComponent<PlantScript>()).First(p => p is not null)!;
        Assert.Equal((plant.plantType, plant.stage, plant.plantColumn, plant.plantRow), (d.plantSaveLoadDataArray[0].plantType, d.plantSaveLoadDataArray[0].stage, d.plantSaveLoadDataArray[0].plantColumn, d.plantSaveLoadDataArray[0].plantRow));
    }

    [Fact]
    public void Containers_are_saved_with_their_kind_lock_and_health_and_the_managers_clock()
    {
        using var f = BattleFixture.WithLevel(4, 12);
        var bd = f.Data;
        // The level must start without containers, or the exact counts and indexes below would not
        // hold.
        Assert.Empty(bd.listOfContainers);
        var catalogue = PrefabsAndTextures.Instance!;
        var plain = EngineObject.Instantiate(catalogue.GetContainerPrefab()!, new System.Numerics.Vector3(-35.5f, -25.5f, ZPositions.oreZ), 0f);
        var lockedObject = EngineObject.Instantiate(catalogue.GetContainerPrefab2()!, new System.Numerics.Vector3(-15.5f, -5.5f, ZPositions.oreZ), 0f);
        bd.listOfContainers.Add(plain);
        bd.listOfContainers.Add(lockedObject);
        // A destroyed container that is still listed. The step carries out the destruction, so the
        // save meets three entries of which two are alive, and must write two records.
        var gone = EngineObject.Instantiate(catalogue.GetContainerPrefab()!, new System.Numerics.Vector3(0, 0, ZPositions.oreZ), 0f);
        bd.listOfContainers.Add(gone);
        EngineObject.Destroy(gone);
        f.Host.Step();
        var locked = lockedObject.GetComponent<Container2>()!;
        locked.containerStartingHealth = 140;
        locked.containerCurrentHealth = 37;
        // Set just before the save with no frame after it, so exactly 12.5 must come back.
        ContainerManager.Instance!.timeSinceLastContainerWasPlaced = 12.5f;

        Saver.SaveCurretnLevelProgress();
        Saver.TryToLoadData();

        var read = Saver.serializedLevelData[4]!;
        Assert.Equal(12.5f, read.containerManagerTimer);
        var records = read.containerSaveLoadArray;
        Assert.Equal(2, records.Length);
        var p = plain.transform.position;
        // A plain container is recorded as type 0, unlocked, with starting health 0 and current
        // health 100. The locked one below is type 1 and keeps its 37 of 140.
        Assert.Equal((0, false, 0, 100, p.X), (records[0].type, records[0].thisContainerIsLocked, records[0].thisContainerStartingHealth, records[0].thisContainerCurrentHealth, records[0].coordinates[0]));
        Assert.Equal((1, true, 140, 37), (records[1].type, records[1].thisContainerIsLocked, records[1].thisContainerStartingHealth, records[1].thisContainerCurrentHealth));
    }

    [Fact]
    public void A_battle_without_robots_saves_three_bases_and_an_empty_robot_array()
    {
        using var f = BattleFixture.WithLevel(2, 4);
        // A guard on the start: one base is bought, yet all three must be saved, with the bought
        // one first.
        Assert.Equal(1, f.Data.baseList.Count(b => b.GetComponent<BaseScript>()!.baseIsBought));

        Saver.SaveCurretnLevelProgress();
        Saver.TryToLoadData();

        var read = Saver.serializedLevelData[2]!;
        Assert.Equal(3, read.baseSaveLoadDataArray.Length);
        Assert.Equal(new[] { true, false, false }, read.baseSaveLoadDataArray.Select(b => b.baseIsBought));
        // An empty array and null are different things to code that reads Length, so both are
        // checked.
        Assert.NotNull(read.robotSaveLoadDataArray);
        Assert.Empty(read.robotSaveLoadDataArray);
    }

    /// <summary>
    /// The file has to keep identity and not just values. If two places held the same object before
    /// the save, they must hold one object again after the load, or a change made through one would
    /// no longer be seen through the other.
    /// </summary>
    [Fact]
    public void Shared_cells_and_queues_are_written_once_and_read_back_shared()
    {
        using var f = BattleFixture.WithLevel(0, 6);
        var bd = f.Data;
        // Makes two cells of the grid one object; the next line does the same with the queues of
        // bases 1 and 2.
        bd.cloudCellArray[1, 0] = bd.cloudCellArray[0, 1];
        Base(bd, 2).productionQueueList = Base(bd, 1).productionQueueList;

        Saver.SaveCurretnLevelProgress();
        Saver.TryToLoadData();

        var read = Saver.serializedLevelData[0]!;
        Assert.Same(read.cloudCellArray[0, 1], read.cloudCellArray[1, 0]);
        // The opposite case: cells that were separate must not be merged, even if their contents
        // are equal.
        Assert.NotSame(read.cloudCellArray[0, 1], read.cloudCellArray[2, 0]);
        Assert.Same(read.baseSaveLoadDataArray[1].productionQueueList, read.baseSaveLoadDataArray[2].productionQueueList);
        Assert.NotSame(read.baseSaveLoadDataArray[0].productionQueueList, read.baseSaveLoadDataArray[1].productionQueueList);
    }

    [Fact]
    public void A_missing_file_leaves_its_level_without_a_battle_and_the_others_are_read()
    {
        using var f = BattleFixture.WithLevel(0, 7);
        var record = Saver.GetSerializedCopyOfGameData();
        // One record is written to four files with its level ID changed each time, so the IDs read
        // back show whether a file landed in the wrong slot. Level 2 is left out.
        foreach (int level in new[] { 0, 1, 3, 4 })
        {
            record.currentLevelID = level;
            LevelProgressFile.Write(LevelProgressFile.PathFor(level), record);
        }
        Log.ClearCaptured();

        Saver.TryToLoadData();

        // For a level without a file the entry is false although nothing went wrong, so false
        // alone does not mean a damaged save.
        Assert.Equal(new[] { true, true, false, true, true }, Saver.loadLevelSaveWithoutErrors);
        Assert.Null(Saver.serializedLevelData[2]);
        Assert.Equal(4, Saver.serializedLevelData[4]!.currentLevelID);
        Assert.Equal(3, Saver.serializedLevelData[3]!.currentLevelID);
        Assert.Empty(Log.Captured); // no file is no saved battle, not a fault
    }

    [Fact]
    public void A_save_on_level_four_writes_its_own_file_and_flag()
    {
        using var f = BattleFixture.WithLevel(4, 9);
        Saver.SaveCurretnLevelProgress();

        // The pattern would also turn up a second level's file, so this proves that exactly one
        // was written.
        Assert.Equal(new[] { "levelProgress4.dat" }, Directory.GetFiles(Application.persistentDataPath, "levelProgress*").Select(Path.GetFileName));
        // Only the first five entries are compared, one for each level.
        Assert.Equal(new[] { false, false, false, false, true }, Flags[..5]);
    }

    /// <summary>
    /// When the write fails, the flag goes down even though the older file is still there and
    /// readable. The error is logged and not thrown to the caller.
    /// </summary>
    [Fact]
    public void A_failed_save_logs_one_error_clears_the_flag_and_keeps_the_previous_file()
    {
        using var f = BattleAtWork(0, 3, seconds: 6f);
        Saver.SaveCurretnLevelProgress();
        string path = LevelProgressFile.PathFor(0);
        var before = File.ReadAllBytes(path);
        // The battle moves on, so a new save would have other contents than the bytes kept above.
        f.Host.RunGameSeconds(5);
        // The disk fills up while the battle is written.
        using var full = DiskFault.Full(path);
        Log.ClearCaptured();

        Saver.SaveCurretnLevelProgress();

        Assert.False(Flags[0]);
        var line = Assert.Single(Log.Captured);
        // The text after the colon is left open, as it depends on the failure.
        Assert.StartsWith("[error] ERROR: saving level 0 progress file failed: ", line);
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.NotNull(LevelProgressFile.Read(path, 0));
    }

    [Fact]
    public void A_save_cut_off_before_its_rename_leaves_the_previous_battle_readable()
    {
        using var f = BattleAtWork(0, 4, seconds: 6f);
        Saver.SaveCurretnLevelProgress();
        string path = LevelProgressFile.PathFor(0);
        var saved = LevelProgressFile.Read(path, 0);
        // Time passes so that the half-written battle is a different one from the saved battle it
        // must not replace.
        f.Host.RunGameSeconds(5);
        // What a kill during the write leaves: the new battle half written beside the old file.
        var next = LevelProgressFile.ToBytes(Saver.GetSerializedCopyOfGameData());
        string stale = AtomicFile.TemporaryPathFor(path);
        File.WriteAllBytes(stale, next[..(next.Length / 2)]);
        // Sets the file's age to one minute more than StaleAfter, so that the next save may treat
        // it as a leftover and not as a write still under way.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow - AtomicFile.StaleAfter - TimeSpan.FromMinutes(1));

        // Loading must ignore the leftover and read the old file. Removing it is left to the next
        // save, as checked below.
        Saver.TryToLoadData();
        SaveRecordComparer.AssertSame(saved, Saver.serializedLevelData[0]);

        Saver.SaveCurretnLevelProgress();
        Assert.False(File.Exists(stale));
        Assert.True(Flags[0]);
    }
}

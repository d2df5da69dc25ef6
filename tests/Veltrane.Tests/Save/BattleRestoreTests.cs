/*
 * Checks that a battle survives the way from running game to save record and back. A test builds a
 * battle with BattleFixture, has Saver copy it into a SerializedLevelData, usually passes that
 * through LevelProgressFile.ToBytes and Parse, may edit the result, and hands it to
 * Loader.LoadLevel. It then looks at the live lists, clocks, texts and managers, or takes a second
 * record and compares the two. Saver, Loader and the generators are reached through static
 * instances, so a fixture has to exist before they are used. Where a battle is continued in a new
 * scene, the first fixture is disposed before the second is built.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Banners;
using Veltrane.Game.BattleUI.TopBar;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.Robots;
using Veltrane.Game.Save;
using Veltrane.Game.World;
using Veltrane.Tests.Game;
using static Veltrane.Tests.World.WorldTestKit;

namespace Veltrane.Tests.Save;

public class BattleRestoreTests
{
    /// <summary>
    /// Reads Instance anew at each use, so a test that disposes one fixture and builds another does
    /// not hold on to the first one's saver.
    /// </summary>
    private static BattleLevelSaver Saver => BattleLevelSaver.Instance!;
    private static BattleLevelLoader Loader => BattleLevelLoader.Instance!;
    private static string T(string id) => Veltrane.Game.Presentation.TranslationData.Instance!.GetTextBasedOnTextID(id);

    /// <summary>A level with every kind of saved thing moving: robots of all kinds at work, bugs on their way, a dead
    /// bug half eaten, both kinds of container, upgrades, a production queue, a wave clock, at speed x2.</summary>
    private static BattleFixture BattleWithEverything(int level, int seed)
    {
        var f = BattleFixture.WithLevel(level, seed);
        var bd = f.Data;
        // Queue takes no base, only a kind of robot, so the base that is to produce has to be
        // selected first.
        SelectBase(f.Data, 0, 500);
        bd.levelOfProductionSpeed = 2;
        foreach (int kind in new[] { 0, 1, 0, 1, 2, 3, 4, 0 }) Queue(kind);
        f.Host.RunGameSeconds(15);
        bd.levelOfThisBot[1] = 2;
        bd.turretLevel[0] = 1;
        var catalogue = PrefabsAndTextures.Instance!;
        // The bugs are placed by hand, so the record has bugs in it whether or not the level's own
        // generator has sent any. The ID is written before Initiate, and the bug joins enemiesList
        // only once it is set up.
        foreach (var (id, at) in new[] { (10, new Vector2(40, 40)), (21, new Vector2(-42, 38)), (40, new Vector2(45, -30)), (11, new Vector2(-20, -44)) })
        {
            var go = EngineObject.Instantiate(catalogue.GetBugPrefabWithThisID(id)!, new Vector3(at, ZPositions.bugsZ), 0f);
            var bug = go.GetComponent<MainBugScript>()!;
            bug.bugID = id;
            bug.Initiate();
            bd.AddToEnemiesList(go);
        }
        // Lets the bugs get under way, so that their saved positions differ from the places they
        // were put at.
        f.Host.RunGameSeconds(3);
        // Kills whichever bug is last in the list at this moment. One energy is then taken off, so
        // that the record holds a value that a freshly killed bug would not have.
        var victim = bd.enemiesList[^1].GetComponent<MainBugScript>()!;
        victim.TurnTisBugToDeadBug();
        victim.GetComponent<BugEnergySource>()!.energy -= 1;
        bd.listOfContainers.Add(EngineObject.Instantiate(catalogue.GetContainerPrefab()!, new Vector3(-35.5f, -25.5f, ZPositions.oreZ), 0f));
        var locked = EngineObject.Instantiate(catalogue.GetContainerPrefab2()!, new Vector3(-15.5f, -5.5f, ZPositions.oreZ), 0f);
        // 140 and 37 differ from each other, so a restore that mixed up starting and current
        // health would show.
        locked.GetComponent<Container2>()!.containerStartingHealth = 140;
        locked.GetComponent<Container2>()!.containerCurrentHealth = 37;
        bd.listOfContainers.Add(locked);
        // Puts foundation 0 and foundation 1 into different states: a finished turret, and one
        // that is bought, has its kind chosen and has taken 30 healing but is not built by this
        // code. A level with fewer than two turret foundations skips the step, so the same setup
        // serves the levels used here.
        if (bd.turretFoundationList.Count >= 2)
        {
            Veltrane.Tests.Defences.DefenceTestKit.BuildTurret<Veltrane.Game.Defences.Turret>(Veltrane.Tests.Defences.DefenceTestKit.TurretFoundation(bd, 0), 1);
            var waiting = Veltrane.Tests.Defences.DefenceTestKit.TurretFoundation(bd, 1);
            waiting.turretFoundationIsDiscovered = true;
            waiting.turretIsBought = true;
            waiting.selectedTurretID = 2;
            waiting.TryToTakeHealingFromBot(30);
        }
        // The same pair of states for traps: one built, one bought and still waiting, again only
        // where the level has two foundations.
        if (bd.trapFoundationList.Count >= 2)
        {
            Veltrane.Tests.Defences.DefenceTestKit.BuildTrap(Veltrane.Tests.Defences.DefenceTestKit.TrapFoundation(bd, 0), 1);
            var waiting = Veltrane.Tests.Defences.DefenceTestKit.TrapFoundation(bd, 1);
            waiting.trapFoundationIsDiscovered = true;
            waiting.trapIsBought = true;
            waiting.selectedTrapID = 2;
        }
        SpeedButtonsGroup.SetSpeed(2);
        f.Host.RunGameSeconds(2);
        // No game time passes between these two orders and the return, so they are still waiting
        // in the queue when the caller saves.
        Queue(1);
        Queue(4);
        return f;
    }

    /// <summary>A fresh start of the game (a new scene), as a later run that continues the battle has.</summary>
    private static BattleFixture Fresh(int seed) => new(seed);

    private static void ShowBattleScreen(BattleFixture f) => Veltrane.Game.Menu.MenuManager.Instance!.SwitchScreenToThis(f.Names.battleScreen, false);

    /// <summary>
    /// Runs once for levels 0 to 4. The record taken from the restored battle has to match the
    /// first one, apart from the fields named in the comparisons, and the live lists have to agree
    /// with the record they came from.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 8)]
    [InlineData(4, 6)]
    public void Save_then_continue_then_save_gives_the_same_record(int level, int seed)
    {
        // Both are declared outside the block because they are needed after the first battle is
        // disposed: the bytes to restore from, the record to compare with.
        SerializedLevelData saved;
        byte[] file;
        using (var f = BattleWithEverything(level, seed))
        {
            saved = Saver.GetSerializedCopyOfGameData();
            file = LevelProgressFile.ToBytes(saved);
            // Guards on the setup: with no dead bug or container in the record, the comparison
            // further down would pass without testing them.
            Assert.NotEmpty(saved.deadBugSaveLoadArray);
            Assert.Equal(2, saved.containerSaveLoadArray.Length);
            Assert.Equal(2f, saved.timeScale);
        }

        // The new scene gets another seed (5 becomes 55), so nothing can match merely because the
        // same random numbers were drawn again.
        using var g = Fresh(seed + 50);
        Assert.True(Loader.LoadLevel(LevelProgressFile.Parse(file, level)));
        var bd = g.Data;
        // Taken straight after the load with no frame in between, so robots, timers and clocks
        // have had no time to move on.
        var again = Saver.GetSerializedCopyOfGameData();

        // The game speed is not restored (a continued battle starts at x1); scales are not read back. A crawling
        // bug, started again, turns to face its base at once.
        Assert.Equal(1f, again.timeScale);
        // A foundation's price bubble is raised again by its own check, so it is never restored as shown.
        SaveRecordComparer.AssertSame(saved, again, "timeScale", "localScale", "bugSaveLoadArray", "buyTurretSignIsShown", "buyTrapSignIsShown");
        // Bugs are compared apart from the rest so that rotation and the two directions are
        // ignored for them alone; the robots' values of those names must still match above.
        SaveRecordComparer.AssertSame(saved.bugSaveLoadArray, again.bugSaveLoadArray, "localScale", "rotation", "currentFaceDirection", "currentMoveIncrementDirection");
        Assert.True(bd.battleIsActive);
        Assert.Equal(saved.robotSaveLoadDataArray.Length, bd.listOfAllAliveBots.Count);
        Assert.Equal(saved.bugSaveLoadArray.Length, bd.enemiesList.Count);
        // The living battle keeps plants and dead bugs together in energySourcesList, while the
        // record has an array for each, hence the sum.
        Assert.Equal(saved.plantSaveLoadDataArray.Length + saved.deadBugSaveLoadArray.Length, bd.energySourcesList.Count);
        // A restored plant must hold the full energy that its table gives for the stage it was
        // saved in. OfType drops the nulls that come from energy sources that are not plants.
        Assert.All(bd.energySourcesList.Select(e => e.GetComponent<PlantScript>()).OfType<PlantScript>(),
            p => Assert.Equal(p.energyValueForEachStage[p.stage], p.energy));
        // A dead bug is an energy source that still carries its MainBugScript. After a restore it
        // has to count as dead and be in STAYING_DEAD at once, with no frame run to get there.
        foreach (var remains in bd.energySourcesList.Where(e => e.GetComponent<BugEnergySource>() is not null))
        {
            var bug = remains.GetComponent<MainBugScript>()!;
            Assert.True(bug.IsDead);
            Assert.Equal(MainBugMovement.BugAnimationState.STAYING_DEAD, bug.thisBugMainMovement!.thisAnimationState);
        }
        // Ore is held twice, in a list and in a grid. The column and row stored in the ore must
        // lead to the very same object, or lookups by cell and by list would disagree.
        foreach (var o in bd.oreList)
        {
            var ore = o.GetComponent<OreScript>()!;
            Assert.Same(o, bd.oreArray[ore.thisOreColumn, ore.thisOreRow]);
        }
        // No clear cell of the saved fog is queued to melt again, and every clouded one still can be.
        var queued = CloudManager.Instance!.trueIfThisCloudCoordinateWasPreviouslyQuedToFade;
        for (int c = 0; c < 28; c++)
            for (int r = 0; r < 28; r++)
                Assert.Equal(bd.cloudCellArray[c, r].cloudType != CloudCell.CloudType.FULL, queued[c, r]);
        Assert.DoesNotContain(Log.Captured, l => l.Contains("ERROR"));
    }

    /// <summary>
    /// The record is edited so that the outcome can be worked out: wave 2 came 150 seconds ago and
    /// three robots are on order. The restored battle must deliver those robots in order and send
    /// wave 3 when 180 seconds are full, that is after 30 more.
    /// </summary>
    [Fact]
    public void A_restored_battle_goes_on_with_its_waves_on_time_and_its_production_queue_in_order()
    {
        byte[] file;
        int wave;
        float elapsed;
        using (var f = BattleWithEverything(0, 11))
        {
            var record = Saver.GetSerializedCopyOfGameData();
            record.baseSaveLoadDataArray[0].productionQueueList = [1, 1, 4];
            // With no robot half made, the first one to appear must be the head of the queue, so
            // the first three are exactly 1, 1, 4.
            record.baseSaveLoadDataArray[0].baseIsProducingBot = false;
            record.numberOfWave = 2;
            // Despite its name this value counts up from the last wave: 150 leaves 180 - 150 = 30
            // seconds to go.
            record.timeUntilNextWave = 150f;
            (wave, elapsed) = (record.numberOfWave, record.timeUntilNextWave);
            file = LevelProgressFile.ToBytes(record);
        }
        using var g = Fresh(12);
        Assert.True(Loader.LoadLevel(LevelProgressFile.Parse(file, 0)));
        ShowBattleScreen(g);
        var bd = g.Data;
        // Robots made later are found by skipping this many, which relies on new ones being added
        // behind the restored ones.
        int robotsBefore = bd.listOfAllAliveBots.Count;
        int bugsBefore = bd.enemiesList.Count;
        var generator = BugGeneratorLevel0.Instance!;

        // Runs 180 - 150 - 0.5 = 29.5 seconds, which stops just short of the wave, so the number
        // must still be 2. The further second below goes past the mark and makes it 3.
        g.Host.RunGameSeconds(180f - elapsed - 0.5f);
        Assert.Equal(wave, generator.numberOfWave);
        var made = bd.listOfAllAliveBots.Skip(robotsBefore).Select(r => r.GetComponent<MainRobotScript>()!.robotTypeID).ToArray();
        Assert.Equal(new[] { 1, 1, 4 }, made.Take(3));
        g.Host.RunGameSeconds(1f);
        Assert.Equal(wave + 1, generator.numberOfWave);
        Assert.True(bd.enemiesList.Count > bugsBefore);
        g.Host.RunGameSeconds(60f);
        Assert.True(bd.battleIsActive);
        Assert.DoesNotContain(Log.Captured, l => l.Contains("ERROR"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    [InlineData(500)]
    public void The_score_and_ore_after_a_restore_are_the_saved_ones_whatever_ore_the_battle_before_held(int oreBefore)
    {
        using var f = BattleFixture.WithLevel(1, 4);
        var record = LevelProgressFile.Parse(LevelProgressFile.ToBytes(Saver.GetSerializedCopyOfGameData()), 1);
        record.battleScore = 340;
        record.ore = 120;
        record.energy = 77;
        // Writing Ore moves the score as well, as the next assertion shows: 50 ore gives a score
        // of 50. A restore therefore has to end with the saved 340 and 120 both intact, whatever
        // this side effect did on the way.
        f.Data.Ore = oreBefore;
        Assert.Equal(oreBefore, f.Data.battleScore);

        Assert.True(Loader.LoadLevel(record));

        Assert.Equal((340, 120, 77), (f.Data.battleScore, f.Data.ore, f.Data.energy));
        Assert.Equal(T("ore") + ": 120", f.Names.battleScreenTopPanelOreTextMesh!.text);
        // Only the start is compared, so the label may carry more text after the number.
        Assert.StartsWith(T("score") + ": 340", f.Names.battleScreenTopPanelScoreTextMesh!.text);
    }

    /// <summary>
    /// Counts living wasps by their component and not by ID; Alive drops entries whose object has
    /// been destroyed.
    /// </summary>
    private static int Wasps(BattleData bd) => bd.enemiesList.Count(e => e.Alive() && e.GetComponent<BugWasp>() is not null);

    /// <summary>
    /// The four cases: 60 seconds after wave 3 the wasps are 40 seconds away; 99 seconds after wave
    /// 1 they are 1 second away; at exactly 100 they have already come and must not come twice;
    /// before any wave (0) there are none to follow it.
    /// </summary>
    [Theory]
    [InlineData(3, 60f, true)]
    [InlineData(1, 99f, true)]
    [InlineData(3, 100f, false)]
    [InlineData(0, 60f, false)]
    public void The_wasps_that_follow_a_wave_on_level_two_still_come_100_seconds_after_it(int wave, float elapsed, bool waspsToCome)
    {
        byte[] file;
        using (var f = BattleFixture.WithLevel(2, 9))
        {
            var record = Saver.GetSerializedCopyOfGameData();
            record.numberOfWave = wave;
            record.timeUntilNextWave = elapsed;
            record.levelDifficulty = 0;
            file = LevelProgressFile.ToBytes(record);
        }
        using var g = Fresh(10);
        Assert.True(Loader.LoadLevel(LevelProgressFile.Parse(file, 2)));
        var bd = g.Data;
        int before = bd.enemiesList.Count;
        Assert.Equal(0, Wasps(bd));

        float due = 100f - elapsed;
        if (waspsToCome)
        {
            // Brackets the due time. With 60 elapsed it looks at 39.7 seconds, when nothing may
            // have come, and at 40.3, when the wasps must be there.
            g.Host.RunGameSeconds(due - 0.3f);
            Assert.Equal(before, bd.enemiesList.Count);
            g.Host.RunGameSeconds(0.6f);
            var expected = WaveRules.Level2.WaspWave(wave);
            Assert.NotEmpty(expected);
            // The newcomers are those behind the first `before` entries. Both sides are sorted
            // below, so the order of arrival does not matter.
            var came = bd.enemiesList.Skip(before).Select(e => e.GetComponent<MainBugScript>()!.bugID).ToArray();
            Assert.Equal(expected.OrderBy(i => i), came.OrderBy(i => i));
        }
        else
        {
            // Nothing comes before the next wave.
            g.Host.RunGameSeconds(180f - elapsed - 0.5f);
            // The run ends half a second before the 180 second mark: 79.5 seconds for an elapsed
            // 100, 119.5 for an elapsed 60. The latter passes the 100 second mark on wave 0, where
            // no wasps may appear.
            Assert.Equal(before, bd.enemiesList.Count);
        }
    }

    /// <summary>
    /// Pairs the text expected in the log with the edit that causes it. A null edit stands for
    /// having no record at all.
    /// </summary>
    public static TheoryData<string, Action<SerializedLevelData>?> Damaged => new()
    {
        { "no record", null },
        { "robot 1 motherBaseID is 7", d => d.robotSaveLoadDataArray[1].motherBaseID = 7 },
        { "bug 0.coordinates[1] is NaN", d => d.bugSaveLoadArray[0].coordinates[1] = float.NaN },
        { "landTypeArray", d => d.landTypeArray = new LandTypes.LandType[100, 112] },
        { "plant 0 plantType", d => d.plantSaveLoadDataArray[0].plantType = 99 },
    };

    /// <summary>
    /// A refused record must cost nothing: LoadLevel returns false, logs one line naming the
    /// problem, and does so before it has cleared or replaced any part of the battle that the
    /// checks below look at.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_record_that_cannot_be_restored_leaves_the_running_battle_untouched(string problem, Action<SerializedLevelData>? damage)
    {
        using var f = BattleWithEverything(0, 21);
        var bd = f.Data;
        SerializedLevelData? record = null;
        if (damage is not null)
        {
            // Goes through bytes first because a record straight from Saver shares arrays with the
            // running battle; damaging that one could change the battle itself.
            record = LevelProgressFile.Parse(LevelProgressFile.ToBytes(Saver.GetSerializedCopyOfGameData()), 0);
            damage(record);
        }
        var before = Saver.GetSerializedCopyOfGameData();
        // The tuple is compared by the collections' identity, so swapping a list for a new one
        // with equal contents would be noticed too.
        var lists = (bd.listOfAllAliveBots, bd.enemiesList, bd.baseList, bd.energySourcesList, bd.oreList, bd.cloudCellArray);
        var objects = bd.listOfAllAliveBots.Concat(bd.enemiesList).Concat(bd.baseList).ToArray();
        // Empties the log so that the single line expected below can only come from the load.
        Log.ClearCaptured();

        Assert.False(Loader.LoadLevel(record));

        var line = Assert.Single(Log.Captured);
        Assert.Contains(damage is null ? "no saved battle" : problem, line);
        Assert.Equal(lists, (bd.listOfAllAliveBots, bd.enemiesList, bd.baseList, bd.energySourcesList, bd.oreList, bd.cloudCellArray));
        // Destroy takes effect with a later step, so objects could look alive here although they
        // are doomed. This check rules that out.
        Assert.False(f.Host.Scene.HasPendingDestructions);
        Assert.All(objects, o => Assert.True(o.Alive() && o.ActiveSelf));
        SaveRecordComparer.AssertSame(before, Saver.GetSerializedCopyOfGameData());
        f.Host.RunGameSeconds(1);
        Assert.True(bd.battleIsActive);
    }

    /// <summary>
    /// A saved 7 lies outside 0 to 2 and falls back to 0, whose banner says medium; 1 is easy. With
    /// the tutorial still to come, no banner may appear whatever the difficulty.
    /// </summary>
    [Theory]
    [InlineData(1, false, "easy")]
    [InlineData(7, false, "medium")]
    [InlineData(2, true, null)]
    public void The_continued_battle_announces_its_difficulty_after_a_moment_unless_the_tutorial_is_still_to_come(int saved, bool tutorialToCome, string? shown)
    {
        using var f = BattleFixture.WithLevel(3, 2);
        var record = LevelProgressFile.Parse(LevelProgressFile.ToBytes(Saver.GetSerializedCopyOfGameData()), 3);
        record.levelDifficulty = saved;
        var messages = Messages.Instance!;
        f.Host.RunGameSeconds(5);   // the new battle's own banner is over
        int shownBefore = messages.messagesShown;
        GameData.Instance!.tutorialWasNotShownBefore = tutorialToCome;

        Assert.True(Loader.LoadLevel(record));
        Assert.Equal(saved is >= 0 and <= 2 ? saved : 0, f.Data.levelDifficulty);
        // The banner is delayed: nothing after 0.25 seconds, but shown by 0.35.
        f.Host.RunGameSeconds(0.25);
        Assert.Equal(shownBefore, messages.messagesShown);
        f.Host.RunGameSeconds(0.1);

        if (shown is null)
        {
            Assert.Equal(shownBefore, messages.messagesShown);
            // The banner must not have been put off either, so nothing may be waiting in the list.
            Assert.Empty(messages.pendingMessageList);
            return;
        }
        Assert.Equal(shownBefore + 1, messages.messagesShown);
        var banner = f.Names.messagePanelObjectForAnimation!.transform.Find("Text")!.gameObject.GetComponent<TextLabel>()!;
        Assert.Equal(T("loadedLevelDifficulty") + ": " + T(shown), banner.text);
    }

    /// <summary>
    /// Loads a battle with seed 31 over a running one with seed 32. The old objects must be out of
    /// action as soon as LoadLevel returns, and gone after one step.
    /// </summary>
    [Fact]
    public void A_restore_over_a_running_battle_replaces_it_whole_in_the_same_frame()
    {
        byte[] file;
        using (var f = BattleWithEverything(1, 31)) file = LevelProgressFile.ToBytes(Saver.GetSerializedCopyOfGameData());
        using var g = BattleWithEverything(1, 32);
        var old = g.Data.listOfAllAliveBots.Concat(g.Data.enemiesList).Concat(g.Data.baseList).ToArray();
        var oldGenerator = BugGeneratorLevel1.Instance!;
        var record = LevelProgressFile.Parse(file, 1);

        Assert.True(Loader.LoadLevel(record));

        // What the clearing takes stops acting at once; the managers are new ones.
        Assert.All(old, o => Assert.False(o.ActiveInHierarchy));
        // A generator that lived on would send its own waves into the restored battle, so the old
        // one must be both replaced and switched off.
        Assert.NotSame(oldGenerator, BugGeneratorLevel1.Instance);
        Assert.False(oldGenerator.isActiveAndEnabled);
        // The step carries out the pending destruction: before it the old objects are only
        // inactive, after it they are no longer alive.
        g.Host.Step();
        Assert.All(old, o => Assert.False(o.Alive()));
        Assert.Equal(record.robotSaveLoadDataArray.Length, g.Data.listOfAllAliveBots.Count(o => o.Alive()));
        // The managers must be alive, enabled and placed under the battle screen's holder.
        Assert.All(new Behaviour?[] { BugGeneratorLevel1.Instance, CloudManager.Instance, PlantGenerator.Instance, ContainerManager.Instance, BaseAutoSelectionManager.Instance },
            m => Assert.True(m.Alive() && m!.isActiveAndEnabled && m.transform.parent?.gameObject == g.Names.battleScreenManagersHolder));
        Assert.True(BugGeneratorLevel1.Instance!.isInitiated);
        Assert.Equal(record.numberOfWave, BugGeneratorLevel1.Instance.numberOfWave);
        g.Host.RunGameSeconds(2);
        Assert.DoesNotContain(Log.Captured, l => l.Contains("ERROR"));
    }
}

/*
 * Plays through saving and continuing a battle the way a player does, by tapping buttons in a
 * MenuFixture. A typical test starts a new battle, pauses it, which writes the level's file,
 * leaves through the quit question, and then continues from the menu. The file read after the save
 * serves as the yardstick for the battle that comes back. Most taps that change the screen start a
 * fade, so WaitForFade has to follow before the next screen is used. Other tests cover the land
 * and camera, wasps still due, and a record that is refused.
 */
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Menu;
using Veltrane.Game.Save;
using Veltrane.Tests.Menu;

namespace Veltrane.Tests.Save;

/// <summary>The menu's continue and load buttons bring back the battle the pause button saved, all through taps.</summary>
public sealed class ContinueFromTheMenuTests
{
    /// <summary>
    /// Searches at any depth below the parent. A wrong name fails right here on the null and not
    /// later in a tap.
    /// </summary>
    private static GameObject Child(GameObject parent, string name) => parent.transform.FindDeep(name)!.gameObject;

    /// <summary>A new battle of level 1 played for a while, paused, and left for the menu through the quit question.</summary>
    private static SerializedLevelData PlayPauseAndLeave(MenuFixture f)
    {
        // Marks the tutorial as already seen before the battle starts, so that it does not get in
        // the way of the taps.
        f.Profile.tutorialWasNotShownBefore = false;
        f.Tap(f.LevelButton(0).playButton);
        f.WaitForFade();
        f.Tap(f.Names.LoadGameOrStartNewGameScreen, "NewGameButton");
        f.WaitForFade();
        f.Host.RunGameSeconds(25);
        f.Tap(Child(f.Names.battleScreenTopMenuPanel!, "PauseButton"));
        // Read directly after the tap on the pause button, which shows that pausing itself writes
        // the file, before the quit question is answered.
        var saved = LevelProgressFile.Read(LevelProgressFile.PathFor(0), 0);
        f.Tap(Child(f.Names.battleScreenPausePanel!, "MenuButton"));
        f.Tap(Child(f.Names.battleScreenQuitToMenuPanel!, "YesButton"));
        f.WaitForFade();
        // Leaves a moment after the fade, by which time the battle must be cleared: baseList is
        // empty below.
        f.Host.RunGameSeconds(0.2);
        Assert.Same(f.Names.mainMenuScreen, f.Shown);
        Assert.Empty(BattleData.Instance!.baseList);
        return saved;
    }

    /// <summary>Right after the tap: the battle is built at once, while the screen turns black (and has run the rest
    /// of that frame).</summary>
    private static void AssertTheSavedBattleIsBack(MenuFixture f, SerializedLevelData saved)
    {
        var bd = BattleData.Instance!;
        Assert.True(bd.battleIsActive);
        Assert.Equal(1f, Time.timeScale);
        var now = BattleLevelSaver.Instance!.GetSerializedCopyOfGameData();
        Assert.Equal((saved.currentLevelID, saved.levelDifficulty, saved.energy, saved.ore, saved.battleScore, saved.numberOfWave),
            (now.currentLevelID, now.levelDifficulty, now.energy, now.ore, now.battleScore, now.numberOfWave));
        // The rest of the tap's frame has already run, so the clock may be up to 0.05 seconds
        // ahead of the saved one.
        Assert.Equal(saved.timeSinceRoundStart, now.timeSinceRoundStart, 0.05f);
        // The three timers are left out for the same reason: they have moved on by a frame. The
        // other values of the bases must match exactly.
        SaveRecordComparer.AssertSame(saved.baseSaveLoadDataArray, now.baseSaveLoadDataArray, "productionTimer", "checkIfCanShowBuyBasePopUpTimer", "baseHasbeenAttackedTimer");
        SaveRecordComparer.AssertSame(saved.cloudCellArray, now.cloudCellArray);
        // Moving things are compared by number only, since positions may have changed within that
        // frame.
        Assert.Equal(
            (saved.robotSaveLoadDataArray.Length, saved.bugSaveLoadArray.Length, saved.plantSaveLoadDataArray.Length, saved.oreSaveLoadDataArray.Length, saved.turretFoundationSaveLoadArray.Length),
            (now.robotSaveLoadDataArray.Length, now.bugSaveLoadArray.Length, now.plantSaveLoadDataArray.Length, now.oreSaveLoadDataArray.Length, now.turretFoundationSaveLoadArray.Length));
        Assert.Equal(saved.robotSaveLoadDataArray.Select(r => r.robotTypeID), now.robotSaveLoadDataArray.Select(r => r.robotTypeID));
        // The wait comes last on purpose: during the fade the battle would run on and drift away
        // from the record.
        f.WaitForFade();
        Assert.Same(f.Names.battleScreen, f.Shown);
    }

    /// <summary>
    /// Continues the same level twice, once through the continue screen and once through the level
    /// card's load button, since both ways must bring back the latest save.
    /// </summary>
    [Fact]
    public void The_continue_button_and_the_load_button_restore_the_paused_battle()
    {
        using var f = new MenuFixture(seed: 8);
        var saved = PlayPauseAndLeave(f);
        Assert.True(f.LevelButton(0).loadButton!.ActiveSelf);

        f.Tap(f.LevelButton(0).playButton);
        f.WaitForFade();
        f.Tap(f.Names.LoadGameOrStartNewGameScreen, "ContinueButton");
        AssertTheSavedBattleIsBack(f, saved);
        Assert.DoesNotContain(Log.Captured, l => l.Contains("ERROR"));

        // Once more from the card's own load button, after leaving through the quit question again.
        f.Host.RunGameSeconds(5);
        f.Tap(Child(f.Names.battleScreenTopMenuPanel!, "QuitButton"));
        // The battle has run for five more seconds, so the older record no longer fits. The file
        // is read again after the tap on the quit button, which must have saved anew.
        saved = LevelProgressFile.Read(LevelProgressFile.PathFor(0), 0);
        f.Tap(Child(f.Names.battleScreenQuitToMenuPanel!, "YesButton"));
        f.WaitForFade();
        f.Host.RunGameSeconds(0.2);
        f.Tap(f.LevelButton(0).loadButton);
        AssertTheSavedBattleIsBack(f, saved);
    }

    /// <summary>
    /// Presses, moves in five equal parts with one frame each, and lets go, so the game sees a drag
    /// and not one jump. From (500, 380) to (800, 300) that is 60 to the right and 16 down in Y per
    /// frame.
    /// </summary>
    private static void DragTheMap(MenuFixture f, System.Numerics.Vector2 from, System.Numerics.Vector2 to)
    {
        var input = f.Host.Scene.Input;
        input.PointerDown(from);
        f.Host.Step();
        for (int i = 1; i <= 5; i++)
        {
            // Dividing by 5f gives 0.2, 0.4 and so on up to 1; a whole-number division would stay
            // at 0 until the last step.
            input.PointerMove(System.Numerics.Vector2.Lerp(from, to, i / 5f));
            f.Host.Step();
        }
        input.PointerUp(to);
        f.Host.Step();
    }

    /// <summary>The land drawn, tile by tile: the atlas column of each tile's picture tells its land type (the
    /// rows vary at random).</summary>
    private static int[] LandPicture(MenuFixture f) =>
        f.Names.LandMeshObject!.GetComponent<MeshFilter>()!.mesh!.uv.Where((_, i) => i % 4 == 0)
            .Select(v => (int)MathF.Round(v.X * Veltrane.Game.Level.LandMeshAndUVGenerator.AtlasColumns)).ToArray();

    /// <summary>
    /// Pausing saves the battle, so what a test has changed before this call is in the file
    /// afterwards.
    /// </summary>
    private static void PauseAndLeave(MenuFixture f)
    {
        f.Tap(Child(f.Names.battleScreenTopMenuPanel!, "PauseButton"));
        f.Tap(Child(f.Names.battleScreenPausePanel!, "MenuButton"));
        f.Tap(Child(f.Names.battleScreenQuitToMenuPanel!, "YesButton"));
        f.WaitForFade();
        f.Host.RunGameSeconds(0.2);
    }

    [Fact]
    public void A_battle_continued_from_the_menu_shows_its_own_land_with_the_camera_where_it_was()
    {
        using var f = new MenuFixture(seed: 13);
        f.Profile.tutorialWasNotShownBefore = false;
        f.Profile.thisLevelIsUnlocked[1] = true;
        // The profile was changed directly, so the buttons have to be refreshed before the newly
        // unlocked level can be tapped.
        f.Menu.RefreshLevelButtonsOnAllScreens();
        f.Tap(f.LevelButton(0).playButton);
        f.WaitForFade();
        f.Tap(f.Names.LoadGameOrStartNewGameScreen, "NewGameButton");
        f.WaitForFade();
        f.Host.RunGameSeconds(2);
        var rig = f.Names.cameraHolder!.transform;
        var start = rig.position;
        DragTheMap(f, new System.Numerics.Vector2(500, 380), new System.Numerics.Vector2(800, 300));
        var looked = rig.position;
        // If the drag had no effect, the camera would be at its starting place and the comparison
        // at the end would prove nothing.
        Assert.True(System.Numerics.Vector3.Distance(start, looked) > 3f, $"the drag did not move the camera from {start}");
        var land = LandPicture(f);
        PauseAndLeave(f);
        var saved = LevelProgressFile.Read(LevelProgressFile.PathFor(0), 0);
        Assert.Equal(new[] { looked.X, looked.Y, looked.Z }, saved.cameraHolderPos);

        // Another level's battle in between draws its own land and moves the camera.
        f.Tap(f.LevelButton(1).playButton);
        f.WaitForFade();
        f.Tap(f.Names.LoadGameOrStartNewGameScreen, "NewGameButton");
        f.WaitForFade();
        f.Host.RunGameSeconds(1);
        // Makes sure that the other level really replaced the picture; otherwise the first land
        // could still be there simply because nobody had redrawn it. The camera gets the same
        // check below.
        Assert.NotEqual(land, LandPicture(f));
        PauseAndLeave(f);
        Assert.NotEqual(looked, rig.position);

        f.Tap(f.LevelButton(0).playButton);
        f.WaitForFade();
        f.Tap(f.Names.LoadGameOrStartNewGameScreen, "ContinueButton");
        f.WaitForFade();
        Assert.Same(f.Names.battleScreen, f.Shown);
        // Both must come from the record, since the battle in between has overwritten them on
        // screen.
        Assert.Equal(looked, rig.position);
        Assert.Equal(land, LandPicture(f));
    }

    [Fact]
    public void The_wasps_still_due_after_a_wave_come_in_a_battle_continued_from_the_menu()
    {
        using var f = new MenuFixture(seed: 12);
        f.Profile.tutorialWasNotShownBefore = false;
        f.Profile.thisLevelIsUnlocked[2] = true;
        f.Menu.RefreshLevelButtonsOnAllScreens();
        f.Tap(f.LevelButton(2).playButton);
        f.WaitForFade();
        f.Tap(f.Names.LoadGameOrStartNewGameScreen, "NewGameButton");
        f.WaitForFade();
        f.Host.RunGameSeconds(3);
        // As if the first wave had come 60 s ago: its wasps are due in 40 s.
        var generator = BugGeneratorLevel2.Instance!;
        // Set after the battle has started and just before the pause, so these values go into the
        // file nearly unchanged.
        generator.numberOfWave = 1;
        generator.timeUntilNextWave = 60f;
        f.Tap(Child(f.Names.battleScreenTopMenuPanel!, "PauseButton"));
        f.Tap(Child(f.Names.battleScreenPausePanel!, "MenuButton"));
        f.Tap(Child(f.Names.battleScreenQuitToMenuPanel!, "YesButton"));
        f.WaitForFade();
        f.Host.RunGameSeconds(0.2);

        f.Tap(f.LevelButton(2).playButton);
        f.WaitForFade();
        f.Tap(f.Names.LoadGameOrStartNewGameScreen, "ContinueButton");
        f.WaitForFade();
        Assert.Same(f.Names.battleScreen, f.Shown);
        var bd = BattleData.Instance!;
        Assert.Equal(0, bd.levelDifficulty);
        // A local function, so each call counts the list afresh: zero right after the restore, the
        // whole group later.
        int Wasps() => bd.enemiesList.Count(e => e.Alive() && e.GetComponent<BugWasp>() is not null);
        Assert.Equal(0, Wasps());

        // With a delay of 100 seconds and 60 already gone, this runs 100 - 60 + 1 = 41 seconds,
        // one past the due time.
        f.Host.RunGameSeconds(BugGeneratorLevel2.WaspWaveDelaySeconds - 60f + 1f);
        Assert.Equal(WaveRules.Level2.WaspWave(1).Length, Wasps());
        // Without this, an empty wasp wave would satisfy the line above with 0 equal to 0.
        Assert.True(Wasps() > 0);
    }

    /// <summary>
    /// The record is spoilt in memory after the screen that offers it is open, so the refusal comes
    /// only at the tap on continue. The player must stay on that screen, with no battle half built.
    /// </summary>
    [Fact]
    public void A_record_that_cannot_be_restored_keeps_the_menu_and_is_no_longer_offered()
    {
        using var f = new MenuFixture(seed: 9);
        PlayPauseAndLeave(f);
        f.Tap(f.LevelButton(0).playButton);
        f.WaitForFade();
        // As if the record had been spoilt after it was read.
        BattleLevelSaver.Instance!.serializedLevelData[0]!.baseSaveLoadDataArray[1].baseID = 0;
        Log.ClearCaptured();

        f.Tap(f.Names.LoadGameOrStartNewGameScreen, "ContinueButton");

        // Checked right after the tap, without waiting: a refused load must not even start the
        // change of screen.
        Assert.False(f.Menu.IsTransitionRunning);
        Assert.Same(f.Names.LoadGameOrStartNewGameScreen, f.Shown);
        Assert.Empty(BattleData.Instance!.baseList);
        Assert.Contains(Log.Captured, l => l.Contains("cannot be continued"));
        var colour = f.Names.LoadGameOrStartNewGameScreen!.transform.Find("ContinueButton")!.GetComponent<SpriteRenderer>()!.color;
        // The button takes its unavailable colour and the profile's flag is cleared, so neither
        // this screen nor the profile goes on offering the battle.
        Assert.Equal(LoadGameOrStartNewScreen.ContinueUnavailableColor, colour);
        Assert.False(f.Profile.hasLevelSavedProgress_AND_ShouldShowSavedLevelProgressForThisLevel[0]);
    }
}

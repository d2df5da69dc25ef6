/*
 * Checks how a saved battle shows in the menu and what happens to its file as battles are left,
 * lost, replayed or replaced. PlayAndSaveLevelOne gives the starting state: a file for level index
 * 0 and the main menu on show. From there the tests follow two signs of a save that can differ,
 * the card's load button and the colour of the continue button. Taps that change the screen are
 * followed by a wait for the fade, and a battle left for the menu needs a little more time before
 * its field is cleared. Level arrays and files count from 0.
 */
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.Menu;
using Veltrane.Game.Save;

namespace Veltrane.Tests.Menu;

public sealed class SavedBattleButtonTests
{
    /// <summary>Plays level 1 from the menu for a moment, saves it as the pause button does, and goes back to the menu.</summary>
    private static void PlayAndSaveLevelOne(MenuFixture f)
    {
        f.Profile.tutorialWasNotShownBefore = false;
        f.Tap(f.LevelButton(0).playButton);
        f.WaitForFade();
        f.Tap(f.Names.LoadGameOrStartNewGameScreen, "NewGameButton");
        f.WaitForFade();
        f.Host.RunGameSeconds(1.0);
        // Saving takes two steps: the first stores the battle, the second the profile, which
        // carries the flags for saved progress.
        BattleLevelSaver.Instance!.SaveCurretnLevelProgress();
        f.Profile.SaveGameData1();
        f.Menu.LeaveBattleForMenu();
        // Leaving clears the battlefield after a delay of about 0.1 seconds, so after 0.2 callers
        // find it empty.
        f.Host.RunGameSeconds(0.2);
    }

    private static Color ContinueColour(MenuFixture f) =>
        f.Names.LoadGameOrStartNewGameScreen!.transform.Find("ContinueButton")!.GetComponent<SpriteRenderer>()!.color;

    [Fact]
    public void A_saved_battle_shows_its_load_button_and_a_green_continue_and_a_damaged_file_hides_only_its_own()
    {
        using var f = new MenuFixture(seed: 4);
        PlayAndSaveLevelOne(f);
        Assert.Same(f.Names.mainMenuScreen, f.Shown);
        Assert.Empty(BattleData.Instance!.baseList);   // the battlefield was cleared behind the menu
        Assert.True(f.LevelButton(0).loadButton!.ActiveSelf);

        // Level 3 has a flag and a damaged file; level 2 has neither.
        f.Profile.thisLevelIsUnlocked[1] = f.Profile.thisLevelIsUnlocked[2] = true;
        f.Profile.hasLevelSavedProgress_AND_ShouldShowSavedLevelProgressForThisLevel[2] = true;
        // The file exists but is damaged, so neither the flag nor the file's presence may be
        // enough to show a load button.
        File.WriteAllBytes(LevelProgressFile.PathFor(2), new byte[] { 0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0 });
        f.Menu.SwitchScreenToThis(f.Names.mainMenuScreen, false);
        Assert.True(f.LevelButton(0).loadButton!.ActiveSelf);
        Assert.False(f.LevelButton(1).loadButton!.ActiveSelf);
        Assert.False(f.LevelButton(2).loadButton!.ActiveSelf);
        // Showing the main menu again is what puts the files to the test: it takes the flag back
        // for the damaged one and leaves index 0 alone.
        Assert.False(f.Profile.hasLevelSavedProgress_AND_ShouldShowSavedLevelProgressForThisLevel[2]);
        Assert.True(f.Profile.hasLevelSavedProgress_AND_ShouldShowSavedLevelProgressForThisLevel[0]);

        f.Tap(f.LevelButton(0).playButton);
        // The colour is checked before the fade ends, so it must be set as soon as the button is
        // tapped.
        Assert.Equal(LoadGameOrStartNewScreen.ContinueAvailableColor, ContinueColour(f));
        f.WaitForFade();
        f.Tap(f.Names.LoadGameOrStartNewGameScreen, "BackButton");
        f.WaitForFade();
        f.Tap(f.LevelButton(2).playButton);
        Assert.Equal(LoadGameOrStartNewScreen.ContinueUnavailableColor, ContinueColour(f));
        f.WaitForFade();
        f.Tap(f.Names.LoadGameOrStartNewGameScreen, "BackButton");
        f.WaitForFade();
        f.Tap(f.LevelButton(1).playButton);
        Assert.Equal(LoadGameOrStartNewScreen.ContinueUnavailableColor, ContinueColour(f));
    }

    [Fact]
    public void After_a_lost_battle_the_load_button_hides_but_the_file_still_makes_continue_green()
    {
        using var f = new MenuFixture(seed: 5);
        PlayAndSaveLevelOne(f);
        // Into level 1 again (over the saved battle, which asks first) and lose it.
        f.Tap(f.LevelButton(0).playButton);
        f.WaitForFade();
        f.Tap(f.Names.LoadGameOrStartNewGameScreen, "NewGameButton");
        f.Tap(f.Names.newBattleConfirmPanel, "YesButton");
        f.WaitForFade();
        f.Host.RunGameSeconds(0.5);
        // GameOver lays its screen over the battle, so the battle screen still counts as the one
        // shown.
        f.Menu.GameOver();
        Assert.True(f.Names.gameOverScreen!.ActiveSelf);
        Assert.Same(f.Names.battleScreen, f.Shown);
        f.Menu.LeaveBattleForMenu();
        f.Host.RunGameSeconds(0.2);
        // Losing hides the load button but leaves the file in place, and continue goes by the
        // file.
        Assert.True(File.Exists(LevelProgressFile.PathFor(0)));
        Assert.False(f.LevelButton(0).loadButton!.ActiveSelf);
        f.Tap(f.LevelButton(0).playButton);
        Assert.Equal(LoadGameOrStartNewScreen.ContinueAvailableColor, ContinueColour(f));
    }

    [Fact]
    public void Leaving_a_battle_at_triple_speed_clears_it_after_a_tenth_of_a_second_of_real_time()
    {
        using var f = new MenuFixture(seed: 6);
        f.Profile.tutorialWasNotShownBefore = false;
        f.Tap(f.LevelButton(0).playButton);
        f.WaitForFade();
        f.Tap(f.Names.LoadGameOrStartNewGameScreen, "NewGameButton");
        f.WaitForFade();
        f.Host.RunGameSeconds(0.3);
        Time.timeScale = 3f;
        BattleData.Instance!.timeScale = 3f;
        Time.timeScale = 1f;   // the quit confirmation sets speed 1 before leaving
        f.Menu.LeaveBattleForMenu();
        Assert.Equal(1f, Time.timeScale);
        Assert.Same(f.Names.mainMenuScreen, f.Shown);
        // At triple speed 0.05 real seconds would be 0.15 game seconds, past the delay of 0.1, and
        // the bases would be gone already. Their presence here and absence at 0.15 real seconds
        // puts the delay between the two.
        f.Host.RunRealSeconds(0.05);
        Assert.NotEmpty(BattleData.Instance.baseList);
        f.Host.RunRealSeconds(0.1);
        Assert.Empty(BattleData.Instance.baseList);
        Assert.False(f.Names.battleScreen!.ActiveSelf);
    }

    [Fact]
    public void Playing_again_after_a_game_over_rebuilds_the_level_chosen_in_the_menu()
    {
        using var f = new MenuFixture(seed: 7);
        f.Profile.tutorialWasNotShownBefore = false;
        f.Profile.thisLevelIsUnlocked[1] = true;
        f.Menu.SwitchScreenToThis(f.Names.mainMenuScreen, false);
        f.Tap(f.LevelButton(1).playButton);
        f.WaitForFade();
        f.Tap(f.Names.LoadGameOrStartNewGameScreen, "NewGameButton");
        f.WaitForFade();
        f.Host.RunGameSeconds(0.5);
        f.Menu.GameOver();
        Assert.True(f.Menu.PlayChosenLevelAgain());
        Assert.False(f.Menu.PlayChosenLevelAgain());   // a second press during the fade does nothing
        f.WaitForFade();
        f.Host.RunGameSeconds(0.2);
        // Index 1 is the level tapped in the menu, so a restart that fell back to index 0 would
        // fail here.
        Assert.Equal(1, BattleData.Instance!.currentLevelID);
        Assert.True(BattleData.Instance.battleIsActive);
        Assert.Equal(3, BattleData.Instance.baseList.Count);
        Assert.Same(f.Names.battleScreen, f.Shown);
    }

    [Fact]
    public void A_new_battle_over_a_saved_one_asks_first_and_no_or_esc_keeps_the_saved_file_byte_for_byte()
    {
        using var f = new MenuFixture(seed: 8);
        PlayAndSaveLevelOne(f);
        var file = LevelProgressFile.PathFor(0);
        // The bytes are kept so that the comparison catches a changed file, not just a missing
        // one.
        var saved = File.ReadAllBytes(file);
        var confirm = f.Names.newBattleConfirmPanel!;
        var screen = f.Names.LoadGameOrStartNewGameScreen;
        f.Tap(f.LevelButton(0).playButton);
        f.WaitForFade();

        f.Tap(screen, "NewGameButton");
        Assert.True(confirm.ActiveInHierarchy);
        // While the question is open no fade may run, or the new battle would already be on its
        // way.
        Assert.False(f.Menu.IsTransitionRunning);
        f.Tap(confirm, "NoButton");
        Assert.False(confirm.ActiveInHierarchy);
        f.Tap(screen, "NewGameButton");
        f.Host.PressKey(Key.Escape);
        f.Host.StepFrames(2);
        Assert.False(confirm.ActiveInHierarchy);
        Assert.Same(screen, f.Shown);          // Esc answered the question only; the screen stays
        // A full second gives a wrongly started battle time to become active before the check.
        f.Host.RunRealSeconds(1.0);
        Assert.False(BattleData.Instance!.battleIsActive);
        Assert.Equal(saved, File.ReadAllBytes(file));
        f.Tap(screen, "ContinueButton");       // the saved battle is still there to continue
        f.WaitForFade();
        Assert.Same(f.Names.battleScreen, f.Shown);
        Assert.True(BattleData.Instance.battleIsActive);
        f.Menu.LeaveBattleForMenu();
        f.Host.RunGameSeconds(0.2);

        // Yes starts the new battle, and its first pause replaces the old file.
        saved = File.ReadAllBytes(file);
        f.Tap(f.LevelButton(0).playButton);
        f.WaitForFade();
        f.Tap(screen, "NewGameButton");
        f.Tap(confirm, "YesButton");
        Assert.False(confirm.ActiveInHierarchy);
        f.WaitForFade();
        Assert.Same(f.Names.battleScreen, f.Shown);
        Assert.True(BattleData.Instance.battleIsActive);
        // The old save outlives the start of the new battle; the tap on pause below is what
        // overwrites it.
        Assert.Equal(saved, File.ReadAllBytes(file));
        f.Host.Tap(f.Names.battleScreenTopMenuPanel!.transform.Find("PauseButton")!.gameObject);
        Assert.NotEqual(saved, File.ReadAllBytes(file));
    }

    [Fact]
    public void The_menu_autoplay_answers_the_new_battle_question_and_plays_over_a_saved_battle()
    {
        using var f = new MenuFixture(seed: 9);
        PlayAndSaveLevelOne(f);
        var autoplay = Veltrane.Game.Autoplay.MenuAutoplay.Start(1);
        // The limit of 600 frames ends the loop if autoplay gets stuck, and the assertion after it
        // then reports the failure.
        for (int i = 0; i < 600 && !autoplay.HandedOver; i++) f.Host.Step();
        Assert.True(autoplay.HandedOver);
        Assert.Same(f.Names.battleScreen, f.Shown);
        Assert.False(f.Names.newBattleConfirmPanel!.ActiveInHierarchy);
        Assert.Equal(3, autoplay.Taps);   // the level, new battle, yes
    }
}

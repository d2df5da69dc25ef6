/*
 * Plays the menu as a user would, from the first page through settings, languages and level choice
 * into a new battle. Each test builds a MenuFixture, taps real buttons, and compares what is on
 * screen with the live profile or battle data and, where saving matters, with the files on disk.
 * Restart tests hand one data folder to several fixtures in turn, each disposed before the next,
 * and delete the folder at the end. After a tap that fades to another screen, WaitForFade has to
 * run before the new screen is used.
 */
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Tutorial;
using Veltrane.Game.Core;
using Veltrane.Game.Menu;
using Veltrane.Game.Presentation;

namespace Veltrane.Tests.Menu;

public sealed class MenuFlowTests
{
    [Fact]
    public void The_menu_page_seen_last_is_shown_at_the_next_start()
    {
        // Made here rather than by the fixture, since it has to outlive each run; it is deleted
        // only after the last fixture is disposed.
        var dir = MenuFixture.NewDataDir();
        try
        {
            using (var f = new MenuFixture(dataDir: dir))
            {
                Assert.Same(f.Names.mainMenuScreen, f.Shown);
                Assert.True(f.Names.mainMenuScreen!.ActiveSelf);
                Assert.True(PlayerPrefs.HasKey(MenuManager.LastMenuScreenKey));
                // The fallback of -1 tells a stored 0 from a missing value. The first page is
                // recorded at start-up, before any tap.
                Assert.Equal(0, PlayerPrefs.GetInt(MenuManager.LastMenuScreenKey, -1));
                // No WaitForFade follows: the two menu pages change places at once.
                f.Tap(f.Names.morelevelsTextHolder);
                Assert.Same(f.Names.menuScreen2, f.Shown);
                Assert.False(f.Names.mainMenuScreen.ActiveSelf);
            }
            using (var f = new MenuFixture(dataDir: dir))
            {
                Assert.Same(f.Names.menuScreen2, f.Shown);
                // Going back must overwrite the stored page too, which the third run confirms.
                f.Tap(f.Names.menuScreen2, "BackButton");
                Assert.Same(f.Names.mainMenuScreen, f.Shown);
            }
            using (var f = new MenuFixture(dataDir: dir))
                Assert.Same(f.Names.mainMenuScreen, f.Shown);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_new_profile_shows_level_one_open_and_what_opens_the_others()
    {
        using var f = new MenuFixture();
        var one = f.LevelButton(0);
        Assert.True(one.playButton!.ActiveSelf);
        Assert.False(one.lockSign!.ActiveSelf);
        Assert.False(one.loadButton!.ActiveSelf);
        // Expected texts come from the game's own table, so the test isn't tied to one language's
        // wording.
        string T(string id) => TranslationData.Instance!.GetTextBasedOnTextID(id);
        Assert.Equal($"{T("easy")}: 0 | {T("medium")}: 0 | {T("hard")}: 0", one.highScoreText!.text);
        // Locked levels name their requirement and the level (as the player counts them) that has to reach it.
        (int level, int score, int on)[] locked = { (1, 1200, 1), (2, 1800, 2), (3, 4000, 3), (4, 1300, 2) };
        // The level is an index from zero while the last number counts from one: (4, 1300, 2) says
        // that index 4 opens with 1300 points on the second level, which is index 1.
        foreach (var (level, score, on) in locked)
        {
            var b = f.LevelButton(level);
            Assert.False(b.playButton!.ActiveSelf);
            Assert.True(b.lockSign!.ActiveSelf);
            Assert.False(b.highScoreGroup!.ActiveSelf);
            // The label may be broken over several lines, so line breaks are turned into spaces
            // before comparing.
            Assert.Equal($"{T("hscoretoun")} {score} {T("onTheLevel")} {on}", b.unlockReaurementText!.text.Replace("\n", " "));
        }
    }

    [Fact]
    public void A_locked_level_only_shakes_its_lock()
    {
        using var f = new MenuFixture();
        // The play button is inactive on a locked level and Tap would reject it, so the touch goes
        // to the level's background.
        f.Tap(f.LevelButton(2).gameObject.transform.Find("Background")!.gameObject);
        // The level is still recorded as chosen, although no screen opens for it.
        Assert.Equal(2, f.Menu.chosenLevelID);
        Assert.Same(f.Names.mainMenuScreen, f.Shown);
        Assert.False(f.Menu.IsTransitionRunning);
        Assert.True(f.LevelButton(2).lockSign!.GetComponent<Animation>()!.IsPlaying(MenuButton.LockAnimationClip));
    }

    /// <summary>
    /// Each row gives the button, the code saved for it and the battle's starting energy. Codes
    /// don't follow the buttons' order: easy is 1, medium 0, hard 2. Only easy starts with 95; the
    /// other two get 65.
    /// </summary>
    [Theory]
    [InlineData("EasyButton", 1, 95)]
    [InlineData("MediumButton", 0, 65)]
    [InlineData("HardButton", 2, 65)]
    public void The_chosen_difficulty_is_saved_and_sets_the_new_battle(string button, int code, int energy)
    {
        using var f = new MenuFixture();
        f.Profile.tutorialWasNotShownBefore = false;
        f.Tap(f.LevelButton(0).playButton);
        // WaitForFade also passes when no fade ever ran, so the start of the fade is checked
        // separately.
        Assert.True(f.Menu.IsTransitionRunning);
        f.WaitForFade();
        var screen = f.Names.LoadGameOrStartNewGameScreen!;
        Assert.Same(screen, f.Shown);
        // A new profile chooses medium.
        var highlight = screen.transform.Find("DifficultyButtonBackground")!.position;
        Assert.Equal(screen.transform.Find("MediumButton")!.position.X, highlight.X, 3);

        f.Tap(screen, button);
        Assert.Equal(code, f.Profile.generalInt2);
        // The tap itself writes the file; neither leaving the screen nor closing the game is
        // needed.
        Assert.Equal(code, f.FirstFileOnDisk()!.generalInt2);
        // The marker's position is read again because the earlier value was taken before the tap.
        Assert.Equal(screen.transform.Find(button)!.position.X, screen.transform.Find("DifficultyButtonBackground")!.position.X, 3);

        f.Tap(screen, "NewGameButton");
        f.WaitForFade();
        // Energy is compared exactly below, so the battle runs only briefly before the check.
        f.Host.RunGameSeconds(0.2);
        var bd = BattleData.Instance!;
        Assert.Same(f.Names.battleScreen, f.Shown);
        Assert.True(f.Names.battleScreen!.ActiveInHierarchy && f.Names.battleScreenTopMenuPanel!.ActiveInHierarchy);
        Assert.True(bd.battleIsActive);
        Assert.Equal(0, bd.currentLevelID);
        // The battle uses the same code as the profile, with no translation between them.
        Assert.Equal(code, bd.levelDifficulty);
        Assert.Equal(energy, bd.energy);
    }

    [Fact]
    public void Mashing_the_new_game_button_builds_one_battle()
    {
        // The tutorial flag is left as a new profile has it, because the checks at the end need
        // the tutorial to open.
        using var f = new MenuFixture();
        f.Tap(f.LevelButton(0).playButton);
        f.WaitForFade();
        var screen = f.Names.LoadGameOrStartNewGameScreen!;
        f.Tap(screen, "NewGameButton");
        // Still fading to black: the button is still under the finger.
        f.Tap(screen, "NewGameButton");
        // Tap asserts that the button is still active and topmost, so these extra presses really
        // land on it during the fade.
        f.Tap(screen, "NewGameButton");
        f.WaitForFade();
        f.Host.RunGameSeconds(0.3);
        // Each build places the level's three bases.
        Assert.Equal(3, BattleData.Instance!.baseList.Count);
        // The scene objects are counted beside the list: a second build that refilled the list but
        // left the first bases standing would show only here, as 6.
        Assert.Equal(3, f.Names.battleScreenItemsBasesHolder!.transform.childCount);
        // A new profile's first battle opens the tutorial, once, at its first panel.
        Assert.Equal(1, TutorialManager.Instance!.ShownPanel);
        // Inactive objects are included so that a hidden second tutorial would be counted too.
        Assert.Single(GameObject.FindObjectsOfType<TutorialScript>(includeInactive: true));
        // The OK button is expected only by this point, about 1.5 game seconds into the battle;
        // the test doesn't say when it appears.
        f.Host.RunGameSeconds(1.2);
        var ok = TutorialManager.Instance.tutorialPanel!.GetComponent<TutorialScript>()!.okButton;
        Assert.True(ok!.ActiveInHierarchy);
    }

    [Fact]
    public void Music_and_sound_switches_act_at_once_and_survive_a_restart()
    {
        var dir = MenuFixture.NewDataDir();
        try
        {
            using (var f = new MenuFixture(dataDir: dir))
            {
                var sounds = SoundAndMusic.Instance!;
                Assert.False(sounds.menuMusicObject!.ActiveSelf);   // a new profile has music off
                f.Tap(f.Names.mainMenuScreen, "SettingsButton");
                f.WaitForFade();
                Assert.Same(f.Names.preferencesScreen, f.Shown);
                f.Tap(f.Names.preferencesScreen, "MusicRow");
                Assert.True(f.Profile.musicIsOn);
                Assert.True(sounds.menuMusicObject.ActiveSelf);
                // Turning music on in the menu must start the menu's track alone.
                Assert.False(sounds.battleMusicObject!.ActiveSelf);
                Assert.False(f.Menu.IsTransitionRunning);   // re-entered without fade
                var catalogue = PrefabsAndTextures.Instance!;
                Assert.Same(catalogue.GetMenuBoxFullSprite(), f.Names.musicBox!.GetComponent<SpriteRenderer>()!.sprite);

                // Sound starts on in a new profile, so the taps take it off, on and off again.
                // Music is checked in between, because one switch must not disturb the other.
                f.Tap(f.Names.preferencesScreen, "SoundRow");
                f.Tap(f.Names.preferencesScreen, "SoundRow");
                Assert.True(f.Profile.soundIsOn);
                Assert.True(f.Profile.musicIsOn);
                f.Tap(f.Names.preferencesScreen, "SoundRow");
                Assert.False(f.Profile.soundIsOn);
                Assert.Same(catalogue.GetMenuBoxEmptySprite(), f.Names.soundBox!.GetComponent<SpriteRenderer>()!.sprite);
                // Read while the game still runs, which shows that the switch is saved at once and
                // not on exit.
                Assert.True(f.FirstFileOnDisk()!.musicIsOn);
            }
            using (var f = new MenuFixture(dataDir: dir))
            {
                // Both values are the opposite of a new profile's (music off, sound on), so
                // defaults can't make this pass.
                Assert.True(f.Profile.musicIsOn);
                Assert.False(f.Profile.soundIsOn);
                Assert.True(SoundAndMusic.Instance!.menuMusicObject!.ActiveSelf);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_chosen_language_moves_the_marker_redraws_the_screen_and_survives_a_restart()
    {
        var dir = MenuFixture.NewDataDir();
        try
        {
            using (var f = new MenuFixture(dataDir: dir))
            {
                f.Tap(f.Names.mainMenuScreen, "SettingsButton");
                f.WaitForFade();
                f.Tap(f.Names.preferencesScreen, "LanguageRow");
                f.WaitForFade();
                var screen = f.Names.languagesScreen!;
                Assert.Same(screen, f.Shown);
                var title = screen.transform.Find("Title")!.GetComponent<TextLabel>()!;
                string englishTitle = title.text;
                // The number in the button's name is the language ID that the profile stores.
                f.Tap(screen, "LanguageButton11");
                Assert.Equal(11, f.Profile.languageID);
                var marker = screen.transform.Find("SelectionSprite")!.position;
                var russian = screen.transform.Find("LanguageButton11")!.position;
                // Only X and Y have to match; the marker may lie at another depth than the button.
                Assert.Equal((russian.X, russian.Y), (marker.X, marker.Y));
                Assert.Equal(TranslationData.Instance!.GetTextBasedOnTextID("language"), title.text);
                // When the lookup hands back the ID itself there is no translated text to tell
                // apart, so the comparison with the English title is skipped.
                if (TranslationData.Instance.GetTextBasedOnTextID("language") != "language") Assert.NotEqual(englishTitle, title.text);
            }
            using (var f = new MenuFixture(dataDir: dir))
                Assert.Equal(11, f.Profile.languageID);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Entering_the_settings_language_or_credits_screen_writes_the_first_and_third_files()
    {
        using var f = new MenuFixture();
        string first = GameData.PersistentFolder + GameData.FirstFile, third = GameData.OwnDataFolder + GameData.SpareFile;
        // Start-up alone writes no first file, so a file found later comes from entering a screen.
        Assert.False(File.Exists(first));
        foreach (var screen in new[] { f.Names.preferencesScreen, f.Names.languagesScreen, f.Names.creditsScreen })
        {
            // Both files are removed before each screen; otherwise those written by the previous
            // one would satisfy the check.
            if (File.Exists(first)) File.Delete(first);
            if (File.Exists(third)) File.Delete(third);
            // The files are checked right after the call with no frame stepped, so saving has to
            // happen inside the switch itself.
            f.Menu.SwitchScreenToThis(screen, false);
            Assert.True(File.Exists(first) && File.Exists(third), screen!.name);
        }
        var version = f.Names.creditsScreenGameVersionText!.GetComponent<TextLabel>()!;
        Assert.Equal("v." + Application.version, version.text);
    }

    [Fact]
    public void A_read_only_program_folder_costs_one_log_line_per_run_and_nothing_else()
    {
        // The fixture puts the program's own folder at "install" inside this one. It is also
        // disposed before the finally block deletes the folder, as it lives inside the try.
        var dir = MenuFixture.NewDataDir();
        try
        {
            // A file where the program's own data folder would be: its third profile copy can never be written.
            using var f = new MenuFixture(dataDir: dir);
            var install = Path.Combine(dir, "install");
            // Any folder already there has to go first, or the file couldn't take its name.
            if (Directory.Exists(install)) Directory.Delete(install, true);
            // A file in the way blocks writing whatever rights the test's account has, which a
            // read-only flag might not.
            File.WriteAllText(install, "not a folder");
            string first = GameData.PersistentFolder + GameData.FirstFile;
            // Compared as a whole line, so this must match the game's text letter for letter,
            // spelling included.
            const string line = "ERROR: saving third file was not successfull";
            // The captured log may already hold this line, so only the increase is judged.
            int before = Log.Captured.Count(l => l == line);
            // Four entries, with the settings visited twice, mean four failed saves but only one
            // new log line.
            foreach (var screen in new[] { f.Names.preferencesScreen, f.Names.languagesScreen, f.Names.creditsScreen, f.Names.preferencesScreen })
            {
                // Deleting the first file each time shows that it is still written on every entry,
                // despite the third one failing.
                if (File.Exists(first)) File.Delete(first);
                f.Menu.SwitchScreenToThis(screen, false);
                Assert.True(File.Exists(first), screen!.name);
            }
            Assert.Equal(before + 1, Log.Captured.Count(l => l == line));
            // The failed saves must not replace or alter what stands in the folder's place.
            Assert.Equal("not a folder", File.ReadAllText(install));
        }
        finally { Directory.Delete(dir, true); }
    }
}

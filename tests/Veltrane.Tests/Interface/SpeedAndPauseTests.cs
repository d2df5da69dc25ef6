/*
 * Checks how the top bar and the panels over the battle control its clock, its saving and its end.
 * Two values run through the tests: Time.timeScale is the speed in force, and f.Data.timeScale is
 * the speed the player chose. An open panel holds the first at 0 and leaves the second alone, so
 * closing it can bring the chosen speed back. Each test starts its own BattleFixture, sends keys
 * and taps, and reads the scales, the visible panels and the label texts. Waits under an open
 * panel run in real seconds, because game time stands still there.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.TopBar;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.Save;
using Veltrane.Tests.Game;
using static Veltrane.Tests.Interface.InterfaceKit;

namespace Veltrane.Tests.Interface;

/// <summary>The top bar: speeds, pausing with a save, quitting, the countdown, the frame rate and the score's
/// question mark; and the game-over panel's buttons.</summary>
public class SpeedAndPauseTests
{
    /// <summary>
    /// Looks the expected wording up by its ID, so the assertions do not depend on the text of a
    /// translation.
    /// </summary>
    private static string T(string id) => Veltrane.Game.Presentation.TranslationData.Instance!.GetTextBasedOnTextID(id);
    /// <summary>
    /// The ! only quiets the compiler: if FindDeep returns null, the test stops here with a
    /// NullReferenceException.
    /// </summary>
    private static GameObject Child(GameObject parent, string name) => parent.transform.FindDeep(name)!.gameObject;
    private static GameObject Top(BattleFixture f) => f.Names.battleScreenTopMenuPanel!;

    [Fact]
    public void The_speed_keys_and_buttons_set_the_time_scale_and_mark_the_chosen_speed()
    {
        using var f = BattleFixture.WithLevel(0, 2);
        Key(f, Veltrane.Engine.Key.D3);
        // Both scales are compared, as the running speed and the remembered choice have to change
        // together while no panel is open.
        Assert.Equal((3f, 3f), (Time.timeScale, f.Data.timeScale));
        Key(f, Veltrane.Engine.Key.D2);
        Assert.Equal((2f, 2f), (Time.timeScale, f.Data.timeScale));
        f.Host.Tap(Child(Top(f), "SpeedButton1"));
        Assert.Equal((1f, 1f), (Time.timeScale, f.Data.timeScale));
        f.Host.Tap(Child(Top(f), "SpeedButton3"));
        Assert.Equal(3f, Time.timeScale);
        // The marker sits on x3 with its own caption; x3's own caption is hidden, the others show.
        var marker = Child(Top(f), "SpeedSelection");
        Assert.Equal(Child(Top(f), "SpeedButton3").transform.localPosition.X, marker.transform.localPosition.X, 4);
        Assert.Equal("x3", marker.GetComponentInChildren<TextLabel>()!.text);
        // The search starts at the button, not at the bar, because several speed buttons have a
        // child named Caption.
        Assert.False(Child(Child(Top(f), "SpeedButton3"), "Caption").ActiveSelf);
        Assert.True(Child(Child(Top(f), "SpeedButton1"), "Caption").ActiveSelf);
    }

    [Fact]
    public void Pausing_saves_the_battle_and_the_profile_and_going_on_restores_the_chosen_speed()
    {
        using var f = BattleFixture.WithLevel(0, 2);
        // A speed other than 1 is chosen first, so that restoring the choice can be told from a
        // plain reset to 1.
        Key(f, Veltrane.Engine.Key.D2);
        f.Host.Tap(Child(Top(f), "PauseButton"));
        var pause = f.Names.battleScreenPausePanel!;
        Assert.True(Shown(pause));
        Assert.Equal(0f, Time.timeScale);
        // The profile goes to two files and the battle to one of its own, found by the level's
        // index.
        Assert.True(File.Exists(Application.persistentDataPath + GameData.FirstFile));
        Assert.True(File.Exists(Application.persistentDataPath + GameData.SpareFile));
        Assert.True(File.Exists(LevelProgressFile.PathFor(0)));
        // Level indexes count from 0 and the panel counts from 1.
        Assert.Equal(T("level") + " 1", Child(pause, "LevelText").GetComponent<TextLabel>()!.text);
        Assert.Equal(T("difficulty") + ": " + T("medium"), Child(pause, "DifficultyText").GetComponent<TextLabel>()!.text);
        // Nothing moves meanwhile, but the interface answers.
        double t = f.Host.Scene.Time.GameTime;
        f.Host.RunRealSeconds(0.5);
        // Exact equality is right even for a double: frames at time scale 0 add nothing to the
        // game time.
        Assert.Equal(t, f.Host.Scene.Time.GameTime);
        f.Host.Tap(Child(pause, "ContinueButton"));
        Assert.False(Shown(pause));
        Assert.Equal(2f, Time.timeScale);
    }

    [Fact]
    public void A_speed_chosen_while_a_panel_stops_the_game_takes_effect_when_it_closes()
    {
        using var f = BattleFixture.WithLevel(0, 2);
        Key(f, Veltrane.Engine.Key.P);
        // The key may change only the remembered choice and the marker. If it set the running
        // scale too, the battle would move behind the open panel.
        Key(f, Veltrane.Engine.Key.D3);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(3f, f.Data.timeScale);
        Assert.Equal("x3", Child(Top(f), "SpeedSelection").GetComponentInChildren<TextLabel>()!.text);
        Key(f, Veltrane.Engine.Key.P);
        Assert.Equal(3f, Time.timeScale);
    }

    [Fact]
    public void Escape_closes_the_topmost_panel_first_and_pauses_when_none_is_open()
    {
        using var f = BattleFixture.WithLevel(0, 2);
        Key(f, Veltrane.Engine.Key.D2);
        f.Host.Tap(f.Names.battleScreenUpgradeButtonBackgroundSpriteRenderer1!.transform.parent!.gameObject);
        Assert.True(Shown(f.Names.upgradePanel));
        // The info panel opens on top of the upgrade panel, which gives Escape two layers to close
        // one at a time.
        f.Host.Tap(Child(Child(f.Names.upgradePanel!, "BotRow2"), "InfoButton"));
        Assert.True(Shown(f.Names.botInfoPanel));
        Key(f, Veltrane.Engine.Key.Escape);
        Assert.False(Shown(f.Names.botInfoPanel));
        Assert.True(Shown(f.Names.upgradePanel));
        Assert.Equal(0f, Time.timeScale);   // the upgrade panel still stops the game
        Key(f, Veltrane.Engine.Key.Escape);
        Assert.False(Shown(f.Names.upgradePanel));
        Assert.Equal(2f, Time.timeScale);
        // With nothing left to close, the same key opens the pause panel, and the next press
        // closes it again.
        Key(f, Veltrane.Engine.Key.Escape);
        Assert.True(Shown(f.Names.battleScreenPausePanel));
        Key(f, Veltrane.Engine.Key.Escape);
        Assert.False(Shown(f.Names.battleScreenPausePanel));
        Assert.Equal(2f, Time.timeScale);
    }

    [Fact]
    public void Losing_the_focus_during_a_battle_pauses_it()
    {
        using var f = BattleFixture.WithLevel(0, 2);
        // No frame is stepped before the assertions, so the pause has to happen within the
        // notification itself.
        f.Host.Scene.NotifyFocus(false);
        Assert.True(Shown(f.Names.battleScreenPausePanel));
        Assert.Equal(0f, Time.timeScale);
        f.Host.Scene.NotifyFocus(true);   // coming back does nothing: the player goes on from the panel
        Assert.True(Shown(f.Names.battleScreenPausePanel));
    }

    [Fact]
    public void Quitting_asks_first_cancelling_goes_on_and_confirming_leaves()
    {
        using var f = BattleFixture.WithLevel(0, 2);
        Key(f, Veltrane.Engine.Key.D3);
        f.Host.Tap(Child(Top(f), "QuitButton"));
        var question = f.Names.battleScreenQuitToMenuPanel!;
        Assert.True(Shown(question));
        Assert.Equal(0f, Time.timeScale);
        // The battle is saved as soon as the question opens, before the player has answered it.
        Assert.True(File.Exists(LevelProgressFile.PathFor(0)));
        f.Host.Tap(Child(question, "NoButton"));
        Assert.Equal(3f, Time.timeScale);
        Assert.False(f.Host.Scene.QuitRequested);
        // The pause panel's menu button asks the same question.
        Key(f, Veltrane.Engine.Key.P);
        f.Host.Tap(Child(f.Names.battleScreenPausePanel!, "MenuButton"));
        Assert.True(Shown(question));
        // The question takes the pause panel's place instead of lying over it.
        Assert.False(Shown(f.Names.battleScreenPausePanel));
        f.Host.Tap(Child(question, "YesButton"));
        // Leaving resets the speed to 1, although x3 was chosen, so the menu does not run at the
        // battle's speed.
        Assert.Equal(1f, Time.timeScale);
        Assert.Same(f.Names.mainMenuScreen, Veltrane.Game.Menu.MenuManager.Instance!.activeScreen);   // back at the menu
        // Confirming leaves the battle for the menu and does not ask the application to close.
        Assert.False(f.Host.Scene.QuitRequested);
    }

    /// <summary>
    /// Waves are 180 seconds apart and the rest is cut to whole seconds. At 125 there are 55 left;
    /// at 0 and at 180 the remainder is 0, so a full 3:00 shows; at 359.5 half a second is left and
    /// reads 0:00; at 55 the 125 left read 2:05, with the seconds padded.
    /// </summary>
    [Theory]
    [InlineData(125f, "0:55")]
    [InlineData(180f, "3:00")]
    [InlineData(0f, "3:00")]
    [InlineData(359.5f, "0:00")]
    [InlineData(55f, "2:05")]
    public void The_countdown_shows_minutes_and_seconds_to_the_next_wave(float battleSeconds, string shown)
    {
        using var f = BattleFixture.WithLevel(0, 2);
        f.Data.timeSinceRoundStart = battleSeconds;
        // A frame of no length redraws the text without ageing the battle. Any real frame time
        // would turn the 3:00 cases into 2:59.
        f.Host.Step(0f);
        // The time comes first; whatever follows it is the next wave's preview.
        var top = Top(f).GetComponent<TopPanel>()!;
        Assert.Equal(shown + top.waveCountdownSuffix, f.Names.battleScreenTimeTextMesh!.text);
        // A changed suffix has to show up after the next frame, so the label is put together anew
        // and not only when the time changes.
        top.waveCountdownSuffix = "  ·  next";
        f.Host.Step(0f);
        Assert.Equal(shown + top.waveCountdownSuffix, f.Names.battleScreenTimeTextMesh.text);
        Assert.EndsWith("  ·  next", f.Names.battleScreenTimeTextMesh.text);
    }

    [Fact]
    public void The_battle_ages_by_game_time_once_a_frame_and_the_countdown_follows()
    {
        using var f = BattleFixture.WithLevel(0, 2);
        // Measured from here, so that battle time already spent by the fixture does not matter.
        float age = f.Data.timeSinceRoundStart;
        f.Host.RunGameSeconds(5);
        Assert.Equal(age + 5f, f.Data.timeSinceRoundStart, 1);
        // The same reckoning as on the label: at an age of 5.2 seconds, 174.8 are left, cut to 174
        // and shown as 2:54.
        int secs = (int)(180f - f.Data.timeSinceRoundStart % 180f);
        Assert.Equal($"{secs / 60}:{secs % 60:00}" + Top(f).GetComponent<TopPanel>()!.waveCountdownSuffix, f.Names.battleScreenTimeTextMesh!.text);
    }

    [Fact]
    public void The_frame_rate_is_counted_in_real_frames_at_any_speed()
    {
        using var f = BattleFixture.WithLevel(0, 2);
        Key(f, Veltrane.Engine.Key.D3);
        f.Host.FrameTime = 1f / 60f;   // 20 frames in a second of game time at x3
        // Both counters start from zero, so frames of the earlier length do not mix into the
        // count.
        f.Data.fpsTimeCounter = 0f;
        f.Data.frameCounter = 0;
        // 25 frames at x3 make 1.25 seconds of game time, enough to complete one count. Its 20
        // frames have to be multiplied by the speed to give 60.
        f.Host.StepFrames(25);
        Assert.Equal("FPS: 60", f.Names.battleScreenTopPanelFPSTextMesh!.text);
        Key(f, Veltrane.Engine.Key.P);
        f.Host.Step();
        Assert.Equal("FPS: 0", f.Names.battleScreenTopPanelFPSTextMesh.text);
    }

    [Fact]
    public void After_a_pause_the_frame_rate_reads_the_frames_of_running_time_only()
    {
        using var f = BattleFixture.WithLevel(0, 2);
        f.Host.FrameTime = 1f / 60f;
        string[] sixty = { "FPS: 59", "FPS: 60", "FPS: 61" };   // a second of float frame times counts 60 or 61
        // A second and a half: one count is complete and on show, and the pause below falls in the
        // middle of the next.
        f.Host.StepFrames(90);
        Assert.Contains(f.Names.battleScreenTopPanelFPSTextMesh!.text, sixty);
        // Half a minute paused at 60 frames a second, then on again: the first count after it is still 60.
        Key(f, Veltrane.Engine.Key.P);
        // That is 1,800 frames while paused. If they stayed in the counter, the first reading
        // afterwards would be far above 60.
        f.Host.RunRealSeconds(30);
        Assert.Equal("FPS: 0", f.Names.battleScreenTopPanelFPSTextMesh.text);
        Key(f, Veltrane.Engine.Key.P);
        var seen = new List<string>();
        // Two and a half seconds take in the count that the pause interrupted and whole ones after
        // it. Each frame's text is kept, so a single wrong reading, or a lingering 0, fails the
        // test.
        for (int i = 0; i < 150; i++)
        {
            f.Host.Step();
            seen.Add(f.Names.battleScreenTopPanelFPSTextMesh.text);
        }
        Assert.All(seen, s => Assert.Contains(s, sixty));
    }

    [Theory]
    [InlineData(0, " = 1200")]
    [InlineData(3, null)]
    public void The_question_mark_tells_the_score_that_unlocks_the_next_level(int level, string? shown)
    {
        // Turns " = 1200" into "{0} = 1200"; the translated words fill the gap below. A null means
        // that no such line is expected, as for level index 3.
        if (shown is not null) shown = "{0}" + shown;
        using var f = BattleFixture.WithLevel(level, 2);
        Key(f, Veltrane.Engine.Key.D2);
        f.Host.Tap(Child(Top(f), "ScoreQuestionMark"));
        var panel = f.Names.scoreInfopanel!;
        Assert.True(Shown(panel));
        Assert.Equal(0f, Time.timeScale);
        var text = Child(panel, "NextLevelText");
        Assert.Equal(shown is not null, text.ActiveSelf);
        if (shown is not null) Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, shown, T("scoreToUnlockNextLevel")), text.GetComponent<TextLabel>()!.text);
        f.Host.Tap(Child(panel, "OkButton"));
        Assert.Equal(2f, Time.timeScale);
    }

    [Fact]
    public void After_the_last_base_falls_the_game_over_panel_plays_the_level_again_or_leaves()
    {
        // Level index 1 and not 0, so that playing again can be seen to repeat this level and not
        // fall back to the first.
        using var f = BattleFixture.WithLevel(1, 2);
        // x3 makes the new battle's return to x1 a visible change.
        Key(f, Veltrane.Engine.Key.D3);
        var b = f.Data.baseList[0].GetComponent<Veltrane.Game.World.BaseScript>()!;
        b.TryToTakeDamage(b.baseMaxHp);
        f.Host.Step();
        var over = f.Names.gameOverScreen!;
        Assert.True(Shown(over));
        // The battle is over: keys do not pause it (nothing would be saved).
        Key(f, Veltrane.Engine.Key.P);
        Assert.False(Shown(f.Names.battleScreenPausePanel));
        // The panel holds back while the last base blows up; its clear backdrop already keeps taps off the map.
        var play = Child(over, "PlayAgainButton");
        Assert.False(play.ActiveInHierarchy);
        // The collider lookup works in world coordinates, so the middle of the screen is converted
        // first.
        var middle = Camera.main!.ScreenToWorldPoint(new Vector2(Screen.width * 0.5f, Screen.height * 0.5f));
        Assert.Same(Child(over, "Backdrop").GetComponent<BoxCollider2D>(), f.Host.Scene.TopmostColliderAt(new Vector2(middle.X, middle.Y)));
        WaitForTheGameOverPanel(f);
        Assert.True(play.ActiveInHierarchy);
        f.Host.Tap(play);
        Assert.False(Shown(over));
        Assert.Equal((1f, 1f), (Time.timeScale, f.Data.timeScale));   // the new battle begins at x1
        // The new battle's bases are built only after this delay; the extra 0.05 seconds carry the
        // run safely past it.
        f.Host.RunGameSeconds(BattleLevelCreator.DelayBeforeBuild + 0.05);
        Assert.Equal(1, f.Data.currentLevelID);
        Assert.True(f.Data.baseList[0].GetComponent<Veltrane.Game.World.BaseScript>()!.baseIsBuilt);
        Assert.Same(f.Data.baseList[0].GetComponent<Veltrane.Game.World.BaseScript>(), f.Data.selectedBaseScript);

        // Taken from the list again, because b was fetched in the battle that has ended.
        var again = f.Data.baseList[0].GetComponent<Veltrane.Game.World.BaseScript>()!;
        LetTheFadeEnd(f);
        again.TryToTakeDamage(again.baseMaxHp);
        f.Host.Step();
        WaitForTheGameOverPanel(f);
        f.Host.Tap(Child(over, "MenuButton"));
        Assert.Same(f.Names.mainMenuScreen, Veltrane.Game.Menu.MenuManager.Instance!.activeScreen);
        Assert.False(Shown(over));
    }

    private static void WaitForTheGameOverPanel(BattleFixture f)
    {
        // 120 frames of 1/60 second make two seconds, with the frame length given here so that the
        // host's own setting does not change the wait.
        for (int i = 0; i < 120; i++) f.Host.Step(1f / 60f);
    }

    private static void LetTheFadeEnd(BattleFixture f) => f.Host.RunRealSeconds(2);
}

/*
 * Drives menu panels and small menu parts through taps, keys and stepped frames, then checks what
 * is shown or stored. Tests of whole pages use a MenuFixture and wait for the fade after a change
 * of screen, because the next tap is meant for the page that follows. Tests of a single component
 * build it by hand on a bare TestHost. Rules that need no scene, such as the rate prompt, the mail
 * link and line breaking, are called directly as static methods.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Menu;
using Veltrane.Game.Presentation;

namespace Veltrane.Tests.Menu;

public sealed class MenuPanelsTests
{
    /// <summary>
    /// The first two rows fix the limit: 121 seconds passes and 120 does not, so the comparison is
    /// strict. The other rows switch one condition at a time at 500 seconds, well past the limit.
    /// </summary>
    [Theory]
    [InlineData(121f, true, false, true, true)]
    [InlineData(120f, true, false, true, false)]     // more than two minutes, not two
    [InlineData(500f, false, false, true, false)]    // the second level is still locked
    [InlineData(500f, true, true, true, false)]      // offered once per profile
    [InlineData(500f, true, false, false, false)]    // this build has no page to rate the game on
    public void The_rate_prompt_is_offered_once_after_two_minutes_with_the_second_level_open(float seconds, bool open, bool offered, bool page, bool expected) =>
        Assert.Equal(expected, MenuManager.ShouldOfferRatePrompt(seconds, open, offered, page));

    [Theory]
    [InlineData("YesButton")]
    [InlineData("NoButton")]
    public void Either_answer_to_the_rate_prompt_marks_it_answered(string answer)
    {
        using var f = new MenuFixture();
        var panel = f.Names.rateGamePanel!;
        panel.SetActive(true);
        f.Tap(panel, answer);
        Assert.True(f.Profile.generalBool1);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void The_quit_question_holds_back_taps_on_the_page_and_cancel_and_ok_do_what_they_say()
    {
        using var f = new MenuFixture();
        f.Tap(f.Names.mainMenuScreen, "QuitButton");
        var panel = f.Names.battleScreenQuitGamePanel!;
        Assert.True(panel.ActiveInHierarchy);
        // The level card under the dimmed page does not take the tap.
        var play = f.LevelButton(0).playButton!.transform.position;
        // The play button's own position is probed, so the result shows that the dim layer's
        // collider lies in front of the card and takes the tap.
        Assert.Same(panel.transform.Find("Dim")!.GetComponent<BoxCollider2D>(), f.Host.Scene.TopmostColliderAt(new Vector2(play.X, play.Y)));
        f.Tap(panel, "NoButton");
        Assert.False(panel.ActiveSelf);
        Assert.False(f.Host.Scene.QuitRequested);
        f.Tap(f.Names.mainMenuScreen, "QuitButton");
        f.Tap(panel, "YesButton");
        Assert.True(f.Host.Scene.QuitRequested);
    }

    [Fact]
    public void Escape_goes_back_like_the_back_buttons_and_asks_before_quitting()
    {
        using var f = new MenuFixture();
        // The key is released in a frame of its own, so that the next call is seen as a new press
        // and not as a key still held.
        void Escape()
        {
            f.Host.Scene.Input.SetKey(Key.Escape, true);
            f.Host.Step();
            f.Host.Scene.Input.SetKey(Key.Escape, false);
            f.Host.Step();
        }
        f.Tap(f.Names.mainMenuScreen, "SettingsButton");
        f.WaitForFade();
        f.Tap(f.Names.preferencesScreen, "LanguageRow");
        f.WaitForFade();
        Escape();
        f.WaitForFade();
        Assert.Same(f.Names.preferencesScreen, f.Shown);
        // The title's icon stands left of the title, whatever its length.
        var title = f.Names.preferencesScreen!.transform.Find("Title")!.gameObject;
        var icon = f.Names.preferencesScreen.transform.Find("TitleIcon")!;
        // The icon stands 0.8 units left of the drawn left edge, so it is measured from the text's
        // real extent and not from the title object's position.
        Assert.Equal(DrawnBounds.HorizontalExtent(title).left - 0.8f, icon.position.X, 3);
        Escape();
        f.WaitForFade();
        Assert.Same(f.Names.mainMenuScreen, f.Shown);
        Escape();
        Assert.True(f.Names.battleScreenQuitGamePanel!.ActiveSelf);
        Escape();
        Assert.False(f.Names.battleScreenQuitGamePanel.ActiveSelf);
        Assert.False(f.Host.Scene.QuitRequested);
    }

    [Fact]
    public void The_support_mail_names_the_system_the_game_runs_on()
    {
        // Spaces must come out as %20 for the subject to survive in a mailto link.
        Assert.Equal("mailto:help@example.org?subject=Bug%20report%20for%20Veltrane%20on%20Linux%20v.1.2.0",
            CreditsPanel.SupportMailLink("help@example.org", "Linux", "1.2.0"));
        if (OperatingSystem.IsLinux()) Assert.Equal("Linux", CreditsPanel.OperatingSystemName());
        Assert.DoesNotContain("Android", CreditsPanel.SupportMailLink("a@b.c", CreditsPanel.OperatingSystemName(), Application.version));
    }

    [Fact]
    public void Reduce_motion_switch_is_kept_and_calms_the_menu()
    {
        using var f = new MenuFixture();
        Assert.False(MotionPreference.ReduceMotion);
        var dust = f.Names.menuDustParticles!.GetComponent<ParticleEffect>()!;
        f.Host.StepFrames(5);
        Assert.True(dust.IsRunning);
        Assert.True(f.LevelButton(0).holderForAnimation!.GetComponent<Animation>()!.isPlaying);
        f.Tap(f.Names.mainMenuScreen, "SettingsButton");
        f.WaitForFade();
        f.Tap(f.Names.preferencesScreen, "ReduceMotionRow");
        Assert.True(MotionPreference.ReduceMotion);
        Assert.Equal(1, PlayerPrefs.GetInt(MotionPreference.Key));
        var box = f.Names.preferencesScreen!.transform.Find("ReduceMotionRow")!.Find("Box")!.GetComponent<SpriteRenderer>()!;
        Assert.Same(PrefabsAndTextures.Instance!.GetMenuBoxFullSprite(), box.sprite);
        f.Host.StepFrames(2);
        Assert.False(dust.IsRunning);
        var idle = f.LevelButton(0).holderForAnimation!.GetComponent<Animation>()!;
        // The cards are checked after the main screen is shown anew, since showing it must not set
        // the idle clip going while the preference is on.
        f.Menu.SwitchScreenToThis(f.Names.mainMenuScreen, false);
        Assert.False(idle.isPlaying);   // the cards rest
        f.Menu.SwitchScreenToThis(f.Names.preferencesScreen, false);
        f.Tap(f.Names.preferencesScreen, "ReduceMotionRow");
        Assert.False(MotionPreference.ReduceMotion);
    }

    [Fact]
    public void The_play_hint_points_at_the_newest_open_level_then_at_the_second_page()
    {
        using var f = new MenuFixture();
        f.Host.RunGameSeconds(MainMenu.HintInterval + 0.1);
        // CurrentClip is accepted as well, so the check still holds if the hint has already played
        // to its end.
        Assert.True(f.LevelButton(0).playButton!.GetComponent<Animation>()!.IsPlaying(MainMenu.PlayButtonHintClip)
                    || f.LevelButton(0).playButton!.GetComponent<Animation>()!.CurrentClip == MainMenu.PlayButtonHintClip);
        for (int l = 1; l <= 3; l++) f.Profile.thisLevelIsUnlocked[l] = true;
        // The hint is asked for directly instead of waiting another interval. With indexes 1 to 3
        // open it must move from a card to the text for more levels.
        f.Names.mainMenuScreen!.GetComponent<MainMenu>()!.ShowPlayAnimation();
        Assert.True(f.Names.morelevelsTextHolder!.GetComponent<Animation>()!.IsPlaying(MainMenu.MoreLevelsHintClip));
    }

    [Fact]
    public void Loading_dots_show_their_pictures_in_turn()
    {
        using var host = new TestHost();
        var go = new GameObject("Dots");
        var sr = go.AddComponent<SpriteRenderer>();
        var dots = go.AddComponent<LoadingDots>();
        var a = new Sprite("a", Vector2.One);
        var b = new Sprite("b", Vector2.One);
        dots.sprites = new Sprite?[] { a, b };
        dots.changeInterval = 0.1f;
        // Two frames of 0.05 make one interval of 0.1. Nothing is set on the first step; the
        // second reaches 0.1 and shows index 1, b; the fourth shows a, and so on at each even
        // step.
        host.FrameTime = 0.05f;
        var seen = new List<string?>();
        for (int i = 0; i < 9; i++) { host.Step(); seen.Add(sr.sprite?.Path); }
        Assert.Equal(new string?[] { null, "b", "b", "a", "a", "b", "b", "a", "a" }, seen);
    }

    [Fact]
    public void A_button_placed_beside_a_text_moves_right_when_the_text_grows()
    {
        using var host = new TestHost();
        var label = new GameObject("Label").AddComponent<TextLabel>();
        label.anchor = TextAnchor.MiddleLeft;
        label.text = "Sound";
        var button = new GameObject("Box");
        // The object is inactive while ButtonPosition is added and filled in, so that activation
        // already finds the text and the shift.
        button.SetActive(false);
        var place = button.AddComponent<ButtonPosition>();
        place.objectToMoveFrom = label.gameObject;
        place.shift = 0.5f;
        button.SetActive(true);
        host.Step();
        float near = button.transform.position.X;
        Assert.Equal(DrawnBounds.HorizontalExtent(label.gameObject).right + 0.5f, near, 4);
        label.text = "Звуковые эффекты";
        // Turning the button off and on makes it take its place again beside the longer text; the
        // test does not expect it to follow the text by itself.
        button.SetActive(false);
        button.SetActive(true);
        host.Step();
        Assert.True(button.transform.position.X > near + 1f);
    }

    /// <summary>
    /// At a width of 4.5 the Japanese text breaks after four characters, after four more, and
    /// leaves three. A word wider than the limit comes back unbroken, not cut.
    /// </summary>
    [Theory]
    [InlineData("one two three", 3f, "one\ntwo\nthree")]
    [InlineData("one two three", 20f, "one two three")]
    [InlineData("日本語のテキストです。", 4.5f, "日本語の\nテキスト\nです。")]   // no spaces: between characters; "。" never starts a line
    [InlineData("Unbreakable", 2f, "Unbreakable")]                           // a Latin word stays whole (the label shrinks instead)
    public void Labels_break_at_spaces_or_between_characters(string text, float width, string expected) =>
        Assert.Equal(expected, LabelFit.Wrap(text, width));
}

using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Menu;
using Veltrane.Game.Settings;

namespace Veltrane.Tests.Menu;

/// <summary>The way from the menu into a battle and back with the keyboard alone, and with a gamepad alone (its
/// state handed in as the platform hands it in), never touching the pointer.</summary>
public class MenuFocusTests
{
    private static MenuFocus Focus(MenuFixture f) => GameObject.FindObjectOfType<MenuFocus>()!;

    private static GameObject? Focused(MenuFixture f) => Focus(f).focused?.gameObject;

    /// <summary>Tab until the frame is on <paramref name="target"/>, as a player watching the frame does.</summary>
    private static void TabTo(MenuFixture f, GameObject target)
    {
        for (int i = 0; i < 60 && Focused(f) != target; i++) f.Host.PressKey(Key.Tab);
        Assert.Same(target, Focused(f));
        Assert.True(Focus(f).FocusShown);
    }

    private static void Pad(MenuFixture f, PadButtons buttons)
    {
        f.Host.Scene.Input.SetPad(new PadState { connected = true, buttons = buttons });
        f.Host.Step(0f);
        f.Host.Scene.Input.SetPad(new PadState { connected = true });
        f.Host.Step(0f);
    }

    /// <summary>Steps the focus towards <paramref name="target"/> with the d-pad, along the larger distance first.</summary>
    private static void PadTo(MenuFixture f, GameObject target)
    {
        if (Focused(f) is null) Pad(f, PadButtons.Down);   // the first push shows the focus
        for (int i = 0; i < 30 && Focused(f) != target; i++)
        {
            var d = target.transform.position - Focused(f)!.transform.position;
            Pad(f, MathF.Abs(d.Y) > 0.3f ? (d.Y > 0 ? PadButtons.Up : PadButtons.Down) : d.X > 0 ? PadButtons.Right : PadButtons.Left);
        }
        Assert.Same(target, Focused(f));
    }

    /// <summary>The press that the focus hands in as a tap is handled in the next frame.</summary>
    private static void Settle(MenuFixture f)
    {
        f.Host.Step();
        f.WaitForFade();
        f.Host.StepFrames(2);
    }

    private static GameObject Child(GameObject? parent, string name) => parent!.transform.Find(name)!.gameObject;

    [Fact]
    public void The_keyboard_alone_goes_from_the_menu_into_a_battle_and_back_out()
    {
        using var f = new MenuFixture();
        f.Profile.tutorialWasNotShownBefore = false;
        Assert.False(Focus(f).FocusShown);   // nothing is framed before a key is used
        f.Host.PressKey(Key.Tab);
        Assert.True(Focus(f).FocusShown);
        Assert.True(Focus(f).ring!.gameObject.ActiveSelf);

        TabTo(f, f.LevelButton(0).playButton!);
        f.Host.PressKey(Key.Enter);
        Settle(f);
        Assert.Same(f.Names.LoadGameOrStartNewGameScreen, f.Shown);
        TabTo(f, Child(f.Names.LoadGameOrStartNewGameScreen, "EasyButton"));
        f.Host.PressKey(Key.Space);
        f.Host.StepFrames(2);
        Assert.Equal(1, f.Profile.generalInt2);
        // The frame's own tap leaves the frame where it is.
        Assert.True(Focus(f).ring!.gameObject.ActiveSelf);
        TabTo(f, Child(f.Names.LoadGameOrStartNewGameScreen, "NewGameButton"));
        f.Host.PressKey(Key.Enter);
        Settle(f);
        Assert.Same(f.Names.battleScreen, f.Shown);
        Assert.True(BattleData.Instance!.battleIsActive);

        f.Host.RunGameSeconds(1);
        f.Host.PressKey(Key.Escape);
        Assert.True(f.Names.battleScreenPausePanel!.ActiveInHierarchy);
        TabTo(f, Child(f.Names.battleScreenPausePanel, "MenuButton"));
        f.Host.PressKey(Key.Enter);
        f.Host.StepFrames(2);
        Assert.True(f.Names.battleScreenQuitToMenuPanel!.ActiveInHierarchy);
        TabTo(f, Child(f.Names.battleScreenQuitToMenuPanel, "YesButton"));
        f.Host.PressKey(Key.Enter);
        Settle(f);
        Assert.NotSame(f.Names.battleScreen, f.Shown);
        Assert.True(f.Names.mainMenuScreen!.ActiveInHierarchy || f.Names.menuScreen2!.ActiveInHierarchy);
    }

    [Fact]
    public void A_gamepad_alone_goes_from_the_menu_into_a_battle_pans_changes_speed_pauses_and_goes_back_out()
    {
        using var f = new MenuFixture();
        f.Profile.tutorialWasNotShownBefore = false;
        PadTo(f, f.LevelButton(0).playButton!);
        Pad(f, PadButtons.A);
        Settle(f);
        Assert.Same(f.Names.LoadGameOrStartNewGameScreen, f.Shown);
        // B goes back, A goes in again.
        Pad(f, PadButtons.B);
        Settle(f);
        Assert.Same(f.Names.mainMenuScreen, f.Shown);
        PadTo(f, f.LevelButton(0).playButton!);
        Pad(f, PadButtons.A);
        Settle(f);
        PadTo(f, Child(f.Names.LoadGameOrStartNewGameScreen, "NewGameButton"));
        Pad(f, PadButtons.A);
        Settle(f);
        Assert.Same(f.Names.battleScreen, f.Shown);
        f.Host.RunGameSeconds(1);

        // In play the d-pad frames the battle's own buttons: A on a production slot queues its robot.
        var bd = BattleData.Instance!;
        var selected = bd.selectedBaseScript;
        Assert.True(selected.Alive(), "no base is selected");
        int queued = selected!.productionQueueList.Count;
        PadTo(f, f.Names.battleScreenBotProductionBackgroundSprite[0]);
        Pad(f, PadButtons.A);
        f.Host.Step();
        Assert.Equal(queued + 1, selected.productionQueueList.Count);

        var rig = f.Names.cameraHolder!.transform;
        float x0 = rig.position.X;
        f.Host.Scene.Input.SetPad(new PadState { connected = true, stick = new System.Numerics.Vector2(1f, 0f) });
        f.Host.StepFrames(20);
        f.Host.Scene.Input.SetPad(new PadState { connected = true });
        f.Host.Step();
        Assert.True(rig.position.X - x0 > 0.5f, "the stick did not pan");

        Pad(f, PadButtons.RightShoulder);
        Assert.Equal(2f, Time.timeScale);
        Pad(f, PadButtons.RightShoulder);
        Pad(f, PadButtons.RightShoulder);
        Assert.Equal(3f, Time.timeScale);
        Pad(f, PadButtons.LeftShoulder);
        Assert.Equal(2f, Time.timeScale);

        Pad(f, PadButtons.Start);
        Assert.True(f.Names.battleScreenPausePanel!.ActiveInHierarchy);
        PadTo(f, Child(f.Names.battleScreenPausePanel, "MenuButton"));
        Pad(f, PadButtons.A);
        f.Host.StepFrames(2);
        Assert.True(f.Names.battleScreenQuitToMenuPanel!.ActiveInHierarchy);
        PadTo(f, Child(f.Names.battleScreenQuitToMenuPanel, "YesButton"));
        Pad(f, PadButtons.A);
        Settle(f);
        Assert.NotSame(f.Names.battleScreen, f.Shown);
    }

    [Fact]
    public void A_focused_slider_steps_with_left_and_right_and_the_step_is_kept()
    {
        using var f = new MenuFixture();
        f.Tap(f.Names.mainMenuScreen, "SettingsButton");
        f.WaitForFade();
        var slider = f.Names.preferencesScreen!.transform.Find("EffectsVolumeRow")!.Find("Slider")!.gameObject;
        TabTo(f, slider);
        f.Host.PressKey(Key.Left);
        f.Host.PressKey(Key.Left);
        Assert.Equal(0.9f, GameSettings.Instance!.values.effectsVolume, 3);
        Assert.Same(slider, Focused(f));   // left and right step the slider rather than move the focus
        Assert.Contains("\"effectsVolume\": 0.9", File.ReadAllText(GameSettings.Instance.path));
        // The pointer hides the frame again.
        f.Tap(f.Names.preferencesScreen, "MusicRow");
        Assert.False(Focus(f).ring!.gameObject.ActiveSelf);
    }
}

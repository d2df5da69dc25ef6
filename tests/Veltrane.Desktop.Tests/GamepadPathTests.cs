/*
 * Plays a short session in a scene built inside the test process, with every input passing through
 * GamepadPump. Feed hands over one pad state and steps the host once, Push makes a full press and
 * release of it, and PadTo repeats d-pad pushes until the wanted control has the focus. The test
 * then alternates PadTo, a push of A and a wait, since a button can be pressed only once it is
 * focused and its screen has settled.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Veltrane.Desktop.Platform;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Menu;
using Veltrane.Game.Startup;

namespace Veltrane.Desktop.Tests;

/// <summary>The real scene driven by nothing but MonoGame gamepad states, handed in through the window's own pump:
/// from the menu into a battle and back to the menu.</summary>
[Collection(SceneInProcess.Name)]
public sealed class GamepadPathTests
{
    private static readonly ButtonState On = ButtonState.Pressed, Off = ButtonState.Released;

    private static void Feed(TestHost host, Buttons buttons = 0, GamePadDPad dpad = default)
    {
        GamepadPump.Feed(host.Scene.Input, new GamePadState(new GamePadThumbSticks(), new GamePadTriggers(), new GamePadButtons(buttons), dpad));
        host.Step();
    }

    /// <summary>
    /// The second, empty state releases everything. Without it the next Push of the same button
    /// would look like one long hold and not count as a new press.
    /// </summary>
    private static void Push(TestHost host, Buttons buttons = 0, GamePadDPad dpad = default)
    {
        Feed(host, buttons, dpad);
        Feed(host);
    }

    private static GameObject? Focused() => GameObject.FindObjectOfType<MenuFocus>()!.focused?.gameObject;

    /// <summary>
    /// Steers by world position, reading the focus afresh after each push. Height is settled first:
    /// with the target 2 right and 1 below, it pushes down until the heights differ by at most 0.3,
    /// then right. GamePadDPad takes its states in the order up, down, left, right.
    /// </summary>
    private static void PadTo(TestHost host, GameObject target)
    {
        // With nothing focused there is no position to steer from, so one push down has to bring
        // up a first focus.
        if (Focused() is null) Push(host, dpad: new GamePadDPad(Off, On, Off, Off));
        // The limit of 30 pushes turns a focus that circles or sticks into a failed assertion
        // instead of an endless loop.
        for (int i = 0; i < 30 && Focused() != target; i++)
        {
            var d = target.transform.position - Focused()!.transform.position;
            var dpad = MathF.Abs(d.Y) > 0.3f ? (d.Y > 0 ? new GamePadDPad(On, Off, Off, Off) : new GamePadDPad(Off, On, Off, Off))
                : d.X > 0 ? new GamePadDPad(Off, Off, Off, On) : new GamePadDPad(Off, Off, On, Off);
            Push(host, dpad: dpad);
        }
        Assert.Same(target, Focused());
    }

    /// <summary>
    /// Waits at most 120 steps for the screen transition and does not itself fail if it is still
    /// running; the caller's check of the active screen does. The three further frames run after
    /// the transition has ended.
    /// </summary>
    private static void Settle(TestHost host)
    {
        for (int i = 0; i < 120 && MenuManager.Instance!.IsTransitionRunning; i++) host.Step();
        host.StepFrames(3);
    }

    [Fact]
    public void Gamepad_states_alone_take_a_player_from_the_menu_into_a_battle_and_back()
    {
        using var host = new TestHost(1);
        GameEntry.BuildScene(host.Scene, LaunchOptions.Parse(Array.Empty<string>()));
        host.StepFrames(3);
        var names = NamesHolder.Instance!;
        var menu = MenuManager.Instance!;
        GameData.Instance!.tutorialWasNotShownBefore = false;

        PadTo(host, names.levelButtonArray[0].GetComponent<MenuButton>()!.playButton!);
        Push(host, Buttons.A);
        Settle(host);
        Assert.Same(names.LoadGameOrStartNewGameScreen, menu.activeScreen);
        PadTo(host, names.LoadGameOrStartNewGameScreen!.transform.Find("NewGameButton")!.gameObject);
        Push(host, Buttons.A);
        Settle(host);
        Assert.Same(names.battleScreen, menu.activeScreen);
        host.RunGameSeconds(1);

        Push(host, Buttons.Start);
        Assert.True(names.battleScreenPausePanel!.ActiveInHierarchy);
        PadTo(host, names.battleScreenPausePanel.transform.Find("MenuButton")!.gameObject);
        Push(host, Buttons.A);
        // Choosing the menu button only raises a question; the battle is left after its
        // "YesButton" is pressed.
        host.StepFrames(2);
        PadTo(host, names.battleScreenQuitToMenuPanel!.transform.Find("YesButton")!.gameObject);
        Push(host, Buttons.A);
        Settle(host);
        Assert.NotSame(names.battleScreen, menu.activeScreen);
        // Either menu screen is accepted as the way back.
        Assert.True(names.mainMenuScreen!.ActiveInHierarchy || names.menuScreen2!.ActiveInHierarchy);
    }
}

/*
 * Rebinds keys on the controls screen and checks the result in three places: the row's label, the
 * table in GameSettings.Keys and the effect in a running battle. Two tests start the game through
 * MenuFixture, reach the screen with OpenControls, change keys with Rebind and read the outcome
 * with KeyShown and Message. The third loads a KeyBindings directly, with no scene. The fixture
 * reaches the game through static instances, so a test that restarts must dispose one fixture
 * before it builds the next.
 */
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Menu;
using Veltrane.Game.Settings;

namespace Veltrane.Tests.Menu;

/// <summary>Keys rebound on the controls screen, by pointer and keyboard as a player does it, then used in a battle.</summary>
public class ControlsScreenTests
{
    /// <summary>
    /// Needs the main menu page on show. Each fade has to end before the next tap, because Tap
    /// fails unless its button is active and topmost at the touched point.
    /// </summary>
    private static void OpenControls(MenuFixture f)
    {
        f.Tap(f.Names.mainMenuScreen, "SettingsButton");
        f.WaitForFade();
        f.Tap(f.Names.preferencesScreen, "ControlsRow");
        f.WaitForFade();
        Assert.Same(f.Names.controlsScreen, f.Shown);
    }

    /// <summary>
    /// Rows are found by the KeyAction member's own name, as in "KeyRowPanUp", so renaming a member
    /// breaks this lookup unless the scene's object is renamed with it.
    /// </summary>
    private static string KeyShown(MenuFixture f, KeyAction a) =>
        f.Names.controlsScreen!.transform.Find("KeyRow" + a)!.Find("Key")!.GetComponent<TextLabel>()!.text;

    private static string Message(MenuFixture f) => f.Names.controlsScreen!.transform.Find("Message")!.GetComponent<TextLabel>()!.text;

    /// <summary>
    /// Asserts only that the row is waiting ("?"), not that the key was taken, so the same helper
    /// serves accepted and refused keys. The caller checks the outcome.
    /// </summary>
    private static void Rebind(MenuFixture f, KeyAction a, Key k)
    {
        f.Tap(f.Names.controlsScreen, "KeyRow" + a);
        Assert.Equal("?", KeyShown(f, a));
        f.Host.PressKey(k);
        f.Host.Step();
    }

    [Fact]
    public void A_rebound_key_works_in_battle_the_old_one_does_not_and_the_choice_survives_a_restart()
    {
        // Both runs share this folder, which is how the second one can read what the first one
        // stored.
        var dir = MenuFixture.NewDataDir();
        try
        {
            using (var f = new MenuFixture(dataDir: dir))
            {
                OpenControls(f);
                Assert.Equal("W", KeyShown(f, KeyAction.PanUp));
                Rebind(f, KeyAction.PanUp, Key.I);
                Assert.Equal("I", KeyShown(f, KeyAction.PanUp));
                Rebind(f, KeyAction.Speed2, Key.G);
                // A refusal would leave its text here, so the empty message shows that both keys
                // were accepted.
                Assert.Equal("", Message(f));
            }
            using (var f = new MenuFixture(dataDir: dir))
            {
                OpenControls(f);
                Assert.Equal("I", KeyShown(f, KeyAction.PanUp));
                Assert.Equal("G", KeyShown(f, KeyAction.Speed2));
                // Back to the first page by Esc, twice (the controls screen, then the settings).
                f.Host.PressKey(Key.Escape);
                f.WaitForFade();
                Assert.Same(f.Names.preferencesScreen, f.Shown);
                f.Host.PressKey(Key.Escape);
                f.WaitForFade();

                // A new profile's first battle opens the tutorial; clearing the flag keeps it out
                // of the key presses below.
                f.Profile.tutorialWasNotShownBefore = false;
                f.Tap(f.LevelButton(0).playButton);
                f.WaitForFade();
                f.Tap(f.Names.LoadGameOrStartNewGameScreen, "NewGameButton");
                f.WaitForFade();
                f.Host.RunGameSeconds(0.5);
                Assert.Same(f.Names.battleScreen, f.Shown);

                // A slot's key queues its robot at the selected base, as a tap on the slot does.
                var bd = BattleData.Instance!;
                f.Host.RunGameSeconds(1.0);
                var selected = bd.selectedBaseScript;
                Assert.True(selected.Alive(), "no base is selected");
                // Baselines are taken right before the press, so the checks hold whatever the
                // battle started with.
                int energy = bd.Energy, queued = selected!.productionQueueList.Count;
                f.Host.PressKey(Key.Z);
                Assert.Equal(queued + 1, selected.productionQueueList.Count);
                // The queue stores robot indices counted from zero: the first slot adds 0, and
                // price entry 0 is paid on queueing, not on completion.
                Assert.Equal(0, selected.productionQueueList[^1]);
                Assert.Equal(energy - BotData.botProductionPrice[0], bd.Energy);

                var rig = f.Names.cameraHolder!.transform;
                // Returns how far the camera rig moved up while the key was held for 20 frames.
                // The step after KeyUp lets the release take effect; otherwise the next call would
                // start with the old key still held.
                float Pan(Key k)
                {
                    float y0 = rig.position.Y;
                    f.Host.Scene.Input.KeyDown(k);
                    f.Host.StepFrames(20);
                    f.Host.Scene.Input.KeyUp(k);
                    f.Host.Step();
                    return rig.position.Y - y0;
                }
                Assert.True(Pan(Key.I) > 0.5f, "the rebound key did not pan");
                Assert.Equal(0f, Pan(Key.W), 3);
                Assert.True(Pan(Key.Up) > 0.5f, "the arrow no longer pans");

                f.Host.PressKey(Key.G);
                Assert.Equal(2f, Time.timeScale);
                // D1 brings the speed from 2 back to 1 first. With the scale still at 2 from G, a
                // D2 that still worked would go unnoticed.
                f.Host.PressKey(Key.D1);
                f.Host.PressKey(Key.D2);
                Assert.Equal(1f, Time.timeScale);

            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_key_another_action_has_or_the_game_keeps_is_refused_with_a_message_and_reset_brings_the_defaults()
    {
        using var f = new MenuFixture();
        OpenControls(f);
        // W is PanUp's default, so PanDown must keep S both in the label and in the table.
        Rebind(f, KeyAction.PanDown, Key.W);
        Assert.Equal("S", KeyShown(f, KeyAction.PanDown));
        Assert.Equal("W is already used for: Pan up", Message(f));
        Assert.Equal(Key.S, GameSettings.Keys[KeyAction.PanDown]);

        // Tab moves the menu's focus frame, so no action may take it.
        Rebind(f, KeyAction.Pause, Key.Tab);
        Assert.Equal("P", KeyShown(f, KeyAction.Pause));
        Assert.Equal("Tab is kept for the game's own controls", Message(f));

        // Esc while waiting only stops the waiting: the screen stays.
        f.Tap(f.Names.controlsScreen, "KeyRow" + KeyAction.Slot1);
        f.Host.PressKey(Key.Escape);
        // Thirty frames give a wrongly started screen change time to show up before the checks.
        f.Host.StepFrames(30);
        Assert.Same(f.Names.controlsScreen, f.Shown);
        Assert.False(f.Menu.IsTransitionRunning);
        Assert.Equal("Z", KeyShown(f, KeyAction.Slot1));
        Assert.False(GameSettings.KeyCaptureRuns);

        // Slot1 is moved off its default first; otherwise the reset would have nothing to prove.
        Rebind(f, KeyAction.Slot1, Key.K);
        Assert.Equal(Key.K, GameSettings.Keys[KeyAction.Slot1]);
        f.Tap(f.Names.controlsScreen, "ResetButton");
        Assert.Equal("Z", KeyShown(f, KeyAction.Slot1));
        Assert.Equal(Key.Z, GameSettings.Keys[KeyAction.Slot1]);
        Assert.Equal("Every key is back to its default", Message(f));
    }

    [Fact]
    public void A_stored_table_with_a_key_twice_keeps_every_key_on_one_action()
    {
        var keys = new KeyBindings();
        // A stored key beats another action's default. PanUp takes Q, so PanDown can't have it and
        // would fall back to S, but Slot1 has S stored, which leaves PanDown with none. "Nothing"
        // names no action and is passed over without an error.
        keys.Load(new Dictionary<string, string> { ["PanUp"] = "Q", ["PanDown"] = "Q", ["Slot1"] = "S", ["Pause"] = "Enter", ["Nothing"] = "W" });
        Assert.Equal(Key.Q, keys[KeyAction.PanUp]);
        Assert.Equal(Key.None, keys[KeyAction.PanDown]);   // its default S went to the first slot
        Assert.Equal(Key.S, keys[KeyAction.Slot1]);
        Assert.Equal(Key.P, keys[KeyAction.Pause]);        // Enter is the game's own
        // None is left out because it means "no key" and may stand on several actions; only real
        // keys must be unique.
        var all = Enum.GetValues<KeyAction>().Select(a => keys[a]).Where(k => k != Key.None).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
    }
}

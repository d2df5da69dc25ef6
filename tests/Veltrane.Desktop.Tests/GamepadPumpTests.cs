using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Veltrane.Desktop.Platform;
using Veltrane.Engine;

namespace Veltrane.Desktop.Tests;

/// <summary>MonoGame's gamepad state as the game sees it: buttons, d-pad and stick become the engine's pad.</summary>
[Collection(SceneInProcess.Name)]
public sealed class GamepadPumpTests
{
    [Fact]
    public void A_gamepad_state_becomes_presses_once_and_the_stick_gives_directions()
    {
        using var host = new TestHost(1, scanAssets: false);
        var input = host.Scene.Input;
        var pressed = new GamePadState(new GamePadThumbSticks(new Vector2(0f, -0.9f), Vector2.Zero), new GamePadTriggers(0, 0),
            new GamePadButtons(Buttons.A | Buttons.RightShoulder), new GamePadDPad(ButtonState.Released, ButtonState.Released, ButtonState.Pressed, ButtonState.Released));
        GamepadPump.Feed(input, pressed);
        host.Step();
        Assert.True(input.Pad.connected);
        Assert.True(input.PadDown(PadButtons.A));
        Assert.True(input.PadDown(PadButtons.RightShoulder));
        Assert.True(input.PadDown(PadButtons.Left));            // the d-pad
        Assert.True(input.PadDown(PadButtons.StickDown));       // the stick pushed down
        Assert.False(input.PadHeld(PadButtons.Down));           // which is not the d-pad
        Assert.Equal(-0.9f, input.Pad.stick.Y, 3);
        Assert.False(input.PadDown(PadButtons.B));
        // Held on: no second press.
        GamepadPump.Feed(input, pressed);
        host.Step();
        Assert.True(input.PadHeld(PadButtons.A));
        Assert.False(input.PadDown(PadButtons.A));
        // A pad that is gone holds nothing.
        GamepadPump.Feed(input, default);
        host.Step();
        Assert.False(input.Pad.connected);
        Assert.False(input.PadHeld(PadButtons.A));
    }
}

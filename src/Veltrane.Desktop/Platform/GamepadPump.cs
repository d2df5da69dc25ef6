using Microsoft.Xna.Framework.Input;
using Veltrane.Engine;
using NVector2 = System.Numerics.Vector2;

namespace Veltrane.Desktop.Platform;

/// <summary>The first gamepad through MonoGame's input, handed to the engine once a frame.</summary>
internal static class GamepadPump
{
    /// <summary>Polls the first gamepad; a platform without gamepad support counts as none connected.</summary>
    public static void Poll(InputState input, bool focused)
    {
        GamePadState state;
        try { state = focused ? GamePad.GetState(0) : default; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException) { state = default; }
        Feed(input, state);
    }

    /// <summary>Turns one MonoGame gamepad state into the engine's (the seam the tests feed).</summary>
    public static void Feed(InputState input, GamePadState state)
    {
        var p = new PadState { connected = state.IsConnected };
        if (state.IsConnected)
        {
            var stick = state.ThumbSticks.Left;
            p.stick = new NVector2(stick.X, stick.Y);
            var b = state.Buttons;
            var d = state.DPad;
            p.buttons = On(b.A, PadButtons.A) | On(b.B, PadButtons.B) | On(b.Start, PadButtons.Start)
                | On(b.LeftShoulder, PadButtons.LeftShoulder) | On(b.RightShoulder, PadButtons.RightShoulder)
                | On(d.Up, PadButtons.Up) | On(d.Down, PadButtons.Down) | On(d.Left, PadButtons.Left) | On(d.Right, PadButtons.Right);
        }
        input.SetPad(p);
    }

    private static PadButtons On(ButtonState state, PadButtons button) => state == ButtonState.Pressed ? button : PadButtons.None;
}

/*
 * Collects keyboard, wheel, touch and mouse state and hands it to the engine once per frame. SDL
 * calls OnEvent as finger events happen, and it records them in a static list; Pump reads that
 * list under the same lock, turns it into touches and lets fingers take precedence over the mouse.
 * The constructor registers the event watch and Dispose removes it. The finger list and the
 * watching flag are static because the native callback has no instance to work on.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Input;
using Veltrane.Engine;
using NVector2 = System.Numerics.Vector2;

namespace Veltrane.Desktop.Platform;

/// <summary>Feeds the window's mouse, keyboard and touch into the engine's input, in screen pixels with the
/// origin at the bottom left. The pointer is read from SDL directly (MonoGame's mouse state goes stale while a
/// button is held when XInput2 is present); fingers come from an SDL event watch, since MonoGame has no touch here.</summary>
internal sealed unsafe class InputPump : IDisposable
{
    /// <summary>
    /// Several physical keys may share one engine key, such as the number pad digits with the top
    /// row, or both Shift keys.
    /// </summary>
    private static readonly (Keys xna, Key key)[] KeyMap =
    {
        (Keys.Escape, Key.Escape), (Keys.P, Key.P), (Keys.Space, Key.Space), (Keys.Enter, Key.Enter), (Keys.Back, Key.Backspace),
        (Keys.Tab, Key.Tab), (Keys.F1, Key.F1), (Keys.F2, Key.F2), (Keys.F3, Key.F3), (Keys.F5, Key.F5), (Keys.F9, Key.F9),
        (Keys.F10, Key.F10), (Keys.F11, Key.F11), (Keys.F12, Key.F12),
        (Keys.D1, Key.D1), (Keys.D2, Key.D2), (Keys.D3, Key.D3), (Keys.D4, Key.D4), (Keys.D5, Key.D5),
        (Keys.D6, Key.D6), (Keys.D7, Key.D7), (Keys.D8, Key.D8), (Keys.D9, Key.D9), (Keys.D0, Key.D0),
        (Keys.NumPad1, Key.D1), (Keys.NumPad2, Key.D2), (Keys.NumPad3, Key.D3), (Keys.NumPad4, Key.D4), (Keys.NumPad5, Key.D5),
        (Keys.NumPad6, Key.D6), (Keys.NumPad7, Key.D7), (Keys.NumPad8, Key.D8), (Keys.NumPad9, Key.D9), (Keys.NumPad0, Key.D0),
        (Keys.Left, Key.Left), (Keys.Right, Key.Right), (Keys.Up, Key.Up), (Keys.Down, Key.Down),
        (Keys.W, Key.W), (Keys.A, Key.A), (Keys.S, Key.S), (Keys.D, Key.D), (Keys.Q, Key.Q), (Keys.E, Key.E),
        (Keys.R, Key.R), (Keys.F, Key.F), (Keys.G, Key.G), (Keys.U, Key.U),
        (Keys.OemPlus, Key.Plus), (Keys.Add, Key.Plus), (Keys.OemMinus, Key.Minus), (Keys.Subtract, Key.Minus),
        (Keys.PageUp, Key.PageUp), (Keys.PageDown, Key.PageDown), (Keys.Home, Key.Home), (Keys.End, Key.End),
        (Keys.LeftShift, Key.LeftShift), (Keys.RightShift, Key.LeftShift), (Keys.LeftControl, Key.LeftControl), (Keys.RightControl, Key.LeftControl),
    };

    /// <summary>
    /// A struct, so code that changes an entry must write its copy back into the list.
    /// </summary>
    private struct Finger
    {
        public long id;
        public NVector2 pos, lastPos;   // 0..1 of the window, origin top left
        /// <summary>
        /// down is set when the finger is added, up by SDL's lift event, and ended by Pump. Once
        /// ended is set, neither Pump nor OnEvent uses the entry again.
        /// </summary>
        public bool down, up, ended;
        public int framesSeen;
    }

    /// <summary>
    /// Guards fingers, since SDL may call an event watch from another thread than the one running
    /// Pump.
    /// </summary>
    private static readonly object Gate = new();
    private static readonly List<Finger> fingers = new();
    private static bool watching;
    private readonly HashSet<Key> keysNow = new();
    private readonly List<Touch> touches = new(4);
    private int lastWheel;
    private bool mouseWasHeld;
    private NVector2 lastMouse;
    /// <summary>
    /// Turns false the first time SDL's library or function is missing; MonoGame's mouse state is
    /// used from then on.
    /// </summary>
    private bool sdlMouse = true;
    public NVector2 PointerPixels { get; private set; }

    public InputPump()
    {
        try
        {
            // The static flag keeps a second pump from registering the callback twice, which would
            // record each event twice.
            if (!watching) { Sdl.AddEventWatch(&OnEvent, IntPtr.Zero); watching = true; }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Touch input is not available ({e.Message}).");
        }
        // The wheel value is a running total, so its start value is taken here to keep the first
        // Pump from seeing a jump.
        lastWheel = Mouse.GetState().ScrollWheelValue;
    }

    [UnmanagedCallersOnly]
    private static int OnEvent(IntPtr userData, IntPtr ev)
    {
        // Every SDL event begins with its 32-bit type, so that is read before the memory is
        // treated as a finger event.
        uint type = *(uint*)ev;
        if (type is not (Sdl.FingerDown or Sdl.FingerUp or Sdl.FingerMotion)) return 1;
        var f = *(Sdl.TouchFingerEvent*)ev;
        lock (Gate)
        {
            // Ended entries are skipped, so an id that SDL uses again starts a new finger.
            // Movement or lifting of an unknown finger is ignored.
            int i = fingers.FindIndex(x => x.id == f.fingerId && !x.ended);
            if (type == Sdl.FingerDown && i < 0)
                fingers.Add(new Finger { id = f.fingerId, pos = new(f.x, f.y), lastPos = new(f.x, f.y), down = true });
            else if (i >= 0)
            {
                var x = fingers[i];
                // Several moves between two frames leave only the latest position; lastPos stays,
                // so Pump still sees the whole distance.
                x.pos = new NVector2(f.x, f.y);
                if (type == Sdl.FingerUp) x.up = true;
                fingers[i] = x;
            }
        }
        return 1;
    }

    /// <summary>Reads this frame's input into <paramref name="input"/>. <paramref name="clientW"/>×<paramref name="clientH"/>
    /// is the window in SDL's coordinates, <paramref name="pixelW"/>×<paramref name="pixelH"/> the drawn frame.</summary>
    public void Pump(InputState input, bool focused, int clientW, int clientH, int pixelW, int pixelH)
    {
        // Converts window coordinates to frame pixels: an 800 wide window with a 1600 wide frame
        // gives 2. An empty window gives 1 instead of a division by zero.
        float sx = clientW > 0 ? pixelW / (float)clientW : 1, sy = clientH > 0 ? pixelH / (float)clientH : 1;

        // keys
        keysNow.Clear();
        if (focused)
        {
            var kb = Keyboard.GetState();
            foreach (var (xna, key) in KeyMap) if (kb.IsKeyDown(xna)) keysNow.Add(key);
        }
        // Keys are collected in a set first because setting them pair by pair would let a released
        // right Shift clear a held left one. Without focus the set is empty, which releases them
        // all.
        foreach (var (_, key) in KeyMap) input.SetKey(key, keysNow.Contains(key));

        // wheel
        var ms = Mouse.GetState();
        int wheel = ms.ScrollWheelValue;
        // One wheel notch is 120 units, so a change from 240 to 480 adds 2.
        if (wheel != lastWheel && focused) input.AddWheel((wheel - lastWheel) / 120f);
        // Updated without focus too, so scrolling done elsewhere is not delivered when focus
        // returns.
        lastWheel = wheel;

        // real fingers win over the mouse (SDL also makes mouse events out of them)
        touches.Clear();
        bool anyFinger = false;
        NVector2 firstFinger = default;
        lock (Gate)
        {
            for (int i = 0; i < fingers.Count; i++)
            {
                var f = fingers[i];
                if (f.ended) continue;
                // Turns SDL's downward 0..1 scale into upward pixels: y = 0.25 in an 800 high
                // frame becomes 600.
                var px = new NVector2(f.pos.X * pixelW, pixelH - f.pos.Y * pixelH);
                var last = new NVector2(f.lastPos.X * pixelW, pixelH - f.lastPos.Y * pixelH);
                TouchPhase phase = f.down && f.framesSeen == 0 ? TouchPhase.Began : f.up ? TouchPhase.Ended : px != last ? TouchPhase.Moved : TouchPhase.Stationary;
                touches.Add(new Touch { fingerId = touches.Count, position = px, deltaPosition = px - last, phase = phase });
                // The first listed finger that is not lifting also acts as the pointer.
                if (!anyFinger && !f.up) { anyFinger = true; firstFinger = px; }
                // Moved up only after the delta was taken, so the next delta covers one frame.
                f.lastPos = f.pos;
                f.framesSeen++;
                if (f.up) f.ended = true;
                fingers[i] = f;
            }
            fingers.RemoveAll(static f => f.ended && f.framesSeen > 1);
        }

        NVector2 mouse;
        bool held;
        if (sdlMouse)
        {
            try
            {
                uint buttons = Sdl.GetMouseState(out int mx, out int my);
                mouse = new NVector2(mx * sx, pixelH - my * sy);
                // Bit 0 of SDL's button mask is the left button.
                held = (buttons & 1) != 0;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                sdlMouse = false;
                mouse = new NVector2(ms.X * sx, pixelH - ms.Y * sy);
                held = ms.LeftButton == ButtonState.Pressed;
            }
        }
        else
        {
            mouse = new NVector2(ms.X * sx, pixelH - ms.Y * sy);
            held = ms.LeftButton == ButtonState.Pressed;
        }
        // A press cannot begin without focus, but a drag that was already held goes on until the
        // button is released.
        if (!focused && !mouseWasHeld) held = false;

        if (touches.Count > 0)
        {
            if (anyFinger) { mouse = firstFinger; held = true; }
        }
        else if (held || mouseWasHeld)
        {
            // the left button is finger 0
            var phase = held && !mouseWasHeld ? TouchPhase.Began : !held ? TouchPhase.Ended : mouse != lastMouse ? TouchPhase.Moved : TouchPhase.Stationary;
            // The first frame of a press has no delta, so the way the pointer travelled before it
            // does not count as dragging.
            touches.Add(new Touch { fingerId = 0, position = mouse, deltaPosition = mouseWasHeld ? mouse - lastMouse : NVector2.Zero, phase = phase });
        }
        input.SetTouches(touches);
        input.SetPointer(mouse, held);
        PointerPixels = mouse;
        // Kept for the next frame, where the comparison tells a new press from a held one and a
        // move from a rest.
        mouseWasHeld = held;
        lastMouse = mouse;
    }

    public void Dispose()
    {
        if (!watching) return;
        try { Sdl.DelEventWatch(&OnEvent, IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        // Cleared so that a later pump registers the watch again.
        watching = false;
    }
}

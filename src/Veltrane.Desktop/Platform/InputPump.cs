using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Input;
using Veltrane.Engine;
using NVector2 = System.Numerics.Vector2;

namespace Veltrane.Desktop.Platform;

/// <summary>Feeds the window's mouse, keyboard and touch into the engine's input as events, in screen pixels with
/// the origin at the bottom left. SDL's events are caught as SDL queues them (an event watch), in the order they
/// happened, so a click or a key tap that falls between two frames is never lost, and the position of a press is
/// where it really was. The left button is the first finger; real fingers come from the same watch.</summary>
internal sealed unsafe class InputPump : IDisposable
{
    private enum RawKind : byte { MouseDown, MouseUp, MouseMove, Wheel, KeyDown, KeyUp, FocusLost, FingerDown, FingerUp, FingerMotion }

    private struct RawEvent
    {
        public RawKind kind;
        public int a, b;        // window coordinates, or the key code
        public float x, y;      // fingers: 0..1 of the window, origin top left; wheel: notches in y
        public long finger;
    }

    private struct Finger
    {
        public long id;
        public NVector2 pos, lastPos;   // 0..1 of the window, origin top left
        public bool up;
        public int framesSeen;
    }

    private const uint TouchMouseId = uint.MaxValue;   // SDL's mouse events made out of fingers
    private const byte FocusLostEvent = 13;

    private static readonly object Gate = new();
    private static readonly List<RawEvent> queue = new(64);
    private static bool watching;
    private static bool preciseWheel;
    private readonly List<RawEvent> taken = new(64);
    private readonly List<Finger> fingers = new(4);
    private readonly List<Touch> touches = new(4);
    private readonly List<Key> hostKeys = new(4);
    private long pointerFinger = -1;
    private enum MouseTouch : byte { None, Held }
    private MouseTouch mouseTouch;
    private NVector2 mouseTouchAt;
    private bool mouseHeld;
    private NVector2 lastMouse;
    private readonly bool events;
    // Without SDL's event watch (no SDL library found) the state is read once per frame instead.
    private KeyboardState lastKeyboard;
    private int lastWheel;

    public NVector2 PointerPixels { get; private set; }

    /// <summary>Keys pressed since the last frame, in order (the window acts on some: the overlay, fullscreen,
    /// screenshots).</summary>
    public IReadOnlyList<Key> HostKeysPressed => hostKeys;

    /// <summary>The name the player's layout prints on the key at <paramref name="key"/>'s place (SDL knows the
    /// layout); null when SDL cannot tell.</summary>
    public static string? LayoutName(Key key)
    {
        int sc = ScancodeOf(key);
        if (sc <= 0) return null;
        try
        {
            var name = Sdl.KeyNameOf(Sdl.KeyFromScancode(sc));
            return string.IsNullOrEmpty(name) ? null : name;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    private static int ScancodeOf(Key key)
    {
        int i = Array.IndexOf(Letters, key);
        if (i >= 0) return 4 + i;
        return key switch
        {
            >= Key.D1 and <= Key.D9 => 30 + (key - Key.D1), Key.D0 => 39,
            Key.Comma => 54, Key.Period => 55, Key.Slash => 56, Key.Semicolon => 51, Key.Quote => 52,
            Key.LeftBracket => 47, Key.RightBracket => 48, Key.Backslash => 49, Key.Backquote => 53,
            _ => 0,
        };
    }

    public InputPump()
    {
        try
        {
            if (!watching)
            {
                Sdl.GetVersion(out var v);
                preciseWheel = v.major > 2 || (v.major == 2 && (v.minor > 0 || v.patch >= 18));
                Sdl.AddEventWatch(&OnEvent, IntPtr.Zero);
                watching = true;
            }
            events = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"SDL's events are not available ({e.Message}); input is read once per frame and touch is off.");
            lastWheel = Mouse.GetState().ScrollWheelValue;
        }
    }

    // Runs inside SDL's event pump (MonoGame polls it on the main thread); it only copies what it needs.
    [UnmanagedCallersOnly]
    private static int OnEvent(IntPtr userData, IntPtr ev)
    {
        uint type = *(uint*)ev;
        var r = new RawEvent();
        byte* p = (byte*)ev;
        switch (type)
        {
            case Sdl.MouseButtonDown or Sdl.MouseButtonUp:
                if (*(uint*)(p + 12) == TouchMouseId || p[16] != 1) return 1;   // fingers come on their own; left button only
                r.kind = type == Sdl.MouseButtonDown ? RawKind.MouseDown : RawKind.MouseUp;
                r.a = *(int*)(p + 20);
                r.b = *(int*)(p + 24);
                break;
            case Sdl.MouseMotion:
                if (*(uint*)(p + 12) == TouchMouseId) return 1;
                r.kind = RawKind.MouseMove;
                r.a = *(int*)(p + 20);
                r.b = *(int*)(p + 24);
                break;
            case Sdl.MouseWheel:
                if (*(uint*)(p + 12) == TouchMouseId) return 1;
                r.kind = RawKind.Wheel;
                float y = preciseWheel ? *(float*)(p + 32) : *(int*)(p + 20);
                if (*(uint*)(p + 24) == 1) y = -y;   // SDL_MOUSEWHEEL_FLIPPED
                r.y = y;
                break;
            case Sdl.KeyDown or Sdl.KeyUp:
                if (type == Sdl.KeyDown && p[13] != 0) return 1;   // auto-repeat
                r.kind = type == Sdl.KeyDown ? RawKind.KeyDown : RawKind.KeyUp;
                r.a = *(int*)(p + 20);   // the key code: what the layout prints on the key
                r.b = *(int*)(p + 16);   // the scan code: where the key sits
                break;
            case Sdl.WindowEvent:
                if (p[12] != FocusLostEvent) return 1;
                r.kind = RawKind.FocusLost;
                break;
            case Sdl.FingerDown or Sdl.FingerUp or Sdl.FingerMotion:
                var f = *(Sdl.TouchFingerEvent*)ev;
                r.kind = type == Sdl.FingerDown ? RawKind.FingerDown : type == Sdl.FingerUp ? RawKind.FingerUp : RawKind.FingerMotion;
                r.finger = f.fingerId;
                r.x = f.x;
                r.y = f.y;
                break;
            default:
                return 1;
        }
        lock (Gate)
        {
            if (queue.Count < 4096) queue.Add(r);
        }
        return 1;
    }

    /// <summary>Hands everything that happened since the last frame to <paramref name="input"/>, in order.
    /// <paramref name="clientW"/>×<paramref name="clientH"/> is the window in SDL's coordinates,
    /// <paramref name="pixelW"/>×<paramref name="pixelH"/> the drawn frame.</summary>
    public void Pump(InputState input, bool focused, int clientW, int clientH, int pixelW, int pixelH)
    {
        hostKeys.Clear();
        if (!events)
        {
            PollState(input, focused, clientW, clientH, pixelW, pixelH);
            return;
        }
        float sx = clientW > 0 ? pixelW / (float)clientW : 1, sy = clientH > 0 ? pixelH / (float)clientH : 1;
        taken.Clear();
        lock (Gate)
        {
            taken.AddRange(queue);
            queue.Clear();
        }
        for (int i = 0; i < taken.Count; i++)
        {
            var e = taken[i];
            switch (e.kind)
            {
                case RawKind.MouseDown:
                case RawKind.MouseUp:
                case RawKind.MouseMove:
                    if (pointerFinger >= 0) break;   // a finger is the pointer now
                    lastMouse = new NVector2(e.a * sx, pixelH - e.b * sy);
                    if (e.kind == RawKind.MouseDown) { mouseHeld = true; input.PointerDown(lastMouse); }
                    else if (e.kind == RawKind.MouseUp) { mouseHeld = false; input.PointerUp(lastMouse); }
                    else input.PointerMove(lastMouse);
                    break;
                case RawKind.Wheel:
                    input.AddWheel(e.y);
                    break;
                case RawKind.KeyDown:
                case RawKind.KeyUp:
                    var key = MapKey(e.a, e.b);
                    if (key == Key.None) break;
                    if (e.kind == RawKind.KeyDown)
                    {
                        input.KeyDown(key);
                        hostKeys.Add(key);
                    }
                    else input.KeyUp(key);
                    break;
                case RawKind.FocusLost:
                    // No release will come for what is held now: end it here.
                    input.CancelPointer();
                    input.ReleaseAllKeys();
                    mouseHeld = false;
                    pointerFinger = -1;
                    fingers.Clear();
                    break;
                default:
                    FingerEvent(input, e, pixelW, pixelH);
                    break;
            }
        }
        BuildTouches(input, pixelW, pixelH);
        PointerPixels = lastMouse;
    }

    private void FingerEvent(InputState input, RawEvent e, int pixelW, int pixelH)
    {
        var at = new NVector2(e.x, e.y);
        var px = new NVector2(e.x * pixelW, pixelH - e.y * pixelH);
        int i = -1;
        for (int k = 0; k < fingers.Count; k++) if (fingers[k].id == e.finger && !fingers[k].up) { i = k; break; }
        if (e.kind == RawKind.FingerDown)
        {
            if (i >= 0) return;
            fingers.Add(new Finger { id = e.finger, pos = at, lastPos = at });
            // The first finger down is the pointer (unless the mouse is already pressed).
            if (pointerFinger < 0 && !mouseHeld)
            {
                pointerFinger = e.finger;
                input.PointerDown(px);
            }
            return;
        }
        if (i < 0) return;
        var f = fingers[i];
        f.pos = at;
        if (e.kind == RawKind.FingerUp) f.up = true;
        fingers[i] = f;
        if (e.finger != pointerFinger) return;
        if (e.kind == RawKind.FingerUp)
        {
            input.PointerUp(px);
            pointerFinger = -1;
        }
        else input.PointerMove(px);
    }

    /// <summary>The fingers on the screen this frame (a pinch needs two); the pressed left button is finger 0.</summary>
    private void BuildTouches(InputState input, int pixelW, int pixelH)
    {
        touches.Clear();
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            var px = new NVector2(f.pos.X * pixelW, pixelH - f.pos.Y * pixelH);
            var last = new NVector2(f.lastPos.X * pixelW, pixelH - f.lastPos.Y * pixelH);
            var phase = f.framesSeen == 0 ? TouchPhase.Began : f.up ? TouchPhase.Ended : px != last ? TouchPhase.Moved : TouchPhase.Stationary;
            touches.Add(new Touch { fingerId = touches.Count, position = px, deltaPosition = px - last, phase = phase });
            f.lastPos = f.pos;
            f.framesSeen++;
            fingers[i] = f;
        }
        for (int i = fingers.Count - 1; i >= 0; i--) if (fingers[i].up) fingers.RemoveAt(i);
        if (touches.Count == 0)
        {
            // The left button is finger 0 while it is held, from the frame it went down to the one it came up.
            bool held = input.PointerIsHeld;
            if (held || mouseTouch != MouseTouch.None)
            {
                TouchPhase phase = mouseTouch == MouseTouch.None ? TouchPhase.Began
                    : !held ? TouchPhase.Ended : lastMouse != mouseTouchAt ? TouchPhase.Moved : TouchPhase.Stationary;
                touches.Add(new Touch { fingerId = 0, position = lastMouse, deltaPosition = mouseTouch == MouseTouch.None ? NVector2.Zero : lastMouse - mouseTouchAt, phase = phase });
                mouseTouch = phase == TouchPhase.Ended ? MouseTouch.None : MouseTouch.Held;
                mouseTouchAt = lastMouse;
            }
        }
        else mouseTouch = MouseTouch.None;
        input.SetTouches(touches);
    }

    /// <summary>A key by its place on the keyboard, so W A S D and the digits stay where they are on any layout;
    /// + and − by what they print, wherever a layout puts them.</summary>
    internal static Key MapKey(int sym, int scancode)
    {
        if (sym is '+' or '-' or Sdl.KeypadPlus or Sdl.KeypadMinus) return MapKeyCode(sym);
        var k = MapScancode(scancode);
        return k != Key.None ? k : MapKeyCode(sym);
    }

    // SDL_Scancode values (USB usage ids), named after the US layout.
    private static Key MapScancode(int sc) => sc switch
    {
        >= 4 and <= 29 => Letters[sc - 4],
        >= 30 and <= 38 => Key.D1 + (sc - 30),
        39 => Key.D0, 40 => Key.Enter, 41 => Key.Escape, 42 => Key.Backspace, 43 => Key.Tab, 44 => Key.Space,
        45 => Key.Minus, 46 => Key.Plus, 47 => Key.LeftBracket, 48 => Key.RightBracket, 49 => Key.Backslash,
        51 => Key.Semicolon, 52 => Key.Quote, 53 => Key.Backquote, 54 => Key.Comma, 55 => Key.Period, 56 => Key.Slash,
        58 => Key.F1, 59 => Key.F2, 60 => Key.F3, 61 => Key.F4, 62 => Key.F5, 63 => Key.F6, 64 => Key.F7, 65 => Key.F8,
        66 => Key.F9, 67 => Key.F10, 68 => Key.F11, 69 => Key.F12,
        73 => Key.Insert, 74 => Key.Home, 75 => Key.PageUp, 76 => Key.Delete, 77 => Key.End, 78 => Key.PageDown,
        79 => Key.Right, 80 => Key.Left, 81 => Key.Down, 82 => Key.Up,
        86 => Key.Minus, 87 => Key.Plus, 88 => Key.Enter,
        >= 89 and <= 97 => Key.D1 + (sc - 89), 98 => Key.D0,
        224 or 228 => Key.LeftControl, 225 or 229 => Key.LeftShift, 226 or 230 => Key.LeftAlt,
        _ => Key.None,
    };

    private static readonly Key[] Letters =
    {
        Key.A, Key.B, Key.C, Key.D, Key.E, Key.F, Key.G, Key.H, Key.I, Key.J, Key.K, Key.L, Key.M,
        Key.N, Key.O, Key.P, Key.Q, Key.R, Key.S, Key.T, Key.U, Key.V, Key.W, Key.X, Key.Y, Key.Z,
    };

    private static Key MapKeyCode(int sym) => sym switch
    {
        27 => Key.Escape, 'p' => Key.P, ' ' => Key.Space, 13 => Key.Enter, 8 => Key.Backspace, 9 => Key.Tab,
        >= '1' and <= '9' => Key.D1 + (sym - '1'), '0' => Key.D0,
        >= Sdl.KeypadFirst and <= Sdl.KeypadFirst + 8 => Key.D1 + (sym - Sdl.KeypadFirst),
        Sdl.KeypadFirst + 9 => Key.D0,
        Sdl.KeyF1 => Key.F1, Sdl.KeyF1 + 1 => Key.F2, Sdl.KeyF1 + 2 => Key.F3, Sdl.KeyF1 + 4 => Key.F5, Sdl.KeyF1 + 8 => Key.F9,
        Sdl.KeyF1 + 9 => Key.F10, Sdl.KeyF1 + 10 => Key.F11, Sdl.KeyF1 + 11 => Key.F12,
        Sdl.KeyRight => Key.Right, Sdl.KeyRight + 1 => Key.Left, Sdl.KeyRight + 2 => Key.Down, Sdl.KeyRight + 3 => Key.Up,
        'w' => Key.W, 'a' => Key.A, 's' => Key.S, 'd' => Key.D, 'q' => Key.Q, 'e' => Key.E, 'r' => Key.R, 'f' => Key.F,
        'g' => Key.G, 'u' => Key.U,
        '+' or '=' or Sdl.KeypadPlus => Key.Plus, '-' or Sdl.KeypadMinus => Key.Minus,
        Sdl.KeyPageUp => Key.PageUp, Sdl.KeyPageDown => Key.PageDown, Sdl.KeyHome => Key.Home, Sdl.KeyEnd => Key.End,
        Sdl.KeyLeftShift or Sdl.KeyRightShift => Key.LeftShift, Sdl.KeyLeftControl or Sdl.KeyRightControl => Key.LeftControl,
        _ => Key.None,
    };

    private static readonly (Keys xna, Key key)[] PolledKeys =
    {
        (Keys.Escape, Key.Escape), (Keys.P, Key.P), (Keys.D1, Key.D1), (Keys.D2, Key.D2), (Keys.D3, Key.D3),
        (Keys.Left, Key.Left), (Keys.Right, Key.Right), (Keys.Up, Key.Up), (Keys.Down, Key.Down),
        (Keys.W, Key.W), (Keys.A, Key.A), (Keys.S, Key.S), (Keys.D, Key.D), (Keys.OemPlus, Key.Plus), (Keys.Add, Key.Plus),
        (Keys.OemMinus, Key.Minus), (Keys.Subtract, Key.Minus), (Keys.F3, Key.F3), (Keys.F9, Key.F9), (Keys.F11, Key.F11), (Keys.F12, Key.F12),
    };

    private void PollState(InputState input, bool focused, int clientW, int clientH, int pixelW, int pixelH)
    {
        float sx = clientW > 0 ? pixelW / (float)clientW : 1, sy = clientH > 0 ? pixelH / (float)clientH : 1;
        var kb = focused ? Keyboard.GetState() : default;
        foreach (var (xna, key) in PolledKeys)
        {
            bool isDown = kb.IsKeyDown(xna);
            if (isDown && !lastKeyboard.IsKeyDown(xna)) hostKeys.Add(key);
            input.SetKey(key, isDown);
        }
        lastKeyboard = kb;
        var ms = Mouse.GetState();
        if (ms.ScrollWheelValue != lastWheel && focused) input.AddWheel((ms.ScrollWheelValue - lastWheel) / 120f);
        lastWheel = ms.ScrollWheelValue;
        lastMouse = new NVector2(ms.X * sx, pixelH - ms.Y * sy);
        input.SetPointer(lastMouse, focused && ms.LeftButton == ButtonState.Pressed);
        BuildTouches(input, pixelW, pixelH);
        PointerPixels = lastMouse;
    }

    public void Dispose()
    {
        if (!watching) return;
        try { Sdl.DelEventWatch(&OnEvent, IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        watching = false;
        lock (Gate) queue.Clear();
    }
}

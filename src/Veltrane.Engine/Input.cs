using System.Numerics;

namespace Veltrane.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    /// <summary>Screen pixels, origin at the bottom left.</summary>
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>Keys the desktop maps for the game's controls. Letters, digits and punctuation name a place on the
/// keyboard (where that key sits on a US layout), so a default such as W A S D stays under the left hand on any
/// layout.</summary>
public enum Key
{
    None, Escape, P, Space, Enter, Backspace, Tab, F1, F2, F3, F5, F9, F10, F11, F12,
    D1, D2, D3, D4, D5, D6, D7, D8, D9, D0,
    Left, Right, Up, Down, W, A, S, D, Q, E, R, F, G, U, Plus, Minus, PageUp, PageDown, Home, End,
    LeftShift, LeftControl,
    B, C, H, I, J, K, L, M, N, O, T, V, X, Y, Z, F4, F6, F7, F8,
    Comma, Period, Slash, Semicolon, Quote, LeftBracket, RightBracket, Backslash, Backquote, Insert, Delete, LeftAlt,
}

/// <summary>A gamepad's buttons as the game uses them; the d-pad and the left stick both give the directions.</summary>
[Flags]
public enum PadButtons
{
    None = 0, A = 1, B = 2, Start = 4, LeftShoulder = 8, RightShoulder = 16, Up = 32, Down = 64, Left = 128, Right = 256,
    /// <summary>The left stick pushed past half way, told apart from the d-pad (in play the stick pans).</summary>
    StickUp = 512, StickDown = 1024, StickLeft = 2048, StickRight = 4096,
}

/// <summary>The first gamepad as the platform polled it: connected or not, its left stick (-1 to 1, up positive)
/// and its buttons.</summary>
public struct PadState
{
    public bool connected;
    public Vector2 stick;
    public PadButtons buttons;
}

public enum PointerEventKind { Down, Up }

/// <summary>A press or release of the pointer, at the place it happened (screen pixels, origin bottom left).</summary>
public readonly struct PointerEvent
{
    public readonly PointerEventKind kind;
    public readonly Vector2 position;
    public PointerEvent(PointerEventKind kind, Vector2 position) { this.kind = kind; this.position = position; }
}

/// <summary>Input of the current frame. The platform (or a test) hands in events as they happen; the frame that
/// follows sees every one of them, in order, so a press and a release that both fall between two frames still make
/// a click, and a key tapped between two frames still counts as pressed in that frame.
/// Positions are screen pixels with the origin at the bottom left.</summary>
public sealed class InputState
{
    private readonly List<Touch> touches = new(4);
    private readonly List<Touch> pendingTouches = new(4);
    private readonly List<PointerEvent> pendingPointerEvents = new(8);
    private readonly List<PointerEvent> framePointerEvents = new(8);
    private readonly List<(Key key, bool down)> pendingKeyEvents = new(16);
    internal Vector2 pointerPosition;
    private Vector2 pendingPointer;
    private bool pointerHeld, pendingHeld;
    internal bool pointerDownThisFrame, pointerUpThisFrame;
    private float pendingWheel, wheel;
    private readonly HashSet<Key> held = new(), pendingHeldKeys = new();
    private readonly HashSet<Key> down = new(), up = new();
    private string pendingText = "", text = "";
    private PadState pendingPad, pad, lastPad;

    // ----- platform side: events as they happen -----

    /// <summary>The pointer (left button or the first finger) went down. A second press without a release
    /// between is ignored.</summary>
    public void PointerDown(Vector2 screen)
    {
        pendingPointer = screen;
        if (pendingHeld) return;
        pendingHeld = true;
        pendingPointerEvents.Add(new PointerEvent(PointerEventKind.Down, screen));
    }

    public void PointerMove(Vector2 screen) => pendingPointer = screen;

    /// <summary>The pointer was released. A release without a press is ignored.</summary>
    public void PointerUp(Vector2 screen)
    {
        pendingPointer = screen;
        if (!pendingHeld) return;
        pendingHeld = false;
        pendingPointerEvents.Add(new PointerEvent(PointerEventKind.Up, screen));
    }

    /// <summary>Ends a press that will never see its release (the window lost the focus): it is released where
    /// the pointer was last seen, so a drag always ends.</summary>
    public void CancelPointer()
    {
        if (pendingHeld) PointerUp(pendingPointer);
    }

    /// <summary>Feeds the pointer as a state (position and button): changes of the button become events.</summary>
    public void SetPointer(Vector2 screen, bool buttonHeld)
    {
        if (buttonHeld && !pendingHeld) PointerDown(screen);
        else if (!buttonHeld && pendingHeld) PointerUp(screen);
        else PointerMove(screen);
    }

    public void KeyDown(Key k)
    {
        if (pendingHeldKeys.Add(k)) pendingKeyEvents.Add((k, true));
    }

    public void KeyUp(Key k)
    {
        if (pendingHeldKeys.Remove(k)) pendingKeyEvents.Add((k, false));
    }

    /// <summary>Every held key is released (the window lost the focus).</summary>
    public void ReleaseAllKeys()
    {
        while (pendingHeldKeys.Count > 0)
        {
            Key any = Key.None;
            foreach (var k in pendingHeldKeys) { any = k; break; }
            KeyUp(any);
        }
    }

    /// <summary>Feeds a key as a state: changes become events.</summary>
    public void SetKey(Key k, bool isDown) { if (isDown) KeyDown(k); else KeyUp(k); }

    /// <summary>The gamepad's state now (the platform polls it once a frame). A stick pushed past half way counts
    /// as a stick direction's button, so a menu moves one step per push.</summary>
    public void SetPad(PadState state)
    {
        const float push = 0.5f;
        if (state.stick.Y > push) state.buttons |= PadButtons.StickUp;
        if (state.stick.Y < -push) state.buttons |= PadButtons.StickDown;
        if (state.stick.X < -push) state.buttons |= PadButtons.StickLeft;
        if (state.stick.X > push) state.buttons |= PadButtons.StickRight;
        pendingPad = state;
    }

    public void AddWheel(float notches) => pendingWheel += notches;
    public void SetTouches(IEnumerable<Touch> t) { pendingTouches.Clear(); pendingTouches.AddRange(t); }
    public void AddText(string s) => pendingText += s;

    /// <summary>True while a press waits for its release (as the platform has reported so far).</summary>
    public bool PointerIsHeld => pendingHeld;

    internal void BeginFrame()
    {
        framePointerEvents.Clear();
        framePointerEvents.AddRange(pendingPointerEvents);
        pendingPointerEvents.Clear();
        pointerDownThisFrame = pointerUpThisFrame = false;
        for (int i = 0; i < framePointerEvents.Count; i++)
        {
            if (framePointerEvents[i].kind == PointerEventKind.Down) pointerDownThisFrame = true;
            else pointerUpThisFrame = true;
        }
        pointerHeld = pendingHeld;
        pointerPosition = pendingPointer;
        wheel = pendingWheel; pendingWheel = 0;
        down.Clear(); up.Clear();
        for (int i = 0; i < pendingKeyEvents.Count; i++)
        {
            var (k, isDown) = pendingKeyEvents[i];
            if (isDown) down.Add(k); else up.Add(k);
        }
        pendingKeyEvents.Clear();
        held.Clear(); foreach (var k in pendingHeldKeys) held.Add(k);
        touches.Clear(); touches.AddRange(pendingTouches);
        text = pendingText; pendingText = "";
        lastPad = pad;
        pad = pendingPad;
    }

    internal void EndFrame() { }

    /// <summary>The presses and releases of this frame, in the order they happened.</summary>
    internal List<PointerEvent> FramePointerEvents => framePointerEvents;

    // ----- game side -----
    /// <summary>The pointer's position; while a press or release is handed to the touch areas, the place where
    /// that press or release happened.</summary>
    public Vector2 mousePosition => pointerPosition;
    public bool GetMouseButton(int button) => button == 0 && pointerHeld;
    public bool GetMouseButtonDown(int button) => button == 0 && pointerDownThisFrame;
    public bool GetMouseButtonUp(int button) => button == 0 && pointerUpThisFrame;
    public float mouseScrollDelta => wheel;
    public int touchCount => touches.Count;
    public Touch GetTouch(int i) => touches[i];
    public bool GetKey(Key k) => held.Contains(k);
    public bool GetKeyDown(Key k) => down.Contains(k);
    public bool GetKeyUp(Key k) => up.Contains(k);
    public string inputString => text;

    public PadState Pad => pad;
    /// <summary>True in the frame a gamepad button (or direction) went down.</summary>
    public bool PadDown(PadButtons b) => (pad.buttons & b) != 0 && (lastPad.buttons & b) == 0;
    public bool PadHeld(PadButtons b) => (pad.buttons & b) != 0;

    /// <summary>Some key that went down this frame (the first one found), for a screen that waits for any key.</summary>
    public bool AnyKeyDown(out Key key)
    {
        foreach (var k in down) { key = k; return true; }
        key = Key.None;
        return false;
    }

    /// <summary>The platform's name for a key as the player's keyboard layout prints it (null: not known).</summary>
    public Func<Key, string?>? layoutKeyName;
}

/// <summary>Static view of the active scene's input.</summary>
public static class Input
{
    private static InputState S => Scene.Active.Input;
    public static Vector2 mousePosition => S.mousePosition;
    public static bool GetMouseButton(int b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(int b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(int b) => S.GetMouseButtonUp(b);
    public static float mouseScrollDelta => S.mouseScrollDelta;
    public static int touchCount => S.touchCount;
    public static Touch GetTouch(int i) => S.GetTouch(i);
    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
}

/// <summary>The window's drawable size in pixels and its safe area (no notches on the desktop: the whole window).</summary>
public sealed class ScreenInfo
{
    public int width = 1280;
    public int height = 720;
    public float dpi = 96;
    public bool fullScreen;
    /// <summary>Set by the game to ask the window for fullscreen (true) or a window (false); the host clears it once
    /// it has acted.</summary>
    public bool? fullScreenRequest;
    public Rect? safeAreaOverride;
    public Rect safeArea => safeAreaOverride ?? new Rect(0, 0, width, height);
}

public static class Screen
{
    public static int width => Scene.Active.Screen.width;
    public static int height => Scene.Active.Screen.height;
    public static Rect safeArea => Scene.Active.Screen.safeArea;
    public static float dpi => Scene.Active.Screen.dpi;
}

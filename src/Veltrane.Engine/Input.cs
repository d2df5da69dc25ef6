/*
 * Turns raw platform input into a stable picture for each frame. The platform side writes to
 * pending fields at any time; BeginFrame copies them into the current ones and derives the pressed
 * and released edges, and the game side reads the current ones until the next BeginFrame. The
 * static Input and Screen classes forward to the active scene at each call, so game code holds no
 * reference to a particular scene's state.
 */
using System.Numerics;

namespace Veltrane.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    /// <summary>Screen pixels, origin at the bottom left.</summary>
    public Vector2 position;
    /// <summary>
    /// Taken as given by the caller of SetTouches, like phase; InputState does not derive either
    /// from earlier frames.
    /// </summary>
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>Keys the desktop maps for the game's controls.</summary>
public enum Key
{
    None, Escape, P, Space, Enter, Backspace, Tab, F1, F2, F3, F5, F9, F10, F11, F12,
    D1, D2, D3, D4, D5, D6, D7, D8, D9, D0,
    Left, Right, Up, Down, W, A, S, D, Q, E, R, F, G, U, Plus, Minus, PageUp, PageDown, Home, End,
    LeftShift, LeftControl,
}

/// <summary>Input of the current frame, filled by the platform (or a test) before each frame.
/// Positions are screen pixels with the origin at the bottom left.</summary>
public sealed class InputState
{
    private readonly List<Touch> touches = new(4);
    private readonly List<Touch> pendingTouches = new(4);
    internal Vector2 pointerPosition;
    private Vector2 pendingPointer;
    private bool pointerHeld, pendingHeld;
    internal bool pointerDownThisFrame, pointerUpThisFrame;
    private float pendingWheel, wheel;
    /// <summary>
    /// Comparing these two sets in BeginFrame is what yields the down and up sets.
    /// </summary>
    private readonly HashSet<Key> held = new(), pendingHeldKeys = new();
    private readonly HashSet<Key> down = new(), up = new();
    private string pendingText = "", text = "";

    // ----- platform side -----
    public void SetPointer(Vector2 screen, bool buttonHeld) { pendingPointer = screen; pendingHeld = buttonHeld; }
    /// <summary>
    /// Adds up until BeginFrame takes it, so several wheel events between two frames all count.
    /// </summary>
    public void AddWheel(float notches) => pendingWheel += notches;
    /// <summary>
    /// Only the state left at BeginFrame matters; repeated presses of a held key change nothing and
    /// raise no new down edge.
    /// </summary>
    public void SetKey(Key k, bool isDown) { if (isDown) pendingHeldKeys.Add(k); else pendingHeldKeys.Remove(k); }
    /// <summary>
    /// Replaces the whole list and copies it. BeginFrame does not empty the pending list, so the
    /// platform must pass an empty sequence once no finger is left.
    /// </summary>
    public void SetTouches(IEnumerable<Touch> t) { pendingTouches.Clear(); pendingTouches.AddRange(t); }
    public void AddText(string s) => pendingText += s;

    internal void BeginFrame()
    {
        // Both edges compare the new state with the previous frame's, so they must be computed
        // before pointerHeld is overwritten.
        pointerDownThisFrame = pendingHeld && !pointerHeld;
        pointerUpThisFrame = !pendingHeld && pointerHeld;
        pointerHeld = pendingHeld;
        pointerPosition = pendingPointer;
        // Wheel and text are amounts and restart from nothing after being taken; pointer, keys and
        // touches are states and carry over until changed.
        wheel = pendingWheel; pendingWheel = 0;
        down.Clear(); up.Clear();
        // With held {W} and pending {W, Space}, down becomes {Space} and up stays empty. held may
        // be replaced only after both loops, or no edge would ever show.
        foreach (var k in pendingHeldKeys) if (!held.Contains(k)) down.Add(k);
        foreach (var k in held) if (!pendingHeldKeys.Contains(k)) up.Add(k);
        held.Clear(); foreach (var k in pendingHeldKeys) held.Add(k);
        touches.Clear(); touches.AddRange(pendingTouches);
        text = pendingText; pendingText = "";
    }

    internal void EndFrame() { }

    // ----- game side -----
    public Vector2 mousePosition => pointerPosition;
    /// <summary>
    /// Only button 0 is tracked; other numbers give false.
    /// </summary>
    public bool GetMouseButton(int button) => button == 0 && pointerHeld;
    public bool GetMouseButtonDown(int button) => button == 0 && pointerDownThisFrame;
    public bool GetMouseButtonUp(int button) => button == 0 && pointerUpThisFrame;
    public float mouseScrollDelta => wheel;
    public int touchCount => touches.Count;
    /// <summary>
    /// Valid indexes run from 0 to touchCount - 1; others throw.
    /// </summary>
    public Touch GetTouch(int i) => touches[i];
    public bool GetKey(Key k) => held.Contains(k);
    public bool GetKeyDown(Key k) => down.Contains(k);
    public bool GetKeyUp(Key k) => up.Contains(k);
    public string inputString => text;
}

/// <summary>Static view of the active scene's input.</summary>
public static class Input
{
    /// <summary>
    /// Looked up anew at each access, so the answers follow a change of active scene.
    /// </summary>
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
    public Rect? safeAreaOverride;
    /// <summary>
    /// Without an override this is computed from the current width and height, so it follows a
    /// resize.
    /// </summary>
    public Rect safeArea => safeAreaOverride ?? new Rect(0, 0, width, height);
}

public static class Screen
{
    public static int width => Scene.Active.Screen.width;
    public static int height => Scene.Active.Screen.height;
    public static Rect safeArea => Scene.Active.Screen.safeArea;
    public static float dpi => Scene.Active.Screen.dpi;
}

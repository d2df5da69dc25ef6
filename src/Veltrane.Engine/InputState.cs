using System.Numerics;

namespace Veltrane.Engine;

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

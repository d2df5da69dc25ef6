/*
 * Forwards every query to the active scene's InputState and keeps no input itself.
 */
using System.Numerics;

namespace Veltrane.Engine;

/// <summary>Static view of the active scene's input.</summary>
public static class Input
{
    /// <summary>
    /// Read afresh on each call, so queries follow a change of active scene.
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
    /// <summary>
    /// For a key tapped between two frames, this and GetKeyUp are both true while GetKey is false.
    /// </summary>
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
}

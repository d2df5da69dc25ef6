namespace Veltrane.Engine;

/// <summary>Static view of the active scene's clock, for game code.</summary>
public static class Time
{
    // Asked thousands of times a frame: each getter finds the scene once (a thread-local read), not once per field.
    private static GameClock C => Scene.Active.Time;
    /// <summary>Game seconds of this frame (the fixed step length inside a fixed step).</summary>
    public static float deltaTime => C.FrameDelta;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float fixedDeltaTime { get => C.fixedDeltaTime; set => C.fixedDeltaTime = value; }
    public static float timeScale { get => C.timeScale; set => C.timeScale = Math.Max(0f, value); }
    public static float time => (float)C.time;
    public static double timeAsDouble => C.time;
    public static float unscaledTime => (float)C.unscaledTime;
    public static float fixedTime => (float)C.fixedTime;
    public static long frameCount => C.frameCount;
}

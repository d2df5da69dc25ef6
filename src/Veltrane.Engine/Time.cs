namespace Veltrane.Engine;

/// <summary>Clock of one scene. Game time is real time times <see cref="timeScale"/>.</summary>
public sealed class GameClock
{
    public const float DefaultFixedDelta = 0.02f;
    /// <summary>A stalled window must not simulate seconds in one jump.</summary>
    public float maximumRealDelta = 0.1f;
    public float fixedDeltaTime = DefaultFixedDelta;
    public float timeScale = 1f;
    internal double time;
    internal double unscaledTime;
    internal double fixedTime;
    internal float deltaTime;
    internal float unscaledDeltaTime;
    internal bool inFixedStep;
    public long frameCount;
    internal const double Epsilon = 1e-7;
    /// <summary>Game seconds since the scene started.</summary>
    public double GameTime => time;
    /// <summary>Real seconds since the scene started.</summary>
    public double RealTime => unscaledTime;
}

/// <summary>Static view of the active scene's clock, for game code.</summary>
public static class Time
{
    private static GameClock C => Scene.Active.Time;
    /// <summary>Game seconds of this frame (the fixed step length inside a fixed step).</summary>
    public static float deltaTime => C.inFixedStep ? C.fixedDeltaTime * (C.timeScale > 0 ? 1 : 0) : C.deltaTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float fixedDeltaTime { get => C.fixedDeltaTime; set => C.fixedDeltaTime = value; }
    public static float timeScale { get => C.timeScale; set => C.timeScale = Math.Max(0f, value); }
    public static float time => (float)C.time;
    public static double timeAsDouble => C.time;
    public static float unscaledTime => (float)C.unscaledTime;
    public static float fixedTime => (float)C.fixedTime;
    public static long frameCount => C.frameCount;
}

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
    /// <summary>True while the fixed steps run.</summary>
    public bool InFixedStep => inFixedStep;
    public long frameCount;
    /// <summary>Game seconds of this frame (the fixed step length inside a fixed step).</summary>
    internal float FrameDelta => inFixedStep ? fixedDeltaTime * (timeScale > 0 ? 1 : 0) : deltaTime;
    internal const double Epsilon = 1e-7;
    /// <summary>Game seconds since the scene started.</summary>
    public double GameTime => time;
    /// <summary>Real seconds since the scene started.</summary>
    public double RealTime => unscaledTime;
}

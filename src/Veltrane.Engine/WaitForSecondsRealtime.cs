namespace Veltrane.Engine;

/// <summary>Resume after this many seconds of real time (runs while paused).</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}

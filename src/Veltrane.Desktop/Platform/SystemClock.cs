using Veltrane.Engine;

namespace Veltrane.Desktop.Platform;

/// <summary>The machine's own clock, handed to the engine at start-up.</summary>
public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;

    public int NewSeed() => Environment.TickCount;
}

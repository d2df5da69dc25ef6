namespace Veltrane.Engine;

/// <summary>The process's clock. The desktop host installs the real one before anything else; until then (the
/// test host, the tools) the time stands still at the epoch and every seed is the same.</summary>
public static class Clock
{
    private static volatile IClock current = new StillClock();

    public static IClock Current => current;

    public static void Use(IClock clock) => current = clock ?? throw new ArgumentNullException(nameof(clock));

    public static DateTime Now => current.Now;

    public static int NewSeed() => current.NewSeed();

    private sealed class StillClock : IClock
    {
        public DateTime Now => DateTime.UnixEpoch;
        public int NewSeed() => 0;
    }
}

namespace Veltrane.Engine;

/// <summary>The wall clock and the entropy of the machine the game runs on, supplied by the host. The engine and
/// the game reach them only through here, so nothing in a seeded battle can depend on when it runs.</summary>
public interface IClock
{
    /// <summary>The local time, for the log's timestamps.</summary>
    DateTime Now { get; }

    /// <summary>A seed for a run that was given none.</summary>
    int NewSeed();
}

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

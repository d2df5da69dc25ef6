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

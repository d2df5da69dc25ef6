namespace Veltrane.Engine;

/// <summary>A handle on a delayed routine: keep it to stop the routine or to wait for it. A value, so starting a
/// routine allocates no handle; it stays valid after the routine ends (it then only reads as finished), since the
/// scheduler's record of a routine is reused for later ones.</summary>
public readonly struct Coroutine : IEquatable<Coroutine>
{
    internal readonly RoutineState? state;
    internal readonly int generation;

    internal Coroutine(RoutineState state)
    {
        this.state = state;
        generation = state.generation;
    }

    public bool IsFinished => state is null || state.generation != generation || state.finished;

    /// <summary>Stops the routine if this handle still names it.</summary>
    internal void Stop()
    {
        if (state is not null && state.generation == generation) state.finished = true;
    }

    public bool Equals(Coroutine other) => ReferenceEquals(state, other.state) && generation == other.generation;
    public override bool Equals(object? obj) => obj is Coroutine c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(state, generation);
    public static bool operator ==(Coroutine a, Coroutine b) => a.Equals(b);
    public static bool operator !=(Coroutine a, Coroutine b) => !a.Equals(b);
}

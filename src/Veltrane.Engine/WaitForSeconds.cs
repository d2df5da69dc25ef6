using System.Collections;

namespace Veltrane.Engine;

/// <summary>Yielded by a routine: resume after this many seconds of game time (scaled by the time scale).</summary>
public sealed class WaitForSeconds
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>The scheduler's record of one running routine; taken back and reused when the routine is over.</summary>
internal sealed class RoutineState
{
    internal Behaviour owner = null!;
    // The routine running now; routines it waits on by nesting are kept below it (rare, so made only when needed).
    internal IEnumerator? top;
    // Or, for a delayed call, what to call when the wait is over (then there is no iterator).
    internal Action<Behaviour>? call;
    internal Stack<IEnumerator>? below;
    internal WaitKind wait;
    internal double resumeAt;
    internal Coroutine waitingFor;
    internal bool finished;
    // The other routines of the same object (see GameObject.routines).
    internal RoutineState? prevOfObject, nextOfObject;
    // Bumped each time the record is reused, so that old handles no longer reach it.
    internal int generation;
}

internal enum WaitKind { NextFrame, GameTime, RealTime, FixedStep, EndOfFrame, Routine }

using System.Collections;

namespace Veltrane.Engine;

/// <summary>Yielded by a routine: resume after this many seconds of game time (scaled by the time scale).</summary>
public sealed class WaitForSeconds
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Resume after this many seconds of real time (runs while paused).</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}

/// <summary>Resume after the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resume at the end of this frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>A running delayed routine.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour owner;
    // The routine running now; routines it waits on by nesting are kept below it (rare, so made only when needed).
    internal IEnumerator? top;
    internal Stack<IEnumerator>? below;
    internal WaitKind wait;
    internal double resumeAt;
    internal Coroutine? waitingFor;
    internal bool finished;
    internal Coroutine(Behaviour owner) => this.owner = owner;
    public bool IsFinished => finished;
}

/// <summary>
/// GameTime, RealTime and Routine waits are tested during the NextFrame pass; passing one of these
/// three to Resume advances nothing.
/// </summary>
internal enum WaitKind { NextFrame, GameTime, RealTime, FixedStep, EndOfFrame, Routine }

/// <summary>Runs delayed routines in the frame order: after the per-frame steps (frames and timed waits),
/// after each fixed step, and at the end of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly Scene scene;
    private readonly List<Coroutine> running = new();
    internal RoutineScheduler(Scene scene) => this.scene = scene;

    public int Count => running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner) { top = routine };
        if (!owner.gameObject.activeInHierarchy || owner.destroyed)
        {
            Log.Warning($"Routine not started: '{owner.gameObject.name}' is not active.");
            co.finished = true;
            return co;
        }
        running.Add(co);
        owner.gameObject.runningRoutines++;
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        co.finished = true;
    }

    internal void StopAllOf(Behaviour b)
    {
        if (b.gameObject.runningRoutines == 0) return;
        foreach (var co in running) if (co.owner == b) co.finished = true;
    }

    internal void StopAllOf(GameObject go)
    {
        // Objects are switched on and off all the time (sounds, flashes); most run no routine at all.
        if (go.runningRoutines == 0) return;
        foreach (var co in running) if (co.owner.gameObject == go) co.finished = true;
    }

    private static readonly Predicate<Coroutine> TakeOutFinished = static c =>
    {
        if (!c.finished) return false;
        c.owner.gameObject.runningRoutines--;
        return true;
    };

    /// <summary>Resumes every routine whose wait of this kind is over.</summary>
    internal void Resume(WaitKind kind)
    {
        var time = scene.Time;
        // Routines started during this pass are appended and wait for the next one; nothing is removed until the end.
        int count = running.Count;
        bool anyFinished = false;
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.finished) { anyFinished = true; continue; }
            if (!co.owner.gameObject.activeInHierarchy || co.owner.destroyed || (scene.HasPendingDestructions && co.owner.IsGoingAway))
            {
                co.finished = true;
                anyFinished = true;
                continue;
            }
            bool due = co.wait switch
            {
                WaitKind.NextFrame => kind == WaitKind.NextFrame,
                WaitKind.GameTime => kind == WaitKind.NextFrame && time.time >= co.resumeAt - GameClock.Epsilon,
                WaitKind.RealTime => kind == WaitKind.NextFrame && time.unscaledTime >= co.resumeAt - GameClock.Epsilon,
                WaitKind.FixedStep => kind == WaitKind.FixedStep,
                WaitKind.EndOfFrame => kind == WaitKind.EndOfFrame,
                WaitKind.Routine => kind == WaitKind.NextFrame && (co.waitingFor is null || co.waitingFor.finished),
                _ => false,
            };
            if (due) Advance(co);
            if (co.finished) anyFinished = true;
        }
        // A routine stopped between passes is only marked: the loop above meets it and it goes here.
        if (anyFinished) running.RemoveAll(TakeOutFinished);
    }

    private void Advance(Coroutine co)
    {
        var time = scene.Time;
        while (co.top is not null)
        {
            var it = co.top;
            bool more;
            try { more = it.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Routine of '{co.owner.gameObject.name}' failed: {e}");
                co.finished = true;
                return;
            }
            if (co.finished) return;
            if (!more)
            {
                co.top = co.below is { Count: > 0 } ? co.below.Pop() : null;
                continue;
            }
            switch (it.Current)
            {
                case null: co.wait = WaitKind.NextFrame; return;
                case WaitForSeconds w: co.wait = WaitKind.GameTime; co.resumeAt = time.time + w.seconds; return;
                case WaitForSecondsRealtime w: co.wait = WaitKind.RealTime; co.resumeAt = time.unscaledTime + w.seconds; return;
                case WaitForFixedUpdate: co.wait = WaitKind.FixedStep; return;
                case WaitForEndOfFrame: co.wait = WaitKind.EndOfFrame; return;
                case Coroutine other: co.wait = WaitKind.Routine; co.waitingFor = other; return;
                case IEnumerator nested:
                    (co.below ??= new Stack<IEnumerator>(2)).Push(it);
                    co.top = nested;
                    continue;
                default: co.wait = WaitKind.NextFrame; return;
            }
        }
        co.finished = true;
    }
}

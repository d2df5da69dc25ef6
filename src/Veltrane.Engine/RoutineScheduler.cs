using System.Collections;

namespace Veltrane.Engine;

/// <summary>Runs delayed routines in the frame order: after the per-frame steps (frames and timed waits),
/// after each fixed step, and at the end of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly Scene scene;
    // In the order they were started. A pass that meets a finished one lets go of it at once (its record serves the
    // next routine) and leaves a hole; the holes are closed up once they are a quarter of the list, so the cost
    // follows the routines that end, not all of them each time.
    private RoutineState?[] running = new RoutineState?[64];
    private int runningCount;
    private readonly Stack<RoutineState> spare = new();
    // How many wait for a fixed step and for the end of the frame: a pass that nothing waits for is skipped.
    private int waitingFixed, waitingEnd;
    internal RoutineScheduler(Scene scene) => this.scene = scene;

    /// <summary>Routines still running.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < runningCount; i++) if (running[i] is { finished: false }) n++;
            return n;
        }
    }

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        if (!owner.gameObject.activeInHierarchy || owner.destroyed)
        {
            Log.Warning($"Routine not started: '{owner.gameObject.name}' is not active.");
            return default;
        }
        var co = Take(owner);
        co.top = routine;
        var handle = new Coroutine(co);
        Advance(co);
        return handle;
    }

    /// <summary>The same as starting a routine that waits <paramref name="seconds"/> of game time and then calls
    /// <paramref name="call"/> with its owner: resumed in the same pass and order, stopped the same way. A
    /// routine's iterator is an object per start; this needs none when the call is a cached delegate.</summary>
    internal Coroutine StartCall(Behaviour owner, float seconds, Action<Behaviour> call)
    {
        if (!owner.gameObject.activeInHierarchy || owner.destroyed)
        {
            Log.Warning($"Routine not started: '{owner.gameObject.name}' is not active.");
            return default;
        }
        var co = Take(owner);
        co.call = call;
        SetWait(co, WaitKind.GameTime);
        co.resumeAt = scene.Time.time + seconds;
        return new Coroutine(co);
    }

    private RoutineState Take(Behaviour owner)
    {
        var co = spare.Count > 0 ? spare.Pop() : new RoutineState();
        co.owner = owner;
        co.finished = false;
        co.wait = WaitKind.NextFrame;
        co.resumeAt = 0;
        co.waitingFor = default;
        if (runningCount == running.Length) Array.Resize(ref running, running.Length * 2);
        running[runningCount++] = co;
        // Linked into its object's own chain, newest first: no list to make per object.
        var go = owner.gameObject;
        co.prevOfObject = null;
        co.nextOfObject = go.routines;
        if (go.routines is not null) go.routines.prevOfObject = co;
        go.routines = co;
        return co;
    }

    internal static void Stop(Coroutine co) => co.Stop();

    // Each object knows its own routines, so switching one off or destroying it looks at those alone.
    internal void StopAllOf(Behaviour b)
    {
        for (var co = b.gameObject.routines; co is not null; co = co.nextOfObject)
            if (co.owner == b) co.finished = true;
    }

    internal void StopAllOf(GameObject go)
    {
        // Objects are switched on and off all the time (sounds, flashes); most run no routine at all.
        for (var co = go.routines; co is not null; co = co.nextOfObject) co.finished = true;
    }

    private void CloseUpHoles()
    {
        var span = running.AsSpan(0, runningCount);
        int w = 0;
        for (int r = 0; r < span.Length; r++)
            if (span[r] is { } c) span[w++] = c;
        span[w..].Clear();
        runningCount = w;
    }

    private void TakeOut(int i)
    {
        var c = running[i]!;
        running[i] = null;
        var go = c.owner.gameObject;
        if (c.prevOfObject is not null) c.prevOfObject.nextOfObject = c.nextOfObject;
        else go.routines = c.nextOfObject;
        if (c.nextOfObject is not null) c.nextOfObject.prevOfObject = c.prevOfObject;
        c.prevOfObject = c.nextOfObject = null;
        // Handles given out for it read as finished from now on; the record serves the next routine.
        c.generation++;
        SetWait(c, WaitKind.NextFrame);
        c.owner = null!;
        c.top = null;
        c.call = null;
        c.below?.Clear();
        c.waitingFor = default;
        spare.Push(c);
    }

    /// <summary>Resumes every routine whose wait of this kind is over.</summary>
    internal void Resume(WaitKind kind)
    {
        if ((kind == WaitKind.FixedStep && waitingFixed == 0) || (kind == WaitKind.EndOfFrame && waitingEnd == 0)) return;
        var time = scene.Time;
        // Routines started during this pass are appended and wait for the next one.
        int count = runningCount;
        int holes = 0;
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            if (co is null) { holes++; continue; }
            if (co.finished) { TakeOut(i); holes++; continue; }
            bool due = co.wait switch
            {
                WaitKind.NextFrame => kind == WaitKind.NextFrame,
                WaitKind.GameTime => kind == WaitKind.NextFrame && time.time >= co.resumeAt - GameClock.Epsilon,
                WaitKind.RealTime => kind == WaitKind.NextFrame && time.unscaledTime >= co.resumeAt - GameClock.Epsilon,
                WaitKind.FixedStep => kind == WaitKind.FixedStep,
                WaitKind.EndOfFrame => kind == WaitKind.EndOfFrame,
                WaitKind.Routine => kind == WaitKind.NextFrame && co.waitingFor.IsFinished,
                _ => false,
            };
            // Most routines are waiting: only one that is due looks at its owner (switching an owner off or
            // destroying it already stopped its routines; this catches one going away at the end of this frame).
            if (!due) continue;
            if (!co.owner.gameObject.activeInHierarchy || co.owner.destroyed || (scene.HasPendingDestructions && co.owner.IsGoingAway))
            {
                co.finished = true;
                TakeOut(i);
                holes++;
                continue;
            }
            Advance(co);
            if (co.finished) { TakeOut(i); holes++; }
        }
        // A routine stopped between passes is only marked: the next pass meets it and lets go of it.
        if (Scene.Sparse(holes, runningCount)) CloseUpHoles();
    }

    private void SetWait(RoutineState co, WaitKind kind)
    {
        if (co.wait == WaitKind.FixedStep) waitingFixed--;
        else if (co.wait == WaitKind.EndOfFrame) waitingEnd--;
        co.wait = kind;
        if (kind == WaitKind.FixedStep) waitingFixed++;
        else if (kind == WaitKind.EndOfFrame) waitingEnd++;
    }

    private void Advance(RoutineState co)
    {
        if (co.call is { } call)
        {
            co.call = null;
            try { call(co.owner); }
            catch (Exception e) { Log.Error($"Routine of '{co.owner.gameObject.name}' failed: {e}"); }
            co.finished = true;
            return;
        }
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
                case null: SetWait(co, WaitKind.NextFrame); return;
                case WaitForSeconds w: SetWait(co, WaitKind.GameTime); co.resumeAt = time.time + w.seconds; return;
                case WaitForSecondsRealtime w: SetWait(co, WaitKind.RealTime); co.resumeAt = time.unscaledTime + w.seconds; return;
                case WaitForFixedUpdate: SetWait(co, WaitKind.FixedStep); return;
                case WaitForEndOfFrame: SetWait(co, WaitKind.EndOfFrame); return;
                case Coroutine other: SetWait(co, WaitKind.Routine); co.waitingFor = other; return;
                case IEnumerator nested:
                    (co.below ??= new Stack<IEnumerator>(2)).Push(it);
                    co.top = nested;
                    continue;
                default: SetWait(co, WaitKind.NextFrame); return;
            }
        }
        co.finished = true;
    }
}

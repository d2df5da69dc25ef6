using System.Collections;

namespace Veltrane.Engine;

/// <summary>Runs delayed routines in the frame order: after the per-frame steps (frames and timed waits),
/// after each fixed step, and at the end of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly Scene scene;
    private readonly List<RoutineState> running = new();
    private readonly Stack<RoutineState> spare = new();
    internal RoutineScheduler(Scene scene)
    {
        this.scene = scene;
        takeOutFinished = TakeOutFinished;
    }

    public int Count => running.Count;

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
        co.wait = WaitKind.GameTime;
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
        running.Add(co);
        owner.gameObject.runningRoutines++;
        return co;
    }

    internal static void Stop(Coroutine co) => co.Stop();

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

    private readonly Predicate<RoutineState> takeOutFinished;

    private bool TakeOutFinished(RoutineState c)
    {
        if (!c.finished) return false;
        c.owner.gameObject.runningRoutines--;
        // Handles given out for it read as finished from now on; the record serves the next routine.
        c.generation++;
        c.owner = null!;
        c.top = null;
        c.call = null;
        c.below?.Clear();
        c.waitingFor = default;
        spare.Push(c);
        return true;
    }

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
                anyFinished = true;
                continue;
            }
            Advance(co);
            if (co.finished) anyFinished = true;
        }
        // A routine stopped between passes is only marked: the loop above meets it and it goes here.
        if (anyFinished) running.RemoveAll(takeOutFinished);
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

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
    internal readonly Stack<IEnumerator> stack = new(2);
    internal WaitKind wait;
    internal double resumeAt;
    internal Coroutine? waitingFor;
    internal bool finished;
    internal Coroutine(Behaviour owner) => this.owner = owner;
    public bool IsFinished => finished;
}

internal enum WaitKind { NextFrame, GameTime, RealTime, FixedStep, EndOfFrame, Routine }

/// <summary>Runs delayed routines in the frame order: after the per-frame steps (frames and timed waits),
/// after each fixed step, and at the end of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly Scene scene;
    private readonly List<Coroutine> running = new();
    private readonly List<Coroutine> pass = new();
    internal RoutineScheduler(Scene scene) => this.scene = scene;

    public int Count => running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner);
        co.stack.Push(routine);
        if (!owner.gameObject.activeInHierarchy || owner.destroyed)
        {
            Log.Warning($"Routine not started: '{owner.gameObject.name}' is not active.");
            co.finished = true;
            return co;
        }
        running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        co.finished = true;
    }

    internal void StopAllOf(Behaviour b)
    {
        foreach (var co in running) if (co.owner == b) co.finished = true;
    }

    internal void StopAllOf(GameObject go)
    {
        foreach (var co in running) if (co.owner.gameObject == go) co.finished = true;
    }

    /// <summary>Resumes every routine whose wait of this kind is over.</summary>
    internal void Resume(WaitKind kind)
    {
        pass.Clear();
        pass.AddRange(running);
        var time = scene.Time;
        foreach (var co in pass)
        {
            if (co.finished) continue;
            if (!co.owner.gameObject.activeInHierarchy || co.owner.destroyed || co.owner.IsGoingAway) { co.finished = true; continue; }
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
        }
        running.RemoveAll(static c => c.finished);
    }

    private void Advance(Coroutine co)
    {
        var time = scene.Time;
        while (co.stack.Count > 0)
        {
            var it = co.stack.Peek();
            bool more;
            try { more = it.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Routine of '{co.owner.gameObject.name}' failed: {e}");
                co.finished = true;
                return;
            }
            if (co.finished) return;
            if (!more) { co.stack.Pop(); continue; }
            switch (it.Current)
            {
                case null: co.wait = WaitKind.NextFrame; return;
                case WaitForSeconds w: co.wait = WaitKind.GameTime; co.resumeAt = time.time + w.seconds; return;
                case WaitForSecondsRealtime w: co.wait = WaitKind.RealTime; co.resumeAt = time.unscaledTime + w.seconds; return;
                case WaitForFixedUpdate: co.wait = WaitKind.FixedStep; return;
                case WaitForEndOfFrame: co.wait = WaitKind.EndOfFrame; return;
                case Coroutine other: co.wait = WaitKind.Routine; co.waitingFor = other; return;
                case IEnumerator nested: co.stack.Push(nested); continue;
                default: co.wait = WaitKind.NextFrame; return;
            }
        }
        co.finished = true;
    }
}

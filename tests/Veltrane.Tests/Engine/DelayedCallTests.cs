using System.Collections;
using Veltrane.Engine;

namespace Veltrane.Tests.Engine;

/// <summary>A delayed call stands in for a routine that waits and then calls: it must fire in the same frame, in the
/// same order among the other routines, and end the same way, or a battle that switches to it plays differently.</summary>
public class DelayedCallTests
{
    private sealed class Caller : Behaviour
    {
        public List<string> log = null!;
        public string label = "";
        public Coroutine? last;

        private static readonly Action<Behaviour> Note = b => ((Caller)b).Write();

        private void Write() => log.Add($"{label} at frame {Time.frameCount}");

        private IEnumerator WaitThenNote(WaitForSeconds wait)
        {
            yield return wait;
            Write();
        }

        public void Begin(bool asCall, WaitForSeconds wait) =>
            last = asCall ? CallAfter(wait, Note) : StartCoroutine(WaitThenNote(wait));
    }

    // Each row: which object starts one, in which frame, with which wait; then what happens to whom, and when.
    private enum Then { Nothing, StopIt, SwitchOff, Destroy, RestartSooner }

    private static readonly (int who, int frame, float wait, Then then, int thenFrame)[] Script =
    {
        (0, 0, 0.1f, Then.Nothing, 0),
        (1, 0, 0.1f, Then.Nothing, 0),       // due together with the first: order of start decides
        (2, 1, 0.05f, Then.Nothing, 0),
        (3, 1, 0.05f, Then.StopIt, 2),
        (4, 2, 0.2f, Then.SwitchOff, 5),
        (5, 2, 0.2f, Then.Destroy, 5),
        (6, 3, 0.3f, Then.RestartSooner, 4),  // stopped and started again with a shorter wait, as a fresh hit does
        (7, 3, 0f, Then.Nothing, 0),
        (8, 4, 0.0166f, Then.Nothing, 0),
        (9, 4, 0.5f, Then.Destroy, 33),       // destroyed just before the frame it comes due
    };

    private static List<string> Play(bool asCalls)
    {
        using var host = new TestHost(scanAssets: false);
        host.FrameTime = 1f / 60f;
        var log = new List<string>();
        var callers = new Caller[Script.Length];
        for (int i = 0; i < callers.Length; i++)
        {
            callers[i] = new GameObject("c" + i).AddComponent<Caller>();
            callers[i].log = log;
            callers[i].label = "c" + i;
        }
        for (int frame = 0; frame < 60; frame++)
        {
            foreach (var (who, at, wait, then, thenFrame) in Script)
            {
                var c = callers[who];
                if (frame == at) c.Begin(asCalls, new WaitForSeconds(wait));
                if (frame != thenFrame || then == Then.Nothing) continue;
                switch (then)
                {
                    case Then.StopIt: c.StopCoroutine(c.last); break;
                    case Then.SwitchOff: c.gameObject.SetActive(false); break;
                    case Then.Destroy: EngineObject.Destroy(c.gameObject); break;
                    case Then.RestartSooner:
                        c.StopCoroutine(c.last);
                        c.Begin(asCalls, new WaitForSeconds(0.05f));
                        break;
                }
            }
            host.Step();
        }
        Assert.Equal(0, host.Scene.Routines.Count);
        return log;
    }

    [Fact]
    public void Delayed_calls_fire_when_and_in_the_order_the_routines_they_replace_would()
    {
        var routines = Play(asCalls: false);
        var calls = Play(asCalls: true);
        Assert.Equal(routines, calls);
        // The stopped, switched-off and destroyed ones never fired; the others all did.
        Assert.Equal(6, calls.Count);
        foreach (var gone in new[] { "c3 ", "c4 ", "c5 ", "c9 " })
            Assert.DoesNotContain(calls, l => l.StartsWith(gone, StringComparison.Ordinal));
    }

    private sealed class Thrower : Behaviour
    {
        public int after;
        private static readonly Action<Behaviour> Fail = _ => throw new InvalidOperationException("boom");
        private static readonly Action<Behaviour> Count = b => ((Thrower)b).after++;
        public void Go()
        {
            CallAfter(new WaitForSeconds(0.01f), Fail);
            CallAfter(new WaitForSeconds(0.01f), Count);
        }
    }

    [Fact]
    public void A_call_that_throws_is_logged_and_the_rest_go_on()
    {
        using var host = new TestHost(scanAssets: false);
        var t = new GameObject("thrower").AddComponent<Thrower>();
        t.Go();
        host.StepFrames(5);
        Assert.Equal(1, t.after);
        Assert.Contains(Log.CapturedLines(), l => l.Contains("Routine of 'thrower' failed", StringComparison.Ordinal) && l.Contains("boom", StringComparison.Ordinal));
        Assert.Equal(0, host.Scene.Routines.Count);
    }
}

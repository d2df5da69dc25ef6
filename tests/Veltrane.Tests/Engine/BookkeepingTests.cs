/*
 * Drives a headless scene through a TestHost and compares what the engine calls, finds or
 * positions with an answer worked out by simpler means: a plain list kept in step by hand, a LINQ
 * filter or a trigonometric formula. The tests cover the order of updates and starts, the order of
 * roots, running and finished routines, component lookup, pointer hits and world positions. They
 * share one pattern: change the scene, let the host step so that pending starts and destructions
 * take effect, then compare. The small private behaviours write to logs or counters, which the
 * tests read after each step.
 */
using System.Collections;
using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Tests.Engine;

/// <summary>The scene's lists leave holes and close them up later, and transforms keep their last turn: whatever the
/// timing of that housekeeping, the calls, their order and the positions must be those of a fresh look.</summary>
public class BookkeepingTests
{
    /// <summary>
    /// The log and id are assigned after AddComponent returns. That is early enough because Update
    /// first runs in the host's next step.
    /// </summary>
    private sealed class Stepper : Behaviour
    {
        public List<int>? log;
        public int id;
        public override void Update() => log!.Add(id);
    }

    [Fact]
    public void Update_order_follows_joining_through_removals_and_rejoins()
    {
        using var host = new TestHost(scanAssets: false);
        var log = new List<int>();
        var all = new List<Stepper>();
        // What the per-frame pass must call, in order: a behaviour joins at the end when it starts running again.
        var expected = new List<int>();
        uint seed = 5;
        // A small repeatable generator, so a failing run can be replayed exactly. The uint product
        // wraps, and the shift drops the low bits, which in such a generator repeat after short
        // cycles. From seed 5 the first state is 1222621274; shifted it is 4775864, and modulo 60
        // the first pick is behaviour 44. The argument n must be above zero.
        int Next(int n) { seed = seed * 1103515245 + 12345; return (int)((seed >> 8) % (uint)n); }
        int next = 0;
        // Keeps the id equal to the index in the list of all behaviours, which the later lookups
        // by id rely on. Nothing is taken out of that list, even after destruction.
        Stepper Make()
        {
            var s = new GameObject("s" + next).AddComponent<Stepper>();
            s.log = log;
            s.id = next++;
            all.Add(s);
            expected.Add(s.id);
            return s;
        }
        for (int i = 0; i < 60; i++) Make();
        host.Step();   // first frame: Start, then Update
        for (int frame = 0; frame < 40; frame++)
        {
            // A mix of frames: a few changes (holes stay) and many (the list is closed up).
            int changes = frame % 5 == 0 ? 25 : 2;
            for (int c = 0; c < changes; c++)
            {
                // The pick may fall on one destroyed in an earlier frame, which is skipped. One
                // destroyed earlier in this same frame still counts as alive and can still be
                // switched on or off.
                var s = all[Next(all.Count)];
                if (!s.Alive()) continue;
                switch (Next(4))
                {
                    // The expected list is left alone here, because a destroyed behaviour still
                    // gets this frame's Update. Its id goes only after the comparison.
                    case 0:
                        EngineObject.Destroy(s.gameObject);
                        break;
                    // The guards on this case and the next let only a real change of state
                    // through, so an id is in the expected list at most once. A roll that does not
                    // fit the current state does nothing.
                    case 1 when s.enabled:
                        s.enabled = false;
                        expected.Remove(s.id);
                        break;
                    case 2 when !s.enabled:
                        s.enabled = true;
                        expected.Add(s.id);
                        break;
                    case 3:
                        Make();
                        break;
                }
            }
            // Each comparison covers a single frame. This also throws away what the first step
            // wrote before the loop.
            log.Clear();
            host.Step();
            // Destroyed ones still ran this frame; they leave at its end. New ones ran after their Start.
            Assert.Equal(expected, log);
            expected.RemoveAll(id => !all[id].Alive());
        }
    }

    private sealed class Starter : Behaviour
    {
        public List<int>? log;
        public int id;
        public override void Start() => log!.Add(id);
    }

    [Fact]
    public void Behaviours_that_waited_switched_off_start_in_the_order_they_woke()
    {
        using var host = new TestHost(scanAssets: false);
        var log = new List<int>();
        Starter Make(int id)
        {
            var s = new GameObject("s" + id).AddComponent<Starter>();
            s.log = log;
            s.id = id;
            return s;
        }
        var first = Make(1);
        Make(2);
        // Behaviour 1 has woken but not started when its object goes off, and behaviour 4 below is
        // disabled at the same stage. Both have to keep their place in the queue of starts while
        // three frames pass.
        first.gameObject.SetActive(false);
        var fourth = Make(4);
        fourth.enabled = false;
        host.StepFrames(3);
        Assert.Equal(new[] { 2 }, log);
        // Woken later, they still start before the ones woken after them.
        Make(5);
        // Switched back on in the reverse of their waking order, and after 5 was made, so an
        // engine that queued by the moment of switching on would give 5, 4, 1, 6 instead of 1, 4,
        // 5, 6.
        fourth.enabled = true;
        first.gameObject.SetActive(true);
        Make(6);
        host.Step();
        Assert.Equal(new[] { 2, 1, 4, 5, 6 }, log);
    }

    [Fact]
    public void Roots_keep_their_order_through_destruction_and_reparenting()
    {
        using var host = new TestHost(scanAssets: false);
        var objects = new List<GameObject>();
        for (int i = 0; i < 40; i++) objects.Add(new GameObject("r" + i));
        // Counts any roots the host brought along as well, so the comparison below can skip
        // exactly those.
        int before = host.Scene.Roots.Count;
        // Takes out indices 0, 3, 6 up to 39, which is 14 of the 40, leaving holes spread over the
        // whole list.
        for (int i = 0; i < 40; i += 3) EngineObject.Destroy(objects[i]);
        host.Step();
        // A root that gets a parent leaves the roots; given back, it joins at the end.
        objects[1].transform.SetParent(objects[2].transform);
        objects[1].transform.SetParent(null);
        // 26 objects remain: the 25 survivors that never moved, in the order they were made, then
        // the one that left and came back.
        var expected = objects.Where((o, i) => i % 3 != 0 && i != 1).Append(objects[1]).ToList();
        var roots = host.Scene.Roots.Skip(before - objects.Count).ToList();
        Assert.Equal(expected, roots);
        Assert.Same(objects[1], GameObject.Find("r1"));
        Assert.Null(GameObject.Find("r3"));
    }

    /// <summary>
    /// Short ends at its first resumption, while Long never ends by itself and counts its passes,
    /// so a standing counter shows that the routine no longer runs.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public int ticks;
        public IEnumerator Short()
        {
            yield return null;
        }
        public IEnumerator Long()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Switching_off_stops_routines_when_finished_ones_are_still_kept()
    {
        using var host = new TestHost(scanAssets: false);
        var waiters = new List<Waiter>();
        for (int i = 0; i < 12; i++) waiters.Add(new GameObject("w" + i).AddComponent<Waiter>());
        var longs = waiters.Select(w => w.StartCoroutine(w.Long())).ToList();
        // One short routine ends: too few to be swept out at once, it stays in its place for a while.
        var shortOne = waiters[3].StartCoroutine(waiters[3].Short());
        host.StepFrames(2);
        Assert.True(shortOne.IsFinished);
        // Thirteen routines were started and one is over. The count must give only those still
        // running, even if the finished one keeps its slot.
        Assert.Equal(12, host.Scene.Routines.Count);
        // Three different ways to end a routine: switching its object off, destroying it and
        // stopping it by hand. Waiter 3 is also the owner of the finished short routine, so
        // stopping its routines has to cope with one that is already over.
        waiters[3].gameObject.SetActive(false);
        EngineObject.Destroy(waiters[5].gameObject);
        waiters[7].StopAllCoroutines();
        int ticks3 = waiters[3].ticks, ticks7 = waiters[7].ticks;
        host.StepFrames(3);
        Assert.Equal(ticks3, waiters[3].ticks);
        Assert.Equal(ticks7, waiters[7].ticks);
        Assert.True(longs[3].IsFinished && longs[5].IsFinished && longs[7].IsFinished);
        // Twelve were running and three were ended, one in each way, which leaves nine. The next
        // check names them, so that stopping a wrong neighbour cannot pass by having the right
        // count.
        Assert.Equal(9, host.Scene.Routines.Count);
        Assert.All(new[] { 0, 1, 2, 4, 6, 8, 9, 10, 11 }, i => Assert.False(longs[i].IsFinished));
        // A switched-off object starts afresh when switched on again; its old routine stays over.
        waiters[3].gameObject.SetActive(true);
        waiters[3].StartCoroutine(waiters[3].Long());
        host.StepFrames(2);
        // The counter moves again only through the new routine, since the handle of the first one
        // must still read as finished.
        Assert.True(waiters[3].ticks > ticks3);
        Assert.True(longs[3].IsFinished);
    }

    [Fact]
    public void Nothing_keeps_a_destroyed_object_whose_routine_is_over()
    {
        using var host = new TestHost(scanAssets: false);
        var stay = new List<Waiter>();
        // Twelve endless routines keep the list well filled, so the single finished one is a small
        // share of it and could linger there, holding on to its owner.
        for (int i = 0; i < 12; i++)
        {
            stay.Add(new GameObject("stay" + i).AddComponent<Waiter>());
            stay[i].StartCoroutine(stay[i].Long());
        }
        var gone = StartAndDestroyOne(host);
        host.StepFrames(3);
        // The second collection takes what the first could not free because a finalizer still had
        // to run. The steps before it give the scene time to drop its own references.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive);
        Assert.Equal(12, host.Scene.Routines.Count);
    }

    /// <summary>
    /// Without inlining, the local variable holding the behaviour is gone when this returns. Merged
    /// into the test method, it could stay reachable until that method ends, and the weak reference
    /// would never clear.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference StartAndDestroyOne(TestHost host)
    {
        var w = new GameObject("gone").AddComponent<Waiter>();
        w.StartCoroutine(w.Short());
        host.Step();
        EngineObject.Destroy(w.gameObject);
        host.Step();
        return new WeakReference(w);
    }

    /// <summary>
    /// Writes one letter for each phase, so that the joined log spells the order within a frame:
    /// capitals for the plain phases and the two steady routines, small letters for the alternating
    /// one.
    /// </summary>
    private sealed class Phases : Behaviour
    {
        public readonly List<string> log = new();
        public override void Update() => log.Add("U");
        public override void LateUpdate() => log.Add("L");
        public IEnumerator AfterFixedSteps()
        {
            while (true)
            {
                yield return new WaitForFixedUpdate();
                log.Add("F");
            }
        }
        public IEnumerator AtFrameEnds()
        {
            while (true)
            {
                yield return new WaitForEndOfFrame();
                log.Add("E");
            }
        }
        // Changes what it waits for at every step.
        public IEnumerator Alternating()
        {
            while (true)
            {
                yield return new WaitForFixedUpdate();
                log.Add("f");
                yield return new WaitForEndOfFrame();
                log.Add("e");
                yield return null;
                log.Add("n");
            }
        }
    }

    [Fact]
    public void Routines_waiting_for_fixed_steps_and_frame_ends_resume_there_and_only_while_they_run()
    {
        using var host = new TestHost(scanAssets: false);
        var p = new GameObject("p").AddComponent<Phases>();
        host.Step(0.02f);   // Start
        var fixedOne = p.StartCoroutine(p.AfterFixedSteps());
        var endOne = p.StartCoroutine(p.AtFrameEnds());
        p.log.Clear();
        host.Step(0.02f);
        host.Step(0.02f);
        // Each step of 0.02 holds one fixed step, so a whole frame reads as fixed routine, Update,
        // LateUpdate, end-of-frame routine.
        Assert.Equal("F U L E F U L E", string.Join(" ", p.log));
        p.StopCoroutine(fixedOne);
        p.log.Clear();
        host.Step(0.02f);
        Assert.Equal("U L E", string.Join(" ", p.log));
        p.StopCoroutine(endOne);
        p.log.Clear();
        host.Step(0.02f);
        Assert.Equal("U L", string.Join(" ", p.log));
        // Nothing waits now; one that starts waiting again is still woken at the right place.
        p.StartCoroutine(p.Alternating());
        p.log.Clear();
        for (int i = 0; i < 3; i++) host.Step(0.02f);
        // In the second frame the routine waits on null, so neither the fixed step nor the frame
        // end wakes it and it resumes between Update and LateUpdate. From there it waits for a
        // fixed step, which comes in the third frame.
        Assert.Equal("f U L e U n L f U L e", string.Join(" ", p.log));
    }

    /// <summary>
    /// Marked answers to its own type, to its base Plain and to the interface, so one component can
    /// be the first match for several lookups.
    /// </summary>
    private interface IMarked { }
    private class Plain : Behaviour { }
    private sealed class Marked : Plain, IMarked { }
    private sealed class Other : Behaviour { }

    [Fact]
    public void Lookups_by_type_find_the_first_live_match_as_the_object_changes()
    {
        using var host = new TestHost(scanAssets: false);
        var go = new GameObject("kinds");
        go.AddComponent<SpriteRenderer>();
        var marked = go.AddComponent<Marked>();
        var other = go.AddComponent<Other>();
        var plain = go.AddComponent<Plain>();
        var second = new GameObject("second");
        var secondOther = second.AddComponent<Other>();
        // The expected entries are, in order, the results for Plain, IMarked, Behaviour and Other.
        // The lookups on the second object must not change, whatever happens to the first.
        void Check(object?[] expected)
        {
            Assert.Same(expected[0], go.GetComponent<Plain>());
            Assert.Same(expected[1], go.GetComponent<IMarked>());
            Assert.Same(expected[2], go.GetComponent<Behaviour>());
            Assert.Same(expected[3], go.GetComponent<Other>());
            Assert.Same(go.transform, go.GetComponent<Component>());
            Assert.Null(go.GetComponent<Camera>());
            Assert.Same(secondOther, second.GetComponent<Behaviour>());
            Assert.Null(second.GetComponent<Plain>());
        }
        Check(new object?[] { marked, marked, marked, other });
        EngineObject.Destroy(marked);
        host.Step();
        // With the first match gone, each lookup moves on to the next component in order of
        // adding: Behaviour now gives the Other, which was added before the Plain.
        Check(new object?[] { plain, null, other, other });
        var late = go.AddComponent<Marked>();
        EngineObject.Destroy(other);
        host.Step();
        // The late Marked is also a Plain, but it was added last, so the older Plain still wins.
        // Only the interface lookup reaches the late one.
        Check(new object?[] { plain, late, plain, null });
    }

    private sealed class Clicks : Behaviour
    {
        public int clicks;
        public override void OnPointerClick() => clicks++;
    }

    [Fact]
    public void Taps_find_the_topmost_area_left_after_many_have_gone()
    {
        using var host = new TestHost(scanAssets: false);
        var cam = new GameObject("cam");
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().orthographicSize = 10;
        // Stacked areas on one spot, nearer ones made later; the nearest ones go, a few at a time and many at once.
        var stack = new List<Clicks>();
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("area" + i);
            // The camera stands at z -10, so a lower z is nearer: area 0 lies at 0 and area 19 at
            // -1.9.
            go.transform.position = new Vector3(0, 0, -i * 0.1f);
            go.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
            stack.Add(go.AddComponent<Clicks>());
        }
        // The rounds remove 1, 1, 6 and 9 areas, and the taps must land on areas 18, 17, 11 and 2.
        // Each is on top in one round only, so its count must be exactly one.
        foreach (int goneDownTo in new[] { 19, 18, 12, 3 })
        {
            for (int i = goneDownTo; i < stack.Count; i++)
                if (stack[i].Alive()) EngineObject.Destroy(stack[i].gameObject);
            host.Step();
            host.ClickWorld(new Vector2(0.5f, 0.5f));
            Assert.Equal(1, stack[goneDownTo - 1].clicks);
        }
        Assert.Equal(0, stack[0].clicks);
    }

    [Theory]
    [InlineData(30f, 60f)]
    [InlineData(0f, -90f)]
    [InlineData(45f, 45.0001f)]
    public void World_positions_follow_a_turn_of_the_parent(float first, float second)
    {
        using var host = new TestHost(scanAssets: false);
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(2, 1, 0);
        parent.transform.localPosition = new Vector3(5, -3, 0);
        // Going back to the first angle shows that a remembered turn is renewed on every change,
        // not just on the first.
        foreach (float angle in new[] { first, second, first })
        {
            parent.transform.localRotation = angle;
            float a = angle * Mathf.Deg2Rad;
            // The parent's offset plus the child's local (2, 1) turned by the angle. At -90
            // degrees the cosine is 0 and the sine -1, which gives (6, -5).
            var want = new Vector3(5 + 2 * MathF.Cos(a) - MathF.Sin(a), -3 + 2 * MathF.Sin(a) + MathF.Cos(a), 0);
            var got = child.transform.position;
            Assert.Equal(want.X, got.X, 4);
            Assert.Equal(want.Y, got.Y, 4);
            // And back: a world point set on the child lands where it was asked to.
            child.transform.position = new Vector3(7, 7, 0);
            Assert.Equal(7f, child.transform.position.X, 4);
            Assert.Equal(7f, child.transform.position.Y, 4);
            // Setting the world position has changed the local one, so it is put back before the
            // next angle is measured.
            child.transform.localPosition = new Vector3(2, 1, 0);
        }
    }
}

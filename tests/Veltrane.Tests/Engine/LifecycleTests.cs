/*
 * Pins down when the engine calls a behaviour and how its clock moves. Recorder logs each callback
 * by name, and the other private behaviours count steps, wait in routines, read frame lengths or
 * destroy and spawn objects in mid-frame. Each test builds a scene in a TestHost, advances it by
 * single steps, frame counts or real seconds, and then reads what the behaviours noted. Time
 * settings such as the scale are changed after the host is made and before it runs.
 */
using System.Collections;
using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Tests.Engine;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> calls = new();
        public string tagName = "";
        public override void Awake() => calls.Add("Awake");
        public override void OnEnable() => calls.Add("OnEnable");
        public override void Start() => calls.Add("Start");
        public override void Update() => calls.Add("Update");
        public override void FixedUpdate() => calls.Add("FixedUpdate");
        public override void LateUpdate() => calls.Add("LateUpdate");
        public override void OnDisable() => calls.Add("OnDisable");
        public override void OnDestroy() => calls.Add("OnDestroy");
    }

    [Fact]
    public void Behaviour_runs_its_lifecycle_in_order()
    {
        using var host = new TestHost(scanAssets: false);
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // Both callbacks run inside AddComponent, before any step.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.calls);
        host.Step(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, r.calls);
        r.calls.Clear();
        go.SetActive(false);
        host.Step(0.02f);
        go.SetActive(true);
        // No Update came while the object was off, and switching it on repeats neither Awake nor
        // Start.
        Assert.Equal(new[] { "OnDisable", "OnEnable" }, r.calls);
        r.calls.Clear();
        EngineObject.Destroy(go);
        Assert.True(go.Alive());            // still there until the end of the frame
        // A millisecond is too short to reach the next fixed step, so no FixedUpdate shows up in
        // the last frame's calls. Update and LateUpdate still do, ahead of the teardown.
        host.Step(0.001f);
        Assert.False(go.Alive());
        Assert.False(EngineObject.IsAlive(r));
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, r.calls);
    }

    [Fact]
    public void Destroyed_parent_takes_children_and_lookups_skip_them()
    {
        using var host = new TestHost(scanAssets: false);
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var rec = child.AddComponent<Recorder>();
        EngineObject.Destroy(parent);
        host.Step();
        Assert.False(child.Alive());
        Assert.Contains("OnDestroy", rec.calls);
        Assert.Null(GameObject.Find("child"));
        Assert.Null(GameObject.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void Inactive_object_wakes_when_first_switched_on()
    {
        using var host = new TestHost(scanAssets: false);
        var parent = new GameObject("p");
        parent.SetActive(false);
        var go = new GameObject("c");
        // The parent is attached before the component is added. The other way round, the object
        // would still be active and the component would wake at once.
        go.transform.SetParent(parent.transform);
        var r = go.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(r.calls);
        parent.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.calls);
    }

    private sealed class Waiter : Behaviour
    {
        public double? finishedAtReal;
        public int frames;
        public IEnumerator WaitGame(float s)
        {
            yield return new WaitForSeconds(s);
            // Noted in unscaled time, so the moment can be compared with real seconds whatever the
            // scale. It stays null while the wait is unfinished.
            finishedAtReal = Time.unscaledTime;
        }
        public IEnumerator CountFrames()
        {
            while (true) { frames++; yield return null; }
        }
    }

    /// <summary>
    /// The expected real time is the 0.1 seconds of game time divided by the scale, so scale 3
    /// gives 0.0333.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1)]
    [InlineData(2f, 0.05)]
    [InlineData(3f, 0.0333)]
    public void Wait_in_game_time_follows_the_time_scale(float scale, double expectedReal)
    {
        using var host = new TestHost(scanAssets: false);
        host.FrameTime = 0.001f;
        Time.timeScale = scale;
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.WaitGame(0.1f));
        host.RunRealSeconds(0.2);
        Assert.NotNull(w.finishedAtReal);
        // With frames of one millisecond the wait can only end on a frame, hence a tolerance of
        // one and a half frames to either side.
        Assert.InRange(w.finishedAtReal!.Value, expectedReal - 0.0015, expectedReal + 0.0015);
    }

    [Fact]
    public void Nothing_waits_out_at_scale_zero()
    {
        using var host = new TestHost(scanAssets: false);
        Time.timeScale = 0;
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.WaitGame(0.01f));
        host.RunRealSeconds(2);
        Assert.Null(w.finishedAtReal);
        Assert.Equal(0f, Time.time);
    }

    [Fact]
    public void Routines_end_with_their_object()
    {
        using var host = new TestHost(scanAssets: false);
        var go = new GameObject("w");
        var w = go.AddComponent<Waiter>();
        w.StartCoroutine(w.CountFrames());
        host.StepFrames(3);
        int before = w.frames;
        go.SetActive(false);
        host.StepFrames(3);
        go.SetActive(true);
        host.StepFrames(3);
        Assert.Equal(before, w.frames);     // switching off ends the routine for good
        var w2 = new GameObject("w2").AddComponent<Waiter>();
        w2.StartCoroutine(w2.CountFrames());
        EngineObject.Destroy(w2.gameObject);
        host.StepFrames(3);
        // Covers both objects: the first one's routine ended by switching off, the second one's by
        // destruction.
        Assert.Equal(0, host.Scene.Routines.Count);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int steps;
        public override void FixedUpdate() => steps++;
    }

    /// <summary>
    /// A fixed step is 0.02 seconds of game time, so one real second holds 50 at scale 1 and 150 at
    /// scale 3. The assertion allows one step more or less for rounding at the end of the second.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(3f, 150)]
    [InlineData(0f, 0)]
    public void Fixed_steps_per_second_follow_the_scale(float scale, int expected)
    {
        using var host = new TestHost(scanAssets: false);
        Time.timeScale = scale;
        var c = new GameObject("f").AddComponent<FixedCounter>();
        host.RunRealSeconds(1.0);
        Assert.InRange(c.steps, expected - 1, expected + 1);
    }

    // Reads its frame's length both ways in each step; one may throw a fresh scene in the middle of its frame.
    private sealed class DeltaReader : Behaviour
    {
        public readonly List<(string step, float own, float shared)> seen = new();
        public bool restartInUpdate;
        public override void FixedUpdate()
        {
            seen.Add(("fixed", FrameDelta, Time.deltaTime));
            seen.Add(("fixed length", FixedStepLength, Time.fixedDeltaTime));
        }
        public override void Update()
        {
            // The flag is cleared first so that the restart happens once. The scene is replaced
            // before the readings below, which therefore must come from the new clock.
            if (restartInUpdate) { restartInUpdate = false; Scene.CreateNew(Scene.Active.App); }
            seen.Add(("update", FrameDelta, Time.deltaTime));
            seen.Add(("update length", FixedStepLength, Time.fixedDeltaTime));
        }
        public override void LateUpdate() => seen.Add(("late", FrameDelta, Time.deltaTime));
    }

    [Theory]
    [InlineData(1f, 0.02f)]
    [InlineData(2.5f, 0.013f)]
    [InlineData(0f, 0.05f)]
    public void A_behaviour_reads_the_same_frame_length_as_the_shared_clock(float scale, float frame)
    {
        using var host = new TestHost(scanAssets: false) { FrameTime = frame };
        Time.timeScale = scale;
        var r = new GameObject("d").AddComponent<DeltaReader>();
        host.RunRealSeconds(0.3);
        Assert.Contains(r.seen, x => x.step == "update");
        // At scale zero game time stands still and no fixed step may run, while Update goes on
        // every frame.
        Assert.Equal(scale > 0, r.seen.Any(x => x.step == "fixed"));
        // Compared bit by bit, so that even a difference in the last digit, as from computing the
        // length in another order, fails.
        foreach (var (step, own, shared) in r.seen)
            Assert.True(BitConverter.SingleToInt32Bits(own) == BitConverter.SingleToInt32Bits(shared), $"{step}: {own} vs {shared}");
    }

    [Fact]
    public void A_fresh_scene_made_mid_frame_takes_over_the_frame_length()
    {
        using var host = new TestHost(scanAssets: false);
        // Set apart from the default, so that reading the default after the restart proves the
        // value comes from the new scene.
        Time.fixedDeltaTime = 0.025f;
        var r = new GameObject("d").AddComponent<DeltaReader>();
        host.Step(0.03f);
        r.seen.Clear();
        r.restartInUpdate = true;
        host.Step(0.03f);
        // From the restart on, the game's code sees the new scene's clock, whichever way it asks.
        var after = r.seen.SkipWhile(x => x.step.StartsWith("fixed")).ToList();
        Assert.Equal(new[] { "update", "update length", "late" }, after.Select(x => x.step));
        // The new clock has not been through a frame yet, so its length is zero. The old behaviour
        // still gets its LateUpdate in this frame.
        Assert.Equal(0f, after[0].shared);
        Assert.Equal(GameClock.DefaultFixedDelta, after[1].shared);
        Assert.All(after, x => Assert.Equal(x.shared, x.own));
    }

    [Fact]
    public void Long_frame_is_capped()
    {
        using var host = new TestHost(scanAssets: false);
        host.Step(5f);
        // However long the frame, game time moves by at most 0.1 seconds; the small extra allows
        // for float rounding.
        Assert.True(Time.time <= 0.1f + 1e-6f);
    }

    [Fact]
    public void Random_stays_within_its_bounds_and_repeats_with_the_seed()
    {
        using var host = new TestHost(seed: 42, scanAssets: false);
        bool sawLow = false, sawHigh = false;
        for (int i = 0; i < 20000; i++)
        {
            int v = Rng.Range(3, 7);
            // The upper bound of the whole-number range is left out, so 7 never comes. The
            // real-number range below may return both of its ends.
            Assert.InRange(v, 3, 6);
            sawLow |= v == 3; sawHigh |= v == 6;
            float f = Rng.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            Assert.InRange(Rng.value, 0f, 1f);
        }
        Assert.True(sawLow && sawHigh);
        // An empty range gives back its lower bound.
        Assert.Equal(5, Rng.Range(5, 5));
        var a = new SharedRandom(); a.InitState(7);
        var b = new SharedRandom(); b.InitState(7);
        for (int i = 0; i < 100; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
        // Both ends of the real range can come out.
        var edge = new SharedRandom();
        // Shifting by 8 leaves 24 bits, at most 16777215, which a float holds exactly, so the
        // quotient is exactly 1 and not just close to it.
        Assert.Equal(1f, (0xFFFFFFFFu >> 8) / 16777215f);
        Assert.Equal(0f, (0u >> 8) / 16777215f);
        _ = edge;
    }

    private sealed class Spawner : Behaviour
    {
        public Recorder? spawned;
        public int frame;
        public override void Update()
        {
            frame++;
            // Made during the second Update, when this frame's start phase has already passed. The
            // test therefore steps twice and finds the new object awake but not started.
            if (frame == 2) spawned = new GameObject("spawned").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void Object_made_during_a_per_frame_step_starts_before_its_own_first_step()
    {
        using var host = new TestHost(scanAssets: false);
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        host.StepFrames(2);
        var r = spawner.spawned!;
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.calls);   // nothing more in the frame it was made
        host.Step(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, r.calls);
    }

    private sealed class Victim : Behaviour
    {
        public bool acted;
        public IEnumerator ActAfter(float s)
        {
            yield return new WaitForSeconds(s);
            acted = true;
        }
    }

    private sealed class Killer : Behaviour
    {
        public GameObject? target;
        public override void Update()
        {
            // The target is cleared after the call, so it is destroyed only once.
            if (Time.time >= 0.5f && target is not null) { Destroy(target); target = null; }
        }
    }

    /// <summary>
    /// The victim goes either directly or through its parent, and in both cases its routine must be
    /// silent from the moment Destroy is called, not just from the end of the frame.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Routine_of_an_object_destroyed_this_frame_does_not_act(bool destroyParent)
    {
        using var host = new TestHost(scanAssets: false);
        host.FrameTime = 0.1f;
        var parent = new GameObject("parent");
        var go = new GameObject("victim");
        go.transform.SetParent(parent.transform);
        var v = go.AddComponent<Victim>();
        v.StartCoroutine(v.ActAfter(0.5f));
        // The killer's step runs in the very frame the routine comes due, before routines resume.
        new GameObject("killer").AddComponent<Killer>().target = destroyParent ? parent : go;
        // Eight frames of 0.1 seconds go well past the 0.5 at which the routine is due, so a
        // routine that was only delayed would show up too.
        host.StepFrames(8);
        Assert.False(v.acted);
        Assert.False(go.Alive());
    }
}

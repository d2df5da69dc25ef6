using BenchmarkDotNet.Attributes;
using Veltrane.Engine;

namespace Veltrane.Bench;

/// <summary>The engine's own cost of one frame: 1,000 behaviours with per-frame and fixed steps, a few delayed
/// routines waiting in game time, and objects created and destroyed each frame.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private sealed class Spinner : Behaviour
    {
        public float angle;
        public override void Update() => transform.localRotation = angle += 90f * Time.deltaTime;
        public override void FixedUpdate() => transform.localPosition += new System.Numerics.Vector3(0.001f, 0, 0);
    }

    private sealed class Pulse : Behaviour
    {
        private static readonly WaitForSeconds Wait = new(0.25f);
        public int beats;
        public override void Start() => StartCoroutine(Beat());
        private System.Collections.IEnumerator Beat()
        {
            while (true) { beats++; yield return Wait; }
        }
    }

    private Scene scene = null!;

    [Params(1000)]
    public int Behaviours;

    [GlobalSetup]
    public void Setup()
    {
        scene = Scene.CreateNew();
        scene.Headless = true;
        Log.ToStdErr = false;
        var holder = new GameObject("holder");
        for (int i = 0; i < Behaviours; i++)
        {
            var go = new GameObject("unit");
            go.transform.SetParent(holder.transform);
            go.AddComponent<Spinner>();
            go.AddComponent<SpriteRenderer>();
            if (i % 10 == 0) go.AddComponent<Pulse>();
        }
        for (int i = 0; i < 120; i++) scene.RunFrame(1f / 60f);
    }

    /// <summary>One 60 Hz frame (about one fixed step), nothing created.</summary>
    [Benchmark]
    public void Frame() => scene.RunFrame(1f / 60f);

    /// <summary>One frame at game speed 3 (about 2.5 fixed steps).</summary>
    [Benchmark]
    public void FrameAtSpeed3()
    {
        scene.Time.timeScale = 3f;
        scene.RunFrame(1f / 60f);
        scene.Time.timeScale = 1f;
    }

    /// <summary>One frame in which ten objects are created and ten destroyed.</summary>
    [Benchmark]
    public void FrameWithChurn()
    {
        for (int i = 0; i < 10; i++)
        {
            var go = new GameObject("shot");
            go.AddComponent<Spinner>();
            EngineObject.Destroy(go);
        }
        scene.RunFrame(1f / 60f);
    }
}

using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Veltrane.Desktop.Rendering;
using Veltrane.Engine;

namespace Veltrane.Desktop;

/// <summary>The window benchmark (hidden option --bench-frames N): after a warm-up, N frames of the scene and then
/// N frames that draw only the background, timed from frame start to frame start (presenting included).</summary>
internal sealed class BenchRun
{
    private const int Warmup = 60;
    private readonly int frames;
    private int index = -1;
    private double lastStart = -1;
    private readonly List<double> full = new(), empty = new();
    private long drawCalls, sprites, labels, glyphs, meshes, particles, statFrames;
    private int maxDrawCalls;
    private readonly string load;
    private double frameCpu, renderCpu, presentCpu;

    // The frames that built a level: the first build of the process and, after the measured frames, a second one.
    private double firstBuildMs = -1, firstBuildDrawMs = -1, rebuildMs = -1, rebuildDrawMs = -1, lastRenderMs;
    private bool rebuildAsked;
    private int rebuildFrames;

    /// <summary>CPU time of the scene frame (logic and drawing), of its drawing alone, and of showing it.</summary>
    public void AddFrame(double ms)
    {
        if (Phase(index) == 1) frameCpu += ms;
        bool active = Veltrane.Game.Core.BattleData.m_Instance?.battleIsActive ?? false;
        if (active && !wasActive)
        {
            if (firstBuildMs < 0) { firstBuildMs = ms - lastRenderMs; firstBuildDrawMs = lastRenderMs; }
            else if (rebuildAsked && rebuildMs < 0) { rebuildMs = ms - lastRenderMs; rebuildDrawMs = lastRenderMs; }
        }
        wasActive = active;
    }

    private bool wasActive;

    public void AddRender(double ms)
    {
        lastRenderMs = ms;
        if (Phase(index) == 1) renderCpu += ms;
    }
    public void AddPresent(double ms) { if (Phase(index) == 1) presentCpu += ms; }

    public BenchRun(int frames, string? load, Scene scene)
    {
        this.frames = frames;
        this.load = load ?? "scene";
        if (load == "battle") BenchBattle.Add(scene);
    }

    private int Phase(int i) => i < Warmup ? 0 : i < Warmup + frames ? 1 : 2;
    public bool EmptyPhase => Phase(index) == 2 && !rebuildAsked;

    private long lastAllocated, allocatedInFull;

    public void FrameStarted(double now)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (index >= 0 && lastStart >= 0)
        {
            double ms = (now - lastStart) * 1000;
            switch (Phase(index)) { case 1: full.Add(ms); allocatedInFull += allocated - lastAllocated; break; case 2: empty.Add(ms); break; }
        }
        lastAllocated = allocated;
        lastStart = now;
        index++;
    }

    public bool FrameDone(FrameStats s)
    {
        if (Phase(index) == 1)
        {
            statFrames++;
            drawCalls += s.DrawCalls; sprites += s.Sprites; labels += s.Labels; glyphs += s.Glyphs; meshes += s.Meshes; particles += s.Particles;
            maxDrawCalls = Math.Max(maxDrawCalls, s.DrawCalls);
        }
        if (empty.Count < frames) return false;
        // A battle is built once more, now that everything has run: the same work without first-time costs.
        if (firstBuildMs >= 0 && !rebuildAsked && Veltrane.Game.Level.BattleLevelCreator.m_Instance is { } creator && Veltrane.Game.Core.BattleData.m_Instance is { } bd)
        {
            rebuildAsked = true;
            wasActive = false;
            creator.CreateLevel(bd.currentLevelID);
            return false;
        }
        return !rebuildAsked || rebuildMs >= 0 || ++rebuildFrames > 120;
    }

    public string Report(double startupMs)
    {
        static double Avg(List<double> l) => l.Count == 0 ? 0 : l.Average();
        static double P95(List<double> l) { if (l.Count == 0) return 0; var s = l.Order().ToList(); return s[(int)Math.Min(s.Count - 1, s.Count * 0.95)]; }
        double f = Avg(full), e = Avg(empty);
        double n = Math.Max(1, statFrames);
        var r = new Dictionary<string, object>
        {
            ["load"] = load,
            ["window"] = $"{Screen.width}x{Screen.height}",
            ["startupToFirstFrameMs"] = Math.Round(startupMs, 1),
            ["frames"] = frames,
            ["frameMs"] = Math.Round(f, 3),
            ["frameMsP95"] = Math.Round(P95(full), 3),
            ["emptyFrameMs"] = Math.Round(e, 3),
            ["ratioToEmpty"] = Math.Round(e > 0 ? f / e : 0, 2),
            ["logicMs"] = Math.Round((frameCpu - renderCpu) / n, 3),
            ["drawSubmitMs"] = Math.Round(renderCpu / n, 3),
            ["presentMs"] = Math.Round(presentCpu / n, 3),
            ["allocatedBytesPerFrame"] = full.Count == 0 ? 0 : allocatedInFull / full.Count,
            ["drawCalls"] = Math.Round(drawCalls / n, 1),
            ["maxDrawCalls"] = maxDrawCalls,
            ["sprites"] = Math.Round(sprites / n, 1),
            ["labels"] = Math.Round(labels / n, 1),
            ["glyphs"] = Math.Round(glyphs / n, 1),
            ["meshes"] = Math.Round(meshes / n, 1),
            ["particles"] = Math.Round(particles / n, 1),
            ["levelBuildMs"] = Math.Round(firstBuildMs, 2),
            ["levelBuildDrawMs"] = Math.Round(firstBuildDrawMs, 2),
            ["levelRebuildMs"] = Math.Round(rebuildMs, 2),
            ["levelRebuildDrawMs"] = Math.Round(rebuildDrawMs, 2),
        };
        return JsonSerializer.Serialize(r);
    }
}

/// <summary>A battle's worth of drawing on top of the current scene: 600 animated units with shadows, health bars,
/// floating numbers, bursts and range circles, all in view.</summary>
internal static class BenchBattle
{
    public static void Add(Scene scene)
    {
        var sprites = scene.Resources.Sprites;
        List<Sprite> Pick(string prefix) => sprites.Where(kv => kv.Key.StartsWith(prefix, StringComparison.Ordinal) && !kv.Key.Contains("White") && !kv.Key.Contains("WithoutShadow"))
                                                   .OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => kv.Value).ToList();
        var robots = Pick("Textures/Robots/");
        var bugs = Pick("Textures/Bugs/");
        var any = sprites.Values.OrderBy(s => s.Path, StringComparer.Ordinal).ToList();
        if (robots.Count == 0) robots = any;
        if (bugs.Count == 0) bugs = any;
        var bar = sprites.GetValueOrDefault("Textures/UI/ButtonSquare") ?? any.FirstOrDefault();
        if (any.Count == 0) return;

        if (Camera.main is { } cam)
        {
            if (cam.GetComponent<Veltrane.Game.SceneSetup.ShowcaseCameraControl>() is { } control) control.enabled = false;
            cam.orthographicSize = 26;
            cam.transform.position = new Vector3(0, 0, -100);
        }
        var rng = new System.Random(5);
        var root = new GameObject("BenchBattle");
        for (int i = 0; i < 600; i++)
        {
            bool robot = i < 300;
            var list = robot ? robots : bugs;
            var go = new GameObject(robot ? "Robot" : "Bug");
            go.transform.SetParent(root.transform, false);
            go.transform.position = new Vector3((float)(rng.NextDouble() * 84 - 42), (float)(rng.NextDouble() * 46 - 23), -2 - (float)rng.NextDouble());
            var sr = go.AddComponent<SpriteRenderer>();
            int frame = rng.Next(list.Count);
            sr.sprite = list[frame];
            var mover = go.AddComponent<BenchMover>();
            mover.frames = list;
            mover.frame = frame;
            mover.speed = 0.5f + (float)rng.NextDouble() * 2f;
            mover.turn = (float)(rng.NextDouble() * 60 - 30);
            if (i % 3 == 0 && bar is not null)
            {
                var hb = new GameObject("HealthBar");
                hb.transform.SetParent(go.transform, false);
                hb.transform.localPosition = new Vector3(0, 0.7f, -0.1f);
                var back = hb.AddComponent<SpriteRenderer>();
                back.sprite = bar; back.drawSize = new Vector2(0.8f, 0.1f); back.color = new Color(0.1f, 0.1f, 0.1f, 0.8f);
                var fillGo = new GameObject("Fill");
                fillGo.transform.SetParent(hb.transform, false);
                fillGo.transform.localPosition = new Vector3(-0.1f, 0, -0.01f);
                var fill = fillGo.AddComponent<SpriteRenderer>();
                fill.sprite = bar; fill.drawSize = new Vector2(0.6f, 0.08f); fill.color = new Color(0.4f, 0.9f, 0.3f);
            }
        }
        for (int i = 0; i < 80; i++)
        {
            var go = new GameObject("DamageText");
            go.transform.SetParent(root.transform, false);
            go.transform.position = new Vector3((float)(rng.NextDouble() * 80 - 40), (float)(rng.NextDouble() * 44 - 22), -8);
            var t = go.AddComponent<TextLabel>();
            t.fontSize = 40; t.characterSize = 0.12f; t.color = new Color(1f, 0.9f, 0.4f);
            t.outlineColor = new Color(0, 0, 0, 0.8f); t.outlineWidth = 0.06f;
            var f = go.AddComponent<BenchFloater>();
            f.phase = (float)rng.NextDouble();
        }
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("Burst");
            go.transform.SetParent(root.transform, false);
            go.transform.position = new Vector3((float)(rng.NextDouble() * 80 - 40), (float)(rng.NextDouble() * 44 - 22), -6);
            var pe = go.AddComponent<ParticleEffect>();
            pe.loop = true; pe.duration = 0.7f + i * 0.03f; pe.burstCount = 24;
            pe.startColor = new Color(1f, 0.6f, 0.2f, 1f); pe.endColor = new Color(1f, 0.2f, 0.1f, 0f);
        }
        for (int i = 0; i < 10; i++)
        {
            var go = new GameObject("Range");
            go.transform.SetParent(root.transform, false);
            var lr = go.AddComponent<LineRenderer>();
            lr.loop = true; lr.startWidth = lr.endWidth = 0.08f;
            lr.startColor = lr.endColor = new Color(0.18f, 0.77f, 0.71f, 0.8f);
            var c = new Vector2((float)(rng.NextDouble() * 70 - 35), (float)(rng.NextDouble() * 36 - 18));
            lr.positionCount = 48;
            for (int k = 0; k < 48; k++) lr.SetPosition(k, new Vector3(c + 6 * new Vector2(MathF.Cos(k * MathF.Tau / 48), MathF.Sin(k * MathF.Tau / 48)), -5));
        }
    }
}

internal sealed class BenchMover : Behaviour
{
    public List<Sprite> frames = new();
    public int frame;
    public float speed, turn, clock;
    private SpriteRenderer? sr;

    public override void Start() => sr = GetComponent<SpriteRenderer>();

    public override void Update()
    {
        var t = transform;
        t.localRotation += turn * Time.deltaTime;
        float a = (t.localRotation + 90) * Mathf.Deg2Rad;
        var p = t.localPosition + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * speed * Time.deltaTime;
        if (p.X < -44) p.X += 88; if (p.X > 44) p.X -= 88;
        if (p.Y < -24) p.Y += 48; if (p.Y > 24) p.Y -= 48;
        t.localPosition = p;
        clock += Time.deltaTime;
        if (clock > 0.1f && sr is not null && frames.Count > 1)
        {
            clock = 0;
            frame = (frame + 1) % frames.Count;
            sr.sprite = frames[frame];
        }
    }
}

internal sealed class BenchFloater : Behaviour
{
    public float phase;
    private TextLabel? label;
    private Vector3 start;
    private int value = 7;

    public override void Start() { label = GetComponent<TextLabel>(); start = transform.localPosition; }

    public override void Update()
    {
        if (label is null) return;
        float before = phase;
        phase += Time.deltaTime;
        if ((int)before != (int)phase) { value = (value * 37 + 11) % 500; label.text = value.ToString(CultureInfo.InvariantCulture); }
        float f = phase % 1f;
        transform.localPosition = start + new Vector3(0, f * 1.5f, 0);
        label.color = new Color(1f, 0.9f, 0.4f, 1 - f * f);
    }
}

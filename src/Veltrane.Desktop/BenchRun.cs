using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Veltrane.Desktop.Rendering;
using Veltrane.Engine;

namespace Veltrane.Desktop;

/// <summary>The window benchmark (hidden option --bench-frames N): after a warm-up, N frames of the scene and then
/// N frames that draw only the background, timed from frame start to frame start (presenting included). With
/// --bench-load battle the warm-up starts once the battle's units stand. The first frame shown is announced on
/// standard output ("bench: first frame"), so the program that started the game can time it from the spawn.</summary>
internal sealed class BenchRun
{
    private const int Warmup = 60;
    private readonly int frames;
    /// <summary>
    /// Stays -1 until the first FrameStarted, which makes the first frame number 0. Phase(-1)
    /// counts as warm-up, so early calls add nothing.
    /// </summary>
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
    public void AddPresent(double ms)
    {
        if (Phase(index) == 1) presentCpu += ms;
        if (processToFirstFrameMs >= 0) return;
        // The process's own start, not Main's: the runtime's start-up is part of what a player waits for.
        processToFirstFrameMs = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine("bench: first frame");
        Console.Out.Flush();
    }

    private double processToFirstFrameMs = -1;
    private readonly BenchBattle? battle;
    private int placedAt = -1;
    private int robotsAtStart, bugsAtStart, robotsAtEnd, bugsAtEnd;

    /// <summary>Where to keep a picture of the frame just drawn (the tour's screens), or null.</summary>
    public string? ShotWanted() => tour?.ShotWanted();

    /// <summary>The loads --bench-load takes.</summary>
    public static bool IsLoad(string name) => name is "scene" or "battle" or "battle-far" or "tour" or "tour-defences";

    public BenchRun(int frames, string? load, Scene scene)
    {
        this.frames = frames;
        this.load = load ?? "scene";
        if (load is "battle" or "battle-far") battle = BenchBattle.Add(load);
        if (load is "tour-defences") tour = BenchTour.Add(load);
        if (load is "tour")
        {
            // The busy battle waits until the tour has been through the menu and the first battle's tutorial.
            battle = BenchBattle.Add("battle");
            battle.zoom = 1f;
            battle.hold = true;
            tour = BenchTour.Add(load);
            tour.Battle = battle;
        }
    }

    private readonly BenchTour? tour;
    private int tourDoneAt = -1;
    private int ReadyAt => tour is not null ? (tourDoneAt >= 0 ? tourDoneAt - Warmup - frames : int.MaxValue / 2)
        : battle is null ? 0 : placedAt >= 0 ? placedAt : int.MaxValue / 2;
    private int Phase(int i) => i < ReadyAt + Warmup ? 0 : i < ReadyAt + Warmup + frames ? 1 : 2;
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
        if (index >= 0 && lastStart >= 0) tour?.FrameTimed((now - lastStart) * 1000);
        lastAllocated = allocated;
        lastStart = now;
        index++;
        if (tour is { Done: true } && tourDoneAt < 0) tourDoneAt = index;
        if (battle is not null && placedAt < 0 && battle.Placed) placedAt = index;
    }

    public bool FrameDone(FrameStats s)
    {
        if (tour is not null)
        {
            // The tour's screens are its measured frames; the empty frames follow it.
            tour.FrameDrawn(s);
            if (tourDoneAt < 0) return false;
            return empty.Count >= frames;
        }
        if (Phase(index) == 1)
        {
            if (statFrames == 0 && battle is not null) { robotsAtStart = battle.RobotsAlive; bugsAtStart = battle.BugsAlive; }
            if (battle is not null) { robotsAtEnd = battle.RobotsAlive; bugsAtEnd = battle.BugsAlive; }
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
        var timed = tour is null ? full : tour.Stops.SelectMany(x => x.frameMs).ToList();
        double f = Avg(timed), e = Avg(empty);
        double n = Math.Max(1, statFrames);
        var r = new Dictionary<string, object>
        {
            ["load"] = load,
            ["window"] = $"{Screen.width}x{Screen.height}",
            ["mainToFirstFrameMs"] = Math.Round(startupMs, 1),
            ["processStartToFirstFrameMs"] = Math.Round(processToFirstFrameMs, 1),
            ["robotsAtStart"] = robotsAtStart,
            ["robotsAtEnd"] = robotsAtEnd,
            ["bugsAtStart"] = bugsAtStart,
            ["bugsAtEnd"] = bugsAtEnd,
            ["frames"] = frames,
            ["frameMs"] = Math.Round(f, 3),
            ["frameMsP95"] = Math.Round(P95(timed), 3),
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
        if (tour is not null)
        {
            // The tour's worst screen stands for it in the summary fields.
            r["stops"] = tour.Report();
            r["drawCalls"] = tour.Stops.Count == 0 ? 0 : Math.Round(tour.Stops.Max(x => x.MeanDrawCalls), 1);
            r["maxDrawCalls"] = tour.Stops.Count == 0 ? 0 : tour.Stops.Max(x => x.maxDrawCalls);
        }
        return JsonSerializer.Serialize(r);
    }
}

/// <summary>A real busy battle for the window benchmark, on the level the game was started on: once the level
/// stands, 300 robots (the production mix) and 300 bugs are made around the home base the way the game makes them,
/// the camera is put over it with everything in view (zoom 1.5, or 4 for "battle-far") and the base's production panel
/// is opened. Each bug is hit by its robot once a second, so it turns and bites back and damage numbers rise; everyone,
/// the bases too, is kept whole, so the fight holds its size for the whole run.</summary>
internal sealed class BenchBattle : Behaviour
{
    public const int Robots = 300, Bugs = 300;
    private static readonly int[] BugKinds = { 10, 20, 11, 21, 12, 22, 50, 51 };
    public float zoom = 1.5f;
    private bool placed;
    private readonly List<Veltrane.Game.Robots.MainRobotScript> robots = new();
    private readonly List<Veltrane.Game.Bugs.MainBugScript> bugs = new();
    private int next;
    private readonly System.Random rng = new(5);

    public static BenchBattle Add(string load)
    {
        var go = new GameObject("BenchBattle");
        var b = go.AddComponent<BenchBattle>();
        if (load == "battle-far") b.zoom = 4f;
        return b;
    }

    /// <summary>While set, the battle is not made yet (the window tour goes through the menu first).</summary>
    public bool hold;

    public int RobotsAlive => Veltrane.Game.Core.BattleData.m_Instance?.listOfAllAliveBots.Count ?? 0;
    public int BugsAlive => Veltrane.Game.Core.BattleData.m_Instance?.enemiesList.Count ?? 0;
    public bool Placed => placed;

    public override void Update()
    {
        var bd = Veltrane.Game.Core.BattleData.m_Instance;
        if (hold || bd is null || !bd.battleIsActive || bd.baseList.Count == 0) return;
        if (!placed) { Place(bd); placed = true; }
        foreach (var r in robots)
            if (r.Alive() && r.thisRobotCurrentHealth < r.thisRobotMaxHealth) r.thisRobotCurrentHealth = r.thisRobotMaxHealth;
        foreach (var b in bugs)
            if (b.Alive() && !b.IsDead && b.thisBugCurrentHealth < b.maxHealth) b.thisBugCurrentHealth = b.maxHealth;
        // The bases stand too: a base bitten down would end the battle before the run does.
        foreach (var home in bd.baseList)
            if (home.Alive() && home.GetComponent<Veltrane.Game.World.BaseScript>() is { } hb && hb.baseCurrentHP > 0 && hb.baseCurrentHP < hb.baseMaxHp) hb.baseCurrentHP = hb.baseMaxHp;
        // One bug in sixty a frame takes a blow from its robot, as a fighter would give it.
        int n = bugs.Count;
        for (int k = 0; k < Math.Max(1, n / 60) && n > 0; k++)
        {
            next = (next + 1) % n;
            var bug = bugs[next];
            var robot = robots[next % robots.Count];
            if (bug.Alive() && !bug.IsDead && robot.Alive()) bug.TryToTakeDamage(Veltrane.Game.Core.BotData.botAttack[2, 0], robot.gameObject);
        }
    }

    private void Place(Veltrane.Game.Core.BattleData bd)
    {
        var homeObject = bd.baseList[0];
        var home = homeObject.transform.position;
        var catalogue = Veltrane.Game.Core.PrefabsAndTextures.Instance!;
        for (int i = 0; i < Robots; i++)
        {
            int kind = (i % 6) switch { 0 or 1 or 2 => 0, 3 or 4 => 1, _ => 2 + i / 6 % 3 };
            var d = Direction();
            float ring = 2f + i % 5;
            float z = (kind == 2 ? Veltrane.Game.Core.ZPositions.flyingRobotsZ : Veltrane.Game.Core.ZPositions.truckAndWheelRobotsZ) + (float)rng.NextDouble() / 50f;
            var robot = EngineObject.Instantiate(catalogue.GetPrefabForThisBotID(kind)!, new Vector3(home.X + ring * d.X, home.Y + ring * d.Y, z), 0f);
            var script = robot.GetComponent<Veltrane.Game.Robots.MainRobotScript>()!;
            script.ShowWhiteAppearAnimation();
            script.motherBase = homeObject;
            bd.AddThisBotToListOfAllAliveBots(robot);
            robot.transform.eulerZ = -Veltrane.Game.Core.HelperMethods.DirectionToDegreesClockWise(d);
            var movement = robot.GetComponent<Veltrane.Game.Robots.MainRobotMovement>()!;
            movement.currentFaceDirection = d;
            movement.currentMoveIncrementDirection = d;
            movement.currentSpeedValue = 0f;
            script.Initiate();
            script.thisRobotLevel = bd.levelOfThisBot[kind];
            robots.Add(script);
        }
        for (int i = 0; i < Bugs; i++)
        {
            int id = BugKinds[i % BugKinds.Length];
            var d = Direction();
            float ring = 8f + i % 7;
            var go = EngineObject.Instantiate(catalogue.GetBugPrefabWithThisID(id)!,
                new Vector3(home.X + ring * d.X, home.Y + ring * d.Y, Veltrane.Game.Core.ZPositions.bugsZ + (float)rng.NextDouble() / 50f), 0f);
            var bug = go.GetComponent<Veltrane.Game.Bugs.MainBugScript>()!;
            bug.bugID = id;
            bug.Initiate();
            bd.AddToEnemiesList(go);
            bugs.Add(bug);
        }
        var rig = Veltrane.Game.Core.NamesHolder.Instance?.cameraHolder;
        if (rig.Alive())
        {
            var p = rig!.transform.position;
            rig.transform.position = new Vector3(home.X, home.Y, p.Z);
        }
        bd.Zoom = zoom;
        if (homeObject.GetComponent<Veltrane.Game.World.BaseScript>() is { } b)
        {
            bd.selectedBaseScript = b;
            b.ShowProductionPanel();
        }
    }

    private Vector2 Direction()
    {
        var d = new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f);
        return d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.UnitX;
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.Robots;
using Veltrane.Game.SceneSetup;
using Veltrane.Game.World;

namespace Veltrane.Bench;

/// <summary>
/// `tool battle-throughput [robots] [seconds] [warmup]`: a real level 0 battle, headless, with this many robots
/// (default 300) set down around the home base as production does: loaders, miners and the other kinds. After a
/// warm-up it runs the given game seconds in frames of 1/60 s and reports how many times faster than real time the
/// battle ran and how many bytes one frame allocated. Budget: at least 100x real time and under 1 KB per frame;
/// exits 1 when a budget is missed.
/// </summary>
public sealed class BattleThroughputTool : IBenchTool
{
    public string Name => "battle-throughput";
    public const double RealTimeBudget = 100;
    public const double BytesPerFrameBudget = 1024;

    public int Run(string[] args)
    {
        int robots = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 300;
        double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 120;
        double warmup = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 30;
        var r = Measure(robots, seconds, warmup, seed: 3);
        Console.WriteLine($"battle-throughput: {robots} robots, {seconds:0} s of game time after {warmup:0} s warm-up");
        Console.WriteLine($"  frames {r.Frames}, wall {r.WallSeconds:0.000} s, {r.TimesRealTime:0} x real time, {r.MillisecondsPerFrame:0.000} ms per frame");
        Console.WriteLine($"  allocated {r.BytesPerFrame:0} bytes per frame, GC collections gen0/1/2 {r.Gen0}/{r.Gen1}/{r.Gen2}");
        Console.WriteLine($"  robots alive {r.RobotsAlive}, ore {r.Ore}, energy {r.Energy}, fog cells uncovered {r.Uncovered}");
        bool ok = r.TimesRealTime >= RealTimeBudget && r.BytesPerFrame < BytesPerFrameBudget;
        Console.WriteLine(ok ? "  within budget" : $"  OVER BUDGET (needs >= {RealTimeBudget} x and < {BytesPerFrameBudget} bytes per frame)");
        return ok ? 0 : 1;
    }

    public sealed record Result(int Frames, double WallSeconds, double TimesRealTime, double MillisecondsPerFrame, double BytesPerFrame,
        int Gen0, int Gen1, int Gen2, int RobotsAlive, int Ore, int Energy, int Uncovered);

    public static Result Measure(int robots, double seconds, double warmup, int seed)
    {
        using var host = BuildBattle(seed);
        var bd = BattleData.Instance!;
        SpawnRobots(bd, robots);
        const float frame = 1f / 60f;
        host.FrameTime = frame;
        host.RunGameSeconds(warmup);

        int frames = (int)Math.Round(seconds / frame);
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.Scene.RunFrame(frame);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        double wall = clock.Elapsed.TotalSeconds;
        int uncovered = 0;
        foreach (var c in bd.cloudCellArray) if (c is not null && c.cloudType != CloudCell.CloudType.FULL) uncovered++;
        return new Result(frames, wall, frames * frame / wall, wall * 1000 / frames, (double)allocated / frames,
            GC.CollectionCount(0) - g0, GC.CollectionCount(1) - g1, GC.CollectionCount(2) - g2,
            bd.listOfAllAliveBots.Count, bd.Ore, bd.Energy, uncovered);
    }

    /// <summary>Level 0 built by the level creator on the real battle scene; the home base selected.</summary>
    public static TestHost BuildBattle(int seed)
    {
        var host = new TestHost(seed);
        Log.ToStdErr = false;
        BattleSceneBuilder.Build(host.Scene);
        BattleLevelCreator.Instance!.CreateLevel(0);
        host.RunGameSeconds(0.15);
        var bd = BattleData.Instance!;
        var home = bd.baseList[0].GetComponent<BaseScript>()!;
        bd.selectedBaseScript = home;
        home.ShowProductionPanel();
        return host;
    }

    /// <summary>Robots set down around the home base the way a base places them: half loaders, a third miners,
    /// the rest fighters, defenders and builders.</summary>
    public static void SpawnRobots(BattleData bd, int count)
    {
        var home = bd.baseList[0];
        var catalogue = PrefabsAndTextures.Instance!;
        var p = home.transform.position;
        for (int i = 0; i < count; i++)
        {
            int kind = (i % 6) switch { 0 or 1 or 2 => 0, 3 or 4 => 1, _ => 2 + i / 6 % 3 };
            var d = new Vector2(Rng.value - 0.5f, Rng.value - 0.5f).NormalizedOrZero();
            float ring = 2f + i % 5;
            float z = (kind == 2 ? ZPositions.flyingRobotsZ : ZPositions.truckAndWheelRobotsZ) + Rng.value / 50f;
            var robot = EngineObject.Instantiate(catalogue.GetPrefabForThisBotID(kind)!, new Vector3(p.X + ring * d.X, p.Y + ring * d.Y, z), 0f);
            var script = robot.GetComponent<MainRobotScript>()!;
            script.ShowWhiteAppearAnimation();
            script.motherBase = home;
            bd.AddThisBotToListOfAllAliveBots(robot);
            robot.transform.eulerZ = -HelperMethods.DirectionToDegreesClockWise(d);
            var movement = robot.GetComponent<MainRobotMovement>()!;
            movement.currentFaceDirection = d;
            movement.currentMoveIncrementDirection = d;
            movement.currentSpeedValue = 0f;
            script.Initiate();
            script.thisRobotLevel = bd.levelOfThisBot[kind];
        }
    }
}

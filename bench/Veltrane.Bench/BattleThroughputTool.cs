using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.Level;
using Veltrane.Game.Robots;
using Veltrane.Game.SceneSetup;
using Veltrane.Game.World;

namespace Veltrane.Bench;

/// <summary>
/// `tool battle-throughput [robots] [seconds] [warmup] [bugs] [blunt] [level=N]`: a real battle, headless, with this
/// many robots (default 300) and bugs (default 300) fighting around the home base, held at that size (see
/// <see cref="BattleFight"/>). The code is warmed up first: at least `warmup` game seconds (default 30), then windows
/// of 10 s until two in a row agree within 5 % and the JIT has stopped compiling, so the timed part runs the final
/// code. The timed part (default 120 s, frames of 1/60 s) is measured in windows of 10 s: their median and range of
/// times real time, the bytes a frame allocated, collections, and the live counts, deaths, shots and blasts that show
/// the fight held. `blunt` makes the tool's blows and the bugs' bites deal 0: only the fighters' own hits still make
/// floating numbers and kill, which shows what the numbers cost. `level=N`
/// plays on level N with every turret and trap foundation built (levels 1 to 3 have them); traps that blow up are
/// raised again. `ratio` first measures 300 + 300 the same way in the same process and prints the cost per unit of
/// the asked size against it (how far from linear the battle grows). Exit code 1 only when a floor of
/// <see cref="BenchBudgets"/> is missed.
/// </summary>
public sealed class BattleThroughputTool : IBenchTool
{
    public string Name => "battle-throughput";
    public const double WindowSeconds = 10, SettleShare = 0.05, LongestWarmupSeconds = 900;
    /// <summary>Methods the JIT may still compile in a window that counts as settled (rare paths come late).</summary>
    public const long SettledJitMethods = 2;
    public const int QuietWindows = 6;

    public int Run(string[] all)
    {
        // `level=N` may stand anywhere; the numbers keep their places among the rest.
        var args = Array.FindAll(all, a => !a.StartsWith("level=", StringComparison.Ordinal) && a != "ratio");
        bool ratio = Array.IndexOf(all, "ratio") >= 0;
        int robots = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 300;
        double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 120;
        double warmup = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 30;
        int bugs = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 300;
        bool blunt = Array.IndexOf(args, "blunt") >= 4;
        int level = 0;
        foreach (var a in all)
            if (a.StartsWith("level=", StringComparison.Ordinal)) level = int.Parse(a.AsSpan(6), CultureInfo.InvariantCulture);
        var reference = ratio ? Measure(ReferenceUnits, seconds, warmup, seed: 3, ReferenceUnits, blunt, level) : null;
        var r = Measure(robots, seconds, warmup, seed: 3, bugs, blunt, level);
        Console.WriteLine($"battle-throughput: level {level}, {robots} robots and {bugs} bugs{(blunt ? " (blows and bites of 0: few floating numbers)" : "")}, {r.Frames / 60.0:0} s of game time timed");
        Console.WriteLine("  " + BenchBudgets.Headless);
        Console.WriteLine($"  warm-up {r.WarmupSeconds:0} s of game time ({r.WarmupWall:0.0} s wall), {(r.Settled ? "settled" : "NOT settled")}: last windows {r.LastWarmupWindows}, JIT compiled {r.WarmupJitMethods} methods in the last window");
        Console.WriteLine($"  {r.TimesRealTime:0} x real time over {r.Frames} frames ({r.WallSeconds:0.000} s wall, {r.MillisecondsPerFrame * 1000:0} us a frame); windows of {WindowSeconds:0} s: median {r.WindowMedian:0} x, range {r.WindowMin:0}-{r.WindowMax:0} x");
        double perUnit = PerUnitMicroseconds(r, robots + bugs);
        Console.WriteLine($"  cost per unit {perUnit:0.000} us a frame (median window, {robots + bugs} units)"
            + (reference is null ? "" : $"; at {ReferenceUnits} + {ReferenceUnits} {PerUnitMicroseconds(reference, 2 * ReferenceUnits):0.000} us, ratio {perUnit / PerUnitMicroseconds(reference, 2 * ReferenceUnits):0.00}"));
        Console.WriteLine($"  allocated {r.BytesPerFrame:0} B a frame by the battle (and {r.TopUpBytesPerFrame:0} B a frame making replacements: units, and traps raised again), GC collections gen0/1/2 {r.Gen0}/{r.Gen1}/{r.Gen2}, JIT compiled {r.TimedJitMethods} methods");
        Console.WriteLine($"  live robots {r.RobotsAtStart} -> {r.RobotsAtEnd}, live bugs {r.BugsAtStart} -> {r.BugsAtEnd}, bugs fighting robots {r.FightingAtStart} -> {r.FightingAtEnd}, remains lying {r.RemainsAtStart} -> {r.RemainsAtEnd}");
        Console.WriteLine($"  died in the timed part: {r.RobotsDied} robots, {r.BugsDied} bugs; damage to robots {r.DamageToRobots}, to bugs {r.DamageToBugs}");
        Console.WriteLine($"  ore {r.Ore}, energy {r.Energy}, fog cells uncovered {r.Uncovered}");
        if (r.Turrets + r.Traps > 0) Console.WriteLine($"  turrets standing {r.Turrets}, turret shots {r.Shots} (at most {r.MostShots} at their reload), traps standing {r.Traps}, traps blown up {r.TrapBlasts}");
        bool goal = r.WindowMedian >= BenchBudgets.TimesRealTimeGoal && r.BytesPerFrame <= BenchBudgets.BytesPerFrameGoal && r.Gen1 + r.Gen2 <= BenchBudgets.OlderCollectionsGoal;
        bool floor = r.WindowMedian >= BenchBudgets.TimesRealTimeFloor && r.BytesPerFrame <= BenchBudgets.BytesPerFrameFloor;
        Console.WriteLine(goal ? "  within the goal" : floor ? "  above the floor, short of the goal" : "  BELOW THE FLOOR");
        return floor ? 0 : 1;
    }

    public const int ReferenceUnits = 300;

    /// <summary>Microseconds of one frame per robot or bug, from the median window.</summary>
    public static double PerUnitMicroseconds(Result r, int units) => 1e6 / 60.0 / r.WindowMedian / Math.Max(1, units);

    public sealed record Result(int Frames, double WallSeconds, double TimesRealTime, double MillisecondsPerFrame,
        double WindowMedian, double WindowMin, double WindowMax,
        double WarmupSeconds, double WarmupWall, bool Settled, string LastWarmupWindows, long WarmupJitMethods, long TimedJitMethods,
        double BytesPerFrame, double TopUpBytesPerFrame, int Gen0, int Gen1, int Gen2,
        int RobotsAtStart, int RobotsAtEnd, int BugsAtStart, int BugsAtEnd, int FightingAtStart, int FightingAtEnd,
        int RemainsAtStart, int RemainsAtEnd, int RobotsDied, int BugsDied, long DamageToRobots, long DamageToBugs,
        int Ore, int Energy, int Uncovered, int Turrets, int Shots, int MostShots, int Traps, int TrapBlasts);

    public static Result Measure(int robots, double seconds, double warmup, int seed, int bugs = 0, bool blunt = false, int level = 0)
    {
        using var host = BuildBattle(seed, level);
        var bd = BattleData.Instance!;
        var defences = new BattleDefences(bd);
        var fight = new BattleFight(bd, robots, bugs, blunt, defences.Spots(), seed);
        const float frame = 1f / 60f;
        host.FrameTime = frame;
        long raisedBytes = 0;
        int windowFrames = (int)Math.Round(WindowSeconds / frame);
        void RunFrames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                host.Scene.RunFrame(frame);
                fight.Step(frame);
                // A trap raised again is a replacement as much as a unit is: counted with them.
                long before = GC.GetAllocatedBytesForCurrentThread();
                defences.Step();
                raisedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        // Warm-up: the minimum, then windows until the code has reached its last tier.
        var warmClock = Stopwatch.StartNew();
        RunFrames((int)Math.Round(warmup / frame));
        double warmed = warmup, previous = double.NaN, last = double.NaN;
        long jit = 0;
        int quiet = 0;
        bool settled = false;
        while (warmed < LongestWarmupSeconds)
        {
            long jitBefore = System.Runtime.JitInfo.GetCompiledMethodCount();
            var c = Stopwatch.StartNew();
            RunFrames(windowFrames);
            double wall = c.Elapsed.TotalSeconds;
            jit = System.Runtime.JitInfo.GetCompiledMethodCount() - jitBefore;
            warmed += WindowSeconds;
            previous = last;
            last = wall;
            // Tier-up runs in the background in bursts: a window without compiling can come between two of them.
            quiet = jit <= SettledJitMethods ? quiet + 1 : 0;
            if (Environment.GetEnvironmentVariable("VELTRANE_WARMUP_TRACE") == "1") Console.WriteLine($"    warm-up window {WindowSeconds / wall:0} x, JIT {jit}");
            if (quiet >= QuietWindows && Math.Abs(last - previous) <= SettleShare * previous) { settled = true; break; }
        }
        double warmWall = warmClock.Elapsed.TotalSeconds;
        string lastWindows = double.IsNaN(previous) ? "-" : $"{WindowSeconds / previous:0} x and {WindowSeconds / last:0} x";

        int windows = Math.Max(1, (int)Math.Round(seconds / WindowSeconds));
        int frames = windows * windowFrames;
        int robotsStart = fight.RobotsLive, bugsStart = fight.BugsLive, fightingStart = fight.Fighting(), remainsStart = fight.Remains();
        int robotsLost = BattleTally.Current.Combat.RobotsLost, bugsDead = BattleTally.Current.Bugs.DeadTotal;
        long toRobots = BattleTally.Current.Combat.DamageToRobots, toBugs = BattleTally.Current.Combat.DamageToBugs;
        int shotsBefore = BattleDefences.Shots(), blastsBefore = BattleDefences.Blasts();
        long topUpBefore = fight.TopUpBytes + raisedBytes;
        long jitTimed = System.Runtime.JitInfo.GetCompiledMethodCount();
        var perWindow = new double[windows];
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        using var sampler = AllocationSampler.Wanted ? new AllocationSampler() : null;
        sampler?.Start();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int w = 0; w < windows; w++)
        {
            var start = clock.Elapsed;
            RunFrames(windowFrames);
            perWindow[w] = WindowSeconds / (clock.Elapsed - start).TotalSeconds;
        }
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        sampler?.Stop();
        sampler?.Print(Console.Out);
        int gen0 = GC.CollectionCount(0) - g0, gen1 = GC.CollectionCount(1) - g1, gen2 = GC.CollectionCount(2) - g2;
        jitTimed = System.Runtime.JitInfo.GetCompiledMethodCount() - jitTimed;
        long topUp = fight.TopUpBytes + raisedBytes - topUpBefore;
        double wallSeconds = clock.Elapsed.TotalSeconds;
        Array.Sort(perWindow);
        double median = windows % 2 == 1 ? perWindow[windows / 2] : (perWindow[windows / 2 - 1] + perWindow[windows / 2]) / 2;
        int uncovered = 0;
        foreach (var c in bd.cloudCellArray) if (c is not null && c.cloudType != CloudCell.CloudType.FULL) uncovered++;
        return new Result(frames, wallSeconds, frames * frame / wallSeconds, wallSeconds * 1000 / frames,
            median, perWindow[0], perWindow[^1],
            warmed, warmWall, settled, lastWindows, jit, jitTimed,
            (double)(allocated - topUp) / frames, (double)topUp / frames, gen0, gen1, gen2,
            robotsStart, fight.RobotsLive, bugsStart, fight.BugsLive, fightingStart, fight.Fighting(),
            remainsStart, fight.Remains(), BattleTally.Current.Combat.RobotsLost - robotsLost, BattleTally.Current.Bugs.DeadTotal - bugsDead,
            BattleTally.Current.Combat.DamageToRobots - toRobots, BattleTally.Current.Combat.DamageToBugs - toBugs,
            bd.Ore, bd.Energy, uncovered, defences.TurretsStanding(), BattleDefences.Shots() - shotsBefore, defences.MostShots(frames * frame),
            defences.TrapsStanding(), BattleDefences.Blasts() - blastsBefore);
    }

    /// <summary>A level built by the level creator on the real battle scene; the home base selected.</summary>
    public static TestHost BuildBattle(int seed, int level = 0)
    {
        var host = new TestHost(seed);
        Log.ToStdErr = false;
        BattleSceneBuilder.Build(host.Scene);
        BattleLevelCreator.Instance!.CreateLevel(level);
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
        var p = home.transform.position;
        for (int i = 0; i < count; i++)
        {
            int kind = (i % 6) switch { 0 or 1 or 2 => 0, 3 or 4 => 1, _ => 2 + i / 6 % 3 };
            var d = new Vector2(Rng.value - 0.5f, Rng.value - 0.5f).NormalizedOrZero();
            float ring = 2f + i % 5;
            float z = (kind == 2 ? ZPositions.flyingRobotsZ : ZPositions.truckAndWheelRobotsZ) + Rng.value / 50f;
            SetDownRobot(bd, kind, home, new Vector3(p.X + ring * d.X, p.Y + ring * d.Y, z), d);
        }
    }

    /// <summary>One robot set down facing <paramref name="d"/>, made and counted as a base makes one.</summary>
    public static MainRobotScript SetDownRobot(BattleData bd, int kind, GameObject motherBase, Vector3 at, Vector2 d)
    {
        var robot = EngineObject.Instantiate(PrefabsAndTextures.Instance!.GetPrefabForThisBotID(kind)!, at, 0f);
        var script = robot.GetComponent<MainRobotScript>()!;
        script.ShowWhiteAppearAnimation();
        script.motherBase = motherBase;
        bd.AddThisBotToListOfAllAliveBots(robot);
        robot.transform.eulerZ = -HelperMethods.DirectionToDegreesClockWise(d);
        var movement = robot.GetComponent<MainRobotMovement>()!;
        movement.currentFaceDirection = d;
        movement.currentMoveIncrementDirection = d;
        movement.currentSpeedValue = 0f;
        script.Initiate();
        script.thisRobotLevel = bd.levelOfThisBot[kind];
        return script;
    }
}

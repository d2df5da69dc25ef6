using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.Robots;
using Veltrane.Game.SceneSetup;
using Veltrane.Game.World;

namespace Veltrane.Bench;

/// <summary>
/// `tool battle-throughput [robots] [seconds] [warmup] [bugs]`: a real level 0 battle, headless, with this many robots
/// (default 300) set down around the home base as production does (loaders, miners and the other kinds) and this many
/// bugs (default 300) fighting them: crawlers that a robot has hit bite it back once a second, wasps hunt and sting,
/// and every bug takes a hit from its robot once a second, as fighters would give. Robots and bugs are made too
/// tough to die, so the fight stays the same size. After a warm-up it runs the given game seconds in frames of
/// 1/60 s and reports how many times faster than real time the battle ran and how many bytes one frame allocated.
/// Budget: at least 100x real time and under 1 KB per frame; exits 1 when a budget is missed. With a fifth argument
/// `blunt` every blow deals 0 damage: the same fight runs (turning, biting, hunting, routines, sounds) but no floating
/// number is made, which shows what the numbers cost.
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
        int bugs = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 300;
        bool blunt = args.Length > 4 && args[4] == "blunt";
        var r = Measure(robots, seconds, warmup, seed: 3, bugs, blunt);
        Console.WriteLine($"battle-throughput: {robots} robots and {bugs} bugs{(blunt ? " (blows of 0: no floating numbers)" : "")}, {seconds:0} s of game time after {warmup:0} s warm-up");
        Console.WriteLine($"  frames {r.Frames}, wall {r.WallSeconds:0.000} s, {r.TimesRealTime:0} x real time, {r.MillisecondsPerFrame:0.000} ms per frame");
        Console.WriteLine($"  allocated {r.BytesPerFrame:0} bytes per frame, GC collections gen0/1/2 {r.Gen0}/{r.Gen1}/{r.Gen2}");
        Console.WriteLine($"  robots alive {r.RobotsAlive}, ore {r.Ore}, energy {r.Energy}, fog cells uncovered {r.Uncovered}");
        Console.WriteLine($"  bugs alive {r.BugsAlive}, fighting {r.BugsFighting}, damage dealt to robots {r.Bites}, blows on bugs {r.Hits}");
        bool ok = r.TimesRealTime >= RealTimeBudget && r.BytesPerFrame < BytesPerFrameBudget;
        Console.WriteLine(ok ? "  within budget" : $"  OVER BUDGET (needs >= {RealTimeBudget} x and < {BytesPerFrameBudget} bytes per frame)");
        return ok ? 0 : 1;
    }

    public sealed record Result(int Frames, double WallSeconds, double TimesRealTime, double MillisecondsPerFrame, double BytesPerFrame,
        int Gen0, int Gen1, int Gen2, int RobotsAlive, int Ore, int Energy, int Uncovered,
        int BugsAlive, int BugsFighting, long Bites, long Hits);

    public static Result Measure(int robots, double seconds, double warmup, int seed, int bugs = 0, bool blunt = false)
    {
        using var host = BuildBattle(seed);
        var bd = BattleData.Instance!;
        SpawnRobots(bd, robots);
        var fight = new Fight(bd, bugs, blunt);
        const float frame = 1f / 60f;
        host.FrameTime = frame;
        for (double t = 0; t < warmup; t += frame)
        {
            host.Scene.RunFrame(frame);
            fight.Step();
        }

        int frames = (int)Math.Round(seconds / frame);
        long bitesBefore = fight.Bites, hitsBefore = fight.Hits;
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        using var sampler = AllocationSampler.Wanted ? new AllocationSampler() : null;
        sampler?.Start();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            host.Scene.RunFrame(frame);
            fight.Step();
        }
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        sampler?.Stop();
        sampler?.Print(Console.Out);
        double wall = clock.Elapsed.TotalSeconds;
        int uncovered = 0;
        foreach (var c in bd.cloudCellArray) if (c is not null && c.cloudType != CloudCell.CloudType.FULL) uncovered++;
        return new Result(frames, wall, frames * frame / wall, wall * 1000 / frames, (double)allocated / frames,
            GC.CollectionCount(0) - g0, GC.CollectionCount(1) - g1, GC.CollectionCount(2) - g2,
            bd.listOfAllAliveBots.Count, bd.Ore, bd.Energy, uncovered,
            bd.enemiesList.Count, fight.Fighting(), fight.Bites - bitesBefore, fight.Hits - hitsBefore);
    }

    /// <summary>The bugs of the benchmark and the hits they take: each is paired with a robot, which hits it once a
    /// second (a crawler hit on its way turns and bites back). Health is topped up so nobody dies.</summary>
    private sealed class Fight
    {
        private const int Tough = 1_000_000;
        private readonly BattleData bd;
        private readonly MainBugScript[] bugs;
        private readonly MainRobotScript[] partners;
        private readonly int[] robotHealthBefore;
        // The robots' scripts, looked up once: the harness should cost the frame as little as it can.
        private readonly MainRobotScript[] robotScripts;
        private int next;
        private readonly int blow;
        public long Bites, Hits;

        public Fight(BattleData bd, int count, bool blunt)
        {
            blow = blunt ? 0 : 1;
            this.bd = bd;
            bugs = new MainBugScript[count];
            partners = new MainRobotScript[count];
            var robots = bd.listOfAllAliveBots;
            robotHealthBefore = new int[robots.Count];
            robotScripts = new MainRobotScript[robots.Count];
            for (int i = 0; i < robots.Count; i++)
            {
                var r = robots[i].GetComponent<MainRobotScript>()!;
                r.thisRobotCurrentHealth = Tough;
                robotHealthBefore[i] = Tough;
                robotScripts[i] = r;
            }
            var home = bd.baseList[0].transform.position;
            var catalogue = PrefabsAndTextures.Instance!;
            // Two crawlers of each kind for every wasp.
            int[] ids = { 10, 20, 11, 21, 12, 22, 50, 51 };
            for (int i = 0; i < count; i++)
            {
                int id = ids[i % ids.Length];
                var d = new Vector2(Rng.value - 0.5f, Rng.value - 0.5f).NormalizedOrZero();
                float ring = 8f + i % 7;
                var go = EngineObject.Instantiate(catalogue.GetBugPrefabWithThisID(id)!,
                    new Vector3(home.X + ring * d.X, home.Y + ring * d.Y, ZPositions.bugsZ + Rng.value / 50f), 0f);
                var bug = go.GetComponent<MainBugScript>()!;
                bug.bugID = id;
                bug.maxHealth = Tough;
                bug.Initiate();
                if (blunt) bug.thisBugAttack = 0;
                bd.AddToEnemiesList(go);
                bugs[i] = bug;
                partners[i] = robots.Count > 0 ? robots[i % robots.Count].GetComponent<MainRobotScript>()! : null!;
            }
        }

        /// <summary>One sixtieth of the bugs take their hit each frame, so each is hit once a second.</summary>
        public void Step()
        {
            int n = bugs.Length;
            if (n == 0) return;
            int perFrame = Math.Max(1, n / 60);
            for (int k = 0; k < perFrame; k++)
            {
                var bug = bugs[next];
                var robot = partners[next];
                next = (next + 1) % n;
                if (robot is null || !bug.Alive() || bug.IsDead) continue;
                bug.TryToTakeDamage(blow, robot.gameObject);
                Hits++;
                bug.thisBugCurrentHealth = Tough;
            }
            // Nobody dies, so the robots are the ones there were at the start.
            for (int i = 0; i < robotScripts.Length; i++)
            {
                var r = robotScripts[i];
                if (!r.Alive()) continue;
                if (r.thisRobotCurrentHealth < Tough) Bites += Tough - r.thisRobotCurrentHealth;
                r.thisRobotCurrentHealth = Tough;
            }
        }

        public int Fighting()
        {
            int n = 0;
            foreach (var b in bugs)
                if (b.Alive() && b.thisBugState == MainBugScript.BugState.FIGHTING_ROBOTS) n++;
            return n;
        }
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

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
/// `tool battle-throughput [robots] [seconds] [warmup] [bugs]`: a real level 0 battle, headless, with this many robots
/// (default 300) set down around the home base as production does (loaders, miners and the other kinds) and this many
/// bugs (default 300) fighting them: crawlers that a robot has hit bite it back once a second, wasps hunt and sting,
/// and every bug takes a hit from its robot once a second, as fighters would give. Robots and bugs are made too
/// tough to die, so the fight stays the same size. After a warm-up it runs the given game seconds in frames of
/// 1/60 s and reports how many times faster than real time the battle ran and how many bytes one frame allocated.
/// Budget: at least 100x real time and under 1 KB per frame; exits 1 when a budget is missed. With a fifth argument
/// `blunt` every blow deals 0 damage: the same fight runs (turning, biting, hunting, routines, sounds) but no floating
/// number is made, which shows what the numbers cost. An argument `level=N` plays on level N instead, with the level's
/// defences standing: every turret foundation of levels 1 and 2 carries a built turret (cannons, rocket launchers and
/// both generators in turn), every trap foundation of level 3 a built trap (fire, ice and shield in turn); traps that
/// blow up are bought and raised again, so the lattice stays full.
/// </summary>
public sealed class BattleThroughputTool : IBenchTool
{
    public string Name => "battle-throughput";
    public const double RealTimeBudget = 100;
    public const double BytesPerFrameBudget = 1024;

    public int Run(string[] all)
    {
        // `level=N` may stand anywhere; the numbers keep their places among the rest.
        var args = Array.FindAll(all, a => !a.StartsWith("level=", StringComparison.Ordinal));
        int robots = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 300;
        double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 120;
        double warmup = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 30;
        int bugs = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 300;
        bool blunt = Array.IndexOf(args, "blunt") >= 4;
        int level = 0;
        foreach (var a in all)
            if (a.StartsWith("level=", StringComparison.Ordinal)) level = int.Parse(a.AsSpan(6), CultureInfo.InvariantCulture);
        var r = Measure(robots, seconds, warmup, seed: 3, bugs, blunt, level);
        Console.WriteLine($"battle-throughput: level {level}, {robots} robots and {bugs} bugs{(blunt ? " (blows of 0: no floating numbers)" : "")}, {seconds:0} s of game time after {warmup:0} s warm-up");
        Console.WriteLine($"  frames {r.Frames}, wall {r.WallSeconds:0.000} s, {r.TimesRealTime:0} x real time, {r.MillisecondsPerFrame:0.000} ms per frame");
        Console.WriteLine($"  allocated {r.BytesPerFrame:0} bytes per frame, GC collections gen0/1/2 {r.Gen0}/{r.Gen1}/{r.Gen2}");
        Console.WriteLine($"  robots alive {r.RobotsAlive}, ore {r.Ore}, energy {r.Energy}, fog cells uncovered {r.Uncovered}");
        Console.WriteLine($"  bugs alive {r.BugsAlive}, fighting {r.BugsFighting}, damage dealt to robots {r.Bites}, blows on bugs {r.Hits}");
        if (level is >= 1 and <= 3) Console.WriteLine($"  turrets standing {r.Turrets}, turret shots {r.Shots}, traps standing {r.Traps}, traps blown up {r.TrapBlasts}");
        bool ok = r.TimesRealTime >= RealTimeBudget && r.BytesPerFrame < BytesPerFrameBudget;
        Console.WriteLine(ok ? "  within budget" : $"  OVER BUDGET (needs >= {RealTimeBudget} x and < {BytesPerFrameBudget} bytes per frame)");
        return ok ? 0 : 1;
    }

    public sealed record Result(int Frames, double WallSeconds, double TimesRealTime, double MillisecondsPerFrame, double BytesPerFrame,
        int Gen0, int Gen1, int Gen2, int RobotsAlive, int Ore, int Energy, int Uncovered,
        int BugsAlive, int BugsFighting, long Bites, long Hits, int Turrets = 0, int Shots = 0, int Traps = 0, int TrapBlasts = 0);

    public static Result Measure(int robots, double seconds, double warmup, int seed, int bugs = 0, bool blunt = false, int level = 0)
    {
        using var host = BuildBattle(seed, level);
        var bd = BattleData.Instance!;
        SpawnRobots(bd, robots);
        var defences = new Defences(bd);
        var fight = new Fight(bd, bugs, blunt);
        const float frame = 1f / 60f;
        host.FrameTime = frame;
        for (double t = 0; t < warmup; t += frame)
        {
            host.Scene.RunFrame(frame);
            fight.Step();
            defences.Step();
        }

        int frames = (int)Math.Round(seconds / frame);
        long bitesBefore = fight.Bites, hitsBefore = fight.Hits;
        int shotsBefore = defences.Shots(), blastsBefore = defences.Blasts();
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        using var sampler = AllocationSampler.Wanted ? new AllocationSampler() : null;
        sampler?.Start();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            host.Scene.RunFrame(frame);
            fight.Step();
            defences.Step();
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
            bd.enemiesList.Count, fight.Fighting(), fight.Bites - bitesBefore, fight.Hits - hitsBefore,
            defences.TurretsStanding(), defences.Shots() - shotsBefore, defences.TrapsStanding(), defences.Blasts() - blastsBefore);
    }

    /// <summary>The level's defences, all standing: each turret foundation with a built turret of the kinds in turn,
    /// each trap foundation with a built trap; a trap that blows up is bought and raised again.</summary>
    private sealed class Defences
    {
        private readonly TurretFoundation[] turrets;
        private readonly TrapFoundation[] traps;
        private int next;

        public Defences(BattleData bd)
        {
            var t = new List<TurretFoundation>();
            foreach (var o in bd.turretFoundationList) if (o.GetComponent<TurretFoundation>() is { } f) t.Add(f);
            var r = new List<TrapFoundation>();
            foreach (var o in bd.trapFoundationList) if (o.GetComponent<TrapFoundation>() is { } f) r.Add(f);
            turrets = t.ToArray();
            traps = r.ToArray();
            for (int i = 0; i < turrets.Length; i++)
            {
                var f = turrets[i];
                f.turretFoundationIsDiscovered = true;
                f.selectedTurretID = i % 4;
                f.turretIsBought = true;
                f.TryToTakeHealingFromBot(f.thisTurretCurrentMaxHP);
            }
            for (int i = 0; i < traps.Length; i++) Raise(traps[i], i);
        }

        private static void Raise(TrapFoundation f, int i)
        {
            f.trapFoundationIsDiscovered = true;
            f.selectedTrapID = (i + 1) % 3;
            f.trapIsBought = true;
            f.TryToTakeHealingFromBot(f.thisTrapMaxHP);
        }

        /// <summary>One trap foundation a frame is looked at, as a builder would find it.</summary>
        public void Step()
        {
            if (traps.Length == 0) return;
            next = (next + 1) % traps.Length;
            var f = traps[next];
            if (!f.trapIsBought) Raise(f, next);
        }

        public int TurretsStanding()
        {
            int n = 0;
            foreach (var f in turrets) if (f.turretIsBuilt) n++;
            return n;
        }

        public int TrapsStanding()
        {
            int n = 0;
            foreach (var f in traps) if (f.trapIsBuilt) n++;
            return n;
        }

        public int Shots() => BattleTally.Current.Defences.TurretShots(0) + BattleTally.Current.Defences.TurretShots(1);

        public int Blasts() => BattleTally.Current.Defences.TrapsExploded(0) + BattleTally.Current.Defences.TrapsExploded(1) + BattleTally.Current.Defences.TrapsExploded(2);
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

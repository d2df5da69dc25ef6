using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.Robots;
using Veltrane.Game.World;

namespace Veltrane.Bench;

/// <summary>The benchmark's fight, held at its size: robots around the home base (the production mix) and bugs
/// among them, each bug paired with a robot that hits it once a second as a fighter would. Units have their real
/// health and really die: each is kept whole for a life of 60 to 180 s (as repairs and fresh arrivals would), then
/// fights on unhealed until it falls, so about one in a hundred and twenty of each side dies a second. The fallen
/// are replaced the way the game makes units (a base's placement for robots, a wave's for bugs); the bugs' remains
/// lie for the loaders, and what is left of them after a minute is drained as a loader takes energy, so the land
/// holds about a minute of the fallen. The built bases are kept standing. Where the level has defences, one bug in three is a
/// raider set down beyond a turret or trap, away from the base, to walk in past it: the turrets shoot it, the traps
/// lure it. A raider is left alone for its first 40 s, then its robot hits it too.</summary>
internal sealed class BattleFight
{
    private const float ShortestLife = 60f, LongestLife = 180f, RaiderQuiet = 40f, RaidDistance = 9f, RemainsLie = 60f;
    private static readonly int[] HomeBugs = { 10, 20, 11, 21, 12, 22, 50, 51 };   // two crawlers for every wasp
    private static readonly int[] RaidBugs = { 10, 20, 11, 21 };

    private readonly BattleData bd;
    private readonly int robotTarget, bugTarget;
    private readonly bool blunt;
    private readonly int blow;
    private readonly Random rng;
    private readonly Vector3 home;
    private readonly GameObject homeBase;
    private readonly Vector3[] defenceSpots;
    private readonly int[] kindTarget = new int[5];
    private readonly int[] kindLive = new int[5];
    private readonly List<Robot> robots = new();
    private readonly List<Bug> bugs = new();
    private readonly List<BaseScript> bases = new();
    private readonly Queue<(GameObject remains, double at)> fallen = new();
    private double now;
    private int nextHit, nextSpot, bugsMade, robotsMade;
    private long topUpBytes;

    private sealed class Robot { public MainRobotScript Script = null!; public double HealUntil; }
    private sealed class Bug { public MainBugScript Script = null!; public Robot? Partner; public double HealUntil, HitsFrom; }

    public BattleFight(BattleData bd, int robotCount, int bugCount, bool blunt, Vector3[] defenceSpots, int seed)
    {
        this.bd = bd;
        robotTarget = robotCount;
        bugTarget = bugCount;
        this.blunt = blunt;
        blow = blunt ? 0 : BotData.botAttack[2, 0];
        rng = new Random(seed);
        homeBase = bd.baseList[0];
        home = homeBase.transform.position;
        this.defenceSpots = defenceSpots;
        foreach (var o in bd.baseList)
            if (o.GetComponent<BaseScript>() is { baseIsBuilt: true } b) bases.Add(b);
        // The production mix: half loaders, a third miners, the rest fighters, defenders and builders.
        for (int i = 0; i < robotCount; i++) kindTarget[KindOfSlot(i)]++;
        TopUp();
    }

    private static int KindOfSlot(int i) => (i % 6) switch { 0 or 1 or 2 => 0, 3 or 4 => 1, _ => 2 + i / 6 % 3 };

    /// <summary>Bytes the replacements allocated (units are big objects): what creating units costs, not the frame.</summary>
    public long TopUpBytes => topUpBytes;
    public int RobotsLive => bd.listOfAllAliveBots.Count;
    public int BugsLive => bd.enemiesList.Count;

    public int Fighting()
    {
        int n = 0;
        foreach (var b in bugs)
            if (b.Script.Alive() && b.Script.thisBugState == MainBugScript.BugState.FIGHTING_ROBOTS) n++;
        return n;
    }

    /// <summary>Dead bugs whose remains still lie on the land.</summary>
    public int Remains()
    {
        int n = 0;
        foreach (var o in bd.energySourcesList) if (o.Alive() && o.GetComponent<BugEnergySource>() is not null) n++;
        return n;
    }

    public void Step(float dt)
    {
        now += dt;
        Sweep();
        long before = GC.GetAllocatedBytesForCurrentThread();
        TopUp();
        topUpBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        Heal();
        Hit();
        Drain();
    }

    private void Sweep()
    {
        robots.RemoveAll(static r => !r.Script.Alive() || r.Script.ThisRobotHasDied);
        for (int i = bugs.Count - 1; i >= 0; i--)
        {
            var s = bugs[i].Script;
            if (s.Alive() && !s.IsDead) continue;
            if (s.Alive()) fallen.Enqueue((s.gameObject, now));
            bugs.RemoveAt(i);
        }
    }

    private void Drain()
    {
        while (fallen.Count > 0 && fallen.Peek().at + RemainsLie <= now)
        {
            var o = fallen.Dequeue().remains;
            if (o.Alive() && o.GetComponent<BugEnergySource>() is { energy: > 0 } e) e.GiveEnergyIfPossible(e.energy);
        }
    }

    private void TopUp()
    {
        if (bd.listOfAllAliveBots.Count < robotTarget)
        {
            Array.Clear(kindLive);
            foreach (var r in robots) kindLive[Math.Clamp(r.Script.robotTypeID, 0, 4)]++;
            while (bd.listOfAllAliveBots.Count < robotTarget)
            {
                int kind = 0;
                for (int k = 1; k < 5; k++) if (kindTarget[k] - kindLive[k] > kindTarget[kind] - kindLive[kind]) kind = k;
                kindLive[kind]++;
                robots.Add(new Robot { Script = PlaceRobot(kind), HealUntil = now + Life() });
            }
        }
        while (bd.enemiesList.Count < bugTarget)
        {
            bool raider = defenceSpots.Length > 0 && bugsMade % 3 == 2;
            var bug = raider ? PlaceRaider() : PlaceHomeBug();
            bugsMade++;
            if (bug is null) break;
            bugs.Add(new Bug
            {
                Script = bug,
                Partner = robots.Count > 0 ? robots[rng.Next(robots.Count)] : null,
                HealUntil = raider ? 0 : now + Life(),
                HitsFrom = raider ? now + RaiderQuiet : now,
            });
        }
    }

    private double Life() => ShortestLife + rng.NextDouble() * (LongestLife - ShortestLife);

    private void Heal()
    {
        foreach (var r in robots)
            if (r.HealUntil > now && r.Script.thisRobotCurrentHealth < r.Script.thisRobotMaxHealth) r.Script.thisRobotCurrentHealth = r.Script.thisRobotMaxHealth;
        foreach (var b in bugs)
            if (b.HealUntil > now && b.Script.thisBugCurrentHealth < b.Script.maxHealth) b.Script.thisBugCurrentHealth = b.Script.maxHealth;
        foreach (var b in bases)
            if (b.baseCurrentHP > 0 && b.baseCurrentHP < b.baseMaxHp) b.TryToTakeHealingFromBot(b.baseMaxHp);
    }

    /// <summary>One sixtieth of the bugs take their hit each frame, so each is hit once a second.</summary>
    private void Hit()
    {
        int n = bugs.Count;
        if (n == 0) return;
        int perFrame = Math.Max(1, n / 60);
        for (int k = 0; k < perFrame; k++)
        {
            nextHit = (nextHit + 1) % n;
            var b = bugs[nextHit];
            if (b.HitsFrom > now || b.Script.IsDead) continue;
            if (b.Partner is null || !b.Partner.Script.Alive() || b.Partner.Script.ThisRobotHasDied)
                b.Partner = robots.Count > 0 ? robots[rng.Next(robots.Count)] : null;
            if (b.Partner is null) continue;
            b.Script.TryToTakeDamage(blow, b.Partner.Script.gameObject);
        }
    }

    /// <summary>A robot set down around the home base the way a base places one it has produced.</summary>
    private MainRobotScript PlaceRobot(int kind)
    {
        robotsMade++;
        var d = Direction();
        float ring = 2f + robotsMade % 5;
        float z = (kind == 2 ? ZPositions.flyingRobotsZ : ZPositions.truckAndWheelRobotsZ) + (float)rng.NextDouble() / 50f;
        return BattleThroughputTool.SetDownRobot(bd, kind, homeBase, new Vector3(home.X + ring * d.X, home.Y + ring * d.Y, z), d);
    }

    private MainBugScript? PlaceHomeBug()
    {
        var d = Direction();
        float ring = 8f + bugsMade % 7;
        return PlaceBug(HomeBugs[bugsMade % HomeBugs.Length], new Vector2(home.X + ring * d.X, home.Y + ring * d.Y));
    }

    /// <summary>Beyond a defence, on the side away from the home base, so the walk to the base passes it.</summary>
    private MainBugScript? PlaceRaider()
    {
        var spot = defenceSpots[nextSpot++ % defenceSpots.Length];
        var away = new Vector2(spot.X - home.X, spot.Y - home.Y);
        away = away.LengthSquared() > 1e-4f ? Vector2.Normalize(away) : Vector2.UnitX;
        var at = new Vector2(spot.X, spot.Y) + away * RaidDistance + Direction() * 2f;
        return PlaceBug(RaidBugs[bugsMade % RaidBugs.Length], at);
    }

    /// <summary>A bug made the way a wave makes one.</summary>
    private MainBugScript? PlaceBug(int id, Vector2 at)
    {
        var template = PrefabsAndTextures.Instance!.GetBugPrefabWithThisID(id);
        if (template is null) return null;
        var go = EngineObject.Instantiate(template, new Vector3(at.X, at.Y, ZPositions.bugsZ + (float)rng.NextDouble() / 50f), 0f);
        var bug = go.GetComponent<MainBugScript>()!;
        bug.bugID = id;
        bug.Initiate();
        if (blunt) bug.thisBugAttack = 0;
        bd.AddToEnemiesList(go);
        return bug;
    }

    private Vector2 Direction()
    {
        var d = new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f);
        return d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.UnitX;
    }
}

/// <summary>The level's defences, all standing: each turret foundation with a built turret of the kinds in turn,
/// each trap foundation with a built trap; a trap that blows up is bought and raised again, as a builder would.</summary>
internal sealed class BattleDefences
{
    private readonly TurretFoundation[] turrets;
    private readonly TrapFoundation[] traps;
    private int next;

    public BattleDefences(BattleData bd)
    {
        var t = new List<TurretFoundation>();
        foreach (var o in bd.turretFoundationList) if (o.Alive() && o.GetComponent<TurretFoundation>() is { } f) t.Add(f);
        var r = new List<TrapFoundation>();
        foreach (var o in bd.trapFoundationList) if (o.Alive() && o.GetComponent<TrapFoundation>() is { } f) r.Add(f);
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

    /// <summary>Where raiders should pass: the shooting turrets (the generators shoot nothing) and the traps.</summary>
    public Vector3[] Spots()
    {
        var spots = new List<Vector3>();
        for (int i = 0; i < turrets.Length; i++) if (turrets[i].selectedTurretID < 2) spots.Add(turrets[i].transform.position);
        foreach (var f in traps) spots.Add(f.transform.position);
        return spots.ToArray();
    }

    private static void Raise(TrapFoundation f, int i)
    {
        f.trapFoundationIsDiscovered = true;
        f.selectedTrapID = (i + 1) % 3;
        f.trapIsBought = true;
        f.TryToTakeHealingFromBot(f.thisTrapMaxHP);
    }

    /// <summary>One trap foundation a frame is looked at.</summary>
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

    /// <summary>The most shots the standing turrets can fire in this many seconds, at their reload times.</summary>
    public int MostShots(double seconds)
    {
        double n = 0;
        foreach (var f in turrets)
            if (f.turretIsBuilt && f.selectedTurretID < 2) n += Math.Floor(seconds / TurretData.secondsPerShot[f.selectedTurretID]);
        return (int)n;
    }

    public int TrapsStanding()
    {
        int n = 0;
        foreach (var f in traps) if (f.trapIsBuilt) n++;
        return n;
    }

    public static int Shots() => BattleTally.Current.Defences.TurretShots(0) + BattleTally.Current.Defences.TurretShots(1);

    public static int Blasts() => BattleTally.Current.Defences.TrapsExploded(0) + BattleTally.Current.Defences.TrapsExploded(1) + BattleTally.Current.Defences.TrapsExploded(2);
}

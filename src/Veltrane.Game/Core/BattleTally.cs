using Veltrane.Engine;
using Veltrane.Game.Bugs;

namespace Veltrane.Game.Core;

/// <summary>What the battle report counts, in one place kept by the scene: bugs, combat, defences, gathering,
/// containers and signs. Each part starts afresh when it sees a new battle, as the report has always read it.</summary>
public sealed class BattleTally
{
    /// <summary>The tally of the battle in the active scene.</summary>
    public static BattleTally Current => Scene.Active.State<BattleTally>();

    public readonly BugCounts Bugs = new();
    public readonly CombatCounts Combat = new();
    public readonly DefenceCounts Defences = new();
    public readonly GatheringCounts Gathering = new();
    public readonly ContainerCounts Containers = new();
    public readonly SignCounts Signs = new();

    /// <summary>Bugs created and killed in the current battle, by bug id (for the battle report). A new battle is
    /// recognised by its fresh enemies list.</summary>
    public sealed class BugCounts
    {
        private object? battle;
        private readonly Dictionary<int, int> created = new();
        private readonly Dictionary<int, int> dead = new();
        private int createdTotal, deadTotal;
        private bool waveClockKnown;
        private int waveNumber;
        private float waveElapsed;
        /// <summary>The living bugs already counted. A bug leaves it when it dies or is gone, so the set never keeps the
        /// bodies of a long battle's thousands of bugs (and all they hold) in memory.</summary>
        private readonly HashSet<MainBugScript> counted = new(ReferenceEqualityComparer.Instance);
        private int pruneAt = 256;

        private void Check()
        {
            var bd = BattleData.m_Instance;
            object? current = bd.Alive() ? bd!.enemiesList : null;
            if (ReferenceEquals(current, battle)) return;
            battle = current;
            created.Clear();
            dead.Clear();
            counted.Clear();
            pruneAt = 256;
            createdTotal = deadTotal = 0;
            waveClockKnown = false;
        }

        /// <summary>The running generator's clock, kept after the generator goes with a lost battle.</summary>
        public void RecordWaveClock(int numberOfWave, float secondsSinceLastWave)
        {
            Check();
            waveClockKnown = true;
            waveNumber = numberOfWave;
            waveElapsed = secondsSinceLastWave;
        }

        public bool TryGetWaveClock(out int numberOfWave, out float secondsSinceLastWave)
        {
            Check();
            numberOfWave = waveNumber;
            secondsSinceLastWave = waveElapsed;
            return waveClockKnown;
        }

        /// <summary>Counted once per bug, however often it is initiated (a restored bug is initiated again).</summary>
        public void CountCreated(MainBugScript bug)
        {
            Check();
            if (counted.Count >= pruneAt)
            {
                counted.RemoveWhere(static b => !b.gameObject.Alive());
                pruneAt = Math.Max(256, counted.Count * 2);
            }
            if (!counted.Add(bug)) return;
            createdTotal++;
            created[bug.bugID] = created.GetValueOrDefault(bug.bugID) + 1;
        }

        public void CountDead(MainBugScript bug)
        {
            Check();
            counted.Remove(bug);
            deadTotal++;
            dead[bug.bugID] = dead.GetValueOrDefault(bug.bugID) + 1;
        }

        public int CreatedTotal { get { Check(); return createdTotal; } }
        public int DeadTotal { get { Check(); return deadTotal; } }

        /// <summary>Created bugs by id, smallest id first.</summary>
        public List<KeyValuePair<int, int>> CreatedById()
        {
            Check();
            var list = new List<KeyValuePair<int, int>>(created);
            list.Sort(static (a, b) => a.Key.CompareTo(b.Key));
            return list;
        }
    }

    /// <summary>Damage dealt in the current battle, to bugs, robots and bases, and robots lost (for the battle report).
    /// A new battle is recognised by its fresh base list.</summary>
    public sealed class CombatCounts
    {
        private object? battle;
        private long damageToBugs, damageToRobots, damageToBases;
        private int robotsLost;
        /// <summary>The battle's first minutes, up to the third wave: how hard one base is hit there tells an early
        /// bug that is too strong.</summary>
        public const float EarlySeconds = 540f;
        private readonly Dictionary<object, int> earlyDamageByBase = new(ReferenceEqualityComparer.Instance);
        private int mostEarlyDamageToOneBase;

        private void Check()
        {
            var bd = BattleData.m_Instance;
            object? current = bd.Alive() ? bd!.baseList : null;
            if (ReferenceEquals(current, battle)) return;
            battle = current;
            damageToBugs = damageToRobots = damageToBases = 0;
            robotsLost = 0;
            earlyDamageByBase.Clear();
            mostEarlyDamageToOneBase = 0;
        }

        public void AddDamageToBugs(int dealt) { Check(); damageToBugs += dealt; }
        public void AddDamageToRobots(int dealt) { Check(); damageToRobots += dealt; }
        public void AddDamageToBases(int dealt) { Check(); damageToBases += dealt; }

        /// <summary>Damage one base took, at this battle time (seconds since the round started).</summary>
        public void AddDamageToBase(object baseScript, int dealt, float battleSeconds)
        {
            AddDamageToBases(dealt);
            if (battleSeconds >= EarlySeconds || dealt <= 0) return;
            int total = earlyDamageByBase.GetValueOrDefault(baseScript) + dealt;
            earlyDamageByBase[baseScript] = total;
            mostEarlyDamageToOneBase = Math.Max(mostEarlyDamageToOneBase, total);
        }
        public void CountRobotLost() { Check(); robotsLost++; }

        public long DamageToBugs { get { Check(); return damageToBugs; } }
        public long DamageToRobots { get { Check(); return damageToRobots; } }
        public long DamageToBases { get { Check(); return damageToBases; } }
        public int RobotsLost { get { Check(); return robotsLost; } }
        /// <summary>The most health one base lost before <see cref="EarlySeconds"/>.</summary>
        public int MostEarlyDamageToOneBase { get { Check(); return mostEarlyDamageToOneBase; } }
    }

    /// <summary>Turrets and traps bought, built and exploded in the current battle, by kind (for the battle report).
    /// A new battle is recognised by its fresh foundation lists.</summary>
    public sealed class DefenceCounts
    {
        private object? battle;
        private readonly int[] turretsBought = new int[4], turretsBuilt = new int[4], turretShots = new int[4], generated = new int[4], turretsDestroyed = new int[4];
        private readonly int[] trapsBought = new int[3], trapsBuilt = new int[3], trapsExploded = new int[3];
        private readonly Dictionary<GameObject, (bool bought, bool built, int kind)> frozenTurretFoundations = new();

        private void Check()
        {
            var bd = BattleData.m_Instance;
            object? current = bd.Alive() ? bd!.turretFoundationList : null;
            if (ReferenceEquals(current, battle)) return;
            battle = current;
            Array.Clear(turretsBought);
            Array.Clear(turretsBuilt);
            Array.Clear(turretShots);
            Array.Clear(generated);
            Array.Clear(turretsDestroyed);
            Array.Clear(trapsBought);
            Array.Clear(trapsBuilt);
            Array.Clear(trapsExploded);
            frozenTurretFoundations.Clear();
        }

        private void Count(int[] counts, int id)
        {
            Check();
            if ((uint)id < (uint)counts.Length) counts[id]++;
        }

        public void CountTurretBought(int id) => Count(turretsBought, id);
        public void CountTurretBuilt(int id) => Count(turretsBuilt, id);
        public void CountShot(int id) => Count(turretShots, id);
        public void CountTurretDestroyed(int id) => Count(turretsDestroyed, id);
        public void CountGenerated(int id, int amount)
        {
            Check();
            if ((uint)id < (uint)generated.Length) generated[id] += amount;
        }

        public void CountTrapBought(int id) => Count(trapsBought, id);
        public void CountTrapBuilt(int id) => Count(trapsBuilt, id);
        public void CountTrapExploded(int id) => Count(trapsExploded, id);

        /// <summary>A turret foundation whose behaviour goes while the foundation stays (the game-over freeze) leaves
        /// its state here for the report.</summary>
        public void RememberTurretFoundation(GameObject foundation, bool bought, bool built, int kind)
        {
            Check();
            frozenTurretFoundations[foundation] = (bought, built, kind);
        }

        public (bool bought, bool built, int kind)? FrozenTurretFoundation(GameObject foundation)
        {
            Check();
            return frozenTurretFoundations.TryGetValue(foundation, out var held) ? held : null;
        }

        public int TurretsBought(int id) { Check(); return turretsBought[id]; }
        public int TurretsBuilt(int id) { Check(); return turretsBuilt[id]; }
        public int TurretShots(int id) { Check(); return turretShots[id]; }
        public int TurretsDestroyed(int id) { Check(); return turretsDestroyed[id]; }
        public int Generated(int id) { Check(); return generated[id]; }
        public int TrapsBought(int id) { Check(); return trapsBought[id]; }
        public int TrapsBuilt(int id) { Check(); return trapsBuilt[id]; }
        public int TrapsExploded(int id) { Check(); return trapsExploded[id]; }
    }

    /// <summary>What the gatherers have brought home in the current scene's battle (for the battle report).</summary>
    public sealed class GatheringCounts
    {
        // Kept by the scene, so a new scene's battle starts from zero.
        private long energy, ore;
        private int energyTrips, oreTrips;

        public void AddEnergy(int amount) { energy += amount; energyTrips++; }
        public void AddOre(int amount) { ore += amount; oreTrips++; }
        public long EnergyDelivered => energy;
        public long OreDelivered => ore;
        public int EnergyTrips => energyTrips;
        public int OreTrips => oreTrips;
    }

    /// <summary>Reward containers placed and opened in the current battle (for the battle report). A new battle is
    /// recognised by its fresh list of containers; restored containers count as placed in it.</summary>
    public sealed class ContainerCounts
    {
        private object? battle;
        public int placed, placedLocked, opened, openedLocked;
        public long oreGiven, energyGiven;

        private void Check()
        {
            var bd = BattleData.m_Instance;
            object? current = bd.Alive() ? bd!.listOfContainers : null;
            if (ReferenceEquals(current, battle)) return;
            battle = current;
            placed = placedLocked = opened = openedLocked = 0;
            oreGiven = energyGiven = 0;
        }

        public void CountPlaced(bool locked)
        {
            Check();
            placed++;
            if (locked) placedLocked++;
        }

        public void CountOpened(bool locked, bool ore, int reward)
        {
            Check();
            opened++;
            if (locked) openedLocked++;
            if (ore) oreGiven += reward; else energyGiven += reward;
        }

        /// <summary>Makes sure the figures belong to the battle in progress before they are read.</summary>
        public void Refresh() => Check();
    }

    /// <summary>How often an off-screen sign came up in the current battle, by kind (for the battle report). A new
    /// battle is recognised by its fresh list of containers.</summary>
    public sealed class SignCounts
    {
        public static readonly string[] Kinds = { "base", "enemy", "container", "container2" };
        private object? battle;
        private readonly int[] shown = new int[Kinds.Length];

        private void Check()
        {
            var bd = BattleData.m_Instance;
            object? current = bd.Alive() ? bd!.listOfContainers : null;
            if (ReferenceEquals(current, battle)) return;
            battle = current;
            Array.Clear(shown);
        }

        public void CountShown(string kind)
        {
            Check();
            int i = Array.IndexOf(Kinds, kind);
            if (i >= 0) shown[i]++;
        }

        public int Shown(string kind)
        {
            Check();
            int i = Array.IndexOf(Kinds, kind);
            return i >= 0 ? shown[i] : 0;
        }
    }
}

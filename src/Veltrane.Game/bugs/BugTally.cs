using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Bugs;

/// <summary>Bugs created and killed in the current battle, by bug id (for the battle report). A new battle is
/// recognised by its fresh enemies list.</summary>
public static class BugTally
{
    private static object? battle;
    private static readonly Dictionary<int, int> created = new();
    private static readonly Dictionary<int, int> dead = new();
    private static int createdTotal, deadTotal;
    private static bool waveClockKnown;
    private static int waveNumber;
    private static float waveElapsed;
    /// <summary>The living bugs already counted. A bug leaves it when it dies or is gone, so the set never keeps the
    /// bodies of a long battle's thousands of bugs (and all they hold) in memory.</summary>
    private static readonly HashSet<MainBugScript> counted = new(ReferenceEqualityComparer.Instance);
    private static int pruneAt = 256;

    private static void Check()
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
    public static void RecordWaveClock(int numberOfWave, float secondsSinceLastWave)
    {
        Check();
        waveClockKnown = true;
        waveNumber = numberOfWave;
        waveElapsed = secondsSinceLastWave;
    }

    public static bool TryGetWaveClock(out int numberOfWave, out float secondsSinceLastWave)
    {
        Check();
        numberOfWave = waveNumber;
        secondsSinceLastWave = waveElapsed;
        return waveClockKnown;
    }

    /// <summary>Counted once per bug, however often it is initiated (a restored bug is initiated again).</summary>
    public static void CountCreated(MainBugScript bug)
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

    public static void CountDead(MainBugScript bug)
    {
        Check();
        counted.Remove(bug);
        deadTotal++;
        dead[bug.bugID] = dead.GetValueOrDefault(bug.bugID) + 1;
    }

    public static int CreatedTotal { get { Check(); return createdTotal; } }
    public static int DeadTotal { get { Check(); return deadTotal; } }

    /// <summary>Created bugs by id, smallest id first.</summary>
    public static List<KeyValuePair<int, int>> CreatedById()
    {
        Check();
        var list = new List<KeyValuePair<int, int>>(created);
        list.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        return list;
    }
}

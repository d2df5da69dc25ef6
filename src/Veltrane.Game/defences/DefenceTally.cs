/*
 * Keeps static counts of turrets and traps per kind, plus the last known state of turret
 * foundations that lost their behaviour. Every public method goes through Check first, which
 * empties all of it once the battle's foundation list is a different object, so neither writers
 * nor readers see an earlier battle's numbers. Counting ignores ids outside the arrays, but the
 * readers index them directly.
 */
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Defences;

/// <summary>Turrets and traps bought, built and exploded in the current battle, by kind (for the battle report).
/// A new battle is recognised by its fresh foundation lists.</summary>
public static class DefenceTally
{
    /// <summary>
    /// The turretFoundationList the counts belong to, held only to compare identity; null while
    /// there is no live battle.
    /// </summary>
    private static object? battle;
    private static readonly int[] turretsBought = new int[4], turretsBuilt = new int[4], turretShots = new int[4], generated = new int[4], turretsDestroyed = new int[4];
    private static readonly int[] trapsBought = new int[3], trapsBuilt = new int[3], trapsExploded = new int[3];
    private static readonly Dictionary<GameObject, (bool bought, bool built, int kind)> frozenTurretFoundations = new();

    private static void Check()
    {
        // Reads m_Instance because Instance would find or create a BattleData merely to count
        // something.
        var bd = BattleData.m_Instance;
        object? current = bd.Alive() ? bd!.turretFoundationList : null;
        // Compares the list object, not its contents, so adding or removing foundations keeps the
        // counts. When the battle goes, current turns null and the counts are cleared.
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

    private static void Count(int[] counts, int id)
    {
        Check();
        // The unsigned cast covers both ends in one test: -1 becomes 4294967295, which is never
        // below the length.
        if ((uint)id < (uint)counts.Length) counts[id]++;
    }

    public static void CountTurretBought(int id) => Count(turretsBought, id);
    public static void CountTurretBuilt(int id) => Count(turretsBuilt, id);
    public static void CountShot(int id) => Count(turretShots, id);
    public static void CountTurretDestroyed(int id) => Count(turretsDestroyed, id);
    public static void CountGenerated(int id, int amount)
    {
        Check();
        if ((uint)id < (uint)generated.Length) generated[id] += amount;
    }

    public static void CountTrapBought(int id) => Count(trapsBought, id);
    public static void CountTrapBuilt(int id) => Count(trapsBuilt, id);
    public static void CountTrapExploded(int id) => Count(trapsExploded, id);

    /// <summary>A turret foundation whose behaviour goes while the foundation stays (the game-over freeze) leaves
    /// its state here for the report.</summary>
    public static void RememberTurretFoundation(GameObject foundation, bool bought, bool built, int kind)
    {
        Check();
        // Remembering the same foundation again replaces its earlier state.
        frozenTurretFoundations[foundation] = (bought, built, kind);
    }

    public static (bool bought, bool built, int kind)? FrozenTurretFoundation(GameObject foundation)
    {
        Check();
        // Null means nothing was remembered for this foundation in the current battle.
        return frozenTurretFoundations.TryGetValue(foundation, out var held) ? held : null;
    }

    /// <summary>
    /// Valid ids are 0 to 3 for turrets and 0 to 2 for traps; others throw here.
    /// </summary>
    public static int TurretsBought(int id) { Check(); return turretsBought[id]; }
    public static int TurretsBuilt(int id) { Check(); return turretsBuilt[id]; }
    public static int TurretShots(int id) { Check(); return turretShots[id]; }
    public static int TurretsDestroyed(int id) { Check(); return turretsDestroyed[id]; }
    public static int Generated(int id) { Check(); return generated[id]; }
    public static int TrapsBought(int id) { Check(); return trapsBought[id]; }
    public static int TrapsBuilt(int id) { Check(); return trapsBuilt[id]; }
    public static int TrapsExploded(int id) { Check(); return trapsExploded[id]; }
}

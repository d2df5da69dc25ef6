using Veltrane.Engine;

namespace Veltrane.Game.Core;

/// <summary>Damage dealt in the current battle, to bugs, robots and bases, and robots lost (for the battle report).
/// A new battle is recognised by its fresh base list.</summary>
public static class CombatTally
{
    private static object? battle;
    private static long damageToBugs, damageToRobots, damageToBases;
    private static int robotsLost;

    private static void Check()
    {
        var bd = BattleData.m_Instance;
        object? current = bd.Alive() ? bd!.baseList : null;
        if (ReferenceEquals(current, battle)) return;
        battle = current;
        damageToBugs = damageToRobots = damageToBases = 0;
        robotsLost = 0;
    }

    public static void AddDamageToBugs(int dealt) { Check(); damageToBugs += dealt; }
    public static void AddDamageToRobots(int dealt) { Check(); damageToRobots += dealt; }
    public static void AddDamageToBases(int dealt) { Check(); damageToBases += dealt; }
    public static void CountRobotLost() { Check(); robotsLost++; }

    public static long DamageToBugs { get { Check(); return damageToBugs; } }
    public static long DamageToRobots { get { Check(); return damageToRobots; } }
    public static long DamageToBases { get { Check(); return damageToBases; } }
    public static int RobotsLost { get { Check(); return robotsLost; } }
}

using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.World;

/// <summary>Reward containers placed and opened in the current battle (for the battle report). A new battle is
/// recognised by its fresh list of containers; restored containers count as placed in it.</summary>
public static class ContainerTally
{
    private static object? battle;
    public static int placed, placedLocked, opened, openedLocked;
    public static long oreGiven, energyGiven;

    private static void Check()
    {
        var bd = BattleData.m_Instance;
        object? current = bd.Alive() ? bd!.listOfContainers : null;
        if (ReferenceEquals(current, battle)) return;
        battle = current;
        placed = placedLocked = opened = openedLocked = 0;
        oreGiven = energyGiven = 0;
    }

    public static void CountPlaced(bool locked)
    {
        Check();
        placed++;
        if (locked) placedLocked++;
    }

    public static void CountOpened(bool locked, bool ore, int reward)
    {
        Check();
        opened++;
        if (locked) openedLocked++;
        if (ore) oreGiven += reward; else energyGiven += reward;
    }

    /// <summary>Makes sure the figures belong to the battle in progress before they are read.</summary>
    public static void Refresh() => Check();
}

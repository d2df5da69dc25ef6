using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI;

/// <summary>How often an off-screen sign came up in the current battle, by kind (for the battle report). A new
/// battle is recognised by its fresh list of containers.</summary>
public static class SignTally
{
    public static readonly string[] Kinds = { "base", "enemy", "container", "container2" };
    private static object? battle;
    private static readonly int[] shown = new int[Kinds.Length];

    private static void Check()
    {
        var bd = BattleData.m_Instance;
        object? current = bd.Alive() ? bd!.listOfContainers : null;
        if (ReferenceEquals(current, battle)) return;
        battle = current;
        Array.Clear(shown);
    }

    public static void CountShown(string kind)
    {
        Check();
        int i = Array.IndexOf(Kinds, kind);
        if (i >= 0) shown[i]++;
    }

    public static int Shown(string kind)
    {
        Check();
        int i = Array.IndexOf(Kinds, kind);
        return i >= 0 ? shown[i] : 0;
    }
}

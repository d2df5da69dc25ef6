namespace Veltrane.Game.Core;

/// <summary>Base balance. One upgrade level is shared by all bases.</summary>
public static class BaseData
{
    /// <summary>Seconds to produce one robot at base level 0, 1, 2.</summary>
    public static readonly float[] timeOfProductionDependingOnLevel = { 3.0f, 1.2f, 0.2f };
    public static readonly int[] upgradePriceInOre = { 20, 200 };
    /// <summary>Highest base level (upgrade while the level is below it).</summary>
    public static readonly int maxBaseLevel = 2;
    public static readonly int energyToBuyNewBase = 10;
    public static readonly int maxBaseHealth = 400;
    /// <summary>The letter shown on base i: "1" to "21".</summary>
    public static readonly string[] baseNames = MakeBaseNames();

    private static string[] MakeBaseNames()
    {
        var names = new string[21];
        for (int i = 0; i < names.Length; i++) names[i] = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return names;
    }
}

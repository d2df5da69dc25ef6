namespace Veltrane.Game.Core;

/// <summary>Robot balance, indexed by robot id (0 loader, 1 miner, 2 fighter, 3 defender, 4 builder) and level.</summary>
public static class BotData
{
    /// <summary>Energy to queue one robot of the kind.</summary>
    public static readonly int[] botProductionPrice = { 5, 20, 10, 20, 40 };

    /// <summary>Ore to raise a kind from level L to L + 1, [id, L].</summary>
    public static readonly int[,] botUpgradePrice =
    {
        { 10, 50, 350, 600 },
        { 20, 70, 200, 500 },
        { 10, 50, 250, 600 },
        { 10, 50, 250, 600 },
        { 15, 100, 200, 300 },
    };

    /// <summary>Highest level of each kind (upgrade while level is below it).</summary>
    public static readonly int[] maxBotlevel = { 4, 4, 4, 4, 4 };

    public static readonly float[,] botSpeed =
    {
        { 1.44f, 1.8f, 2.07f, 2.34f, 2.61f },
        { 1.44f, 1.8f, 2.07f, 2.34f, 2.61f },
        { 1.7f, 2.1f, 2.5f, 2.9f, 3.25f },
        { 0.9f, 1.26f, 1.62f, 1.98f, 2.34f },
        { 1.62f, 2.16f, 2.7f, 3.24f, 3.78f },
    };

    /// <summary>Working strength per action: energy or ore per collection, damage per hit, health per repair.</summary>
    public static readonly int[,] botAttack =
    {
        { 1, 1, 1, 2, 2 },
        { 1, 1, 1, 2, 2 },
        { 2, 2, 2, 3, 3 },
        { 2, 2, 2, 3, 3 },
        { 1, 1, 2, 2, 3 },
    };

    public static readonly int[,] botHealth =
    {
        { 10, 15, 20, 25, 30 },
        { 10, 15, 20, 25, 30 },
        { 5, 8, 11, 14, 19 },
        { 11, 18, 23, 29, 35 },
        { 10, 15, 20, 25, 30 },
    };

    /// <summary>Text ids of the kinds' names.</summary>
    public static readonly string[] botNameCode = { "loader", "miner", "fighter", "defender", "builder" };
}

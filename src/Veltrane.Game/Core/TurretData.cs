namespace Veltrane.Game.Core;

/// <summary>Turret balance, indexed by turret id (0 cannon, 1 rocket launcher, 2 ore generator, 3 energy generator) and level.</summary>
public static class TurretData
{
    public static readonly int turretMaxHP = 100;
    public static readonly int energyToBuyTurret = 20;

    /// <summary>Damage per second of firing, or ore / energy per production cycle, [id, level].</summary>
    public static readonly int[,] turretAttack =
    {
        { 6, 10, 14, 20, 26, 34, 44 },
        { 2, 3, 4, 6, 8, 11, 14 },
        { 1, 2, 3, 4, 5, 6, 7 },
        { 2, 3, 4, 5, 6, 7, 8 },
    };

    /// <summary>Ore to raise a kind from level L to L + 1, [id, L].</summary>
    public static readonly int[,] turretUpgradePrice =
    {
        { 30, 60, 140, 350, 500, 700 },
        { 50, 100, 200, 500, 700, 1000 },
        { 50, 100, 200, 500, 700, 1000 },
        { 100, 150, 300, 700, 700, 1000 },
    };

    /// <summary>Number of levels of each kind (upgrade while level is below this minus 1).</summary>
    public static readonly int[] maxTurretlevel = { 7, 7, 7, 4 };

    /// <summary>Seconds between shots, or between production cycles of the generators.</summary>
    public static readonly float[] secondsPerShot = { 4.0f, 4.0f, 9.0f, 9.0f };

    public static readonly string[] turretNameCode = { "cannon", "rocketLauncher", "oreGen", "energyGen" };
}

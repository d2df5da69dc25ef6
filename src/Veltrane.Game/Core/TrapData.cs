namespace Veltrane.Game.Core;

/// <summary>Trap balance (0 ice, 1 fire, 2 shield). Damage values are fractions.</summary>
public static class TrapData
{
    public static readonly int trapMaxHealth = 70;
    public static readonly int trapPriceInEnergy = 5;
    public static readonly float iceTrapStartingTimeUntilExplosionInSeconds = 7.0f;
    public static readonly float fireTrapStartingTimeUntilExplosionInSeconds = 7.0f;
    public static readonly float shieldTrapStartingTimeUntilExplosionInSeconds = 60.0f;
    public static readonly float explosionDamagepercentIce = 0.3f;
    public static readonly float explosionDamagepercentFire = 0.75f;
    public static readonly float explosionDamagepercentShield = 0.25f;
}

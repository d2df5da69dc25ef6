using Veltrane.Game.Core;

namespace Veltrane.Game.Defences;

/// <summary>A shield trap: a long fuse that keeps bugs biting it for minutes, and a weak blast.</summary>
public class ShieldTrap : Trap
{
    public override float StartingFuse => TrapData.shieldTrapStartingTimeUntilExplosionInSeconds;

    public override void Initiate()
    {
        base.Initiate();
        if (Foundation is { } f) f.timeUntilExplosion = StartingFuse;
        explosionDamagePercent = TrapData.explosionDamagepercentShield;
    }
}

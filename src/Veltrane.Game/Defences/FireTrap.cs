using Veltrane.Game.Core;

namespace Veltrane.Game.Defences;

/// <summary>A fire trap: a short fuse and a blast that burns three quarters of the bugs' health away.</summary>
public class FireTrap : Trap
{
    public override float StartingFuse => TrapData.fireTrapStartingTimeUntilExplosionInSeconds;

    public override void Initiate()
    {
        base.Initiate();
        if (Foundation is { } f) f.timeUntilExplosion = StartingFuse;
        explosionDamagePercent = TrapData.explosionDamagepercentFire;
    }
}

using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;

namespace Veltrane.Game.Defences;

/// <summary>An ice trap: its blast also slows every bug it hits to 0.4 units a second for the rest of its life.</summary>
public class IceTrap : Trap
{
    public override float StartingFuse => TrapData.iceTrapStartingTimeUntilExplosionInSeconds;

    public override void Initiate()
    {
        base.Initiate();
        if (Foundation is { } f) f.timeUntilExplosion = StartingFuse;
        explosionDamagePercent = TrapData.explosionDamagepercentIce;
    }

    /// <summary>The speed a bug hit by the ice blast keeps for the rest of its life.</summary>
    public const float IceSpeed = 0.4f;

    /// <summary>Slows the bug to the ice speed; a bug already slower keeps its own pace.</summary>
    public override void DoOtherExplosionEffect(MainBugScript bug)
    {
        var movement = bug.thisBugMainMovement;
        if (movement is not null && movement.Alive() && movement.maxSpeed > IceSpeed) movement.maxSpeed = IceSpeed;
    }
}

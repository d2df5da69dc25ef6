using Veltrane.Engine;

namespace Veltrane.Game.Defences;

/// <summary>What every trap shares.</summary>
public class Trap : Behaviour
{
    public GameObject? thisTrapFoundation;

    public virtual void Initiate() { }

    /// <summary>A bug bites the trap (its fuse burns while it is bitten).</summary>
    public virtual void ReceiveDamageFromEnemy() { }
}

using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Defences;

/// <summary>A foundation on which the player can set a trap.</summary>
public class TrapFoundation : Behaviour
{
    public bool trapFoundationIsDiscovered;
    public int thisTrapFoundationColumn, thisTrapFoundationRow;
    public int thisTrapCurrentHP;
    public int thisTrapMaxHP = TrapData.trapMaxHealth;
    public SpriteRenderer? thisSpriteRenderer;

    public virtual void Initiate() { }
}

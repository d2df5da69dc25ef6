using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Defences;

/// <summary>A foundation on which the player can order a turret.</summary>
public class TurretFoundation : Behaviour
{
    public bool turretFoundationIsDiscovered;
    public int thisTurretFoundationColumn, thisTurretFoundationRow;
    public int thisTurretCurrentHP;
    public int thisTurretCurrentMaxHP = TurretData.turretMaxHP;
    public SpriteRenderer? thisSpriteRenderer;
    public GameObject? thisTurretObject;

    public virtual void Initiate() { }
}

/*
 * Links a turret to its foundation; Initiate stores its position flattened to z 0, not updated
 * afterwards.
 */
using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.Defences;

/// <summary>What every turret shares.</summary>
public class Turret : Behaviour
{
    public GameObject? thisTurretFoundation;
    public Vector3 thisPositionV3;

    public virtual void Initiate() => thisPositionV3 = new Vector3(transform.position.X, transform.position.Y, 0);
}

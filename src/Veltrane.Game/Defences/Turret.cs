using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Defences;

/// <summary>What every turret shares: the foundation it stands on and its place on the map.</summary>
public class Turret : Behaviour
{
    public GameObject? thisTurretFoundation;
    public Vector3 thisPositionV3;

    public virtual void Initiate() => thisPositionV3 = new Vector3(transform.position.X, transform.position.Y, 0);

    public bool TrueIfEnemyIsClose(float distance, GameObject enemy) =>
        HelperMethods.PlanarDistance(thisPositionV3, enemy.transform.position) < distance;
}

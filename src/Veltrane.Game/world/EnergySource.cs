using Veltrane.Engine;

namespace Veltrane.Game.World;

/// <summary>Energy that loaders can collect: a plant or a dead bug's remains.</summary>
public class EnergySource : Behaviour
{
    public int energy;
    public bool energySourceIsDiscovered;
    public Transform? thisEnergySourceTransform;

    public virtual void DetermineIfEnergySourceIsDiscovered() { }
}

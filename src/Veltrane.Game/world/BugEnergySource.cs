namespace Veltrane.Game.World;

/// <summary>Marks the energy that lies in a dead bug.</summary>
public class BugEnergySource : EnergySource
{
}

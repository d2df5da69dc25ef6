namespace Veltrane.Game.World;

/// <summary>Marks the energy that lies in a dead bug. The bug's own object carries it, so the bug's id goes with it.</summary>
public class BugEnergySource : EnergySource
{
}

using Veltrane.Engine;

namespace Veltrane.Game.Robots;

/// <summary>What the gatherers have brought home in the current scene's battle (for the battle report).</summary>
public static class GatheringTally
{
    private static Scene? scene;
    private static long energy, ore;
    private static int energyTrips, oreTrips;

    private static void Check()
    {
        if (ReferenceEquals(scene, Scene.Active)) return;
        scene = Scene.Active;
        energy = ore = 0;
        energyTrips = oreTrips = 0;
    }

    public static void AddEnergy(int amount) { Check(); energy += amount; energyTrips++; }
    public static void AddOre(int amount) { Check(); ore += amount; oreTrips++; }
    public static long EnergyDelivered { get { Check(); return energy; } }
    public static long OreDelivered { get { Check(); return ore; } }
    public static int EnergyTrips { get { Check(); return energyTrips; } }
    public static int OreTrips { get { Check(); return oreTrips; } }

    /// <summary>A new battle starts counting from zero.</summary>
    public static void Reset() { scene = Scene.Active; energy = ore = 0; energyTrips = oreTrips = 0; }
}

/*
 * Looks the generator up on every use, so InitState seeds only the scene active at that moment and
 * a new scene has its own generator.
 */
namespace Veltrane.Engine;

/// <summary>Static view of the active scene's shared generator.</summary>
public static class Rng
{
    public static SharedRandom Shared => Scene.Active.Random;
    public static void InitState(int seed) => Shared.InitState(seed);
    public static int Range(int minInclusive, int maxExclusive) => Shared.Range(minInclusive, maxExclusive);
    public static float Range(float min, float max) => Shared.Range(min, max);
    public static float value => Shared.Value;
}

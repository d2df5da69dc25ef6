using System.Runtime.CompilerServices;
namespace Veltrane.Desktop.Rendering;

/// <summary>Smooth value noise over the plane: 0 to 1, equal at equal points, with no repeat a player would see.
/// Only the drawing uses it (it never touches the game's random numbers).</summary>
public static class SmoothNoise
{
    /// <summary>A number from 0 to 1 for a point of the integer grid (no smoothing).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Lattice(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
            h ^= h >> 13;
            h *= 0x5BD1E995u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value(float x, float y, int seed = 0)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float sx = fx * fx * (3 - 2 * fx), sy = fy * fy * (3 - 2 * fy);
        float a = Lattice(x0, y0, seed), b = Lattice(x0 + 1, y0, seed);
        float c = Lattice(x0, y0 + 1, seed), d = Lattice(x0 + 1, y0 + 1, seed);
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    /// <summary>Two octaves, -1 to 1.</summary>
    public static float Signed(float x, float y, int seed = 0) =>
        (Value(x, y, seed) * 0.67f + Value(x * 2.13f + 19.1f, y * 2.13f - 7.3f, seed + 1) * 0.33f) * 2f - 1f;
}

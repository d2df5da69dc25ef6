/*
 * Converts between 2-D and 3-D vectors, and normalises them without dividing by a near-zero
 * length.
 */
using System.Numerics;

namespace Veltrane.Engine;

public static class VectorExtensions
{
    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 WithZ(this Vector2 v, float z) => new(v.X, v.Y, z);
    public static Vector3 WithZ(this Vector3 v, float z) => new(v.X, v.Y, z);
    public static Vector2 NormalizedOrZero(this Vector2 v)
    {
        float l = v.Length();
        // Dividing a zero vector by its length would give NaN, so lengths up to 0.00001 return
        // zero.
        return l > 1e-5f ? v / l : Vector2.Zero;
    }
    public static Vector3 NormalizedOrZero(this Vector3 v)
    {
        float l = v.Length();
        return l > 1e-5f ? v / l : Vector3.Zero;
    }
}

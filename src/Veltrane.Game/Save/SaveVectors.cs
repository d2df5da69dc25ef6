using Veltrane.Engine;

namespace Veltrane.Game.Save;

/// <summary>How an object's placement goes into its save record.</summary>
public static class SaveVectors
{
    public static float[] Position(Transform t)
    {
        var p = t.position;
        return [p.X, p.Y, p.Z];
    }

    public static float[] Scale(Transform t)
    {
        var s = t.localScale;
        return [s.X, s.Y, s.Z];
    }

    /// <summary>Rotation angles about x, y and z in degrees, relative to the parent (a flat world turns about z only).</summary>
    public static float[] Angles(Transform t) => [0f, 0f, t.localEulerZ];

    /// <summary>The x, y and z parts of the rotation quaternion of a turn about z.</summary>
    public static float[] QuaternionXYZ(Transform t)
    {
        float half = t.eulerZ * (MathF.PI / 180f) * 0.5f;
        return [0f, 0f, MathF.Sin(half)];
    }

    public static float[] Direction(System.Numerics.Vector2 v) => [v.X, v.Y];
}

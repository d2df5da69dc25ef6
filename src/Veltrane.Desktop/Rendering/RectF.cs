using System.Numerics;

namespace Veltrane.Desktop.Rendering;

/// <summary>The world rectangle in view, for skipping what cannot be seen.</summary>
public readonly struct RectF
{
    public readonly float MinX, MinY, MaxX, MaxY;
    public RectF(float minX, float minY, float maxX, float maxY) { MinX = minX; MinY = minY; MaxX = maxX; MaxY = maxY; }

    public bool Overlaps(float minX, float minY, float maxX, float maxY) =>
        maxX >= MinX && minX <= MaxX && maxY >= MinY && minY <= MaxY;

    /// <summary>Whether a local box, placed in the world by <paramref name="m"/>, can be seen.</summary>
    public bool Overlaps(in Matrix3x2 m, Vector2 min, Vector2 max)
    {
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(max, m);
        var c = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var d = Vector2.Transform(new Vector2(max.X, min.Y), m);
        return Overlaps(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                        MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }
}

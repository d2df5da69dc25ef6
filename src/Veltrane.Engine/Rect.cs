/*
 * Stores a corner and a size and derives the far edges on each read, so they follow any change.
 */
using System.Numerics;

namespace Veltrane.Engine;

/// <summary>An axis-aligned rectangle (x, y is the lower-left corner).</summary>
public struct Rect
{
    public float x, y, width, height;
    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    /// <summary>
    /// All four edges count as inside: Rect(0, 0, 2, 1) contains (2, 1).
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    public override readonly string ToString() => $"Rect({x}, {y}, {width}, {height})";
}

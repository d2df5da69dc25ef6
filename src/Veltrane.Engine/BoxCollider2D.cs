using System.Numerics;

namespace Veltrane.Engine;

/// <summary>A box-shaped touch area; the topmost one under the pointer gets the pointer events.</summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 size = Vector2.One;
    public Vector2 offset;
    public bool enabled = true;

    /// <summary>Whether a world point lies inside the box (with the object's rotation and scale).</summary>
    public bool Contains(Vector2 world)
    {
        var local = transform.InverseTransformPoint(new Vector3(world, 0));
        var d = new Vector2(local.X, local.Y) - offset;
        return MathF.Abs(d.X) <= size.X * 0.5f && MathF.Abs(d.Y) <= size.Y * 0.5f;
    }
}

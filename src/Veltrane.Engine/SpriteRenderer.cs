using System.Numerics;

namespace Veltrane.Engine;

public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.White;
    public bool flipX, flipY;
    /// <summary>When set, the sprite is stretched to this size in local units instead of its own.</summary>
    public Vector2? drawSize;
    /// <summary>Additive blending (glows, flashes).</summary>
    public bool additive;
    /// <summary>Nine-slice borders in source pixels (left, bottom, right, top). With <see cref="drawSize"/>, the
    /// corners keep their own size, the edges stretch along one axis and the centre both, so rounded panels and
    /// buttons do not distort.</summary>
    public Vector4? sliceBorder;
}

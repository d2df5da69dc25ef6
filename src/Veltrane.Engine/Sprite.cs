using System.Numerics;

namespace Veltrane.Engine;

/// <summary>A picture from the art atlas. Its size in world units comes from the source picture
/// (100 pixels per unit); the pivot is the centre.</summary>
public sealed class Sprite : IAsset
{
    public string Path { get; }
    public Vector2 size;
    /// <summary>Set by the renderer: where the picture lives on the GPU.</summary>
    public object? RendererData;
    /// <summary>A picture painted at run time instead of one from the atlas (the sprite then shows it whole).</summary>
    public PixelImage? pixels;
    public Sprite(string path, Vector2 size) { Path = path; this.size = size; }
    public override string ToString() => $"Sprite({Path})";
}

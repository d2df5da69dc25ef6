namespace Veltrane.Engine;

/// <summary>A small picture the game paints itself at run time (a map overview, say): drawn through a
/// <see cref="Sprite"/> whose <see cref="Sprite.pixels"/> it is. Pixels are packed R | G &lt;&lt; 8 | B &lt;&lt; 16 |
/// A &lt;&lt; 24 with premultiplied alpha, row 0 at the top. After changing them, call <see cref="Changed"/>: the
/// renderer uploads the picture again once per change, never per frame.</summary>
public sealed class PixelImage
{
    public readonly int width, height;
    public readonly uint[] pixels;
    /// <summary>Counts the changes; the renderer compares it with the version it uploaded last.</summary>
    public int version;
    /// <summary>Set by the renderer: the picture's copy on the GPU.</summary>
    public object? RendererData;

    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs at least one pixel");
        this.width = width;
        this.height = height;
        pixels = new uint[width * height];
    }

    public void Changed() => version++;

    /// <summary>An opaque or translucent colour packed as the pixels are (premultiplied).</summary>
    public static uint Pack(Color c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        uint r = (uint)MathF.Round(Math.Clamp(c.r, 0f, 1f) * a * 255f), g = (uint)MathF.Round(Math.Clamp(c.g, 0f, 1f) * a * 255f);
        uint b = (uint)MathF.Round(Math.Clamp(c.b, 0f, 1f) * a * 255f), al = (uint)MathF.Round(a * 255f);
        return r | g << 8 | b << 16 | al << 24;
    }
}

using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Veltrane.Engine;

namespace Veltrane.Desktop.Rendering;

/// <summary>The game's one font at every pixel size, with glyphs cached in the free band of the sprite atlas's
/// first page (so text and sprites share draw calls). Also the engine's text measurer.</summary>
public sealed class FontBook : ITextMeasurer, IDisposable
{
    public const float MinPixels = 4, MaxPixels = 160;
    private const float ReferencePixels = 64;
    private readonly FontSystem system;
    private readonly DynamicSpriteFont reference;
    private readonly Dictionary<float, DynamicSpriteFont> sizes = new();

    public FontBook(byte[] ttf, Texture2D? sharedPage, int usedHeight)
    {
        var settings = new FontSystemSettings
        {
            TextureWidth = 2048,
            TextureHeight = 2048,
            PremultiplyAlpha = true,
        };
        if (sharedPage is not null && usedHeight + 64 < sharedPage.Height)
        {
            settings.ExistingTexture = sharedPage;
            settings.ExistingTextureUsedSpace = new Rectangle(0, 0, sharedPage.Width, usedHeight + 2);
        }
        system = new FontSystem(settings);
        system.AddFont(ttf);
        reference = Get(ReferencePixels);
    }

    public DynamicSpriteFont Get(float pixels)
    {
        if (!sizes.TryGetValue(pixels, out var f))
        {
            f = system.GetFont(pixels);
            sizes[pixels] = f;
        }
        return f;
    }

    /// <summary>The cached sizes come in steps of about 8 %, so zooming reuses glyphs instead of drawing new ones each frame.</summary>
    public static float Bucket(float pixels)
    {
        if (pixels <= 12) return MathF.Max(MinPixels, MathF.Round(pixels));
        const float step = 1.08f;
        float n = MathF.Round(MathF.Log(pixels / 12f) / MathF.Log(step));
        return MathF.Min(MaxPixels, MathF.Round(12f * MathF.Pow(step, n)));
    }

    public float LineWidth(ReadOnlySpan<char> line)
    {
        if (line.IsEmpty) return 0;
        return reference.MeasureString(line.ToString()).X / reference.LineHeight;
    }

    public int AtlasCount => system.Atlases.Count;

    public void Dispose() => system.Dispose();
}

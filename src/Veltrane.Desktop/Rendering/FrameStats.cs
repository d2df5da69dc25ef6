namespace Veltrane.Desktop.Rendering;

/// <summary>What one frame cost to draw.</summary>
public struct FrameStats
{
    public int DrawCalls, Sprites, Meshes, Lines, Labels, Glyphs, Particles, Items;
    /// <summary>Textures the glyph cache uses: 1 while every glyph fits the sprite atlas's free band.</summary>
    public int GlyphPages;
}

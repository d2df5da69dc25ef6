namespace Veltrane.Desktop.Rendering;

/// <summary>What one frame cost to draw.</summary>
public struct FrameStats
{
    public int DrawCalls, Sprites, Meshes, Lines, Labels, Glyphs, Particles, Items;
}

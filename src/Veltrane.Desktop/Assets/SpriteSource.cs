namespace Veltrane.Desktop.Assets;

/// <summary>One SVG to be drawn into the atlas at a pixel size.</summary>
public readonly record struct SpriteSource(string Key, string File, int Width, int Height);

namespace Veltrane.Engine;

/// <summary>A whole picture used by a mesh (the land and cloud atlases).</summary>
public sealed class Texture : IAsset
{
    public string Path { get; }
    public int width, height;
    public object? RendererData;
    public Texture(string path, int width, int height) { Path = path; this.width = width; this.height = height; }
    public override string ToString() => $"Texture({Path})";
}

namespace Veltrane.Engine;

/// <summary>A sound or a piece of music, loaded by path.</summary>
public sealed class AudioClip : IAsset
{
    public string Path { get; }
    public float length;
    public object? RendererData;
    public AudioClip(string path, float length) { Path = path; this.length = length; }
    public override string ToString() => $"AudioClip({Path})";
}

namespace Veltrane.Engine;

public sealed class MeshRenderer : Renderer
{
    public Texture? texture;
    public Color color = Color.White;
    /// <summary>Texture coordinates are in the whole texture (0..1, origin bottom left).</summary>
    public MeshFilter? Filter => gameObject.GetComponent<MeshFilter>();
}

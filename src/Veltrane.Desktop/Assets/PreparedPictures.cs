namespace Veltrane.Desktop.Assets;

/// <summary>Every picture of the game, ready to upload: the packed sprite atlas and the mesh textures (tile atlases
/// with their gutters).</summary>
public sealed class PreparedPictures
{
    public required AtlasData Atlas { get; init; }
    public required Dictionary<string, (RasterImage image, TileLayout? tiles)> MeshTextures { get; init; }
}

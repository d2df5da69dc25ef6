using System.Diagnostics;
using Microsoft.Xna.Framework.Graphics;
using Veltrane.Desktop.Assets;
using Veltrane.Engine;
using Texture = Veltrane.Engine.Texture;

namespace Veltrane.Desktop.Rendering;

/// <summary>A texture a mesh is drawn with; tile atlases carry their gutter layout.</summary>
public sealed class MeshTexture
{
    public required Texture2D Texture { get; init; }
    public TileLayout? Tiles { get; init; }
    /// <summary>The land's tile atlas: meshes drawn with it are dressed (<see cref="LandDressing"/>).</summary>
    public bool IsLand { get; init; }
    /// <summary>The fog's atlas: meshes drawn with it are shaded as billowing cloud (<see cref="CloudDressing"/>).</summary>
    public bool IsCloud { get; init; }
    /// <summary>Tiles with no visible pixel (by cell index), for tile atlases.</summary>
    public bool[]? ClearCells { get; init; }
}

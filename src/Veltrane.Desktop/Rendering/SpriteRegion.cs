using System.Diagnostics;
using Microsoft.Xna.Framework.Graphics;
using Veltrane.Desktop.Assets;
using Veltrane.Engine;
using Texture = Veltrane.Engine.Texture;

namespace Veltrane.Desktop.Rendering;

/// <summary>A sprite's place on an atlas page (texture coordinates, origin top left).</summary>
public sealed class SpriteRegion
{
    public required Texture2D Texture { get; init; }
    public required float U0 { get; init; }
    public required float V0 { get; init; }
    public required float U1 { get; init; }
    public required float V1 { get; init; }
}

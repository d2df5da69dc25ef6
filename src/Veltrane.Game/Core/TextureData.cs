using System.Globalization;
using Veltrane.Engine;
using Veltrane.Game.Level;

namespace Veltrane.Game.Core;

public sealed class TextureData
{
    public string textureName;
    public Texture? textureObject;
    public TextureData(string textureName, Texture? textureObject) { this.textureName = textureName; this.textureObject = textureObject; }
}

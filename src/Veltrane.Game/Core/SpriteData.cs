using System.Globalization;
using Veltrane.Engine;
using Veltrane.Game.Level;

namespace Veltrane.Game.Core;

public sealed class SpriteData
{
    public string spriteName;
    public Sprite? spriteObject;
    public SpriteData(string spriteName, Sprite? spriteObject) { this.spriteName = spriteName; this.spriteObject = spriteObject; }
}

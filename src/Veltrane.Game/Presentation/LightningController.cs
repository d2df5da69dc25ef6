using Veltrane.Game.Core;

namespace Veltrane.Game.Presentation;

/// <summary>The scene's holder of lightning effects; it has no operations of its own.</summary>
public sealed class LightningController : SingletonMono<LightningController>
{
}

using Veltrane.Engine;

namespace Veltrane.Game.Core;

/// <summary>A behaviour that does nothing (kept on the scene's start object).</summary>
public sealed class TempLevelStarter : Behaviour
{
}

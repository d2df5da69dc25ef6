/*
 * Gives a liveness test that can be called even on a null reference.
 */
namespace Veltrane.Engine;

public static class EngineObjectExtensions
{
    /// <summary>Shorthand for <see cref="EngineObject.IsAlive"/>.</summary>
    public static bool Alive(this EngineObject? o) => o is not null && !o.destroyed;
}

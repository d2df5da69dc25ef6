using Veltrane.Engine;

namespace Veltrane.Game.Presentation;

/// <summary>Receives the animation events that end an effect: <see cref="KillThisObject"/> removes its object (a
/// pooled copy goes back to its pool, any other is destroyed), <see cref="DisactivateThisObject"/> switches it off.</summary>
public sealed class KillAfterAnimation : Behaviour
{
    public void KillThisObject() => ObjectPool.Release(gameObject);

    public void DisactivateThisObject() => gameObject.SetActive(false);
}

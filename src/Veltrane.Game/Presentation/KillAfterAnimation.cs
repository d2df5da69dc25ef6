using Veltrane.Engine;

namespace Veltrane.Game.Presentation;

/// <summary>Receives the animation events that end an effect: <see cref="KillThisObject"/> destroys its object,
/// <see cref="DisactivateThisObject"/> switches it off.</summary>
public sealed class KillAfterAnimation : Behaviour
{
    public void KillThisObject() => Destroy(gameObject);

    public void DisactivateThisObject() => gameObject.SetActive(false);
}

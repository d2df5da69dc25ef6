using System.Collections;
using Veltrane.Engine;

namespace Veltrane.Game.Presentation;

/// <summary>Each time its object is switched on: after <see cref="delay"/> seconds of game time, sets the trigger
/// "play" on the object's animator, if it has one.</summary>
public sealed class AnimateAfterDelay : Behaviour
{
    public float delay;

    public override void OnEnable() => StartCoroutine(PlayLater());

    private IEnumerator PlayLater()
    {
        yield return new WaitForSeconds(delay);
        GetComponent<Animation>()?.SetTrigger("play");
    }
}

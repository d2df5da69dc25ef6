using System.Collections;
using Veltrane.Engine;

namespace Veltrane.Game.Presentation;

/// <summary>Destroys its object after a number of seconds of game time.</summary>
public sealed class KillAfterTimer : Behaviour
{
    public float seconds = 1f;

    public override void Start() => StartCoroutine(KillLater());

    private IEnumerator KillLater()
    {
        yield return new WaitForSeconds(seconds);
        Destroy(gameObject);
    }
}

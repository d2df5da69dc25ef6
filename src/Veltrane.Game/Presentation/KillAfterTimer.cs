using System.Collections;
using Veltrane.Engine;

namespace Veltrane.Game.Presentation;

/// <summary>Destroys its object <see cref="seconds"/> seconds of game time after its first frame.</summary>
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

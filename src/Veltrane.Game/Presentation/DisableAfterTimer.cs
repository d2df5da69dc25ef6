using System.Collections;
using Veltrane.Engine;

namespace Veltrane.Game.Presentation;

/// <summary>Each time its object is switched on: after <see cref="timer"/> seconds of game time, switches it off.</summary>
public sealed class DisableAfterTimer : Behaviour
{
    public float timer;

    public override void OnEnable() => StartCoroutine(DisableLater());

    private IEnumerator DisableLater()
    {
        yield return new WaitForSeconds(timer);
        gameObject.SetActive(false);
    }
}

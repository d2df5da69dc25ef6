/*
 * Start launches FadeAll, which starts a separate Fade for a target and waits only 0.12 s before
 * the next, so the 0.4 s fades overlap.
 */
using System.Collections;
using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.SceneSetup;

/// <summary>Fades its targets in one after another, in a delayed routine.</summary>
public sealed class ShowcaseFadeIn : Behaviour
{
    public List<SpriteRenderer> targets = new();

    public override void Start() => StartCoroutine(FadeAll());

    private IEnumerator FadeAll()
    {
        foreach (var t in targets)
        {
            StartCoroutine(Fade(t, 0.4f));
            yield return new WaitForSeconds(0.12f);
        }
    }

    private static IEnumerator Fade(SpriteRenderer sr, float seconds)
    {
        for (float t = 0; t < seconds; t += Time.deltaTime)
        {
            sr.color = sr.color.WithAlpha(t / seconds);
            yield return null;
        }
        // The loop ends before t / seconds reaches 1, so full opacity has to be set here.
        sr.color = sr.color.WithAlpha(1);
    }
}

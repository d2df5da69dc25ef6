/*
 * A click plays the object's sound, if it has an audio source, and starts a routine that swells
 * its scale for 0.3 s.
 */
using System.Collections;
using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.SceneSetup;

/// <summary>Answers a tap with a little jump.</summary>
public sealed class ShowcaseTapTarget : Behaviour
{
    public override void OnPointerClick()
    {
        Debug.Log("Showcase: base tapped");
        GetComponent<AudioSource>()?.Play();
        StartCoroutine(Jump());
    }

    private IEnumerator Jump()
    {
        var s = transform.localScale;
        for (float t = 0; t < 0.3f; t += Time.deltaTime)
        {
            // Half a sine wave: k is 1 at the start, 1.15 at 0.15 s and back near 1 at the end.
            float k = 1 + 0.15f * MathF.Sin(t / 0.3f * MathF.PI);
            transform.localScale = new Vector3(s.X * k, s.Y * k, s.Z);
            yield return null;
        }
        // Puts back the scale read at the start, as the last step of the loop stops short of 0.3
        // s.
        transform.localScale = s;
    }
}

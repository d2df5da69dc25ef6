using System.Collections;
using Veltrane.Engine;

namespace Veltrane.Game.Presentation;

/// <summary>On a music object: whenever the object is switched on, the music waits silent for a moment and then
/// fades in to the volume set in the scene. Switching the object off stops it.</summary>
public sealed class MusicController : Behaviour
{
    public const float FadeSeconds = 5f, DelaySeconds = 2f;
    private const int MaxSteps = 1000;

    public AudioSource? source;
    public float startingVolume;
    /// <summary>Times the music started this run.</summary>
    public int playCount;

    public override void Awake()
    {
        source = GetComponent<AudioSource>();
        startingVolume = source?.volume ?? 1f;
    }

    public override void OnEnable()
    {
        if (source is null) return;
        source.SetVolume(0f);
        source.Stop();
        StartCoroutine(IncreaseVolumeAfterDelay(FadeSeconds, DelaySeconds));
    }

    public IEnumerator IncreaseVolumeAfterDelay(float timeToIncreaseVolume, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (source is null) yield break;
        source.Play();
        playCount++;
        double started = Time.timeAsDouble;
        for (int step = 0; step < MaxSteps; step++)
        {
            yield return WaitForFixedUpdate.Instance;
            float elapsed = (float)(Time.timeAsDouble - started);
            float v = timeToIncreaseVolume > 0 ? startingVolume * (elapsed / timeToIncreaseVolume) : startingVolume;
            source.SetVolume(Math.Min(v, startingVolume));
            if (elapsed >= timeToIncreaseVolume) break;
        }
    }
}

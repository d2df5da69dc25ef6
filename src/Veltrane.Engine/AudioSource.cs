/*
 * Plays a clip through the scene's audio player and keeps the returned handle to stop it or change
 * its volume. Without a handle, as when muted or without a player, the source still counts as
 * playing and Tick times the clip itself.
 */
namespace Veltrane.Engine;

/// <summary>Plays its clip when switched on (if <see cref="playOnEnable"/>) or when asked.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnEnable = true;
    public bool mute;
    public bool enabled = true;
    /// <summary>Which of the player's volumes this source follows.</summary>
    public AudioChannel channel;
    private object? handle;
    private float remaining;
    private bool playing;

    public bool isPlaying => playing;

    public void Play()
    {
        StopInternal();
        if (clip is null || !enabled || !gameObject.activeInHierarchy) return;
        playing = true;
        // Playing time in seconds: a 3 s clip at pitch 1.5 takes 2 s. The floor of 0.01 prevents
        // division by zero or a negative time.
        remaining = clip.length / Math.Max(0.01f, pitch);
        if (!mute && Scene.Active.Audio is { } a)
        {
            try { handle = a.Play(clip, Mixed(volume), pitch, loop); }
            catch (Exception e) { Log.Warning($"Sound '{clip.Path}' could not play: {e.Message}"); }
        }
    }

    /// <summary>
    /// Keeps no handle, so Stop and later volume changes do not reach this sound.
    /// </summary>
    public void PlayOneShot(AudioClip c, float volumeScale = 1f)
    {
        if (mute || Scene.Active.Audio is not { } a) return;
        try { a.Play(c, Mixed(volume * volumeScale), pitch, false); }
        catch (Exception e) { Log.Warning($"Sound '{c.Path}' could not play: {e.Message}"); }
    }

    public void Stop() => StopInternal();

    internal void StopInternal()
    {
        playing = false;
        if (handle is not null && Scene.Active.Audio is { } a) a.Stop(handle);
        handle = null;
    }

    public void SetVolume(float v)
    {
        volume = v;
        if (handle is not null && Scene.Active.Audio is { } a) a.SetVolume(handle, Mixed(v));
    }

    private float Mixed(float v) => v * Scene.Active.AudioMix.Gain(channel);

    internal void ApplyMix()
    {
        if (handle is not null && Scene.Active.Audio is { } a) a.SetVolume(handle, Mixed(volume));
    }

    internal void OnActivationChanged(bool active)
    {
        if (active && playOnEnable) Play();
        else if (!active) StopInternal();
    }

    /// <summary>
    /// The handle belongs to the original's sound, which the copy must not stop.
    /// </summary>
    public override void OnCloned(Component original) { handle = null; playing = false; }

    internal void Tick()
    {
        if (!playing) return;
        if (handle is not null && Scene.Active.Audio is { } a)
        {
            if (!loop && !a.IsPlaying(handle)) { playing = false; handle = null; }
            return;
        }
        // A loop without a handle has no end of its own and stays playing until stopped.
        if (loop) return;
        // Real time is used, so the countdown ignores the game's time scale.
        remaining -= Time.unscaledDeltaTime;
        if (remaining <= 0) playing = false;
    }
}

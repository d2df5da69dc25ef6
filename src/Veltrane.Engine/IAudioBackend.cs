namespace Veltrane.Engine;

/// <summary>The platform's sound output. Without one (headless, no device) sources still keep time, silently.</summary>
public interface IAudioBackend
{
    object? Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(object handle);
    bool IsPlaying(object handle);
    void SetVolume(object handle, float volume);
}

/*
 * Records each Play as a Handle in Played and hands it back, so that later Stop and SetVolume
 * calls change that same record and tests can count plays and read volumes.
 */
using Veltrane.Engine;

namespace Veltrane.Tests.Presentation;

/// <summary>A sound output that remembers what it was asked to play and what is still playing.</summary>
public sealed class FakeAudio : IAudioBackend
{
    public sealed class Handle
    {
        public required AudioClip Clip { get; init; }
        public float Volume;
        /// <summary>
        /// Turns false only through Stop: a clip here does not run out by itself, however much time
        /// passes.
        /// </summary>
        public bool Playing = true;
    }

    public readonly List<Handle> Played = new();

    public object? Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var h = new Handle { Clip = clip, Volume = volume };
        Played.Add(h);
        return h;
    }

    public void Stop(object handle) => ((Handle)handle).Playing = false;
    public bool IsPlaying(object handle) => ((Handle)handle).Playing;
    public void SetVolume(object handle, float volume) => ((Handle)handle).Volume = volume;

    public int PlaysOf(string clip) => Played.Count(h => h.Clip.Path == clip);
    public int PlayingNow(string clip) => Played.Count(h => h.Clip.Path == clip && h.Playing);
}

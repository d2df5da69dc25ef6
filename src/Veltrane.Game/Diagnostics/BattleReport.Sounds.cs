using System.Text.Json;
using Veltrane.Engine;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.Diagnostics;

public static partial class BattleReport
{
    /// <summary>How often each clip played this run, effects first, then the two music pieces. Headless runs count
    /// the same plays as the window; only the output is silent.</summary>
    private static void WriteSounds(Utf8JsonWriter w)
    {
        var registry = SoundAndMusic.m_Instance.Alive() ? SoundAndMusic.m_Instance : null;
        if (registry is null) return;
        w.WriteStartObject("sounds");
        foreach (var effect in registry.AllEffects())
        {
            if (!effect.Alive()) continue;
            w.WriteNumber(ClipName(effect!.audioSource?.clip ?? effect.GetComponent<AudioSource>()?.clip, effect.gameObject.name), effect.playCount);
        }
        Music(w, registry.menuMusicObject);
        Music(w, registry.battleMusicObject);
        w.WriteEndObject();

        static void Music(Utf8JsonWriter w, GameObject? music)
        {
            if (!music.Alive()) return;
            var controller = music!.GetComponent<MusicController>();
            w.WriteNumber(ClipName(music.GetComponent<AudioSource>()?.clip, music.name), controller?.playCount ?? 0);
        }
    }

    private static string ClipName(AudioClip? clip, string fallback)
    {
        if (clip is null) return fallback;
        int slash = clip.Path.LastIndexOf('/');
        return slash >= 0 ? clip.Path[(slash + 1)..] : clip.Path;
    }
}

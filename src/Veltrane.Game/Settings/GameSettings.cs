using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Settings;

/// <summary>The scene's copy of the player's settings: read from the data folder when the scene starts, handed
/// to the audio at once, and written back whenever the player changes one.</summary>
public sealed class GameSettings : SingletonMono<GameSettings>
{
    public PlayerSettings values = new();
    public string path = "";
    // The switches that were on when the master volume went down to 0, to turn on again when it comes back up.
    private bool soundBeforeMute = true, musicBeforeMute = true;

    public override void Awake()
    {
        path = PlayerSettings.PathIn(Application.persistentDataPath);
        values = PlayerSettings.Read(path);
        ApplyAudio();
    }

    /// <summary>Stores the settings; a folder that cannot be written is logged once per run, not at every change.</summary>
    public bool Save()
    {
        bool ok = values.Write(path, quiet: saveFailed);
        if (!ok) saveFailed = true;
        return ok;
    }

    private bool saveFailed;

    /// <summary>Hands the volumes to every sound, including those playing now.</summary>
    public void ApplyAudio()
    {
        var mix = Scene.Active.AudioMix;
        mix.master = values.masterVolume;
        mix.music = values.musicVolume;
        mix.effects = values.effectsVolume;
        Scene.Active.ApplyAudioMix();
    }

    public enum Volume { Master, Music, Effects }

    /// <summary>The volume as its slider shows it: 0 while its switch (or both, for the master) is off.</summary>
    public float Shown(Volume which, GameData profile) => which switch
    {
        Volume.Master => profile.soundIsOn || profile.musicIsOn ? values.masterVolume : 0f,
        Volume.Music => profile.musicIsOn ? values.musicVolume : 0f,
        _ => profile.soundIsOn ? values.effectsVolume : 0f,
    };

    /// <summary>A slider moved: a volume of 0 switches its sound off, any other value switches it on and is kept.
    /// True when a switch of the profile changed.</summary>
    public bool SetVolume(Volume which, float v, GameData profile)
    {
        bool sound = profile.soundIsOn, music = profile.musicIsOn;
        bool off = v < 0.005f;
        switch (which)
        {
            case Volume.Master:
                if (off)
                {
                    if (sound || music) (soundBeforeMute, musicBeforeMute) = (sound, music);
                    profile.soundIsOn = profile.musicIsOn = false;
                }
                else
                {
                    if (!sound && !music)
                    {
                        // Coming back from silence: what was on before it, or both when nothing was.
                        bool any = soundBeforeMute || musicBeforeMute;
                        profile.soundIsOn = !any || soundBeforeMute;
                        profile.musicIsOn = !any || musicBeforeMute;
                        Audible(profile);
                    }
                    values.masterVolume = v;
                }
                break;
            case Volume.Music:
                profile.musicIsOn = !off;
                if (!off) values.musicVolume = v;
                break;
            default:
                profile.soundIsOn = !off;
                if (!off) values.effectsVolume = v;
                break;
        }
        ApplyAudio();
        return sound != profile.soundIsOn || music != profile.musicIsOn;
    }

    /// <summary>A switch was turned on: its volume (and the master) must be loud enough to hear.</summary>
    public void Audible(GameData profile)
    {
        const float quiet = 0.05f;
        if ((profile.soundIsOn || profile.musicIsOn) && values.masterVolume < quiet) values.masterVolume = 1f;
        if (profile.musicIsOn && values.musicVolume < quiet) values.musicVolume = PlayerSettings.DefaultMusicVolume;
        if (profile.soundIsOn && values.effectsVolume < quiet) values.effectsVolume = PlayerSettings.DefaultEffectsVolume;
        ApplyAudio();
    }

    public void SetUiScale(float scale)
    {
        scale = Math.Clamp(scale, PlayerSettings.MinUiScale, PlayerSettings.MaxUiScale);
        if (MathF.Abs(scale - values.uiScale) < 1e-4f) return;
        // The layouts see the new scale in their next late step and lay themselves out again.
        values.uiScale = scale;
    }

    /// <summary>The keys of the active scene (the defaults before the settings are read).</summary>
    public static KeyBindings Keys => Instance?.values.keys ?? DefaultKeys;

    private static readonly KeyBindings DefaultKeys = new();

    /// <summary>True while the controls screen waits for the key to give an action: no key acts meanwhile.</summary>
    public static bool KeyCaptureRuns => Instance is { } s && s.capturing;

    internal bool capturing;

    /// <summary>The interface's scale of the active scene (1 before the settings are read).</summary>
    public static float UiScale => Instance?.values.uiScale ?? 1f;
}

using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.SceneSetup;

/// <summary>Places the effects and sounds of the scene: <see cref="Graphics1"/> and the lightning holder on the game
/// manager, the sound registry with one switched-off object per effect and the two music objects, and the camera
/// shake on the camera's animation holder.</summary>
public static class PresentationSceneBuilder
{
    /// <summary>Each effect: its field, its clip, and the volume and pitch set for it (levels balanced by ear and by
    /// the clips' loudness, so that frequent sounds sit under rare ones).</summary>
    public static readonly (string field, string clip, float volume, float pitch)[] Effects =
    {
        ("Alarm", "Sounds/Alarm", 0.55f, 1f),
        ("BaseDiscovered", "Sounds/BaseDiscovered", 0.6f, 1f),
        ("BuildComplete", "Sounds/BuildComplete", 0.7f, 1f),
        ("CannonShot", "Sounds/CannonShot", 0.45f, 1f),
        ("BringEnergyOrOre", "Sounds/BringEnergyOrOre", 0.32f, 1f),
        ("ContainerOpen", "Sounds/ContainerOpen", 0.7f, 1f),
        ("Explosion", "Sounds/Explosion", 0.8f, 1f),
        ("RocketLaunch", "Sounds/RocketLaunch", 0.45f, 1f),
        ("BugAttack", "Sounds/BugAttack", 0.4f, 1f),
        ("BugDeath", "Sounds/BugDeath", 0.45f, 1f),
        ("RobotProduction", "Sounds/RobotProduction", 0.5f, 1f),
        ("BringOre", "Sounds/BringOre", 0.32f, 1f),
        ("NewLevelUnlock", "Sounds/NewLevelUnlock", 0.8f, 1f),
        ("CannotAfford", "Sounds/CannotAfford", 0.35f, 1f),
        ("WaveIncoming", "Sounds/WaveIncoming", 0.6f, 1f),
    };

    public const float MenuMusicVolume = 0.5f, BattleMusicVolume = 0.42f;

    public static void Build(NamesHolder names)
    {
        var gameManager = names.gameManager;
        if (gameManager is null) return;
        gameManager.AddComponent<Graphics1>();
        gameManager.AddComponent<LightningController>();

        var holder = new GameObject("SoundAndMusic");
        holder.transform.SetParent(gameManager.transform, false);
        var registry = holder.AddComponent<SoundAndMusic>();
        foreach (var (field, clip, volume, pitch) in Effects)
        {
            var sound = SoundEffectObject(field, clip, volume, pitch, holder.transform);
            typeof(SoundAndMusic).GetField(field)!.SetValue(registry, sound);
        }
        registry.menuMusicObject = MusicObject("MenuMusic", "Sounds/MenuMusic", MenuMusicVolume, holder.transform);
        registry.battleMusicObject = MusicObject("BattleMusic", "Sounds/BattleMusic", BattleMusicVolume, holder.transform);

        if (names.cameraHolderForAnimations is { } shakeHolder)
            shakeHolder.AddComponent<Animation>().AddClip(CameraShake());
    }

    // Switched off until its first play: playing means switching it on.
    private static SoundObject SoundEffectObject(string name, string clipPath, float volume, float pitch, Transform parent)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var source = go.AddComponent<AudioSource>();
        source.clip = Resources.LoadAudio(clipPath);
        if (source.clip is null) Debug.Log("ERROR! sound clip missing: " + clipPath);
        source.volume = volume;
        source.pitch = pitch;
        source.playOnEnable = true;
        return go.AddComponent<SoundObject>();
    }

    private static GameObject MusicObject(string name, string clipPath, float volume, Transform parent)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var source = go.AddComponent<AudioSource>();
        source.clip = Resources.LoadAudio(clipPath);
        if (source.clip is null) Debug.Log("ERROR! music clip missing: " + clipPath);
        source.volume = volume;
        source.loop = true;
        source.channel = AudioChannel.Music;
        source.playOnEnable = false;   // the controller starts it after its silent wait
        go.AddComponent<MusicController>();
        return go;
    }

    /// <summary>A short, quickly dying jolt of the camera; it ends exactly where it started.</summary>
    public static AnimationClip CameraShake()
    {
        var clip = new AnimationClip(Graphics1.CameraShakeClip, 0.5f);
        clip.SmoothTrack("", AnimProperty.LocalPositionX, (0f, 0f), (0.03f, 0.34f), (0.08f, -0.3f), (0.14f, 0.22f), (0.21f, -0.15f), (0.29f, 0.09f), (0.38f, -0.04f), (0.5f, 0f));
        clip.SmoothTrack("", AnimProperty.LocalPositionY, (0f, 0f), (0.05f, -0.26f), (0.11f, 0.24f), (0.18f, -0.16f), (0.26f, 0.1f), (0.35f, -0.05f), (0.5f, 0f));
        return clip;
    }
}

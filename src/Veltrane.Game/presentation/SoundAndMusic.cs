using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Presentation;

/// <summary>The named sound effects and the two music objects. Effects not yet placed in the scene stay silent.</summary>
public sealed class SoundAndMusic : SingletonMono<SoundAndMusic>
{
    public GameObject? menuMusicObject;
    public GameObject? battleMusicObject;
    public SoundObject? Alarm;
    public SoundObject? BaseDiscovered;
    public SoundObject? BuildComplete;
    public SoundObject? CannonShot;
    public SoundObject? BringEnergyOrOre;
    public SoundObject? ContainerOpen;
    public SoundObject? Explosion;
    public SoundObject? RocketLaunch;
    public SoundObject? BugAttack;
    public SoundObject? BugDeath;
    public SoundObject? RobotProduction;
    public SoundObject? BringOre;
    public SoundObject? NewLevelUnlock;

    /// <summary>Plays an effect when it exists.</summary>
    public static void Play(SoundObject? sound)
    {
        if (sound.Alive()) sound!.PlayAttachedSound();
    }
}

/// <summary>One sound effect: its object's sound source plays when the object is switched on.</summary>
public sealed class SoundObject : Behaviour
{
    public float timeSinceLastActivation;
    public AudioSource? audioSource;
    public bool isAwake;
    public float baseVolume;
    public float basePitch;

    public override void Awake() => SetUp();

    private void SetUp()
    {
        timeSinceLastActivation = 0f;
        audioSource = GetComponent<AudioSource>();
        baseVolume = audioSource?.volume ?? 1f;
        basePitch = audioSource?.pitch ?? 1f;
        isAwake = true;
    }

    public override void Update() => timeSinceLastActivation += Time.deltaTime;

    public void PlayAttachedSound()
    {
        if (!isAwake) SetUp();
        var profile = GameData.m_Instance;
        if (profile.Alive() && !profile!.soundIsOn) return;
        // Switching off and on again restarts the effect from the beginning.
        if (gameObject.ActiveSelf) gameObject.SetActive(false);
        gameObject.SetActive(true);
        timeSinceLastActivation = 0f;
    }
}

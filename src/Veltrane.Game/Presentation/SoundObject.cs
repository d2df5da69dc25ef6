using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Presentation;

/// <summary>One sound effect: its object's sound source plays from the start whenever the object is switched on.
/// A new play cuts off the previous one.</summary>
public sealed class SoundObject : Behaviour
{
    public float timeSinceLastActivation;
    public AudioSource? audioSource;
    public bool isAwake;
    public float baseVolume;
    public float basePitch;
    /// <summary>Plays this run (the report counts them; they are counted without a sound device too).</summary>
    public int playCount;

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
        if (gameObject.ActiveSelf) gameObject.SetActive(false);
        gameObject.SetActive(true);
        timeSinceLastActivation = 0f;
        playCount++;
    }
}

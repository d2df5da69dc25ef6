using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Presentation;

/// <summary>The named sound effects and the two music objects of the scene. Playing an effect switches its object
/// off and on again; the profile's sound switch silences them all, its music switch decides which music is on.</summary>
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
    /// <summary>A tap on something the colony cannot pay for.</summary>
    public SoundObject? CannotAfford;
    /// <summary>A new wave of bugs is coming.</summary>
    public SoundObject? WaveIncoming;

    /// <summary>Plays an effect when it exists (code that may run before the scene has its sounds).</summary>
    public static void Play(SoundObject? sound)
    {
        if (sound.Alive()) sound!.PlayAttachedSound();
    }

    /// <summary>The music rule of the screens: with music on, the battle music on the battle screen and the menu
    /// music on every other; with music off, neither.</summary>
    public void TurnMusicOnOrOff(bool battleScreenIsActive)
    {
        var profile = GameData.m_Instance.Alive() ? GameData.m_Instance : null;
        bool musicOn = profile?.musicIsOn ?? false;
        var on = !musicOn ? null : battleScreenIsActive ? battleMusicObject : menuMusicObject;
        // Off first, so that at most one music object is ever on.
        if (menuMusicObject.Alive() && menuMusicObject != on) menuMusicObject!.SetActive(false);
        if (battleMusicObject.Alive() && battleMusicObject != on) battleMusicObject!.SetActive(false);
        if (on.Alive() && !on!.ActiveSelf) on.SetActive(true);
    }

    /// <summary>Every effect, in the order of the fields (the report lists them by clip).</summary>
    public IEnumerable<SoundObject?> AllEffects()
    {
        yield return Alarm; yield return BaseDiscovered; yield return BuildComplete; yield return CannonShot;
        yield return BringEnergyOrOre; yield return ContainerOpen; yield return Explosion; yield return RocketLaunch;
        yield return BugAttack; yield return BugDeath; yield return RobotProduction; yield return BringOre;
        yield return NewLevelUnlock; yield return CannotAfford; yield return WaveIncoming;
    }
}

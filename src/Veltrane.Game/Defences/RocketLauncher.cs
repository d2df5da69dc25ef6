/*
 * Adapts the aiming loop of ShootingTurret to a launcher: the base Update searches, turns the
 * barrel and calls Shoot once it faces a live target and has reloaded. Shoot only launches; the
 * Rocket then steers itself and works out its damage when it bursts, from the level of
 * RocketLauncherID at that moment.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.Defences;

/// <summary>A turret that fires homing rockets whose blast hurts every bug near the point where they burst.</summary>
public class RocketLauncher : ShootingTurret
{
    public enum RocketLauncherState
    {
        ROTATING_TO_RANDOM_DIRECTION = 0,
        WAITING = 1,
        FOLLOWING_ENEMY = 2,
    }

    public Transform? rocketLauncherRotationHolderTransform;
    public SpriteRenderer? rocketLaucnherSpriteRenderer;
    public GameObject? rocketPrefab;
    public RocketLauncherState rocketLauncherState;

    public const int RocketLauncherID = 1;
    public const float RocketDepth = -3f;

    protected override int KindID => RocketLauncherID;
    /// <summary>
    /// The casts go by number, so RocketLauncherState must keep the same values as AimState.
    /// </summary>
    protected override AimState State { get => (AimState)rocketLauncherState; set => rocketLauncherState = (RocketLauncherState)value; }
    protected override Transform? RotationHolder => rocketLauncherRotationHolderTransform;
    protected override SpriteRenderer? BarrelSprite => rocketLaucnherSpriteRenderer;
    protected override Sprite? BarrelPicture(bool active) => PrefabsAndTextures.Instance?.GetRocketLauncherSprite(active);

    public override void Initiate()
    {
        base.Initiate();
        rocketPrefab = PrefabsAndTextures.Instance?.GetRocketPrefab();
    }

    protected override void Shoot()
    {
        SoundAndMusic.Play(SoundAndMusic.Instance?.RocketLaunch);
        PlayRecoil();
        if (rocketPrefab is null) return;
        // The base checks TargetIsAlive earlier in the same update, so targetEnemy is not null
        // here.
        var target = targetEnemy!.transform.position;
        var holder = NamesHolder.Instance?.battleScreenItemsBasesHolder;
        // Rockets fly several a second where bugs come: spent ones are handed back and fly again.
        var rocket = EngineObject.TakeFromPool(rocketPrefab, new Vector3(thisPositionV3.X, thisPositionV3.Y, RocketDepth),
            RotationToward(target), holder.Alive() ? holder!.transform : null);
        var r = rocket.GetComponent<Rocket>();
        if (r is null) return;
        // Rocket.OnEnable clears both fields, so they are set after the pool hands the rocket
        // over; its Update does nothing until isInitiated is true.
        r.targetObject = targetEnemy;
        r.isInitiated = true;
    }
}

using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.Defences;

/// <summary>A turret that fires a fast bullet: the hit lands on its target when the bullet arrives.</summary>
public class Cannon : ShootingTurret
{
    public enum CannonState
    {
        ROTATING_TO_RANDOM_DIRECTION = 0,
        WAITING = 1,
        FOLLOWING_ENEMY = 2,
    }

    public Transform? cannonRotationHolderTransform;
    public SpriteRenderer? cannonSpriteRenderer;
    public GameObject? bulletPrefab;
    public CannonState cannonState;

    public const int CannonID = 0;
    /// <summary>Bullet speed in units per second.</summary>
    public const float BulletSpeed = 90f;

    protected override int KindID => CannonID;
    protected override AimState State { get => (AimState)cannonState; set => cannonState = (CannonState)value; }
    protected override Transform? RotationHolder => cannonRotationHolderTransform;
    protected override SpriteRenderer? BarrelSprite => cannonSpriteRenderer;
    protected override Sprite? BarrelPicture(bool active) => PrefabsAndTextures.Instance?.GetCannonSprite(active);

    public override void Initiate()
    {
        base.Initiate();
        bulletPrefab = PrefabsAndTextures.Instance?.GetCannonBulletPrefab();
    }

    protected override void Shoot()
    {
        SoundAndMusic.Play(SoundAndMusic.Instance?.CannonShot);
        PlayRecoil();
        var target = targetEnemy!.transform.position;
        float flightTime = HelperMethods.PlanarDistance(thisPositionV3, target) / BulletSpeed;
        if (bulletPrefab is not null)
        {
            var start = new Vector3(thisPositionV3.X, thisPositionV3.Y, 0f);
            var holder = NamesHolder.Instance?.battleScreenItemsBasesHolder;
            // A shot a second from every cannon: spent bullets are handed back and fly again.
            var bullet = EngineObject.TakeFromPool(bulletPrefab, start, RotationToward(target), holder.Alive() ? holder!.transform : null);
            var b = bullet.GetComponent<Bullet>();
            if (b is not null)
            {
                b.startPos = start;
                b.flightTime = flightTime;
                b.endPos = new Vector3(target.X, target.Y, 0f);
                b.isInitiated = true;
            }
        }
        CallAfter(flightTime, HitAfterTheFlight);
    }

    /// <summary>The hit lands on the cannon's target at that moment, which may be a new one. A delayed call, not a
    /// routine, so that a shot allocates no iterator.</summary>
    private static readonly Action<Behaviour> HitAfterTheFlight = b =>
    {
        var cannon = (Cannon)b;
        if (!cannon.targetEnemy.Alive()) return;
        var bug = cannon.targetEnemy!.GetComponent<MainBugScript>();
        if (bug is null || bug.thisBugCurrentHealth < 1) return;
        bug.TryToTakeDamage(DamageOfKind(CannonID), null);
    };
}

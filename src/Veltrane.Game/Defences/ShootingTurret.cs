using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;

namespace Veltrane.Game.Defences;

/// <summary>What the cannon and the rocket launcher share: they pick the nearest discovered live bug within 15
/// units, flying bugs first, turn their barrel toward it at about a radian a second and fire when they face it
/// and have reloaded; with no target they swing the barrel to a random direction now and then.</summary>
public abstract class ShootingTurret : Turret
{
    /// <summary>The states both kinds share, by value (each kind names them in its own enumeration).</summary>
    protected enum AimState
    {
        ROTATING_TO_RANDOM_DIRECTION = 0,
        WAITING = 1,
        FOLLOWING_ENEMY = 2,
    }

    public Animation? recoilAnimator;
    /// <summary>The puff of smoke left at the muzzle by a shot (template data; may be absent).</summary>
    public ParticleEffect? muzzleSmoke;
    public GameObject? targetEnemy;
    public float waitingTimer;
    public float pingTimer;
    public float rechargeTimer;
    public Vector2 randomDirectionV2;
    public Vector2 currentDirectionV2 = new(0f, 1f);

    public const float SearchInterval = 0.6f;
    public const float Range = 15f;
    public const int FirstFlyingBugID = 50;
    public const float FacingToFire = 0.95f;
    public const float SwingFacing = 0.95f;
    public const float WaitBeforeSwing = 1.3f;
    public const string RecoilClip = "CannonRecoil";

    /// <summary>The turret id: its column of the turret table.</summary>
    protected abstract int KindID { get; }
    protected abstract AimState State { get; set; }
    protected abstract Transform? RotationHolder { get; }
    protected abstract SpriteRenderer? BarrelSprite { get; }
    protected abstract Sprite? BarrelPicture(bool active);
    protected abstract void Shoot();

    /// <summary>Seconds between shots.</summary>
    public float ReloadTime => TurretData.secondsPerShot[KindID];

    /// <summary>Damage of one shot at the kind's current level: seconds per shot times the attack, truncated.</summary>
    public static int DamageOfKind(int kind)
    {
        var levels = BattleData.Instance?.turretLevel;
        int level = levels is not null && kind < levels.Length ? levels[kind] : 0;
        level = Math.Clamp(level, 0, TurretData.turretAttack.GetLength(1) - 1);
        return (int)(TurretData.secondsPerShot[kind] * TurretData.turretAttack[kind, level]);
    }

    public override void Initiate()
    {
        base.Initiate();
        targetEnemy = null;
        State = AimState.WAITING;
        waitingTimer = 0f;
        randomDirectionV2 = Vector2.Zero;
        currentDirectionV2 = new Vector2(0f, 1f);
        TurnBarrel();
        rechargeTimer = 0f;
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        rechargeTimer += dt;
        if (State is AimState.ROTATING_TO_RANDOM_DIRECTION or AimState.WAITING) PingForClosestAliveEnemy();
        if (State == AimState.FOLLOWING_ENEMY) CheckIfTargetIsGoodAndWell();
        switch (State)
        {
            case AimState.ROTATING_TO_RANDOM_DIRECTION:
                RotateToRandomDirectionDuringUpdate(dt);
                break;
            case AimState.FOLLOWING_ENEMY:
                if (TargetIsAlive()) RotateToEnemyDuringUpdate(dt);
                else
                {
                    State = AimState.WAITING;
                    PingForClosestAliveEnemy();
                }
                break;
            case AimState.WAITING:
                WaitForOneUpdate(dt);
                break;
        }
    }

    private bool TargetIsAlive()
    {
        if (!targetEnemy.Alive()) return false;
        var bug = targetEnemy!.GetComponent<MainBugScript>();
        return bug is not null && bug.thisBugCurrentHealth > 0;
    }

    // ----- targets -----

    public void PingForClosestAliveEnemy()
    {
        pingTimer += Time.deltaTime;
        if (!(pingTimer > SearchInterval)) return;
        pingTimer = 0f;
        targetEnemy = FindClosestAliveWasp() ?? FindClosestAliveBug();
        ShowBarrel(targetEnemy is not null);
        if (targetEnemy is not null) State = AimState.FOLLOWING_ENEMY;
    }

    public GameObject? FindClosestAliveWasp() => FindClosestAlive(flying: true);

    public GameObject? FindClosestAliveBug() => FindClosestAlive(flying: false);

    private GameObject? FindClosestAlive(bool flying)
    {
        var bd = BattleData.Instance;
        var list = bd?.enemiesList;
        if (list is null) return null;
        return bd!.enemiesGrid.NearestOf(list, thisPositionV3, Range, flying, static (o, flying) =>
            o.GetComponent<MainBugScript>() is { } bug && (bug.bugID >= FirstFlyingBugID) == flying
            && bug.thisBugWasDiscovered && bug.thisBugCurrentHealth >= 1, out _);
    }

    /// <summary>Every 0.6 s: keep the target while it lives within range, else let it go (a new one is taken
    /// 0.6 s later).</summary>
    public void CheckIfTargetIsGoodAndWell()
    {
        pingTimer += Time.deltaTime;
        if (!(pingTimer > SearchInterval)) return;
        pingTimer = 0f;
        if (TargetIsAlive() && TrueIfEnemyIsClose(Range, targetEnemy!)) return;
        targetEnemy = null;
        State = AimState.WAITING;
        PingForClosestAliveEnemy();
    }

    // ----- turning -----

    private void WaitForOneUpdate(float dt)
    {
        waitingTimer += dt;
        if (!(waitingTimer > WaitBeforeSwing)) return;
        waitingTimer = 0f;
        float a = Rng.value;
        float b = Rng.value;
        randomDirectionV2 = new Vector2(a - 0.5f, b - 0.5f).NormalizedOrZero();
        State = AimState.ROTATING_TO_RANDOM_DIRECTION;
    }

    private void RotateToRandomDirectionDuringUpdate(float dt)
    {
        TurnToward(randomDirectionV2, dt);
        if (Vector2.Dot(randomDirectionV2, currentDirectionV2) > SwingFacing)
        {
            State = AimState.WAITING;
            waitingTimer = 0f;
        }
    }

    private void RotateToEnemyDuringUpdate(float dt)
    {
        var p = targetEnemy!.transform.position;
        var t = new Vector2(p.X - thisPositionV3.X, p.Y - thisPositionV3.Y).NormalizedOrZero();
        TurnToward(t, dt);
        if (Vector2.Dot(t, currentDirectionV2) > FacingToFire && rechargeTimer > ReloadTime)
        {
            rechargeTimer = 0f;
            Shoot();
            BattleTally.Current.Defences.CountShot(KindID);
        }
    }

    /// <summary>One turn step: push the barrel's direction sideways toward the wanted one (about a radian a
    /// second), or straight at it once nearly there.</summary>
    private void TurnToward(Vector2 t, float dt)
    {
        var c = currentDirectionV2;
        float s = c.X * t.Y - c.Y * t.X;
        Vector2 push;
        if (MathF.Abs(s) > 0.05f) push = s > 0f ? new Vector2(-c.Y, c.X) : new Vector2(c.Y, -c.X);
        else push = t;
        var next = (c + push * dt).NormalizedOrZero();
        currentDirectionV2 = next == Vector2.Zero ? c : next;
        TurnBarrel();
    }

    private void TurnBarrel()
    {
        var holder = RotationHolder;
        if (holder is not null) holder.localRotation = -HelperMethods.DirectionToDegreesClockWise(currentDirectionV2);
    }

    private void ShowBarrel(bool active)
    {
        var sr = BarrelSprite;
        if (sr is null) return;
        var picture = BarrelPicture(active);
        if (picture is not null && !ReferenceEquals(sr.sprite, picture)) sr.sprite = picture;
    }

    protected void PlayRecoil()
    {
        if (muzzleSmoke is not null && muzzleSmoke.Alive()) muzzleSmoke.Play();
        if (!recoilAnimator.Alive()) return;
        recoilAnimator!.Stop();
        recoilAnimator.Play(RecoilClip);
    }

    /// <summary>The shot's direction as the rotation of a picture that faces up.</summary>
    protected float RotationToward(Vector3 target) =>
        -HelperMethods.DirectionToDegreesClockWise(new Vector2(target.X - thisPositionV3.X, target.Y - thisPositionV3.Y));
}

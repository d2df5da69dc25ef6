using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.Defences;

/// <summary>A homing rocket: it flies at 5 units a second to its target (to the body, if the target has died)
/// and bursts within a unit of it, hurting every bug within 6 units by how near it is.</summary>
public class Rocket : Behaviour
{
    public GameObject? targetObject;
    public Transform? thisTransform;
    public Transform? targetTransform;
    public bool isInitiated;

    public const float Speed = 5f;
    public const float BurstDistance = 1f;
    public const float BlastRadius = 6f;

    private bool exploded;
    // A scratch list for one call; one per thread, as scenes may run side by side.
    [ThreadStatic] private static List<(MainBugScript bug, float distance)>? scratchVictims;
    private static List<(MainBugScript bug, float distance)> Victims => scratchVictims ??= new();

    private ParticleEffect? trail;

    public override void Awake()
    {
        thisTransform = transform;
        trail = GetComponentInChildren<ParticleEffect>();
    }

    /// <summary>A rocket from the pool flies afresh: the launcher names its target after this; the smoke of its
    /// last flight is gone, as it went with a destroyed rocket.</summary>
    public override void OnEnable()
    {
        exploded = false;
        isInitiated = false;
        targetObject = null;
        targetTransform = null;
        trail?.Clear();
    }

    public override void Update()
    {
        if (!isInitiated || exploded) return;
        var bug = targetObject.Alive() ? targetObject!.GetComponent<MainBugScript>() : null;
        if (bug is null || bug.maxHealth <= 0)
        {
            Explode();
            return;
        }
        targetTransform ??= targetObject!.transform;
        var me = thisTransform ??= transform;
        var p = me.position;
        var t = targetTransform.position;
        var d = new Vector2(t.X - p.X, t.Y - p.Y);
        if (d.Length() < BurstDistance)
        {
            Explode();
            return;
        }
        me.localRotation = -HelperMethods.DirectionToDegreesClockWise(d);
        var step = d.NormalizedOrZero() * (Speed * Time.deltaTime);
        me.position = new Vector3(p.X + step.X, p.Y + step.Y, p.Z);
    }

    /// <summary>The burst: every bug closer than 6 units takes (6 − distance) / 6 of the launcher's damage.</summary>
    public void Explode()
    {
        if (exploded) return;
        exploded = true;
        Graphics1.Instance?.ShowRocketExplosion(gameObject);
        int damage = ShootingTurret.DamageOfKind(RocketLauncher.RocketLauncherID);
        var p = (thisTransform ??= transform).position;
        var victims = BlastVictims.Within(p, BlastRadius, Victims);
        for (int i = 0; i < victims.Count; i++)
        {
            var (bug, e) = victims[i];
            if (!bug.gameObject.Alive()) continue;   // gone with an earlier victim's blast
            bug.TryToTakeDamage(Math.Max(0, (int)((BlastRadius - e) / BlastRadius * damage)), null);
        }
        victims.Clear();
        ObjectPool.Release(gameObject);
    }
}

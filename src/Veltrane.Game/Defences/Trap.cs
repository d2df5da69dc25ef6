using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.Defences;

/// <summary>What every trap shares: bait with a fuse. It spins slowly on its foundation; every bite keeps the
/// fuse burning for a tenth of a second, and when it has burnt down the trap blows up, taking a share of the
/// current health of every bug within 6 units (so the blast alone never kills), and leaves an empty foundation.</summary>
public class Trap : Behaviour
{
    public GameObject? thisTrapFoundation;
    public Vector3 thisPositionV3;
    /// <summary>How much longer the last bite keeps the fuse burning.</summary>
    public float attackTimer;
    public float explosionDamagePercent;
    public Transform? thisTrapTransform;
    /// <summary>The part of the picture that spins (template data; the whole trap when absent).</summary>
    public Transform? spinningTransform;
    /// <summary>The fuse's lights around the trap, lit while fuse is left (template data; may be empty).</summary>
    public SpriteRenderer[] fuseLights = Array.Empty<SpriteRenderer>();
    /// <summary>The glow of the burning fuse, shown while bugs bite (template data; may be absent).</summary>
    public GameObject? burningObject;
    /// <summary>The template of the kind's own blast, drawn over the common explosion (template data; may be empty).</summary>
    public string blastPrefabPath = "";

    public const float BiteBurnSeconds = 0.1f;
    public const float SpinWhileBitten = 3f, SpinWhenIdle = 10f;
    public const float BlastRadius = 6f;

    private bool exploded;
    private TrapFoundation? foundationScript;
    private GameObject? foundationScriptOf;
    private int fuseLightsLit = -1;
    // A scratch list for one call; one per thread, as scenes may run side by side.
    [ThreadStatic] private static List<(MainBugScript bug, float distance)>? scratchVictims;
    private static List<(MainBugScript bug, float distance)> Victims => scratchVictims ??= new();

    /// <summary>The foundation's behaviour, looked up once for the object it stands on.</summary>
    protected TrapFoundation? Foundation
    {
        get
        {
            var o = thisTrapFoundation;
            if (!ReferenceEquals(o, foundationScriptOf))
            {
                foundationScriptOf = o;
                foundationScript = o.Alive() ? o!.GetComponent<TrapFoundation>() : null;
            }
            return foundationScript is not null && foundationScript.Alive() ? foundationScript : null;
        }
    }

    /// <summary>The fuse a freshly built trap of this kind lights.</summary>
    public virtual float StartingFuse => 10f;

    public virtual void Initiate()
    {
        thisTrapTransform = transform;
        thisPositionV3 = new Vector3(transform.position.X, transform.position.Y, 0f);
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        var spin = spinningTransform ?? (thisTrapTransform ??= transform);
        spin.localRotation -= (attackTimer > 0f ? SpinWhileBitten : SpinWhenIdle) * dt;
        var foundation = Foundation;
        if (foundation is null) return;
        bool burning = attackTimer > 0f;
        if (burning)
        {
            attackTimer -= dt;
            foundation.timeUntilExplosion -= dt;
            if (attackTimer < 0f) attackTimer = 0f;
        }
        ShowFuse(foundation.timeUntilExplosion, burning);
        if (foundation.timeUntilExplosion <= 0f) Explode();
    }

    /// <summary>A bite keeps the fuse burning for the next tenth of a second; bites do not add up.</summary>
    public virtual void ReceiveDamageFromEnemy() => attackTimer = BiteBurnSeconds;

    public virtual void Explode()
    {
        if (exploded) return;
        exploded = true;
        Graphics1.Instance?.ShowBaseExplosionForThisBase(gameObject);
        var blast = blastPrefabPath.Length > 0 ? PrefabsAndTextures.Instance?.GetThisPrefab(blastPrefabPath, blastPrefabPath) : null;
        if (blast is not null)
        {
            var p = transform.position;
            EngineObject.TakeFromPool(blast, new Vector3(p.X, p.Y, ZPositions.baseZ - 0.3f), 0f, null);
        }
        var victims = BlastVictims.Within(thisPositionV3, BlastRadius, Victims);
        for (int i = 0; i < victims.Count; i++)
        {
            var bug = victims[i].bug;
            if (!bug.gameObject.Alive()) continue;   // gone with an earlier victim's blast
            bug.TryToTakeDamage(Math.Max(0, (int)(explosionDamagePercent * bug.thisBugCurrentHealth)), null);
            DoOtherExplosionEffect(bug);
        }
        victims.Clear();
        var f = Foundation;
        if (f is not null) BattleTally.Current.Defences.CountTrapExploded(f.selectedTrapID);
        DestroyThisTrap();
    }

    public virtual void DoOtherExplosionEffect(MainBugScript bug) { }

    /// <summary>Empties the foundation (it can be bought again) and removes the trap.</summary>
    public void DestroyThisTrap()
    {
        var f = Foundation;
        if (f is not null)
        {
            f.thisTrapObject = null;
            f.trapIsBought = false;
            f.trapIsBuilt = false;
            f.buyTrapSignIsShown = false;
            f.thisTrapCurrentHP = 0;
        }
        Destroy(gameObject);
    }

    /// <summary>Lights as many of the fuse's lights as there is fuse left of a full one; the glow shows while it burns.</summary>
    private void ShowFuse(float fuseLeft, bool burning)
    {
        if (burningObject.Alive() && burningObject!.ActiveSelf != burning) burningObject.SetActive(burning);
        var lights = fuseLights;
        if (lights.Length == 0) return;
        float full = StartingFuse;
        int lit = full > 0f ? (int)MathF.Ceiling(Math.Clamp(fuseLeft / full, 0f, 1f) * lights.Length) : 0;
        if (lit == fuseLightsLit) return;
        fuseLightsLit = lit;
        for (int i = 0; i < lights.Length; i++)
        {
            var light = lights[i];
            if (light is null) continue;
            bool on = i < lit;
            if (light.gameObject.ActiveSelf != on) light.gameObject.SetActive(on);
        }
    }
}

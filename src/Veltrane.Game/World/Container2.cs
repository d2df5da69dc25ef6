using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.World;

/// <summary>A locked container (level 4 only): fighters and defenders must break its lock before a tap opens it,
/// for a bigger reward than a plain one. A bar over it fills as the lock weakens.</summary>
public class Container2 : Container
{
    public bool containerIsLocked = true;
    public int containerStartingHealth;
    public int containerCurrentHealth;
    public GameObject? lockObject;
    public GameObject? progerssBar;
    public GameObject? progressBarSlider;

    protected override (int from, int to) OreReward => (20, 39);
    protected override (int from, int to) EnergyReward => (20, 59);
    protected override bool IsLockedKind => true;

    public override void Start()
    {
        base.Start();
        ShowContainerFeaturesDependingOnWhetherItIsLocked();
    }

    /// <summary>A locked container ignores the tap (its touch area is off anyway).</summary>
    public override bool TryOpen() => !containerIsLocked && base.TryOpen();

    protected override Sprite? OpenSprite() => PrefabsAndTextures.Instance?.GetContainerSpriteOpen2();

    /// <summary>A combat robot's strike weakens the lock; at 0 strength the container unlocks and can be tapped.</summary>
    public void GetDamage(int damage)
    {
        if (!containerIsLocked) return;
        containerCurrentHealth -= damage;
        UpdateProgressBar();
        if (containerCurrentHealth > 0) return;
        containerCurrentHealth = 0;
        containerIsLocked = false;
        ShowContainerFeaturesDependingOnWhetherItIsLocked();
    }

    /// <summary>Locked: the lock and the strength bar, no highlight and no touch area. Unlocked: the highlight and
    /// the touch area. The off-screen sign follows.</summary>
    public void ShowContainerFeaturesDependingOnWhetherItIsLocked()
    {
        bool locked = containerIsLocked;
        if (brackets.Alive()) brackets!.SetActive(!locked && !containerWasOpened);
        if (lockObject.Alive()) lockObject!.SetActive(locked);
        if (collider1 is not null) collider1.enabled = !locked && !containerWasOpened;
        if (progerssBar.Alive()) progerssBar!.SetActive(locked);
        if (locked) UpdateProgressBar();
        GetComponent<ILockSign>()?.ShowCorrctSignSprite();
    }

    /// <summary>The bar fills from the left as the lock weakens.</summary>
    public void UpdateProgressBar()
    {
        if (containerStartingHealth <= 0 || !progressBarSlider.Alive()) return;
        float x = Math.Clamp(1f - (float)containerCurrentHealth / containerStartingHealth, 0f, 1f);
        var t = progressBarSlider!.transform;
        t.localScale = new Vector3(1.9f * x, 0.3f, 1f);
        t.localPosition = new Vector3(0.95f * x - 0.95f, 0f, ZPositions.baseProgressBarZ - 0.2f);
    }
}

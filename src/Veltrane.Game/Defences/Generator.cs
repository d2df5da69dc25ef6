using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Defences;

/// <summary>What the ore and energy generators share: a delivery every 9 s of game time whose size grows with
/// the kind's level, a ring that fills as the next delivery nears, and a rising number when it comes.</summary>
public abstract class Generator : Turret
{
    public float productionTimer;
    public SpriteRenderer? progressSpriteRenderer;
    public GameObject? containerRewardPrefab;
    public Color color1;

    /// <summary>The turret id: its column of the turret table.</summary>
    protected abstract int KindID { get; }
    /// <summary>Adds the delivery to the colony.</summary>
    protected abstract void Deliver(BattleData bd, int amount);
    /// <summary>Shows the delivery on the rising reward number.</summary>
    protected abstract void ShowOnTheRewardText(IRewardText text, int amount);

    public float SecondsPerDelivery => TurretData.secondsPerShot[KindID];

    /// <summary>The delivery at the kind's current level.</summary>
    public int AmountPerDelivery()
    {
        var levels = BattleData.Instance?.turretLevel;
        int level = levels is not null && KindID < levels.Length ? levels[KindID] : 0;
        level = Math.Clamp(level, 0, TurretData.turretAttack.GetLength(1) - 1);
        return TurretData.turretAttack[KindID, level];
    }

    public override void Initiate()
    {
        base.Initiate();
        productionTimer = 0f;
        containerRewardPrefab = PrefabsAndTextures.Instance?.GetContainerReweadPrefab();
        if (progressSpriteRenderer is not null) color1 = progressSpriteRenderer.color;
    }

    public override void Update()
    {
        productionTimer += Time.deltaTime;
        float seconds = SecondsPerDelivery;
        if (progressSpriteRenderer is not null)
            progressSpriteRenderer.color = new Color(color1.r, color1.g, color1.b, Math.Clamp(productionTimer / seconds, 0f, 1f));
        if (!(productionTimer > seconds)) return;
        int amount = AmountPerDelivery();
        ShowReward(amount);
        var bd = BattleData.Instance;
        if (bd is not null) Deliver(bd, amount);
        productionTimer = 0f;
    }

    private void ShowReward(int amount)
    {
        if (containerRewardPrefab is null) return;
        var p = transform.position;
        var text = EngineObject.TakeFromPool(containerRewardPrefab, new Vector3(p.X, p.Y + 1f, ZPositions.damageTexts), 0f, null);
        var holder = NamesHolder.Instance?.battleScreenItemsHolder;
        if (holder.Alive()) text.transform.SetParent(holder!.transform, true);
        var reward = text.GetComponent<IRewardText>();
        if (reward is not null) ShowOnTheRewardText(reward, amount);
    }
}

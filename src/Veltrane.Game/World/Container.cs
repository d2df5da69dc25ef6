using System.Collections;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.CameraAndInput;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.World;

/// <summary>A reward container on the map: a tap opens it for a random amount of ore or energy, and it fades away.
/// A drag that starts on it pans the map as anywhere else.</summary>
public class Container : Behaviour
{
    public SpriteRenderer? containerSpriteRenderer;
    public Animation? spriteAnimation;
    public GameObject? brackets;
    public BoxCollider2D? collider1;
    /// <summary>Set once it has been opened; it stays on the map only while it fades.</summary>
    public bool containerWasOpened;

    public const string FadeClip = "ContainerAlphaFade";
    public const float FadeDelay = 0.3f, RemoveDelay = 2f;

    /// <summary>Ore or energy: 30 % ore, the amounts drawn with the upper bound excluded.</summary>
    protected virtual (int from, int to) OreReward => (1, 19);
    protected virtual (int from, int to) EnergyReward => (5, 29);
    protected virtual bool IsLockedKind => false;

    public override void Awake()
    {
        containerSpriteRenderer ??= GetComponentInChildren<SpriteRenderer>(true);
        spriteAnimation ??= GetComponent<Animation>();
        collider1 ??= GetComponent<BoxCollider2D>();
    }

    public override void Start() => BattleTally.Current.Containers.CountPlaced(IsLockedKind);

    public override void OnPointerDown() => MapTouchThrough.Down();

    public override void OnPointerUp() => MapTouchThrough.Up();

    public override void OnPointerClick()
    {
        if (MapTouchThrough.ReleaseWasATap()) ClickOnContainer();
    }

    /// <summary>Opens the container: its sign goes, the open picture shows, the reward rises from it and is added to
    /// the colony's ore or energy, and two seconds later it is gone.</summary>
    public void ClickOnContainer() => TryOpen();

    /// <summary>The player's order to open it; says whether it opened.</summary>
    public virtual bool TryOpen()
    {
        if (containerWasOpened) return false;
        Open();
        return true;
    }

    protected void Open()
    {
        if (containerWasOpened) return;
        containerWasOpened = true;
        GetComponent<IOffScreenSign>()?.DestroySign();
        SoundAndMusic.Play(SoundAndMusic.Instance?.ContainerOpen);
        var open = OpenSprite();
        if (containerSpriteRenderer.Alive() && open is not null) containerSpriteRenderer!.sprite = open;
        // Off the list at once: an opened crate is no longer there to save, count or break open.
        BattleData.Instance?.listOfContainers.Remove(gameObject);
        StartCoroutine(FadeAndGo());
        if (brackets.Alive()) brackets!.SetActive(false);
        if (collider1 is not null) collider1.enabled = false;
        GiveReward();
    }

    protected virtual Sprite? OpenSprite() => PrefabsAndTextures.Instance?.GetContainerSpriteOpen();

    private IEnumerator FadeAndGo()
    {
        yield return new WaitForSeconds(FadeDelay);
        spriteAnimation?.Play(FadeClip);
        yield return new WaitForSeconds(RemoveDelay - FadeDelay);
        BattleData.Instance?.listOfContainers.Remove(gameObject);
        Destroy(gameObject);
    }

    private void GiveReward()
    {
        bool ore = Rng.value < 0.3f;
        var (from, to) = ore ? OreReward : EnergyReward;
        int reward = Rng.Range(from, to);
        var p = transform.position;
        var template = PrefabsAndTextures.Instance?.GetContainerReweadPrefab();
        if (template is not null)
        {
            var text = EngineObject.TakeFromPool(template, new Vector3(p.X, p.Y + 1f, ZPositions.damageTexts), 0f, null);
            var holder = NamesHolder.Instance?.battleScreenItemsHolder;
            if (holder.Alive()) text.transform.SetParent(holder!.transform, true);
            var rewardText = text.GetComponent<IRewardText>();
            if (ore) rewardText?.ShowOreContainerReward(reward);
            else rewardText?.ShowEnergyContainerReward(reward);
        }
        var bd = BattleData.Instance;
        if (bd is not null)
        {
            if (ore) bd.Ore += reward;
            else bd.Energy += reward;
        }
        BattleTally.Current.Containers.CountOpened(IsLockedKind, ore, reward);
    }
}

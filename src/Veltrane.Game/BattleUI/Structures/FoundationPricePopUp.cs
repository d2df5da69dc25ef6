using System.Globalization;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI.Structures;

/// <summary>What the turret and trap price bubbles share: the price on the bubble, a look every 0.2 s (the first
/// on the first frame) that removes the bubble once its foundation is bought or built and otherwise shows whether
/// the energy held is enough, and the press that opens the foundation's choice panel. Nothing is paid here.</summary>
public abstract class FoundationPricePopUp : Behaviour, IPriceBubble
{
    public SpriteRenderer? bubbleSpriteRenderer;
    public TextLabel? priceTextMesh;
    public BoxCollider2D? boxCollider2d;
    public float checkTimer;

    public const float CheckInterval = 0.2f;

    protected abstract int Price { get; }
    /// <summary>The foundation is gone, bought or built: the bubble has no more use.</summary>
    protected abstract bool TargetIsTaken { get; }
    protected abstract Sprite? BubblePicture(bool canBuy);
    protected abstract void OpenTheChoice();

    public void ShowOver(Behaviour forSale)
    {
        SetTarget(forSale);
        SetSpriteIfOrNotEnoughResourcesToBuy();
    }

    protected abstract void SetTarget(Behaviour forSale);

    public override void Awake()
    {
        bubbleSpriteRenderer ??= GetComponent<SpriteRenderer>();
        boxCollider2d ??= GetComponent<BoxCollider2D>();
        priceTextMesh ??= GetComponentInChildren<TextLabel>(true);
    }

    public override void Start() => HelperMethods.SetLabelText(priceTextMesh, Price.ToString(CultureInfo.InvariantCulture));

    public override void Update()
    {
        checkTimer -= Time.deltaTime;
        if (checkTimer > 0f) return;
        SetSpriteIfOrNotEnoughResourcesToBuy();
        checkTimer = CheckInterval;
    }

    /// <summary>Equal energy is not enough.</summary>
    public bool TrueIfCanBuyFalseIfCannotBuy()
    {
        var bd = BattleData.Instance;
        return bd is not null && Price < bd.Energy;
    }

    public void SetSpriteIfOrNotEnoughResourcesToBuy()
    {
        if (TargetIsTaken)
        {
            Destroy(gameObject);
            return;
        }
        bool canBuy = TrueIfCanBuyFalseIfCannotBuy();
        if (boxCollider2d is not null) boxCollider2d.enabled = canBuy;
        if (!bubbleSpriteRenderer.Alive()) return;
        var picture = BubblePicture(canBuy);
        if (picture is not null && !ReferenceEquals(bubbleSpriteRenderer!.sprite, picture)) bubbleSpriteRenderer.sprite = picture;
    }

    public override void OnPointerClick() => BuildPopUpPressed();

    public void BuildPopUpPressed()
    {
        if (!TrueIfCanBuyFalseIfCannotBuy() || TargetIsTaken) return;
        OpenTheChoice();
    }
}

/*
 * Offers one base for sale and removes itself when the offer ends. ShowOver must set the target
 * before the first Update, since a bubble without a live, unbought target destroys itself. Update
 * then keeps the picture and the collider in step with the energy held, and a press tries the
 * purchase and removes the bubble.
 */
using System.Globalization;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.World;

namespace Veltrane.Game.BattleUI.Structures;

/// <summary>Price pop-up over a base that is for sale: pressing it buys the base when the energy is there.</summary>
public class BuildPricePopUp : Behaviour, IPriceBubble
{
    public SpriteRenderer? bubbleSpriteRenderer;
    public TextLabel? priceTextMesh;
    public BoxCollider2D? boxCollider2d;
    public GameObject? targetBase;
    public BaseScript? targetBaseScript;

    public void ShowOver(Behaviour forSale)
    {
        targetBase = forSale.gameObject;
        // Anything other than a BaseScript gives null here, and the check that follows then
        // destroys the bubble.
        targetBaseScript = forSale as BaseScript;
        SetSpriteIfOrNotEnoughResourcesToBuy();
    }

    public override void Awake()
    {
        bubbleSpriteRenderer ??= GetComponent<SpriteRenderer>();
        boxCollider2d ??= GetComponent<BoxCollider2D>();
        priceTextMesh ??= GetComponentInChildren<TextLabel>(true);
    }

    public override void Start()
    {
        HelperMethods.SetLabelText(priceTextMesh, BaseData.energyToBuyNewBase.ToString(CultureInfo.InvariantCulture));
    }

    public override void Update() => SetSpriteIfOrNotEnoughResourcesToBuy();

    /// <summary>Equal energy is not enough.</summary>
    public bool TrueIfCanBuyFalseIfCannotBuy()
    {
        var bd = BattleData.Instance;
        // Without battle data nothing can be bought.
        return bd is not null && BaseData.energyToBuyNewBase < bd.Energy;
    }

    public void SetSpriteIfOrNotEnoughResourcesToBuy()
    {
        if (!targetBaseScript.Alive() || targetBaseScript!.baseIsBought || targetBaseScript.baseIsBuilt)
        {
            Destroy(gameObject);
            return;
        }
        bool canBuy = TrueIfCanBuyFalseIfCannotBuy();
        // The collider is on only while the base can be afforded, in step with the grey or active
        // picture.
        if (boxCollider2d is not null) boxCollider2d.enabled = canBuy;
        var catalogue = PrefabsAndTextures.Instance;
        if (bubbleSpriteRenderer.Alive() && catalogue is not null)
        {
            var sprite = canBuy ? catalogue.GetBasePopUpBuySprite() : catalogue.GetBasePopUpBuySpriteGrey();
            if (!ReferenceEquals(bubbleSpriteRenderer!.sprite, sprite)) bubbleSpriteRenderer.sprite = sprite;
        }
    }

    public override void OnPointerClick() => BuildPopUpPressed();

    public void BuildPopUpPressed()
    {
        // Checked again at the press, because the energy may have changed since the last Update; a
        // refused press leaves the bubble in place.
        if (!TrueIfCanBuyFalseIfCannotBuy()) return;
        if (targetBaseScript.Alive()) targetBaseScript!.TryBuy();
        Destroy(gameObject);
    }
}

using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;

namespace Veltrane.Game.BattleUI.Structures;

/// <summary>Price bubble over a trap foundation for sale: pressing it stops the game and opens the trap choice.</summary>
public class BuiltTrapPrice : FoundationPricePopUp
{
    public GameObject? targetTrap;
    public TrapFoundation? targetTrapFoundationScript;

    protected override int Price => TrapData.trapPriceInEnergy;

    protected override void SetTarget(Behaviour forSale)
    {
        targetTrap = forSale.gameObject;
        targetTrapFoundationScript = forSale as TrapFoundation;
    }

    protected override bool TargetIsTaken
    {
        get
        {
            var f = targetTrapFoundationScript;
            return f is null || !f.Alive() || f.trapIsBought || f.trapIsBuilt;
        }
    }

    // The bubble keeps a trap's picture rather than the base's, so the player sees what is for sale.
    protected override Sprite? BubblePicture(bool canBuy) => canBuy
        ? PrefabsAndTextures.Instance?.GetThisSprite("trapBuySpriteActive", "Textures/UI/BuildTrapPopUp")
        : PrefabsAndTextures.Instance?.GetThisSprite("trapBuySpriteActiveGrey", "Textures/UI/BuildTrapPopUpGrey");

    protected override void OpenTheChoice()
    {
        Debug.Log("click on build trap");
        targetTrapFoundationScript!.BuildPricePopUpWasClicked();
    }
}

using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;

namespace Veltrane.Game.BattleUI.Structures;

/// <summary>Price bubble over a turret foundation for sale: pressing it stops the game and opens the turret choice.</summary>
public class BuildTurretPrice : FoundationPricePopUp
{
    public GameObject? targetTurret;
    public TurretFoundation? targetTurretFoundationScript;

    protected override int Price => TurretData.energyToBuyTurret;

    protected override void SetTarget(Behaviour forSale)
    {
        targetTurret = forSale.gameObject;
        targetTurretFoundationScript = forSale as TurretFoundation;
    }

    protected override bool TargetIsTaken
    {
        get
        {
            var f = targetTurretFoundationScript;
            return f is null || !f.Alive() || f.turretIsBought || f.turretIsBuilt;
        }
    }

    // The bubble keeps a turret's picture rather than the base's, so the player sees what is for sale.
    protected override Sprite? BubblePicture(bool canBuy) => canBuy
        ? PrefabsAndTextures.Instance?.GetThisSprite("turretBuySpriteActive", "Textures/UI/BuildTurretPopUp")
        : PrefabsAndTextures.Instance?.GetThisSprite("turretBuySpriteActiveGrey", "Textures/UI/BuildTurretPopUpGrey");

    protected override void OpenTheChoice() => targetTurretFoundationScript!.BuildPricePopUpWasClicked();
}

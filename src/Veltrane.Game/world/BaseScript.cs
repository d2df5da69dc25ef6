/*
 * Holds the state of one base and shows it through a name label and a sprite. Initiate puts the
 * production state and the maximum health back to their starting values and leaves the name, tile,
 * flags and current health as they are. ShowBaseLetter and ShowCorrectSpriteForTheBase copy the
 * current fields to the screen, so they have to be called again after those fields change.
 */
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.World;

/// <summary>A base: robot production, the home of loaders and miners, the bugs' target.</summary>
public class BaseScript : Behaviour
{
    public SpriteRenderer? thisSpriteRenderer;
    public string baseName = "";
    public int baseID;
    public TextLabel? baseNameTextOnTop;
    public GameObject? baseFullName;
    public int thisBaseColumn, thisBaseRow;
    public List<int> productionQueueList = new();
    public bool baseIsProducingBot;
    public float productionTimer;
    public float checkIfCanShowBuyBasePopUpTimer;
    public bool buyBaseSignIsShown;
    public bool baseIsBought;
    public bool baseIsBuilt;
    public bool baseIsDiscovered;
    /// <summary>
    /// The initializer belongs to baseMaxHp alone; baseCurrentHP starts at 0.
    /// </summary>
    public int baseCurrentHP, baseMaxHp = BaseData.maxBaseHealth;
    public float baseHasbeenAttackedTimer;
    public bool baseIsUnderAttackRightNow;
    public Color thisbaseColor = new(99f / 255f, 155f / 255f, 1f, 1f);

    public virtual void Initiate()
    {
        baseMaxHp = BaseData.maxBaseHealth;
        productionQueueList = new List<int>();
        baseIsProducingBot = false;
        productionTimer = 0f;
    }

    public virtual void ShowBaseLetter()
    {
        if (baseNameTextOnTop.Alive()) HelperMethods.SetLabelText(baseNameTextOnTop, baseName);
    }

    public virtual void ShowCorrectSpriteForTheBase()
    {
        var catalogue = PrefabsAndTextures.Instance;
        // With no live renderer or no catalogue the old sprite simply stays.
        if (!thisSpriteRenderer.Alive() || catalogue is null) return;
        thisSpriteRenderer!.sprite = baseIsBuilt ? catalogue.GetBaseFinishedSprite() : catalogue.GetBaseUnfinishedSprite();
    }

    public virtual void RefreshBotProductionPanel() { }

    public virtual void UpdateBotProductionNumbersOnTheBotProductionPanel() { }
}

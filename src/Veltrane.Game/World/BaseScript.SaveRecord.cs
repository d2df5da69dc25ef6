using Veltrane.Game.Save;

namespace Veltrane.Game.World;

public partial class BaseScript
{
    /// <summary>This base as a saved battle records it. The production queue is the base's own list.</summary>
    public BaseSaveLoadData GetSaveLoadDataForThisBase() => new()
    {
        coordinates = SaveVectors.Position(transform),
        rotation = SaveVectors.QuaternionXYZ(transform),
        localScale = SaveVectors.Scale(transform),
        baseName = baseName,
        baseID = baseID,
        thisBaseColumn = thisBaseColumn,
        thisBaseRow = thisBaseRow,
        productionQueueList = productionQueueList,
        baseIsProducingBot = baseIsProducingBot,
        productionTimer = productionTimer,
        checkIfCanShowBuyBasePopUpTimer = checkIfCanShowBuyBasePopUpTimer,
        buyBaseSignIsShown = buyBaseSignIsShown,
        baseIsBought = baseIsBought,
        baseIsBuilt = baseIsBuilt,
        baseIsDiscovered = baseIsDiscovered,
        baseCurrentHP = baseCurrentHP,
        baseMaxHp = baseMaxHp,
        baseHasbeenAttackedTimer = baseHasbeenAttackedTimer,
        baseIsUnderAttackRightNow = baseIsUnderAttackRightNow,
    };
}

using Veltrane.Game.Save;

namespace Veltrane.Game.Defences;

public partial class TrapFoundation
{
    /// <summary>What the battle file keeps of this foundation, the fuse of its trap included.</summary>
    public TrapFoundationSaveLoad GetTrapFoundationSave() => new()
    {
        col = thisTrapFoundationColumn,
        row = thisTrapFoundationRow,
        thisTrapFoundationColumn = thisTrapFoundationColumn,
        thisTrapFoundationRow = thisTrapFoundationRow,
        trapFoundationIsDiscovered = trapFoundationIsDiscovered,
        trapIsBought = trapIsBought,
        trapIsBuilt = trapIsBuilt,
        buyTrapSignIsShown = buyTrapSignIsShown,
        checkIfCanShowBuyTrapPopUpTimer = checkIfCanShowBuyTrapPopUpTimer,
        selectedTrapID = selectedTrapID,
        thisTrapCurrentHP = thisTrapCurrentHP,
        thisTrapMaxHP = thisTrapMaxHP,
        timeUntilExplosion = timeUntilExplosion,
    };
}

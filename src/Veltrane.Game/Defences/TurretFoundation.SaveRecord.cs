using Veltrane.Game.Save;

namespace Veltrane.Game.Defences;

public partial class TurretFoundation
{
    /// <summary>What the battle file keeps of this foundation (a shown bubble is not put back on a restore).</summary>
    public TurretFoundationSaveLoad GetTurretFoundationSave() => new()
    {
        coordinates = SaveVectors.Position(transform),
        thisTurretFoundationColumn = thisTurretFoundationColumn,
        thisTurretFoundationRow = thisTurretFoundationRow,
        thisTurretCurrentHP = thisTurretCurrentHP,
        thisTurretCurrentMaxHP = thisTurretCurrentMaxHP,
        turretFoundationIsDiscovered = turretFoundationIsDiscovered,
        turretIsBought = turretIsBought,
        turretIsBuilt = turretIsBuilt,
        buyTurretSignIsShown = buyTurretSignIsShown,
        turretIsUnderAttackRightNow = turretIsUnderAttackRightNow,
        selectedTurretID = selectedTurretID,
    };
}

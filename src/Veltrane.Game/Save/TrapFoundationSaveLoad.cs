/*
 * Carries one trap foundation between a battle and its progress file: its grid place, what has
 * been discovered, bought and built there, and the health and timers of the trap. ToRecord writes
 * the fields under fixed names, and FromRecord reads them back by the same names into a new
 * object.
 */
using Veltrane.Nrbf;

namespace Veltrane.Game.Save;

/// <summary>One trap foundation of a saved battle, with its trap's fuse. It has no position: the foundation is
/// placed again from its column and row.</summary>
public sealed class TrapFoundationSaveLoad
{
    /// <summary>
    /// Also names the element type when SerializedLevelData writes a null array of foundations, so
    /// the type is the same with or without foundations.
    /// </summary>
    public const string ClassName = "TrapFoundationSaveLoad";

    /// <summary>
    /// Stored separately from thisTrapFoundationColumn and thisTrapFoundationRow. Nothing here
    /// derives one pair from the other, so code that fills the record must set both.
    /// </summary>
    public int col;
    public int row;
    public int thisTrapFoundationColumn;
    public int thisTrapFoundationRow;
    public bool trapFoundationIsDiscovered;
    public bool trapIsBought;
    public bool trapIsBuilt;
    public bool buyTrapSignIsShown;
    public float checkIfCanShowBuyTrapPopUpTimer;
    public int selectedTrapID;
    public int thisTrapCurrentHP;
    public int thisTrapMaxHP;
    public float timeUntilExplosion;

    internal NrbfObject ToRecord(SaveRecordWriter w) => new NrbfObject(ClassName, SaveRecordFormat.LibraryName)
        .Add("col", col)
        .Add("row", row)
        .Add("thisTrapFoundationColumn", thisTrapFoundationColumn)
        .Add("thisTrapFoundationRow", thisTrapFoundationRow)
        .Add("trapFoundationIsDiscovered", trapFoundationIsDiscovered)
        .Add("trapIsBought", trapIsBought)
        .Add("trapIsBuilt", trapIsBuilt)
        .Add("buyTrapSignIsShown", buyTrapSignIsShown)
        .Add("checkIfCanShowBuyTrapPopUpTimer", checkIfCanShowBuyTrapPopUpTimer)
        .Add("selectedTrapID", selectedTrapID)
        .Add("thisTrapCurrentHP", thisTrapCurrentHP)
        .Add("thisTrapMaxHP", thisTrapMaxHP)
        .Add("timeUntilExplosion", timeUntilExplosion);

    /// <summary>
    /// Each member is required once a record exists; only the array as a whole may be absent from
    /// the file.
    /// </summary>
    internal static TrapFoundationSaveLoad FromRecord(NrbfObject r, SaveRecordReader reader) => new()
    {
        col = r.GetInt32("col"),
        row = r.GetInt32("row"),
        thisTrapFoundationColumn = r.GetInt32("thisTrapFoundationColumn"),
        thisTrapFoundationRow = r.GetInt32("thisTrapFoundationRow"),
        trapFoundationIsDiscovered = r.GetBoolean("trapFoundationIsDiscovered"),
        trapIsBought = r.GetBoolean("trapIsBought"),
        trapIsBuilt = r.GetBoolean("trapIsBuilt"),
        buyTrapSignIsShown = r.GetBoolean("buyTrapSignIsShown"),
        checkIfCanShowBuyTrapPopUpTimer = r.GetSingle("checkIfCanShowBuyTrapPopUpTimer"),
        selectedTrapID = r.GetInt32("selectedTrapID"),
        thisTrapCurrentHP = r.GetInt32("thisTrapCurrentHP"),
        thisTrapMaxHP = r.GetInt32("thisTrapMaxHP"),
        timeUntilExplosion = r.GetSingle("timeUntilExplosion"),
    };
}

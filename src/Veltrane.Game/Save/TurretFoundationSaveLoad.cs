/*
 * Carries one turret foundation between a battle and its progress file: position, grid place,
 * health, and the flags that tell how far buying and building had got. ToRecord writes the fields
 * under fixed names and FromRecord reads them back by the same names, so both lists must change
 * together.
 */
using Veltrane.Nrbf;

namespace Veltrane.Game.Save;

/// <summary>One turret foundation of a saved battle (and the turret built on it, by its id).</summary>
public sealed class TurretFoundationSaveLoad
{
    /// <summary>
    /// Checked against the file by SaveRecordReader.Records, which adds the array index to the
    /// message when the class differs.
    /// </summary>
    public const string ClassName = "TurretFoundationSaveLoad";

    /// <summary>
    /// World placement is kept as well as column and row, unlike in TrapFoundationSaveLoad, which
    /// has only the grid place.
    /// </summary>
    public float[] coordinates = new float[3];
    public int thisTurretFoundationColumn;
    public int thisTurretFoundationRow;
    public int thisTurretCurrentHP;
    public int thisTurretCurrentMaxHP;
    public bool turretFoundationIsDiscovered;
    public bool turretIsBought;
    public bool turretIsBuilt;
    public bool buyTurretSignIsShown;
    public bool turretIsUnderAttackRightNow;
    public int selectedTurretID;

    internal NrbfObject ToRecord(SaveRecordWriter w) => new NrbfObject(ClassName, SaveRecordFormat.LibraryName)
        .Add("coordinates", coordinates)
        .Add("thisTurretFoundationColumn", thisTurretFoundationColumn)
        .Add("thisTurretFoundationRow", thisTurretFoundationRow)
        .Add("thisTurretCurrentHP", thisTurretCurrentHP)
        .Add("thisTurretCurrentMaxHP", thisTurretCurrentMaxHP)
        .Add("turretFoundationIsDiscovered", turretFoundationIsDiscovered)
        .Add("turretIsBought", turretIsBought)
        .Add("turretIsBuilt", turretIsBuilt)
        .Add("buyTurretSignIsShown", buyTurretSignIsShown)
        .Add("turretIsUnderAttackRightNow", turretIsUnderAttackRightNow)
        .Add("selectedTurretID", selectedTurretID);

    /// <summary>
    /// Copies the flags as they are and does not test whether they fit together, for example a
    /// turret that is built but not bought.
    /// </summary>
    internal static TurretFoundationSaveLoad FromRecord(NrbfObject r, SaveRecordReader reader) => new()
    {
        coordinates = r.GetArray<float>("coordinates"),
        thisTurretFoundationColumn = r.GetInt32("thisTurretFoundationColumn"),
        thisTurretFoundationRow = r.GetInt32("thisTurretFoundationRow"),
        thisTurretCurrentHP = r.GetInt32("thisTurretCurrentHP"),
        thisTurretCurrentMaxHP = r.GetInt32("thisTurretCurrentMaxHP"),
        turretFoundationIsDiscovered = r.GetBoolean("turretFoundationIsDiscovered"),
        turretIsBought = r.GetBoolean("turretIsBought"),
        turretIsBuilt = r.GetBoolean("turretIsBuilt"),
        buyTurretSignIsShown = r.GetBoolean("buyTurretSignIsShown"),
        turretIsUnderAttackRightNow = r.GetBoolean("turretIsUnderAttackRightNow"),
        selectedTurretID = r.GetInt32("selectedTurretID"),
    };
}

/*
 * Carries one base between the running battle and its progress file. When saving, BattleLevelSaver
 * collects an instance from the base scripts in baseList and ToRecord turns it into a named-member
 * record; when loading, FromRecord rebuilds the instance and BattleLevelLoader.LoadBases copies it
 * onto a newly made base. ToRecord and FromRecord have to agree on the name strings and value
 * types, so a member added to one must be added to the other.
 */
using Veltrane.Nrbf;

namespace Veltrane.Game.Save;

/// <summary>One base of a saved battle. The members are written in this order under these names.</summary>
public sealed class BaseSaveLoadData
{
    /// <summary>
    /// Written into the file as the record's class name, so changing the text changes the save
    /// format as well as the error message below.
    /// </summary>
    public const string ClassName = "BaseSaveLoadData";

    /// <summary>
    /// Needs at least three numbers, x, y and z, because the loader's V3 reads indexes 0 to 2.
    /// </summary>
    public float[] coordinates = new float[3];
    /// <summary>x, y and z parts of the rotation quaternion (not read back).</summary>
    public float[] rotation = new float[3];
    /// <summary>Not read back.</summary>
    public float[] localScale = new float[3];
    public string baseName = "";
    public int baseID;
    public int thisBaseColumn;
    public int thisBaseRow;
    /// <summary>The base's own queue object, so the file and the base share it.</summary>
    public List<int> productionQueueList = new();
    public bool baseIsProducingBot;
    public float productionTimer;
    public float checkIfCanShowBuyBasePopUpTimer;
    /// <summary>
    /// Stored and read back, but LoadBases then sets the base's flag to false whatever was saved.
    /// </summary>
    public bool buyBaseSignIsShown;
    public bool baseIsBought;
    public bool baseIsBuilt;
    public bool baseIsDiscovered;
    public int baseCurrentHP;
    public int baseMaxHp;
    public float baseHasbeenAttackedTimer;
    public bool baseIsUnderAttackRightNow;

    /// <summary>
    /// The order of the Add calls is the member order of the record. The queue goes through the
    /// writer's List, matched by the reader's List in FromRecord, instead of being added directly.
    /// </summary>
    internal NrbfObject ToRecord(SaveRecordWriter w) => new NrbfObject(ClassName, SaveRecordFormat.LibraryName)
        .Add("coordinates", coordinates)
        .Add("rotation", rotation)
        .Add("localScale", localScale)
        .Add("baseName", baseName, NrbfType.String)
        .Add("baseID", baseID)
        .Add("thisBaseColumn", thisBaseColumn)
        .Add("thisBaseRow", thisBaseRow)
        .Add("productionQueueList", w.List(productionQueueList))
        .Add("baseIsProducingBot", baseIsProducingBot)
        .Add("productionTimer", productionTimer)
        .Add("checkIfCanShowBuyBasePopUpTimer", checkIfCanShowBuyBasePopUpTimer)
        .Add("buyBaseSignIsShown", buyBaseSignIsShown)
        .Add("baseIsBought", baseIsBought)
        .Add("baseIsBuilt", baseIsBuilt)
        .Add("baseIsDiscovered", baseIsDiscovered)
        .Add("baseCurrentHP", baseCurrentHP)
        .Add("baseMaxHp", baseMaxHp)
        .Add("baseHasbeenAttackedTimer", baseHasbeenAttackedTimer)
        .Add("baseIsUnderAttackRightNow", baseIsUnderAttackRightNow);

    /// <summary>
    /// Builds the instance by looking members up by name. A null baseName throws, and when that
    /// happens during TryToLoadData the level's whole file counts as unusable, not just this base.
    /// </summary>
    internal static BaseSaveLoadData FromRecord(NrbfObject r, SaveRecordReader reader) => new()
    {
        coordinates = r.GetArray<float>("coordinates"),
        rotation = r.GetArray<float>("rotation"),
        localScale = r.GetArray<float>("localScale"),
        baseName = r.GetString("baseName") ?? throw new NrbfMappingException(ClassName + ".baseName: is null"),
        baseID = r.GetInt32("baseID"),
        thisBaseColumn = r.GetInt32("thisBaseColumn"),
        thisBaseRow = r.GetInt32("thisBaseRow"),
        productionQueueList = reader.List(r, "productionQueueList"),
        baseIsProducingBot = r.GetBoolean("baseIsProducingBot"),
        productionTimer = r.GetSingle("productionTimer"),
        checkIfCanShowBuyBasePopUpTimer = r.GetSingle("checkIfCanShowBuyBasePopUpTimer"),
        buyBaseSignIsShown = r.GetBoolean("buyBaseSignIsShown"),
        baseIsBought = r.GetBoolean("baseIsBought"),
        baseIsBuilt = r.GetBoolean("baseIsBuilt"),
        baseIsDiscovered = r.GetBoolean("baseIsDiscovered"),
        baseCurrentHP = r.GetInt32("baseCurrentHP"),
        baseMaxHp = r.GetInt32("baseMaxHp"),
        baseHasbeenAttackedTimer = r.GetSingle("baseHasbeenAttackedTimer"),
        baseIsUnderAttackRightNow = r.GetBoolean("baseIsUnderAttackRightNow"),
    };
}

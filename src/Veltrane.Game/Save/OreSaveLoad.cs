/*
 * Carries one ore deposit between a battle and its progress file: ToRecord turns the fields into a
 * named record, and FromRecord builds a new object from such a record. The two must stay in step,
 * since a value is found again only by the name it was written under.
 */
using Veltrane.Nrbf;

namespace Veltrane.Game.Save;

/// <summary>One ore deposit of a saved battle.</summary>
public sealed class OreSaveLoad
{
    public const string ClassName = "OreSaveLoad";

    public float[] coordinates = new float[3];
    public int thisOreColumn;
    public int thisOreRow;
    public int oreToStage2From1;
    public int oreToStage1From0;
    public int currentOre;
    public int stage;
    public bool oreIsDiscovered;

    /// <summary>
    /// These plain values do not need the writer; the parameter keeps the shape that
    /// SaveRecordWriter.Records calls for each item.
    /// </summary>
    internal NrbfObject ToRecord(SaveRecordWriter w) => new NrbfObject(ClassName, SaveRecordFormat.LibraryName)
        .Add("coordinates", coordinates)
        .Add("thisOreColumn", thisOreColumn)
        .Add("thisOreRow", thisOreRow)
        .Add("oreToStage2From1", oreToStage2From1)
        .Add("oreToStage1From0", oreToStage1From0)
        .Add("currentOre", currentOre)
        .Add("stage", stage)
        .Add("oreIsDiscovered", oreIsDiscovered);

    internal static OreSaveLoad FromRecord(NrbfObject r, SaveRecordReader reader) => new()
    {
        coordinates = r.GetArray<float>("coordinates"),
        thisOreColumn = r.GetInt32("thisOreColumn"),
        thisOreRow = r.GetInt32("thisOreRow"),
        oreToStage2From1 = r.GetInt32("oreToStage2From1"),
        oreToStage1From0 = r.GetInt32("oreToStage1From0"),
        currentOre = r.GetInt32("currentOre"),
        stage = r.GetInt32("stage"),
        oreIsDiscovered = r.GetBoolean("oreIsDiscovered"),
    };
}

/*
 * Carries one plant between a battle and its progress file as a flat set of numbers, flags and
 * three float arrays. ToRecord writes them under fixed names and FromRecord looks them up by the
 * same names, so a renamed string has to change in both and leaves files already written
 * unreadable.
 */
using Veltrane.Nrbf;

namespace Veltrane.Game.Save;

/// <summary>One plant of a saved battle. Its energy is not saved: it follows from the stage.</summary>
public sealed class PlantSaveLoad
{
    /// <summary>
    /// Written as the record's class and checked by SaveRecordReader.Records before FromRecord
    /// runs, so a changed value makes existing files fail to load.
    /// </summary>
    public const string ClassName = "PlantSaveLoad";

    public float[] coordinates = new float[3];
    /// <summary>x, y and z parts of the rotation quaternion (not read back).</summary>
    public float[] rotation = new float[3];
    /// <summary>Not read back.</summary>
    public float[] localScale = new float[3];
    public int plantType;
    public bool wasAttacked;
    public int maxStage;
    public int stage;
    public float existenceTime;
    public float timeToChangeOneStage;
    public float randomGrowTimeCoefficient;
    public int plantColumn;
    public int plantRow;

    internal NrbfObject ToRecord(SaveRecordWriter w) => new NrbfObject(ClassName, SaveRecordFormat.LibraryName)
        .Add("coordinates", coordinates)
        .Add("rotation", rotation)
        .Add("localScale", localScale)
        .Add("plantType", plantType)
        .Add("wasAttacked", wasAttacked)
        .Add("maxStage", maxStage)
        .Add("stage", stage)
        .Add("existenceTime", existenceTime)
        .Add("timeToChangeOneStage", timeToChangeOneStage)
        .Add("randomGrowTimeCoefficient", randomGrowTimeCoefficient)
        .Add("plantColumn", plantColumn)
        .Add("plantRow", plantRow);

    /// <summary>
    /// Fetches rotation and localScale as well, so a record without them fails to map even though
    /// the battle takes nothing from them.
    /// </summary>
    internal static PlantSaveLoad FromRecord(NrbfObject r, SaveRecordReader reader) => new()
    {
        coordinates = r.GetArray<float>("coordinates"),
        rotation = r.GetArray<float>("rotation"),
        localScale = r.GetArray<float>("localScale"),
        plantType = r.GetInt32("plantType"),
        wasAttacked = r.GetBoolean("wasAttacked"),
        maxStage = r.GetInt32("maxStage"),
        stage = r.GetInt32("stage"),
        existenceTime = r.GetSingle("existenceTime"),
        timeToChangeOneStage = r.GetSingle("timeToChangeOneStage"),
        randomGrowTimeCoefficient = r.GetSingle("randomGrowTimeCoefficient"),
        plantColumn = r.GetInt32("plantColumn"),
        plantRow = r.GetInt32("plantRow"),
    };
}

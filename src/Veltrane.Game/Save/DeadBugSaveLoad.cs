using Veltrane.Nrbf;

namespace Veltrane.Game.Save;

/// <summary>The remains of a dead bug that still hold energy.</summary>
public sealed class DeadBugSaveLoad
{
    public const string ClassName = "DeadBugSaveLoad";

    public float[] coordinates = new float[3];
    /// <summary>Rotation angles about x, y and z in degrees.</summary>
    public float[] rotation = new float[3];
    /// <summary>Not read back.</summary>
    public float[] localScale = new float[3];
    /// <summary>The bugID of the dead bug.</summary>
    public int bugType;
    /// <summary>Energy still to be harvested.</summary>
    public int energyleft;

    internal NrbfObject ToRecord(SaveRecordWriter w) => new NrbfObject(ClassName, SaveRecordFormat.LibraryName)
        .Add("coordinates", coordinates)
        .Add("rotation", rotation)
        .Add("localScale", localScale)
        .Add("bugType", bugType)
        .Add("energyleft", energyleft);

    internal static DeadBugSaveLoad FromRecord(NrbfObject r, SaveRecordReader reader) => new()
    {
        coordinates = r.GetArray<float>("coordinates"),
        rotation = r.GetArray<float>("rotation"),
        localScale = r.GetArray<float>("localScale"),
        bugType = r.GetInt32("bugType"),
        energyleft = r.GetInt32("energyleft"),
    };
}

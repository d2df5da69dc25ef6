/*
 * Holds the saved state of one container and maps it to and from a record, with ToRecord and
 * FromRecord sharing the same string keys, so a key has to change in both.
 */
using Veltrane.Nrbf;

namespace Veltrane.Game.Save;

/// <summary>One reward container of a saved battle.</summary>
public sealed class ContainerSaveLoad
{
    public const string ClassName = "ContainerSaveLoad";

    /// <summary>
    /// The validator requires three finite values here.
    /// </summary>
    public float[] coordinates = new float[3];
    /// <summary>1 for the locked kind (Container2), 0 for the plain one; restoring skips any other value.</summary>
    public int type;
    public bool thisContainerIsLocked;
    public int thisContainerStartingHealth;
    /// <summary>
    /// The 100 applies to objects created directly; FromRecord overwrites it with the stored
    /// number, so a saved 0 stays 0.
    /// </summary>
    public int thisContainerCurrentHealth = 100;

    internal NrbfObject ToRecord(SaveRecordWriter w) => new NrbfObject(ClassName, SaveRecordFormat.LibraryName)
        .Add("coordinates", coordinates)
        .Add("type", type)
        .Add("thisContainerIsLocked", thisContainerIsLocked)
        .Add("thisContainerStartingHealth", thisContainerStartingHealth)
        .Add("thisContainerCurrentHealth", thisContainerCurrentHealth);

    internal static ContainerSaveLoad FromRecord(NrbfObject r, SaveRecordReader reader) => new()
    {
        coordinates = r.GetArray<float>("coordinates"),
        type = r.GetInt32("type"),
        thisContainerIsLocked = r.GetBoolean("thisContainerIsLocked"),
        thisContainerStartingHealth = r.GetInt32("thisContainerStartingHealth"),
        thisContainerCurrentHealth = r.GetInt32("thisContainerCurrentHealth"),
    };
}

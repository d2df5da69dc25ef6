/*
 * Carries the state of one bug between a battle and its saved record, as plain public fields.
 * ToRecord stores the fields under string keys, and FromRecord builds a new object by asking for
 * the same keys with matching types. Neither method judges the values; LevelProgressValidator does
 * that on the loaded object.
 */
using Veltrane.Nrbf;

namespace Veltrane.Game.Save;

/// <summary>One live bug of a saved battle, with the state of its movement.</summary>
public sealed class BugSaveLoad
{
    public const string ClassName = "BugSaveLoad";

    /// <summary>
    /// LevelProgressValidator wants exactly three finite numbers here, so a null array or one of
    /// length 2 makes it reject the whole battle, not just this bug.
    /// </summary>
    public float[] coordinates = new float[3];
    /// <summary>Rotation angles about x, y and z in degrees.</summary>
    public float[] rotation = new float[3];
    /// <summary>Not read back.</summary>
    public float[] localScale = new float[3];
    /// <summary>
    /// Has to be one of TemplateRegistry.BugIDs, or the validator refuses the file.
    /// </summary>
    public int bugID;
    public long bugUniqueNumber;
    public int maxHealth;
    public int thisBugAttack;
    public int energyAfterDeath;
    public float waypointDistance;
    public int thisBugCurrentHealth;
    public bool thisBugWasDiscovered;
    public float discoveredPingTimer;
    public bool thisbugHasAttackedABase;
    public float timeThisBugIsAlive;
    public float maxSpeed;
    /// <summary>Not read back.</summary>
    public float acceleration;
    public float currentSpeedValue;
    /// <summary>
    /// Two values, unlike the three of coordinates; the validator holds this array and
    /// currentFaceDirection to length 2.
    /// </summary>
    public float[] currentMoveIncrementDirection = new float[2];
    public float[] currentFaceDirection = new float[2];

    /// <summary>
    /// The keys are literals, so renaming a C# field leaves the file format alone. Changing a key
    /// means changing it in FromRecord too, and files already written still carry the old one.
    /// </summary>
    internal NrbfObject ToRecord(SaveRecordWriter w) => new NrbfObject(ClassName, SaveRecordFormat.LibraryName)
        .Add("coordinates", coordinates)
        .Add("rotation", rotation)
        .Add("localScale", localScale)
        .Add("bugID", bugID)
        .Add("bugUniqueNumber", bugUniqueNumber)
        .Add("maxHealth", maxHealth)
        .Add("thisBugAttack", thisBugAttack)
        .Add("energyAfterDeath", energyAfterDeath)
        .Add("waypointDistance", waypointDistance)
        .Add("thisBugCurrentHealth", thisBugCurrentHealth)
        .Add("thisBugWasDiscovered", thisBugWasDiscovered)
        .Add("discoveredPingTimer", discoveredPingTimer)
        .Add("thisbugHasAttackedABase", thisbugHasAttackedABase)
        .Add("timeThisBugIsAlive", timeThisBugIsAlive)
        .Add("maxSpeed", maxSpeed)
        .Add("acceleration", acceleration)
        .Add("currentSpeedValue", currentSpeedValue)
        .Add("currentMoveIncrementDirection", currentMoveIncrementDirection)
        .Add("currentFaceDirection", currentFaceDirection);

    /// <summary>
    /// Fills localScale and acceleration as well. The validator checks both, so a NaN in either
    /// still makes the file unusable.
    /// </summary>
    internal static BugSaveLoad FromRecord(NrbfObject r, SaveRecordReader reader) => new()
    {
        coordinates = r.GetArray<float>("coordinates"),
        rotation = r.GetArray<float>("rotation"),
        localScale = r.GetArray<float>("localScale"),
        bugID = r.GetInt32("bugID"),
        bugUniqueNumber = r.GetInt64("bugUniqueNumber"),
        maxHealth = r.GetInt32("maxHealth"),
        thisBugAttack = r.GetInt32("thisBugAttack"),
        energyAfterDeath = r.GetInt32("energyAfterDeath"),
        waypointDistance = r.GetSingle("waypointDistance"),
        thisBugCurrentHealth = r.GetInt32("thisBugCurrentHealth"),
        thisBugWasDiscovered = r.GetBoolean("thisBugWasDiscovered"),
        discoveredPingTimer = r.GetSingle("discoveredPingTimer"),
        thisbugHasAttackedABase = r.GetBoolean("thisbugHasAttackedABase"),
        timeThisBugIsAlive = r.GetSingle("timeThisBugIsAlive"),
        maxSpeed = r.GetSingle("maxSpeed"),
        acceleration = r.GetSingle("acceleration"),
        currentSpeedValue = r.GetSingle("currentSpeedValue"),
        currentMoveIncrementDirection = r.GetArray<float>("currentMoveIncrementDirection"),
        currentFaceDirection = r.GetArray<float>("currentFaceDirection"),
    };
}

/*
 * Carries one robot between a battle and its progress file: placement, type and level, health and
 * attack, and the speed and directions it was moving with. ToRecord writes the fields under fixed
 * names, and FromRecord fills a new object by looking up those names, so the two lists must be
 * changed together.
 */
using Veltrane.Nrbf;

namespace Veltrane.Game.Save;

/// <summary>One robot of a saved battle, with the state of its movement.</summary>
public sealed class RobotSaveLoad
{
    /// <summary>
    /// SaveRecordReader.Records compares this with the class stored in the file before it calls
    /// FromRecord, so it is part of the file format.
    /// </summary>
    public const string ClassName = "RobotSaveLoad";

    public float[] coordinates = new float[3];
    /// <summary>Rotation angles about x, y and z in degrees.</summary>
    public float[] rotation = new float[3];
    /// <summary>Not read back.</summary>
    public float[] localScale = new float[3];
    /// <summary>The baseID of the robot's mother base.</summary>
    public int motherBaseID;
    public int robotTypeID;
    public int thisRobotLevel;
    public float pingForCloudTimer;
    public int thisRobotCurrentHealth;
    public int thisRobotMaxHealth;
    public int thisRobotAttack;
    public float maxSpeed;
    /// <summary>Not read back.</summary>
    public float acceleration;
    public float currentSpeedValue;
    /// <summary>
    /// Two components, x then y, where coordinates holds three.
    /// </summary>
    public float[] currentMoveIncrementDirection = new float[2];
    public float[] currentFaceDirection = new float[2];

    internal NrbfObject ToRecord(SaveRecordWriter w) => new NrbfObject(ClassName, SaveRecordFormat.LibraryName)
        .Add("coordinates", coordinates)
        .Add("rotation", rotation)
        .Add("localScale", localScale)
        .Add("motherBaseID", motherBaseID)
        .Add("robotTypeID", robotTypeID)
        .Add("thisRobotLevel", thisRobotLevel)
        .Add("pingForCloudTimer", pingForCloudTimer)
        .Add("thisRobotCurrentHealth", thisRobotCurrentHealth)
        .Add("thisRobotMaxHealth", thisRobotMaxHealth)
        .Add("thisRobotAttack", thisRobotAttack)
        .Add("maxSpeed", maxSpeed)
        .Add("acceleration", acceleration)
        .Add("currentSpeedValue", currentSpeedValue)
        .Add("currentMoveIncrementDirection", currentMoveIncrementDirection)
        .Add("currentFaceDirection", currentFaceDirection);

    /// <summary>
    /// Arrays are taken as the record gives them: the starting lengths of 3 and 2 are replaced and
    /// not enforced here. localScale and acceleration must be present in the record although the
    /// battle does not use them.
    /// </summary>
    internal static RobotSaveLoad FromRecord(NrbfObject r, SaveRecordReader reader) => new()
    {
        coordinates = r.GetArray<float>("coordinates"),
        rotation = r.GetArray<float>("rotation"),
        localScale = r.GetArray<float>("localScale"),
        motherBaseID = r.GetInt32("motherBaseID"),
        robotTypeID = r.GetInt32("robotTypeID"),
        thisRobotLevel = r.GetInt32("thisRobotLevel"),
        pingForCloudTimer = r.GetSingle("pingForCloudTimer"),
        thisRobotCurrentHealth = r.GetInt32("thisRobotCurrentHealth"),
        thisRobotMaxHealth = r.GetInt32("thisRobotMaxHealth"),
        thisRobotAttack = r.GetInt32("thisRobotAttack"),
        maxSpeed = r.GetSingle("maxSpeed"),
        acceleration = r.GetSingle("acceleration"),
        currentSpeedValue = r.GetSingle("currentSpeedValue"),
        currentMoveIncrementDirection = r.GetArray<float>("currentMoveIncrementDirection"),
        currentFaceDirection = r.GetArray<float>("currentFaceDirection"),
    };
}

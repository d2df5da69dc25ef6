/*
 * Holds a whole battle as plain data and converts it to and from the root record of a progress
 * file. ToRecord adds each member in file order and passes nested records and grids through one
 * SaveRecordWriter; FromRecord checks the class, then reads the members by name through one
 * SaveRecordReader. A member is therefore listed three times, as a field, in ToRecord and in
 * FromRecord, and the three must agree in name and type. The mapping checks structure only, so a
 * loaded object can still hold values that make no sense.
 */
using Veltrane.Game.Level;
using Veltrane.Nrbf;

namespace Veltrane.Game.Save;

/// <summary>A saved battle: the root record of a level's progress file. The members are written in this order
/// under these names; the grids are the battle's own arrays, written once each.</summary>
public sealed class SerializedLevelData
{
    /// <summary>
    /// The class name of the root record; FromRecord refuses a record of another class before it
    /// reads any member.
    /// </summary>
    public const string ClassName = "SerializedLevelData";

    /// <summary>Written for the curious; never read back.</summary>
    public string whatVersionWasTheGameWhenTheSaveWasMade = "";
    /// <summary>0 medium, 1 easy, 2 hard.</summary>
    public int levelDifficulty;
    public int currentLevelID;
    /// <summary>
    /// Stored beside the grids and not computed from them. Neither ToRecord nor FromRecord compares
    /// the two counts with the grids' dimensions, so whoever fills this object must keep them
    /// equal.
    /// </summary>
    public int numberOfColumns;
    public int numberOfRows;
    public float sizeOfOneTileInGameUnits = 1f;
    /// <summary>The fog grid, [cloud column, cloud row].</summary>
    public CloudCell[,] cloudCellArray = new CloudCell[0, 0];
    /// <summary>[column, row].</summary>
    public LandTypes.LandType[,] landTypeArray = new LandTypes.LandType[0, 0];
    /// <summary>[column, row]; all zero.</summary>
    public int[,] landRotationArray = new int[0, 0];
    public float coefficientForPingTime;
    /// <summary>
    /// A plain value like its neighbours: ToRecord copies it as it stands, and FromRecord requires
    /// it to be present.
    /// </summary>
    public int battleScore;
    public float timeSinceRoundStart;
    /// <summary>Turret upgrade levels by turret id.</summary>
    public int[] turretLevel = new int[4];
    /// <summary>Game speed when saved (not restored).</summary>
    public float timeScale = 1f;
    public float timeSinceLastBugAppearance;
    public int levelOfProductionSpeed;
    /// <summary>Robot upgrade levels by robot id.</summary>
    public int[] levelOfThisBot = new int[5];
    public int energy;
    public int ore;
    /// <summary>World x, y and z of the camera holder.</summary>
    public float[] cameraHolderPos = new float[3];
    /// <summary>Always the three bases, in the battle's base order.</summary>
    public BaseSaveLoadData[] baseSaveLoadDataArray = [];
    /// <summary>
    /// The record arrays start empty, not null, because SaveRecordWriter.Records reads their
    /// length. A battle without plants is thus written as an array of length 0, and it comes back
    /// as one.
    /// </summary>
    public PlantSaveLoad[] plantSaveLoadDataArray = [];
    public OreSaveLoad[] oreSaveLoadDataArray = [];
    public RobotSaveLoad[] robotSaveLoadDataArray = [];
    public BugSaveLoad[] bugSaveLoadArray = [];
    public DeadBugSaveLoad[] deadBugSaveLoadArray = [];
    public int numberOfWave;
    public float timeUntilNextWave;
    /// <summary>
    /// Written between timeUntilNextWave and containerManagerTimer; the record arrays are not
    /// grouped together in the file, so keep new members out of the middle of the sequence.
    /// </summary>
    public ContainerSaveLoad[] containerSaveLoadArray = [];
    public float containerManagerTimer;
    public TurretFoundationSaveLoad[] turretFoundationSaveLoadArray = [];
    /// <summary>Null in a file that has none (the member missing or empty): no trap foundations are placed.</summary>
    public TrapFoundationSaveLoad[]? trapFoundationSaveLoadArray = [];

    /// <summary>The file's model of this record.</summary>
    public NrbfObject ToRecord()
    {
        // One writer for the whole battle: it remembers which grids, cells and lists already have
        // a node. A second writer for part of the record would write a shared object twice, and it
        // would load as two separate objects.
        var w = new SaveRecordWriter();
        // The order of these calls is the order of the members in the file. The version text is
        // added with its type spelled out. In the static lambdas w is the parameter that Records
        // passes in, which is this same writer; being static, they cannot capture the outer
        // variable by mistake.
        var record = new NrbfObject(ClassName, SaveRecordFormat.LibraryName)
            .Add("whatVersionWasTheGameWhenTheSaveWasMade", whatVersionWasTheGameWhenTheSaveWasMade, NrbfType.String)
            .Add("levelDifficulty", levelDifficulty)
            .Add("currentLevelID", currentLevelID)
            .Add("numberOfColumns", numberOfColumns)
            .Add("numberOfRows", numberOfRows)
            .Add("sizeOfOneTileInGameUnits", sizeOfOneTileInGameUnits)
            .Add("cloudCellArray", w.CloudGrid(cloudCellArray))
            .Add("landTypeArray", w.LandGrid(landTypeArray))
            .Add("landRotationArray", landRotationArray)
            .Add("coefficientForPingTime", coefficientForPingTime)
            .Add("battleScore", battleScore)
            .Add("timeSinceRoundStart", timeSinceRoundStart)
            .Add("turretLevel", turretLevel)
            .Add("timeScale", timeScale)
            .Add("timeSinceLastBugAppearance", timeSinceLastBugAppearance)
            .Add("levelOfProductionSpeed", levelOfProductionSpeed)
            .Add("levelOfThisBot", levelOfThisBot)
            .Add("energy", energy)
            .Add("ore", ore)
            .Add("cameraHolderPos", cameraHolderPos)
            .Add("baseSaveLoadDataArray", w.Records(BaseSaveLoadData.ClassName, baseSaveLoadDataArray, static (x, w) => x.ToRecord(w)))
            .Add("plantSaveLoadDataArray", w.Records(PlantSaveLoad.ClassName, plantSaveLoadDataArray, static (x, w) => x.ToRecord(w)))
            .Add("oreSaveLoadDataArray", w.Records(OreSaveLoad.ClassName, oreSaveLoadDataArray, static (x, w) => x.ToRecord(w)))
            .Add("robotSaveLoadDataArray", w.Records(RobotSaveLoad.ClassName, robotSaveLoadDataArray, static (x, w) => x.ToRecord(w)))
            .Add("bugSaveLoadArray", w.Records(BugSaveLoad.ClassName, bugSaveLoadArray, static (x, w) => x.ToRecord(w)))
            .Add("deadBugSaveLoadArray", w.Records(DeadBugSaveLoad.ClassName, deadBugSaveLoadArray, static (x, w) => x.ToRecord(w)))
            .Add("numberOfWave", numberOfWave)
            .Add("timeUntilNextWave", timeUntilNextWave)
            .Add("containerSaveLoadArray", w.Records(ContainerSaveLoad.ClassName, containerSaveLoadArray, static (x, w) => x.ToRecord(w)))
            .Add("containerManagerTimer", containerManagerTimer)
            .Add("turretFoundationSaveLoadArray", w.Records(TurretFoundationSaveLoad.ClassName, turretFoundationSaveLoadArray, static (x, w) => x.ToRecord(w)));
        // A null array has no elements from which a type could be taken, so its type is given as
        // "TrapFoundationSaveLoad[]". Either branch adds the member last and returns the record,
        // so the member is present in the file even when there is nothing in it.
        return trapFoundationSaveLoadArray is null
            ? record.Add("trapFoundationSaveLoadArray", null, SaveRecordFormat.ArrayOf(TrapFoundationSaveLoad.ClassName))
            : record.Add("trapFoundationSaveLoadArray", w.Records(TrapFoundationSaveLoad.ClassName, trapFoundationSaveLoadArray, static (x, w) => x.ToRecord(w)));
    }

    /// <summary>Maps a file's root record. A missing member or one of another type makes the whole file unusable
    /// (<see cref="NrbfMappingException"/>); whether the values make sense is the validator's question.</summary>
    public static SerializedLevelData FromRecord(NrbfObject r)
    {
        // Checked first, so that a record of some other class is reported as such and not as a
        // missing member.
        r.ExpectClass(ClassName);
        // Shared by every nested mapping below, for the same reason that ToRecord uses one writer:
        // a node referred to twice has to become one object.
        var reader = new SaveRecordReader();
        // Members are found by name, so their order in the file does not matter here. They are
        // read in the order of this list, and the first that fails ends the load with its
        // exception; no half-filled object is returned. The array lengths given by the field
        // initialisers are replaced by those of the file, without a check. Only the trap
        // foundations may be absent: a missing or null member gives null, while an array of length
        // 0 stays an array of length 0.
        return new SerializedLevelData
        {
            whatVersionWasTheGameWhenTheSaveWasMade = r.GetString("whatVersionWasTheGameWhenTheSaveWasMade") ?? "",
            levelDifficulty = r.GetInt32("levelDifficulty"),
            currentLevelID = r.GetInt32("currentLevelID"),
            numberOfColumns = r.GetInt32("numberOfColumns"),
            numberOfRows = r.GetInt32("numberOfRows"),
            sizeOfOneTileInGameUnits = r.GetSingle("sizeOfOneTileInGameUnits"),
            cloudCellArray = reader.CloudGrid(r, "cloudCellArray"),
            landTypeArray = reader.LandGrid(r, "landTypeArray"),
            landRotationArray = r.Get2DArray<int>("landRotationArray"),
            coefficientForPingTime = r.GetSingle("coefficientForPingTime"),
            battleScore = r.GetInt32("battleScore"),
            timeSinceRoundStart = r.GetSingle("timeSinceRoundStart"),
            turretLevel = r.GetArray<int>("turretLevel"),
            timeScale = r.GetSingle("timeScale"),
            timeSinceLastBugAppearance = r.GetSingle("timeSinceLastBugAppearance"),
            levelOfProductionSpeed = r.GetInt32("levelOfProductionSpeed"),
            levelOfThisBot = r.GetArray<int>("levelOfThisBot"),
            energy = r.GetInt32("energy"),
            ore = r.GetInt32("ore"),
            cameraHolderPos = r.GetArray<float>("cameraHolderPos"),
            baseSaveLoadDataArray = reader.Records(r, "baseSaveLoadDataArray", BaseSaveLoadData.ClassName, BaseSaveLoadData.FromRecord),
            plantSaveLoadDataArray = reader.Records(r, "plantSaveLoadDataArray", PlantSaveLoad.ClassName, PlantSaveLoad.FromRecord),
            oreSaveLoadDataArray = reader.Records(r, "oreSaveLoadDataArray", OreSaveLoad.ClassName, OreSaveLoad.FromRecord),
            robotSaveLoadDataArray = reader.Records(r, "robotSaveLoadDataArray", RobotSaveLoad.ClassName, RobotSaveLoad.FromRecord),
            bugSaveLoadArray = reader.Records(r, "bugSaveLoadArray", BugSaveLoad.ClassName, BugSaveLoad.FromRecord),
            deadBugSaveLoadArray = reader.Records(r, "deadBugSaveLoadArray", DeadBugSaveLoad.ClassName, DeadBugSaveLoad.FromRecord),
            numberOfWave = r.GetInt32("numberOfWave"),
            timeUntilNextWave = r.GetSingle("timeUntilNextWave"),
            containerSaveLoadArray = reader.Records(r, "containerSaveLoadArray", ContainerSaveLoad.ClassName, ContainerSaveLoad.FromRecord),
            containerManagerTimer = r.GetSingle("containerManagerTimer"),
            turretFoundationSaveLoadArray = reader.Records(r, "turretFoundationSaveLoadArray", TurretFoundationSaveLoad.ClassName, TurretFoundationSaveLoad.FromRecord),
            trapFoundationSaveLoadArray = r.TryGetValue("trapFoundationSaveLoadArray", out var traps) && traps is not null
                ? reader.Records(r, "trapFoundationSaveLoadArray", TrapFoundationSaveLoad.ClassName, TrapFoundationSaveLoad.FromRecord)
                : null,
        };
    }
}

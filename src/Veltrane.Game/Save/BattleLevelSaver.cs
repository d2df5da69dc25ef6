using System.Globalization;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.Level;
using Veltrane.Game.Robots;
using Veltrane.Game.World;

namespace Veltrane.Game.Save;

/// <summary>Writes the battle in progress to its level's progress file, and reads the five files back when the
/// menu asks which battles can be continued.</summary>
public sealed class BattleLevelSaver : SingletonMono<BattleLevelSaver>
{
    public const int NumberOfLevels = 5;

    /// <summary>The battles read by <see cref="TryToLoadData"/>, by level id; null where the file was missing or unusable.</summary>
    public SerializedLevelData?[] serializedLevelData = new SerializedLevelData?[NumberOfLevels];
    /// <summary>True where that level's file was read, mapped and checked without error.</summary>
    public bool[] loadLevelSaveWithoutErrors = new bool[NumberOfLevels];

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Saves the current battle to the file of its level and sets the level's saved-progress flag in the
    /// profile (the caller saves the profile next). A failed save clears the flag and leaves the previous file as it was.</summary>
    public void SaveCurretnLevelProgress()
    {
        var bd = BattleData.Instance;
        int levelID = bd?.currentLevelID ?? 0;
        try
        {
            var data = GetSerializedCopyOfGameData();
            LevelProgressFile.Write(LevelProgressFile.PathFor(levelID), data);
            SetSavedProgressFlag(levelID, true);
            PrintWrapper.Print("успешное сохранение прогресса уровня " + N(levelID));
        }
        catch (Exception e)
        {
            PrintWrapper.Print("ERROR: saving level " + N(levelID) + " progress file failed");
            SetSavedProgressFlag(levelID, false);
            Log.Error("ERROR: saving level " + N(levelID) + " progress file failed: " + e.Message.ReplaceLineEndings(" "));
        }
    }

    private static void SetSavedProgressFlag(int levelID, bool value)
    {
        var flags = GameData.Instance?.hasLevelSavedProgress_AND_ShouldShowSavedLevelProgressForThisLevel;
        if (flags is not null && levelID >= 0 && levelID < flags.Length) flags[levelID] = value;
    }

    /// <summary>A new record of the battle in progress.</summary>
    public SerializedLevelData GetSerializedCopyOfGameData()
    {
        var data = new SerializedLevelData();
        var bd = BattleData.Instance ?? throw new InvalidOperationException("there is no battle to save");
        SaveGameVersion(data);
        SaveBattleDataWithoutObjects(data, bd);
        SaveCameraHolderPosition(data);
        SaveBasesData(data, bd);
        SavePlantsData(data, bd);
        SaveOreData(data, bd);
        SaveRobotData(data, bd);
        SaveBugData(data, bd);
        SaveDeadBugData(data, bd);
        SaveBugManagerData(data, bd);
        SaveContainersData(data, bd);
        SaveTurretsData(data, bd);
        SaveTrapsData(data, bd);
        return data;
    }

    private static void SaveGameVersion(SerializedLevelData data) => data.whatVersionWasTheGameWhenTheSaveWasMade = Application.version;

    /// <summary>The battle record without its object lists; the grids are the battle's own arrays.</summary>
    private static void SaveBattleDataWithoutObjects(SerializedLevelData data, BattleData bd)
    {
        data.levelDifficulty = bd.levelDifficulty;
        data.currentLevelID = bd.currentLevelID;
        data.numberOfColumns = bd.numberOfColumns;
        data.numberOfRows = bd.numberOfRows;
        data.sizeOfOneTileInGameUnits = bd.sizeOfOneTileInGameUnits;
        data.cloudCellArray = bd.cloudCellArray;
        data.landTypeArray = bd.landTypeArray;
        data.landRotationArray = bd.landRotationArray;
        data.coefficientForPingTime = bd.coefficientForPingTime;
        data.battleScore = bd.battleScore;
        data.timeSinceRoundStart = bd.timeSinceRoundStart;
        data.turretLevel = bd.turretLevel;
        data.timeScale = bd.timeScale;
        data.timeSinceLastBugAppearance = bd.timeSinceLastBugAppearance;
        data.levelOfProductionSpeed = bd.levelOfProductionSpeed;
        data.levelOfThisBot = bd.levelOfThisBot;
        data.energy = bd.energy;
        data.ore = bd.ore;
    }

    private static void SaveCameraHolderPosition(SerializedLevelData data)
    {
        var holder = NamesHolder.Instance?.cameraHolder;
        data.cameraHolderPos = holder.Alive() ? SaveVectors.Position(holder!.transform) : new float[3];
    }

    // Each array is sized to the objects that qualify (counted first, then filled in the same order); objects
    // that are gone are skipped.

    private static void SaveBasesData(SerializedLevelData data, BattleData bd)
        => data.baseSaveLoadDataArray = Gather<BaseScript, BaseSaveLoadData>(bd.baseList, static b => b.GetSaveLoadDataForThisBase());

    private static void SavePlantsData(SerializedLevelData data, BattleData bd)
        => data.plantSaveLoadDataArray = Gather<PlantScript, PlantSaveLoad>(bd.energySourcesList, static p => p.GetThisPlantSaveLoad());

    private static void SaveOreData(SerializedLevelData data, BattleData bd)
        => data.oreSaveLoadDataArray = Gather<OreScript, OreSaveLoad>(bd.oreList, static o => o.GetThisOreSaveLoad());

    private static void SaveRobotData(SerializedLevelData data, BattleData bd)
        => data.robotSaveLoadDataArray = Gather<MainRobotScript, RobotSaveLoad>(bd.listOfAllAliveBots, static r => r.GetThisRobotSaveLoad());

    /// <summary>Live bugs of enemiesList, recorded by themselves.</summary>
    private static void SaveBugData(SerializedLevelData data, BattleData bd)
        => data.bugSaveLoadArray = Gather<MainBugScript, BugSaveLoad>(bd.enemiesList, static b => b.GetThisBugSaveLoad());

    /// <summary>Dead bugs of energySourcesList (a bug behaviour and its remains on one object), recorded by their
    /// energy source.</summary>
    private static void SaveDeadBugData(SerializedLevelData data, BattleData bd)
    {
        var remains = new List<DeadBugSaveLoad>();
        foreach (var o in bd.energySourcesList)
        {
            if (!o.Alive() || o.GetComponent<MainBugScript>() is null) continue;
            if (o.GetComponent<EnergySource>() is { } source) remains.Add(source.GetThisDeadBugSaveLoadData());
        }
        data.deadBugSaveLoadArray = remains.ToArray();
    }

    /// <summary>The clocks of the current level's wave generator; other level ids keep zeros.</summary>
    private static void SaveBugManagerData(SerializedLevelData data, BattleData bd)
    {
        (int wave, float time) = LevelRules.For(bd.currentLevelID).Generator?.Clock() ?? (0, 0f);
        data.numberOfWave = wave;
        data.timeUntilNextWave = time;
    }

    /// <summary>Every container of listOfContainers that still exists, recorded by the saver itself (type 1 for
    /// the locked kind, with its lock and health), and the container manager's clock.</summary>
    private static void SaveContainersData(SerializedLevelData data, BattleData bd)
    {
        var list = bd.listOfContainers;
        int count = 0;
        foreach (var o in list)
            if (o.Alive()) count++;
        var records = new ContainerSaveLoad[count];
        int i = 0;
        foreach (var o in list)
        {
            if (!o.Alive()) continue;
            var locked = o.GetComponent<Container2>();
            records[i++] = new ContainerSaveLoad
            {
                coordinates = SaveVectors.Position(o.transform),
                type = locked is null ? 0 : 1,
                thisContainerIsLocked = locked?.containerIsLocked ?? false,
                thisContainerStartingHealth = locked?.containerStartingHealth ?? 0,
                thisContainerCurrentHealth = locked?.containerCurrentHealth ?? 100,
            };
        }
        data.containerSaveLoadArray = records;
        var manager = GameObject.FindObjectOfType<ContainerManager>(includeInactive: true);
        data.containerManagerTimer = manager?.timeSinceLastContainerWasPlaced ?? 0f;
    }

    /// <summary>Turret foundations of turretFoundationList, each recorded by itself.</summary>
    private static void SaveTurretsData(SerializedLevelData data, BattleData bd)
        => data.turretFoundationSaveLoadArray = Gather<TurretFoundation, TurretFoundationSaveLoad>(bd.turretFoundationList, static f => f.GetTurretFoundationSave());

    /// <summary>Trap foundations of trapFoundationList, each recorded by itself (its trap's fuse with it).</summary>
    private static void SaveTrapsData(SerializedLevelData data, BattleData bd)
        => data.trapFoundationSaveLoadArray = Gather<TrapFoundation, TrapFoundationSaveLoad>(bd.trapFoundationList, static f => f.GetTrapFoundationSave());

    private static TRecord[] Gather<TBehaviour, TRecord>(List<GameObject> objects, Func<TBehaviour, TRecord> record)
        where TBehaviour : Behaviour
    {
        int count = 0;
        foreach (var o in objects)
            if (o.Alive() && o.GetComponent<TBehaviour>() is not null) count++;
        var records = new TRecord[count];
        int i = 0;
        foreach (var o in objects)
        {
            if (i == count) break;
            if (o.Alive() && o.GetComponent<TBehaviour>() is { } behaviour) records[i++] = record(behaviour);
        }
        return records;
    }

    /// <summary>Reads the five progress files. A missing file means no saved battle; a file that cannot be read,
    /// mapped or checked is not offered either, with one log line.</summary>
    public void TryToLoadData()
    {
        loadLevelSaveWithoutErrors = [true, true, true, true, true];
        serializedLevelData = new SerializedLevelData?[NumberOfLevels];
        for (int i = 0; i < NumberOfLevels; i++)
        {
            string path = LevelProgressFile.PathFor(i);
            try
            {
                serializedLevelData[i] = LevelProgressFile.Read(path, i);
                loadLevelSaveWithoutErrors[i] = true;
                PrintWrapper.Print("Level save file " + N(i) + " load successfull");
            }
            catch (Exception e)
            {
                PrintWrapper.Print("Error loading save file for this level: " + N(i) + ", errpr " + e.Message);
                loadLevelSaveWithoutErrors[i] = false;
                serializedLevelData[i] = null;
                if (e is not (FileNotFoundException or DirectoryNotFoundException))
                    Log.Warning($"Battle progress file '{path}' cannot be continued: {e.Message.ReplaceLineEndings(" ")}");
            }
        }
    }
}

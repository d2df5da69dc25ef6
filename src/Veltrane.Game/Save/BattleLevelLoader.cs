using System.Collections;
using System.Globalization;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.Save;

/// <summary>Rebuilds a saved battle from its record: the map is cleared as for a new battle, the battle state is
/// copied back, and every saved object is made again from its template and given its saved values. The land and
/// the fog come from the record, not from the generators.</summary>
public sealed partial class BattleLevelLoader : SingletonMono<BattleLevelLoader>
{
    public const float DifficultyMessageDelay = 0.3f;

    /// <summary>The record being restored, kept until the next restore.</summary>
    public SerializedLevelData? thisLevelData;

    private Coroutine? difficultyMessage;

    private static BattleData BD => BattleData.Instance!;
    private static NamesHolder? Names => NamesHolder.Instance;
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
    private static string T(string id) => TranslationData.Instance?.GetTextBasedOnTextID(id) ?? id;

    /// <summary>Restores the battle of the record, all in this frame; true when it was restored. The record is
    /// checked whole before anything is touched: a record that cannot be restored leaves the running game exactly as
    /// it was.</summary>
    public bool LoadLevel(SerializedLevelData? levelData)
    {
        if (levelData is null)
        {
            Log.Warning("There is no saved battle to continue.");
            return false;
        }
        if (LevelProgressValidator.FindProblem(levelData) is { } problem)
        {
            Log.Warning("The saved battle of level " + N(levelData.currentLevelID) + " cannot be continued: " + problem);
            return false;
        }
        try
        {
            Restore(levelData);
            PrintWrapper.Print("level " + N(levelData.currentLevelID) + " restored from its save");
            return true;
        }
        catch (Exception e)
        {
            // Checked records do not get here; should one, the half-made battle goes and the game stays where it is.
            Log.Error("ERROR: restoring the saved battle of level " + N(levelData.currentLevelID) + " failed: " + e);
            var creator = BattleLevelCreator.Instance;
            creator?.ClearLevelObjectsAndData();
            RetireClearedObjects();
            return false;
        }
    }

    private void Restore(SerializedLevelData d)
    {
        var creator = BattleLevelCreator.Instance!;
        MovePanelsUnderTheCamera();
        BD.InitiateAndNullifyData();
        thisLevelData = d;
        creator.ClearLevelObjectsAndData();
        creator.PlaceTopAndBottomPanels();
        RetireClearedObjects();
        BD.battleIsActive = true;
        CopyInitialBattleData();
        MoveCameraHolderToItsSavedPlace();
        creator.ShowLand();
        ShowSavedFog();
        creator.ShowCloudSquaresOnEngesOfTheMap();
        LoadBases();
        Fresh<World.BaseAutoSelectionManager>().Initiate();
        LoadPlants();
        Fresh<PlantGenerator>().Initiate();
        LoadOre();
        LoadRobots();
        LoadAliveBugs();
        LoadDeadBugs();
        LoadBugGenerator();
        LoadContainersAndContainerManager();
        LoadTurrets();
        LoadTraps();
        if (difficultyMessage is not null) StopCoroutine(difficultyMessage);
        difficultyMessage = StartCoroutine(ShowLoadedLevelDifficultyMessageAfterDelayCoroutine());
    }

    private static void MovePanelsUnderTheCamera()
    {
        var holder = Names?.battleUIPanelsHolder;
        var cam = Camera.main;
        if (!holder.Alive() || cam is null) return;
        holder!.transform.SetParent(cam.transform, false);
        holder.transform.localPosition = new Vector3(0, 0, 100);
    }

    /// <summary>The battle state of the record. The score and the ore are exactly the saved ones: putting the ore
    /// back is not a gain that adds to the score.</summary>
    public void CopyInitialBattleData()
    {
        var d = thisLevelData!;
        var bd = BD;
        bd.levelDifficulty = d.levelDifficulty is >= 0 and <= 2 ? d.levelDifficulty : 0;
        bd.currentLevelID = d.currentLevelID;
        bd.numberOfColumns = d.numberOfColumns;
        bd.numberOfRows = d.numberOfRows;
        bd.sizeOfOneTileInGameUnits = d.sizeOfOneTileInGameUnits;
        bd.cloudCellArray = d.cloudCellArray;
        bd.landTypeArray = d.landTypeArray;
        bd.landRotationArray = d.landRotationArray;
        bd.coefficientForPingTime = d.coefficientForPingTime;
        bd.BattleScore = d.battleScore;
        bd.timeSinceRoundStart = d.timeSinceRoundStart;
        bd.turretLevel = (int[])d.turretLevel.Clone();
        bd.timeScale = 1f;
        bd.timeSinceLastBugAppearance = d.timeSinceLastBugAppearance;
        bd.levelOfProductionSpeed = d.levelOfProductionSpeed;
        bd.levelOfThisBot = (int[])d.levelOfThisBot.Clone();
        bd.Energy = d.energy;
        // The ore of the battle before would otherwise make the difference a gain (or a loss) in the setter.
        bd.ore = d.ore;
        bd.Ore = d.ore;
    }

    private void MoveCameraHolderToItsSavedPlace()
    {
        var holder = Names?.cameraHolder;
        var p = thisLevelData!.cameraHolderPos;
        if (holder.Alive()) holder!.transform.position = new Vector3(p[0], p[1], p[2]);
    }

    /// <summary>The saved fog, cell by cell: nothing clear is queued to melt again.</summary>
    private static void ShowSavedFog()
    {
        Fresh<CloudGenerator>().Initializee();
        var manager = Fresh<CloudManager>();
        manager.Initiate();
        manager.FillQueueArrayAfterLoadingLevelFromSave();
        ShowSkyOn(Names?.battleScreenCloudObjectTop);
        ShowSkyOn(Names?.battleScreenCloudObjectBottom);
    }

    private static void ShowSkyOn(GameObject? layer)
    {
        if (!layer.Alive()) return;
        var sky = layer!.GetComponent<CloudMeshAndUVGenerator>() ?? layer.AddComponent<CloudMeshAndUVGenerator>();
        sky.ShowCorrectSky();
    }

    public IEnumerator ShowLoadedLevelDifficultyMessageAfterDelayCoroutine()
    {
        yield return new WaitForSeconds(DifficultyMessageDelay);
        difficultyMessage = null;
        if (GameData.Instance?.tutorialWasNotShownBefore ?? true) yield break;
        string difficulty = BD.levelDifficulty switch
        {
            0 => T("medium"),
            1 => T("easy"),
            2 => T("hard"),
            _ => "",
        };
        BD.AnnounceMessage(T("loadedLevelDifficulty") + ": " + difficulty);
    }

    // ----- the battle before -----

    /// <summary>What the clearing has marked to go stops acting now rather than at the end of the frame, so that the
    /// battle before does not reach into the restored one meanwhile (a base of the old battle finishing a robot, a
    /// generator of the old battle sending a wave).</summary>
    private static void RetireClearedObjects()
    {
        var names = Names;
        if (names is null) return;
        Retire(names.battleScreenItemsCloudSquareHolder);
        Retire(names.battleScreenItemsBasesHolder);
        Retire(names.battleScreenItemsBugsHolder);
        Retire(names.battleScreenItemsEnergySourcesHolder);
        Retire(names.battleScreenItemsOreHolder);
        Retire(names.battleScreenItemsRobotsHolder);
        Retire(names.battleScreenItemsSignsHolder);
        Retire(names.battleScreenContainersHolder);
        Retire(names.battleScreenManagersHolder);
    }

    private static void Retire(GameObject? holder)
    {
        if (!holder.Alive()) return;
        var t = holder!.transform;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).gameObject;
            if (child.IsGoingAway && child.ActiveSelf) child.SetActive(false);
        }
    }

    /// <summary>The battle's manager of this kind, a new one if the one there goes with the battle before (the
    /// lookup would still hand that one out until the end of the frame).</summary>
    private static T Fresh<T>() where T : Singleton2<T>, new() => Singleton2<T>.Fresh();

    private static Vector3 V3(float[] a) => new(a[0], a[1], a[2]);

    private static Vector2 V2(float[] a) => new(a[0], a[1]);
}

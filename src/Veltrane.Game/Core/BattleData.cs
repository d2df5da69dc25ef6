using Veltrane.Engine;
using Veltrane.Game.CameraAndInput;
using Veltrane.Game.Level;
using Veltrane.Game.Robots;
using Veltrane.Game.World;

namespace Veltrane.Game.Core;

/// <summary>The one record of the battle in progress. The lists refer to map objects without owning them.
/// The Energy, Ore and BattleScore setters announce the change, and the battle screen and the menu listen; the Zoom
/// setter moves the camera.</summary>
public sealed class BattleData : Singleton2<BattleData>
{
    public float zoom = 1f;
    public int levelDifficulty;
    public int currentLevelID;
    public int numberOfColumns;
    public int numberOfRows;
    public float sizeOfOneTileInGameUnits = 1f;
    public CloudCell[,] cloudCellArray = new CloudCell[0, 0];
    public LandTypes.LandType[,] landTypeArray = new LandTypes.LandType[0, 0];
    public int[,] landRotationArray = new int[0, 0];
    public List<GameObject> energySourcesList = new();
    public List<GameObject> enemiesList = new();
    public List<GameObject> oreList = new();
    /// <summary>The two lists above sorted by cloud block, for uncovering a block.</summary>
    public readonly BlockIndex energySourcesByBlock = new(), oreByBlock = new();
    /// <summary>The bugs of <see cref="enemiesList"/> and the robots of <see cref="listOfAllAliveBots"/> by map
    /// cell, for the searches near a point.</summary>
    public readonly SpatialGrid enemiesGrid = new(), robotsGrid = new();
    public List<GameObject> listOfContainers = new();
    public List<GameObject> listOfAllAliveBots = new();
    public GameObject[,] oreArray = new GameObject[0, 0];
    public List<GameObject> baseList = new();
    public List<GameObject> turretFoundationList = new();
    public List<GameObject> trapFoundationList = new();
    public BaseScript? selectedBaseScript;
    public float coefficientForPingTime;
    public int battleScore;
    public float timeSinceRoundStart;
    public int[] turretLevel = new int[4];
    public float timeScale = 1f;
    public float timeSinceLastBugAppearance;
    public float fpsTimeCounter;
    public int frameCounter;
    public float FPS;
    public bool battleIsActive;
    public int levelOfProductionSpeed;
    public int[] levelOfThisBot = new int[5];
    public int energy;
    public int ore;

    private static NamesHolder? Names => NamesHolder.Instance;

    // What the battle announces. Listeners run at once, in the order they subscribed, so what they show changes
    // in the same step as the value.
    public event Action? EnergyChanged;
    /// <summary>The ore held was set (a negative value is stored as 0 and not announced as a change).</summary>
    public event Action? OreChanged;
    /// <summary>The ore was set, so what it can buy may have changed.</summary>
    public event Action? UpgradeChancesChanged;
    public event Action? ScoreChanged;
    /// <summary>A robot joined or left the colony (null: the count is to be shown afresh, as when a battle starts).</summary>
    public event Action<GameObject?>? RobotsChanged;
    /// <summary>A base was selected (its production panel is to show), or none is (null).</summary>
    public event Action<BaseScript?>? SelectedBaseChanged;
    public event Action<BaseScript>? QueueChanged;
    public event Action<BaseScript>? BaseFell;
    /// <summary>The last built base fell: the battle is lost.</summary>
    public event Action? LastBaseFell;

    /// <summary>The wave of this number is the next to come on this level.</summary>
    public event Action<int, int>? NextWaveChanged;
    /// <summary>A short message for the player's banner.</summary>
    public event Action<string>? MessageAsked;
    /// <summary>The battle's objects and data were cleared for another battle.</summary>
    public event Action? BattleCleared;

    public void AnnounceNextWave(int levelID, int waveNumber) => NextWaveChanged?.Invoke(levelID, waveNumber);
    public void AnnounceMessage(string text) => MessageAsked?.Invoke(text);
    public void AnnounceBattleCleared() => BattleCleared?.Invoke();
    public void AnnounceRobotCount() => RobotsChanged?.Invoke(null);
    public void AnnounceSelectedBase(BaseScript? selected) => SelectedBaseChanged?.Invoke(selected);
    public void AnnounceQueueChanged(BaseScript b) => QueueChanged?.Invoke(b);
    public void AnnounceBaseFell(BaseScript b) => BaseFell?.Invoke(b);
    public void AnnounceLastBaseFell() => LastBaseFell?.Invoke();

    public int Energy
    {
        get => energy;
        set
        {
            if (value < 0) { energy = 0; return; }
            energy = value;
            EnergyChanged?.Invoke();
        }
    }

    public int Ore
    {
        get => ore;
        set
        {
            if (value < 0)
            {
                ore = 0;
            }
            else
            {
                // Gains count toward the score; spending never lowers it.
                if (value > ore) BattleScore = BattleScore + value - ore;
                ore = value;
                OreChanged?.Invoke();
            }
            UpgradeChancesChanged?.Invoke();
        }
    }

    public int BattleScore
    {
        get => battleScore;
        set
        {
            if (value < 0)
            {
                battleScore = 0;
            }
            else
            {
                battleScore = value;
            }
            ScoreChanged?.Invoke();
        }
    }

    public float Zoom
    {
        get => zoom;
        set
        {
            zoom = Math.Clamp(value, 0.5f, 4f);
            CameraAspectScript.Instance?.ChangeCameraZoom(zoom);
            var button = Names?.battleScreenZoomButton;
            if (button.Alive())
            {
                bool show = zoom != 1f;
                if (button!.ActiveSelf != show) button.SetActive(show);
            }
        }
    }

    /// <summary>Resets the record for a new battle. Difficulty, energy, ore, the grids, oreArray and the trap
    /// foundation list are left for the level builder or the restorer to set.</summary>
    public void InitiateAndNullifyData()
    {
        Zoom = 1f;
        battleIsActive = false;
        currentLevelID = 0;
        numberOfColumns = 0;
        numberOfRows = 0;
        sizeOfOneTileInGameUnits = 1f;
        listOfAllAliveBots = new List<GameObject>();
        levelOfProductionSpeed = 0;
        levelOfThisBot = new int[5];
        selectedBaseScript = null;
        baseList = new List<GameObject>();
        energySourcesList = new List<GameObject>();
        oreList = new List<GameObject>();
        enemiesList = new List<GameObject>();
        listOfContainers = new List<GameObject>();
        turretFoundationList = new List<GameObject>();
        coefficientForPingTime = 0f;
        timeSinceRoundStart = 0f;
        turretLevel = new int[4];
        battleScore = 0;
        timeScale = 1f;
        frameCounter = 0;
        FPS = 0f;
        timeSinceLastBugAppearance = 0f;
        fpsTimeCounter = 0f;
    }

    public void AddToEnemiesList(GameObject newEnemy)
    {
        enemiesList.Add(newEnemy);
        MoveUnder(newEnemy, Names?.battleScreenItemsBugsHolder);
    }

    public void RemoveFromEnemiesList(GameObject enemy) => enemiesList.Remove(enemy);

    public List<GameObject> GetEnemiesList() => enemiesList;

    public void AddToEnergySourceList(GameObject energySource)
    {
        energySourcesList.Add(energySource);
        MoveUnder(energySource, Names?.battleScreenItemsEnergySourcesHolder);
    }

    public void RemoveFromEnergySourceList(GameObject energySource) => energySourcesList.Remove(energySource);

    public List<GameObject> GetEnergySourceList() => energySourcesList;

    public void AddToOreList(GameObject newOre)
    {
        oreList.Add(newOre);
        MoveUnder(newOre, Names?.battleScreenItemsOreHolder);
    }

    public List<GameObject> GetOreList() => oreList;

    public void AddThisBotToListOfAllAliveBots(GameObject bot)
    {
        listOfAllAliveBots.Add(bot);
        RobotsChanged?.Invoke(bot);
        coefficientForPingTime = CalculatePingTimerCoefficient();
        MoveUnder(bot, Names?.battleScreenItemsRobotsHolder);
    }

    /// <summary>The coefficient is not recomputed here: it only grows during a battle.</summary>
    public void RemoveFromRobotList(GameObject robot)
    {
        listOfAllAliveBots.Remove(robot);
        RobotsChanged?.Invoke(robot);
    }

    public List<GameObject> GetListOfRobotObjects() => listOfAllAliveBots;

    /// <summary>Live robots / 30, kept within 1 to 10.</summary>
    public float CalculatePingTimerCoefficient() => Math.Clamp(listOfAllAliveBots.Count / 30f, 1f, 10f);

    // ----- the player's upgrades: each checks its own rules and says whether it acted -----

    /// <summary>Buys the next production speed of all bases.</summary>
    public bool TryUpgradeProductionSpeed()
    {
        int s = levelOfProductionSpeed;
        if (s < 0 || s >= BaseData.upgradePriceInOre.Length) return false;
        int price = BaseData.upgradePriceInOre[s];
        if (Ore < price) return false;
        Ore -= price;
        levelOfProductionSpeed++;
        return true;
    }

    /// <summary>Buys the next level of one robot kind.</summary>
    public bool TryUpgradeRobot(int kind)
    {
        if (kind < 0 || kind >= levelOfThisBot.Length) return false;
        int level = levelOfThisBot[kind];
        if (level < 0 || level >= BotData.botUpgradePrice.GetLength(1)) return false;
        int price = BotData.botUpgradePrice[kind, level];
        if (Ore < price) return false;
        Ore -= price;
        levelOfThisBot[kind]++;
        return true;
    }

    /// <summary>Buys the next level of one turret kind.</summary>
    public bool TryUpgradeTurret(int kind)
    {
        if (kind < 0 || kind >= turretLevel.Length) return false;
        int level = turretLevel[kind];
        if (level < 0 || level >= TurretData.turretUpgradePrice.GetLength(1) || level >= TurretData.maxTurretlevel[kind] - 1) return false;
        int price = TurretData.turretUpgradePrice[kind, level];
        if (Ore < price) return false;
        Ore -= price;
        turretLevel[kind]++;
        return true;
    }

    public bool TrueIfCanUpgradeBase() =>
        levelOfProductionSpeed < BaseData.maxBaseLevel && Ore > BaseData.upgradePriceInOre[levelOfProductionSpeed];

    public bool TrueIfCanUpgradeAtLeastOneRobot()
    {
        for (int id = 0; id < 5; id++)
        {
            int level = levelOfThisBot[id];
            if (level < BotData.maxBotlevel[id] && Ore > BotData.botUpgradePrice[id, level]) return true;
        }
        return false;
    }

    public bool TrueIfHaveEnoughOreToUpgradeAtLeastOneThing() => TrueIfCanUpgradeBase() || TrueIfCanUpgradeAtLeastOneRobot();

    public static readonly Color UpgradeAvailableColor = new(1f, 0.827451f, 0.4f, 1f);
    public static readonly Color UpgradeUnavailableColor = new(0.9019608f, 0.87058824f, 0.7921569f, 0.3529412f);

    private static void MoveUnder(GameObject o, GameObject? holder)
    {
        if (o.Alive() && holder.Alive()) o.transform.SetParent(holder!.transform, true);
    }
}

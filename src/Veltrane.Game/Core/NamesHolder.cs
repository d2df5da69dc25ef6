/*
 * Holds references to the scene's long-lived objects in one place, so battle and menu code can
 * reach a screen or label without searching for it. It has no methods and checks nothing: whatever
 * builds the scene must assign the fields before others read them. Single references start as null
 * and arrays start empty, so a reader has to allow for both. ManagerPlacement shows the expected
 * pattern: it takes the instance with a null-conditional access, picks one holder and tests that
 * it is alive before parenting anything to it.
 */
using Veltrane.Engine;

namespace Veltrane.Game.Core;

/// <summary>The registry of the scene's fixed objects: screens, panels, labels and the holders the battle's
/// objects are parented under. Filled when the scene is built; read through <c>NamesHolder.Instance</c>.
/// Arrays are indexed by robot id or turret id.</summary>
public sealed class NamesHolder : SingletonMono<NamesHolder>
{
    // Scene and camera
    public GameObject? gameManager;
    public GameObject? cameraHolder;
    public GameObject? cameraHolderForAnimations;
    public GameObject? cameraBlackObjectForTransitions;

    // Menu screens
    public GameObject? mainMenuScreen;
    /// <summary>
    /// Arrays in this class start empty, not null, so a loop over one does nothing before the scene
    /// is built, while reading an element by index then throws IndexOutOfRangeException.
    /// </summary>
    public GameObject[] levelButtonPlaceholderArray = Array.Empty<GameObject>();
    public GameObject? morelevelsTextHolder;
    public GameObject[] levelButtonArray = Array.Empty<GameObject>();
    public GameObject? menuScreen2;
    public GameObject? preferencesScreen;
    /// <summary>The keys' screen, reached from the settings.</summary>
    public GameObject? controlsScreen;
    public GameObject? soundBox;
    public GameObject? musicBox;
    public GameObject? languagesScreen;
    public GameObject? creditsScreen;
    public GameObject? creditsScreenGameVersionText;
    public GameObject? LoadGameOrStartNewGameScreen;
    public GameObject? rateGamePanel;
    public GameObject? menuDustParticles;
    public GameObject? TheOstrelAdsPanel;
    public GameObject? newBattleConfirmPanel;

    // Battle screen and its panels
    public GameObject? battleScreen;
    public GameObject? battleUIPanelsHolder;
    public GameObject? battleScreenTopMenuPanel;
    public GameObject? battleScreenZoomButton;
    /// <summary>The minimap in the battle's corner.</summary>
    public GameObject? minimap;
    public GameObject? battleScreenQuitToMenuPanel;
    public GameObject? scoreInfopanel;
    public GameObject? battleScreenQuitGamePanel;
    public GameObject? battleScreenPausePanel;
    public GameObject? messagePanel;
    public GameObject? messagePanelObjectForAnimation;

    // Map objects and holders
    public GameObject? LandMeshObject;
    public GameObject? battleScreenCloudObjectTop;
    public GameObject? battleScreenCloudObjectBottom;
    public GameObject? battleScreenItemsHolder;
    public GameObject? battleScreenItemsCloudSquareHolder;
    public GameObject? battleScreenItemsBasesHolder;
    public GameObject? battleScreenItemsBugsHolder;
    public GameObject? battleScreenItemsEnergySourcesHolder;
    public GameObject? battleScreenItemsOreHolder;
    public GameObject? battleScreenItemsRobotsHolder;
    public GameObject? battleScreenItemsSignsHolder;
    public GameObject? battleScreenContainersHolder;
    /// <summary>
    /// ManagerPlacement.PutUnderManagersHolder reads this field to parent a battle manager. While
    /// it is null or its object is no longer alive, that method does nothing and the manager keeps
    /// its present parent, so it would not go when this holder is cleared. Assign it before the
    /// managers are placed.
    /// </summary>
    public GameObject? battleScreenManagersHolder;

    // Top panel labels
    public TextLabel? battleScreenTopPanelEnergyTextMesh;
    /// <summary>
    /// Held as TextLabel, so it can go straight to HelperMethods.SetLabelText, which returns at
    /// once for a null or dead label and otherwise sets the text and, if the object is active,
    /// switches it off and on.
    /// </summary>
    public TextLabel? battleScreenTopPanelOreTextMesh;
    public TextLabel? battleScreenTopPanelRobotsTextMesh;
    public TextLabel? battleScreenTopPanelScoreTextMesh;
    public TextLabel? battleScreenTopPanelFPSTextMesh;
    public TextLabel? battleScreenTimeTextMesh;

    // Robot production panel
    public GameObject? battleScreenBotProductionPanel;
    public TextLabel? battleScreenBotProductionBaseNameTextMesh;
    /// <summary>
    /// From here to productionProgressBar the arrays are parallel: one robot's row in the panel is
    /// spread over them at the same index. Robot 2, which PrefabsAndTextures.GetRobotString calls
    /// Fighter, has its count, level, price, queue, background, cancel button and bar at element 2
    /// of each. Fill them in the same order and to the same length, or a row will mix two robots.
    /// </summary>
    public TextLabel[] battleScreenBotProductionNumberOfProducedBotsText = Array.Empty<TextLabel>();
    public TextLabel[] battleScreenBotProductionLevel = Array.Empty<TextLabel>();
    public TextLabel[] battleScreenBotProductionPrice = Array.Empty<TextLabel>();
    public TextLabel[] battleScreenBotProductionQuantityInQeueTextMesh = Array.Empty<TextLabel>();
    public GameObject[] battleScreenBotProductionBackgroundSprite = Array.Empty<GameObject>();
    public GameObject[] battleScreenBotProductionCancelProductionButton = Array.Empty<GameObject>();
    public GameObject[] productionProgressBar = Array.Empty<GameObject>();
    /// <summary>
    /// Kept as a Transform because it is the pointer's position or rotation that matters, so
    /// callers need not go through a GameObject first.
    /// </summary>
    public Transform? battleScreenBotProductionPointerToBaseTransform;

    // Turret and trap panels
    public GameObject? chooseWhatTurretToBuildtPanel;
    public GameObject? chooseWhatTrapToBuildtPanel;
    public GameObject? battleScreenTurretPanel;
    public TextLabel? battleScreenTurretPanelTurretName;

    // Upgrades button
    public SpriteRenderer? battleScreenUpgradeButtonBackgroundSpriteRenderer1;
    public SpriteRenderer? battleScreenUpgradeButtonBackgroundSpriteRenderer2;
    public TextLabel? battleScreenUpgradesButtonTextMesh;

    // Robot and base upgrade panel
    public GameObject? upgradePanel;
    public TextLabel? upgradePanelOreCountText;
    /// <summary>
    /// The production-time upgrade has single fields, not arrays: the panel shows one such row,
    /// beside the rows per robot that start at upgradePanelBotName.
    /// </summary>
    public TextLabel? upgradePanelTimeToMake1BotNameText;
    public TextLabel? upgradePanelTimeToMake1BotTime;
    public TextLabel? upgradePanelTimeToMake1BotOrePriceText;
    public SpriteRenderer? upgradePanelTimeToMake1BotButtonSprite;
    public GameObject? upgradePanelTimeToMake1BotUpgradeButtonGroup;
    public GameObject? upgradePanelTimeToMake1BotUpgradeButton;
    public GameObject? upgradePanelTimeToMake1BotMaxLevelText;
    /// <summary>
    /// Parallel arrays again, up to upgradePanelBotMaxLevelText, with one robot id per index. The
    /// button group and the max-level text are separate objects, so a row can show one in place of
    /// the other.
    /// </summary>
    public TextLabel[] upgradePanelBotName = Array.Empty<TextLabel>();
    public TextLabel[] upgradePanelBotSpeed = Array.Empty<TextLabel>();
    public TextLabel[] upgradePanelBotAttack = Array.Empty<TextLabel>();
    public TextLabel[] upgradePanelBotHealth = Array.Empty<TextLabel>();
    public TextLabel[] upgradePanelOrePriceText = Array.Empty<TextLabel>();
    public SpriteRenderer[] upgradePanelBotButtonSprite = Array.Empty<SpriteRenderer>();
    public GameObject[] upgradePanelBotUpgradeButtonGroup = Array.Empty<GameObject>();
    public GameObject[] upgradePanelBotUpgradeButton = Array.Empty<GameObject>();
    public GameObject[] upgradePanelBotMaxLevelText = Array.Empty<GameObject>();

    // Turret upgrade panel
    public GameObject? upgradePanel2;
    public TextLabel? upgradePanel2OreCountText;
    /// <summary>
    /// These arrays are parallel by turret id, not robot id. The ids are those of
    /// PrefabsAndTextures.GetTurretPrefabWithThisID: 0 cannon, 1 rocket launcher, 2 ore generator,
    /// 3 energy generator. Element 1 of each array therefore belongs to the rocket launcher.
    /// </summary>
    public TextLabel[] upgradePanelTurretName = Array.Empty<TextLabel>();
    public TextLabel[] upgradePanelTurretAttack = Array.Empty<TextLabel>();
    public TextLabel[] upgradePanelTurretOrePriceText = Array.Empty<TextLabel>();
    public SpriteRenderer[] upgradePanelTurretButtonSprite = Array.Empty<SpriteRenderer>();
    public GameObject[] upgradePanelTurretUpgradeButtonGroup = Array.Empty<GameObject>();
    public GameObject[] upgradePanelTurretUpgradeButton = Array.Empty<GameObject>();
    public GameObject[] upgradePanelTurretMaxLevelText = Array.Empty<GameObject>();

    // Information panels
    public GameObject? botInfoPanel;
    public TextLabel? botInfoPanelName;
    public SpriteRenderer? botInfoPanelSpriteRenderer;
    public TextLabel? botInfoPanelDescriptionText;
    public GameObject? turretInfoPanel;
    public TextLabel? turretInfoPanelName;
    public SpriteRenderer? turretInfoPanelSpriteRenderer;
    public TextLabel? turretInfoPanelDescriptionText;

    // Game over
    public GameObject? gameOverScreen;
    public TextLabel? gameOverDifficultyText;
    public TextLabel? gameOverScoreText;
    public TextLabel? gameOverPreviousHighScoreText;
}

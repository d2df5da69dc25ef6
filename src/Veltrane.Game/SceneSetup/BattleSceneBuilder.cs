/*
 * Assembles the fixed objects of the battle scene in code and records them in NamesHolder, through
 * which other code reaches them. Build sets the order: the game manager and its components, the
 * camera rig, the map, the battle interface, the menu and the texts, and at last the subscriptions
 * to BattleData. The interface hangs from the camera and so needs the rig first. Most builder
 * methods take the names object and a parent transform, create their parts with the SceneKit
 * helpers, and store the results in names. Many parts start hidden or without text and are filled
 * in during play.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI;
using Veltrane.Game.BattleUI.Banners;
using Veltrane.Game.BattleUI.Production;
using Veltrane.Game.BattleUI.Signs;
using Veltrane.Game.BattleUI.Structures;
using Veltrane.Game.BattleUI.TopBar;
using Veltrane.Game.BattleUI.Tutorial;
using Veltrane.Game.BattleUI.Upgrades;
using Veltrane.Game.CameraAndInput;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.Menu;
using Veltrane.Game.Presentation;
using static Veltrane.Game.SceneSetup.SceneKit;

namespace Veltrane.Game.SceneSetup;

/// <summary>Builds the scene's fixed objects: the game manager with the registry and the lasting singletons, the
/// camera rig, the map's holders, the land and fog objects, the battle screen with its panels, and the menu. Fills <see cref="NamesHolder"/> with all of them.</summary>
public static class BattleSceneBuilder
{
    /// <summary>Half-height of the view at zoom 1 on a landscape screen: 16 units across a 9:16 phone.</summary>
    public const float ReferenceHalfHeight = InterfaceMetrics.ReferenceHalfHeight;
    /// <summary>
    /// The index is the robot's id, and the word is part of a texture path: "Miner" gives
    /// Textures/Robots/MinerWithoutShadow. The array's length sets the number of production slots
    /// and upgrade rows. The order must match ShopOffers.RobotTextIds, which is read with the same
    /// index.
    /// </summary>
    private static readonly string[] RobotNames = { "Loader", "Miner", "Fighter", "Defender", "Builder" };

    /// <summary>Energy's colour lightened for the prices on the slots, whose warm grey leaves the plain one under 4.5:1.</summary>
    private static readonly Color SlotEnergyColor = Color.FromHex("#E4BCFD");

    /// <summary>
    /// Returns the filled registry. NamesHolder is created before the other parts because each
    /// builder writes into it, so a step that reads a name must come after the step that sets it.
    /// </summary>
    public static NamesHolder Build(Scene scene)
    {
        TemplateRegistry.RegisterAll(scene.Resources);

        var gameManager = new GameObject("GameManager");
        var names = gameManager.AddComponent<NamesHolder>();
        names.gameManager = gameManager;
        // These components share the manager object and are added before any part of the map or
        // the interface exists.
        gameManager.AddComponent<PrefabsAndTextures>();
        gameManager.AddComponent<HelperMethods>();
        gameManager.AddComponent<TranslationData>();
        gameManager.AddComponent<LevelUnlocks>();
        gameManager.AddComponent<Messages>();
        gameManager.AddComponent<BattleLevelCreator>();
        gameManager.AddComponent<Save.BattleLevelSaver>();
        gameManager.AddComponent<Save.BattleLevelLoader>();
        gameManager.AddComponent<FieldTypesGenerator>();
        gameManager.AddComponent<LandMeshAndUVGenerator>();
        gameManager.AddComponent<TempLevelStarter>();
        gameManager.AddComponent<Robots.RobotsTapControl>();

        // The camera is handed on because the interface is attached to it, and the menu and text
        // builders take it too.
        var cam = BuildCameraRig(names);
        PresentationSceneBuilder.Build(names);
        BuildMap(names);
        BuildBattleInterface(names, cam);
        MenuSceneBuilder.Build(names, cam);
        SceneTextSetup.Build(names, cam);
        // Subscribing comes last, when the panels are built and registered. BattleData.Instance
        // must be set by this point; the exclamation mark only silences the compiler and checks
        // nothing.
        Listen(BattleData.Instance!);
        return names;
    }

    /// <summary>The battle screen and the menu follow what the battle announces. The order of subscription is the
    /// order in which each announcement reaches them: a score opens levels before the top bar names the next one.</summary>
    private static void Listen(BattleData bd)
    {
        LevelUnlocks.Listen(bd);
        TopPanel.ListenToCounters(bd);
        BotProductionPanel.Listen(bd);
        UpgradePanel.Listen(bd);
        UpgradePanel2.Listen(bd);
        // The top panel subscribes in three separate calls. Its counters come before the
        // production and upgrade panels, while the upgrade chances and the waves come after them;
        // joining the calls would change which listener hears an announcement first.
        TopPanel.ListenToUpgradeChances(bd);
        TopPanel.ListenToWaves(bd);
        Messages.Listen(bd);
        BattleUI.Alerts.BattleAlerts.Listen(bd);
        TutorialManager.Listen(bd);
        MenuManager.Listen(bd);
    }

    /// <summary>
    /// Nests three objects: the holder, an object for animations, and the camera itself. Moving the
    /// middle one shifts the view without changing the holder's own position, which is the position
    /// a saved battle records.
    /// </summary>
    private static Camera BuildCameraRig(NamesHolder names)
    {
        // The rig stands at z -100 and looks towards larger z, so a smaller z is nearer the camera
        // throughout this scene.
        var rig = Empty("CameraHolder", null, new Vector3(0, 0, -100));
        names.cameraHolder = rig;
        var forAnimations = Empty("CameraHolderForAnimations", rig.transform);
        names.cameraHolderForAnimations = forAnimations;
        var camObject = Empty("Main Camera", forAnimations.transform);
        var cam = camObject.AddComponent<Camera>();
        // An orthographic size is half the visible height, so the view runs from
        // -ReferenceHalfHeight to +ReferenceHalfHeight around the camera.
        cam.orthographicSize = ReferenceHalfHeight;
        cam.backgroundColor = Color.FromHex("#C9D1DA");
        camObject.AddComponent<CameraAspectScript>();
        // A black sheet one unit in front of the camera, while the interface holder is 100 units
        // away, so it covers the battle and the panels. At 400 units a side it is 25 times as wide
        // as the 16 unit panels. It stays inactive until a transition needs it.
        var black = Rect("CameraBlackObjectForTransitions", camObject.transform, new Vector3(0, 0, 1f), new Vector2(400, 400), Color.Black);
        black.gameObject.SetActive(false);
        names.cameraBlackObjectForTransitions = black.gameObject;
        return cam;
    }

    /// <summary>
    /// Creates the containers of the battlefield and leaves them empty: the land and the fog get
    /// mesh components but no mesh here, and the item holders get no children. Everything hangs
    /// from BattleScreen, so switching that one object off hides the whole field.
    /// </summary>
    private static void BuildMap(NamesHolder names)
    {
        var battleScreen = Empty("BattleScreen", null);
        names.battleScreen = battleScreen;

        var land = Empty("LandMeshObject", battleScreen.transform, new Vector3(0, 0, ZPositions.landZ));
        land.AddComponent<MeshFilter>();
        land.AddComponent<MeshRenderer>().texture = Resources.LoadTexture("Textures/Field/LandTiles1");
        // The touch area is a square of 112 * 1.3 = 145.6 units a side. It is fixed here and does
        // not follow the number of columns and rows of a level.
        land.AddComponent<BoxCollider2D>().size = new Vector2(112 * 1.3f, 112 * 1.3f);
        names.LandMeshObject = land;

        // The upper fog layer fades over the lower one, so it lies nearer the camera.
        names.battleScreenCloudObjectBottom = CloudLayer("BattleScreenCloudObjectBottom", battleScreen.transform, ZPositions.clouds - 0.1f);
        names.battleScreenCloudObjectTop = CloudLayer("BattleScreenCloudObjectTop", battleScreen.transform, ZPositions.clouds - 0.2f);

        // One parent for the movable contents of the map, with a separate holder for each kind, so
        // that a kind can be found, counted or cleared without sorting through the others.
        var items = Empty("BattleScreenItemsHolder", battleScreen.transform);
        names.battleScreenItemsHolder = items;
        names.battleScreenItemsCloudSquareHolder = Empty("CloudSquareHolder", items.transform);
        names.battleScreenItemsBasesHolder = Empty("BasesHolder", items.transform);
        names.battleScreenItemsBugsHolder = Empty("BugsHolder", items.transform);
        names.battleScreenItemsEnergySourcesHolder = Empty("EnergySourcesHolder", items.transform);
        names.battleScreenItemsOreHolder = Empty("OreHolder", items.transform);
        names.battleScreenItemsRobotsHolder = Empty("RobotsHolder", items.transform);
        names.battleScreenItemsSignsHolder = Empty("SignsHolder", items.transform);
        // Sits on the holder itself and not on a single sign, so there is one instance for the
        // whole battle screen.
        names.battleScreenItemsSignsHolder.AddComponent<BattleUI.Signs.OffScreenSigns>();
        names.battleScreenContainersHolder = Empty("ContainersHolder", items.transform);
        // A child of BattleScreen and not of the items holder: switching the items off leaves the
        // managers running.
        names.battleScreenManagersHolder = Empty("ManagersHolder", battleScreen.transform);
    }

    /// <summary>
    /// Builds one fog layer. The two layers share the texture and the set of components and differ
    /// only in name and depth; each has its own mesh generator, so their meshes can differ.
    /// </summary>
    private static GameObject CloudLayer(string name, Transform parent, float z)
    {
        var go = Empty(name, parent, new Vector3(0, 0, z));
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().texture = Resources.LoadTexture("Textures/Clouds/CloudAtlas");
        go.AddComponent<CloudMeshAndUVGenerator>();
        return go;
    }

    // ----- battle interface -----

    private static void BuildBattleInterface(NamesHolder names, Camera cam)
    {
        // The holder is a child of the camera, so the panels move with the view. Its local z of
        // 100 cancels the rig's -100, which puts it at world z 0 and lets the ZPositions values of
        // the panels apply as they stand.
        var holder = Empty("BattleUIPanelsHolder", cam.transform, new Vector3(0, 0, 100));
        names.battleUIPanelsHolder = holder;
        var t = holder.transform;
        BuildTopPanel(names, t);
        BuildProductionPanel(names, t);
        StructurePanelsBuilder.Build(names, t);
        BuildUpgradePanel(names, t);
        BuildTurretUpgradePanel(names, t);
        BuildInfoPanels(names, t);
        BuildSmallPanels(names, t);
        BattleUI.Minimap.MinimapBuilder.Build(names, t);
        // Comes after the panel builders because it receives only the registry, and so depends on
        // the panels already being stored there.
        BattleInterfaceControls.Attach(names);
    }

    /// <summary>
    /// Creates the bar at the top of the battle screen and gives each movable part to
    /// TopPanelLayout. The coordinates written here are starting places; the layout holds the
    /// transforms, so a new part must be assigned to it as well if it is to be arranged with the
    /// others.
    /// </summary>
    private static void BuildTopPanel(NamesHolder names, Transform holder)
    {
        var top = Empty("BattleScreenTopMenuPanel", holder, new Vector3(0, 0, ZPositions.topPanelZ));
        names.battleScreenTopMenuPanel = top;
        var p = top.transform;
        var layout = top.AddComponent<TopPanelLayout>();
        // Centre heights of the two text lines, measured down from the upper edge of the view and
        // 0.94 apart. The bar is centred 1.05 below that edge and is 2.2 high, so it reaches from
        // 0.05 above the edge to 2.15 below it and leaves no gap at the top.
        float y1 = ReferenceHalfHeight - 0.68f, y2 = ReferenceHalfHeight - 1.62f;
        var bar = Rect("Bar", p, new Vector3(0, ReferenceHalfHeight - 1.05f, 0.05f), new Vector2(16, 2.2f), Color.White, PanelFramedSprite);
        layout.bar = bar;
        // Drawing and touch box are two separate sizes. Both are given to the layout, and both
        // must change when the bar is resized.
        layout.barBox = bar.gameObject.AddComponent<BoxCollider2D>();
        layout.barBox.size = new Vector2(16, 2.2f);
        names.battleScreenTopPanelEnergyTextMesh = Label("EnergyText", p, new Vector3(-7.6f, y1, 0), TopPanelLayout.MainText, EnergyColor, TextAnchor.MiddleLeft, true);
        names.battleScreenTopPanelOreTextMesh = Label("OreText", p, new Vector3(-4.3f, y1, 0), TopPanelLayout.MainText, OreColor, TextAnchor.MiddleLeft, true);
        names.battleScreenTopPanelRobotsTextMesh = Label("RobotsText", p, new Vector3(-1.2f, y1, 0), TopPanelLayout.MainText, TextLight, TextAnchor.MiddleLeft, true);
        names.battleScreenTopPanelScoreTextMesh = Label("ScoreText", p, new Vector3(2.0f, y1, 0), TopPanelLayout.MainText, TextLight, TextAnchor.MiddleLeft, true);
        names.battleScreenTimeTextMesh = Label("TimeText", p, new Vector3(-7.6f, y2, 0), TopPanelLayout.TimeText, TextLight, TextAnchor.MiddleLeft);
        names.battleScreenTopPanelFPSTextMesh = Label("FPSText", p, new Vector3(-5.2f, y2, 0), TopPanelLayout.SmallText, TextLight.WithAlpha(0.6f), TextAnchor.MiddleLeft);
        // The order energy, ore, robots, score is repeated in the icon arrays below: index i pairs
        // a text with its icon, so a new counter needs an entry in all three lists at the same
        // place.
        layout.stats = new[]
        {
            names.battleScreenTopPanelEnergyTextMesh.transform, names.battleScreenTopPanelOreTextMesh.transform,
            names.battleScreenTopPanelRobotsTextMesh.transform, names.battleScreenTopPanelScoreTextMesh.transform,
        };
        string[] icons = { EnergyIcon, OreIcon, RobotsIcon, ScoreIcon };
        string[] iconNames = { "EnergyIcon", "OreIcon", "RobotsIcon", "ScoreIcon" };
        // The icons are all created at x 0, on top of one another; spreading them out is left to
        // the layout.
        layout.statIcons = new Transform[icons.Length];
        for (int i = 0; i < icons.Length; i++)
            layout.statIcons[i] = Icon(iconNames[i], icons[i], p, new Vector3(0, y1, 0), TopPanelLayout.MainIcon).transform;
        layout.time = names.battleScreenTimeTextMesh.transform;
        layout.fps = names.battleScreenTopPanelFPSTextMesh.transform;
        layout.timeIcon = Icon("TimeIcon", ClockIcon, p, new Vector3(0, y2, 0), TopPanelLayout.SmallIcon).transform;
        layout.waveMarks = WaveMarks.Build(p);

        var upgrades = Empty("UpgradesButton", p, new Vector3(0.8f, y2, 0));
        var box = upgrades.AddComponent<BoxCollider2D>();
        // The same size as the two backgrounds, so the touch area ends where the drawn button
        // ends.
        box.size = new Vector2(3.6f, 0.8f);
        // One rounded button: the second background is a layer over the first for a highlight, clear until tinted.
        names.battleScreenUpgradeButtonBackgroundSpriteRenderer1 = Rect("Background1", upgrades.transform, new Vector3(0, 0, 0.02f), new Vector2(3.6f, 0.8f), SteelButtonTint, ButtonGreySprite);
        names.battleScreenUpgradeButtonBackgroundSpriteRenderer2 = Rect("Background2", upgrades.transform, new Vector3(0, 0, 0.015f), new Vector2(3.6f, 0.8f), SteelButtonTint.WithAlpha(0f), ButtonGreySprite);
        names.battleScreenUpgradesButtonTextMesh = Label("UpgradesText", upgrades.transform, new Vector3(0, 0, -0.01f), 0.42f, BattleData.UpgradeUnavailableColor, bold: true, text: "upgrades");
        layout.upgrades = upgrades.transform;

        var zoom = Button("BattleScreenZoomButton", p, new Vector3(6.9f, y2, 0), new Vector2(1.2f, 0.8f), Teal);
        var icon = Sprite("ZoomIcon", "Textures/UI/TopPanel/ZoomIcon1", zoom.transform, new Vector3(0, 0, -0.01f));
        icon.drawSize = new Vector2(0.6f, 0.6f);
        // Hidden at first, but still registered in names and in the layout, so it can be shown
        // later without being built again.
        zoom.SetActive(false);
        names.battleScreenZoomButton = zoom;
        layout.zoom = zoom.transform;

        layout.pause = Button("PauseButton", p, new Vector3(7.3f, y1, 0), new Vector2(1.0f, 0.8f), Steel, "II", 0.42f).transform;
        // s counts from 1 because it is also the speed in the name and the text, hence the s - 1
        // for the array. The centres are at x 4.15, 5.1 and 6.05; with a width of 0.85 that leaves
        // 0.1 between neighbours.
        layout.speeds = new Transform[3];
        for (int s = 1; s <= 3; s++)
            layout.speeds[s - 1] = Button("SpeedButton" + s, p, new Vector3(3.2f + s * 0.95f, y2, 0), new Vector2(0.85f, 0.8f), Steel, "x" + s, 0.38f).transform;
        // Called last, since the layout can only place parts that have already been assigned to
        // its fields.
        layout.Apply();
    }

    /// <summary>
    /// Creates the panel that orders robots from a base: a background, the base's name and pointer,
    /// and one slot for each entry of RobotNames. Each kind of slot part is collected in its own
    /// array, so index i means the same robot in all of them.
    /// </summary>
    private static void BuildProductionPanel(NamesHolder names, Transform holder)
    {
        // The lower edge of the view is at -ReferenceHalfHeight, so the panel's origin lies 25.84
        // units below it. The parts are therefore placed from baseY and not from the origin.
        var panel = Empty("BattleScreenBotProductionPanel", holder, new Vector3(0, -25.84f - ReferenceHalfHeight, ZPositions.bottomPanelZ));
        names.battleScreenBotProductionPanel = panel;
        var p = panel.transform;
        var layout = panel.AddComponent<ProductionPanelLayout>();
        const float baseY = ProductionPanelLayout.ScreenBottom;
        // Centred at 2.3 with a height of 4.7, the background runs from 0.05 below baseY to 4.65
        // above it. The pointer at 4.7 sits just over its upper edge.
        var bg = Rect("Background", p, new Vector3(0, baseY + 2.3f, 0.05f), new Vector2(16, 4.7f), Color.White, PanelFramedSprite);
        layout.background = bg;
        layout.backgroundBox = bg.gameObject.AddComponent<BoxCollider2D>();
        layout.backgroundBox.size = new Vector2(16, 4.7f);
        names.battleScreenBotProductionBaseNameTextMesh = Label("BaseNameText", p, new Vector3(-7.6f, baseY + 4.15f, 0), 0.46f, TextLight, TextAnchor.MiddleLeft, true);
        layout.baseName = names.battleScreenBotProductionBaseNameTextMesh.transform;
        var pointer = Empty("PointerToBase", p, new Vector3(0, baseY + 4.7f, 0));
        names.battleScreenBotProductionPointerToBaseTransform = pointer.transform;
        layout.pointer = pointer.transform;

        // One length for all the arrays below. They are filled in the loop and stored in names
        // only afterwards, so names never holds a half-filled array.
        int n = RobotNames.Length;
        var produced = new TextLabel[n];
        var level = new TextLabel[n];
        var price = new TextLabel[n];
        var queue = new TextLabel[n];
        var background = new GameObject[n];
        var cancel = new GameObject[n];
        var progress = new GameObject[n];
        layout.slots = new Transform[n];
        for (int i = 0; i < n; i++)
        {
            // Centres the row on the panel: for i from 0 to 4 the factor runs -2, -1, 0, 1, 2. The
            // 2 is the middle index of five robots and does not follow RobotNames, so another
            // number of robots needs another value here.
            float x = (i - 2) * ProductionPanelLayout.SlotPitch;
            var slot = Button("BotButton" + i, p, new Vector3(x, baseY + 1.95f, 0), ProductionPanelLayout.SlotSize, Steel);
            background[i] = slot;
            layout.slots[i] = slot.transform;
            var st = slot.transform;
            var icon = Sprite("RobotIcon", "Textures/Robots/" + RobotNames[i] + "WithoutShadow", st, new Vector3(0, 0.32f, -0.01f));
            icon.drawSize = new Vector2(1.25f, 1.25f);
            produced[i] = Label("ProducedText", st, new Vector3(-1.22f, 1.3f, -0.02f), 0.44f, TextLight, TextAnchor.MiddleLeft, true);
            // Full light text: the slot's warm grey leaves a dimmed label well under 4.5:1.
            level[i] = Label("LevelText", st, new Vector3(1.22f, 1.3f, -0.02f), 0.42f, TextLight, TextAnchor.MiddleRight);
            // With wrapping off the level stays on one line, fitted to a box of 1.9 by 0.5 in the
            // slot's upper corner, so that it does not run into the produced count on the left.
            level[i].gameObject.AddComponent<LabelFit>().wrap = false;
            level[i].gameObject.GetComponent<LabelFit>()!.SetBox(1.9f, 0.5f);
            // The robot's name under its picture, in the player's language, shrunk to the slot in long ones.
            var name = Label("NameText", st, new Vector3(0, -0.55f, -0.02f), 0.4f, TextLight, TextAnchor.MiddleCenter, true);
            name.gameObject.AddComponent<LabelFit>().wrap = false;
            name.gameObject.GetComponent<LabelFit>()!.SetBox(2.6f, 0.5f);
            // Binds the label to a text id, so no wording is set here. RobotTextIds is read with
            // the slot's index and needs an entry for each robot, or building the scene stops with
            // an index error.
            TextController111.AttachTo(name.gameObject, ShopOffers.RobotTextIds[i]);
            Icon("PriceIcon", EnergyIcon, st, new Vector3(-0.42f, -1.1f, -0.02f), 0.46f);
            price[i] = Label("PriceText", st, new Vector3(-0.16f, -1.1f, -0.02f), 0.46f, SlotEnergyColor, TextAnchor.MiddleLeft, true);
            queue[i] = Label("QueueText", st, new Vector3(1.22f, 0.0f, -0.02f), 0.46f, OreColor, TextAnchor.MiddleRight, true);
            // Lies over the robot's picture, at z -0.03, nearer the camera than the slot's other
            // parts. It is hidden until there is something to cancel.
            var c = Button("CancelButton", st, new Vector3(1.02f, 0.62f, -0.03f), new Vector2(0.62f, 0.62f), Red, "x", 0.42f);
            c.SetActive(false);
            cancel[i] = c;
            // The whole bar is switched on and off through this parent. Back and Fill start with
            // the same size, so the fill shows a full bar until its width is changed, and it is
            // drawn 0.01 in front.
            var bar = Empty("ProgressBar", st, new Vector3(0, -1.45f, -0.02f), active: false);
            Rect("Back", bar.transform, Vector3.Zero, new Vector2(2.6f, 0.16f), Color.Black.WithAlpha(0.5f));
            Rect("Fill", bar.transform, new Vector3(0, 0, -0.01f), new Vector2(2.6f, 0.16f), Teal);
            progress[i] = bar;
        }
        names.battleScreenBotProductionNumberOfProducedBotsText = produced;
        names.battleScreenBotProductionLevel = level;
        names.battleScreenBotProductionPrice = price;
        names.battleScreenBotProductionQuantityInQeueTextMesh = queue;
        names.battleScreenBotProductionBackgroundSprite = background;
        names.battleScreenBotProductionCancelProductionButton = cancel;
        names.productionProgressBar = progress;
        // Needs the complete slots array as well as the background, name and pointer, so it must
        // stay after the loop.
        layout.Apply();
    }

    /// <summary>
    /// Picks the picture for a turret row. Id 0 has no case of its own and falls to the default, as
    /// would an id outside 0 to 3, so a new turret shows the barrel until a case is added.
    /// </summary>
    private static string TurretIcon(int id) => id switch
    {
        1 => "Textures/Turrets/TurretRockets0",
        2 => "Textures/Turrets/MineOre",
        3 => "Textures/Turrets/MineEnergy",
        _ => "Textures/Turrets/TurretBarrel0",
    };

    // The two upgrade panels share one frame: a title, the ore held, the close button and the two tabs; then one
    // row per upgrade with its picture, its values, an info button and the upgrade button with its price in ore.
    private const float UpgradeRowPitch = 3.3f;

    /// <summary>
    /// Builds the part common to both upgrade panels and returns the panel's transform, to which
    /// the caller adds its rows. It uses up the top 4.0 units: the tabs are centred 2.45 below the
    /// edge and end at 2.975. Callers subtract the same 4.0 when placing their first row.
    /// </summary>
    private static Transform UpgradeFrame(string name, Transform holder, float height, bool robotsTab, out GameObject panel,
        out TextLabel oreCount)
    {
        panel = Panel(name, holder, new Vector3(0, 0, ZPositions.upgradePanelZ), new Vector2(15.4f, height));
        var p = panel.transform;
        // Positions are relative to the panel's centre, so its upper edge is at half the height.
        float top = height / 2;
        Label("Title", p, new Vector3(-6.9f, top - 1.0f, 0), 0.62f, TextLight, TextAnchor.MiddleLeft, true, "upgrades");
        Button("CloseButton", p, new Vector3(6.55f, top - 1.0f, 0), new Vector2(1.1f, 1.0f), Steel, "x", 0.45f);
        Icon("OreIcon", OreIcon, p, new Vector3(2.0f, top - 1.0f, 0), 0.6f);
        oreCount = Label("OreCountText", p, new Vector3(2.45f, top - 1.0f, 0), 0.55f, OreColor, TextAnchor.MiddleLeft, true);
        // The tab of the panel shown is teal and does nothing; the other one switches panels.
        Button(robotsTab ? "TabRobots" : "TabToRobots", p, new Vector3(-3.75f, top - 2.45f, 0), new Vector2(7.2f, 1.05f), robotsTab ? Teal : Steel, "robots", 0.42f);
        // The name tells the two uses apart: TabToTurrets switches, TabTurrets is the tab already
        // open. Each tab is 7.2 wide and centred at 3.75 from the middle, which leaves a gap of
        // 0.3 between them.
        Button(robotsTab ? "TabToTurrets" : "TabTurrets", p, new Vector3(3.75f, top - 2.45f, 0), new Vector2(7.2f, 1.05f), robotsTab ? Steel : Teal, "turrets", 0.42f);
        return p;
    }

    /// <summary>
    /// Builds the robots' upgrade panel: one row for the production speed, then one for each robot.
    /// The texts are created without values; only the labels and buttons are stored in names.
    /// </summary>
    private static void BuildUpgradePanel(NamesHolder names, Transform holder)
    {
        int n = RobotNames.Length;
        // Header, rows and lower margin: with five robots there are six rows, so 4.0 + 6 * 3.3 +
        // 0.4 = 24.2.
        float height = 4.0f + (n + 1) * UpgradeRowPitch + 0.4f;
        var p = UpgradeFrame("UpgradePanel", holder, height, true, out var panel, out var oreCount);
        names.upgradePanel = panel;
        names.upgradePanelOreCountText = oreCount;
        // The centre of the first row, half a pitch below the header: 12.1 - 4.0 - 1.65 = 6.45.
        float firstRow = height / 2 - 4.0f - UpgradeRowPitch / 2;

        // Production speed row.
        var rowBase = Empty("TimeToMake1BotRow", p, new Vector3(0, firstRow, 0));
        Icon("Icon", "Textures/UI/Icons/Clock", rowBase.transform, new Vector3(-6.4f, 0, 0), 1.1f);
        names.upgradePanelTimeToMake1BotNameText = Label("NameText", rowBase.transform, new Vector3(-5.4f, 0.45f, 0), 0.45f, TextLight, TextAnchor.MiddleLeft, true);
        names.upgradePanelTimeToMake1BotTime = Label("TimeText", rowBase.transform, new Vector3(-5.4f, -0.35f, 0), 0.38f, TextLight, TextAnchor.MiddleLeft);
        UpgradeColumn(rowBase.transform, out var group, out var button, out var sprite, out var price, out var max);
        names.upgradePanelTimeToMake1BotUpgradeButtonGroup = group;
        names.upgradePanelTimeToMake1BotUpgradeButton = button;
        names.upgradePanelTimeToMake1BotButtonSprite = sprite;
        names.upgradePanelTimeToMake1BotOrePriceText = price;
        names.upgradePanelTimeToMake1BotMaxLevelText = max;

        var botName = new TextLabel[n]; var speed = new TextLabel[n]; var attack = new TextLabel[n]; var health = new TextLabel[n];
        var prices = new TextLabel[n]; var sprites = new SpriteRenderer[n];
        var groups = new GameObject[n]; var buttons = new GameObject[n]; var maxes = new GameObject[n];
        for (int i = 0; i < n; i++)
        {
            // The i + 1 leaves the first place to the production speed row. Robot 0 is at 6.45 -
            // 3.3 = 3.15 and robot 4 at -10.05, whose row ends 0.4 above the panel's lower edge.
            var row = Empty("BotRow" + i, p, new Vector3(0, firstRow - (i + 1) * UpgradeRowPitch, 0));
            var rt = row.transform;
            Rect("Divider", rt, new Vector3(0, UpgradeRowPitch / 2, 0.02f), new Vector2(14.4f, 0.05f), TextLight.WithAlpha(0.12f));
            var icon = Sprite("Icon", "Textures/Robots/" + RobotNames[i] + "WithoutShadow", rt, new Vector3(-6.4f, 0, 0));
            icon.drawSize = new Vector2(1.4f, 1.4f);
            botName[i] = Label("NameText", rt, new Vector3(-5.4f, 0.95f, 0), 0.45f, TextLight, TextAnchor.MiddleLeft, true);
            speed[i] = Label("SpeedText", rt, new Vector3(-5.4f, 0.25f, 0), 0.36f, TextLight, TextAnchor.MiddleLeft);
            attack[i] = Label("AttackText", rt, new Vector3(-5.4f, -0.3f, 0), 0.36f, TextLight, TextAnchor.MiddleLeft);
            health[i] = Label("HealthText", rt, new Vector3(-5.4f, -0.85f, 0), 0.36f, TextLight, TextAnchor.MiddleLeft);
            InfoButton(rt);
            // The array elements are passed as out arguments, so the parts of row i land directly
            // at index i of each array.
            UpgradeColumn(rt, out groups[i], out buttons[i], out sprites[i], out prices[i], out maxes[i]);
        }
        names.upgradePanelBotName = botName;
        names.upgradePanelBotSpeed = speed;
        names.upgradePanelBotAttack = attack;
        names.upgradePanelBotHealth = health;
        names.upgradePanelOrePriceText = prices;
        names.upgradePanelBotButtonSprite = sprites;
        names.upgradePanelBotUpgradeButtonGroup = groups;
        names.upgradePanelBotUpgradeButton = buttons;
        names.upgradePanelBotMaxLevelText = maxes;
    }

    /// <summary>
    /// Adds the info symbol to an upgrade row. Its touch box is 1.1 wide against a picture of 0.8,
    /// which gives 0.15 more on each side. The name is the same in every row, so only the parent
    /// row (BotRow2, TurretRow1) tells which upgrade it belongs to.
    /// </summary>
    private static void InfoButton(Transform row)
    {
        var info = Sprite("InfoButton", "Textures/UI/Icons/Info", row, new Vector3(2.3f, 0, 0));
        info.drawSize = new Vector2(0.8f, 0.8f);
        info.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(1.1f, 1.1f);
    }

    /// <summary>The right-hand column of an upgrade row: the button with its ore price, and the "max" text in its place.</summary>
    private static void UpgradeColumn(Transform row, out GameObject group, out GameObject button, out SpriteRenderer sprite,
        out TextLabel price, out GameObject max)
    {
        group = Empty("UpgradeButtonGroup", row, new Vector3(5.1f, 0, 0));
        // A white button: the panel tints it green when the ore is there and grey when it is not.
        sprite = Rect("UpgradeButton", group.transform, Vector3.Zero, new Vector2(3.6f, 1.3f), Color.White, ButtonWhiteSprite);
        button = sprite.gameObject;
        // The collider belongs to the button object, so it goes away together with the group when
        // the group is hidden.
        button.AddComponent<BoxCollider2D>().size = new Vector2(3.6f, 1.3f);
        Icon("UpgradeIcon", "Textures/UI/Icons/Upgrade", button.transform, new Vector3(-1.3f, 0, -0.01f), 0.6f);
        Icon("OreIcon", OreIcon, button.transform, new Vector3(-0.55f, 0, -0.01f), 0.5f);
        price = Label("OrePriceText", button.transform, new Vector3(-0.2f, 0, -0.01f), 0.48f, OreColor, TextAnchor.MiddleLeft, true);
        // Has the same place as the button group but hangs from the row, not from the group, so
        // hiding the group does not hide it. At the highest level the group has to be switched off
        // and this text switched on.
        max = Label("MaxLevelText", row, new Vector3(5.1f, 0, 0), 0.45f, OreColor, bold: true, text: "max").gameObject;
        max.SetActive(false);
    }

    /// <summary>
    /// Builds the turrets' upgrade panel in the same frame as the robots' one, without a speed row,
    /// and adds a cover for levels where turrets cannot be built.
    /// </summary>
    private static void BuildTurretUpgradePanel(NamesHolder names, Transform holder)
    {
        // Must match the ids that TurretIcon knows, 0 to 3, and the four entries of
        // SerializedLevelData.turretLevel.
        const int n = 4;
        // Four rows give 4.0 + 4 * 3.3 + 0.4 = 17.6, so the first row is centred at 8.8 - 4.0 -
        // 1.65 = 3.15.
        float height = 4.0f + n * UpgradeRowPitch + 0.4f;
        var p = UpgradeFrame("UpgradePanel2", holder, height, false, out var panel, out var oreCount);
        names.upgradePanel2 = panel;
        names.upgradePanel2OreCountText = oreCount;
        float firstRow = height / 2 - 4.0f - UpgradeRowPitch / 2;
        var turretName = new TextLabel[n]; var attack = new TextLabel[n]; var price = new TextLabel[n];
        var sprites = new SpriteRenderer[n]; var groups = new GameObject[n]; var buttons = new GameObject[n]; var max = new GameObject[n];
        for (int i = 0; i < n; i++)
        {
            var row = Empty("TurretRow" + i, p, new Vector3(0, firstRow - i * UpgradeRowPitch, 0));
            var rt = row.transform;
            // The line sits on the border with the row above, so the first row has none; the
            // robots' panel needs no such test, because its speed row comes first.
            if (i > 0) Rect("Divider", rt, new Vector3(0, UpgradeRowPitch / 2, 0.02f), new Vector2(14.4f, 0.05f), TextLight.WithAlpha(0.12f));
            var icon = Sprite("Icon", TurretIcon(i), rt, new Vector3(-6.4f, 0, 0));
            icon.drawSize = new Vector2(1.5f, 1.5f);
            turretName[i] = Label("NameText", rt, new Vector3(-5.4f, 0.45f, 0), 0.45f, TextLight, TextAnchor.MiddleLeft, true);
            attack[i] = Label("AttackText", rt, new Vector3(-5.4f, -0.3f, 0), 0.38f, TextLight, TextAnchor.MiddleLeft);
            InfoButton(rt);
            UpgradeColumn(rt, out groups[i], out buttons[i], out sprites[i], out price[i], out max[i]);
        }
        names.upgradePanelTurretName = turretName;
        names.upgradePanelTurretAttack = attack;
        names.upgradePanelTurretOrePriceText = price;
        names.upgradePanelTurretButtonSprite = sprites;
        names.upgradePanelTurretUpgradeButtonGroup = groups;
        names.upgradePanelTurretUpgradeButton = buttons;
        names.upgradePanelTurretMaxLevelText = max;

        // Where there are no turret foundations the rows are covered and cannot be touched.
        // The cover leaves the title, the close button and the tabs free.
        var overlay = Empty("NotAvailableOverlay", p, new Vector3(0, -2.0f, -0.2f));
        // The cover is 17.6 - 4.0 = 13.6 high and centred at -2.0, so it spans from 4.8 down to
        // -8.8: exactly the area under the header. If the header's 4.0 changes, the overlay's y
        // must become minus half of the new value.
        var cover = Rect("Cover", overlay.transform, Vector3.Zero, new Vector2(15.4f, height - 4.0f), Color.White, "Textures/UI/NotAvailableOverlay");
        cover.sliceBorder = new Vector4(40, 40, 40, 40);
        // Takes the touches that would otherwise reach the upgrade and info buttons behind it.
        cover.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(15.4f, height - 4.0f);
        InBox(Label("Text", overlay.transform, new Vector3(0, 0, -0.01f), 0.55f, TextLight, bold: true, text: "turretsNotAvailable"), 14f, 2.4f);
        overlay.SetActive(false);
    }

    /// <summary>A dialog's text kept inside its box (panel units) in every language and window shape: broken into
    /// lines to the box's width, shrunk when still too tall.</summary>
    private static TextLabel InBox(TextLabel label, float width, float height)
    {
        // Returns the label it was given, so the call can wrap Label(...) inside an assignment to
        // names.
        label.gameObject.AddComponent<Wrapping>().SetBox(width, height);
        return label;
    }

    /// <summary>
    /// Builds two matching dialogs, one for robots and one for turrets. Each is a single panel for
    /// all types: name and description start without text, and the picture set here is only the
    /// first one. The z lies 0.5 in front of the upgrade panels, so a dialog opened from a row
    /// covers its panel.
    /// </summary>
    private static void BuildInfoPanels(NamesHolder names, Transform holder)
    {
        float z = ZPositions.upgradePanelZ - 0.5f;
        var bot = Panel("BotInfoPanel", holder, new Vector3(0, 0, z), new Vector2(13, 10));
        names.botInfoPanel = bot;
        names.botInfoPanelName = Label("Name", bot.transform, new Vector3(0, 4, 0), 0.6f, TextLight, bold: true);
        names.botInfoPanelSpriteRenderer = Sprite("Picture", "Textures/Robots/LoaderWithoutShadow", bot.transform, new Vector3(0, 1.8f, 0));
        names.botInfoPanelSpriteRenderer.drawSize = new Vector2(2.4f, 2.4f);
        // The picture ends at 1.8 - 1.2 = 0.6 and the button begins at -3.5. That leaves 4.1
        // units, of which the text box takes 3.5.
        names.botInfoPanelDescriptionText = InBox(Label("Description", bot.transform, new Vector3(0, -1.45f, 0), 0.4f, TextLight), 11.4f, 3.5f);
        Button("OkButton", bot.transform, new Vector3(0, -4, 0), new Vector2(3, 1), Teal, "OK", 0.45f);

        var turret = Panel("TurretInfoPanel", holder, new Vector3(0, 0, z), new Vector2(13, 10));
        names.turretInfoPanel = turret;
        names.turretInfoPanelName = Label("Name", turret.transform, new Vector3(0, 4, 0), 0.6f, TextLight, bold: true);
        names.turretInfoPanelSpriteRenderer = Sprite("Picture", "Textures/Turrets/TurretBarrel0", turret.transform, new Vector3(0, 1.8f, 0));
        names.turretInfoPanelSpriteRenderer.drawSize = new Vector2(2.4f, 2.4f);
        names.turretInfoPanelDescriptionText = InBox(Label("Description", turret.transform, new Vector3(0, -1.45f, 0), 0.4f, TextLight), 11.4f, 3.5f);
        Button("OkButton", turret.transform, new Vector3(0, -4, 0), new Vector2(3, 1), Teal, "OK", 0.45f);
    }

    /// <summary>
    /// Builds the quit question, the pause panel, the score notice and the game over screen. The
    /// first three share a depth in front of the info dialogs, and the game over screen lies one
    /// unit nearer still, so it covers them.
    /// </summary>
    private static void BuildSmallPanels(NamesHolder names, Transform holder)
    {
        float z = ZPositions.upgradePanelZ - 1f;
        var quitToMenu = Panel("BattleScreenQuitToMenuPanel", holder, new Vector3(0, 0, z), new Vector2(11, 6));
        InBox(Label("Question", quitToMenu.transform, new Vector3(0, 1.0f, 0), 0.5f, TextLight, text: "quitToMenu"), 9.6f, 3.0f);
        // The answers are placed 2.2 to either side of the middle; at 3.4 wide they leave a gap of
        // 1.0 between them.
        Button("YesButton", quitToMenu.transform, new Vector3(-2.2f, -1.4f, 0), new Vector2(3.4f, 1.1f), Teal, "yes", 0.45f);
        Button("NoButton", quitToMenu.transform, new Vector3(2.2f, -1.4f, 0), new Vector2(3.4f, 1.1f), Steel, "no", 0.45f);
        names.battleScreenQuitToMenuPanel = quitToMenu;

        var pause = Panel("BattleScreenPausePanel", holder, new Vector3(0, 0, z), new Vector2(12, 9.6f));
        Label("Title", pause.transform, new Vector3(0, 3.5f, 0), 0.85f, TextLight, bold: true, text: "pause");
        // This label and the difficulty below it are not stored in names, so code that fills them
        // has to reach them through the pause panel. Keep the object names stable for that reason.
        InBox(Label("LevelText", pause.transform, new Vector3(0, 2.15f, 0), 0.52f, TextLight), 10.6f, 0.7f);
        InBox(Label("DifficultyText", pause.transform, new Vector3(0, 1.4f, 0), 0.48f, TextLight.WithAlpha(0.8f)), 10.6f, 0.7f);
        Button("ContinueButton", pause.transform, new Vector3(0, -0.6f, 0), new Vector2(7, 1.4f), Teal, "continue", 0.55f);
        Button("MenuButton", pause.transform, new Vector3(0, -2.6f, 0), new Vector2(7, 1.4f), Steel, "menu", 0.55f);
        names.battleScreenPausePanel = pause;

        var score = Panel("ScoreInfopanel", holder, new Vector3(0, 0, z), new Vector2(12, 7));
        // Starts without text and is reachable only through the panel, like the level text of the
        // pause panel.
        InBox(Label("NextLevelText", score.transform, new Vector3(0, 1, 0), 0.45f, TextLight), 10.6f, 4.0f);
        Button("OkButton", score.transform, new Vector3(0, -2.2f, 0), new Vector2(3, 1), Teal, "OK", 0.45f);
        names.scoreInfopanel = score;

        // Room for the battle's story (built when the panel first opens) between the scores and the buttons.
        var gameOver = Panel("GameOverScreen", holder, new Vector3(0, 0, z - 1f), new Vector2(15, 20.4f));
        Label("Title", gameOver.transform, new Vector3(0, 9.05f, 0), 0.85f, Red, bold: true, text: "gameOver");
        names.gameOverDifficultyText = InBox(Label("DifficultyText", gameOver.transform, new Vector3(0, 7.9f, 0), 0.5f, TextLight), 13.6f, 0.8f);
        names.gameOverScoreText = InBox(Label("ScoreText", gameOver.transform, new Vector3(0, 6.85f, 0), 0.7f, OreColor, bold: true), 13.6f, 0.9f);
        // The last line above the story. It is centred at 5.8 in a box 0.8 high, and the buttons
        // begin at -8.95 + 0.65 = -8.3, so about 13.7 units stay free between them.
        names.gameOverPreviousHighScoreText = InBox(Label("PreviousHighScoreText", gameOver.transform, new Vector3(0, 5.8f, 0), 0.46f, TextLight), 13.6f, 0.8f);
        Button("PlayAgainButton", gameOver.transform, new Vector3(-3.3f, -8.95f, 0), new Vector2(5.8f, 1.3f), Teal, "playAgain", 0.5f);
        // The pause panel has a MenuButton too, so the name alone does not say which one was
        // pressed; the parent panel does.
        Button("MenuButton", gameOver.transform, new Vector3(3.3f, -8.95f, 0), new Vector2(5.8f, 1.3f), Steel, "menu", 0.5f);
        names.gameOverScreen = gameOver;
    }
}

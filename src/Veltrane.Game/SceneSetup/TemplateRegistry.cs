/*
 * Maps resource paths to builder functions and holds the helpers those builders share. RegisterAll
 * stores only delegates in the ResourceStore; a builder runs when its path is first requested, and
 * its sprites are loaded then. Most builders start with SpriteObject, which makes the object and
 * its renderer, then add behaviours and fill in their references by hand. Numbered templates get
 * their paths from loops over the ID list and the count constants, so a new number also needs its
 * textures and whatever else its builder looks up.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Signs;
using Veltrane.Game.BattleUI.Structures;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.Menu;
using Veltrane.Game.Presentation;
using Veltrane.Game.Robots;
using Veltrane.Game.World;

namespace Veltrane.Game.SceneSetup;

/// <summary>Registers every template the game creates objects from, by resource path. Each is built once,
/// outside the scene, the first time it is asked for.</summary>
public static partial class TemplateRegistry
{
    /// <summary>Bug ids the level and the wave generators create.</summary>
    public static readonly int[] BugIDs = { 10, 11, 12, 13, 20, 21, 22, 23, 30, 40, 41, 42, 50, 51, 52, 53, 54, 60, 61, 62, 63 };
    /// <summary>
    /// Plants are numbered from 1 to this count, and each number needs its own
    /// "Textures/Plants/Plant" picture.
    /// </summary>
    public const int PlantKinds = 10;
    /// <summary>
    /// Also the total shown in each panel's step label. Raising it requires texts "tutorialTitle"
    /// and "tutorial" with the new number.
    /// </summary>
    public const int TutorialPanels = 6;
    public const int LevelCount = 5;

    private static readonly Color Light = Color.FromHex("#EDEFF2");
    /// <summary>
    /// Formats numbers the same way under every system culture, because the results become parts of
    /// resource paths and text IDs.
    /// </summary>
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    public static void RegisterAll(ResourceStore store)
    {
        // Copies of a template are made long after the scene's labels were given their translators.
        store.TemplateBuilt = root => SceneTextSetup.AttachTextControllers(root);
        store.RegisterTemplate("Prefabs/Base/BasePrefab", BuildBase);
        store.RegisterTemplate("Prefabs/UI/BuildPricePopUpPrefab", () => BuildPricePopUp<BuildPricePopUp>("BuildPricePopUpPrefab", "Textures/UI/BuildBasePopUp"));
        RegisterDefences(store);
        foreach (var id in BugIDs)
        {
            // The copy gives each delegate its own ID to keep until the template is built.
            int bugID = id;
            store.RegisterTemplate("Prefabs/Bugs/Bug" + N(bugID) + "Prefab", () => BuildBug(bugID));
        }
        for (int robotID = 0; robotID < 5; robotID++)
        {
            // A for loop has one variable for all its rounds. Without this copy, every robot
            // delegate would read it after the loop, when it is 5, and none would build its own
            // kind.
            int rid = robotID;
            store.RegisterTemplate("Prefabs/Robots/" + PrefabsAndTextures.GetRobotString(rid) + "Prefab", () => BuildRobot(rid));
        }
        store.RegisterTemplate("Prefabs/Ore/OrePrefab", BuildOre);
        for (int plant = 1; plant <= PlantKinds; plant++)
        {
            // Copied for the same reason: after the loop the shared variable would be 11 for every
            // plant.
            int p = plant;
            store.RegisterTemplate("Prefabs/Plants/Plant" + N(p) + "Prefab", () => BuildPlant(p));
        }
        RegisterContainersAndSigns(store);
        store.RegisterTemplate("Prefabs/CloudSquarePrefab", BuildCloudSquare);
        store.RegisterTemplate("Prefabs/VFX/BaseSelectionFrameEffectPrefab", () => Effect("BaseSelectionFrameEffectPrefab", "Textures/VFX/BaseSelectionFrame", 0.6f));
        RegisterEffects(store);
        store.RegisterTemplate("Prefabs/UI/DamageTextPrefab", BuildDamageText);
        store.RegisterTemplate("Prefabs/UI/ContainerReward", BuildContainerReward);
        for (int n = 1; n <= TutorialPanels; n++)
        {
            int panel = n;
            store.RegisterTemplate("Prefabs/Tutorial/Tutorial0" + N(panel), () => BuildTutorialPanel(panel));
        }
        store.RegisterTemplate("Prefabs/MenuButtons/ButtonPrefab", BuildMenuButton);
        for (int level = 1; level <= LevelCount; level++)
        {
            int l = level;
            // The path must be requested with exactly this spelling, "ButtonBackround" included,
            // since it is the key in the store.
            store.RegisterTemplate("Prefabs/MenuButtons/ButtonBackroundPrefab" + N(l), () =>
                SpriteObject("ButtonBackroundPrefab" + N(l), "Textures/UI/Menu/LevelPicture" + N(l), null).gameObject);
        }
    }

    // ----- building blocks -----

    private static SpriteRenderer SpriteObject(string name, string spritePath, Transform? parent, Vector3 localPosition = default)
    {
        // With a null parent the object becomes a template's root. A missing picture is logged and
        // does not stop the build: the renderer comes back without a sprite, so callers must allow
        // for a null sprite.
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Resources.LoadSprite(spritePath);
        if (sr.sprite is null) Debug.Log("ERROR! template sprite missing: " + spritePath);
        return sr;
    }

    /// <summary>
    /// Returns the added behaviour rather than the renderer; the caller reaches the rest through
    /// its gameObject.
    /// </summary>
    private static T WithSprite<T>(string name, string spritePath, bool collider = false) where T : Behaviour, new()
    {
        var sr = SpriteObject(name, spritePath, null);
        if (collider) AddCollider(sr);
        return sr.gameObject.AddComponent<T>();
    }

    /// <summary>
    /// The box takes the picture's own size, or 1 by 1 when the sprite is missing. It ignores
    /// drawSize, so an object drawn at another size needs a box of its own, as the tutorial's cover
    /// has.
    /// </summary>
    private static void AddCollider(SpriteRenderer sr)
    {
        var box = sr.gameObject.AddComponent<BoxCollider2D>();
        box.size = sr.sprite?.size ?? Vector2.One;
    }

    /// <summary>A label; <paramref name="size"/> is the line height in tenths of a world unit.</summary>
    private static TextLabel Label(string name, Transform parent, Vector3 localPosition, int size, Color color, bool bold = false) =>
        SceneKit.Label(name, parent, localPosition, size / 10f, color, bold: bold);

    // ----- map objects -----

    private static GameObject BuildBase()
    {
        // No touch area: a drag that starts on a base pans the map like anywhere else.
        var sr = SpriteObject("BasePrefab", "Textures/Bases/BaseUnfinished", null);
        // Layers on a base are set by small steps in z: the picture at 0, the flash at -0.005 and
        // the letter at -0.01, so a flash brightens the picture without covering the letter.
        var go = sr.gameObject;
        var script = go.AddComponent<BaseScript>();
        script.thisSpriteRenderer = sr;
        script.baseNameTextOnTop = Label("BaseLetter", go.transform, new Vector3(0, 0, -0.01f), 9, Light, bold: true);
        // The name stands in front of the damage numbers that jump off the base, so a fight never hides it.
        var fullName = Label("BaseFullName", go.transform, new Vector3(0, 2.3f, ZPositions.damageTexts - ZPositions.baseZ - 0.1f), 6, Light, bold: true);
        script.baseFullName = fullName.gameObject;
        fullName.gameObject.SetActive(false);
        var flash = SpriteObject("HitFlash", "Textures/Bases/BaseUnfinished", go.transform, new Vector3(0, 0, -0.005f));
        // Additive drawing adds the same picture's light on top of the base, which brightens it
        // instead of replacing it. The flash stays inactive until a hit needs it.
        flash.additive = true;
        flash.gameObject.SetActive(false);
        BuildOrRepairProgressBar.AddTo(go, "waitingForBuilders");
        var hitFlash = go.AddComponent<BaseHitFlash>();
        hitFlash.baseSpriteRenderer = sr;
        hitFlash.flashSpriteRenderer = flash;
        AddSign<SignToBase>(go, SignToBasePath);
        return go;
    }

    /// <summary>A robot: its picture, its behaviour and movement, a white silhouette for the production flash and
    /// hit flashes, and the motion frames. Wheeled kinds (loader, builder) steer like cars, tracked kinds (miner,
    /// defender) turn on the spot, the fighter flies.</summary>
    private static GameObject BuildRobot(int robotID)
    {
        // The name selects both pictures, the robot's own and the one ending in "White", so a new
        // kind needs the two files.
        var name = PrefabsAndTextures.GetRobotString(robotID);
        var sr = SpriteObject(name + "Prefab", "Textures/Robots/" + name, null);
        var go = sr.gameObject;
        // ID 0 reaches the loader through the default case, and so would any unknown ID. The
        // movement switch below works the same way: 0 and 4 both fall through to wheels. A new
        // robot ID therefore needs a case in each switch, unless it is a wheeled loader.
        MainRobotScript script = robotID switch
        {
            1 => go.AddComponent<MinerScript>(),
            2 => go.AddComponent<FighterScript>(),
            3 => go.AddComponent<DefenderScript>(),
            4 => go.AddComponent<BuilderScript>(),
            _ => go.AddComponent<LoaderScript>(),
        };
        script.robotTypeID = robotID;
        MainRobotMovement movement = robotID switch
        {
            2 => go.AddComponent<FlyingMovement>(),
            1 or 3 => go.AddComponent<TruckMovement>(),
            _ => go.AddComponent<WheeledMovement>(),
        };
        // Script and movement refer to each other, so both links have to be set.
        movement.thisMainRobotScript = script;
        script.thisRobotMainMovement = movement;

        var white = SpriteObject("White", "Textures/Robots/" + name + "White", go.transform, new Vector3(0, 0, -0.001f));
        // Starts fully transparent, and both clips below end at alpha 0, so the silhouette leaves
        // no trace when a flash is over. "appear" holds near full white until 0.15 s and then
        // fades until 0.6 s; "hit" is gone after 0.12 s.
        white.color = new Color(1f, 1f, 1f, 0f);
        var flash = white.gameObject.AddComponent<Animation>();
        flash.AddClip(new AnimationClip("appear", 0.6f).Track("", AnimProperty.Alpha, (0f, 1f), (0.15f, 0.9f), (0.6f, 0f)));
        flash.AddClip(new AnimationClip("hit", 0.12f).Track("", AnimProperty.Alpha, (0f, 0.85f), (0.12f, 0f)));
        white.gameObject.SetActive(false);
        script.whiteObject = white.gameObject;
        script.whiteObjectAnimation = flash;

        var frames = go.AddComponent<RobotMotionFrames>();
        AddWorkAndStrikeParts(go, robotID, script);
        frames.spriteRenderer = sr;
        frames.movement = movement;
        // The fighter's frames keep spinning even when it is not moving, and it gets its own bob
        // amount.
        if (robotID == 2)
        {
            frames.alwaysSpinning = true;
            frames.bobAmount = 0.035f;
        }
        return go;
    }

    /// <summary>
    /// The amounts divide the ore into three equal spans: 30 to 20, 20 to 10 and 10 to 0. Change
    /// the three together, and keep the thresholds descending below currentOre, to match the stage
    /// 0 picture it starts with.
    /// </summary>
    private static GameObject BuildOre()
    {
        var sr = SpriteObject("OrePrefab", "Textures/Ore/OreStage0", null);
        var ore = sr.gameObject.AddComponent<OreScript>();
        ore.thisSpriteRenderer = sr;
        ore.thisOreTransform = sr.transform;
        ore.currentOre = 30;
        ore.oreToStage1From0 = 20;
        ore.oreToStage2From1 = 10;
        return sr.gameObject;
    }

    /// <summary>
    /// The root carries the script and the animation, while the picture is a child with a scale of
    /// its own. That child starts at 0.6 × 1.3 = 0.78.
    /// </summary>
    private static GameObject BuildPlant(int plantType)
    {
        var root = new GameObject("Plant" + N(plantType) + "Prefab");
        var sr = SpriteObject("Sprite", "Textures/Plants/Plant" + N(plantType), root.transform);
        var plant = root.AddComponent<PlantScript>();
        plant.plantType = plantType;
        plant.thisSpriteRenderer = sr;
        plant.spriteObject = sr.gameObject;
        plant.thisEnergySourceTransform = root.transform;
        // One value for each of six stages, in order of growth.
        plant.energyValueForEachStage = new[] { 4, 8, 12, 16, 20, 25 };
        // A fresh plant reads at a glance (about 0.8 units); a full-grown one stands out (about 2.2).
        plant.scaleFactor = 1.3f;
        var anim = root.AddComponent<Animation>();
        // Swells to 1.18 at 0.12 s and returns to 1, the value it began with, so repeated pops do
        // not change the plant's size.
        anim.AddClip(new AnimationClip("popWhenChangingStage", 0.3f)
            .SmoothTrack("", AnimProperty.ScaleUniform, (0f, 1f), (0.12f, 1.18f), (0.3f, 1f)));
        plant.thisPlantAnimation = anim;
        sr.transform.localScale = new Vector3(0.6f * plant.scaleFactor, 0.6f * plant.scaleFactor, 1f);
        return root;
    }

    private static GameObject BuildCloudSquare()
    {
        var sr = SpriteObject("CloudSquarePrefab", "Textures/Clouds/CloudSquare", null);
        // One world unit across: the level scales it to cover the space beyond each map edge.
        sr.drawSize = Vector2.One;
        return sr.gameObject;
    }

    /// <summary>
    /// For short-lived pictures: the lifetime is stored on the template through KillAfterTimer,
    /// such as 0.6 seconds for the base selection frame, so code that creates a copy need not pass
    /// one.
    /// </summary>
    private static GameObject Effect(string name, string sprite, float seconds, float scale = 1f)
    {
        var sr = SpriteObject(name, sprite, null);
        sr.transform.localScale = new Vector3(scale, scale, 1f);
        sr.gameObject.AddComponent<KillAfterTimer>().seconds = seconds;
        return sr.gameObject;
    }

    // ----- interface pieces -----

    private static GameObject BuildPricePopUp<T>(string name, string sprite) where T : Behaviour, new()
    {
        // The behaviour gets no reference to the label, so the child's name "Price" is the handle
        // by which it can be found. The label's text is not set here either; the price has to be
        // filled in on the copy.
        var sr = SpriteObject(name, sprite, null);
        AddCollider(sr);
        Label("Price", sr.transform, new Vector3(0.25f, 0, -0.01f), 6, Light, bold: true);
        sr.gameObject.AddComponent<T>();
        return sr.gameObject;
    }
}

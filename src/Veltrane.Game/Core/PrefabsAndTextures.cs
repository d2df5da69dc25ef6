/*
 * Turns ids and states of game things into templates, sprites and textures, loading each from
 * Resources when first asked for. The specific getters supply a cache name and a path, and end in
 * GetThisPrefab, GetThisSprite or GetThisTexture, which search their own list and load and append
 * on a miss. Robots, bugs, ore stages and plant sprites go through Numbered first, which remembers
 * the strings built for each number. The cache name alone identifies an entry, so a name must
 * stand for one path. Results can be null when a resource is missing, and callers must allow for
 * that.
 */
using System.Globalization;
using Veltrane.Engine;
using Veltrane.Game.Level;

namespace Veltrane.Game.Core;

/// <summary>Every template, sprite and texture the game asks for, by cache name and resource path.
/// The first request loads the resource; later ones return the cached one.</summary>
public sealed class PrefabsAndTextures : SingletonMono<PrefabsAndTextures>
{
    /// <summary>
    /// The three caches are lists searched from the front by name, and this class only appends to
    /// them. An entry can hold a null object after a failed load; the search passes over such an
    /// entry and goes on, so a later one with the same name can still answer.
    /// </summary>
    public List<PrefabData> prefabDataList = new();
    public List<SpriteData> spriteDataList = new();
    public List<TextureData> textureDataList = new();
    public List<Sprite> listOfAllTileSprites = new();

    /// <summary>
    /// The invariant culture keeps resource paths and cache names the same whatever the player's
    /// regional settings, for instance the sign of a negative number.
    /// </summary>
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    // The names and paths of lookups by number, built once each: robots ask for their pictures whenever they change
    // mode, ore for its stage, the waves for their bugs, and building the strings anew each time was garbage.
    private readonly Dictionary<(Lookup, int), (string name, string path)> numbered = new();

    /// <summary>
    /// One member for each family of numbered names; with the number it forms the key of the
    /// dictionary above. OreStage has no arm of its own in Numbered and takes the default, so a new
    /// member needs its own arm or it will be given ore paths.
    /// </summary>
    private enum Lookup { Bug, Robot, RobotSprite, RobotWithoutShadow, RobotSignal, RobotFightMode, RobotLoad, PlantSprite, OreStage }

    /// <summary>
    /// Gives the cache name and path for a number, building them on the first request only. For
    /// (RobotSprite, 2), GetRobotString gives "Fighter", so the pair is "Fightersprite" and
    /// "Textures/Robots/Fighter". Just the strings are kept here; the loaded object is still looked
    /// up by name in its list.
    /// </summary>
    private (string name, string path) Numbered(Lookup lookup, int n)
    {
        if (numbered.TryGetValue((lookup, n), out var known)) return known;
        // Worked out for every family, though the bug, plant and ore arms ignore it.
        // GetRobotString accepts any number, so bug 7 merely yields an unused "Loader". For
        // robots, ids 0 and 9 both become Loader: they get separate keys here but the same cache
        // name, and so share one loaded object.
        var robot = GetRobotString(n);
        (string, string) made = lookup switch
        {
            Lookup.Bug => ("bug" + N(n), "Prefabs/Bugs/Bug" + N(n) + "Prefab"),
            Lookup.Robot => (robot + "prefab", "Prefabs/Robots/" + robot + "Prefab"),
            Lookup.RobotSprite => (robot + "sprite", "Textures/Robots/" + robot),
            Lookup.RobotWithoutShadow => (robot + "WithoutShadow", "Textures/Robots/" + robot + "WithoutShadow"),
            Lookup.RobotSignal => (robot + "spriteSignal", "Textures/Robots/" + robot + "Signal"),
            Lookup.RobotFightMode => (robot + "spriteFightMode", "Textures/Robots/" + robot + "FightMode"),
            Lookup.RobotLoad => (robot + "spriteLoad", "Textures/Robots/" + robot + "Load"),
            Lookup.PlantSprite => ("Plant" + N(n) + "sprite", "Textures/Plants/" + "Plant" + N(n)),
            _ => ("oreSpriteStage" + N(n), "Textures/Ore/OreStage" + N(n)),
        };
        numbered[(lookup, n)] = made;
        return made;
    }

    /// <summary>
    /// Joins the string cache to the prefab cache: bug 3 becomes "bug3" and
    /// "Prefabs/Bugs/Bug3Prefab", which GetThisPrefab then finds or loads.
    /// </summary>
    private GameObject? NumberedPrefab(Lookup lookup, int n)
    {
        var (name, path) = Numbered(lookup, n);
        return GetThisPrefab(name, path);
    }

    private Sprite? NumberedSprite(Lookup lookup, int n)
    {
        var (name, path) = Numbered(lookup, n);
        return GetThisSprite(name, path);
    }

    // ----- generic lookups -----

    public GameObject? GetThisPrefab(string name, string path)
    {
        // The path plays no part in the search; it is used to load and in the log. A second path
        // under a name already cached would return the first path's template.
        for (int i = 0; i < prefabDataList.Count; i++)
        {
            var d = prefabDataList[i];
            if (d.prefabName != name) continue;
            // Alive rather than a plain null test, because a template can have been destroyed
            // while the entry still refers to it. Such an entry is logged and passed over. If no
            // later entry matches, the template is loaded again and appended, and the next request
            // passes the dead entry and returns the new one.
            if (d.prefabObject.Alive()) return d.prefabObject;
            Debug.Log("ERROR! prefabData with filled name ( " + name + " ) but null prefabObject at path: " + path);
        }
        var loaded = Resources.LoadTemplate(path);
        if (loaded is null) Debug.Log("ERROR! no object at this path! " + path);
        // Stored even when the load gave null. That entry does not count as a hit, so the next
        // request logs it and tries the load again.
        prefabDataList.Add(new PrefabData(name, loaded));
        return loaded;
    }

    public Sprite? GetThisSprite(string name, string path)
    {
        for (int i = 0; i < spriteDataList.Count; i++)
        {
            var d = spriteDataList[i];
            // Unlike the prefab search, this tests only for null and logs nothing: a sprite that
            // failed to load is quietly tried again on the next request.
            if (d.spriteName == name && d.spriteObject is not null) return d.spriteObject;
        }
        var loaded = Resources.LoadSprite(path);
        spriteDataList.Add(new SpriteData(name, loaded));
        return loaded;
    }

    /// <summary>
    /// Works as GetThisSprite does, but on its own list, so a texture and a sprite may use the same
    /// name without clashing.
    /// </summary>
    public Texture? GetThisTexture(string name, string path)
    {
        for (int i = 0; i < textureDataList.Count; i++)
        {
            var d = textureDataList[i];
            if (d.textureName == name && d.textureObject is not null) return d.textureObject;
        }
        var loaded = Resources.LoadTexture(path);
        textureDataList.Add(new TextureData(name, loaded));
        return loaded;
    }

    /// <summary>Kind names used in paths: 1 Miner, 2 Fighter, 3 Defender, 4 Builder, anything else Loader.</summary>
    public static string GetRobotString(int robotID) => robotID switch
    {
        1 => "Miner",
        2 => "Fighter",
        3 => "Defender",
        4 => "Builder",
        _ => "Loader",
    };

    // ----- templates -----

    public GameObject? GetBasePrefab() => GetThisPrefab("baseprefab", "Prefabs/Base/BasePrefab");
    public GameObject? GetBuildBasePopUpPrefab() => GetThisPrefab("buildBasePopUpPrefab", "Prefabs/UI/BuildPricePopUpPrefab");
    public GameObject? GetBuildTurretPopUpPrefab() => GetThisPrefab("buildTurretPopUpPrefab", "Prefabs/UI/BuildPriceTurretPopUpPrefab");
    public GameObject? GetBuildTrapPopUpPrefab() => GetThisPrefab("buildTrapPopUpPrefab", "Prefabs/UI/BuildPriceTrapPopUpPrefab");
    public GameObject? GetTurretFoundationPrefab() => GetThisPrefab("turretFoundationPrefab", "Prefabs/Turrets/TurretFoundationPrefab");
    public GameObject? GetTrapFoundationPrefab() => GetThisPrefab("trapFoundationPrefab", "Prefabs/Traps/TrapFoundationPrefab");

    /// <summary>
    /// Id 0 and any id not listed give the cannon, so an unknown turret id never fails here.
    /// GetTurretSpritebasedOnTurretID uses the same ids and the same fallback; change the two
    /// together.
    /// </summary>
    public GameObject? GetTurretPrefabWithThisID(int id) => id switch
    {
        1 => GetThisPrefab("rocketlauncherPrefab", "Prefabs/Turrets/RocketLauncherPrefab"),
        2 => GetThisPrefab("oreGeneratorPrefab", "Prefabs/Turrets/OreGeneratorPrefab"),
        3 => GetThisPrefab("energyGeneratorPrefab", "Prefabs/Turrets/EnergyGeneratorPrefab"),
        _ => GetThisPrefab("cannonPrefab", "Prefabs/Turrets/CannonPrefab"),
    };

    /// <summary>
    /// Here 0 is a listed id, and an unknown one gives null with a log line instead of a default
    /// trap, so callers must handle null.
    /// </summary>
    public GameObject? GetTrapPrefabWithThisID(int id) => id switch
    {
        0 => GetThisPrefab("iceTrap", "Prefabs/Traps/IceTrap"),
        1 => GetThisPrefab("fireTrap", "Prefabs/Traps/FireTrap"),
        2 => GetThisPrefab("shieldtrap", "Prefabs/Traps/ShieldTrap"),
        _ => NoTrap(id),
    };

    /// <summary>
    /// A switch arm must be an expression, so the logging and the null result are put in a method.
    /// </summary>
    private static GameObject? NoTrap(int id)
    {
        Debug.Log("ERROR! no trap with id " + N(id));
        return null;
    }

    public GameObject? GetCannonBulletPrefab() => GetThisPrefab("cannonBulletPrefab", "Prefabs/Turrets/BulletPrefab");
    public GameObject? GetRocketPrefab() => GetThisPrefab("rocketPrefab", "Prefabs/Turrets/RocketPrefab");
    public GameObject? GetBugPrefabWithThisID(int id) => NumberedPrefab(Lookup.Bug, id);

    public GameObject? GetPrefabForThisBotID(int botID) => NumberedPrefab(Lookup.Robot, botID);

    public GameObject? GetOrePrefab() => GetThisPrefab("orePrefab", "Prefabs/Ore/OrePrefab");

    /// <summary>
    /// The file name serves as the cache name too: id 4 gives "Plant4Prefab" at
    /// "Prefabs/Plants/Plant4Prefab".
    /// </summary>
    public GameObject? GetPlantPrefabBasedOnPlantID(int id)
    {
        var name = "Plant" + N(id) + "Prefab";
        return GetThisPrefab(name, "Prefabs/Plants/" + name);
    }

    /// <summary>A plant template of a kind chosen at random by the battle's level.</summary>
    public GameObject? GetRandomPlantPrefabDependingOnLevel() =>
        GetPlantPrefabBasedOnPlantID(ChoosePlantIDForLevel(BattleData.Instance?.currentLevelID ?? 0));

    /// <summary>The plant kind for a level; draws one random real, and a second only when the first misses.</summary>
    public static int ChoosePlantIDForLevel(int levelID)
    {
        // A level whose rules hold no plant odds gets kind 1 without drawing a random number.
        // Otherwise the second draw is made only after the first misses, so its chance applies to
        // what is left: with a first chance of 0.6 and a second of 0.5, the three kinds come up
        // 0.6, 0.2 and 0.2 of the time.
        if (LevelRules.For(levelID).Plants is not { } odds) return 1;
        if (Rng.value < odds.FirstChance) return odds.First;
        return Rng.value < PlantOdds.SecondChance ? odds.Second : odds.Third;
    }

    public GameObject? GetContainerPrefab() => GetThisPrefab("container", "Prefabs/Containers/ContainerPrefab");
    public GameObject? GetContainerPrefab2() => GetThisPrefab("container2", "Prefabs/Containers/Container2Prefab");
    public GameObject? GetCloudSquarePrefab() => GetThisPrefab("cloudSquarePrefab", "Prefabs/CloudSquarePrefab");
    public GameObject? GetbaseSelectionFrameEffectPrefab() => GetThisPrefab("baseSelectionFrameEffect", "Prefabs/VFX/BaseSelectionFrameEffectPrefab");
    public GameObject? GetClickOnAFieldEffectPrefab() => GetThisPrefab("ScrenTapEffectPrefab", "Prefabs/VFX/ScrenTapEffectPrefab");
    public GameObject? GetbaseExplosionPrefab() => GetThisPrefab("baseExplosion", "Prefabs/VFX/BaseDestructionPrefab");
    public GameObject? GetRocketExplosionPrefab() => GetThisPrefab("rocketExplosion", "Prefabs/VFX/RocketExplosionPrefab");
    public GameObject? GetBugExplosionPrefab() => GetThisPrefab("bugExplosion", "Prefabs/VFX/BugExplosionPrefab");
    public GameObject? GetDamageTextPrefab() => GetThisPrefab("damageText", "Prefabs/UI/DamageTextPrefab");
    public GameObject? GetContainerReweadPrefab() => GetThisPrefab("containerReward", "Prefabs/UI/ContainerReward");

    /// <summary>
    /// The zero is fixed text, not padding: 3 gives "Tutorial03", while 10 would give
    /// "Tutorial010".
    /// </summary>
    public GameObject? GetTutorialPrefabWithThisNumber(int n)
    {
        var name = "Tutorial0" + N(n);
        return GetThisPrefab(name, "Prefabs/Tutorial/" + name);
    }

    public GameObject? GetMenuButtonPrefab() => GetThisPrefab("Prefabs/MenuButtons/ButtonPrefab", "Prefabs/MenuButtons/ButtonPrefab");

    /// <summary>
    /// Level ids count from 0 but the files from 1, so level 0 uses "ButtonBackroundPrefab1". The
    /// whole path doubles as the cache name.
    /// </summary>
    public GameObject? GetMenuButtonBackgroundImageprefab(int levelID)
    {
        var path = "Prefabs/MenuButtons/ButtonBackroundPrefab" + N(levelID + 1);
        return GetThisPrefab(path, path);
    }

    // ----- sprites -----

    public Sprite? GetSpriteForThisBotID(int botID) => NumberedSprite(Lookup.RobotSprite, botID);

    public Sprite? GetSpriteForThisBotWithoutShadow(int botID) => NumberedSprite(Lookup.RobotWithoutShadow, botID);

    public Sprite? GetSignalSpriteForThisBotID(int botID) => NumberedSprite(Lookup.RobotSignal, botID);

    public Sprite? GetFightModeSpriteForThisBotID(int botID) => NumberedSprite(Lookup.RobotFightMode, botID);

    public Sprite? GetLoadSpriteForThisBotID(int botID) => NumberedSprite(Lookup.RobotLoad, botID);

    public Sprite? GetSpriteForThisPlant(int id) => NumberedSprite(Lookup.PlantSprite, id);
    public Sprite? GetOreSpriteOfThisStage(int stage) => NumberedSprite(Lookup.OreStage, stage);
    public Sprite? GetBaseUnfinishedSprite() => GetThisSprite("baseUnfinished", "Textures/Bases/BaseUnfinished");
    public Sprite? GetBaseFinishedSprite() => GetThisSprite("baseFinished", "Textures/Bases/BaseFinished");

    /// <summary>
    /// The two states have separate cache names, so both pictures stay loaded and switching between
    /// them costs only a list search after the first use of each.
    /// </summary>
    public Sprite? GetCannonSprite(bool isActive) => isActive
        ? GetThisSprite("TurretBarrel1", "Textures/Turrets/TurretBarrel1")
        : GetThisSprite("TurretBarrel0", "Textures/Turrets/TurretBarrel0");

    public Sprite? GetRocketLauncherSprite(bool isActive) => isActive
        ? GetThisSprite("TurretRockets1", "Textures/Turrets/TurretRockets1")
        : GetThisSprite("TurretRockets0", "Textures/Turrets/TurretRockets0");

    /// <summary>
    /// The picture that stands for a turret kind. For the rocket launcher and the cannon the paths
    /// are those of the inactive sprites above, but the cache names differ, so each is cached as an
    /// entry of its own.
    /// </summary>
    public Sprite? GetTurretSpritebasedOnTurretID(int id) => id switch
    {
        1 => GetThisSprite("TurretSprite2", "Textures/Turrets/TurretRockets0"),
        2 => GetThisSprite("TurretSprite3", "Textures/Turrets/MineOre"),
        3 => GetThisSprite("TurretSprite4", "Textures/Turrets/MineEnergy"),
        _ => GetThisSprite("TurretSprite1", "Textures/Turrets/TurretBarrel0"),
    };

    public Sprite? GetBasePopUpBuySprite() => GetThisSprite("baseBuySpriteActive", "Textures/UI/BuildBasePopUp");
    public Sprite? GetBasePopUpBuySpriteGrey() => GetThisSprite("baseBuySpriteActiveGrey", "Textures/UI/BuildBasePopUpGrey");
    public Sprite? GetSpriteForBuiltBaseSign() => GetThisSprite("builtBaseSign", "Textures/UI/BaseSign");
    public Sprite? GetSpriteForNonBuiltBaseSign() => GetThisSprite("nonBuiltBaseSign", "Textures/UI/BaseSignNonBuilt");
    /// <summary>
    /// Returns the lock sign, not a clock: both the cache name and the path say lock.
    /// </summary>
    public Sprite? GetClockSprite() => GetThisSprite("Lock", "Textures/UI/LockSign");
    public Sprite? GetContainerSpriteOpen() => GetThisSprite("containerSpriteOpen", "Textures/Containers/ContainerOpened");
    public Sprite? GetContainerSpriteOpen2() => GetThisSprite("containerSpriteOpen2", "Textures/Containers/ContainerOpened2");
    public Sprite? GetContainerSpriteClosed() => GetThisSprite("containerSpriteClosed", "Textures/Containers/ContainerClosed");
    public Sprite? GetContainerSpriteClosed2() => GetThisSprite("containerSpriteClosed2", "Textures/Containers/ContainerClosed2");
    public Sprite? GetMenuBoxFullSprite() => GetThisSprite("MenuBoxFull", "Textures/UI/MenuBoxFull");
    public Sprite? GetMenuBoxEmptySprite() => GetThisSprite("MenuBoxEmpty", "Textures/UI/MenuBoxEmpty");
    public Sprite? GetZoomIcon1Sprite() => GetThisSprite("ZoomIcon1", "Textures/UI/TopPanel/ZoomIcon1");
    public Sprite? GetZoomIcon3Sprite() => GetThisSprite("ZoomIcon3", "Textures/UI/TopPanel/ZoomIcon3");

    // ----- textures -----

    public Texture? GetSoilTexture1() => GetThisTexture("soilTexture1", "Textures/Field/LandTiles1");
}

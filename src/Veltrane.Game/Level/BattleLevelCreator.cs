/*
 * Fills the shared BattleData with a new battle and creates its map objects. CreateLevel resets
 * that state at once, then starts the coroutine, which fixes the level and map size and runs the
 * placement steps one after another. The steps communicate only through BattleData: bases and
 * foundations go in first because ore and plants keep their distance from them, land precedes ore
 * and plants because they test its type, and the land mesh comes after the last land step. Moving,
 * adding or skipping a step changes what later steps see and which random numbers they draw.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.Presentation;
using Veltrane.Game.World;
using static Veltrane.Game.Level.LandTypes;

namespace Veltrane.Game.Level;

/// <summary>Builds a fresh battle for a level: clears the previous one, resets the battle state, and 0.1 s of
/// game time later builds the whole map in one frame. The random draws happen in a fixed order, so a seeded
/// battle repeats exactly.</summary>
public sealed class BattleLevelCreator : SingletonMono<BattleLevelCreator>
{
    public const float DelayBeforeBuild = 0.1f;
    public const int MapSize = 112;

    private static BattleData BD => BattleData.Instance!;
    /// <summary>
    /// Looked up by BattleData.currentLevelID on each use, so it gives the new level's rules only
    /// after CreateLevelAfterDelay has stored that ID.
    /// </summary>
    private static LevelRules Rules => LevelRules.For(BD.currentLevelID);
    private static NamesHolder? Names => NamesHolder.Instance;
    private static PrefabsAndTextures Catalogue => PrefabsAndTextures.Instance!;
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// Falls back to the ID itself when there is no translation data or no text for it, so a
    /// message still shows something.
    /// </summary>
    private static string T(string id) => TranslationData.Instance?.GetTextBasedOnTextID(id) ?? id;

    // ----- the build -----

    public void CreateLevel(int levelID)
    {
        var holder = Names?.battleUIPanelsHolder;
        var cam = Camera.main;
        // With no panel holder or no main camera the panels stay where they are, and the level is
        // still built.
        if (holder.Alive() && cam is not null)
        {
            // The interface panels follow the camera.
            holder!.transform.SetParent(cam.transform, false);
            holder.transform.localPosition = new Vector3(0, 0, 100);
        }
        PrintWrapper.Print("creating level " + N(levelID) + " (numeration starting from 0)");
        ClearLevelObjectsAndData();
        BD.InitiateAndNullifyData();
        PlaceTopAndBottomPanels();
        StartCoroutine(CreateLevelAfterDelay(levelID));
    }

    public IEnumerator CreateLevelAfterDelay(int levelID)
    {
        yield return new WaitForSeconds(DelayBeforeBuild);
        var bd = BD;
        // Stored before the message below, which reads it back from BattleData. Without GameData
        // the difficulty is 0, the one announced as medium.
        bd.levelDifficulty = GameData.Instance?.generalInt2 ?? 0;
        ShowNewLevelDifficultyMessage();
        bd.battleIsActive = true;
        // Has to be set before PlaceTraps, PlaceTurrets, PlaceGreenBugs and StartEnemiesGenerator,
        // which all choose what to do through Rules.
        bd.currentLevelID = levelID;
        bd.BattleScore = 0;
        bd.Energy = 0;
        bd.Ore = 0;
        bd.AnnounceRobotCount();
        // Must precede the placing, since tile and world coordinates are converted with the column
        // and row counts set here.
        SetbasicGameDataParametersForThisLevel();
        PlaceBases();
        // Traps go in before PlaceTurrets makes this battle's turret list, so their spacing test
        // takes account of the bases and earlier traps but not of the turrets that follow.
        PlaceTraps();
        PlaceTurrets();
        GenerateLand();
        PlaceOreIslabdsNearBases();
        PlaceOresAtRandom(20);
        PlaceOresAtRandomNearEdgesOfTheMap(25);
        PlantPlantsAtRandomPlaces(100);
        PlacePlantsAtExactDistanceFromBases();
        PlantGenerator.Instance?.Initiate();
        PlaceGreenBugs();
        GenerateStoneLandAroundOres();
        // Builds the mesh from landTypeArray, so it waits for both the field generation and the
        // stones around ore.
        ShowLand();
        ShowFog();
        ShowCloudSquaresOnEngesOfTheMap();
        SetStartingValuesForEnergyAndOre();
        StartEnemiesGenerator();
        // Walks the finished energy and ore lists, so it has to come after all ore and plants are
        // placed.
        DetermineIfOreEndEnergyObjectsAreDiscovered();
        BaseAutoSelectionManager.Instance?.Initiate();
        ContainerManager.Instance?.Initiate(0);
    }

    public void SetbasicGameDataParametersForThisLevel()
    {
        var bd = BD;
        bd.numberOfColumns = MapSize;
        bd.numberOfRows = MapSize;
        bd.sizeOfOneTileInGameUnits = 1f;
        // HasOre reads this grid and PlaceOrePrefabAtThisCoordinate writes to it, so it must exist
        // before the first ore step. It is indexed column first, then row.
        bd.oreArray = new GameObject[MapSize, MapSize];
    }

    // ----- random helpers -----

    /// <summary>(r1 − 0.5, r2 − 0.5) scaled to length 1; r1 is drawn first.</summary>
    public static Vector2 RandomDirection()
    {
        // Draws 0.8 and 0.9 give (0.3, 0.4), of length 0.5, and so (0.6, 0.8). A near-zero length
        // returns the zero vector instead of dividing by it, and a caller that scales the result
        // then lands on its own starting point.
        float r1 = Rng.value;
        float r2 = Rng.value;
        var v = new Vector2(r1 - 0.5f, r2 - 0.5f);
        float len = v.Length();
        return len < 0.00001f ? Vector2.Zero : v / len;
    }

    /// <summary>A random integer from a to b, both included.</summary>
    private static int RandomInclusive(int a, int b) => Rng.Range(a, b + 1);

    private static Vector2 Rotate(Vector2 v, float angle) => HelperMethods.RotateByAngle(v, angle);

    /// <summary>
    /// The map is centred on the world origin with tiles one unit wide. With 112 columns, column 0
    /// has its centre at -55.5, column 56 at 0.5 and column 111 at 55.5.
    /// </summary>
    private static Vector3 TileCentre(int column, int row, float z)
    {
        var bd = BD;
        return new Vector3(column - bd.numberOfColumns * 0.5f + 0.5f, row - bd.numberOfRows * 0.5f + 0.5f, z);
    }

    /// <summary>
    /// Same as TileCentre across, but 0.3 units lower, so a plant stands below the middle of its
    /// tile.
    /// </summary>
    private static Vector3 PlantPosition(int column, int row)
    {
        var bd = BD;
        return new Vector3(column - bd.numberOfColumns * 0.5f + 0.5f, row - bd.numberOfRows * 0.5f + 0.2f, ZPositions.plantsZ);
    }

    /// <summary>
    /// A missing template gives null rather than an exception. Callers test for it and leave the
    /// object out of their lists.
    /// </summary>
    private static GameObject? Create(GameObject? template, Vector3 position)
    {
        if (template is null) return null;
        return EngineObject.Instantiate(template, position, 0f);
    }

    /// <summary>
    /// Being under a holder matters for clean-up, because ClearLevelObjectsAndData destroys the
    /// holders' children. Without a live holder the object keeps its present parent.
    /// </summary>
    private static void MoveUnder(GameObject o, GameObject? holder)
    {
        if (holder.Alive()) o.transform.SetParent(holder!.transform, true);
    }

    // ----- bases -----

    public void PlaceBases()
    {
        var bd = BD;
        bd.baseList = new List<GameObject>();
        CreatebaseAtThisExactCoordinate(Vector3.Zero, 0, true, true);
        // The second base lies in direction d1 and the third 121 to 140 degrees away from it, on
        // either side, so the two never share a side of the centre. For example r = 0.3 and a = 50
        // turn d1 by 130 degrees. On 112 rows both distances run from 22.4 to 28 units.
        var d1 = RandomDirection();
        float r = Rng.value;
        int a = RandomInclusive(40, 59);
        var d2 = Rotate(d1, r < 0.5f ? 180 - a : 180 + a);
        float s1 = Rng.Range(bd.numberOfRows / 5f, bd.numberOfRows * 0.25f);
        float s2 = Rng.Range(bd.numberOfRows / 5f, bd.numberOfRows * 0.25f);
        CreatebaseAtThisExactCoordinate(new Vector3(d1 * s1, 0), 1, false, false);
        CreatebaseAtThisExactCoordinate(new Vector3(d2 * s2, 0), 2, false, false);
    }

    public GameObject? CreatebaseAtThisExactCoordinate(Vector3 position, int baseID, bool baseIsBought, bool isDiscovered)
    {
        var bd = BD;
        // The cast drops the fraction toward zero, so 22.7 becomes 22 and -22.7 becomes -22.
        // Adding half the map gives the tile, here columns 78 and 34. The base stands at the
        // whole-number position, half a unit from the tile's centre on both axes. The incoming Z
        // is ignored.
        int x = (int)position.X, y = (int)position.Y;
        var go = Create(Catalogue.GetBasePrefab(), new Vector3(x, y, ZPositions.baseZ));
        if (go is null) return null;
        var script = go.GetComponent<BaseScript>();
        if (script is not null)
        {
            // Runs first, so the values assigned below have the last word. The sprite and letter
            // are refreshed only after the flags, name and ID are in place.
            script.Initiate();
            script.baseIsBought = baseIsBought;
            script.baseIsBuilt = baseIsBought;
            script.baseIsDiscovered = isDiscovered;
            // An ID outside the name table gets a number counted from one instead, so ID 7 would
            // show as 8.
            script.baseName = baseID >= 0 && baseID < BaseData.baseNames.Length ? BaseData.baseNames[baseID] : N(baseID + 1);
            script.baseID = baseID;
            script.ShowCorrectSpriteForTheBase();
            script.ShowBaseLetter();
            script.thisBaseColumn = x + (int)(bd.numberOfColumns * 0.5f);
            script.thisBaseRow = y + (int)(bd.numberOfRows * 0.5f);
            // Only a built base starts with hit points; one still to be bought starts at zero.
            script.baseCurrentHP = script.baseIsBuilt ? script.baseMaxHp : 0;
        }
        MoveUnder(go, Names?.battleScreenItemsBasesHolder);
        bd.baseList.Add(go);
        return go;
    }

    // ----- trap and turret foundations -----

    public static readonly int[] TrapLatticeRows = { 15, 35, 55, 75, 95 };

    public void PlaceTraps()
    {
        var bd = BD;
        // Made even for a level without traps, because the spacing test loops over this list
        // whatever the rules say.
        bd.trapFoundationList = new List<GameObject>();
        if (!Rules.TrapLattice) return;
        for (int i = 1; i <= 5; i++)
        {
            foreach (int r0 in TrapLatticeRows)
            {
                // The lattice has 25 cells and one try for each. For i = 1 the column is 16 to 24,
                // for i = 5 it is 96 to 104, and rows fall in the same bands. Both numbers are
                // drawn before the spacing test, so a refused spot does not shift the later draws.
                // Refused cells stay empty.
                int column = i * 20 - 5 + RandomInclusive(1, 9);
                int row = r0 + RandomInclusive(1, 9);
                TryToPlaceTrapFoundationAtThisColumnAndRow(column, row);
            }
        }
    }

    /// <summary>
    /// Refuses a spot less than 8 tiles from a base. Neighbouring lattice cells are at least 12
    /// tiles apart, so traps from PlaceTraps cannot block one another.
    /// </summary>
    public void TryToPlaceTrapFoundationAtThisColumnAndRow(int col, int row)
    {
        if (!TrueIfThisCoordinateIsCloseToAtLeastOneBaseOrTurretOrTrapFoundation(col, row, 8))
            PlaceTrapFoundationAtThisColumnAndRow(col, row);
    }

    public GameObject? PlaceTrapFoundationAtThisColumnAndRow(int col, int row)
    {
        var go = Create(Catalogue.GetTrapFoundationPrefab(), TileCentre(col, row, ZPositions.baseZ));
        if (go is null) return null;
        var f = go.GetComponent<TrapFoundation>();
        if (f is not null)
        {
            f.trapFoundationIsDiscovered = false;
            f.thisTrapFoundationColumn = col;
            f.thisTrapFoundationRow = row;
            f.thisTrapCurrentHP = 0;
        }
        MoveUnder(go, Names?.battleScreenItemsBasesHolder);
        BD.trapFoundationList.Add(go);
        return go;
    }

    public void PlaceTurrets()
    {
        var bd = BD;
        // As with the traps, the list is replaced even when the level has no turret foundations,
        // since ore and plant placement loop over it.
        bd.turretFoundationList = new List<GameObject>();
        if (!Rules.TurretFoundations) return;
        var d1 = RandomDirection();
        float r = Rng.value;
        // Turns the first direction by 155 to 205 degrees, so the two central turrets stand on
        // roughly opposite sides of the origin; r = 0.5 gives exactly 180.
        var d2 = Rotate(d1, (r - 0.5f) * 50f + 180f);
        CreateTurretFoundationAtThisExactCoordinate(new Vector3(d1 * TurretDistance(), 0));
        CreateTurretFoundationAtThisExactCoordinate(new Vector3(d2 * TurretDistance(), 0));
        // Starts at 1 to pass over the central base, which the two turrets above already flank.
        // The count check covers a base that could not be created.
        for (int i = 1; i <= 2 && i < bd.baseList.Count; i++)
        {
            var b = bd.baseList[i];
            if (!b.Alive()) continue;
            var p = b.transform.position;
            var toCentre = new Vector2(-p.X, -p.Y);
            var v = Rotate(toCentre, Rng.value < 0.5f ? 90f : -90f);
            int distance = TurretDistance();
            CreateTurretFoundationAtThisExactCoordinate(new Vector3(p.X + v.X * distance, p.Y + v.Y * distance, 0));
        }
    }

    // The distance is drawn, from a range that holds one value.
    private static int TurretDistance() => RandomInclusive(11, 11);

    /// <summary>
    /// Uses the same truncation and half-map offset as the bases and also ignores the incoming Z.
    /// It makes no spacing test, so the position is entirely the caller's choice.
    /// </summary>
    public GameObject? CreateTurretFoundationAtThisExactCoordinate(Vector3 position)
    {
        var bd = BD;
        int x = (int)position.X, y = (int)position.Y;
        var go = Create(Catalogue.GetTurretFoundationPrefab(), new Vector3(x, y, ZPositions.baseZ));
        if (go is null) return null;
        var f = go.GetComponent<TurretFoundation>();
        if (f is not null)
        {
            f.turretFoundationIsDiscovered = false;
            f.thisTurretFoundationColumn = x + (int)(bd.numberOfColumns * 0.5f);
            f.thisTurretFoundationRow = y + (int)(bd.numberOfRows * 0.5f);
            f.thisTurretCurrentHP = 0;
        }
        MoveUnder(go, Names?.battleScreenItemsBasesHolder);
        bd.turretFoundationList.Add(go);
        return go;
    }

    private static float TileDistance(int c1, int r1, int c2, int r2)
    {
        float dc = c1 - c2, dr = r1 - r2;
        return MathF.Sqrt(dc * dc + dr * dr);
    }

    /// <summary>True when a base or turret foundation lies strictly closer than the distance, or a trap
    /// foundation strictly closer than 2 tiles.</summary>
    public bool TrueIfThisCoordinateIsCloseToAtLeastOneBaseOrTurretOrTrapFoundation(int column, int row, float distanceToBase)
    {
        // All three lists must exist. Destroyed objects and ones without the expected script are
        // passed over. The argument does not affect traps: with a distance of 16, a tile 16 from a
        // base and 2 from a trap is still accepted.
        var bd = BD;
        foreach (var b in bd.baseList)
        {
            if (!b.Alive()) continue;
            var s = b.GetComponent<BaseScript>();
            if (s is not null && TileDistance(column, row, s.thisBaseColumn, s.thisBaseRow) < distanceToBase) return true;
        }
        foreach (var t in bd.turretFoundationList)
        {
            if (!t.Alive()) continue;
            var f = t.GetComponent<TurretFoundation>();
            if (f is not null && TileDistance(column, row, f.thisTurretFoundationColumn, f.thisTurretFoundationRow) < distanceToBase) return true;
        }
        foreach (var t in bd.trapFoundationList)
        {
            if (!t.Alive()) continue;
            var f = t.GetComponent<TrapFoundation>();
            if (f is not null && TileDistance(column, row, f.thisTrapFoundationColumn, f.thisTrapFoundationRow) < 2f) return true;
        }
        return false;
    }

    // ----- land -----

    public void GenerateLand()
    {
        // The arrays are allocated here even if there is no field generator, so later steps can
        // read them; the tiles then keep the default land type.
        var bd = BD;
        bd.landTypeArray = new LandType[bd.numberOfColumns, bd.numberOfRows];
        bd.landRotationArray = new int[bd.numberOfColumns, bd.numberOfRows];
        FieldTypesGenerator.Instance?.FillFieldTypes();
    }

    public void GenerateStoneLandAroundOres() => FieldTypesGenerator.Instance?.GenerateStonesNearOreObjects();

    /// <summary>
    /// Without a land object the error is logged and the build goes on with no visible land.
    /// </summary>
    public void ShowLand()
    {
        var land = Names?.LandMeshObject;
        if (!land.Alive())
        {
            Debug.Log("ERROR! there is no land object to draw the land on");
            return;
        }
        LandMeshAndUVGenerator.Instance?.GenerateMeshForThisLandObject(land!, BD.landTypeArray);
    }

    /// <summary>
    /// The grid must be generated before its curves, since GenerateCloudCurves reshapes the clear
    /// cells it finds there and does nothing without a grid. The 112-tile map gives 28 by 28 cloud
    /// cells with the clearing at cells 13 and 14 on both axes. The sky layers are drawn last, from
    /// the shaped grid.
    /// </summary>
    private static void ShowFog()
    {
        CloudManager.Instance?.Initiate();
        var generator = CloudGenerator.Instance;
        generator?.GenerateInitialClouds();
        generator?.GenerateCloudCurves();
        ShowSkyOn(Names?.battleScreenCloudObjectTop);
        ShowSkyOn(Names?.battleScreenCloudObjectBottom);
    }

    private static void ShowSkyOn(GameObject? layer)
    {
        if (!layer.Alive()) return;
        // The component is added the first time a layer is used and reused in later battles.
        var sky = layer!.GetComponent<CloudMeshAndUVGenerator>() ?? layer.AddComponent<CloudMeshAndUVGenerator>();
        sky.ShowCorrectSky();
    }

    // ----- ore and plants -----

    private static bool HasOre(int column, int row)
    {
        // A destroyed ore still in the grid counts as no ore. The indices are not checked, so
        // callers must stay inside the map.
        var grid = BD.oreArray;
        return grid[column, row] is { } o && o.Alive();
    }

    private static bool HasPlant(GameObject[,] plants, int column, int row) => plants[column, row] is { } o && o.Alive();

    /// <summary>
    /// Taken once at the start of a placement step. Plants added later appear in it only if the
    /// step writes them in, as PlacePlantsAtExactDistanceFromBases does. Without a plant generator
    /// the snapshot is empty.
    /// </summary>
    private static GameObject[,] PlantSnapshot() =>
        PlantGenerator.Instance?.CreatePlantArrayFromBattleDataPlantList() ?? new GameObject[BD.numberOfColumns, BD.numberOfRows];

    public void PlaceOrePrefabAtThisCoordinate(GameObject? oreTemplate, int column, int row)
    {
        var bd = BD;
        // Accepts 2 to 110 on a 112-tile map and silently drops the rest. This check comes before
        // the array write, so island ores offset past the edge are ignored instead of throwing.
        if (column < 2 || column > bd.numberOfColumns - 2 || row < 2 || row > bd.numberOfRows - 2) return;
        var go = Create(oreTemplate, TileCentre(column, row, ZPositions.oreZ));
        if (go is null) return;
        bd.oreArray[column, row] = go;
        bd.AddToOreList(go);
        var ore = go.GetComponent<OreScript>();
        if (ore is not null)
        {
            ore.thisOreColumn = column;
            ore.thisOreRow = row;
        }
    }

    /// <summary>A tile at distance s in direction d from a base's tile, kept inside the map.</summary>
    private static (int column, int row) TileNearBase(BaseScript b, Vector2 d, int s)
    {
        var bd = BD;
        // For a base at column and row 56, direction (0.6, 0.8) and distance 12 give 63.2 and
        // 65.6, so tile (63, 65). Clamping keeps the indices valid from 1 to 111, but the two end
        // values are still refused when ore or a plant is placed.
        int column = (int)(d.X * s + b.thisBaseColumn);
        int row = (int)(d.Y * s + b.thisBaseRow);
        if (column < 1) column = 1;
        if (column >= bd.numberOfColumns) column = bd.numberOfColumns - 1;
        if (row < 1) row = 1;
        if (row >= bd.numberOfRows) row = bd.numberOfRows - 1;
        return (column, row);
    }

    public void PlaceOreIslabdsNearBases()
    {
        var bd = BD;
        var plants = PlantSnapshot();
        var ore = Catalogue.GetOrePrefab();
        // One try per base: if the first tile is sand or taken, that base gets no island.
        // Otherwise up to four ores form a ragged line. With tile (63, 65) and c = 1 they are at
        // columns 63, 64, 65 and, half the time, 62, with all but the first one row up or down.
        foreach (var b in bd.baseList.ToArray())
        {
            var script = b.Alive() ? b.GetComponent<BaseScript>() : null;
            if (script is null) continue;
            var d = RandomDirection();
            int s = RandomInclusive(12, 13);
            var (column, row) = TileNearBase(script, d, s);
            if (bd.landTypeArray[column, row] == LandType.SAND || HasOre(column, row) || HasPlant(plants, column, row)) continue;
            PlaceOrePrefabAtThisCoordinate(ore, column, row);
            int c = Rng.value < 0.5f ? 1 : -1;
            PlaceOrePrefabAtThisCoordinate(ore, column + c, RowPlusOrMinusOne(row));
            PlaceOrePrefabAtThisCoordinate(ore, column + 2 * c, RowPlusOrMinusOne(row));
            if (Rng.value < 0.5f) PlaceOrePrefabAtThisCoordinate(ore, column - c, RowPlusOrMinusOne(row));
        }
    }

    private static int RowPlusOrMinusOne(int row) => Rng.value < 0.5f ? row + 1 : row - 1;

    public void PlaceOresAtRandom(int numberOfOres)
    {
        var bd = BD;
        var plants = PlantSnapshot();
        var ore = Catalogue.GetOrePrefab();
        int placed = 0;
        // The attempt limit, 2000 for 20 ores, ends the loop when too few tiles qualify, so the
        // map may get fewer than asked for. Ore here stays at least 16 tiles from bases and
        // turrets, leaving the nearer ground to the islands.
        for (int attempt = 0; attempt < numberOfOres * 100 && placed < numberOfOres; attempt++)
        {
            int column = RandomInclusive(4, bd.numberOfColumns - 5);
            int row = RandomInclusive(4, bd.numberOfRows - 5);
            if (bd.landTypeArray[column, row] == LandType.SAND || HasOre(column, row) || HasPlant(plants, column, row)) continue;
            if (TrueIfThisCoordinateIsCloseToAtLeastOneBaseOrTurretOrTrapFoundation(column, row, 16)) continue;
            PlaceOrePrefabAtThisCoordinate(ore, column, row);
            placed++;
        }
    }

    /// <summary>True in the band along the map's edges where the edge ore lies.</summary>
    public static bool TrueIfInEdgeBand(int column, int row, int numberOfColumns, int numberOfRows) =>
        MathF.Abs(column - numberOfColumns * 0.5f) > numberOfColumns * 0.5f * 3f * 0.25f
        || MathF.Abs(row - numberOfRows * 0.5f) > numberOfRows * 0.5f * 4f / 5f;

    public void PlaceOresAtRandomNearEdgesOfTheMap(int numberOfOres)
    {
        var bd = BD;
        var plants = PlantSnapshot();
        var ore = Catalogue.GetOrePrefab();
        int placed = 0;
        for (int attempt = 0; attempt < numberOfOres * 10 && placed < numberOfOres; attempt++)
        {
            int column = RandomInclusive(1, bd.numberOfColumns - 2);
            int row = RandomInclusive(1, bd.numberOfRows - 2);
            // On 112 tiles the band is columns below 14 or above 98 and rows up to 11 or from 101.
            // Draws outside it use up attempts too, and with only 10 per ore the total can fall
            // short.
            if (!TrueIfInEdgeBand(column, row, bd.numberOfColumns, bd.numberOfRows)) continue;
            if (bd.landTypeArray[column, row] == LandType.SAND || HasOre(column, row) || HasPlant(plants, column, row)) continue;
            if (TrueIfThisCoordinateIsCloseToAtLeastOneBaseOrTurretOrTrapFoundation(column, row, 2)) continue;
            // Counts even when the outermost ring refuses it.
            PlaceOrePrefabAtThisCoordinate(ore, column, row);
            placed++;
        }
    }

    public void PlantPlantsAtRandomPlaces(int numberOfPlants)
    {
        var bd = BD;
        // Starts empty because this is the first step to place plants. The array then stops two of
        // them sharing a tile.
        var plants = new GameObject[bd.numberOfColumns, bd.numberOfRows];
        int placed = 0;
        for (int attempt = 0; attempt < numberOfPlants * 100 && placed < numberOfPlants; attempt++)
        {
            int column = RandomInclusive(2, bd.numberOfColumns - 3);
            int row = RandomInclusive(2, bd.numberOfRows - 3);
            // Stricter than the other placement steps: only FIELD will do, where they merely
            // exclude SAND.
            if (bd.landTypeArray[column, row] != LandType.FIELD || HasPlant(plants, column, row) || HasOre(column, row)) continue;
            if (TrueIfThisCoordinateIsCloseToAtLeastOneBaseOrTurretOrTrapFoundation(column, row, 7)) continue;
            var go = Create(Catalogue.GetRandomPlantPrefabDependingOnLevel(), PlantPosition(column, row));
            // A plant that could not be created is not counted, so the loop tries again until the
            // attempts run out.
            if (go is null) continue;
            plants[column, row] = go;
            bd.AddToEnergySourceList(go);
            SetPlantTile(go, column, row);
            placed++;
        }
    }

    public void PlacePlantsAtExactDistanceFromBases()
    {
        var bd = BD;
        var plants = PlantSnapshot();
        foreach (var b in bd.baseList.ToArray())
        {
            var script = b.Alive() ? b.GetComponent<BaseScript>() : null;
            if (script is null) continue;
            var d = RandomDirection();
            // Aims inside the 7-tile zone that random plants keep out of, so this step is what
            // puts an energy source close to a base. One try per base, with no second choice if
            // the tile is taken.
            int s = RandomInclusive(5, 6);
            var (column, row) = TileNearBase(script, d, s);
            if (bd.landTypeArray[column, row] == LandType.SAND || HasOre(column, row) || HasPlant(plants, column, row)) continue;
            PlaceRandomPlantPrefabAtThisCoordinate(column, row, plants);
        }
    }

    public void PlaceRandomPlantPrefabAtThisCoordinate(int column, int row, GameObject[,] tempPlantArray)
    {
        var bd = BD;
        if (column < 2 || column > bd.numberOfColumns - 2 || row < 2 || row > bd.numberOfRows - 2) return;
        var go = Create(Catalogue.GetRandomPlantPrefabDependingOnLevel(), PlantPosition(column, row));
        if (go is null) return;
        SetPlantTile(go, column, row);
        // Written into the caller's array so that the next base in the same loop sees this tile as
        // occupied.
        tempPlantArray[column, row] = go;
        bd.AddToEnergySourceList(go);
    }

    private static void SetPlantTile(GameObject go, int column, int row)
    {
        var plant = go.GetComponent<PlantScript>();
        if (plant is null) return;
        plant.plantColumn = column;
        plant.plantRow = row;
    }

    // ----- bugs, edges, energy, managers -----

    public static readonly int[] GreenBugDistances = { 25, 28, 31, 34 };

    public void PlaceGreenBugs()
    {
        var bd = BD;
        if (!Rules.SleepingBugs) return;
        // One bug per distance, each in its own random direction from the map centre, so they form
        // a loose spiral of rings 25 to 34 units out. A second direction decides which way the bug
        // faces; it is not drawn if the bug could not be created.
        foreach (int a in GreenBugDistances)
        {
            var d = RandomDirection();
            var go = Create(Catalogue.GetBugPrefabWithThisID(30), new Vector3(d.X * a, d.Y * a, 0));
            if (go is null) continue;
            var bug = go.GetComponent<MainBugScript>();
            if (bug is not null)
            {
                bug.Initiate();
                bug.bugID = 30;
            }
            var e = RandomDirection();
            go.transform.localRotation = -HelperMethods.DirectionToDegreesClockWise(e);
            bd.AddToEnemiesList(go);
        }
    }

    public void ShowCloudSquaresOnEngesOfTheMap()
    {
        var bd = BD;
        var template = Catalogue.GetCloudSquarePrefab();
        if (template is null) return;
        float cols = bd.numberOfColumns, rows = bd.numberOfRows;
        // The scale is set on the template, so the four copies inherit it. A one-unit square grows
        // to 224 units, and centred 168 units out it reaches from 56 to 280, meeting the map's
        // edge exactly.
        template.transform.localScale = new Vector3(2 * cols, 2 * cols, 1);
        var holder = Names?.battleScreenItemsCloudSquareHolder;
        foreach (var p in new[]
                 {
                     new Vector3(-1.5f * cols, 0, ZPositions.clouds), new Vector3(1.5f * cols, 0, ZPositions.clouds),
                     new Vector3(0, -1.5f * rows, ZPositions.clouds), new Vector3(0, 1.5f * rows, ZPositions.clouds),
                 })
        {
            var go = EngineObject.Instantiate(template, p, 0f);
            MoveUnder(go, holder);
        }
    }

    public void SetStartingValuesForEnergyAndOre()
    {
        var bd = BD;
        // Replaces the zero set at the start of the build. Difficulty 1, announced as easy, starts
        // with 95 energy and the others with 65.
        bd.Energy = bd.levelDifficulty == 1 ? 95 : 65;
        bd.Ore = 0;
        bd.BattleScore = 0;
    }

    /// <summary>
    /// A level whose rules name no generator starts without one.
    /// </summary>
    public void StartEnemiesGenerator() => Rules.Generator?.StartNew();

    public void DetermineIfOreEndEnergyObjectsAreDiscovered()
    {
        var bd = BD;
        // Loops over copies, so a list may change during the calls without breaking the loop.
        foreach (var o in bd.energySourcesList.ToArray())
            if (o.Alive()) o.GetComponent<EnergySource>()?.DetermineIfEnergySourceIsDiscovered();
        foreach (var o in bd.oreList.ToArray())
            if (o.Alive()) o.GetComponent<OreScript>()?.DetermineIfOreIsDiscovered();
    }

    public void ShowNewLevelDifficultyMessage()
    {
        // Stays silent until the tutorial has been shown, and also when there is no GameData to
        // tell.
        if (GameData.Instance?.tutorialWasNotShownBefore ?? true) return;
        string difficulty = BD.levelDifficulty switch
        {
            0 => T("medium"),
            1 => T("easy"),
            2 => T("hard"),
            _ => "",
        };
        BD.AnnounceMessage(T("difficulty") + ": " + difficulty);
    }

    // ----- clearing -----

    public void ClearLevelObjectsAndData()
    {
        PrintWrapper.Print("clear level objects and data initiated");
        var bd = BD;
        // The selection is dropped before the data reset and the destruction, so it does not keep
        // pointing at a base about to go.
        bd.selectedBaseScript = null;
        bd.InitiateAndNullifyData();
        ClearManagers();
        bd.AnnounceBattleCleared();
        var names = Names;
        // Without the name holder the data is still reset and the clearing announced, but no
        // battle objects are destroyed.
        if (names is null) return;
        DestroyChildren(names.battleScreenItemsCloudSquareHolder);
        DestroyChildren(names.battleScreenItemsBasesHolder);
        DestroyChildren(names.battleScreenItemsBugsHolder);
        DestroyChildren(names.battleScreenItemsEnergySourcesHolder);
        DestroyChildren(names.battleScreenItemsOreHolder);
        DestroyChildren(names.battleScreenItemsRobotsHolder);
        DestroyChildren(names.battleScreenItemsSignsHolder);
        DestroyChildren(names.battleScreenContainersHolder);
    }

    public void ClearManagers()
    {
        PrintWrapper.Print("clearing maangers");
        // Managers that attach themselves here are removed between battles. CloudGenerator is one:
        // it reads the map size only once, so removing it also discards the grid size it
        // remembered.
        DestroyChildren(Names?.battleScreenManagersHolder);
    }

    private static void DestroyChildren(GameObject? holder)
    {
        if (!holder.Alive()) return;
        var t = holder!.transform;
        // Counts down so that the remaining indices stay valid even if a child leaves the list as
        // soon as it is destroyed.
        for (int i = t.childCount - 1; i >= 0; i--) EngineObject.Destroy(t.GetChild(i).gameObject);
    }

    // ----- interface -----

    /// <summary>Puts the top panel at the top of the view (below the safe area) and the production panel below it.
    /// Positions are within the panels' holder, which hangs under the camera.</summary>
    public void PlaceTopAndBottomPanels()
    {
        var cam = Camera.main;
        var names = Names;
        if (cam is null || names is null) return;
        // Half the height of the view in world units, so h is its top edge and -h its bottom edge.
        float h = cam.orthographicSize;
        float pixels = cam.pixelHeight;
        float b = Screen.safeArea.y;
        var top = names.battleScreenTopMenuPanel;
        if (top.Alive() && pixels > 0)
        {
            var p = top!.transform.localPosition;
            // pixels * 0.5 / h is the number of pixels per world unit, which turns the safe area's
            // offset into units. With h = 50, 1000 pixels and an offset of 40, that is 10 per
            // unit, 4 units, and a height of 31.778. The pixel check above avoids dividing by
            // zero.
            top.transform.localPosition = new Vector3(0, h - b / (pixels * 0.5f / h) - 14.222f, p.Z);
        }
        var bottom = names.battleScreenBotProductionPanel;
        if (bottom.Alive())
        {
            var p = bottom!.transform.localPosition;
            // Puts the panel's origin 25.84 units under the bottom edge of the view, at -75.84 for
            // h = 50. The depth is kept, as for the top panel.
            bottom.transform.localPosition = new Vector3(0, -25.84f - h, p.Z);
        }
    }
}

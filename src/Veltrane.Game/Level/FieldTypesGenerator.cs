using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.World;
using static Veltrane.Game.Level.LandTypes;

namespace Veltrane.Game.Level;

/// <summary>Fills the land of a new map: plain field, a sand side and a grass side, speckled islands of the
/// level's two land types, a cleanup of lone tiles, and solid base ground under bases and turret foundations.
/// Every random number comes from the shared generator in a fixed order, so a seeded map repeats exactly.</summary>
public sealed class FieldTypesGenerator : SingletonMono<FieldTypesGenerator>
{
    public int numberOfColumns;
    public int numberOfRows;

    // The grid being filled (the battle's own grid, or a test's).
    private LandType[,] land = new LandType[0, 0];

    /// <summary>Fills the battle's land and rotation grids for the current level.</summary>
    public void FillFieldTypes()
    {
        var bd = BattleData.Instance;
        if (bd is null || bd.landTypeArray is null || bd.landRotationArray is null)
        {
            Debug.LogError("ERROR! FillFieldTypes: the land grids do not exist yet.");
            return;
        }
        FillFieldTypes(bd.landTypeArray, bd.landRotationArray, bd.currentLevelID,
            PositionsOfLiveObjects(bd.baseList), PositionsOfLiveObjects(bd.turretFoundationList));
    }

    /// <summary>The whole fill on given grids; bases and turret foundations by world position.</summary>
    public void FillFieldTypes(LandType[,] landTypeArray, int[,] landRotationArray, int levelID,
        IReadOnlyList<Vector2> basePositions, IReadOnlyList<Vector2> turretFoundationPositions)
    {
        UseGrid(landTypeArray);
        FillArrayWithBaseFieldType(landRotationArray);
        Vector2 d = RandomDirection();
        FillMapWithSand(d);
        Vector2 g = HelperMethods.RotateByAngle(d, 180f);
        FillMapWithGrassField(g);
        foreach (var t in Get2RandomLandTypesDependingOnGameLevel(levelID))
            CreateIslandsOfThisLandType(t, g);
        RefineLandTypes();
        GenerateSpecialLandTypesAtThesePositions(basePositions);
        GenerateSpecialLandTypesAtThesePositions(turretFoundationPositions);
    }

    /// <summary>Points the generator at a grid (and takes its size) without changing it.</summary>
    public void UseGrid(LandType[,] landTypeArray)
    {
        land = landTypeArray;
        numberOfColumns = landTypeArray.GetLength(0);
        numberOfRows = landTypeArray.GetLength(1);
    }

    public void FillArrayWithBaseFieldType() => FillArrayWithBaseFieldType(BattleData.Instance?.landRotationArray);

    private void FillArrayWithBaseFieldType(int[,]? rotations)
    {
        for (int c = 0; c < numberOfColumns; c++)
            for (int r = 0; r < numberOfRows; r++)
                land[c, r] = LandType.FIELD;
        if (rotations is null) return;
        int rc = Math.Min(numberOfColumns, rotations.GetLength(0)), rr = Math.Min(numberOfRows, rotations.GetLength(1));
        for (int c = 0; c < rc; c++)
            for (int r = 0; r < rr; r++)
                rotations[c, r] = 0;
    }

    /// <summary>Sand beyond a point an eighth of the map from the centre toward <paramref name="direction"/>;
    /// the chance grows with the distance past it, so the border on that side is solid sand.</summary>
    public void FillMapWithSand(Vector2 direction)
    {
        var q = new Vector2(numberOfColumns * 0.5f + direction.X * numberOfColumns * 0.5f * 0.25f,
                            numberOfRows * 0.5f + direction.Y * numberOfRows * 0.5f * 0.25f);
        float scale = numberOfRows * 0.3f;
        for (int c = 0; c < numberOfColumns; c++)
        {
            for (int r = 0; r < numberOfRows; r++)
            {
                float s = Vector2.Dot(direction, new Vector2(c, r) - q);
                float x = Rng.value;
                if (x < s / scale) land[c, r] = LandType.SAND;
            }
        }
    }

    /// <summary>A thin speckle of grass field on the side of <paramref name="direction"/> (the side away from the sand).</summary>
    public void FillMapWithGrassField(Vector2 direction)
    {
        var q = new Vector2(numberOfColumns * 0.5f - direction.X * numberOfColumns * 0.5f * 0.25f,
                            numberOfRows * 0.5f - direction.Y * numberOfRows * 0.5f * 0.25f);
        float scale = numberOfRows * 1.3f;
        for (int c = 0; c < numberOfColumns; c++)
        {
            for (int r = 0; r < numberOfRows; r++)
            {
                float s = Vector2.Dot(direction, new Vector2(c, r) - q);
                float x = Rng.value;
                if (x < s / scale) land[c, r] = LandType.GRASS_FIELD;
            }
        }
    }

    /// <summary>The two island types that give a level its look.</summary>
    public List<LandType> Get2RandomLandTypesDependingOnGameLevel(int gameLevel)
    {
        var list = new List<LandType>(2);
        foreach (var t in LevelRules.For(gameLevel).IslandTypes)
            list.Add(t.Other is { } other && Rng.value < t.OtherChance ? other : t.Usual);
        return list;
    }

    public void CreateIslandsOfThisLandType(LandType landType, Vector2 direction)
    {
        int n = Rng.Range(3, 5);
        for (int i = 0; i < n; i++) CreateRandomIslandOfThisType(landType, direction);
    }

    /// <summary>One loose island on the grass side: a big speckled circle and three smaller ones around it.</summary>
    public void CreateRandomIslandOfThisType(LandType landType, Vector2 direction)
    {
        Vector2 v = HelperMethods.RotateByAngle(direction, (Rng.value - 0.5f) * 140f);
        float f = Rng.value + 0.4f;
        int size = Rng.Range(6, 26);
        var p = new Vector2(v.X * numberOfRows * 0.5f * f + numberOfColumns / 2,
                            v.Y * numberOfRows * 0.5f * f + numberOfRows / 2);
        MakeCircleWithThisFieldType(landType, p, size, 0.15f);
        float h = size / 2f;
        var helper = HelperMethods.Instance;
        for (int i = 0; i < 3; i++)
        {
            Vector2 q = helper is not null ? helper.GetRandomVector2() : RandomVectorInFirstQuadrant();
            float r = Rng.value;
            float k = i < 2 ? r + 0.5f : r - 0.5f;
            MakeCircleWithThisFieldType(landType, p + q * h * k, h, i < 2 ? 0.1f : 0.3f);
        }
    }

    /// <summary>Sets each tile strictly inside the circle with the given chance (only tiles inside draw a number).</summary>
    public void MakeCircleWithThisFieldType(LandType landType, Vector2 circlePos, float circleSizeInWorldPoints, float probability)
    {
        if (!(circleSizeInWorldPoints > 0)) return;
        // Tiles outside the circle draw nothing, so walking only its bounding box keeps the draw order.
        int c0 = Math.Max(0, (int)MathF.Floor(circlePos.X - circleSizeInWorldPoints));
        int c1 = Math.Min(numberOfColumns - 1, (int)MathF.Ceiling(circlePos.X + circleSizeInWorldPoints));
        int r0 = Math.Max(0, (int)MathF.Floor(circlePos.Y - circleSizeInWorldPoints));
        int r1 = Math.Min(numberOfRows - 1, (int)MathF.Ceiling(circlePos.Y + circleSizeInWorldPoints));
        for (int c = c0; c <= c1; c++)
        {
            for (int r = r0; r <= r1; r++)
            {
                if (Vector2.Distance(new Vector2(c, r), circlePos) < circleSizeInWorldPoints)
                {
                    float x = Rng.value;
                    if (probability > x) land[c, r] = landType;
                }
            }
        }
    }

    /// <summary>Lone tiles become the lighter field variant of their type; sand not enclosed on all four sides
    /// becomes the sand edge. The border ring is left as it is.</summary>
    public void RefineLandTypes()
    {
        for (int c = 1; c < numberOfColumns - 1; c++)
        {
            for (int r = 1; r < numberOfRows - 1; r++)
            {
                if (land[c, r] == LandType.SAND && GetNumberOfNeighborsOfThisTypes(c, r, LandType.SAND, LandType.SAND_FIELD) <= 3)
                    land[c, r] = LandType.SAND_FIELD;
                if (land[c, r] == LandType.STONE && GetNumberOfNeighborsOfThisTypes(c, r, LandType.STONE, LandType.STONE_FIELD) == 0)
                    land[c, r] = LandType.STONE_FIELD;
                if (land[c, r] == LandType.LEVEL2 && GetNumberOfNeighborsOfThisTypes(c, r, LandType.LEVEL2, LandType.LEVEL2_FIELD) == 0)
                    land[c, r] = LandType.LEVEL2_FIELD;
                if (land[c, r] == LandType.LEVEL3 && GetNumberOfNeighborsOfThisTypes(c, r, LandType.LEVEL3, LandType.LEVEL3_FIELD) == 0)
                    land[c, r] = LandType.LEVEL3_FIELD;
                if (land[c, r] == LandType.SWAMP && GetNumberOfNeighborsOfThisTypes(c, r, LandType.SWAMP, LandType.SWAMP_FIELD) == 0)
                    land[c, r] = LandType.SWAMP_FIELD;
            }
        }
    }

    /// <summary>How many of the four edge neighbours lie on the map and are of either type.</summary>
    public int GetNumberOfNeighborsOfThisTypes(int currentColumn, int currentRow, LandType type1, LandType type2)
    {
        int n = 0;
        if (Is(currentColumn + 1, currentRow)) n++;
        if (Is(currentColumn - 1, currentRow)) n++;
        if (Is(currentColumn, currentRow + 1)) n++;
        if (Is(currentColumn, currentRow - 1)) n++;
        return n;

        bool Is(int c, int r)
        {
            if (c < 0 || r < 0 || c >= numberOfColumns || r >= numberOfRows) return false;
            var t = land[c, r];
            return t == type1 || t == type2;
        }
    }

    public void GenerateSpecialLandTypesNearBases() =>
        GenerateSpecialLandTypesAtThesePositions(PositionsOfLiveObjects(BattleData.Instance?.baseList));

    public void GenerateSpecialLandTypesNearTurretFoundations() =>
        GenerateSpecialLandTypesAtThesePositions(PositionsOfLiveObjects(BattleData.Instance?.turretFoundationList));

    private void GenerateSpecialLandTypesAtThesePositions(IReadOnlyList<Vector2> positions)
    {
        for (int i = 0; i < positions.Count; i++)
        {
            int c = Math.Clamp((int)(positions[i].X + numberOfColumns / 2), 0, numberOfColumns - 1);
            int r = Math.Clamp((int)(positions[i].Y + numberOfRows / 2), 0, numberOfRows - 1);
            GenerateSpecialLandTypesHere(c, r);
        }
    }

    /// <summary>A solid 4 × 4 patch of base ground centred on the tile corner a base or foundation stands on.</summary>
    public void GenerateSpecialLandTypesHere(int thisBaseCol, int thisBaseRow)
    {
        land[thisBaseCol, thisBaseRow] = LandType.BASE;
        for (int c = thisBaseCol - 2; c <= thisBaseCol + 1; c++)
        {
            for (int r = thisBaseRow - 2; r <= thisBaseRow + 1; r++)
            {
                if (c == thisBaseCol && r == thisBaseRow) continue;
                SetThisLandTypeForThisCoordinate(c, r, LandType.BASE, 1f);
            }
        }
    }

    /// <summary>Sets one tile with a chance; the last column and row are never set.</summary>
    public void SetThisLandTypeForThisCoordinate(int column, int row, LandType landType, float probability)
    {
        if (column < 0 || column >= numberOfColumns - 1 || row < 0 || row >= numberOfRows - 1) return;
        float x = Rng.value;
        if (probability > x) land[column, row] = landType;
    }

    /// <summary>Speckles one kind of stone around every ore deposit of the battle.</summary>
    public void GenerateStonesNearOreObjects()
    {
        var bd = BattleData.Instance;
        if (bd is null || bd.landTypeArray is null || bd.oreArray is null) return;
        UseGrid(bd.landTypeArray);
        var ore = bd.oreArray;
        int cols = ore.GetLength(0), rows = ore.GetLength(1);
        var tiles = new List<(int, int)>();
        for (int c = 0; c < cols; c++)
        {
            for (int r = 0; r < rows; r++)
            {
                var o = ore[c, r];
                if (!o.Alive()) continue;
                var script = o!.GetComponent<OreScript>();
                if (script is null) continue;
                tiles.Add((script.thisOreColumn, script.thisOreRow));
            }
        }
        GenerateStonesNearTheseOreTiles(tiles);
    }

    /// <summary>The stone pass for deposits at these tiles (in the grid's column-then-row order).</summary>
    public void GenerateStonesNearTheseOreTiles(IReadOnlyList<(int column, int row)> oreTiles)
    {
        for (int i = 0; i < oreTiles.Count; i++)
        {
            var t = Rng.value < 0.4f ? LandType.STONE_FIELD : LandType.STONE;
            MakeCircleWithThisFieldType(t, new Vector2(oreTiles[i].column, oreTiles[i].row), 3f, 0.1f);
        }
    }

    /// <summary>The land types a level can show: the plain field, the sand and grass sides, base ground,
    /// stone (always possible around ore) and the level's own island types with their field variants.</summary>
    public static HashSet<LandType> GetPossibleLandTypesOfThisLevel(int gameLevel)
    {
        var set = new HashSet<LandType>
        {
            LandType.FIELD, LandType.SAND, LandType.SAND_FIELD, LandType.GRASS_FIELD,
            LandType.BASE, LandType.STONE, LandType.STONE_FIELD,
        };
        foreach (var t in LevelRules.For(gameLevel).OwnLandTypes) set.Add(t);
        return set;
    }

    /// <summary>(r1 − 0.5, r2 − 0.5) scaled to length 1; a vector too short to have a direction is zero.</summary>
    public static Vector2 RandomDirection()
    {
        float r1 = Rng.value;
        float r2 = Rng.value;
        return new Vector2(r1 - 0.5f, r2 - 0.5f).NormalizedOrZero();
    }

    private static Vector2 RandomVectorInFirstQuadrant()
    {
        float r1 = Rng.value;
        float r2 = Rng.value;
        return new Vector2(r1, r2).NormalizedOrZero();
    }

    private static List<Vector2> PositionsOfLiveObjects(List<GameObject>? objects)
    {
        var list = new List<Vector2>();
        if (objects is null) return list;
        foreach (var o in objects)
            if (o.Alive()) list.Add(o.transform.position.XY());
        return list;
    }
}

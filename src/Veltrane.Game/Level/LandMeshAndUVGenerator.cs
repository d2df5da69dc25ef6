using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using static Veltrane.Game.Level.LandTypes;

namespace Veltrane.Game.Level;

/// <summary>Draws the whole land as one mesh of textured squares, one per tile, cut from the 15 × 5 tile atlas,
/// and sizes the land's touch area a little beyond the map.</summary>
public sealed class LandMeshAndUVGenerator : SingletonMono<LandMeshAndUVGenerator>
{
    public const int AtlasColumns = 15;
    public const float AtlasRowHeight = 0.2f;
    public const string LandAtlasPath = "Textures/Field/LandTiles1";

    public Mesh? newMesh;
    public MeshFilter? landMeshFilter;
    public Vector2[] UVArray = Array.Empty<Vector2>();
    public Vector3[] vertices = Array.Empty<Vector3>();

    private int numberOfColumns, numberOfRows;
    private float sizeOfOneTileInGameUnits = 1f;

    /// <summary>Builds the land picture of <paramref name="landTypeArray"/> on the land object.</summary>
    public void GenerateMeshForThisLandObject(GameObject landMeshObject, LandType[,] landTypeArray)
    {
        if (landMeshObject is null || landTypeArray is null)
        {
            Debug.LogError("ERROR! GenerateMeshForThisLandObject: no land object or no land grid.");
            return;
        }
        numberOfColumns = landTypeArray.GetLength(0);
        numberOfRows = landTypeArray.GetLength(1);
        var bd = BattleData.Instance;
        sizeOfOneTileInGameUnits = bd is not null && bd.sizeOfOneTileInGameUnits > 0 ? bd.sizeOfOneTileInGameUnits : 1f;

        newMesh = new Mesh();
        landMeshFilter = landMeshObject.GetComponent<MeshFilter>() ?? landMeshObject.AddComponent<MeshFilter>();
        var renderer = landMeshObject.GetComponent<MeshRenderer>() ?? landMeshObject.AddComponent<MeshRenderer>();
        renderer.texture ??= Resources.LoadTexture(LandAtlasPath);

        BuildMesh(newMesh, landMeshFilter);
        SetUVs(landTypeArray);
        PlaceObjectAtCenter(landMeshObject);
        SetBoxColliderSize(landMeshObject);
    }

    /// <summary>Four vertices and two triangles per tile, column by column and row by row within a column.</summary>
    public void BuildMesh(Mesh mesh1, MeshFilter meshFilter)
    {
        int n = numberOfColumns * numberOfRows;
        float t = sizeOfOneTileInGameUnits;
        vertices = new Vector3[4 * n];
        UVArray = new Vector2[4 * n];
        var triangles = new int[6 * n];
        int k = 0;
        for (int i = 0; i < numberOfColumns; i++)
        {
            for (int j = 0; j < numberOfRows; j++, k++)
            {
                int v = 4 * k;
                vertices[v] = new Vector3(i * t, j * t, 0);
                vertices[v + 1] = new Vector3((i + 1) * t, j * t, 0);
                vertices[v + 2] = new Vector3((i + 1) * t, (j + 1) * t, 0);
                vertices[v + 3] = new Vector3(i * t, (j + 1) * t, 0);
                int ti = 6 * k;
                triangles[ti] = v; triangles[ti + 1] = v + 3; triangles[ti + 2] = v + 2;
                triangles[ti + 3] = v; triangles[ti + 4] = v + 2; triangles[ti + 5] = v + 1;
            }
        }
        mesh1.vertices = vertices;
        mesh1.triangles = triangles;
        mesh1.uv = UVArray;
        mesh1.MarkChanged();
        meshFilter.mesh = mesh1;
    }

    /// <summary>Texture coordinates of every tile, in the same slots as its vertices.</summary>
    public void SetUVs(LandType[,] landTypeArray)
    {
        Span<Vector2> four = stackalloc Vector2[4];
        int k = 0;
        for (int i = 0; i < numberOfColumns; i++)
        {
            for (int j = 0; j < numberOfRows; j++, k++)
            {
                WriteTileUVInChessPattern(i, j, landTypeArray[i, j], four);
                four.CopyTo(UVArray.AsSpan(4 * k, 4));
            }
        }
        var mesh = landMeshFilter?.mesh;
        if (mesh is null) return;
        mesh.uv = UVArray;
        mesh.MarkChanged();
    }

    public Vector2[] GetArrayOfUVCoordinatesForTileWithThisCoordinates(int column, int row, LandType[,] landTypeArray) =>
        GetTileUVInChessPattern(column, row, landTypeArray[column, row]);

    /// <summary>The tile's picture: its type's atlas column, a row by the chessboard colour of the tile, and a
    /// coin toss between the two rows of that colour.</summary>
    public Vector2[] GetTileUVInChessPattern(int column, int row, LandType landType)
    {
        var four = new Vector2[4];
        WriteTileUVInChessPattern(column, row, landType, four);
        return four;
    }

    public static void WriteTileUVInChessPattern(int column, int row, LandType landType, Span<Vector2> four)
    {
        float y0 = ((column + row) & 1) == 0 ? 0.4f : 0.2f;
        if (Rng.value < 0.5f) y0 += 0.4f;
        int atlasColumn = GetAtlasColumnOfThisLandType(landType);
        float x0 = atlasColumn / (float)AtlasColumns;
        float x1 = (atlasColumn + 1) / (float)AtlasColumns;
        float y1 = y0 + AtlasRowHeight;
        four[0] = new Vector2(x0, y0);
        four[1] = new Vector2(x1, y0);
        four[2] = new Vector2(x1, y1);
        four[3] = new Vector2(x0, y1);
    }

    // Atlas column of each land type, by the type's number (base ground sits before the special grounds).
    private static readonly int[] AtlasColumnOfLandType = { 0, 1, 2, 3, 4, 5, 6, 7, 8, 11, 12, 13, 14, 9, 10 };

    /// <summary>The atlas column a land type's pictures are in; anything unknown shows plain field.</summary>
    public static int GetAtlasColumnOfThisLandType(LandType landType)
    {
        int v = (int)landType;
        return v >= 1 && v < AtlasColumnOfLandType.Length ? AtlasColumnOfLandType[v] : 0;
    }

    /// <summary>Moves the land so the map is centred on the world origin, keeping its depth.</summary>
    public void PlaceObjectAtCenter(GameObject landMeshObject)
    {
        float t = sizeOfOneTileInGameUnits;
        var p = landMeshObject.transform.position;
        landMeshObject.transform.position = new Vector3(-t * numberOfColumns * 0.5f, -t * numberOfRows * 0.5f, p.Z);
    }

    /// <summary>The land's touch area is 1.3 times the map, centred on it, so touches just past the border still
    /// reach the camera's input.</summary>
    public void SetBoxColliderSize(GameObject landMeshObject)
    {
        float t = sizeOfOneTileInGameUnits;
        var box = landMeshObject.GetComponent<BoxCollider2D>() ?? landMeshObject.AddComponent<BoxCollider2D>();
        box.size = new Vector2(t * numberOfColumns * 1.3f, t * numberOfRows * 1.3f);
        box.offset = new Vector2(t * numberOfColumns * 0.5f, t * numberOfRows * 0.5f);
    }
}

using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Level;

/// <summary>Draws one fog layer as a single mesh: a 4 × 4-unit square per cloud cell, textured from the 7-picture
/// cloud atlas by the cell's type and turned by its rotation. Sits on each of the two fog objects.</summary>
public sealed class CloudMeshAndUVGenerator : Behaviour
{
    public const string CloudAtlasPath = "Textures/Clouds/CloudAtlas";
    /// <summary>The fade of the upper layer; the fog manager redraws it once this has run.</summary>
    public const string AlphaHideClipName = "AlphaHide";
    public const float AlphaHideLength = 1.0f;

    public GameObject? cloudMeshObject;
    public Mesh? cloudMesh;
    public MeshFilter? cloudMeshFilter;
    public int numberOfCloudColumns;
    public int numberOfCloudRows;
    public int sizeOfOneCloudTileInGameUnits = 4;
    public Vector2 centerPoint;
    public bool isInitialized;
    public Vector2[] UVArray = Array.Empty<Vector2>();
    public Vector3[] vertices = Array.Empty<Vector3>();

    public void InitializeScript()
    {
        cloudMeshObject = gameObject;
        cloudMeshFilter = gameObject.GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        var renderer = gameObject.GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        renderer.texture ??= Resources.LoadTexture(CloudAtlasPath);
        sizeOfOneCloudTileInGameUnits = CloudGrid.TilesPerCloudCell;
        var bd = BattleData.Instance;
        numberOfCloudColumns = (bd?.numberOfColumns ?? 0) / CloudGrid.TilesPerCloudCell;
        numberOfCloudRows = (bd?.numberOfRows ?? 0) / CloudGrid.TilesPerCloudCell;
        isInitialized = true;
    }

    /// <summary>Redraws this layer from the battle's current fog grid.</summary>
    public void ShowCorrectSky()
    {
        var bd = BattleData.Instance;
        var grid = bd?.cloudCellArray;
        if (bd is null || grid is null)
        {
            Debug.LogError("ERROR! ShowCorrectSky: there is no fog grid to draw.");
            return;
        }
        if (!isInitialized || cloudMeshFilter is null || !cloudMeshFilter.Alive()
            || numberOfCloudColumns != bd.numberOfColumns / CloudGrid.TilesPerCloudCell
            || numberOfCloudRows != bd.numberOfRows / CloudGrid.TilesPerCloudCell)
            InitializeScript();

        int columns = Math.Min(numberOfCloudColumns, grid.GetLength(0));
        int rows = Math.Min(numberOfCloudRows, grid.GetLength(1));
        // One mesh per layer, kept between redraws: only the texture coordinates change with the fog.
        if (cloudMesh is null || vertices.Length != 4 * columns * rows)
        {
            cloudMesh = new Mesh();
            BuildCloudMesh(cloudMesh, columns, rows, sizeOfOneCloudTileInGameUnits);
            vertices = cloudMesh.vertices;
            UVArray = cloudMesh.uv;
        }
        WriteCloudUVs(grid, columns, rows, UVArray);
        cloudMesh.MarkChanged();
        if (!ReferenceEquals(cloudMeshFilter!.mesh, cloudMesh)) cloudMeshFilter.mesh = cloudMesh;

        float t = bd.sizeOfOneTileInGameUnits > 0 ? bd.sizeOfOneTileInGameUnits : 1f;
        var p = transform.position;
        transform.position = new Vector3(-t * bd.numberOfColumns * 0.5f, -t * bd.numberOfRows * 0.5f, p.Z);
    }

    /// <summary>The squares of a layer, cloud column by cloud column, two triangles each.</summary>
    public static void BuildCloudMesh(Mesh mesh, int columns, int rows, float cellSize)
    {
        int n = columns * rows;
        var v = new Vector3[4 * n];
        var tris = new int[6 * n];
        int k = 0;
        for (int i = 0; i < columns; i++)
        {
            for (int j = 0; j < rows; j++, k++)
            {
                int f = 4 * k;
                float x0 = i * cellSize, y0 = j * cellSize, x1 = x0 + cellSize, y1 = y0 + cellSize;
                v[f] = new Vector3(x0, y0, 0);
                v[f + 1] = new Vector3(x1, y0, 0);
                v[f + 2] = new Vector3(x1, y1, 0);
                v[f + 3] = new Vector3(x0, y1, 0);
                int ti = 6 * k;
                tris[ti] = f; tris[ti + 1] = f + 3; tris[ti + 2] = f + 2;
                tris[ti + 3] = f; tris[ti + 4] = f + 2; tris[ti + 5] = f + 1;
            }
        }
        mesh.vertices = v;
        mesh.triangles = tris;
        mesh.uv = new Vector2[4 * n];
        mesh.MarkChanged();
    }

    public static void WriteCloudUVs(CloudCell[,] grid, int columns, int rows, Vector2[] uv)
    {
        var span = uv.AsSpan();
        int k = 0;
        for (int i = 0; i < columns; i++)
        {
            for (int j = 0; j < rows; j++, k++)
            {
                var cell = grid[i, j];
                var type = cell?.cloudType ?? CloudCell.CloudType.FULL;
                CloudGrid.WriteCloudUV(type, cell?.cloudRotation ?? 0, span.Slice(4 * k, 4));
            }
        }
    }

    /// <summary>The cell's four texture coordinates in vertex order (bottom-left, bottom-right, top-right, top-left).</summary>
    public Vector2[] GetTileUVFromTypeAndRotationData(CloudCell cloudCell)
    {
        var four = new Vector2[4];
        CloudGrid.WriteCloudUV(cloudCell.cloudType, cloudCell.cloudRotation, four);
        return four;
    }

    /// <summary>The fade of the upper layer: fully opaque to clear in about a second, eased at both ends,
    /// in game time (it keeps pace with the game speed like the fog manager's timer).</summary>
    public static AnimationClip CreateAlphaHideClip() =>
        new AnimationClip(AlphaHideClipName, AlphaHideLength)
            .SmoothTrack("", AnimProperty.Alpha, (0f, 1f), (AlphaHideLength, 0f));

    /// <summary>The layer's animation component with the fade clip, added when the scene did not provide them.</summary>
    public static Animation EnsureAlphaHideAnimation(GameObject layer)
    {
        var anim = layer.GetComponent<Animation>() ?? layer.AddComponent<Animation>();
        if (anim.clips.Find(static c => c.name == AlphaHideClipName) is null) anim.AddClip(CreateAlphaHideClip());
        return anim;
    }
}

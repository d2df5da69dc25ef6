using System.Runtime.CompilerServices;
using System.Numerics;

namespace Veltrane.Desktop.Assets;

/// <summary>Moves a mesh's logical tile coordinates into a guttered tile texture.</summary>
public static class TileRemap
{
    /// <summary>Each triangle belongs to the tile under the centre of its logical coordinates. A vertex shared by
    /// triangles of different tiles is split (it needs a different place in the guttered texture for each), so the
    /// result may have more vertices: <paramref name="sourceVertex"/> tells which input vertex each output copies.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (Vector2[] uv, int[] sourceVertex, int[] triangles, int[] triangleCells) Apply(IReadOnlyList<Vector2> uv, int vertexCount, IReadOnlyList<int> triangles, int triangleCount, TileLayout tiles)
    {
        var outUv = new List<Vector2>(vertexCount);
        var source = new List<int>(vertexCount);
        for (int i = 0; i < vertexCount; i++) { outUv.Add(Vector2.Zero); source.Add(i); }
        var cellOf = new int[vertexCount];
        Array.Fill(cellOf, -1);
        var splits = new Dictionary<(int vertex, int cell), int>();
        var tris = new int[triangleCount * 3];
        var cells = new int[triangleCount];
        Vector2 UV(int i) => i < uv.Count ? uv[i] : Vector2.Zero;
        for (int t = 0; t < triangleCount; t++)
        {
            int a = triangles[3 * t], b = triangles[3 * t + 1], c = triangles[3 * t + 2];
            var (col, row) = tiles.CellOf((UV(a) + UV(b) + UV(c)) / 3f);
            int cell = row * tiles.Cols + col;
            cells[t] = cell;
            for (int k = 0; k < 3; k++)
            {
                int vi = triangles[3 * t + k];
                if (cellOf[vi] < 0)
                {
                    cellOf[vi] = cell;
                    outUv[vi] = tiles.Map(UV(vi), col, row);
                }
                else if (cellOf[vi] != cell)
                {
                    if (!splits.TryGetValue((vi, cell), out int copy))
                    {
                        copy = outUv.Count;
                        outUv.Add(tiles.Map(UV(vi), col, row));
                        source.Add(vi);
                        splits[(vi, cell)] = copy;
                    }
                    vi = copy;
                }
                tris[3 * t + k] = vi;
            }
        }
        return (outUv.ToArray(), source.ToArray(), tris, cells);
    }
}

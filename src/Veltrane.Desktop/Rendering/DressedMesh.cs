/*
 * Collects a mesh in growing arrays that are filled only up to VertexCount and IndexCount. What
 * lies beyond is spare room or leftovers, so readers must stop at the counts. AddVertex returns
 * the index that AddTriangle takes, and setting both counts to zero lets the same arrays be filled
 * again.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Veltrane.Desktop.Assets;
using Veltrane.Engine;

namespace Veltrane.Desktop.Rendering;

/// <summary>Vertices and triangles ready for the GPU: positions, premultiplied colours, texture coordinates in the
/// guttered texture.</summary>
public sealed class DressedMesh
{
    public Vector2[] Positions = Array.Empty<Vector2>();
    public Vector4[] Colors = Array.Empty<Vector4>();
    public Vector2[] Uvs = Array.Empty<Vector2>();
    public int[] Triangles = Array.Empty<int>();
    public int VertexCount, IndexCount;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int AddVertex(Vector2 p, Vector4 premultiplied, Vector2 uv)
    {
        // Only Positions is measured, so the three vertex arrays must have equal lengths, also
        // when assigned from outside.
        if (VertexCount == Positions.Length)
        {
            int n = Math.Max(64, Positions.Length * 2);
            Array.Resize(ref Positions, n); Array.Resize(ref Colors, n); Array.Resize(ref Uvs, n);
        }
        Positions[VertexCount] = p; Colors[VertexCount] = premultiplied; Uvs[VertexCount] = uv;
        return VertexCount++;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > Triangles.Length) Array.Resize(ref Triangles, Math.Max(192, Triangles.Length * 2));
        Triangles[IndexCount++] = a; Triangles[IndexCount++] = b; Triangles[IndexCount++] = c;
    }
}

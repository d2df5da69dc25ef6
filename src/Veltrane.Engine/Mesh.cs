/*
 * Carries geometry as plain arrays with a version counter beside them. Assigning or editing an
 * array does not raise the version, so MarkChanged must follow; Clear raises it itself.
 */
using System.Numerics;

namespace Veltrane.Engine;

public sealed class Mesh : ICloneableData
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public int[] triangles = Array.Empty<int>();
    public Color[]? colors;
    /// <summary>Bumped on every change so the renderer re-uploads.</summary>
    public int version;
    public void MarkChanged() => version++;
    public void Clear() { vertices = Array.Empty<Vector3>(); uv = Array.Empty<Vector2>(); triangles = Array.Empty<int>(); colors = null; version++; }
    /// <summary>
    /// The arrays are copied too, so editing the clone leaves this mesh alone.
    /// </summary>
    public object CloneData() => new Mesh
    {
        vertices = (Vector3[])vertices.Clone(), uv = (Vector2[])uv.Clone(), triangles = (int[])triangles.Clone(),
        colors = (Color[]?)colors?.Clone(), version = 0,
    };
}

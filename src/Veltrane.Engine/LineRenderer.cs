/*
 * Holds a line's points, widths and colours as plain data. The array's length is the point count,
 * so positionCount must cover an index before SetPosition writes to it.
 */
using System.Numerics;

namespace Veltrane.Engine;

/// <summary>A polyline of a given width (range circles, paths, debug).</summary>
public sealed class LineRenderer : Renderer
{
    public Vector3[] positions = Array.Empty<Vector3>();
    public float startWidth = 0.1f, endWidth = 0.1f;
    public Color startColor = Color.White, endColor = Color.White;
    public bool loop;
    public bool useWorldSpace = true;
    /// <summary>
    /// Growing keeps the old points and adds zero vectors; shrinking drops the last ones.
    /// </summary>
    public int positionCount { get => positions.Length; set => Array.Resize(ref positions, value); }
    public void SetPosition(int i, Vector3 p) => positions[i] = p;
    public void SetPositions(Vector3[] ps) => positions = (Vector3[])ps.Clone();
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Veltrane.Engine;

namespace Veltrane.Game.Core;

/// <summary>The entries of one list of moving units (bugs, robots) sorted into square cells of the map, so that a
/// search near a point reads the few cells around it instead of the whole list, with the very answer of reading the
/// whole list (<see cref="Nearest"/>): the same entry, the same distance arithmetic, the earlier entry on a tie.
/// The cells are sorted anew when the list has changed (its version) and kept up to date as units move: every
/// entry's transform tells the grid when its position is set. A grid that cannot be sure of its cells (an entry's
/// transform already heard by another grid, an entry under a parent that moved, no map) reads the whole list.</summary>
public sealed class SpatialGrid : IPositionListener
{
    /// <summary>Cell side in map units: about the reach of the short searches.</summary>
    public const float CellSize = 4f;
    private const float Margin = 8f;
    // Distances are computed in floats; a cell is skipped only when it lies this much beyond the best so far.
    private const float Slack = 0.01f;

    private List<GameObject>? list;
    private int version, count, mapColumns, mapRows;
    private bool usable;
    private float originX, originY;
    private int columns, rows;
    // Per cell: its entries (list indices) in no particular order; cell -1 is "off the grid", read by every search.
    private int[][] cells = [];
    private int[] cellCounts = [];
    private int[] outside = [];
    private int outsideCount;
    // Per entry: its transform, cell and place in that cell.
    private Transform?[] transforms = [];
    private int[] cellOf = [];
    private int[] placeInCell = [];
    // The parents the entries hang under, with where they stood when the cells were sorted.
    private readonly Transform?[] parents = new Transform?[4];
    private readonly Matrix3x2[] parentPlaces = new Matrix3x2[4];
    private int parentCount;
    private int[] scratch = new int[64];

    /// <summary>Sorts counted since the grid was made (for tests).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Whether searches may use the cells for <paramref name="of"/> now (sorting them first when needed).</summary>
    public bool Ready(List<GameObject> of)
    {
        var bd = BattleData.Instance;
        int mc = bd?.numberOfColumns ?? 0, mr = bd?.numberOfRows ?? 0;
        if (!ReferenceEquals(of, list) || VersionOf(of) != version || of.Count != count || mc != mapColumns || mr != mapRows
            || !ParentsStill())
            Rebuild(of, mc, mr);
        return usable;
    }

    /// <summary>As <see cref="Nearest.Of{TState}(List{GameObject}, Vector3, float, TState, Func{GameObject, TState, bool}, out float)"/>,
    /// with one difference the answer cannot show: the filter is asked only of the entries in the cells read, in
    /// no set order, so it must only look, never change anything.</summary>
    public GameObject? NearestOf<TState>(List<GameObject> of, Vector3 from, float limit, TState state,
        Func<GameObject, TState, bool> accepts, out float distance)
    {
        if (!Ready(of)) return Nearest.Of(of, from, limit, state, accepts, out distance);
        int bestIndex = int.MaxValue;
        float best = limit;
        for (int k = 0; k < outsideCount; k++) Consider(outside[k]);
        int cx = CellX(from.X), cy = CellY(from.Y);
        int most = Math.Max(Math.Max(cx, columns - 1 - cx), Math.Max(cy, rows - 1 - cy));
        for (int ring = 0; ring <= most; ring++)
        {
            // Every point of this ring's cells lies at least (ring - 1) cells from the point, in x or in y.
            float nearestPossible = ring == 0 ? 0f : (ring - 1) * CellSize + EdgeGap(from, cx, cy);
            if (nearestPossible - Slack > best || nearestPossible - Slack > limit) break;
            for (int y = cy - ring; y <= cy + ring; y++)
            {
                if ((uint)y >= (uint)rows) continue;
                bool edgeRow = y == cy - ring || y == cy + ring;
                for (int x = cx - ring; x <= cx + ring; x += edgeRow || ring == 0 ? 1 : 2 * ring)
                {
                    if ((uint)x >= (uint)columns) continue;
                    int c = y * columns + x;
                    var cell = cells[c];
                    for (int k = 0, n = cellCounts[c]; k < n; k++) Consider(cell[k]);
                }
            }
        }
        distance = best;
        return bestIndex == int.MaxValue ? null : of[bestIndex];

        void Consider(int i)
        {
            var o = of[i];
            if (!o.Alive() || !accepts(o, state)) return;
            float d = HelperMethods.PlanarDistance(from, o.transform.position);
            if (d < best || (d == best && i < bestIndex && bestIndex != int.MaxValue))
            {
                best = d;
                bestIndex = i;
            }
        }
    }

    /// <summary>The list indices, ascending, of every entry that may lie within <paramref name="reach"/> of
    /// <paramref name="centre"/> in x and in y (and some beyond): the caller tests each as the whole-list loop
    /// does, in the same order. False when the grid cannot answer: the caller reads the whole list.</summary>
    public bool TryGetAround(List<GameObject> of, Vector3 centre, float reach, out ReadOnlySpan<int> found)
    {
        if (!TryGetAroundUnordered(of, centre, reach, out found)) return false;
        scratch.AsSpan(0, found.Length).Sort();
        return true;
    }

    /// <summary>As <see cref="TryGetAround"/>, the same entries, in no set order: for a caller that only filters them
    /// (a pure test) and then orders the few it keeps. The span holds until the next question.</summary>
    public bool TryGetAroundUnordered(List<GameObject> of, Vector3 centre, float reach, out ReadOnlySpan<int> found)
    {
        found = default;
        if (!Ready(of)) return false;
        int n = 0;
        for (int k = 0; k < outsideCount; k++) Add(outside[k]);
        float r = reach + Slack;
        int x0 = Math.Max(0, CellX(centre.X - r)), x1 = Math.Min(columns - 1, CellX(centre.X + r));
        int y0 = Math.Max(0, CellY(centre.Y - r)), y1 = Math.Min(rows - 1, CellY(centre.Y + r));
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            int c = y * columns + x;
            var cell = cells[c];
            for (int k = 0, m = cellCounts[c]; k < m; k++) Add(cell[k]);
        }
        found = scratch.AsSpan(0, n);
        return true;

        void Add(int i)
        {
            if (n == scratch.Length) Array.Resize(ref scratch, scratch.Length * 2);
            scratch[n++] = i;
        }
    }

    public void PositionSet(Transform moved)
    {
        int i = moved.positionListenerSlot;
        if ((uint)i >= (uint)count || !ReferenceEquals(transforms[i], moved) || !usable) return;
        if (!IsKnownParent(moved.parent)) { usable = false; list = null; return; }
        int c = CellOfPosition(moved.position);
        int old = cellOf[i];
        if (c == old) return;
        Take(i, old);
        Put(i, c);
    }

    private void Rebuild(List<GameObject> of, int mc, int mr)
    {
        Rebuilds++;
        // Let go of the transforms heard so far.
        for (int i = 0; i < count; i++)
        {
            var t = transforms[i];
            if (t is not null && ReferenceEquals(t.positionListener, this)) { t.positionListener = null; t.positionListenerSlot = -1; }
            transforms[i] = null;
        }
        list = of;
        version = VersionOf(of);
        count = of.Count;
        mapColumns = mc;
        mapRows = mr;
        usable = mc > 0 && mr > 0;
        parentCount = 0;
        if (!usable) { count = 0; return; }
        originX = -mc / 2f - Margin;
        originY = -mr / 2f - Margin;
        columns = (int)MathF.Ceiling((mc + 2 * Margin) / CellSize);
        rows = (int)MathF.Ceiling((mr + 2 * Margin) / CellSize);
        int total = columns * rows;
        if (cells.Length < total)
        {
            cells = new int[total][];
            for (int c = 0; c < total; c++) cells[c] = new int[8];
            cellCounts = new int[total];
        }
        Array.Clear(cellCounts, 0, total);
        outsideCount = 0;
        if (transforms.Length < count)
        {
            int size = Math.Max(count, transforms.Length * 2);
            transforms = new Transform?[size];
            cellOf = new int[size];
            placeInCell = new int[size];
        }
        for (int i = 0; i < count; i++)
        {
            var o = of[i];
            var t = o?.transform;
            transforms[i] = t;
            if (t is null) { cellOf[i] = -2; continue; }
            // A transform another grid hears is taken over, and that grid sorts itself again before its next answer
            // (a grid of a battle gone by never does, and so lets go). One listed twice here, one another kind of
            // listener hears, or one under a fifth parent cannot be followed.
            if (t.positionListener is SpatialGrid other && !ReferenceEquals(other, this)) other.list = null;
            else if (t.positionListener is not null && (!ReferenceEquals(t.positionListener, this) || t.positionListenerSlot != -1))
                t = null;
            if (t is null || !RememberParent(t.parent))
            {
                usable = false;
                for (int k = 0; k < i; k++)
                    if (transforms[k] is { } u && ReferenceEquals(u.positionListener, this)) { u.positionListener = null; u.positionListenerSlot = -1; }
                list = of;
                return;
            }
            t.positionListener = this;
            t.positionListenerSlot = i;
            Put(i, CellOfPosition(t.position));
        }
    }

    private void Put(int i, int c)
    {
        cellOf[i] = c;
        if (c < 0)
        {
            if (outsideCount == outside.Length) Array.Resize(ref outside, Math.Max(8, outside.Length * 2));
            placeInCell[i] = outsideCount;
            outside[outsideCount++] = i;
            return;
        }
        var cell = cells[c];
        int n = cellCounts[c];
        if (n == cell.Length) { Array.Resize(ref cell, n * 2); cells[c] = cell; }
        placeInCell[i] = n;
        cell[n] = i;
        cellCounts[c] = n + 1;
    }

    private void Take(int i, int c)
    {
        int at = placeInCell[i];
        if (c < 0)
        {
            int last = outside[--outsideCount];
            outside[at] = last;
            placeInCell[last] = at;
            return;
        }
        var cell = cells[c];
        int lastInCell = cell[--cellCounts[c]];
        cell[at] = lastInCell;
        placeInCell[lastInCell] = at;
    }

    private int CellOfPosition(Vector3 p)
    {
        float fx = (p.X - originX) / CellSize, fy = (p.Y - originY) / CellSize;
        // NaN and far-off positions fall outside and are read by every search.
        if (!(fx >= 0 && fx < columns && fy >= 0 && fy < rows)) return -1;
        return (int)fy * columns + (int)fx;
    }

    private int CellX(float x) => Math.Clamp((int)MathF.Floor((x - originX) / CellSize), 0, columns - 1);
    private int CellY(float y) => Math.Clamp((int)MathF.Floor((y - originY) / CellSize), 0, rows - 1);

    /// <summary>The least gap from the point to the border of its own (clamped) cell: ring r's cells lie at least
    /// (r - 1) cells plus this gap away.</summary>
    private float EdgeGap(Vector3 from, int cx, int cy)
    {
        float left = from.X - (originX + cx * CellSize), right = originX + (cx + 1) * CellSize - from.X;
        float down = from.Y - (originY + cy * CellSize), up = originY + (cy + 1) * CellSize - from.Y;
        float gap = MathF.Min(MathF.Min(left, right), MathF.Min(down, up));
        return gap > 0 ? gap : 0f;     // a point off the grid, or NaN: count nothing
    }

    private bool RememberParent(Transform? p)
    {
        if (IsKnownParent(p)) return true;
        if (parentCount == parents.Length) return false;
        parents[parentCount] = p;
        parentPlaces[parentCount] = p?.LocalToWorld2D() ?? Matrix3x2.Identity;
        parentCount++;
        return true;
    }

    private bool IsKnownParent(Transform? p)
    {
        for (int k = 0; k < parentCount; k++) if (ReferenceEquals(parents[k], p)) return true;
        return false;
    }

    private bool ParentsStill()
    {
        for (int k = 0; k < parentCount; k++)
        {
            var p = parents[k];
            if (p is not null && p.LocalToWorld2D() != parentPlaces[k]) return false;
        }
        return true;
    }

    // The list's own change counter: bumped by every Add, Remove, Insert, Clear and indexer write.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int VersionField(List<GameObject> list);

    private static int VersionOf(List<GameObject> list) => VersionField(list);
}

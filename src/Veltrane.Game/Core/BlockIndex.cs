using System.Numerics;
using System.Runtime.CompilerServices;
using Veltrane.Engine;
using Veltrane.Game.Level;

namespace Veltrane.Game.Core;

/// <summary>The entries of one map list (plants and remains, ore) sorted by the cloud block their position falls
/// in, so that uncovering a block reads the few entries of that block instead of the whole list. A block's entries
/// come in list order. The sorting is redone on the first question of a frame and whenever the list has changed
/// since (an entry added, removed or replaced), so an entry added a moment ago is found at once. Within a frame the
/// entries are taken to lie still, which they do: a plant or an ore deposit stays where it was placed and a bug's
/// remains where it fell. The caller still checks each entry it gets against its current position.</summary>
public sealed class BlockIndex
{
    private List<GameObject>? list;
    private int version, count, mapColumns, mapRows, columns, rows;
    private long frame = -1;
    private int[] start = [];
    private int[] entries = [];
    private int[] blockOf = [];
    private int[] fill = [];
    // Entries off every block (off the map), which every question about a square must read.
    private int[] outside = [];
    private int outsideCount;
    private int[] scratch = new int[64];
    private const float Slack = 0.01f;

    /// <summary>Sorts counted since the index was made (for tests: once a frame at most while nothing changes).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>The list indices of the entries whose position lies in block (<paramref name="column"/>,
    /// <paramref name="row"/>), ascending. False for a block off the map: the caller then reads the whole list.</summary>
    public bool TryGetBlock(List<GameObject> of, int column, int row, int numberOfColumns, int numberOfRows, out ReadOnlySpan<int> found)
    {
        found = default;
        if (!Prepare(of, numberOfColumns, numberOfRows)) return false;
        if ((uint)column >= (uint)columns || (uint)row >= (uint)rows) return false;
        int b = column * rows + row;
        found = new ReadOnlySpan<int>(entries, start[b], start[b + 1] - start[b]);
        return true;
    }

    /// <summary>The list indices, ascending, of every entry that may lie within <paramref name="halfWidth"/> of
    /// <paramref name="centre"/> in x and in y (and some beyond): the caller tests each as the whole-list loop does,
    /// in the same order. False when the index cannot answer: the caller reads the whole list.</summary>
    public bool TryGetAround(List<GameObject> of, Vector3 centre, float halfWidth, int numberOfColumns, int numberOfRows, out ReadOnlySpan<int> found)
    {
        if (!TryGetAround(of, centre, halfWidth, numberOfColumns, numberOfRows, out found, out bool sorted)) return false;
        if (!sorted) scratch.AsSpan(0, found.Length).Sort();
        return true;
    }

    /// <summary>As <see cref="TryGetAround(List{GameObject}, Vector3, float, int, int, out ReadOnlySpan{int})"/>, the
    /// same entries, in no set order: for a caller that only filters them (a pure test) and then orders the few it
    /// keeps, or takes the least index. The span holds until the next question.</summary>
    public bool TryGetAroundUnordered(List<GameObject> of, Vector3 centre, float halfWidth, int numberOfColumns, int numberOfRows, out ReadOnlySpan<int> found) =>
        TryGetAround(of, centre, halfWidth, numberOfColumns, numberOfRows, out found, out _);

    private bool TryGetAround(List<GameObject> of, Vector3 centre, float halfWidth, int numberOfColumns, int numberOfRows, out ReadOnlySpan<int> found, out bool sorted)
    {
        found = default;
        sorted = true;
        if (!Prepare(of, numberOfColumns, numberOfRows)) return false;
        float r = halfWidth + Slack;
        // The block of a position never falls as the position grows, so the blocks of the square's corners bound
        // the blocks of everything inside it.
        CloudGrid.GetUnclampedCloudColumnAndRow(new Vector3(centre.X - r, centre.Y - r, 0), numberOfColumns, numberOfRows, out int c0, out int r0);
        CloudGrid.GetUnclampedCloudColumnAndRow(new Vector3(centre.X + r, centre.Y + r, 0), numberOfColumns, numberOfRows, out int c1, out int r1);
        c0 = Math.Max(c0, 0); r0 = Math.Max(r0, 0);
        c1 = Math.Min(c1, columns - 1); r1 = Math.Min(r1, rows - 1);
        int n = 0, runs = 0;
        for (int k = 0; k < outsideCount; k++) Add(outside[k]);
        if (outsideCount > 0) runs++;
        for (int c = c0; c <= c1; c++)
        for (int w = r0; w <= r1; w++)
        {
            int b = c * rows + w;
            if (start[b + 1] > start[b]) runs++;
            for (int k = start[b]; k < start[b + 1]; k++) Add(entries[k]);
        }
        // Each block's entries and the off-map ones come in list order already: a single run is sorted.
        sorted = runs <= 1;
        found = scratch.AsSpan(0, n);
        return true;

        void Add(int i)
        {
            if (n == scratch.Length) Array.Resize(ref scratch, scratch.Length * 2);
            scratch[n++] = i;
        }
    }

    private bool Prepare(List<GameObject> of, int numberOfColumns, int numberOfRows)
    {
        if (numberOfColumns <= 0 || numberOfRows <= 0) return false;
        long now = Time.frameCount;
        if (!ReferenceEquals(of, list) || now != frame || VersionOf(of) != version || of.Count != count
            || numberOfColumns != mapColumns || numberOfRows != mapRows)
            Rebuild(of, now, numberOfColumns, numberOfRows);
        return true;
    }

    private void Rebuild(List<GameObject> of, long now, int numberOfColumns, int numberOfRows)
    {
        Rebuilds++;
        list = of;
        frame = now;
        version = VersionOf(of);
        count = of.Count;
        mapColumns = numberOfColumns;
        mapRows = numberOfRows;
        // Every block of the map and one beyond it on each far side; entries further off lie in no block a
        // robot can stand in, and a question about such a block reads the whole list.
        columns = numberOfColumns / CloudGrid.TilesPerCloudCell + 2;
        rows = numberOfRows / CloudGrid.TilesPerCloudCell + 2;
        int blocks = columns * rows;
        if (start.Length < blocks + 1) start = new int[blocks + 1];
        if (fill.Length < blocks) fill = new int[blocks];
        if (blockOf.Length < count) blockOf = new int[Math.Max(count, blockOf.Length * 2)];
        if (entries.Length < count) entries = new int[Math.Max(count, entries.Length * 2)];
        Array.Clear(start, 0, blocks + 1);
        outsideCount = 0;
        for (int i = 0; i < count; i++)
        {
            var o = of[i];
            int b = -1;
            if (o is not null)
            {
                CloudGrid.GetUnclampedCloudColumnAndRow(o.transform.position, numberOfColumns, numberOfRows, out int c, out int r);
                if ((uint)c < (uint)columns && (uint)r < (uint)rows) b = c * rows + r;
                else
                {
                    if (outsideCount == outside.Length) Array.Resize(ref outside, Math.Max(8, outside.Length * 2));
                    outside[outsideCount++] = i;
                }
            }
            blockOf[i] = b;
            if (b >= 0) start[b + 1]++;
        }
        for (int b = 0; b < blocks; b++)
        {
            start[b + 1] += start[b];
            fill[b] = start[b];
        }
        for (int i = 0; i < count; i++)
        {
            int b = blockOf[i];
            if (b >= 0) entries[fill[b]++] = i;
        }
    }

    // The list's own change counter: bumped by every Add, Remove, Insert, Clear and indexer write.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int VersionField(List<GameObject> list);

    private static int VersionOf(List<GameObject> list) => VersionField(list);
}

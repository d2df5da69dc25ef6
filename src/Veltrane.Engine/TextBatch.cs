using System.Numerics;

namespace Veltrane.Engine;

/// <summary>Many short texts of one look, drawn as one item of the draw list at this object's depth: each entry has
/// its own text, place (in this object's units) and colour, and is drawn as its style label would draw that text
/// there. The style label gives size, boldness, anchor and outline; it is only read, never drawn for this. Made for
/// texts that come by the hundred (floating numbers), where an object each would cost more than the text.
/// Entries draw in their order: a later one over an earlier one.</summary>
public sealed class TextBatch : Renderer
{
    public struct Entry
    {
        public Vector2 position;
        public string text;
        public Color color;
    }

    public TextLabel? style;
    private Entry[] entries = new Entry[64];
    // The entries are entries[first .. first + count): the oldest can go without moving the rest.
    private int first, count;

    public int Count => count;
    public Span<Entry> Entries => entries.AsSpan(first, count);

    /// <summary>A new entry at the end (drawn over the others), to be filled in.</summary>
    public ref Entry Add()
    {
        if (first + count == entries.Length)
        {
            if (first > 0) MoveToFront();
            else Array.Resize(ref entries, entries.Length * 2);
        }
        return ref entries[first + count++];
    }

    /// <summary>Lets the <paramref name="n"/> oldest entries go.</summary>
    public void RemoveOldest(int n)
    {
        if (n <= 0) return;
        if (n >= count) { Clear(); return; }
        Array.Clear(entries, first, n);
        first += n;
        count -= n;
        if (first > entries.Length / 2) MoveToFront();
    }

    /// <summary>Keeps the first <paramref name="keep"/> entries (the rest let go of their texts).</summary>
    public void Truncate(int keep)
    {
        if (keep < 0) keep = 0;
        if (keep >= count) return;
        Array.Clear(entries, first + keep, count - keep);
        count = keep;
        if (count == 0) first = 0;
    }

    public void Clear() => Truncate(0);

    private void MoveToFront()
    {
        Array.Copy(entries, first, entries, 0, count);
        Array.Clear(entries, count, first);
        first = 0;
    }

    public override void OnCloned(Component original)
    {
        entries = new Entry[64];
        first = count = 0;
    }
}

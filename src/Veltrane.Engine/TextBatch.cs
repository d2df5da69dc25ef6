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
    private int count;

    public int Count => count;
    public Span<Entry> Entries => entries.AsSpan(0, count);

    /// <summary>A new entry at the end (drawn over the others), to be filled in.</summary>
    public ref Entry Add()
    {
        if (count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        return ref entries[count++];
    }

    /// <summary>Keeps the first <paramref name="keep"/> entries (the rest let go of their texts).</summary>
    public void Truncate(int keep)
    {
        if (keep < 0) keep = 0;
        if (keep >= count) return;
        Array.Clear(entries, keep, count - keep);
        count = keep;
    }

    public void Clear() => Truncate(0);

    public override void OnCloned(Component original)
    {
        entries = new Entry[64];
        count = 0;
    }
}

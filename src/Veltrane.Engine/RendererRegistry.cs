namespace Veltrane.Engine;

/// <summary>Every drawable component of the scene, in creation order.</summary>
public sealed class RendererRegistry
{
    private readonly List<IDrawable> items = new();
    // Taking one out leaves a hole; what lies before the first hole never moves.
    private int holes, firstHole = int.MaxValue;
    public int Count => items.Count;
    public IReadOnlyList<IDrawable> Items { get { Compact(); return items; } }

    internal void Add(IDrawable d)
    {
        if (d is Component c) c.drawSlot = items.Count;
        items.Add(d);
    }

    internal void Remove(IDrawable d)
    {
        // Each knows its place, so taking one out does not search thousands.
        int i = d is Component c ? c.drawSlot : -1;
        if (i < 0 || i >= items.Count || !ReferenceEquals(items[i], d)) i = items.IndexOf(d);
        if (i < 0) return;
        items[i] = null!;
        if (d is Component gone) gone.drawSlot = -1;
        holes++;
        if (i < firstHole) firstHole = i;
    }

    /// <summary>Closes up the holes only once they are a quarter of the list (the end of a frame with no drawing).</summary>
    internal void CompactIfSparse()
    {
        if (Scene.Sparse(holes, items.Count)) Compact();
    }

    internal void Compact()
    {
        if (holes == 0) return;
        // Through a span: storing into it needs no array type check per element.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        int w = firstHole;
        for (int r = firstHole; r < span.Length; r++)
        {
            var d = span[r];
            if (d is null) continue;
            if (d is Component c) c.drawSlot = w;
            span[w++] = d;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
        firstHole = int.MaxValue;
    }
}

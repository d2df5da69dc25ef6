using System.Runtime.InteropServices;

namespace Veltrane.Engine;

/// <summary>The scene's components of one kind (animations, touch areas) in the order they joined. Each knows its
/// place, so taking one out leaves a hole instead of searching and shifting thousands; the holes are closed up
/// once they are a quarter of the list. Passes skip the holes.</summary>
internal sealed class ComponentList<T> where T : Component
{
    private readonly List<T?> items = new();
    private int holes;

    /// <summary>The places, holes included.</summary>
    public int Count => items.Count;

    public T? this[int i] => items[i];

    public void Add(T c)
    {
        c.drawSlot = items.Count;
        items.Add(c);
    }

    public void Remove(T c)
    {
        int i = c.drawSlot;
        if (i < 0 || i >= items.Count || !ReferenceEquals(items[i], c)) i = items.IndexOf(c);
        if (i < 0) return;
        items[i] = null;
        c.drawSlot = -1;
        holes++;
    }

    public void CompactIfSparse()
    {
        if (!Scene.Sparse(holes, items.Count)) return;
        var span = CollectionsMarshal.AsSpan(items);
        int w = 0;
        for (int r = 0; r < span.Length; r++)
        {
            var c = span[r];
            if (c is null) continue;
            c.drawSlot = w;
            span[w++] = c;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }
}

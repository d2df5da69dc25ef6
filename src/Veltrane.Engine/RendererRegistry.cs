namespace Veltrane.Engine;

/// <summary>Every drawable component of the scene, in creation order.</summary>
public sealed class RendererRegistry
{
    private readonly List<IDrawable> items = new();
    private bool holes;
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
        holes = true;
    }

    internal void Compact()
    {
        if (!holes) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var d = items[r];
            if (d is null) continue;
            if (d is Component c) c.drawSlot = w;
            items[w++] = d;
        }
        items.RemoveRange(w, items.Count - w);
        holes = false;
    }
}

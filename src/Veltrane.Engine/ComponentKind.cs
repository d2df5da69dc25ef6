using System.Collections.Concurrent;

namespace Veltrane.Engine;

/// <summary>What one concrete component type is: the answers to "is it a T?" for every T asked so far. Looking
/// components up by type is the commonest question of a frame, and a kept answer is cheaper than walking the
/// type's ancestry for each component of each object.</summary>
internal sealed class ComponentKind
{
    private static readonly ConcurrentDictionary<Type, ComponentKind> Kinds = new();
    private static int queries;
    internal static readonly ComponentKind OfTransform = Of(typeof(Transform));

    private readonly Type type;
    // Per query: 0 not asked yet, 1 yes, 2 no. Replaced by a longer copy when new queries come; a reader holding
    // the old one only asks again.
    private volatile byte[] answers = new byte[32];

    /// <summary>A behaviour: the scene's passes over an object's components ask this of each one.</summary>
    internal readonly bool isBehaviour;

    private ComponentKind(Type type)
    {
        this.type = type;
        isBehaviour = typeof(Behaviour).IsAssignableFrom(type);
    }

    internal static ComponentKind Of(Type t) => Kinds.GetOrAdd(t, static t => new ComponentKind(t));

    internal static int NewQuery() => Interlocked.Increment(ref queries) - 1;

    internal bool Is(int query, Type asked)
    {
        var a = answers;
        if ((uint)query < (uint)a.Length)
        {
            byte v = a[query];
            if (v != 0) return v == 1;
        }
        return Learn(query, asked);
    }

    private bool Learn(int query, Type asked)
    {
        bool yes = asked.IsAssignableFrom(type);
        lock (this)
        {
            var a = answers;
            if (query >= a.Length)
            {
                var longer = new byte[Math.Max(query + 1, a.Length * 2)];
                a.CopyTo(longer, 0);
                a = longer;
            }
            a[query] = yes ? (byte)1 : (byte)2;
            answers = a;
        }
        return yes;
    }
}

/// <summary>The number of the question "is it a T?" among the kinds' kept answers.</summary>
internal static class ComponentQuery<T>
{
    public static readonly int Id = ComponentKind.NewQuery();
}

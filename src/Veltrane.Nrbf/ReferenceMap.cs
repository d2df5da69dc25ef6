using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Veltrane.Nrbf;

/// <summary>
/// Values by object identity, spread over several dictionaries so that none of their tables grows onto the
/// large-object heap: a battle file has thousands of nodes, and a large table there is only reclaimed with the
/// whole heap.
/// </summary>
internal sealed class ReferenceMap<TValue>
{
    private const int Parts = 16;
    private readonly Dictionary<object, TValue>?[] _parts = new Dictionary<object, TValue>?[Parts];

    private Dictionary<object, TValue> Part(object key)
        => _parts[RuntimeHelpers.GetHashCode(key) & (Parts - 1)] ??= new Dictionary<object, TValue>(ReferenceEqualityComparer.Instance);

    public bool TryGetValue(object key, out TValue value)
    {
        var part = _parts[RuntimeHelpers.GetHashCode(key) & (Parts - 1)];
        if (part is not null) return part.TryGetValue(key, out value!);
        value = default!;
        return false;
    }

    public TValue this[object key]
    {
        get => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException();
        set => Part(key)[key] = value;
    }

    public ref TValue? GetValueRefOrAddDefault(object key, out bool exists)
        => ref CollectionsMarshal.GetValueRefOrAddDefault(Part(key), key, out exists);

    public bool Remove(object key) => _parts[RuntimeHelpers.GetHashCode(key) & (Parts - 1)]?.Remove(key) ?? false;
}

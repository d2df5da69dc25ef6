using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Veltrane.Nrbf;

/// <summary>
/// A System.Collections.Generic.List&lt;T&gt;: written as the system class with members _items (an array of
/// <see cref="Capacity"/> slots), _size (<see cref="Count"/>) and _version.
/// </summary>
public sealed class NrbfList
{
    /// <param name="elementType">T of the list.</param>
    /// <param name="items">The backing array: T[] for a primitive or string T, object?[] otherwise; its length is the capacity.</param>
    /// <param name="count">Number of items in use (at most items.Length).</param>
    /// <param name="version">The list's change counter; carried but meaningless to readers.</param>
    public NrbfList(NrbfType elementType, Array items, int count, int version = 0)
    {
        ArgumentNullException.ThrowIfNull(elementType);
        ArgumentNullException.ThrowIfNull(items);
        if (items.Rank != 1 || items.GetType().GetElementType() != elementType.ClrElementType)
            throw new ArgumentException($"the items of a List of {elementType} must be a {elementType.ClrElementType.Name}[]", nameof(items));
        if (count < 0 || count > items.Length)
            throw new ArgumentOutOfRangeException(nameof(count), $"count {count} is outside 0..{items.Length}");
        ElementType = elementType;
        Items = items;
        Count = count;
        Version = version;
    }

    /// <summary>A list of a primitive or string, with the same capacity as the source list.</summary>
    public static NrbfList From<T>(List<T> list, int version = 0)
    {
        var type = typeof(T) == typeof(string) ? NrbfType.String : NrbfType.Primitive(typeof(T));
        var items = new T[list.Capacity];
        CollectionsMarshal.AsSpan(list).CopyTo(items);
        return new NrbfList(type, items, list.Count, version);
    }

    /// <summary>A list of class records.</summary>
    public static NrbfList OfObjects(string className, IReadOnlyList<NrbfObject?> items, string? libraryName = null, int version = 0)
    {
        var array = new object?[items.Count];
        for (int i = 0; i < array.Length; i++) array[i] = items[i];
        return new NrbfList(NrbfType.Class(className, libraryName), array, array.Length, version);
    }

    public NrbfType ElementType { get; }

    /// <summary>The backing array, <see cref="Capacity"/> long; slots past <see cref="Count"/> are unused.</summary>
    public Array Items { get; }

    public int Count { get; }

    public int Capacity => Items.Length;

    public int Version { get; }

    public List<T> ToList<T>()
    {
        if (Items is not T[] items)
            throw new NrbfMappingException($"expected a List of {typeof(T).Name}, found a List of {ElementType}");
        var result = new List<T>(Count);
        result.AddRange(items.AsSpan(0, Count));
        return result;
    }

    public List<NrbfObject?> ToObjectList()
    {
        if (Items.GetType() != typeof(object[]))
            throw new NrbfMappingException($"expected a List of class records, found a List of {ElementType}");
        var items = (object?[])Items;
        var result = new List<NrbfObject?>(Count);
        for (int i = 0; i < Count; i++)
        {
            result.Add(items[i] switch
            {
                null => null,
                NrbfObject o => o,
                var other => throw new NrbfMappingException($"list item {i} is {NrbfPrimitives.Describe(other)}, expected a class record"),
            });
        }
        return result;
    }

    public override string ToString() => $"List<{ElementType}>({Count})";
}

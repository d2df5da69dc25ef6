using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Veltrane.Nrbf;

/// <summary>
/// A 1-D or rectangular 2-D array whose elements are records: class records (<see cref="NrbfObject"/>),
/// enums (<see cref="NrbfEnum"/>), or anything for an Object element type. Arrays of primitives and strings
/// are plain CLR arrays (int[], float[,], string[]) instead.
/// <para>An array whose every element is one enum type (a land grid) keeps only the values; its
/// <see cref="Items"/> are made the first time they are asked for, and <see cref="ToEnumValues2D"/> copies the
/// values straight out.</para>
/// <para>Written as a BinaryArray whose item type is the element class, so other readers see "T[]" / "T[,]".</para>
/// </summary>
public sealed class NrbfArray
{
    private Array? _items;
    private readonly EnumValues? _enums;

    public NrbfArray(NrbfType elementType, object?[] items) : this(elementType, (Array)items) { }

    public NrbfArray(NrbfType elementType, object?[,] items) : this(elementType, (Array)items) { }

    private NrbfArray(NrbfType elementType, Array items)
    {
        ArgumentNullException.ThrowIfNull(elementType);
        ArgumentNullException.ThrowIfNull(items);
        if (elementType.Kind is NrbfTypeKind.Primitive or NrbfTypeKind.String)
            throw new ArgumentException("arrays of primitives or strings are plain CLR arrays (int[], string[]), not NrbfArray", nameof(elementType));
        if (items.GetType().GetElementType() != typeof(object))
            throw new ArgumentException("the items must be an object?[] or object?[,]", nameof(items));
        ElementType = elementType;
        _items = items;
    }

    private NrbfArray(NrbfType elementType, EnumValues enums)
    {
        ElementType = elementType;
        _enums = enums;
    }

    internal static NrbfArray ForReader(NrbfType elementType, Array items) => new(elementType, items);

    internal static NrbfArray ForReader(NrbfType elementType, EnumValues enums) => new(elementType, enums);

    /// <summary>An enum array from integer values (e.g. a land type grid).</summary>
    public static NrbfArray OfEnums(string enumTypeName, int[] values, string? libraryName = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(enumTypeName);
        var enums = new EnumValues(new NrbfEnum(enumTypeName, 0, libraryName), (int[])values.Clone(), values.Length, -1);
        return new NrbfArray(NrbfType.Class(enumTypeName, libraryName), enums);
    }

    /// <summary>A 2-D enum array from integer values, indexed [first, second].</summary>
    public static NrbfArray OfEnums(string enumTypeName, int[,] values, string? libraryName = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(enumTypeName);
        var copy = Flat(values).ToArray();
        var enums = new EnumValues(new NrbfEnum(enumTypeName, 0, libraryName), copy, values.GetLength(0), values.GetLength(1));
        return new NrbfArray(NrbfType.Class(enumTypeName, libraryName), enums);
    }

    /// <summary>A 1-D array of class records (null entries allowed).</summary>
    public static NrbfArray OfObjects(string className, IReadOnlyList<NrbfObject?> items, string? libraryName = null)
    {
        var array = new object?[items.Count];
        for (int i = 0; i < array.Length; i++) array[i] = items[i];
        return new NrbfArray(NrbfType.Class(className, libraryName), array);
    }

    /// <summary>A 2-D array of class records, indexed [first, second].</summary>
    public static NrbfArray OfObjects(string className, NrbfObject?[,] items, string? libraryName = null)
    {
        var array = new object?[items.GetLength(0), items.GetLength(1)];
        var source = Flat(items);
        var target = Flat(array);
        for (int i = 0; i < source.Length; i++) target[i] = source[i];
        return new NrbfArray(NrbfType.Class(className, libraryName), array);
    }

    public NrbfType ElementType { get; }

    /// <summary>object?[] for rank 1, object?[,] for rank 2.</summary>
    public Array Items => _items ??= _enums!.Materialize();

    public int Rank => _enums is { } e ? e.Rank : _items!.Rank;

    /// <summary>Total number of elements.</summary>
    public int Length => _enums is { } e ? e.Values.Length : _items!.Length;

    public int GetLength(int dimension) => _enums is { } e ? e.GetLength(dimension) : _items!.GetLength(dimension);

    /// <summary>All elements in storage order (row-major for 2-D).</summary>
    public Span<object?> AsSpan() => Flat(Items);

    /// <summary>The values of an array whose every element is one enum type, without making its elements.</summary>
    internal EnumValues? CompactEnums => _items is null ? _enums : null;

    public NrbfObject?[] ToObjects()
    {
        RequireRank(1);
        var result = new NrbfObject?[Length];
        var items = AsSpan();
        for (int i = 0; i < items.Length; i++) result[i] = AsObject(items[i], i);
        return result;
    }

    public NrbfObject?[,] ToObjects2D()
    {
        RequireRank(2);
        var result = new NrbfObject?[GetLength(0), GetLength(1)];
        var items = AsSpan();
        var target = Flat(result);
        for (int i = 0; i < items.Length; i++) target[i] = AsObject(items[i], i);
        return result;
    }

    public int[] ToEnumValues()
    {
        RequireRank(1);
        if (CompactEnums is { } e) return (int[])e.Values.Clone();
        var result = new int[Length];
        var items = AsSpan();
        for (int i = 0; i < items.Length; i++) result[i] = AsEnum(items[i], i);
        return result;
    }

    public int[,] ToEnumValues2D()
    {
        RequireRank(2);
        var result = new int[GetLength(0), GetLength(1)];
        var target = Flat(result);
        if (CompactEnums is { } e)
        {
            e.Values.CopyTo(target);
            return result;
        }
        var items = AsSpan();
        for (int i = 0; i < items.Length; i++) target[i] = AsEnum(items[i], i);
        return result;
    }

    public override string ToString() => Rank == 1 ? $"{ElementType}[{Length}]" : $"{ElementType}[{GetLength(0)},{GetLength(1)}]";

    private void RequireRank(int rank)
    {
        if (Rank != rank) throw new NrbfMappingException($"expected a {rank}-D array, found {Rank}-D {this}");
    }

    private static NrbfObject? AsObject(object? item, int index) => item switch
    {
        null => null,
        NrbfObject o => o,
        _ => throw new NrbfMappingException($"element {index} is {NrbfPrimitives.Describe(item)}, expected a class record"),
    };

    private static int AsEnum(object? item, int index) => item is NrbfEnum e
        ? e.ToInt32()
        : throw new NrbfMappingException($"element {index} is {NrbfPrimitives.Describe(item)}, expected an enum");

    internal static Span<T> Flat<T>(T[,] array) => array.Length == 0
        ? Span<T>.Empty
        : MemoryMarshal.CreateSpan(ref Unsafe.As<byte, T>(ref MemoryMarshal.GetArrayDataReference(array)), array.Length);

    internal static Span<object?> Flat(Array array) => array.Length == 0
        ? Span<object?>.Empty
        : MemoryMarshal.CreateSpan(ref Unsafe.As<byte, object?>(ref MemoryMarshal.GetArrayDataReference(array)), array.Length);

    /// <summary>
    /// The elements of an enum array as 32-bit values of one enum type (<see cref="Type"/> carries the name,
    /// library and underlying type; its own value means nothing). Rank 1 when <see cref="Columns"/> is -1.
    /// </summary>
    internal sealed class EnumValues(NrbfEnum type, int[] values, int rows, int columns)
    {
        public NrbfEnum Type { get; } = type;
        public int[] Values { get; } = values;
        public int Rank => columns < 0 ? 1 : 2;

        public int GetLength(int dimension) => (Rank, dimension) switch
        {
            (1, 0) => Values.Length,
            (2, 0) => rows,
            (2, 1) => columns,
            _ => throw new IndexOutOfRangeException(),
        };

        /// <summary>The enum of one value, shared by every element that has it.</summary>
        public NrbfEnum Element(int value, Dictionary<int, NrbfEnum> cache)
        {
            if (!cache.TryGetValue(value, out var e))
                cache[value] = e = new NrbfEnum(Type.TypeName, value, Type.LibraryName, Type.UnderlyingType, Type.IsSystemType);
            return e;
        }

        /// <summary>The first <paramref name="count"/> elements as enum nodes.</summary>
        public void CopyInto(Span<object?> slots, int count)
        {
            var cache = new Dictionary<int, NrbfEnum>();
            for (int i = 0; i < count; i++) slots[i] = Element(Values[i], cache);
        }

        public Array Materialize()
        {
            var cache = new Dictionary<int, NrbfEnum>();
            Array items = Rank == 1 ? new object?[Values.Length] : new object?[rows, columns];
            var slots = Flat(items);
            for (int i = 0; i < Values.Length; i++) slots[i] = Element(Values[i], cache);
            return items;
        }
    }
}

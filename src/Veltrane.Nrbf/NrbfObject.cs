using System.Runtime.InteropServices;

namespace Veltrane.Nrbf;

/// <summary>
/// A class record: class name, library and ordered members. Built by the reader, or by hand for the writer.
/// <para>Member values are one of: null; a primitive (bool, byte, sbyte, char, short, ushort, int, uint, long,
/// ulong, float, double, decimal, TimeSpan, DateTime); string; a 1-D or 2-D array of a primitive or of string
/// (int[], float[], bool[], int[,], string[]); <see cref="NrbfObject"/>; <see cref="NrbfEnum"/>;
/// <see cref="NrbfArray"/> (arrays of class records or enums); <see cref="NrbfList"/> (List&lt;T&gt;).
/// The same instance placed in several members is written once and read back as one instance.</para>
/// <para>Reading: <c>var score = record.GetInt32("battleScore");</c>, <c>record.GetArray&lt;float&gt;("coordinates")</c>,
/// <c>record.Get2DEnumArray("landTypeArray")</c>, <c>record.GetObjectArray("baseSaveLoadDataArray")</c>,
/// <c>record.GetList&lt;int&gt;("productionQueueList")</c>. Every getter throws <see cref="NrbfMappingException"/>
/// when the member is missing or of another type; use <see cref="HasMember"/> for optional members.</para>
/// <para>Writing: <c>new NrbfObject("SerializedGameData").Add("firstLaunch", true).Add("languageID", 10)</c>.</para>
/// </summary>
public sealed class NrbfObject
{
    private readonly List<NrbfMember> _members;

    /// <param name="className">Full class name as the file records it.</param>
    /// <param name="libraryName">Library (assembly) name; null takes the writer's library.</param>
    public NrbfObject(string className, string? libraryName = null)
        : this(className, libraryName, isSystemClass: false, capacity: 8) { }

    private NrbfObject(string className, string? libraryName, bool isSystemClass, int capacity)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ClassName = className;
        LibraryName = libraryName;
        IsSystemClass = isSystemClass;
        _members = new List<NrbfMember>(capacity);
    }

    /// <summary>A class of the system library, written without a library record.</summary>
    public static NrbfObject SystemClass(string className) => new(className, null, isSystemClass: true, capacity: 4);

    internal static NrbfObject ForReader(string className, string? libraryName, bool isSystemClass, int memberCount)
        => new(className, libraryName, isSystemClass, memberCount);

    public string ClassName { get; }

    /// <summary>Library the class belongs to; null for system classes, or "the writer's library" for hand-built records.</summary>
    public string? LibraryName { get; }

    public bool IsSystemClass { get; }

    public IReadOnlyList<NrbfMember> Members => _members;

    public int MemberCount => _members.Count;

    /// <summary>Appends a member. Throws <see cref="ArgumentException"/> for a repeated name or an unsupported value.</summary>
    public NrbfObject Add(string name, object? value) => Add(name, value, null);

    /// <summary>Appends a member with a declared type (used for null values, and for members declared as Object).</summary>
    public NrbfObject Add(string name, object? value, NrbfType? declaredType)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (IndexOf(name) >= 0) throw new ArgumentException($"member '{name}' is already in {ClassName}", nameof(name));
        if (value is not null && !IsSupportedValue(value))
            throw new ArgumentException($"member '{name}' of {ClassName}: values of type {value.GetType()} cannot be written", nameof(value));
        _members.Add(new NrbfMember(name, value, declaredType));
        return this;
    }

    internal void AddRead(string name, object? value) => _members.Add(new NrbfMember(name, value));

    internal void SetReadValue(int index, object? value) => CollectionsMarshal.AsSpan(_members)[index] = _members[index] with { Value = value };

    internal static bool IsSupportedValue(object value)
    {
        switch (value)
        {
            case string or NrbfObject or NrbfEnum or NrbfArray or NrbfList:
                return true;
            case Array array:
                var element = array.GetType().GetElementType()!;
                return array.Rank <= 2 && (element == typeof(string) || NrbfPrimitives.TryGetCode(element, out _));
            default:
                return NrbfPrimitives.IsPrimitiveValue(value, out _);
        }
    }

    public bool HasMember(string name) => IndexOf(name) >= 0;

    public bool TryGetValue(string name, out object? value)
    {
        int i = IndexOf(name);
        value = i >= 0 ? _members[i].Value : null;
        return i >= 0;
    }

    /// <summary>The raw value of a member; throws <see cref="NrbfMappingException"/> when it is missing.</summary>
    public object? this[string name] => TryGetValue(name, out var value) ? value : throw Missing(name);

    /// <summary>Throws <see cref="NrbfMappingException"/> unless this record is of the given class; returns this for chaining.</summary>
    public NrbfObject ExpectClass(string className)
    {
        if (ClassName != className)
            throw new NrbfMappingException($"expected a record of class '{className}', found '{ClassName}'");
        return this;
    }

    public bool GetBoolean(string name) => GetPrimitive<bool>(name);
    public byte GetByte(string name) => GetPrimitive<byte>(name);
    public short GetInt16(string name) => GetPrimitive<short>(name);
    public int GetInt32(string name) => GetPrimitive<int>(name);
    public long GetInt64(string name) => GetPrimitive<long>(name);
    public float GetSingle(string name) => GetPrimitive<float>(name);
    public double GetDouble(string name) => GetPrimitive<double>(name);

    /// <summary>A primitive member of exactly type <typeparamref name="T"/> (no widening: a file of ours has exact types).</summary>
    public T GetPrimitive<T>(string name) where T : struct
        => this[name] is T value ? value : throw WrongType(name, typeof(T).Name);

    /// <summary>A string member; null when the file holds null.</summary>
    public string? GetString(string name) => this[name] switch
    {
        null => null,
        string s => s,
        _ => throw WrongType(name, "String"),
    };

    /// <summary>A 1-D array of a primitive or of string. Throws when the member is null; see <see cref="GetArrayOrNull{T}"/>.</summary>
    public T[] GetArray<T>(string name) => GetArrayOrNull<T>(name) ?? throw IsNull(name);

    public T[]? GetArrayOrNull<T>(string name) => this[name] switch
    {
        null => null,
        T[] array => array,
        _ => throw WrongType(name, typeof(T).Name + "[]"),
    };

    /// <summary>A rectangular 2-D array of a primitive or of string, indexed [first, second] as written.</summary>
    public T[,] Get2DArray<T>(string name) => this[name] switch
    {
        null => throw IsNull(name),
        T[,] array => array,
        _ => throw WrongType(name, typeof(T).Name + "[,]"),
    };

    /// <summary>A nested class record; throws when null. See <see cref="GetObjectOrNull"/>.</summary>
    public NrbfObject GetObject(string name) => GetObjectOrNull(name) ?? throw IsNull(name);

    public NrbfObject? GetObjectOrNull(string name) => this[name] switch
    {
        null => null,
        NrbfObject o => o,
        _ => throw WrongType(name, "class record"),
    };

    /// <summary>The integer value of an enum member (written as a class record with member value__).</summary>
    public int GetEnum(string name) => this[name] switch
    {
        NrbfEnum e => e.ToInt32(),
        null => throw IsNull(name),
        _ => throw WrongType(name, "enum"),
    };

    /// <summary>An array of records or enums as the generic node.</summary>
    public NrbfArray GetNrbfArray(string name) => this[name] switch
    {
        NrbfArray a => a,
        null => throw IsNull(name),
        _ => throw WrongType(name, "array of records"),
    };

    /// <summary>A 1-D array of class records (elements may be null).</summary>
    public NrbfObject?[] GetObjectArray(string name) => Wrap(name, () => GetNrbfArray(name).ToObjects());

    /// <summary>A 2-D array of class records (elements may be null).</summary>
    public NrbfObject?[,] Get2DObjectArray(string name) => Wrap(name, () => GetNrbfArray(name).ToObjects2D());

    /// <summary>A 1-D array of enums as their integer values.</summary>
    public int[] GetEnumArray(string name) => Wrap(name, () => GetNrbfArray(name).ToEnumValues());

    /// <summary>A 2-D array of enums as their integer values.</summary>
    public int[,] Get2DEnumArray(string name) => Wrap(name, () => GetNrbfArray(name).ToEnumValues2D());

    public NrbfList GetNrbfList(string name) => this[name] switch
    {
        NrbfList l => l,
        null => throw IsNull(name),
        _ => throw WrongType(name, "List"),
    };

    /// <summary>A List&lt;T&gt; of a primitive or string, as a new list of its items.</summary>
    public List<T> GetList<T>(string name) => Wrap(name, () => GetNrbfList(name).ToList<T>());

    /// <summary>A List of class records, as a new list of its items.</summary>
    public List<NrbfObject?> GetObjectList(string name) => Wrap(name, () => GetNrbfList(name).ToObjectList());

    public override string ToString() => $"{ClassName} ({_members.Count} members)";

    private int IndexOf(string name)
    {
        var span = CollectionsMarshal.AsSpan(_members);
        for (int i = 0; i < span.Length; i++)
            if (span[i].Name == name) return i;
        return -1;
    }

    private T Wrap<T>(string name, Func<T> get)
    {
        try { return get(); }
        catch (NrbfMappingException e) when (!e.Message.StartsWith(ClassName + ".", StringComparison.Ordinal))
        {
            throw new NrbfMappingException($"{ClassName}.{name}: {e.Message}");
        }
    }

    private NrbfMappingException Missing(string name) => new($"{ClassName}.{name}: no such member");

    private NrbfMappingException IsNull(string name) => new($"{ClassName}.{name}: is null");

    private NrbfMappingException WrongType(string name, string expected)
        => new($"{ClassName}.{name}: expected {expected}, found {NrbfPrimitives.Describe(this[name])}");
}

namespace Veltrane.Nrbf;

/// <summary>
/// An enum value: written as a class record of the enum type with one member value__ of its underlying type.
/// Enums have no identity; equal values may share an instance.
/// </summary>
public sealed class NrbfEnum : IEquatable<NrbfEnum>
{
    /// <param name="typeName">Full name of the enum type as the file records it (e.g. "LandTypes+LandType").</param>
    /// <param name="value">The numeric value.</param>
    /// <param name="libraryName">Library; null takes the writer's library.</param>
    /// <param name="underlyingType">An integral primitive (Int32 for ordinary enums).</param>
    public NrbfEnum(string typeName, long value, string? libraryName = null, NrbfPrimitiveType underlyingType = NrbfPrimitiveType.Int32)
        : this(typeName, value, libraryName, underlyingType, isSystem: false) { }

    internal NrbfEnum(string typeName, long value, string? libraryName, NrbfPrimitiveType underlyingType, bool isSystem)
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        if (!NrbfPrimitives.IsIntegral(underlyingType))
            throw new ArgumentException($"an enum's underlying type must be integral, not {underlyingType}", nameof(underlyingType));
        TypeName = typeName;
        Value = value;
        LibraryName = libraryName;
        UnderlyingType = underlyingType;
        IsSystemType = isSystem;
    }

    public string TypeName { get; }
    public long Value { get; }
    public string? LibraryName { get; }
    public NrbfPrimitiveType UnderlyingType { get; }
    public bool IsSystemType { get; }

    /// <summary>The declared type of an array or member holding this enum.</summary>
    public NrbfType Type => IsSystemType ? NrbfType.SystemClass(TypeName) : NrbfType.Class(TypeName, LibraryName);

    public int ToInt32() => Value is >= int.MinValue and <= int.MaxValue
        ? (int)Value
        : throw new NrbfMappingException($"enum {TypeName} value {Value} does not fit in Int32");

    public bool Equals(NrbfEnum? other) => other is not null && TypeName == other.TypeName && Value == other.Value
        && LibraryName == other.LibraryName && UnderlyingType == other.UnderlyingType && IsSystemType == other.IsSystemType;

    public override bool Equals(object? obj) => Equals(obj as NrbfEnum);

    public override int GetHashCode() => HashCode.Combine(TypeName, Value);

    public override string ToString() => $"{TypeName}({Value})";
}

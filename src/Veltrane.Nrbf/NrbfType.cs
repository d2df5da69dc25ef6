namespace Veltrane.Nrbf;

/// <summary>
/// A declared type: the element type of a <see cref="NrbfArray"/> or <see cref="NrbfList"/>, or the declared
/// type of a null member. A <see cref="Class"/> type with no library takes the writer's library.
/// </summary>
public sealed record NrbfType
{
    private NrbfType(NrbfTypeKind kind, NrbfPrimitiveType primitive, string? className, string? libraryName)
    {
        Kind = kind;
        PrimitiveType = primitive;
        ClassName = className;
        LibraryName = libraryName;
    }

    public NrbfTypeKind Kind { get; }

    /// <summary>The primitive type when <see cref="Kind"/> is <see cref="NrbfTypeKind.Primitive"/>.</summary>
    public NrbfPrimitiveType PrimitiveType { get; }

    /// <summary>Full class name for <see cref="NrbfTypeKind.Class"/> and <see cref="NrbfTypeKind.SystemClass"/>.</summary>
    public string? ClassName { get; }

    /// <summary>Library of a <see cref="NrbfTypeKind.Class"/>; null means the writer's library.</summary>
    public string? LibraryName { get; }

    public static readonly NrbfType Boolean = Primitive(NrbfPrimitiveType.Boolean);
    public static readonly NrbfType Byte = Primitive(NrbfPrimitiveType.Byte);
    public static readonly NrbfType Int16 = Primitive(NrbfPrimitiveType.Int16);
    public static readonly NrbfType Int32 = Primitive(NrbfPrimitiveType.Int32);
    public static readonly NrbfType Int64 = Primitive(NrbfPrimitiveType.Int64);
    public static readonly NrbfType Single = Primitive(NrbfPrimitiveType.Single);
    public static readonly NrbfType Double = Primitive(NrbfPrimitiveType.Double);
    public static readonly NrbfType String = new(NrbfTypeKind.String, 0, null, null);
    public static readonly NrbfType Object = new(NrbfTypeKind.Object, 0, null, null);

    public static NrbfType Primitive(NrbfPrimitiveType type)
    {
        if (!Enum.IsDefined(type)) throw new ArgumentOutOfRangeException(nameof(type));
        return new(NrbfTypeKind.Primitive, type, null, null);
    }

    /// <summary>The primitive type of a CLR primitive (int, float, bool, ...).</summary>
    public static NrbfType Primitive(Type clrType) => NrbfPrimitives.TryGetCode(clrType, out var code)
        ? Primitive(code)
        : throw new ArgumentException($"{clrType} is not a primitive of the format", nameof(clrType));

    public static NrbfType Class(string className, string? libraryName = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        return new(NrbfTypeKind.Class, 0, className, libraryName);
    }

    public static NrbfType SystemClass(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        return new(NrbfTypeKind.SystemClass, 0, className, null);
    }

    /// <summary>The CLR type of elements of this type as the reader hands them out (int, string, or object).</summary>
    internal Type ClrElementType => Kind switch
    {
        NrbfTypeKind.Primitive => NrbfPrimitives.ClrType(PrimitiveType),
        NrbfTypeKind.String => typeof(string),
        _ => typeof(object),
    };

    public override string ToString() => Kind switch
    {
        NrbfTypeKind.Primitive => NrbfPrimitives.SystemName(PrimitiveType),
        NrbfTypeKind.String => "System.String",
        NrbfTypeKind.Object => "System.Object",
        _ => ClassName!,
    };
}

using System.Globalization;

namespace Veltrane.Nrbf;

/// <summary>Primitive types of the format, with their wire codes.</summary>
public enum NrbfPrimitiveType : byte
{
    Boolean = 1,
    Byte = 2,
    Char = 3,
    Decimal = 5,
    Double = 6,
    Int16 = 7,
    Int32 = 8,
    Int64 = 9,
    SByte = 10,
    Single = 11,
    TimeSpan = 12,
    DateTime = 13,
    UInt16 = 14,
    UInt32 = 15,
    UInt64 = 16,
}

internal static class NrbfPrimitives
{
    internal const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    internal static bool TryGetCode(Type type, out NrbfPrimitiveType code)
    {
        code = Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => NrbfPrimitiveType.Boolean,
            TypeCode.Byte => NrbfPrimitiveType.Byte,
            TypeCode.Char => NrbfPrimitiveType.Char,
            TypeCode.Decimal => NrbfPrimitiveType.Decimal,
            TypeCode.Double => NrbfPrimitiveType.Double,
            TypeCode.Int16 => NrbfPrimitiveType.Int16,
            TypeCode.Int32 => NrbfPrimitiveType.Int32,
            TypeCode.Int64 => NrbfPrimitiveType.Int64,
            TypeCode.SByte => NrbfPrimitiveType.SByte,
            TypeCode.Single => NrbfPrimitiveType.Single,
            TypeCode.DateTime => NrbfPrimitiveType.DateTime,
            TypeCode.UInt16 => NrbfPrimitiveType.UInt16,
            TypeCode.UInt32 => NrbfPrimitiveType.UInt32,
            TypeCode.UInt64 => NrbfPrimitiveType.UInt64,
            _ => 0,
        };
        if (type.IsEnum) code = 0;
        if (type == typeof(TimeSpan)) code = NrbfPrimitiveType.TimeSpan;
        return code != 0;
    }

    internal static Type ClrType(NrbfPrimitiveType code) => code switch
    {
        NrbfPrimitiveType.Boolean => typeof(bool),
        NrbfPrimitiveType.Byte => typeof(byte),
        NrbfPrimitiveType.Char => typeof(char),
        NrbfPrimitiveType.Decimal => typeof(decimal),
        NrbfPrimitiveType.Double => typeof(double),
        NrbfPrimitiveType.Int16 => typeof(short),
        NrbfPrimitiveType.Int32 => typeof(int),
        NrbfPrimitiveType.Int64 => typeof(long),
        NrbfPrimitiveType.SByte => typeof(sbyte),
        NrbfPrimitiveType.Single => typeof(float),
        NrbfPrimitiveType.TimeSpan => typeof(TimeSpan),
        NrbfPrimitiveType.DateTime => typeof(DateTime),
        NrbfPrimitiveType.UInt16 => typeof(ushort),
        NrbfPrimitiveType.UInt32 => typeof(uint),
        NrbfPrimitiveType.UInt64 => typeof(ulong),
        _ => throw new ArgumentOutOfRangeException(nameof(code)),
    };

    internal static string SystemName(NrbfPrimitiveType code) => ClrType(code).FullName!;

    /// <summary>Maps a system type name ("System.Int32") back to its primitive code.</summary>
    internal static bool TryFromSystemName(string fullName, out NrbfPrimitiveType code)
    {
        code = fullName switch
        {
            "System.Boolean" => NrbfPrimitiveType.Boolean,
            "System.Byte" => NrbfPrimitiveType.Byte,
            "System.Char" => NrbfPrimitiveType.Char,
            "System.Decimal" => NrbfPrimitiveType.Decimal,
            "System.Double" => NrbfPrimitiveType.Double,
            "System.Int16" => NrbfPrimitiveType.Int16,
            "System.Int32" => NrbfPrimitiveType.Int32,
            "System.Int64" => NrbfPrimitiveType.Int64,
            "System.SByte" => NrbfPrimitiveType.SByte,
            "System.Single" => NrbfPrimitiveType.Single,
            "System.TimeSpan" => NrbfPrimitiveType.TimeSpan,
            "System.DateTime" => NrbfPrimitiveType.DateTime,
            "System.UInt16" => NrbfPrimitiveType.UInt16,
            "System.UInt32" => NrbfPrimitiveType.UInt32,
            "System.UInt64" => NrbfPrimitiveType.UInt64,
            _ => 0,
        };
        return code != 0;
    }

    internal static bool IsIntegral(NrbfPrimitiveType code) => code is NrbfPrimitiveType.Byte or NrbfPrimitiveType.SByte
        or NrbfPrimitiveType.Int16 or NrbfPrimitiveType.UInt16 or NrbfPrimitiveType.Int32 or NrbfPrimitiveType.UInt32
        or NrbfPrimitiveType.Int64 or NrbfPrimitiveType.UInt64;

    internal static bool IsPrimitiveValue(object value, out NrbfPrimitiveType code) => TryGetCode(value.GetType(), out code);

    internal static string Describe(object? value) => value switch
    {
        null => "null",
        string => "String",
        NrbfObject o => "object " + o.ClassName,
        NrbfEnum e => "enum " + e.TypeName,
        NrbfArray a => "array of " + a.ElementType,
        NrbfList l => "list of " + l.ElementType,
        Array a => a.GetType().Name,
        _ => value.GetType().Name,
    };

    internal static string Invariant(IFormattable value, string? format = null) => value.ToString(format, CultureInfo.InvariantCulture);
}

/*
 * Maps the format's primitive codes to CLR types and to system type names, in both directions.
 * Lookups that search for a code return false and set it to 0, a value no enum member has, when
 * nothing matches. Lookups that start from a code go through ClrType, which throws for an unknown
 * one. A new primitive needs an entry in both searches and in ClrType, and in IsIntegral if it is
 * a whole number.
 */
using System.Globalization;

namespace Veltrane.Nrbf;

/// <summary>Primitive types of the format, with their wire codes.</summary>
public enum NrbfPrimitiveType : byte
{
    /// <summary>
    /// These numbers are the bytes on the wire, so they must not be renumbered. No member has 4,
    /// and 0 must stay free because the searches below use it for "no match".
    /// </summary>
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

    // Plain type comparisons: these run for every value written or read, and reflection (IsEnum) would dominate.
    internal static bool TryGetCode(Type type, out NrbfPrimitiveType code)
    {
        // Types must match exactly: an enum based on int is not typeof(int), so it gives 0 and
        // false, as do string and nullable types.
        code = type == typeof(int) ? NrbfPrimitiveType.Int32
            : type == typeof(float) ? NrbfPrimitiveType.Single
            : type == typeof(bool) ? NrbfPrimitiveType.Boolean
            : type == typeof(long) ? NrbfPrimitiveType.Int64
            : type == typeof(double) ? NrbfPrimitiveType.Double
            : type == typeof(byte) ? NrbfPrimitiveType.Byte
            : type == typeof(short) ? NrbfPrimitiveType.Int16
            : type == typeof(char) ? NrbfPrimitiveType.Char
            : type == typeof(sbyte) ? NrbfPrimitiveType.SByte
            : type == typeof(ushort) ? NrbfPrimitiveType.UInt16
            : type == typeof(uint) ? NrbfPrimitiveType.UInt32
            : type == typeof(ulong) ? NrbfPrimitiveType.UInt64
            : type == typeof(decimal) ? NrbfPrimitiveType.Decimal
            : type == typeof(DateTime) ? NrbfPrimitiveType.DateTime
            : type == typeof(TimeSpan) ? NrbfPrimitiveType.TimeSpan
            : 0;
        return code != 0;
    }

    /// <summary>
    /// Reverses TryGetCode for each enum member. The last arm catches 0, 4 and other bytes cast to
    /// the enum, so pass a code that a lookup has confirmed.
    /// </summary>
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

    /// <summary>
    /// Takes the name from the CLR type, so Int32 gives "System.Int32", the spelling
    /// TryFromSystemName accepts.
    /// </summary>
    internal static string SystemName(NrbfPrimitiveType code) => ClrType(code).FullName!;

    /// <summary>Maps a system type name ("System.Int32") back to its primitive code.</summary>
    internal static bool TryFromSystemName(string fullName, out NrbfPrimitiveType code)
    {
        // The match is ordinal and needs the namespace: "Int32" or "system.int32" gives 0.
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

    /// <summary>
    /// Boolean and Char are excluded. NrbfReader uses this to decide whether a lone value__ member
    /// makes a record an enum.
    /// </summary>
    internal static bool IsIntegral(NrbfPrimitiveType code) => code is NrbfPrimitiveType.Byte or NrbfPrimitiveType.SByte
        or NrbfPrimitiveType.Int16 or NrbfPrimitiveType.UInt16 or NrbfPrimitiveType.Int32 or NrbfPrimitiveType.UInt32
        or NrbfPrimitiveType.Int64 or NrbfPrimitiveType.UInt64;

    /// <summary>
    /// Tests the runtime type of the boxed value, so value must not be null. A boxed enum gives
    /// false rather than the code of its underlying integer.
    /// </summary>
    internal static bool IsPrimitiveValue(object value, out NrbfPrimitiveType code) => TryGetCode(value.GetType(), out code);

    /// <summary>
    /// Builds text for error messages. Model types come before the general arms so that they show
    /// their class or element names; an int[] shows as "Int32[]".
    /// </summary>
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

    /// <summary>
    /// Fixes the culture so that 1.5 becomes "1.5" even where the current culture uses a decimal
    /// comma.
    /// </summary>
    internal static string Invariant(IFormattable value, string? format = null) => value.ToString(format, CultureInfo.InvariantCulture);
}

/*
 * Writes record streams piece by piece, so that tests can feed a reader malformed input. The
 * constructor writes the stream header, the chained calls append in call order, and End or
 * WithoutEnd returns the bytes with or without the closing record. Ids, lengths and order are not
 * checked, so the caller must get them right, or wrong on purpose.
 */
using System.Text;

namespace Veltrane.Nrbf.Tests;

/// <summary>Hand-made record streams, for inputs no well-behaved writer produces.</summary>
public sealed class RawNrbf
{
    private readonly MemoryStream _stream = new();
    private readonly BinaryWriter _w;

    public RawNrbf(int rootId = 1)
    {
        _w = new BinaryWriter(_stream, Encoding.UTF8, leaveOpen: true);
        _w.Write((byte)0);
        _w.Write(rootId);
        _w.Write(-1);
        _w.Write(1);
        _w.Write(0);
    }

    public RawNrbf Byte(byte value) { _w.Write(value); return this; }
    public RawNrbf Int(int value) { _w.Write(value); return this; }
    /// <summary>
    /// BinaryWriter puts the UTF-8 byte count before the text, so the caller adds no length.
    /// </summary>
    public RawNrbf Text(string value) { _w.Write(value); return this; }

    public RawNrbf Library(int id, string name) => Byte(12).Int(id).Text(name);
    public RawNrbf NullMultiple(int count) => Byte(14).Int(count);
    public RawNrbf ObjectArray(int id, int length) => Byte(16).Int(id).Int(length);
    public RawNrbf StringArray(int id, int length) => Byte(17).Int(id).Int(length);
    public RawNrbf PrimitiveArray(int id, int length, NrbfPrimitiveType type) => Byte(15).Int(id).Int(length).Byte((byte)type);

    /// <summary>A BinaryArray of class elements (rank 1 Single, otherwise Rectangular).</summary>
    public RawNrbf ClassArray(int id, string className, int libraryId, params int[] lengths)
    {
        // The rank goes before the lengths and the element type after them; a reader depends on
        // that order.
        Byte(7).Int(id).Byte(lengths.Length == 1 ? (byte)0 : (byte)2).Int(lengths.Length);
        foreach (int length in lengths) Int(length);
        return Byte(4).Text(className).Int(libraryId);
    }

    public RawNrbf PrimitiveGrid(int id, NrbfPrimitiveType type, int rows, int columns)
        => Byte(7).Int(id).Byte(2).Int(2).Int(rows).Int(columns).Byte(0).Byte((byte)type);

    public byte[] End()
    {
        _w.Write((byte)11);
        _w.Flush();
        return _stream.ToArray();
    }

    public byte[] WithoutEnd()
    {
        _w.Flush();
        return _stream.ToArray();
    }
}

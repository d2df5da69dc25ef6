using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Veltrane.Nrbf;

/// <summary>
/// The writer's output: little-endian values and length-prefixed UTF-8 strings gathered in a pooled buffer and
/// handed to the stream in large pieces (a battle file is some hundred thousand small values). Throws
/// <see cref="ArgumentException"/> for text that UTF-8 cannot hold (lone surrogates), as BinaryWriter does.
/// </summary>
internal sealed class ByteSink(Stream output) : IDisposable
{
    private const int ChunkSize = 64 * 1024;
    private static readonly UTF8Encoding Utf8 = new(false, throwOnInvalidBytes: true);

    private byte[] _buffer = ArrayPool<byte>.Shared.Rent(ChunkSize);
    private int _length;

    private Span<byte> Take(int count)
    {
        if (_length + count > _buffer.Length)
        {
            Flush();
            if (count > _buffer.Length)
            {
                ArrayPool<byte>.Shared.Return(_buffer);
                _buffer = ArrayPool<byte>.Shared.Rent(count);
            }
        }
        var span = _buffer.AsSpan(_length, count);
        _length += count;
        return span;
    }

    public void Write(byte value) => Take(1)[0] = value;
    public void Write(sbyte value) => Take(1)[0] = (byte)value;
    public void Write(bool value) => Take(1)[0] = value ? (byte)1 : (byte)0;
    public void Write(short value) => BinaryPrimitives.WriteInt16LittleEndian(Take(2), value);
    public void Write(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), value);
    public void Write(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);
    public void Write(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), value);
    public void Write(long value) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), value);
    public void Write(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), value);
    public void Write(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);
    public void Write(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), value);

    public void Write(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length <= ChunkSize)
        {
            bytes.CopyTo(Take(bytes.Length));
            return;
        }
        Flush();
        output.Write(bytes);
    }

    /// <summary>A char as its UTF-8 bytes.</summary>
    public void Write(char value)
    {
        if (char.IsSurrogate(value)) throw new ArgumentException($"the char U+{(int)value:X4} is half of a surrogate pair");
        Span<char> one = [value];
        Span<byte> bytes = stackalloc byte[3];
        int count = Utf8.GetBytes(one, bytes);
        bytes[..count].CopyTo(Take(count));
    }

    /// <summary>A string: its UTF-8 length in bytes, seven bits to a byte, then the bytes.</summary>
    public void Write(string value)
    {
        int count = Utf8.GetByteCount(value);
        var head = Take(5);
        int used = 0;
        uint rest = (uint)count;
        while (rest >= 0x80)
        {
            head[used++] = (byte)(rest | 0x80);
            rest >>= 7;
        }
        head[used++] = (byte)rest;
        _length -= 5 - used;
        Utf8.GetBytes(value, Take(count));
    }

    public void Flush()
    {
        if (_length == 0) return;
        output.Write(_buffer, 0, _length);
        _length = 0;
    }

    public void Dispose()
    {
        ArrayPool<byte>.Shared.Return(_buffer);
        _buffer = [];
    }
}

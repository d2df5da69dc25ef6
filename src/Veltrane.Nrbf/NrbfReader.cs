using System.Buffers;

namespace Veltrane.Nrbf;

/// <summary>
/// Safe reader of [MS-NRBF] object graphs: never loads or creates a type named by the file;
/// produces the generic model (<see cref="NrbfObject"/>, <see cref="NrbfEnum"/>, <see cref="NrbfArray"/>,
/// <see cref="NrbfList"/>, primitives, strings, CLR arrays of primitives). Records referenced more than once
/// come back as one instance. Anything wrong with the input raises <see cref="NrbfFormatException"/> only.
/// <para>Example: <c>var profile = NrbfReader.ReadObjectFile(path).ExpectClass("SerializedGameData");
/// int language = profile.GetInt32("languageID");</c></para>
/// </summary>
public static class NrbfReader
{
    /// <summary>Reads the root of a graph (usually an <see cref="NrbfObject"/>).</summary>
    public static object? Read(ReadOnlySpan<byte> data, NrbfReaderOptions? options = null)
    {
        options ??= NrbfReaderOptions.Default;
        CheckSize(data.Length, options);
        // The decoder reads from a stream, which cannot wrap a span, hence the copy. The size
        // check comes first so that an oversized input is refused before that allocation.
        return Decode(data.ToArray(), data.Length, options);
    }

    /// <summary>Reads the root of a graph from a whole array (no copy is made).</summary>
    public static object? Read(byte[] data, NrbfReaderOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        options ??= NrbfReaderOptions.Default;
        CheckSize(data.Length, options);
        return Decode(data, data.Length, options);
    }

    /// <summary>Reads the root of a graph from the rest of a stream (which must end with the graph).</summary>
    public static object? Read(Stream stream, NrbfReaderOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(stream);
        options ??= NrbfReaderOptions.Default;
        return DecodeFrom(stream, options);
    }

    /// <summary>Reads a file; I/O failures (missing file, no access) stay <see cref="IOException"/> and friends,
    /// and so does a path that is not a regular file (<see cref="NotARegularFileException"/>).</summary>
    public static object? ReadFile(string path, NrbfReaderOptions? options = null)
    {
        options ??= NrbfReaderOptions.Default;
        RequireRegularFile(path);
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        // A device that reports a size is still no file to read to its end.
        if (!file.CanSeek) throw new NotARegularFileException(path);
        CheckSize(file.Length, options);
        return DecodeFrom(file, options);
    }

    /// <summary>
    /// Refuses a named pipe, a socket or a device before it is opened: opening a pipe waits for a writer, and a
    /// terminal or /dev/zero never ends. The platform tells their kind only through their size, which is always
    /// 0; an empty regular file is refused with them, as it holds no graph anyway. Links are followed.
    /// </summary>
    public static void RequireRegularFile(string path)
    {
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget is not null) info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        if (info is FileInfo { Exists: true, Length: 0 }) throw new NotARegularFileException(path);
    }

    /// <summary>Reads a graph whose root must be a class record.</summary>
    public static NrbfObject ReadObject(ReadOnlySpan<byte> data, NrbfReaderOptions? options = null) => RootObject(Read(data, options));

    public static NrbfObject ReadObject(byte[] data, NrbfReaderOptions? options = null) => RootObject(Read(data, options));

    public static NrbfObject ReadObject(Stream stream, NrbfReaderOptions? options = null) => RootObject(Read(stream, options));

    public static NrbfObject ReadObjectFile(string path, NrbfReaderOptions? options = null) => RootObject(ReadFile(path, options));

    /// <summary>
    /// The cast gives null both for a null root and for one of another kind, such as a list or an
    /// enum; Describe then tells them apart in the message.
    /// </summary>
    private static NrbfObject RootObject(object? root) => root as NrbfObject
        ?? throw new NrbfMappingException($"the root of the file is {NrbfPrimitives.Describe(root)}, not a class record");

    private static void CheckSize(long length, NrbfReaderOptions options)
    {
        // The array length bound applies even when the options allow more, since the whole input
        // has to fit in one byte array.
        if (length > Math.Min(options.MaxInputBytes, Array.MaxLength))
            throw new NrbfFormatException($"the input is {length} bytes, over the limit of {options.MaxInputBytes} bytes");
    }

    // The bytes are only needed while decoding (nothing of the model points into them), so they come from the pool.
    private static object? DecodeFrom(Stream stream, NrbfReaderOptions options)
    {
        byte[] buffer = [];
        try
        {
            int length = ReadBounded(stream, options, ref buffer);
            return Decode(buffer, length, options);
        }
        finally
        {
            if (buffer.Length > 0) ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static int ReadBounded(Stream stream, NrbfReaderOptions options, ref byte[] buffer)
    {
        try
        {
            if (stream.CanSeek) CheckSize(stream.Length - stream.Position, options);
            long max = Math.Min(options.MaxInputBytes, Array.MaxLength);
            // A seekable stream says how long it is; the buffer is one byte longer, so a full buffer means it grew.
            buffer = ArrayPool<byte>.Shared.Rent(stream.CanSeek ? (int)Math.Max(0, stream.Length - stream.Position) + 1 : 4096);
            int length = 0;
            while (true)
            {
                if (length == buffer.Length)
                {
                    CheckSize(length + 1L, options);
                    var larger = ArrayPool<byte>.Shared.Rent((int)Math.Min(Math.Max(4096, (long)buffer.Length * 2), max + 1));
                    buffer.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
                int read = stream.Read(buffer, length, buffer.Length - length);
                if (read == 0) break;
                length += read;
                CheckSize(length, options);
            }
            return length;
        }
        catch (NotSupportedException e)
        {
            throw new IOException("the stream cannot be read: " + e.Message, e);
        }
    }

    private static object? Decode(byte[] buffer, int length, NrbfReaderOptions options)
    {
        long budget = Math.Min(options.MaxElements, (long)options.MaxElementsPerInputByte * length + 1024);
        try
        {
            return GraphDecoder.Decode(buffer, length, budget, options.MaxDepth);
        }
        catch (NrbfFormatException e) when (!IsOneLine(e.Message))
        {
            // Names from the file end up in the message; a log line must stay one line.
            throw new NrbfFormatException(OneLine(e.Message), e);
        }
    }

    private static bool IsOneLine(string text)
    {
        foreach (char c in text)
            if (char.IsControl(c) || c is '\u2028' or '\u2029') return false;
        return true;
    }

    private static string OneLine(string text) => string.Create(text.Length, text, static (span, source) =>
    {
        for (int i = 0; i < span.Length; i++)
            span[i] = char.IsControl(source[i]) || source[i] is '\u2028' or '\u2029' ? ' ' : source[i];
    });
}

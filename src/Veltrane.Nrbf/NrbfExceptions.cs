namespace Veltrane.Nrbf;

/// <summary>
/// The one error a file reader raises for input that is not a readable object graph: not NRBF at all,
/// truncated, damaged, hostile (huge declared sizes, cycles, trailing data) or over a configured limit.
/// The message is one line meant for a log. I/O errors (missing file, no permission) stay <see cref="IOException"/>.
/// </summary>
public class NrbfFormatException : Exception
{
    public NrbfFormatException(string message) : base(message) { }
    public NrbfFormatException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>
/// A decoded graph does not have the shape the caller asked for: a member is missing, null, or of another type.
/// Derives from <see cref="NrbfFormatException"/> so one catch covers "this file cannot be used".
/// </summary>
public sealed class NrbfMappingException : NrbfFormatException
{
    public NrbfMappingException(string message) : base(message) { }
}

/// <summary>The object model handed to <see cref="NrbfWriter"/> cannot be written (unsupported value, cycle, missing library).</summary>
public sealed class NrbfWriteException : Exception
{
    public NrbfWriteException(string message) : base(message) { }
    public NrbfWriteException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>A path names something other than a regular file with content: a named pipe, a socket, a device, or an
/// empty file. The message leaves the path to the caller, who names the file in its own line.</summary>
public sealed class NotARegularFileException(string path, string? message = null)
    : IOException(message ?? "not a regular file with content (a pipe, a device or an empty file)")
{
    public string FilePath { get; } = path;
}

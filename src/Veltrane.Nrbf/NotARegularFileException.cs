namespace Veltrane.Nrbf;

/// <summary>A path names something other than a regular file with content: a named pipe, a socket, a device, or an
/// empty file. The message leaves the path to the caller, who names the file in its own line.</summary>
public sealed class NotARegularFileException(string path, string? message = null)
    : IOException(message ?? "not a regular file with content (a pipe, a device or an empty file)")
{
    public string FilePath { get; } = path;
}

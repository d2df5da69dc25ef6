using System.Diagnostics.CodeAnalysis;

namespace Veltrane.Nrbf;

/// <summary>
/// Saves a file so that a crash or an error mid-save never loses the previous one: the content goes to a
/// temporary file beside the target, is flushed to the disk, and only then renamed over the target.
/// <para>Example: <c>if (!AtomicFile.TryWrite(path, s => NrbfWriter.Write(s, record, library), out var error)) Log("ERROR: ... " + error.Message);</c></para>
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file used while saving <paramref name="path"/> (a stale one from a crash is simply overwritten).</summary>
    public static string TemporaryPathFor(string path) => path + ".tmp";

    /// <summary>
    /// Writes the file through <paramref name="write"/>. Any exception (from <paramref name="write"/> or the file system)
    /// propagates after the temporary file has been deleted; the target is then exactly as it was.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);
        string full = Path.GetFullPath(path);
        string temporary = TemporaryPathFor(full);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 64 * 1024))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Like <see cref="Write"/>, but reports failure as false with the exception instead of throwing.</summary>
    public static bool TryWrite(string path, Action<Stream> write, [NotNullWhen(false)] out Exception? error)
    {
        try
        {
            Write(path, write);
            error = null;
            return true;
        }
        catch (Exception e)
        {
            error = e;
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

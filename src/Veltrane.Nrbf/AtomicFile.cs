using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;

namespace Veltrane.Nrbf;

/// <summary>
/// Saves a file so that a crash, a full disk or a power cut mid-save never loses the previous one: the content goes
/// to a new temporary file beside the target, is flushed to the disk, is renamed over the target, and the folder is
/// synced so the rename itself is kept.
/// <para>Example: <c>if (!AtomicFile.TryWrite(path, s => NrbfWriter.Write(s, record, library), out var error)) Log("ERROR: ... " + error.Message);</c></para>
/// </summary>
public static class AtomicFile
{
    private const int RandomChars = 16;

    /// <summary>Tests only: a fault to raise once the temporary file exists, as a full or read-only disk would
    /// (per flow of execution, so tests running side by side do not see each other's).</summary>
    internal static readonly AsyncLocal<Func<string, Exception?>?> FaultForTests = new();

    /// <summary>A fresh temporary name beside <paramref name="path"/>: "gameSave.dat" → "gameSave.dat.3f9c…e1.tmp".
    /// The name cannot be guessed, so nothing can be planted there beforehand.</summary>
    public static string TemporaryPathFor(string path) => path + "." + RandomNumberGenerator.GetHexString(RandomChars, lowercase: true) + ".tmp";

    /// <summary>
    /// Writes the file through <paramref name="write"/>. Any exception (from <paramref name="write"/> or the file system)
    /// propagates after the temporary file has been deleted; the target is then exactly as it was.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        FileStream stream;
        string temporary;
        try
        {
            (stream, temporary) = CreateTemporary(full);
        }
        catch (Exception e) when (NamingTheTarget(e, full) is { } named)
        {
            throw named;
        }
        try
        {
            using (stream)
            {
                if (FaultForTests.Value?.Invoke(full) is { } fault) throw fault;
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            // rename() replaces whatever the target is (a link included) and never writes through it.
            File.Move(temporary, full, overwrite: true);
        }
        catch (Exception e)
        {
            TryDelete(temporary);
            if (NamingTheTarget(e, full) is { } named) throw named;
            throw;
        }
        RegularFile.SyncFolder(folder);
        RemoveStaleTemporaries(full);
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

    /// <summary>The system names the temporary file in its messages ("No space left on device : '….dat.3f9c….tmp'");
    /// the player knows the file being saved.</summary>
    private static Exception? NamingTheTarget(Exception e, string full)
    {
        string folder = Path.GetDirectoryName(full)!, name = Path.GetFileName(full);
        int at = e.Message.IndexOf(Path.Combine(folder, name + "."), StringComparison.Ordinal);
        int end = at < 0 ? -1 : e.Message.IndexOf(".tmp", at, StringComparison.Ordinal);
        if (end < 0) return null;
        string message = e.Message[..at] + full + e.Message[(end + 4)..];
        return e switch
        {
            UnauthorizedAccessException => new UnauthorizedAccessException(message, e),
            DirectoryNotFoundException => new DirectoryNotFoundException(message, e),
            NotARegularFileException => null,
            IOException => new IOException(message, e),
            _ => null,
        };
    }

    // CreateNew is O_CREAT|O_EXCL: it never opens what is already there, a link or a pipe included.
    private static (FileStream stream, string path) CreateTemporary(string full)
    {
        for (int attempt = 0; ; attempt++)
        {
            string temporary = TemporaryPathFor(full);
            try
            {
                return (new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 64 * 1024), temporary);
            }
            catch (IOException) when (attempt < 3 && Path.Exists(temporary))
            {
            }
        }
    }

    /// <summary>Left alone for this long, a temporary file is what a save cut off by a kill or a power cut left
    /// (its name is never used again); a younger one may be another program's save in progress.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(10);

    private static void RemoveStaleTemporaries(string full)
    {
        string folder = Path.GetDirectoryName(full)!, name = Path.GetFileName(full);
        var before = DateTime.UtcNow - StaleAfter;
        try
        {
            foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos(name + ".*tmp"))
                if (entry is not DirectoryInfo && IsTemporaryName(entry.Name, name) && entry.LastWriteTimeUtc < before) TryDelete(entry.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    internal static bool IsTemporaryName(string entry, string name)
    {
        if (entry == name + ".tmp") return true;   // the fixed name older versions used
        if (entry.Length != name.Length + 1 + RandomChars + 4 || !entry.StartsWith(name + ".", StringComparison.Ordinal) || !entry.EndsWith(".tmp", StringComparison.Ordinal)) return false;
        foreach (char c in entry.AsSpan(name.Length + 1, RandomChars))
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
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

using Veltrane.Nrbf;

namespace Veltrane.Tests.Save;

/// <summary>Makes every save of the matching files fail while it lasts, the way a full or read-only disk does:
/// the temporary file is made, the write fails, nothing is renamed.</summary>
public sealed class DiskFault : IDisposable
{
    private readonly Func<string, Exception?>? before;

    private DiskFault(Func<string, bool> matches, string message)
    {
        before = AtomicFile.FaultForTests.Value;
        AtomicFile.FaultForTests.Value = path => matches(path) ? new IOException(message) : null;
    }

    public static DiskFault Full(string file) => new(path => path == Path.GetFullPath(file), "No space left on device");

    public static DiskFault FullFolder(string folder) =>
        new(path => path.StartsWith(Path.GetFullPath(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal), "No space left on device");

    public void Dispose() => AtomicFile.FaultForTests.Value = before;
}

/*
 * Puts pipes, links, devices, folders and empty files where a save belongs and checks that they
 * are refused instead of waited on. A test plants the object, WithoutWaiting runs the open on
 * another thread under a ten-second limit, and Record.Exception hands the outcome back as a value
 * to inspect. Regular, absent and linked files are covered too, so a stricter check cannot quietly
 * break what must work. The cases need a Unix-like system, since they run mkfifo and open paths
 * under /dev.
 */
using System.Diagnostics;

namespace Veltrane.Nrbf.Tests;

// A named pipe or a device where a save file should be must be refused at once, never waited on.
public sealed class FileKindTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("veltrane-kinds-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    internal static string MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        // A failed setup must stop the test here, or the missing pipe would be mistaken for the
        // behaviour under test.
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }

    /// <summary>Runs a read that must not block; should it block on a pipe, a writer is opened to let it go.</summary>
    internal static T WithoutWaiting<T>(Func<T> read, string? pipe = null)
    {
        var task = Task.Run(read);
        if (!task.Wait(TimeSpan.FromSeconds(10)))
        {
            // Opening a pipe for reading blocks until a writer appears, so this releases the stuck
            // thread. Callers pass null for devices and other files, which have no second end to
            // open.
            if (pipe is not null) using (File.OpenWrite(pipe)) { }
            Assert.Fail("the read waited on the file");
        }
        return task.Result;
    }

    public static TheoryData<string> Kinds() => ["pipe", "link to a pipe", "empty file", "/dev/null", "/dev/zero"];

    private string Make(string kind)
    {
        string path = Path.Combine(_folder, "gameSave.dat");
        switch (kind)
        {
            case "pipe": return MakeFifo(path);
            case "link to a pipe":
                File.CreateSymbolicLink(path, MakeFifo(Path.Combine(_folder, "pipe")));
                return path;
            case "empty file":
                File.WriteAllBytes(path, []);
                return path;
            // The device kinds are already paths, so they are returned as they stand and nothing
            // is created in the folder.
            default: return kind;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_file_that_is_not_a_regular_one_is_refused_at_once(string kind)
    {
        string path = Make(kind);
        // The exception is recorded inside the task, so it comes back unwrapped and the exact type
        // check sees it rather than an AggregateException.
        var e = WithoutWaiting(() => Record.Exception(() => NrbfReader.ReadFile(path)), kind.Contains("pipe") ? path : null);
        var refused = Assert.IsType<NotARegularFileException>(e);
        // For a link, the error must name the path that was asked for, not the pipe it leads to.
        Assert.Equal(path, refused.FilePath);
    }

    [Fact]
    public void The_json_view_of_a_pipe_is_one_error_line()
    {
        string pipe = MakeFifo(Path.Combine(_folder, "levelProgress0.dat"));
        var result = WithoutWaiting(() => NrbfJsonView.InspectFile(pipe), pipe);
        Assert.Equal(1, result.ExitCode);
        Assert.Equal($"cannot read {pipe}: not a regular file with content (a pipe, a device or an empty file)", result.Error);
        Assert.DoesNotContain('\n', result.Error!);
    }

    [Fact]
    public void A_missing_file_is_still_missing_and_a_link_to_a_file_is_read()
    {
        Assert.Throws<FileNotFoundException>(() => NrbfReader.ReadFile(Path.Combine(_folder, "none.dat")));
        string file = Path.Combine(_folder, "real.dat");
        File.WriteAllBytes(file, NrbfWriter.ToBytes(new NrbfObject("Root", "Lib").Add("x", 5)));
        string link = Path.Combine(_folder, "link.dat");
        File.CreateSymbolicLink(link, file);
        Assert.Equal(5, NrbfReader.ReadObjectFile(link).GetInt32("x"));
    }

    /// <summary>
    /// The flag is true for reading and false for writing. A link to a regular file is listed for
    /// writing alone, because reading a save through such a link is expected to work.
    /// </summary>
    public static TheoryData<string, bool> OpenedKinds() => new()
    {
        { "pipe", true }, { "pipe", false }, { "link to a pipe", true }, { "link to a pipe", false },
        { "/dev/zero", true }, { "/dev/null", false }, { "folder", true }, { "folder", false },
        { "link to a file", false },
    };

    [Theory]
    [MemberData(nameof(OpenedKinds))]
    public void Opening_for_reading_or_writing_refuses_all_but_a_regular_file_at_once(string kind, bool reading)
    {
        string outside = Path.Combine(_folder, "outside.txt");
        File.WriteAllText(outside, "precious");
        string path = Path.Combine(_folder, "prefs.json");
        switch (kind)
        {
            case "pipe": MakeFifo(path); break;
            case "link to a pipe": File.CreateSymbolicLink(path, MakeFifo(Path.Combine(_folder, "pipe"))); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link to a file": File.CreateSymbolicLink(path, outside); break;
            default: path = kind; break;
        }

        var e = WithoutWaiting(() => Record.Exception(() =>
        {
            using var stream = reading ? RegularFile.OpenRead(path) : RegularFile.OpenForWriting(path);
        }), kind.Contains("pipe") ? path : null);

        Assert.IsType<NotARegularFileException>(e);
        // Opening for writing empties an existing file, so a link followed before the refusal
        // would already have cost this text.
        Assert.Equal("precious", File.ReadAllText(outside));
    }

    [Fact]
    public void Opening_a_regular_or_absent_file_works_and_writing_starts_it_afresh()
    {
        string path = Path.Combine(_folder, "veltrane.log");
        using (var created = RegularFile.OpenForWriting(path)) created.Write("old lines, and more"u8);
        // Shorter than the first text on purpose: without truncation the file would read "new
        // lines, and more".
        using (var again = RegularFile.OpenForWriting(path)) again.Write("new"u8);
        using (var read = RegularFile.OpenRead(path))
        {
            var bytes = new byte[16];
            Assert.Equal(3, read.Read(bytes));
        }
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Throws<FileNotFoundException>(() => RegularFile.OpenRead(Path.Combine(_folder, "none")));
    }
}

namespace Veltrane.Engine;

/// <summary>The game's log: standard error plus a file in the data folder. Tests read the captured lines.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? file;
    private static string? filePath, refusedPath;
    /// <summary>Whether this host's lines go to the terminal too (a test host keeps them off it).</summary>
    public static bool ToStdErr { get => Scene.Active.App.toStdErr; set => Scene.Active.App.toStdErr = value; }
    /// <summary>Also echo the game's chatty diagnostics to the terminal (VELTRANE_VERBOSE=1).</summary>
    public static readonly bool Verbose = Environment.GetEnvironmentVariable("VELTRANE_VERBOSE") == "1";
    /// <summary>This host's lines kept in memory for tests and the report (bounded).</summary>
    public static List<string> Captured => Scene.Active.App.captured;
    public const int MaxCaptured = 20000;
    public static int ErrorCount => Scene.Active.App.errorCount;

    /// <summary>The log's file name; the run before this one is kept beside it with ".1" added.</summary>
    public const string FileName = "veltrane.log";

    /// <summary>Starts the log file afresh (the previous run's log is kept as "veltrane.log.1") and heads it with
    /// the version, the system and the runtime; opening the file that is already open keeps it (and what it holds).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            string full = System.IO.Path.GetFullPath(path);
            if (file is not null && string.Equals(filePath, full, StringComparison.Ordinal)) return;
            // Said once: the program and the scene both open the log.
            if (file is null && string.Equals(refusedPath, full, StringComparison.Ordinal)) return;
            refusedPath = null;
            try
            {
                file?.Dispose();
                filePath = System.IO.Path.GetFullPath(path);
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
                KeepPrevious(path);
                file = new StreamWriter(Veltrane.Nrbf.RegularFile.OpenForWriting(path)) { AutoFlush = true };
                file.WriteLine($"{Clock.Now:HH:mm:ss.fff} {Header()}");
            }
            catch (Veltrane.Nrbf.NotARegularFileException)
            {
                file = null;
                filePath = null;
                refusedPath = full;
                Write(LogLevel.Warning, $"Log file '{path}' is not a regular file (a pipe, a device or a link); logging to the console only.");
            }
            catch (Exception e)
            {
                file = null;
                filePath = null;
                refusedPath = full;
                Write(LogLevel.Warning, $"Log file '{path}' cannot be written ({e.Message}); logging to the console only.");
            }
        }
    }

    /// <summary>What a bug report needs first: which build, on which system and runtime.</summary>
    public static string Header() =>
        $"Veltrane {Application.version} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription} " +
        $"({System.Runtime.InteropServices.RuntimeInformation.OSArchitecture}), {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription}, started {Clock.Now:yyyy-MM-dd HH:mm:ss zzz}";

    /// <summary>The last run's log becomes "veltrane.log.1" (replacing the one before); a log that cannot be moved is
    /// simply written over.</summary>
    private static void KeepPrevious(string path)
    {
        try
        {
            // Only a plain file is kept: a link or a pipe planted there is left for the open to refuse.
            var info = new FileInfo(path);
            if (info.Exists && info.LinkTarget is null && info.Length > 0) File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public static void CloseFile()
    {
        lock (Gate) { file?.Dispose(); file = null; filePath = null; refusedPath = null; }
    }

    public static void ClearCaptured()
    {
        var app = Scene.Active.App;
        lock (Gate) { app.captured.Clear(); app.errorCount = 0; }
    }

    /// <summary>A copy of the captured lines, safe to read while other threads log.</summary>
    public static string[] CapturedLines()
    {
        lock (Gate) return Captured.ToArray();
    }

    public static void Info(string line) => Write(LogLevel.Info, line);
    public static void Warning(string line) => Write(LogLevel.Warning, line);
    public static void Error(string line) => Write(LogLevel.Error, line);

    public static void Write(LogLevel level, string line) => Write(level, line, console: true);

    /// <summary>A line for the file and the captured lines; <paramref name="console"/> false keeps it off the terminal.</summary>
    public static void Write(LogLevel level, string line, bool console)
    {
        var app = Scene.Active.App;
        lock (Gate)
        {
            bool error = level == LogLevel.Error || line.StartsWith("ERROR", StringComparison.Ordinal);
            if (error) app.errorCount++;
            string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
            if (app.captured.Count < MaxCaptured) app.captured.Add(prefix + line);
            if (app.toStdErr && (console || error || Verbose)) Console.Error.WriteLine(prefix + line);
            try { file?.WriteLine($"{Clock.Now:HH:mm:ss.fff} {prefix}{line}"); }
            catch { file = null; }
        }
    }
}

using System.Diagnostics;
using System.Globalization;

namespace Veltrane.Bench;

/// <summary>The real game saving into a data folder that is full (a small tmpfs filled to the last byte) or
/// read-only (the same tmpfs remounted read-only), at a pause, the quit button and the window closed. For each: the
/// game goes on, says what failed, exits normally, and every file it had is byte for byte as it was.
/// `tool unwritable-folder`; needs root (for the mounts), Xvfb, xdotool and python3.</summary>
public sealed class UnwritableFolderTool : IBenchTool
{
    public string Name => "unwritable-folder";

    public int Run(string[] args)
    {
        if (Environment.UserName != "root") { Console.Error.WriteLine("unwritable-folder mounts a small tmpfs: run it as root"); return 2; }
        var dll = SaveRuns.BuildGame();
        var quit = SaveRuns.TopBarButton("QuitButton");
        var root = Directory.CreateTempSubdirectory("veltrane-unwritable-").FullName;
        var close = Path.Combine(root, "close.py");
        File.WriteAllText(close, X11Scripts.CloseScript);
        var seedData = Path.Combine(root, "seed");
        int failures = 0;
        try
        {
            // A battle saved the ordinary way: the files the unwritable folder starts with.
            if (Exec("dotnet", [dll, "--headless", "--level", "0", "--seed", "3", "--quit-after", "20", "--save-on-exit", "--data-dir", seedData]) != 0)
                throw new InvalidOperationException("the seed battle could not be saved");
            using var screen = new SaveRuns.VirtualScreen(300);
            Console.WriteLine($"{"folder",-10} {"moment",-13} {"exit",4} {"goes on",7} {"files kept",10}  lines about it");
            foreach (var kind in new[] { "full", "read-only" })
                foreach (var moment in new[] { "pause", "quit", "window-close" })
                {
                    var mount = Path.Combine(root, kind + "-" + moment);
                    Directory.CreateDirectory(mount);
                    if (Exec("mount", ["-t", "tmpfs", "-o", "size=4m", "tmpfs", mount]) != 0) throw new InvalidOperationException("mount failed");
                    try
                    {
                        CopyTree(seedData, mount);
                        if (kind == "full") Fill(mount);
                        else if (Exec("mount", ["-o", "remount,ro", mount]) != 0) throw new InvalidOperationException("remount failed");
                        var before = SaveRuns.Snapshot(mount);
                        var (exit, goesOn, lines) = Play(dll, screen.Display, mount, moment, quit, close);
                        var after = SaveRuns.Snapshot(mount);
                        bool kept = before.Count == after.Count && before.All(f => after.TryGetValue(f.Key, out var b) && b.AsSpan().SequenceEqual(f.Value))
                                    && SaveRuns.Problem(mount) is null;
                        bool ok = exit == 0 && goesOn && kept && !lines.Any(l => l.Contains("Exception", StringComparison.Ordinal) && l.Contains("   at ", StringComparison.Ordinal));
                        if (!ok) failures++;
                        Console.WriteLine($"{kind,-10} {moment,-13} {exit,4} {(goesOn ? "yes" : "NO"),7} {(kept ? "yes" : "NO"),10}  {lines.Length}");
                        foreach (var l in lines) Console.WriteLine("      " + l);
                    }
                    finally
                    {
                        Exec("umount", [mount]);
                    }
                }
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        Console.WriteLine(failures == 0 ? "every run went on and kept every file" : $"{failures} runs failed");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>Continues the saved battle, does the moment's saves, and ends by closing the window. "Goes on":
    /// the game still runs after each failed save and answers the next key.</summary>
    private static (int exit, bool goesOn, string[] lines) Play(string dll, string display, string data, string moment, (int x, int y) quit, string close)
    {
        using var game = new SaveRuns.GameWindow(dll, display, ["--level", "0", "--continue", "--data-dir", data, "--quit-after", "900"]);
        if (!game.WaitUntilShown()) return (-1, false, game.Lines);
        int start = game.Lines.Length;
        bool goesOn = true;
        if (moment == "pause")
        {
            game.Key("p");
            goesOn &= WaitFor(game, start, "progress file failed") && !game.HasExited;
            game.Key("p");
        }
        else if (moment == "quit")
        {
            game.Click(quit.x, quit.y);
            goesOn &= WaitFor(game, start, "progress file failed") && !game.HasExited;
            game.Key("Escape");
        }
        int beforeClose = game.Lines.Length;
        game.Tool("python3", close, game.WindowId!);
        bool ended = game.WaitForExit(60);
        if (moment == "window-close") goesOn &= game.Lines.Skip(beforeClose).Any(l => l.Contains("progress file failed", StringComparison.Ordinal));
        if (!ended) { game.KillHard(); return (-1, false, game.Lines); }
        // The lines the run said about the folder: warnings and errors.
        var said = game.Lines.Where(l => l.StartsWith("[warn]", StringComparison.Ordinal) || l.StartsWith("[error]", StringComparison.Ordinal) || l.Contains("ERROR", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal)).ToArray();
        return (game.ExitCode, goesOn, said);
    }

    private static bool WaitFor(SaveRuns.GameWindow game, int from, string text, int seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (game.Lines.Skip(from).Any(l => l.Contains(text, StringComparison.Ordinal))) return true;
            if (game.HasExited) return false;
            Thread.Sleep(20);
        }
        return false;
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    /// <summary>Writes a filler until the disk says it is full.</summary>
    private static void Fill(string folder)
    {
        var block = new byte[4096];
        using var filler = new FileStream(Path.Combine(folder, "filler"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1);
        try { while (true) { filler.Write(block); filler.Flush(); } }
        catch (IOException) { }
        // Then the last bytes of a page.
        try { while (true) { filler.WriteByte(0); filler.Flush(); } }
        catch (IOException) { }
    }

    private static int Exec(string file, string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(psi)!;
        _ = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(); return -1; }
        if (p.ExitCode != 0) Console.Error.WriteLine($"{file} {string.Join(' ', args)}: {err.Result}");
        return p.ExitCode;
    }
}

/*
 * Runs the built game on a private X display and judges the save files it leaves behind. BuildGame
 * gives the path of the game's dll, VirtualScreen the display, and GameWindow starts the one on
 * the other. WaitUntilShown must succeed before keys or clicks are sent, since it finds the window
 * and gives it the focus; TopBarButton supplies the places to click. Problem, Snapshot and
 * Temporaries then look only at the data folder and need no running game.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Save;
using Veltrane.Game.Startup;

namespace Veltrane.Bench;

/// <summary>What the save tools share: a virtual screen of their own, the real game in a window on it, driven with
/// xdotool as a player drives it, and the game's own readers to judge the files it left.</summary>
internal static class SaveRuns
{
    /// <summary>
    /// Size of both the virtual screen and the headless layout. TopBarButton's coordinates fit only
    /// a game window of this same size.
    /// </summary>
    public const int W = 1280, H = 720;
    /// <summary>
    /// Paths relative to the data folder. Problem tells battle files from profiles by the
    /// levelProgress prefix and reads them as level 0.
    /// </summary>
    public static readonly string[] SaveFiles = ["levelProgress0.dat", "gameSave.dat", "spareGameSave.dat", "install/spareGameSave.dat"];

    /// <summary>
    /// Returns the path of the built dll, which depends on the project's target framework and
    /// assembly name; a change to either must be repeated in the last line.
    /// </summary>
    public static string BuildGame()
    {
        var root = FindRoot();
        Console.Error.WriteLine("Building the game (Release)...");
        using (var build = Process.Start(new ProcessStartInfo("dotnet", ["build", Path.Combine(root, "src", "Veltrane.Desktop"), "-c", "Release", "-nologo", "-v", "q"]) { UseShellExecute = false })!)
        {
            build.WaitForExit();
            if (build.ExitCode != 0) throw new InvalidOperationException("the game does not build");
        }
        return Path.Combine(root, "src", "Veltrane.Desktop", "bin", "Release", "net10.0", "Veltrane.dll");
    }

    private static string FindRoot()
    {
        // Climbs from the working directory first and from the program's own folder second, so a
        // run started inside another checkout builds that one.
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Veltrane.sln"))) return d.FullName;
        throw new InvalidOperationException("Veltrane.sln not found");
    }

    /// <summary>A button's place in the window, from the game's own layout worked out headless.</summary>
    public static (int x, int y) TopBarButton(string name)
    {
        using var host = new TestHost(1);
        host.Scene.Screen.width = W;
        host.Scene.Screen.height = H;
        GameEntry.BuildScene(host.Scene, LaunchOptions.Parse(["--level", "0"]));
        // Lets the new scene run for a moment before its layout is read.
        host.RunGameSeconds(0.5);
        var button = NamesHolder.Instance!.battleScreenTopMenuPanel!.transform.Find(name)!.gameObject;
        var box = button.GetComponent<BoxCollider2D>()!;
        var screen = Camera.main!.WorldToScreenPoint(box.transform.TransformPoint(new Vector3(box.offset, 0)));
        // Screen points count y from the bottom and window clicks from the top, hence the flip: a
        // y of 700 becomes 720 - 700 = 20.
        return ((int)MathF.Round(screen.X), (int)MathF.Round(H - screen.Y));
    }

    /// <summary>One Xvfb server, ended with the tool.</summary>
    public sealed class VirtualScreen : IDisposable
    {
        private readonly Process server;
        public string Display { get; }

        /// <summary>Starts on the first free display from <paramref name="number"/> on (never one that another
        /// program's server holds: keys sent there would reach its windows).</summary>
        public VirtualScreen(int number)
        {
            for (int n = number; n < number + 200; n++)
            {
                string id = n.ToString(CultureInfo.InvariantCulture);
                if (File.Exists("/tmp/.X" + id + "-lock") || File.Exists("/tmp/.X11-unix/X" + id)) continue;
                var started = Process.Start(new ProcessStartInfo("Xvfb", [":" + id, "-screen", "0", $"{W}x{H}x24", "-nolisten", "tcp"])
                    { UseShellExecute = false, RedirectStandardError = true })!;
                // Keeps the error pipe drained; a full pipe would block the server.
                _ = started.StandardError.ReadToEndAsync();
                var until = DateTime.UtcNow.AddSeconds(20);
                while (!File.Exists("/tmp/.X11-unix/X" + id) && !started.HasExited && DateTime.UtcNow < until) Thread.Sleep(20);
                // The wait ends on a socket, an exit or the deadline, so both conditions are
                // checked again. A socket alone is no proof, as another server may have taken the
                // number in the meantime and made this one exit.
                if (!started.HasExited && File.Exists("/tmp/.X11-unix/X" + id))
                {
                    server = started;
                    Display = ":" + id;
                    return;
                }
                // A server that did not come up is ended before the next number is tried, so none
                // is left running.
                try { started.Kill(); } catch (InvalidOperationException) { }
                started.Dispose();
            }
            throw new InvalidOperationException("no virtual screen could be started");
        }

        public void Dispose()
        {
            // Waits after the kill, so the server is gone when Dispose returns.
            try { server.Kill(); server.WaitForExit(); } catch (InvalidOperationException) { }
            server.Dispose();
        }
    }

    /// <summary>The game in a window on a virtual screen, its standard error gathered line by line.</summary>
    public sealed class GameWindow : IDisposable
    {
        private readonly Process game;
        /// <summary>
        /// Filled from the reader's thread and read by the caller's, so both sides lock it.
        /// </summary>
        private readonly List<string> lines = new();
        public string Display { get; }
        public string? WindowId { get; private set; }
        public int Id => game.Id;

        public GameWindow(string dll, string display, IEnumerable<string> args)
        {
            Display = display;
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(dll);
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display;
            // Gives OpenAL Soft its null device, so no sound hardware is needed.
            psi.Environment["ALSOFT_DRIVERS"] = "null";
            // With either variable left in place, SDL could open the window on the user's own
            // desktop and not on the virtual screen.
            psi.Environment.Remove("SDL_VIDEODRIVER");
            psi.Environment.Remove("WAYLAND_DISPLAY");
            game = Process.Start(psi)!;
            game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
            // Standard output is read only to be dropped; left unread, a full pipe would stall the
            // game.
            game.OutputDataReceived += (_, _) => { };
            game.BeginErrorReadLine();
            game.BeginOutputReadLine();
        }

        /// <summary>
        /// Returns a copy, so callers can search it while new lines arrive.
        /// </summary>
        public string[] Lines { get { lock (lines) return lines.ToArray(); } }
        public bool HasExited => game.HasExited;
        public int ExitCode => game.ExitCode;

        /// <summary>Waits for the first frame and the window, then gives the window the focus.</summary>
        public bool WaitUntilShown(int seconds = 60)
        {
            var until = DateTime.UtcNow.AddSeconds(seconds);
            // The seconds limit covers this wait only; the window search after it is bound by
            // Tool's own 20 seconds.
            while (!Lines.Any(l => l.StartsWith("First frame shown", StringComparison.Ordinal)))
            {
                if (game.HasExited || DateTime.UtcNow > until) return false;
                Thread.Sleep(10);
            }
            var found = Tool("xdotool", "search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture));
            // Takes the first id if several windows match. No match gives null, and the method
            // returns false.
            WindowId = found.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (WindowId is null) return false;
            Tool("xdotool", "windowfocus", "--sync", WindowId);
            return true;
        }

        public string Tool(string file, params string[] args)
        {
            var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = Display;
            using var p = Process.Start(psi)!;
            // Both pipes are read from before the wait, or a talkative program could fill one and
            // never exit. The exit code is not passed on; callers get only what was printed.
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(20_000)) { try { p.Kill(); } catch (InvalidOperationException) { } }
            return output.Result;
        }

        /// <summary>
        /// Names no window, so the key goes to whichever has the focus.
        /// </summary>
        public void Key(string key) => Tool("xdotool", "key", key);

        /// <summary>
        /// Coordinates are relative to the window, and WindowId must already be set by
        /// WaitUntilShown.
        /// </summary>
        public void Click(int x, int y) => Tool("xdotool", "mousemove", "--window", WindowId!, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");

        /// <summary>
        /// Takes the name without a dash: "TERM" runs kill -TERM. It waits for the kill command,
        /// not for the game to end.
        /// </summary>
        public void Signal(string name)
        {
            using var kill = Process.Start(new ProcessStartInfo("kill", ["-" + name, game.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
            kill.WaitForExit();
        }

        public void KillHard()
        {
            // On Unix this is SIGKILL, which the game cannot catch, so it gets no chance to finish
            // a write. The untimed wait that follows also lets the last error lines reach Lines.
            try { game.Kill(); } catch (InvalidOperationException) { }
            game.WaitForExit();
        }

        /// <summary>
        /// Returns false on a timeout and leaves the game running.
        /// </summary>
        public bool WaitForExit(int seconds) => game.WaitForExit(seconds * 1000);

        public void Dispose()
        {
            if (!game.HasExited) KillHard();
            game.Dispose();
        }
    }

    /// <summary>What is wrong with the save files of a data folder, read as the game reads them; null when each is
    /// absent or whole. A battle file must be one the game can continue; a profile copy one it can load.</summary>
    public static string? Problem(string data)
    {
        foreach (var name in SaveFiles)
        {
            var path = Path.Combine(data, name);
            // An absent file is not a problem; only one that exists has to be readable.
            if (!File.Exists(path)) continue;
            try
            {
                // The battle reader reports damage by throwing, the profile reader by returning
                // null; an exception from either becomes the returned text below.
                if (name.StartsWith("levelProgress", StringComparison.Ordinal)) LevelProgressFile.Read(path, 0);
                else if (GameData.TryRead(path) is null) return name + " is not a readable profile";
            }
            catch (Exception e)
            {
                return name + ": " + e.Message;
            }
        }
        return null;
    }

    /// <summary>
    /// Absent files get no key, so comparing two snapshots also shows files that appeared or
    /// vanished.
    /// </summary>
    public static Dictionary<string, byte[]> Snapshot(string data)
    {
        var files = new Dictionary<string, byte[]>();
        foreach (var name in SaveFiles)
        {
            var path = Path.Combine(data, name);
            if (File.Exists(path)) files[name] = File.ReadAllBytes(path);
        }
        return files;
    }

    /// <summary>
    /// Searches subfolders too. The check for the folder comes first because enumerating a missing
    /// one throws.
    /// </summary>
    public static int Temporaries(string data) =>
        Directory.Exists(data) ? Directory.EnumerateFiles(data, "*.tmp", SearchOption.AllDirectories).Count() : 0;
}

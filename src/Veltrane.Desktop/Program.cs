using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework.Graphics;
using Veltrane.Game.Core;
using Veltrane.Game.SceneSetup;
using Veltrane.Game.Startup;
using Veltrane.Nrbf;

namespace Veltrane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var host = new HostOptions { StartTicks = Stopwatch.GetTimestamp() };
        // First, so the log's timestamps and an unseeded run's seed are real from the first line on.
        Engine.Clock.Use(new Platform.SystemClock());
        var rest = TakeHostOptions(args, host, out var hostError);
        var options = LaunchOptions.Parse(rest);
        if (hostError is not null) options.Errors.Add(hostError);
        if (options.Errors.Count > 0)
        {
            foreach (var e in options.Errors) Console.Error.WriteLine($"veltrane: {e}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(LaunchOptions.HelpText);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.HelpText);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"Veltrane {Veltrane.Engine.Application.version}");
            return 0;
        }
        if (options.InspectFile is not null)
        {
            // Profile and battle files are printed by the binary format's own inspector (it never builds game objects).
            var result = NrbfJsonView.InspectFile(options.InspectFile);
            if (result.Succeeded) Console.Write(result.Json);
            else Console.Error.WriteLine($"veltrane: {result.Error}");
            return result.ExitCode;
        }
        // A broken install says so and stops, rather than opening a blank window.
        if (Startup.AssetCheck.Problem(Veltrane.Engine.ResourceStore.FindAssetRoot()) is { } missing)
        {
            Console.Error.WriteLine($"veltrane: {missing}.");
            Console.Error.WriteLine(Startup.AssetCheck.Advice);
            return 1;
        }
        if (options.Headless) return GameEntry.RunHeadless(options);
        // Before the window or the log: a battle that cannot be continued changes nothing.
        if (GameEntry.ReadBattleToContinue(options) is { } problem)
        {
            Console.Error.WriteLine($"veltrane: {problem}");
            return 1;
        }
        if (host.PreparePicturesInto is not null) return Startup.PictureLoad.PrepareInto(host.PreparePicturesInto);
        // Before anything slow: a signal that comes while the window opens or the battle is built is held until the
        // first frame, which saves the battle and exits, instead of ending the program on the spot.
        Platform.TerminationSignals.Listen();

        Startup.JitWarmup.Start();
        // The log and the data folder first, so what the picture threads report is kept.
        if (options.DataDir is not null) Veltrane.Engine.Application.SetPersistentDataPath(options.DataDir);
        Veltrane.Engine.Log.OpenFile(Veltrane.Engine.Application.logPath);
        host.Pictures = Startup.PictureLoad.Start();
        host.Offscreen = PrepareVideo();
        string? runtimeDir = host.Offscreen ? EnsureRuntimeDirectory() : null;
        try
        {
            var game = new DesktopHost(options, host);
            game.Run();
            // Everything is written by now (report, saves, log). The window is not taken down on the way out:
            // shutting SDL down closes the X display, and Mesa's software rasterizer can deadlock there joining its
            // worker threads (a run that has finished then never exits). The operating system frees it all anyway.
            int code = game.ExitCode;
            Veltrane.Engine.Log.CloseFile();
            if (runtimeDir is not null) try { Directory.Delete(runtimeDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            Console.Out.Flush();
            Console.Error.Flush();
            Environment.Exit(code);
            return code;
        }
        catch (NoSuitableGraphicsDeviceException e)
        {
            Console.Error.WriteLine($"veltrane: no usable OpenGL driver ({e.Message}).");
            Console.Error.WriteLine("On Debian: apt-get install libgl1-mesa-dri libegl1 libegl-mesa0 (or run with --headless).");
            return 1;
        }
        finally
        {
            if (runtimeDir is not null) try { Directory.Delete(runtimeDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Without a desktop session there is no XDG_RUNTIME_DIR, and the graphics libraries complain about it
    /// on standard error; a private folder of our own (mode 700, removed at exit) keeps them quiet.</summary>
    private static string? EnsureRuntimeDirectory()
    {
        var current = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(current) && Directory.Exists(current)) return null;
        try
        {
            var dir = Directory.CreateTempSubdirectory("veltrane-runtime-").FullName;
            Environment.SetEnvironmentVariable("XDG_RUNTIME_DIR", dir);
            // The native libraries read the process environment, which the managed one does not change.
            try { NativeEnvironment.SetEnv("XDG_RUNTIME_DIR", dir, 1); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
            return dir;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Without a display, SDL draws offscreen: the game still runs and --screenshot works.</summary>
    private static bool PrepareVideo()
    {
        var driver = Environment.GetEnvironmentVariable("SDL_VIDEODRIVER");
        bool noDisplay = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (string.IsNullOrEmpty(driver) && noDisplay)
        {
            Environment.SetEnvironmentVariable("SDL_VIDEODRIVER", "offscreen");
            driver = "offscreen";
            Console.Error.WriteLine("No display found: the game runs without a window (SDL's offscreen driver).");
            Console.Error.WriteLine("  See a frame:   veltrane --screenshot shot.png [--after SECONDS]");
            Console.Error.WriteLine("  Watch it:      xvfb-run -a -s \"-screen 0 1280x720x24\" veltrane [options]   (then view the virtual screen, e.g. with x11vnc)");
        }
        return string.Equals(driver, "offscreen", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Options of the window host itself (benchmarks), removed before the game's own parsing.</summary>
    private static List<string> TakeHostOptions(string[] args, HostOptions host, out string? error)
    {
        error = null;
        var rest = new List<string>(args.Length);
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--bench-frames":
                    if (i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n is > 0 and <= 100000)
                    { host.BenchFrames = n; i++; }
                    else error = "--bench-frames needs a number of frames from 1 to 100000";
                    break;
                case "--prepare-pictures":
                    if (i + 1 < args.Length) host.PreparePicturesInto = args[++i];
                    else error = "--prepare-pictures needs a folder";
                    break;
                case "--bench-load":
                    if (i + 1 < args.Length && BenchRun.IsLoad(args[i + 1])) { host.BenchLoad = args[++i]; }
                    else error = "--bench-load needs 'scene', 'battle', 'battle-far', 'tour' or 'tour-defences'";
                    break;
                default:
                    rest.Add(args[i]);
                    break;
            }
        }
        return rest;
    }
}

internal static partial class NativeEnvironment
{
    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    public static partial int SetEnv(string name, string value, int overwrite);
}

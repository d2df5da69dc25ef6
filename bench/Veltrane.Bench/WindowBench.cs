using System.Diagnostics;
using System.Text.Json;

namespace Veltrane.Bench;

/// <summary>Draw calls and frame time in the real window, against an empty frame of the same run, and start-up to
/// the first frame, timed from the game's spawn (warm, the first start after a build, and with nothing cached or
/// shipped). Without a display it starts a virtual screen of its own. `tool window [--frames N] [--runs R] [game
/// options...]`; without game options it measures the menu, a level 0 battle as it starts, and a real busy battle
/// (300 robots and 300 bugs fighting in view, the production panel open) at zoom 1.5 and zoomed out to 4, and then
/// tours every screen and panel (<see cref="Tours"/>), each on its own line. Exit code 1 only when a floor of
/// <see cref="BenchBudgets"/> is missed.</summary>
public sealed class WindowBench : IBenchTool
{
    public string Name => "window";

    public int Run(string[] args)
    {
        int frames = 300, runs = 3;
        string? program = null;
        bool startOnly = false, coldDisk = false;
        var game = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            else if (args[i] == "--program" && i + 1 < args.Length) program = Path.GetFullPath(args[++i]);
            else if (args[i] == "--start-only") startOnly = true;
            else if (args[i] == "--cold-disk") coldDisk = true;
            else if (args[i] == "--runs" && i + 1 < args.Length) runs = Math.Max(1, int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture));
            else game.Add(args[i]);
        }
        List<string> launcher;
        if (program is not null)
        {
            // A build made elsewhere, e.g. the unpacked package: its folder or its program.
            if (Directory.Exists(program)) program = Path.Combine(program, "Veltrane");
            if (!File.Exists(program)) { Console.Error.WriteLine($"window: no program at {program}"); return 2; }
            launcher = new List<string> { program };
        }
        else
        {
            var root = FindRoot();
            Console.Error.WriteLine("Building the game (Release)...");
            if (Exec("dotnet", new[] { "build", Path.Combine(root, "src", "Veltrane.Desktop"), "-c", "Release", "-nologo", "-v", "q" }, null, out _, out _, BuildTimeoutSeconds) != 0) return 1;
            var bin = Path.Combine(root, "src", "Veltrane.Desktop", "bin", "Release", "net10.0");
            // The program a player starts: the native launcher when the build made one.
            launcher = File.Exists(Path.Combine(bin, "Veltrane")) ? new List<string> { Path.Combine(bin, "Veltrane") } : new List<string> { "dotnet", Path.Combine(bin, "Veltrane.dll") };
        }
        var data = Path.Combine(Path.GetTempPath(), "veltrane-bench-" + Environment.ProcessId);
        try
        {
            using var screen = VirtualScreen.Open();
            return Measure(launcher, data, frames, runs, game, screen.Display, startOnly, coldDisk);
        }
        finally
        {
            // The data folder holds the runs' profiles, logs and the cold picture cache: none of it is kept.
            try { if (Directory.Exists(data)) Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private const int BuildTimeoutSeconds = 900, GameTimeoutSeconds = 120;
    private const string FirstFrameLine = "bench: first frame";

    private static int Measure(List<string> launcher, string data, int frames, int runs, List<string> game, string? display, bool startOnly, bool coldDisk)
    {
        var battle = new[] { "--level", "0", "--seed", "1" };
        var loads = game.Count > 0
            ? new List<(string name, string[] extra)> { (string.Join(' ', game), game.ToArray()) }
            : new List<(string, string[])>
            {
                ("menu", Array.Empty<string>()),
                ("level 0 battle", battle),
                ("busy battle", battle.Concat(new[] { "--bench-load", "battle" }).ToArray()),
                ("busy, zoom 4", battle.Concat(new[] { "--bench-load", "battle-far" }).ToArray()),
            };
        bool floor = true;
        if (startOnly) loads.Clear();
        Console.WriteLine(BenchBudgets.Window);
        Console.WriteLine($"{runs} runs of each, {frames} timed frames a run: median [min-max]");
        Console.WriteLine($"{"load",-15} {"frame ms",-19} {"empty ms",-16} {"ratio",-16} {"draw calls",11} {"max",4} {"sprites",8} {"labels",7} {"glyphs",7} {"robots",8} {"bugs",8}");
        foreach (var (name, extra) in loads)
        {
            var f = new List<double>(); var e = new List<double>(); var q = new List<double>();
            JsonElement last = default;
            for (int k = 0; k < runs; k++)
            {
                var a = new List<string>(launcher.Skip(1)) { "--bench-frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data };
                a.AddRange(extra);
                if (Game(launcher[0], a, null, display, out var json, out _) != 0 || json is null) { Console.Error.WriteLine($"{name}: the game failed"); return 1; }
                last = JsonDocument.Parse(json).RootElement;
                f.Add(last.GetProperty("frameMs").GetDouble());
                e.Add(last.GetProperty("emptyFrameMs").GetDouble());
                q.Add(last.GetProperty("ratioToEmpty").GetDouble());
            }
            double calls = last.GetProperty("drawCalls").GetDouble();
            bool load = last.GetProperty("maxDrawCalls").GetInt32() <= BenchBudgets.DrawCallsFloor && Median(q) <= BenchBudgets.FrameToEmptyFloor;
            floor &= load;
            Console.WriteLine($"{name,-15} {Spread(f),-19} {Spread(e),-16} {Spread(q),-16} {calls,11:0.#} {last.GetProperty("maxDrawCalls").GetInt32(),4} " +
                              $"{last.GetProperty("sprites").GetDouble(),8:0} {last.GetProperty("labels").GetDouble(),7:0} {last.GetProperty("glyphs").GetDouble(),7:0} " +
                              $"{Counts(last, "robots"),8} {Counts(last, "bugs"),8}{(load ? "" : "  BELOW THE FLOOR")}");
            Console.WriteLine("  last run: " + last.GetRawText());
        }

        if (game.Count == 0 && !startOnly) floor &= Tours(launcher, data, frames, display);

        // Start-up to the first frame of a battle, from the spawn of the game's process to its first frame shown:
        // with the player's picture cache warm; the very first start after a build (an empty cache, the pictures
        // shipped with the build); and with nothing drawn anywhere (every SVG is drawn and packed again).
        var cold = Path.Combine(data, "cold-cache");
        var cases = new List<(string name, bool clearCache, bool shipped)> { ("warm picture cache", false, true), ("first start after a build", true, true), ("nothing cached or shipped", true, false) };
        // With --cold-disk (root only) the system's file cache is dropped before each start as well: the program,
        // its libraries and the assets come from the disk.
        if (coldDisk) cases.Add(("cold disk, nothing cached", true, false));
        // The floor binds the starts a player has (the build ships its pictures); the last case has only its goal.
        Console.WriteLine($"start-up, level 0 battle, {Math.Max(5, runs)} runs each: median [min-max]");
        Console.WriteLine($"{"",-28} {"spawn to first frame ms",-24} {"Main to first frame ms",-24} {"level build ms",15}");
        foreach (var (label, clear, shipped) in cases)
        {
            var spawned = new List<double>(); var fromMain = new List<double>(); var builds = new List<double>();
            for (int k = 0; k < Math.Max(5, runs); k++)
            {
                if (clear && Directory.Exists(cold)) Directory.Delete(cold, true);
                if (label.StartsWith("cold disk", StringComparison.Ordinal) && !DropFileCache()) { Console.Error.WriteLine("window: --cold-disk needs root (writes /proc/sys/vm/drop_caches)"); return 2; }
                var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cold };
                if (!shipped) env["VELTRANE_SHIPPED_PICTURES"] = "0";
                var c = new List<string>(launcher.Skip(1)) { "--bench-frames", "30", "--data-dir", data, "--level", "0", "--seed", "1" };
                if (Game(launcher[0], c, env, display, out var j, out double firstFrame) != 0 || j is null || firstFrame < 0) continue;
                var r = JsonDocument.Parse(j).RootElement;
                spawned.Add(firstFrame);
                fromMain.Add(r.GetProperty("mainToFirstFrameMs").GetDouble());
                builds.Add(r.GetProperty("levelBuildMs").GetDouble());
            }
            double goal = shipped ? (clear ? BenchBudgets.FirstFrameColdMsGoal : BenchBudgets.FirstFrameWarmMsGoal) : BenchBudgets.FirstFrameColdMsGoal;
            bool ok = !shipped || Median(spawned) <= BenchBudgets.FirstFrameMsFloor;
            floor &= ok;
            string verdict = !ok ? "  BELOW THE FLOOR" : Median(spawned) <= goal ? "" : $"  short of the goal ({goal:0} ms)";
            Console.WriteLine($"{label,-28} {Spread(spawned, "0"),-24} {Spread(fromMain, "0"),-24} {Median(builds),15:0.0}{verdict}");
        }
        Console.WriteLine(floor ? "every floor kept" : "BELOW A FLOOR");
        return floor ? 0 : 1;
    }

    private static bool DropFileCache()
    {
        try
        {
            if (Exec("sync", Array.Empty<string>(), null, out _, out _, 60) != 0) return false;
            File.WriteAllText("/proc/sys/vm/drop_caches", "3");
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>Every screen and panel in turn, reached through the game's own controls (<c>--bench-load tour</c>
    /// from the menu, <c>tour-defences</c> on a level with turret foundations), each in a fresh data folder so the
    /// tour finds the game as a new player does; one run each (the counts do not vary from run to run).</summary>
    private static bool Tours(List<string> launcher, string data, int frames, string? display)
    {
        bool floor = true;
        var tours = new (string name, string[] extra)[]
        {
            ("menus and level 0", new[] { "--bench-load", "tour" }),
            ("defences, level 1", new[] { "--level", "1", "--uncover-fog", "--bench-load", "tour-defences" }),
        };
        Console.WriteLine($"every screen in turn: draw calls (mean and the most in a frame) and the frame against an empty frame of the same run");
        Console.WriteLine($"{"screen",-28} {"draw calls",10} {"max",4} {"frame ms",9} {"ratio",6}");
        foreach (var (name, extra) in tours)
        {
            var dir = Path.Combine(data, "tour-" + tours.ToList().FindIndex(t => t.name == name));
            var a = new List<string>(launcher.Skip(1)) { "--bench-frames", Math.Min(frames, 60).ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir, "--seed", "1" };
            a.AddRange(extra);
            if (Game(launcher[0], a, null, display, out var json, out _) != 0 || json is null) { Console.Error.WriteLine($"{name}: the game failed"); return false; }
            var r = JsonDocument.Parse(json).RootElement;
            double empty = r.GetProperty("emptyFrameMs").GetDouble();
            Console.WriteLine($"{name} (empty frame {empty:0.00} ms)");
            foreach (var stop in r.GetProperty("stops").EnumerateArray())
            {
                bool reached = stop.GetProperty("reached").GetBoolean();
                int max = stop.GetProperty("maxDrawCalls").GetInt32();
                double ms = stop.GetProperty("frameMs").GetDouble();
                bool ok = reached && max <= BenchBudgets.DrawCallsFloor;
                floor &= ok;
                Console.WriteLine($"  {stop.GetProperty("name").GetString(),-26} {stop.GetProperty("drawCalls").GetDouble(),10:0.#} {max,4} {ms,9:0.00} {(empty > 0 ? ms / empty : 0),6:0.00}" +
                                  (!reached ? "  NOT REACHED" : ok ? "" : "  BELOW THE FLOOR"));
            }
        }
        return floor;
    }

    private static string Counts(JsonElement r, string what) =>
        r.TryGetProperty(what + "AtStart", out var s) && r.TryGetProperty(what + "AtEnd", out var e) && (s.GetInt32() > 0 || e.GetInt32() > 0)
            ? $"{s.GetInt32()}>{e.GetInt32()}" : "-";

    private static string Spread(List<double> v, string format = "0.00") =>
        v.Count == 0 ? "-" : $"{Median(v).ToString(format, System.Globalization.CultureInfo.InvariantCulture)} [{v.Min().ToString(format, System.Globalization.CultureInfo.InvariantCulture)}-{v.Max().ToString(format, System.Globalization.CultureInfo.InvariantCulture)}]";

    private static double Median(List<double> v)
    {
        if (v.Count == 0) return double.NaN;
        var s = v.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>Runs the game to its end: its JSON line, and when it printed its first-frame line, the time from its
    /// spawn to that line (else -1).</summary>
    private static int Game(string file, List<string> args, Dictionary<string, string>? env, string? display, out string? json, out double firstFrameMs)
    {
        var e = env is null ? new Dictionary<string, string>() : new Dictionary<string, string>(env);
        if (display is not null) e["DISPLAY"] = display;
        int code = Exec(file, args, e, out var output, out firstFrameMs);
        json = output.Split('\n').LastOrDefault(l => l.StartsWith('{'));
        return code;
    }

    /// <summary>Runs a program to its end, reading its output as it comes (the first-frame line is timed from the
    /// spawn); one that has not ended after the timeout is killed with everything it started, and what it wrote to
    /// standard error is shown either way it fails.</summary>
    private static int Exec(string file, IEnumerable<string> args, Dictionary<string, string>? env, out string stdout, out double firstFrameMs, int timeoutSeconds = GameTimeoutSeconds)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
        var lines = new System.Text.StringBuilder();
        var err = new System.Text.StringBuilder();
        double first = -1;
        var clock = new Stopwatch();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, d) =>
        {
            if (d.Data is null) return;
            if (first < 0 && d.Data == FirstFrameLine) first = clock.Elapsed.TotalMilliseconds;
            lock (lines) lines.AppendLine(d.Data);
        };
        p.ErrorDataReceived += (_, d) => { if (d.Data is not null) lock (err) err.AppendLine(d.Data); };
        clock.Start();
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit();
            lock (lines) stdout = lines.ToString();
            firstFrameMs = first;
            Console.Error.WriteLine($"{file} {string.Join(' ', psi.ArgumentList)} did not end in {timeoutSeconds} s and was killed; its standard error:");
            lock (err) Console.Error.WriteLine(err.ToString());
            return -1;
        }
        p.WaitForExit();   // the output streams to their end
        lock (lines) stdout = lines.ToString();
        firstFrameMs = first;
        if (p.ExitCode != 0) lock (err) Console.Error.WriteLine(err.ToString());
        return p.ExitCode;
    }

    /// <summary>
    /// Climbs from the working directory first and then from the program's own folder, so the tool
    /// works when started outside the repository. The nearest folder holding the solution file
    /// wins.
    /// </summary>
    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(Environment.CurrentDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Veltrane.sln"))) return d.FullName;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Veltrane.sln"))) return d.FullName;
        throw new InvalidOperationException("Veltrane.sln not found");
    }
}

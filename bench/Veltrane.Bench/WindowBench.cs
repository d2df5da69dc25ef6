using System.Diagnostics;
using System.Text.Json;

namespace Veltrane.Bench;

/// <summary>Draw calls and frame time in the real window, against an empty frame of the same run, and start-up to
/// the first frame (warm and with an empty picture cache). Runs the game under a virtual screen when there is no
/// display. `tool window [--frames N] [game options...]`; without game options it measures the showcase and a
/// synthetic full battle (600 units with shadows and bars, 80 floating numbers, bursts, range circles).</summary>
public sealed class WindowBench : IBenchTool
{
    public string Name => "window";

    public int Run(string[] args)
    {
        int frames = 300;
        var game = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            else game.Add(args[i]);
        }
        var root = FindRoot();
        Console.Error.WriteLine("Building the game (Release)...");
        if (Exec("dotnet", new[] { "build", Path.Combine(root, "src", "Veltrane.Desktop"), "-c", "Release", "-nologo", "-v", "q" }, null, out _, BuildTimeoutSeconds) != 0) return 1;
        var dll = Path.Combine(root, "src", "Veltrane.Desktop", "bin", "Release", "net10.0", "Veltrane.dll");
        var data = Path.Combine(Path.GetTempPath(), "veltrane-bench-" + Environment.ProcessId);
        try { return Measure(dll, data, frames, game); }
        finally
        {
            // The data folder holds the runs' profiles, logs and the cold picture cache: none of it is kept.
            try { if (Directory.Exists(data)) Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private const int BuildTimeoutSeconds = 900, GameTimeoutSeconds = 120;

    private static int Measure(string dll, string data, int frames, List<string> game)
    {

        var runs = game.Count > 0
            ? new List<(string name, string[] extra)> { (string.Join(' ', game), game.ToArray()) }
            : new List<(string, string[])> { ("showcase", new[] { "--bench-load", "scene" }), ("full battle", new[] { "--bench-load", "battle" }) };
        Console.WriteLine($"{"load",-14} {"frame ms",9} {"p95 ms",8} {"empty ms",9} {"ratio",6} {"draw calls",11} {"sprites",8} {"glyphs",7} {"start-up ms",12} {"build ms",9} {"rebuild ms",11}");
        foreach (var (name, extra) in runs)
        {
            var a = new List<string> { dll, "--bench-frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data };
            a.AddRange(extra);
            if (Game(a, null, out var json) != 0 || json is null) { Console.Error.WriteLine($"{name}: the game failed"); return 1; }
            var r = JsonDocument.Parse(json).RootElement;
            Console.WriteLine($"{name,-14} {r.GetProperty("frameMs").GetDouble(),9:0.00} {r.GetProperty("frameMsP95").GetDouble(),8:0.00} {r.GetProperty("emptyFrameMs").GetDouble(),9:0.00} " +
                              $"{r.GetProperty("ratioToEmpty").GetDouble(),6:0.00} {r.GetProperty("drawCalls").GetDouble(),11:0.#} {r.GetProperty("sprites").GetDouble(),8:0} " +
                              $"{r.GetProperty("glyphs").GetDouble(),7:0} {r.GetProperty("startupToFirstFrameMs").GetDouble(),12:0} " +
                              $"{r.GetProperty("levelBuildMs").GetDouble(),9:0.0} {r.GetProperty("levelRebuildMs").GetDouble(),11:0.0}");
            Console.WriteLine("  " + json);
        }

        // Start-up to the first frame of a battle, five times each, median: with the player's picture cache warm;
        // the very first start after a build (an empty cache, the pictures shipped with the build); and with
        // nothing drawn anywhere (every SVG is drawn and packed again).
        var cold = Path.Combine(data, "cold-cache");
        var cases = new (string name, bool clearCache, bool shipped)[] { ("warm picture cache", false, true), ("first start after a build", true, true), ("nothing cached or shipped", true, false) };
        Console.WriteLine($"{"start-up (level 0 battle)",-28} {"first frame ms",15} {"level build ms",15} {"its frame draws ms",19}");
        foreach (var (label, clear, shipped) in cases)
        {
            var firsts = new List<double>();
            var builds = new List<double>();
            var draws = new List<double>();
            for (int k = 0; k < 5; k++)
            {
                if (clear && Directory.Exists(cold)) Directory.Delete(cold, true);
                var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cold };
                if (!shipped) env["VELTRANE_SHIPPED_PICTURES"] = "0";
                var c = new List<string> { dll, "--bench-frames", "30", "--data-dir", data, "--level", "0", "--seed", "1" };
                if (Game(c, env, out var j) != 0 || j is null) continue;
                var r = JsonDocument.Parse(j).RootElement;
                firsts.Add(r.GetProperty("startupToFirstFrameMs").GetDouble());
                builds.Add(r.GetProperty("levelBuildMs").GetDouble());
                draws.Add(r.GetProperty("levelBuildDrawMs").GetDouble());
            }
            Console.WriteLine($"{label,-28} {Median(firsts),15:0} {Median(builds),15:0.0} {Median(draws),19:0.0}");
        }
        return 0;
    }

    private static double Median(List<double> v)
    {
        if (v.Count == 0) return double.NaN;
        var s = v.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    private static int Game(List<string> args, Dictionary<string, string>? env, out string? json)
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        int code = display
            ? Exec("dotnet", args, env, out var output)
            : Exec("xvfb-run", new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }.Concat(args).ToArray(), env, out output);
        json = output.Split('\n').LastOrDefault(l => l.StartsWith('{'));
        return code;
    }

    /// <summary>Runs a program to its end; one that has not ended after the timeout is killed with everything it
    /// started, and what it wrote to standard error is shown either way it fails.</summary>
    private static int Exec(string file, IEnumerable<string> args, Dictionary<string, string>? env, out string stdout, int timeoutSeconds = GameTimeoutSeconds)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit();
            stdout = output.Result;
            Console.Error.WriteLine($"{file} {string.Join(' ', psi.ArgumentList)} did not end in {timeoutSeconds} s and was killed; its standard error:");
            Console.Error.WriteLine(err.Result);
            return -1;
        }
        p.WaitForExit();
        stdout = output.Result;
        if (p.ExitCode != 0) Console.Error.WriteLine(err.Result);
        return p.ExitCode;
    }

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(Environment.CurrentDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Veltrane.sln"))) return d.FullName;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Veltrane.sln"))) return d.FullName;
        throw new InvalidOperationException("Veltrane.sln not found");
    }
}

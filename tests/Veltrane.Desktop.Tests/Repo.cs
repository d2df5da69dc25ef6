using System.Diagnostics;

namespace Veltrane.Desktop.Tests;

internal static class Repo
{
    public static readonly string Root = FindRoot();

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Veltrane.sln"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    public static string Assets => Path.Combine(Root, "assets");

#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif

    /// <summary>The game's own build output (this project references it, so it is built first).</summary>
    public static string GameDll => Path.Combine(Root, "src", "Veltrane.Desktop", "bin", Configuration, "net10.0", "Veltrane.dll");

    public static string TempDir(string name)
    {
        var d = Path.Combine(Path.GetTempPath(), "veltrane-tests", name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(d);
        return d;
    }

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>Runs a program to its end (killed after the timeout), with some variables set or removed (null).</summary>
    public static Result Run(string file, IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 90)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null)
            foreach (var (k, v) in env)
            {
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish in {timeoutSeconds} s:\n{stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static Result RunGame(IEnumerable<string> args, IDictionary<string, string?>? env = null, bool virtualScreen = false, int timeoutSeconds = 90)
    {
        Assert.True(File.Exists(GameDll), $"the game is not built at {GameDll}");
        var all = new List<string> { GameDll };
        all.AddRange(args);
        if (!virtualScreen) return Run("dotnet", all, env, timeoutSeconds);
        var xvfb = new List<string> { "-a", "-s", "-screen 0 1280x720x24", "dotnet" };
        xvfb.AddRange(all);
        return Run(FindOnPath("xvfb-run") ?? throw new InvalidOperationException("xvfb-run is missing: install xvfb and xauth (./test.sh does)"), xvfb, env, timeoutSeconds);
    }

    public static string? FindOnPath(string exe)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = Path.Combine(dir, exe);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}

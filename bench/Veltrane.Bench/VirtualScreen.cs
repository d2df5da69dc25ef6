using System.Diagnostics;

namespace Veltrane.Bench;

/// <summary>An Xvfb server of our own for the whole benchmark, so that timing a game from its spawn does not also
/// time a virtual screen starting (as xvfb-run would). Null display when a real one is set.</summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process? server;
    public string? Display { get; }

    private VirtualScreen(Process? server, string? display)
    {
        this.server = server;
        Display = display;
    }

    public static VirtualScreen Open()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return new VirtualScreen(null, null);
        for (int n = 90; n < 200; n++)
        {
            string socket = $"/tmp/.X11-unix/X{n}";
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists(socket)) continue;
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            // Ready once its socket is there; a server that lost the race for the number ends, and the next is tried.
            var clock = Stopwatch.StartNew();
            while (!File.Exists(socket) && !p.HasExited && clock.Elapsed.TotalSeconds < 15) Thread.Sleep(20);
            if (File.Exists(socket) && !p.HasExited) return new VirtualScreen(p, $":{n}");
            if (!p.HasExited) { p.Kill(); p.WaitForExit(); }
            p.Dispose();
        }
        throw new InvalidOperationException("no virtual screen could be started (is Xvfb installed?)");
    }

    public void Dispose()
    {
        if (server is null) return;
        try { if (!server.HasExited) { server.Kill(); server.WaitForExit(5000); } } catch (InvalidOperationException) { }
        server.Dispose();
    }
}

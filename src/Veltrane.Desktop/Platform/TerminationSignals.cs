using System.Runtime.InteropServices;

namespace Veltrane.Desktop.Platform;

/// <summary>SIGTERM and SIGINT end the game the way closing its window does: the first one is held back and the
/// game loop is told, so the battle is saved on the game's own thread before the program exits. A second signal is
/// not held back, so a game that does not answer can still be stopped.</summary>
internal static class TerminationSignals
{
    private static int received;
    private static volatile string? first;
    private static PosixSignalRegistration? term, interrupt;

    /// <summary>The name of the first signal received, or null.</summary>
    public static string? Received => first;

    public static void Listen()
    {
        if (term is not null) return;
        try
        {
            term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle);
            interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle);
        }
        catch (Exception e) when (e is PlatformNotSupportedException or IOException)
        {
            Veltrane.Engine.Log.Warning($"Termination signals are not watched: {e.Message}");
        }
    }

    // Runs on a thread of the runtime: only flags are touched here.
    private static void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1) return;
        first = context.Signal == PosixSignal.SIGTERM ? "SIGTERM" : "SIGINT";
        context.Cancel = true;
    }
}

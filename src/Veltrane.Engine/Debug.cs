namespace Veltrane.Engine;

/// <summary>The debug log the game's code writes to ("ERROR!" lines and diagnostics). Diagnostics go to the log
/// file only, so a player's terminal is not flooded each time a base is selected; "ERROR" lines show everywhere.</summary>
public static class Debug
{
    public static void Log(object? message) => Engine.Log.Write(LogLevel.Info, message?.ToString() ?? "null", console: false);
    public static void LogWarning(object? message) => Engine.Log.Warning(message?.ToString() ?? "null");
    public static void LogError(object? message) => Engine.Log.Error(message?.ToString() ?? "null");
}

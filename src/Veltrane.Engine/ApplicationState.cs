using System.Text.Json;

namespace Veltrane.Engine;

/// <summary>What one host (the program, or one test) knows about its application: data folders, preferences,
/// focus, the captured log. Scenes made one after another by the same host share it; a test host gets its own,
/// so tests running side by side never see each other's folders or log lines.</summary>
public sealed class ApplicationState
{
    internal string? persistentOverride;
    internal string dataPath = System.IO.Path.Combine(AppContext.BaseDirectory, "data");
    internal SystemLanguage systemLanguage = Application.DetectLanguage();
    internal IPlatformServices? platform;
    internal int targetFrameRate = 60;
    internal bool isFocused = true;
    internal ITextMeasurer? measurer;

    internal Dictionary<string, JsonElement>? prefs;
    internal string? prefsLoadedFrom;

    internal readonly List<string> captured = new();
    internal int errorCount;
    internal bool toStdErr = true;

    /// <summary>A fresh state that starts from another's settings (folders, language, focus) but keeps its own
    /// preferences and log: a test host sets up its program the way the test did before making it.</summary>
    public static ApplicationState StartingFrom(ApplicationState? other)
    {
        var fresh = new ApplicationState();
        if (other is null) return fresh;
        fresh.persistentOverride = other.persistentOverride;
        fresh.dataPath = other.dataPath;
        fresh.systemLanguage = other.systemLanguage;
        fresh.platform = other.platform;
        fresh.targetFrameRate = other.targetFrameRate;
        fresh.isFocused = other.isFocused;
        fresh.measurer = other.measurer;
        fresh.toStdErr = other.toStdErr;
        return fresh;
    }
}

using System.Reflection;
using System.Text.Json;
using Veltrane.Nrbf;

namespace Veltrane.Engine;

/// <summary>Application services: version, language, OS, data folders, quitting, links.</summary>
public static class Application
{
    private static ApplicationState App => Scene.Active.App;
    public static IPlatformServices? Platform { get => App.platform; set => App.platform = value; }
    public static int targetFrameRate { get => App.targetFrameRate; set => App.targetFrameRate = value; }
    public static bool isFocused { get => App.isFocused; set => App.isFocused = value; }

    public static string version { get; } =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";

    /// <summary>The per-application data folder: $XDG_DATA_HOME/veltrane (default ~/.local/share/veltrane),
    /// or the folder given with --data-dir.</summary>
    public static string persistentDataPath
    {
        get
        {
            if (App.persistentOverride is { } chosen) return chosen;
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg) ? xdg : System.IO.Path.Combine(home, ".local", "share");
            return System.IO.Path.Combine(root, "veltrane");
        }
    }

    /// <summary>Where the log is kept: $XDG_STATE_HOME/veltrane (default ~/.local/state/veltrane), or with
    /// --data-dir that folder, so such a run keeps everything in one place.</summary>
    public static string logFolder
    {
        get
        {
            if (App.persistentOverride is { } chosen) return chosen;
            var xdg = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg) ? xdg : System.IO.Path.Combine(home, ".local", "state");
            return System.IO.Path.Combine(root, "veltrane");
        }
    }

    public static string logPath => System.IO.Path.Combine(logFolder, Log.FileName);

    public static void SetPersistentDataPath(string? path) => App.persistentOverride = path is null ? null : System.IO.Path.GetFullPath(path);

    /// <summary>The application's own data folder (beside the program; may be read-only).</summary>
    public static string dataPath { get => App.dataPath; set => App.dataPath = value; }

    public static string operatingSystem =>
        System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    /// <summary>Language from LC_ALL / LC_MESSAGES / LANG (or the culture), mapped to the game's list.</summary>
    public static SystemLanguage systemLanguage { get => App.systemLanguage; set => App.systemLanguage = value; }

    public static SystemLanguage DetectLanguage()
    {
        string? code = null;
        // The first usable variable wins. "C", "POSIX" and forms such as "C.UTF-8" name no
        // language, so they are passed over and the next variable, or finally the UI culture,
        // decides.
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            var s = Environment.GetEnvironmentVariable(v);
            if (!string.IsNullOrEmpty(s) && s != "C" && s != "POSIX" && !s.StartsWith("C.", StringComparison.Ordinal)) { code = s; break; }
        }
        code ??= System.Globalization.CultureInfo.CurrentUICulture.Name;
        return FromLocale(code);
    }

    public static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return SystemLanguage.Unknown;
        // Cuts off encoding, modifier and any further list entries, then unifies the separator and
        // case: "zh_TW.UTF-8" becomes "zh_tw", with language "zh" and region "tw", which selects
        // ChineseTraditional. "de:fr" becomes "de". A bare "zh" has an empty region and gives
        // ChineseSimplified.
        var s = locale.Split('.', '@', ':')[0].Replace('-', '_').ToLowerInvariant();
        var lang = s.Split('_')[0];
        var region = s.Contains('_') ? s[(s.IndexOf('_') + 1)..] : "";
        return lang switch
        {
            "en" => SystemLanguage.English, "ru" => SystemLanguage.Russian, "uk" => SystemLanguage.Ukrainian,
            "be" => SystemLanguage.Belarusian, "fr" => SystemLanguage.French, "de" => SystemLanguage.German,
            "pt" => SystemLanguage.Portuguese, "it" => SystemLanguage.Italian, "es" => SystemLanguage.Spanish,
            "pl" => SystemLanguage.Polish, "ko" => SystemLanguage.Korean, "ja" => SystemLanguage.Japanese,
            "zh" => region is "tw" or "hk" or "mo" or "hant" ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified,
            "nl" => SystemLanguage.Dutch, "sv" => SystemLanguage.Swedish, "tr" => SystemLanguage.Turkish,
            "cs" => SystemLanguage.Czech, "da" => SystemLanguage.Danish, "fi" => SystemLanguage.Finnish,
            "el" => SystemLanguage.Greek, "hu" => SystemLanguage.Hungarian, "nb" or "nn" or "no" => SystemLanguage.Norwegian,
            "ro" => SystemLanguage.Romanian, "sk" => SystemLanguage.Slovak, "bg" => SystemLanguage.Bulgarian,
            "ar" => SystemLanguage.Arabic, "he" => SystemLanguage.Hebrew, "id" => SystemLanguage.Indonesian,
            "th" => SystemLanguage.Thai, "vi" => SystemLanguage.Vietnamese,
            _ => SystemLanguage.Unknown,
        };
    }

    /// <summary>Asks the host to end the program after this frame. Behaviours hear that the application quits when
    /// the host really ends it: the rest of this frame still runs, and must still find the singletons.</summary>
    public static void Quit(int exitCode = 0) => Scene.Active.RequestQuit(exitCode);

    /// <summary>Opens a web page or mail link in the user's programs. Only http, https and mailto links are opened.</summary>
    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            Log.Warning($"Link not opened (only web and mail links are): {url}");
            return;
        }
        if (Platform is null) { Log.Info($"Link (no desktop to open it): {uri.AbsoluteUri}"); return; }
        try { Platform.OpenUrl(uri.AbsoluteUri); }
        catch (Exception e) { Log.Warning($"Link could not be opened: {e.Message}"); }
    }
}

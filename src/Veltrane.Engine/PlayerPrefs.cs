/*
 * Keeps preferences in a dictionary held by the active scene's App and mirrors it to a JSON file.
 * Every access goes through Values, which loads the file on first use and again when the data
 * folder's path changes. SetInt and DeleteKey change that dictionary and save at once. File
 * trouble is logged rather than thrown, so callers get defaults or keep their values in memory
 * only.
 */
using System.Reflection;
using System.Text.Json;
using Veltrane.Nrbf;

namespace Veltrane.Engine;

/// <summary>A small key-value store kept as "prefs.json" in the data folder.</summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    private static string PathNow => System.IO.Path.Combine(Application.persistentDataPath, FileName);

    private static Dictionary<string, JsonElement> Values
    {
        get
        {
            var p = PathNow;
            var app = Scene.Active.App;
            // The cache counts only for the path it was loaded from.
            if (app.prefs is { } known && app.prefsLoadedFrom == p) return known;
            app.prefsLoadedFrom = p;
            // Path and empty store are set before reading, so a failed read is remembered as empty
            // and is not retried, with its warning, on each access.
            var values = app.prefs = new Dictionary<string, JsonElement>();
            try
            {
                if (System.IO.Path.Exists(p) && ReadCapped(p) is { } d) values = app.prefs = d;
            }
            catch (NotARegularFileException e) { Log.Warning($"Preferences file '{p}' is {e.Message}; using defaults."); }
            catch (Exception e) { Log.Warning($"Preferences file '{p}' is damaged ({e.Message}); using defaults."); }
            return values;
        }
    }

    /// <summary>A few keys take a few dozen bytes; anything near this size is not a preferences file.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>
    /// Null, from an oversized file or a JSON null, leaves the caller's empty store in place.
    /// </summary>
    private static Dictionary<string, JsonElement>? ReadCapped(string p)
    {
        using var fs = RegularFile.OpenRead(p);
        // Checked before the buffer is allocated; it also keeps the cast to int in range.
        if (fs.Length > MaxFileBytes)
        {
            Log.Warning($"Preferences file '{p}' is {fs.Length} bytes, over the limit of {MaxFileBytes}; using defaults.");
            return null;
        }
        var bytes = new byte[(int)fs.Length];
        fs.ReadExactly(bytes);
        return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(bytes);
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>
    /// A value that is not a number, or not a whole one within int range, gives the default.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    public static void SetInt(string key, int value)
    {
        Values[key] = JsonSerializer.SerializeToElement(value);
        Save();
    }

    /// <summary>
    /// Removing an absent key writes nothing.
    /// </summary>
    public static void DeleteKey(string key) { if (Values.Remove(key)) Save(); }

    public static void Save()
    {
        var p = PathNow;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(p)!);
            var current = Values;
            AtomicFile.Write(p, fs => JsonSerializer.Serialize(fs, current));
        }
        catch (Exception e) { Log.Warning($"Preferences could not be saved to '{p}': {e.Message}"); }
    }

    /// <summary>Forgets the cached values (tests, a changed data folder).</summary>
    public static void Reset()
    {
        var app = Scene.Active.App;
        app.prefs = null;
        app.prefsLoadedFrom = null;
    }
}

using System.Text.Json;
using Veltrane.Engine;
using Veltrane.Nrbf;

namespace Veltrane.Game.Settings;

/// <summary>The settings of this machine's player, kept in "settings.json" beside the profile: volumes, the
/// window, the interface's scale, the keys and whether the minimap shows. A damaged file costs one log line and gives the defaults; values
/// out of range fall back one by one.</summary>
public sealed class PlayerSettings
{
    public const string FileName = "settings.json";
    /// <summary>Far more than a real file needs; a bigger one is not read.</summary>
    public const int MaxFileBytes = 64 * 1024;
    public const float MinUiScale = 0.8f, MaxUiScale = 1.5f;
    // At 1 every sound plays at the level the game gives it.
    public const float DefaultMusicVolume = 1f, DefaultEffectsVolume = 1f;
    public const int MinWindowSide = 320, MaxWindowSide = 16384;

    public float masterVolume = 1f;
    public float musicVolume = DefaultMusicVolume;
    public float effectsVolume = DefaultEffectsVolume;
    public float uiScale = 1f;
    public bool fullscreen;
    /// <summary>The battle's minimap is shown (its key hides it, and the choice is kept).</summary>
    public bool showMinimap = true;
    /// <summary>The window's size and place when windowed; 0 (size) or null (place) when not yet known.</summary>
    public int windowWidth, windowHeight;
    public int? windowX, windowY;
    public readonly KeyBindings keys = new();

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>Reads the file; a missing one gives the defaults quietly, an unreadable one with a log line
    /// (unless <paramref name="quiet"/>: the window reads it too before the game does, and one line is enough).</summary>
    public static PlayerSettings Read(string path, bool quiet = false)
    {
        void Warn(string line) { if (!quiet) Log.Warning(line); }
        var s = new PlayerSettings();
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return s;
            if (info.Length > MaxFileBytes)
            {
                Warn($"Settings file '{path}' is too large ({info.Length} bytes); using the default settings.");
                return s;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"Settings file '{path}' cannot be read ({e.Message}); using the default settings.");
            return s;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            s.Take(doc.RootElement);
        }
        catch (JsonException e)
        {
            Warn($"Settings file '{path}' is damaged ({e.Message}); using the default settings.");
            return new PlayerSettings();
        }
        return s;
    }

    private void Take(JsonElement root)
    {
        masterVolume = Fraction(root, "masterVolume", masterVolume);
        musicVolume = Fraction(root, "musicVolume", musicVolume);
        effectsVolume = Fraction(root, "effectsVolume", effectsVolume);
        uiScale = Number(root, "uiScale", uiScale, MinUiScale, MaxUiScale);
        if (root.TryGetProperty("fullscreen", out var fs) && fs.ValueKind is JsonValueKind.True or JsonValueKind.False) fullscreen = fs.GetBoolean();
        if (root.TryGetProperty("showMinimap", out var mm) && mm.ValueKind is JsonValueKind.True or JsonValueKind.False) showMinimap = mm.GetBoolean();
        int w = Whole(root, "windowWidth"), h = Whole(root, "windowHeight");
        if (w is >= MinWindowSide and <= MaxWindowSide && h is >= MinWindowSide and <= MaxWindowSide) (windowWidth, windowHeight) = (w, h);
        if (root.TryGetProperty("windowX", out var x) && x.TryGetInt32(out var xi) && root.TryGetProperty("windowY", out var y) && y.TryGetInt32(out var yi)
            && Math.Abs(xi) <= MaxWindowSide && Math.Abs(yi) <= MaxWindowSide)
            (windowX, windowY) = (xi, yi);
        if (root.TryGetProperty("keys", out var k) && k.ValueKind == JsonValueKind.Object)
        {
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in k.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String && table.Count < 64) table[p.Name] = p.Value.GetString()!;
            keys.Load(table);
        }
    }

    private static float Fraction(JsonElement root, string name, float fallback) => Number(root, name, fallback, 0f, 1f);

    private static float Number(JsonElement root, string name, float fallback, float min, float max)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d)) return fallback;
        return double.IsFinite(d) && d >= min - 1e-6 && d <= max + 1e-6 ? Math.Clamp((float)d, min, max) : fallback;
    }

    private static int Whole(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : 0;

    /// <summary>Writes the file atomically: a failed save leaves the last good one. False (with a log line) when
    /// it cannot be written.</summary>
    public bool Write(string path, bool quiet = false)
    {
        try { Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (AtomicFile.TryWrite(path, WriteJson, out var error)) return true;
        if (!quiet) Log.Warning($"Settings could not be saved to '{path}': {error.Message}");
        return false;
    }

    private void WriteJson(Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("masterVolume", Math.Round(masterVolume, 3));
        w.WriteNumber("musicVolume", Math.Round(musicVolume, 3));
        w.WriteNumber("effectsVolume", Math.Round(effectsVolume, 3));
        w.WriteNumber("uiScale", Math.Round(uiScale, 3));
        w.WriteBoolean("fullscreen", fullscreen);
        w.WriteBoolean("showMinimap", showMinimap);
        if (windowWidth > 0 && windowHeight > 0)
        {
            w.WriteNumber("windowWidth", windowWidth);
            w.WriteNumber("windowHeight", windowHeight);
        }
        if (windowX is int x && windowY is int y)
        {
            w.WriteNumber("windowX", x);
            w.WriteNumber("windowY", y);
        }
        w.WriteStartObject("keys");
        foreach (var (a, k) in keys.ToTable()) w.WriteString(a, k);
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
    }
}

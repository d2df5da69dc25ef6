using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Veltrane.Engine;

/// <summary>Resources by path: templates (registered in code), sprites, textures, sounds and text (from the asset folder).
/// Paths use '/' and no extension: "Textures/Robots/Miner" is assets/Textures/Robots/Miner.svg.</summary>
public sealed partial class ResourceStore
{
    private readonly Dictionary<string, Func<GameObject>> templateBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> textFiles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> svgFiles = new(StringComparer.Ordinal);
    public string? AssetRoot { get; private set; }
    /// <summary>Runs on each template once it is built, before any copy is made of it (the game finishes templates
    /// here with what every copy needs).</summary>
    public Action<GameObject>? TemplateBuilt;

    public IReadOnlyDictionary<string, Sprite> Sprites => sprites;
    public IReadOnlyDictionary<string, Texture> Textures => textures;
    public IReadOnlyDictionary<string, AudioClip> Clips => clips;
    public IReadOnlyDictionary<string, string> SvgFiles => svgFiles;
    public IEnumerable<string> TemplatePaths => templateBuilders.Keys;

    /// <summary>Registers how to build a template. It is built once, outside the scene, on first request.</summary>
    public void RegisterTemplate(string path, Func<GameObject> build)
    {
        templateBuilders[path] = build;
        templates.Remove(path);
    }

    /// <summary>The template at a path (built on first request), or null when none is registered.</summary>
    public GameObject? LoadTemplate(string path)
    {
        if (templates.TryGetValue(path, out var t) && !t.IsDestroyed) return t;
        if (!templateBuilders.TryGetValue(path, out var build)) return null;
        using (Scene.Active.BeginTemplate())
        {
            t = build();
            TemplateBuilt?.Invoke(t);
        }
        t.name = path[(path.LastIndexOf('/') + 1)..];
        templates[path] = t;
        return t;
    }

    public Sprite? LoadSprite(string path) => sprites.GetValueOrDefault(path);
    public Texture? LoadTexture(string path) => textures.GetValueOrDefault(path);
    public AudioClip? LoadAudio(string path) => clips.GetValueOrDefault(path);

    public string? LoadText(string path)
    {
        if (!textFiles.TryGetValue(path, out var file)) return null;
        try { return File.ReadAllText(file); }
        catch (Exception e) { Log.Warning($"Text resource '{path}' cannot be read: {e.Message}"); return null; }
    }

    public void AddSprite(Sprite s) => sprites[s.Path] = s;
    public void AddTexture(Texture t) => textures[t.Path] = t;
    public void AddAudio(AudioClip c) => clips[c.Path] = c;
    public void AddText(string path, string file) => textFiles[path] = file;

    /// <summary>Reads the asset folder: every SVG becomes a sprite and a texture of its size,
    /// every WAV a sound, every .txt a text resource. Cheap: only headers are read.</summary>
    public void ScanAssets(string root)
    {
        AssetRoot = root;
        if (!Directory.Exists(root)) { Log.Warning($"Asset folder '{root}' not found."); return; }
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var rel = System.IO.Path.GetRelativePath(root, file).Replace('\\', '/');
            var ext = System.IO.Path.GetExtension(rel).ToLowerInvariant();
            var key = rel[..^ext.Length];
            try
            {
                switch (ext)
                {
                    case ".svg":
                        var (w, h) = ReadSvgSize(file);
                        svgFiles[key] = file;
                        sprites[key] = new Sprite(key, new Vector2(w / 100f, h / 100f));
                        textures[key] = new Texture(key, (int)MathF.Round(w), (int)MathF.Round(h));
                        break;
                    case ".wav":
                        clips[key] = new AudioClip(key, ReadWavLength(file));
                        break;
                    case ".txt":
                        textFiles[key] = file;
                        break;
                }
            }
            catch (Exception e) { Log.Warning($"Asset '{rel}' skipped: {e.Message}"); }
        }
    }

    [GeneratedRegex("<svg\\b[^>]*>", RegexOptions.Singleline)]
    private static partial Regex SvgTag();
    [GeneratedRegex("\\b(width|height)\\s*=\\s*\"([0-9.]+)(px)?\"")]
    private static partial Regex SizeAttr();
    [GeneratedRegex("viewBox\\s*=\\s*\"\\s*[-0-9.]+[ ,]+[-0-9.]+[ ,]+([0-9.]+)[ ,]+([0-9.]+)\\s*\"")]
    private static partial Regex ViewBoxAttr();

    public static (float w, float h) ReadSvgSize(string file)
    {
        var head = new char[4096];
        int n;
        using (var r = new StreamReader(file)) n = r.ReadBlock(head, 0, head.Length);
        var m = SvgTag().Match(new string(head, 0, n));
        if (!m.Success) throw new InvalidDataException("no <svg> element");
        float w = 0, h = 0;
        foreach (Match a in SizeAttr().Matches(m.Value))
        {
            float v = float.Parse(a.Groups[2].Value, CultureInfo.InvariantCulture);
            if (a.Groups[1].Value == "width") w = v; else h = v;
        }
        if (w <= 0 || h <= 0)
        {
            var vb = ViewBoxAttr().Match(m.Value);
            if (!vb.Success) throw new InvalidDataException("no width, height or viewBox");
            w = float.Parse(vb.Groups[1].Value, CultureInfo.InvariantCulture);
            h = float.Parse(vb.Groups[2].Value, CultureInfo.InvariantCulture);
        }
        return (w, h);
    }

    /// <summary>Most chunks looked at before the sound data; a sound file has a handful.</summary>
    public const int MaxWavChunks = 64;

    /// <summary>Length in seconds of a WAV file, from its header. The chunk walk only goes forward (sizes are
    /// unsigned) and stops at the end of the file or after <see cref="MaxWavChunks"/> chunks, whatever the sizes
    /// claim: a damaged file must not send it back or round for ever.</summary>
    public static float ReadWavLength(string file)
    {
        using var fs = File.OpenRead(file);
        using var br = new BinaryReader(fs);
        long end = fs.Length;
        if (end < 12 || !Tag(br.ReadBytes(4), "RIFF")) throw new InvalidDataException("not a WAV file");
        br.ReadUInt32();
        if (!Tag(br.ReadBytes(4), "WAVE")) throw new InvalidDataException("not a WAV file");
        int byteRate = 0;
        for (int chunk = 0; chunk < MaxWavChunks && fs.Position + 8 <= end; chunk++)
        {
            var id = br.ReadBytes(4);
            uint size = br.ReadUInt32();
            long body = fs.Position;
            long left = end - body;
            if (Tag(id, "fmt "))
            {
                if (size < 16 || left < 16) throw new InvalidDataException("a WAV format chunk shorter than 16 bytes");
                br.ReadInt16(); br.ReadInt16(); br.ReadInt32();
                byteRate = br.ReadInt32();
            }
            else if (Tag(id, "data"))
            {
                // A data chunk that claims more than the file holds plays as long as the file.
                return byteRate > 0 ? Math.Min(size, left) / (float)byteRate : 0;
            }
            long next = body + size + (size & 1);
            if (next > end) break;
            fs.Position = next;
        }
        return 0;
    }

    private static bool Tag(byte[] bytes, string tag)
    {
        if (bytes.Length != tag.Length) return false;
        for (int i = 0; i < bytes.Length; i++)
            if (bytes[i] != tag[i]) return false;
        return true;
    }

    /// <summary>Finds the asset folder: $VELTRANE_ASSETS, "assets" beside the program, or up from it (a source checkout).
    /// A folder named in $VELTRANE_ASSETS is taken even when it is wrong, so the start-up check names it.</summary>
    public static string? FindAssetRoot()
    {
        var env = Environment.GetEnvironmentVariable("VELTRANE_ASSETS");
        if (!string.IsNullOrEmpty(env)) return env;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var a = System.IO.Path.Combine(d.FullName, "assets");
            if (Directory.Exists(System.IO.Path.Combine(a, "Textures"))) return a;
        }
        return null;
    }
}

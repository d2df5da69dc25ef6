using System.Diagnostics;
using Veltrane.Engine;

namespace Veltrane.Desktop.Assets;

/// <summary>Draws the pictures, or takes them from a picture cache: the player's own cache folder first, then the
/// pictures drawn when the game was built (shipped beside the program), so even the first start skips drawing.
/// Works without a graphics device, on any thread.</summary>
public static class PicturePreparation
{
    public const int PageSize = 4096;
    /// <summary>Tile textures are drawn at twice their own size so the land stays sharp at the closest zoom.</summary>
    public const float TileScale = 2f;
    public const int TileGutter = 8;
    /// <summary>The folder beside the program that holds the pictures drawn at build time.</summary>
    public const string ShippedFolder = "pictures";

    public static string ShippedDirectory() => Path.Combine(AppContext.BaseDirectory, ShippedFolder);

    /// <summary>The grid of a tile atlas, by resource path (null: an ordinary picture).</summary>
    public static (int cols, int rows)? TileGrid(string path) =>
        path.StartsWith("Textures/Field/LandTiles", StringComparison.Ordinal) ? (15, 5)
        : path == "Textures/Clouds/CloudAtlas" ? (7, 1)
        : null;

    /// <summary>Prepares everything. Pictures found in <paramref name="readOnlyDirs"/> are used as they are;
    /// pictures drawn here are written to <paramref name="cacheDir"/>.</summary>
    public static PreparedPictures Prepare(ResourceStore store, float spriteScale, string? cacheDir, IReadOnlyList<string> readOnlyDirs)
    {
        var sw = Stopwatch.StartNew();
        var textures = new Dictionary<string, Task<(RasterImage, TileLayout?)>>(StringComparer.Ordinal);
        foreach (var (key, _) in store.SvgFiles)
            if (TileGrid(key) is not null)
            {
                string k = key;
                textures[k] = Task.Run(() => PrepareTexture(store, k, cacheDir, readOnlyDirs));
            }
        var sources = SpriteAtlasBuilder.SourcesFrom(store, spriteScale, k => TileGrid(k) is not null);
        var atlas = SpriteAtlasBuilder.LoadOrBuild(sources, PageSize, cacheDir, readOnlyDirs, out _);
        var mesh = new Dictionary<string, (RasterImage, TileLayout?)>(StringComparer.Ordinal);
        foreach (var (key, task) in textures)
        {
            try { mesh[key] = task.GetAwaiter().GetResult(); }
            catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or ArgumentException or UnauthorizedAccessException)
            {
                Log.Warning($"Texture '{key}' could not be drawn: {e.Message}");
            }
        }
        Log.Info($"Pictures prepared in {sw.ElapsedMilliseconds} ms.");
        return new PreparedPictures { Atlas = atlas, MeshTextures = mesh };
    }

    private static (RasterImage, TileLayout?) PrepareTexture(ResourceStore store, string path, string? cacheDir, IReadOnlyList<string> readOnlyDirs)
    {
        if (!store.SvgFiles.TryGetValue(path, out var file)) throw new FileNotFoundException("no SVG for this texture");
        var (w, h) = ResourceStore.ReadSvgSize(file);
        var grid = TileGrid(path);
        float scale = grid is null ? 1f : TileScale;
        int pw = Math.Min(4096, (int)MathF.Round(w * scale)), ph = Math.Min(4096, (int)MathF.Round(h * scale));
        TileLayout? layout = null;
        if (grid is { } g)
        {
            // whole cells, so every tile is the same number of pixels
            pw = Math.Max(g.cols, pw / g.cols * g.cols);
            ph = Math.Max(g.rows, ph / g.rows * g.rows);
            layout = new TileLayout(g.cols, g.rows, pw / g.cols, ph / g.rows, TileGutter);
        }
        string kind = "tex-" + path.Replace('/', '_');
        string key = AssetCache.Key(kind, layout?.Gutter ?? 0, new[] { (path, file, pw, ph) });
        int ew = layout?.TextureWidth ?? pw, eh = layout?.TextureHeight ?? ph;
        if (cacheDir is not null && AssetCache.TryReadImage(cacheDir, kind, key, ew, eh, out var cached, discardDamaged: true)) return (cached, layout);
        foreach (var dir in readOnlyDirs)
            if (AssetCache.TryReadImage(dir, kind, key, ew, eh, out var shipped)) return (shipped, layout);
        var img = SvgRasterizer.Rasterize(file, pw, ph);
        if (layout is not null) img = layout.Build(img);
        if (cacheDir is not null) AssetCache.WriteImage(cacheDir, kind, key, img);
        return (img, layout);
    }
}

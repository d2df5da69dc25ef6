using System.Diagnostics;
using Microsoft.Xna.Framework.Graphics;
using Veltrane.Desktop.Assets;
using Veltrane.Engine;
using Texture = Veltrane.Engine.Texture;

namespace Veltrane.Desktop.Rendering;

/// <summary>A sprite's place on an atlas page (texture coordinates, origin top left).</summary>
public sealed class SpriteRegion
{
    public required Texture2D Texture { get; init; }
    public required float U0 { get; init; }
    public required float V0 { get; init; }
    public required float U1 { get; init; }
    public required float V1 { get; init; }
}

/// <summary>A texture a mesh is drawn with; tile atlases carry their gutter layout.</summary>
public sealed class MeshTexture
{
    public required Texture2D Texture { get; init; }
    public TileLayout? Tiles { get; init; }
    /// <summary>Tiles with no visible pixel (by cell index), for tile atlases.</summary>
    public bool[]? ClearCells { get; init; }
}

/// <summary>Turns the scanned SVG assets into GPU textures: one sprite atlas and the mesh textures.</summary>
public sealed class GpuAssets : IDisposable
{
    public const int PageSize = 4096;
    /// <summary>Tile textures are drawn at twice their own size so the land stays sharp at the closest zoom.</summary>
    public const float TileScale = 2f;
    public const int TileGutter = 8;

    private readonly GraphicsDevice device;
    private readonly ResourceStore store;
    private readonly string? cacheDir;
    private readonly List<Texture2D> owned = new();
    public readonly float SpriteScale;
    public List<Texture2D> Pages { get; } = new();
    public SpriteRegion White { get; private set; } = null!;
    public SpriteRegion Dot { get; private set; } = null!;
    public int Page0UsedHeight { get; private set; }
    private readonly Dictionary<string, Task<(RasterImage img, TileLayout? tiles)>> pendingTextures = new(StringComparer.Ordinal);

    public GpuAssets(GraphicsDevice device, ResourceStore store, string? cacheDir, float spriteScale = 1f)
    {
        this.device = device;
        this.store = store;
        this.cacheDir = cacheDir;
        SpriteScale = spriteScale;
    }

    /// <summary>The grid of a tile atlas, by resource path (null: an ordinary picture).</summary>
    public static (int cols, int rows)? TileGrid(string path) =>
        path.StartsWith("Textures/Field/LandTiles", StringComparison.Ordinal) ? (15, 5)
        : path == "Textures/Clouds/CloudAtlas" ? (7, 1)
        : null;

    /// <summary>Draws (or loads from the cache) every picture and uploads it. The mesh atlases are drawn
    /// on other threads while the sprite atlas is packed.</summary>
    public void LoadAll()
    {
        var sw = Stopwatch.StartNew();
        foreach (var (key, _) in store.SvgFiles)
            if (TileGrid(key) is not null) pendingTextures[key] = Task.Run(() => PrepareTexture(key));

        var sources = SpriteAtlasBuilder.SourcesFrom(store, SpriteScale, k => TileGrid(k) is not null);
        var atlas = SpriteAtlasBuilder.LoadOrBuild(sources, PageSize, cacheDir, out _);
        foreach (var page in atlas.Pages)
        {
            var t = new Texture2D(device, page.Width, page.Height, false, SurfaceFormat.Color);
            t.SetData(page.Pixels);
            Pages.Add(t);
            owned.Add(t);
        }
        Page0UsedHeight = atlas.Page0UsedHeight;
        foreach (var (key, e) in atlas.Entries)
        {
            var region = Region(atlas, e);
            if (key == SpriteAtlasBuilder.WhiteKey)
            {
                // sample the middle of the white block only, so filtering never reaches its border
                White = new SpriteRegion { Texture = region.Texture, U0 = (e.X + 2f) / atlas.PageSize, V0 = (e.Y + 2f) / Pages[e.Page].Height, U1 = (e.X + e.W - 2f) / atlas.PageSize, V1 = (e.Y + e.H - 2f) / Pages[e.Page].Height };
            }
            else if (key == SpriteAtlasBuilder.DotKey) Dot = region;
            else if (store.LoadSprite(key) is { } sprite) sprite.RendererData = region;
        }
        foreach (var key in pendingTextures.Keys.ToArray())
            if (store.LoadTexture(key) is { } tex) GetMeshTexture(tex);
        Log.Info($"Pictures ready in {sw.ElapsedMilliseconds} ms.");
    }

    private SpriteRegion Region(AtlasData atlas, AtlasEntry e)
    {
        var tex = Pages[e.Page];
        return new SpriteRegion
        {
            Texture = tex,
            U0 = e.X / (float)tex.Width, V0 = e.Y / (float)tex.Height,
            U1 = (e.X + e.W) / (float)tex.Width, V1 = (e.Y + e.H) / (float)tex.Height,
        };
    }

    /// <summary>The GPU texture of a mesh texture, made on first use.</summary>
    public MeshTexture? GetMeshTexture(Texture tex)
    {
        if (tex.RendererData is MeshTexture ready) return ready;
        if (tex.RendererData is false) return null;   // failed before
        (RasterImage img, TileLayout? tiles) prepared;
        try
        {
            prepared = pendingTextures.Remove(tex.Path, out var task) ? task.GetAwaiter().GetResult() : PrepareTexture(tex.Path);
        }
        catch (Exception e)
        {
            Log.Warning($"Texture '{tex.Path}' could not be drawn: {e.Message}");
            tex.RendererData = false;
            return null;
        }
        var t = new Texture2D(device, prepared.img.Width, prepared.img.Height, true, SurfaceFormat.Color);
        var level = prepared.img;
        for (int i = 0; i < t.LevelCount; i++)
        {
            t.SetData(i, null, level.Pixels, 0, level.Pixels.Length);
            if (i + 1 < t.LevelCount) level = level.Half();
        }
        owned.Add(t);
        var mt = new MeshTexture { Texture = t, Tiles = prepared.tiles, ClearCells = prepared.tiles?.ClearCells(prepared.img) };
        tex.RendererData = mt;
        return mt;
    }

    private (RasterImage, TileLayout?) PrepareTexture(string path)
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
        if (cacheDir is not null && AssetCache.TryReadImage(cacheDir, kind, key, out var cached)) return (cached, layout);
        var img = SvgRasterizer.Rasterize(file, pw, ph);
        if (layout is not null) img = layout.Build(img);
        if (cacheDir is not null) AssetCache.WriteImage(cacheDir, kind, key, img);
        return (img, layout);
    }

    public void Dispose()
    {
        foreach (var t in owned) t.Dispose();
        owned.Clear();
    }
}

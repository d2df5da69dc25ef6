/*
 * Turns prepared pictures into GPU textures and leaves each result in the RendererData of the
 * engine object it belongs to. LoadAll runs first: it uploads the atlas pages, gives sprites their
 * regions, then queues the mesh textures and uploads those the store can load. GetMeshTexture
 * afterwards mostly answers from RendererData. PaintedRegion does not depend on LoadAll and
 * compares version numbers instead. Every texture made here is put in one list, which Dispose
 * releases.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework.Graphics;
using Veltrane.Desktop.Assets;
using Veltrane.Engine;
using Texture = Veltrane.Engine.Texture;

namespace Veltrane.Desktop.Rendering;

/// <summary>Uploads the prepared pictures (<see cref="PicturePreparation"/>): one sprite atlas and the mesh textures.</summary>
public sealed class GpuAssets : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly ResourceStore store;
    private readonly List<Texture2D> owned = new();
    /// <summary>
    /// Mesh pictures still waiting for upload, by resource path; an entry leaves when
    /// GetMeshTexture takes it.
    /// </summary>
    private readonly Dictionary<string, (RasterImage image, TileLayout? tiles)> pendingTextures = new(StringComparer.Ordinal);
    public List<Texture2D> Pages { get; } = new();
    /// <summary>
    /// White and Dot stay null until LoadAll meets their keys in the atlas, so neither may be read
    /// before that.
    /// </summary>
    public SpriteRegion White { get; private set; } = null!;
    public SpriteRegion Dot { get; private set; } = null!;
    public int Page0UsedHeight { get; private set; }

    public GpuAssets(GraphicsDevice device, ResourceStore store)
    {
        this.device = device;
        this.store = store;
    }

    /// <summary>The grid of a tile atlas, by resource path (null: an ordinary picture).</summary>
    public static (int cols, int rows)? TileGrid(string path) => PicturePreparation.TileGrid(path);

    /// <summary>Uploads the atlas pages and every mesh texture, and tells each sprite where it lives.</summary>
    public void LoadAll(PreparedPictures pictures)
    {
        var sw = Stopwatch.StartNew();
        var atlas = pictures.Atlas;
        // Pages must keep the atlas's order and be complete before the entries are read, since
        // each entry names its page by index.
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
            var region = Region(e);
            if (key == SpriteAtlasBuilder.WhiteKey)
            {
                // sample the middle of the white block only, so filtering never reaches its border
                White = new SpriteRegion { Texture = region.Texture, U0 = (e.X + 2f) / atlas.PageSize, V0 = (e.Y + 2f) / Pages[e.Page].Height, U1 = (e.X + e.W - 2f) / atlas.PageSize, V1 = (e.Y + e.H - 2f) / Pages[e.Page].Height };
            }
            else if (key == SpriteAtlasBuilder.DotKey) Dot = region;
            else if (store.LoadSprite(key) is { } sprite) sprite.RendererData = region;
        }
        foreach (var (key, prepared) in pictures.MeshTextures) pendingTextures[key] = prepared;
        // The keys are copied because GetMeshTexture removes entries during the loop. A key the
        // store has no texture for stays pending.
        foreach (var key in pendingTextures.Keys.ToArray())
            if (store.LoadTexture(key) is { } tex) GetMeshTexture(tex);
        Log.Info($"Pictures uploaded in {sw.ElapsedMilliseconds} ms.");
    }

    /// <summary>
    /// Converts a pixel rectangle to fractions of its page: X 512 and W 256 on a page 2048 wide
    /// give U0 0.25 and U1 0.375.
    /// </summary>
    private SpriteRegion Region(AtlasEntry e)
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
        // False marks a failed attempt, so the warning below is logged once per texture and not on
        // every draw.
        if (tex.RendererData is false) return null;   // failed before
        if (!pendingTextures.Remove(tex.Path, out var prepared))
        {
            Log.Warning($"Texture '{tex.Path}' was not prepared; meshes using it are not drawn.");
            tex.RendererData = false;
            return null;
        }
        var t = new Texture2D(device, prepared.image.Width, prepared.image.Height, true, SurfaceFormat.Color);
        var level = prepared.image;
        // Fills each mipmap level from the one before. A 256 by 256 picture has nine levels, down
        // to 1 by 1, and is halved eight times.
        for (int i = 0; i < t.LevelCount; i++)
        {
            t.SetData(i, null, level.Pixels, 0, level.Pixels.Length);
            if (i + 1 < t.LevelCount) level = level.Half();
        }
        owned.Add(t);
        // Clear cells are worked out from the full-size picture, not from the halved level;
        // without a tile layout they are null.
        var mt = new MeshTexture
        {
            Texture = t, Tiles = prepared.tiles, ClearCells = prepared.tiles?.ClearCells(prepared.image),
            IsLand = tex.Path.StartsWith("Textures/Field/LandTiles", StringComparison.Ordinal),
            IsCloud = tex.Path == "Textures/Clouds/CloudAtlas",
        };
        tex.RendererData = mt;
        return mt;
    }

    /// <summary>A picture the game paints (<see cref="PixelImage"/>): its texture is made on first use and its pixels
    /// uploaded again only when the game has changed them since.</summary>
    public SpriteRegion PaintedRegion(PixelImage image)
    {
        if (image.RendererData is not PaintedTexture painted)
        {
            var t = new Texture2D(device, image.width, image.height, false, SurfaceFormat.Color);
            owned.Add(t);
            painted = new PaintedTexture(new SpriteRegion { Texture = t, U0 = 0, V0 = 0, U1 = 1, V1 = 1 });
            image.RendererData = painted;
        }
        // A new texture starts at -1, so an image whose version counts from zero is uploaded on
        // its first call. The texture keeps the size the image had then.
        if (painted.uploaded != image.version)
        {
            painted.region.Texture.SetData(image.pixels);
            painted.uploaded = image.version;
        }
        return painted.region;
    }

    private sealed class PaintedTexture(SpriteRegion region)
    {
        public readonly SpriteRegion region = region;
        public int uploaded = -1;
    }

    /// <summary>
    /// Sprites, meshes and painted images still refer to the released textures, so nothing may be
    /// drawn with them afterwards.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in owned) t.Dispose();
        owned.Clear();
    }
}

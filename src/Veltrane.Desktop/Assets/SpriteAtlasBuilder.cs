using System.Collections.Concurrent;
using System.Diagnostics;
using Veltrane.Engine;

namespace Veltrane.Desktop.Assets;

/// <summary>Rasterizes every sprite in parallel and packs them into pages with a skyline packer.
/// Each sprite gets <see cref="Padding"/> pixels of its own edge repeated round it against bleeding.</summary>
public static class SpriteAtlasBuilder
{
    public const string WhiteKey = "$white";
    public const string DotKey = "$dot";
    public const int Padding = 2;

    public static AtlasData Build(IReadOnlyList<SpriteSource> sources, int pageSize)
    {
        int maxInner = pageSize - 2 * Padding;
        var items = new List<(SpriteSource src, int w, int h)>(sources.Count + 2);
        foreach (var s in sources)
        {
            int w = Math.Max(1, s.Width), h = Math.Max(1, s.Height);
            if (w > maxInner || h > maxInner)
            {
                float f = Math.Min(maxInner / (float)w, maxInner / (float)h);   // too big for a page: shrink to fit
                w = Math.Max(1, (int)(w * f)); h = Math.Max(1, (int)(h * f));
            }
            items.Add((s, w, h));
        }
        items.Add((new SpriteSource(WhiteKey, "", 8, 8), 8, 8));
        items.Add((new SpriteSource(DotKey, "", 64, 64), 64, 64));
        // Tall first packs tightest on a skyline; the key breaks ties so the layout is the same on every run.
        items.Sort((a, b) => a.h != b.h ? b.h.CompareTo(a.h) : a.w != b.w ? b.w.CompareTo(a.w) : string.CompareOrdinal(a.src.Key, b.src.Key));

        var packers = new List<SkylinePacker>();
        var entries = new Dictionary<string, AtlasEntry>(StringComparer.Ordinal);
        var jobs = new List<(SpriteSource src, AtlasEntry at)>(items.Count);
        foreach (var (src, w, h) in items)
        {
            int page = -1, x = 0, y = 0;
            for (int p = 0; p < packers.Count && page < 0; p++)
                if (packers[p].TryPack(w + 2 * Padding, h + 2 * Padding, out x, out y)) page = p;
            if (page < 0)
            {
                packers.Add(new SkylinePacker(pageSize, pageSize));
                page = packers.Count - 1;
                packers[page].TryPack(w + 2 * Padding, h + 2 * Padding, out x, out y);
            }
            var e = new AtlasEntry(page, x + Padding, y + Padding, w, h);
            entries[src.Key] = e;
            jobs.Add((src, e));
        }

        // Page 0 stays full size (glyphs fill its free band); later pages are cut to what they use.
        var pages = new List<RasterImage>();
        for (int p = 0; p < packers.Count; p++)
        {
            int h = p == 0 ? pageSize : Math.Min(pageSize, (packers[p].UsedHeight + 15) & ~15);
            pages.Add(new RasterImage(pageSize, h));
        }

        var failures = new ConcurrentBag<string>();
        Parallel.ForEach(jobs, job =>
        {
            var (src, e) = job;
            RasterImage img;
            try
            {
                img = src.Key switch
                {
                    WhiteKey => Solid(e.W, e.H),
                    DotKey => SoftDot(e.W),
                    _ => SvgRasterizer.Rasterize(src.File, e.W, e.H),
                };
            }
            catch (Exception ex)
            {
                failures.Add($"Sprite '{src.Key}' could not be drawn: {ex.Message}");
                return;
            }
            pages[e.Page].Blit(img, e.X, e.Y, Padding);
        });
        foreach (var f in failures) Log.Warning(f);
        return new AtlasData { PageSize = pageSize, Pages = pages, Entries = entries, Page0UsedHeight = packers[0].UsedHeight };
    }

    private static RasterImage Solid(int w, int h)
    {
        var img = new RasterImage(w, h);
        Array.Fill(img.Pixels, (byte)255);
        return img;
    }

    /// <summary>A round, soft-edged white dot: the default particle.</summary>
    private static RasterImage SoftDot(int size)
    {
        var img = new RasterImage(size, size);
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (size / 2f);
            float a = Math.Clamp(1 - d, 0, 1);
            a = a * a * (3 - 2 * a);
            byte v = (byte)(a * 255 + 0.5f);
            int o = (y * size + x) * 4;
            img.Pixels[o] = img.Pixels[o + 1] = img.Pixels[o + 2] = img.Pixels[o + 3] = v;
        }
        return img;
    }

    /// <summary>The sprites of a resource store as atlas sources: every SVG at its own size times <paramref name="scale"/>
    /// (100 pixels per world unit at scale 1), except the mesh textures listed in <paramref name="exclude"/>.</summary>
    public static List<SpriteSource> SourcesFrom(ResourceStore store, float scale, Func<string, bool> exclude)
    {
        var list = new List<SpriteSource>();
        foreach (var (key, file) in store.SvgFiles)
        {
            if (exclude(key)) continue;
            var sprite = store.LoadSprite(key);
            if (sprite is null) continue;
            int w = Math.Max(1, (int)MathF.Round(sprite.size.X * 100f * scale));
            int h = Math.Max(1, (int)MathF.Round(sprite.size.Y * 100f * scale));
            list.Add(new SpriteSource(key, file, w, h));
        }
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>Loads the packed atlas from the cache, or builds it and stores it there.</summary>
    public static AtlasData LoadOrBuild(IReadOnlyList<SpriteSource> sources, int pageSize, string? cacheDir, out bool fromCache) =>
        LoadOrBuild(sources, pageSize, cacheDir, Array.Empty<string>(), out fromCache);

    /// <summary>Loads the packed atlas from the cache folder or one of the read-only folders (pictures shipped with
    /// the game), or builds it and stores it in the cache folder. A cached atlas must hold every source.</summary>
    public static AtlasData LoadOrBuild(IReadOnlyList<SpriteSource> sources, int pageSize, string? cacheDir, IReadOnlyList<string> readOnlyDirs, out bool fromCache)
    {
        var sw = Stopwatch.StartNew();
        string key = AssetCache.Key("atlas", pageSize, sources.Select(s => (s.Key, s.File, s.Width, s.Height)));
        var dirs = new List<string>();
        if (cacheDir is not null) dirs.Add(cacheDir);
        dirs.AddRange(readOnlyDirs);
        foreach (var dir in dirs)
        {
            if (!AssetCache.TryReadAtlas(dir, key, pageSize, out var cached, discardDamaged: ReferenceEquals(dir, cacheDir))) continue;
            var missing = sources.FirstOrDefault(s => !cached.Entries.ContainsKey(s.Key));
            if (missing.Key is not null)
            {
                Log.Warning($"Picture cache in '{dir}' lacks '{missing.Key}'; drawing the pictures again.");
                continue;
            }
            fromCache = true;
            Log.Info($"Sprite atlas: {cached.Entries.Count - 2} sprites on {cached.Pages.Count} page(s) from '{dir}' in {sw.ElapsedMilliseconds} ms.");
            return cached;
        }
        var data = Build(sources, pageSize);
        fromCache = false;
        Log.Info($"Sprite atlas: {sources.Count} sprites drawn and packed on {data.Pages.Count} page(s) in {sw.ElapsedMilliseconds} ms.");
        if (cacheDir is not null) AssetCache.WriteAtlas(cacheDir, key, data);
        return data;
    }
}

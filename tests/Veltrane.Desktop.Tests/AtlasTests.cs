/*
 * Checks how pictures are packed, padded and cached as texture pages. The first tests drive
 * SkylinePacker and RasterImage.Blit directly with plain sizes and colours. The later ones send
 * the list from Samples through SpriteAtlasBuilder and look at the entries, the pixels and the
 * flag that tells a cache hit from a new build. Tests that write to disk take a fresh folder from
 * Repo.TempDir, so files left by another run cannot turn a first build into a hit.
 */
using Veltrane.Desktop.Assets;

namespace Veltrane.Desktop.Tests;

public sealed class AtlasTests
{
    [Fact]
    public void Packer_keeps_rectangles_inside_the_page_and_apart()
    {
        // The fixed seed gives the same sizes on repeated runs, so a failure can be reproduced.
        var rng = new Random(3);
        var p = new SkylinePacker(512, 512);
        var placed = new List<(int x, int y, int w, int h)>();
        for (int i = 0; i < 400; i++)
        {
            // Next leaves out its upper bound, so sides run from 4 to 89. 400 of them cover about
            // 865,000 pixels on average against the page's 262,144, so refusals are expected.
            int w = rng.Next(4, 90), h = rng.Next(4, 90);
            if (p.TryPack(w, h, out int x, out int y)) placed.Add((x, y, w, h));
        }
        // Without this floor, a packer that refused everything would pass the checks below.
        Assert.True(placed.Count > 40, $"only {placed.Count} rectangles fitted");
        foreach (var r in placed) Assert.True(r.x >= 0 && r.y >= 0 && r.x + r.w <= 512 && r.y + r.h <= 512, $"{r} leaves the page");
        for (int i = 0; i < placed.Count; i++)
        for (int j = i + 1; j < placed.Count; j++)
        {
            var (a, b) = (placed[i], placed[j]);
            // Touching edges count as apart: a at x 0 with width 10 and b at x 10 give 10 <= 10.
            bool apart = a.x + a.w <= b.x || b.x + b.w <= a.x || a.y + a.h <= b.y || b.y + b.h <= a.y;
            Assert.True(apart, $"{a} overlaps {b}");
        }
        Assert.Equal(placed.Max(r => r.y + r.h), p.UsedHeight);
    }

    [Theory]
    [InlineData(513, 10)]
    [InlineData(10, 513)]
    [InlineData(0, 10)]
    public void Packer_refuses_what_cannot_fit(int w, int h) =>
        Assert.False(new SkylinePacker(512, 512).TryPack(w, h, out _, out _));

    [Fact]
    public void Packer_fills_a_page_exactly_with_equal_squares()
    {
        var p = new SkylinePacker(256, 256);
        // Four squares of 64 fill a row of 256 and four rows fill the page, so a single wasted
        // strip makes one of the 16 fail.
        for (int i = 0; i < 16; i++) Assert.True(p.TryPack(64, 64, out _, out _), $"square {i} did not fit");
        Assert.False(p.TryPack(1, 1, out _, out _));
    }

    [Fact]
    public void Blit_repeats_the_edge_pixels_round_the_picture()
    {
        var src = new RasterImage(2, 2);
        src[0, 0] = 0xFF0000FF; src[1, 0] = 0xFF00FF00; src[0, 1] = 0xFFFF0000; src[1, 1] = 0xFFFFFFFF;
        var dst = new RasterImage(8, 8);
        // The 2x2 picture lands on pixels 3 to 4 and its padding of 2 reaches 1 to 6, which leaves
        // 0 and 7 untouched on both axes.
        dst.Blit(src, 3, 3, 2);
        Assert.Equal(0xFF0000FFu, dst[1, 1]);   // corner repeated diagonally
        Assert.Equal(0xFF00FF00u, dst[6, 3]);   // right edge repeated
        Assert.Equal(0xFFFF0000u, dst[3, 6]);   // bottom edge repeated
        Assert.Equal(0xFFFFFFFFu, dst[4, 4]);
        Assert.Equal(0u, dst[0, 0]);            // beyond the padding stays clear
        Assert.Equal(0u, dst[7, 7]);
    }

    /// <summary>
    /// Builds a new list on each call, so a test may add to it without changing another's input.
    /// "Big" draws the gear's file again under another key and size.
    /// </summary>
    private static List<SpriteSource> Samples()
    {
        var dir = Path.Combine(Repo.Assets, "Textures", "Samples");
        return new()
        {
            new("Textures/Samples/Gear", Path.Combine(dir, "Gear.svg"), 100, 100),
            new("Textures/Samples/Crystal", Path.Combine(dir, "Crystal.svg"), 80, 100),
            new("Textures/Samples/Spark", Path.Combine(dir, "Spark.svg"), 60, 60),
            new("Big", Path.Combine(dir, "Gear.svg"), 300, 300),
        };
    }

    [Fact]
    public void Atlas_draws_each_sprite_into_its_own_padded_place()
    {
        var atlas = SpriteAtlasBuilder.Build(Samples(), 512);
        var page = atlas.Pages[0];
        var gear = atlas.Entries["Textures/Samples/Gear"];
        Assert.Equal((100, 100), (gear.W, gear.H));
        // Pixels holds four bytes per pixel, row by row, and + 3 picks the alpha byte.
        Assert.Equal(255, page.Pixels[((gear.Y + 50) * page.Width + gear.X + 50) * 4 + 3]);   // the gear's hub is opaque
        Assert.Equal(0, page.Pixels[((gear.Y + 1) * page.Width + gear.X + 1) * 4 + 3]);       // its corner is clear
        var white = atlas.Entries[SpriteAtlasBuilder.WhiteKey];
        Assert.Equal(0xFFFFFFFFu, page[white.X + 4, white.Y + 4]);
        // An entry's X, Y, W and H leave out the padding, so the rectangle is grown by it on all
        // four sides before the overlap test.
        var rects = atlas.Entries.Values.Select(e => (e.Page, x: e.X - SpriteAtlasBuilder.Padding, y: e.Y - SpriteAtlasBuilder.Padding,
                                                      w: e.W + 2 * SpriteAtlasBuilder.Padding, h: e.H + 2 * SpriteAtlasBuilder.Padding)).ToList();
        for (int i = 0; i < rects.Count; i++)
        for (int j = i + 1; j < rects.Count; j++)
        {
            var (a, b) = (rects[i], rects[j]);
            bool apart = a.Page != b.Page || a.x + a.w <= b.x || b.x + b.w <= a.x || a.y + a.h <= b.y || b.y + b.h <= a.y;
            Assert.True(apart, $"padded places {a} and {b} overlap");
        }
    }

    [Fact]
    public void Atlas_opens_a_second_page_and_shrinks_what_is_too_big()
    {
        var sources = Samples();
        sources.Add(new("Huge", sources[0].File, 2000, 1000));
        var atlas = SpriteAtlasBuilder.Build(sources, 256);
        Assert.True(atlas.Pages.Count > 1);
        var huge = atlas.Entries["Huge"];
        Assert.True(huge.W <= 256 - 2 * SpriteAtlasBuilder.Padding && huge.H <= 256 - 2 * SpriteAtlasBuilder.Padding);
        // Compared to one decimal, because shrinking to whole pixels can move the ratio slightly
        // off 2.
        Assert.Equal(2.0, huge.W / (double)huge.H, 1);   // the shape is kept
    }

    [Fact]
    public void Atlas_is_the_same_on_every_build_and_survives_the_cache()
    {
        var dir = Repo.TempDir("atlas-cache");
        var a = SpriteAtlasBuilder.LoadOrBuild(Samples(), 512, dir, out bool cachedFirst);
        var b = SpriteAtlasBuilder.LoadOrBuild(Samples(), 512, dir, out bool cachedSecond);
        Assert.False(cachedFirst);
        Assert.True(cachedSecond);
        // Sorted by key, so the comparison does not depend on the order in which entries were
        // stored or loaded.
        Assert.Equal(a.Entries.OrderBy(e => e.Key), b.Entries.OrderBy(e => e.Key));
        Assert.Equal(a.Pages[0].Pixels, b.Pages[0].Pixels);
        Assert.Equal(a.Page0UsedHeight, b.Page0UsedHeight);
        // Build takes no cache folder, so equal pixels here show that drawing itself is
        // repeatable, not just that the cache returns what it was given.
        var fresh = SpriteAtlasBuilder.Build(Samples(), 512);
        Assert.Equal(a.Pages[0].Pixels, fresh.Pages[0].Pixels);
    }

    [Fact]
    public void Cache_key_follows_the_contents_and_sizes_of_the_sources()
    {
        var dir = Repo.TempDir("cache-key");
        var file = Path.Combine(dir, "a.svg");
        File.WriteAllText(file, "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"/>");
        string k1 = AssetCache.Key("atlas", 512, new[] { ("A", file, 10, 10) });
        Assert.Equal(k1, AssetCache.Key("atlas", 512, new[] { ("A", file, 10, 10) }));
        Assert.NotEqual(k1, AssetCache.Key("atlas", 512, new[] { ("A", file, 20, 10) }));
        Assert.NotEqual(k1, AssetCache.Key("atlas", 1024, new[] { ("A", file, 10, 10) }));
        // Path and requested size stay the same and only the text changes, so a key made without
        // the file's contents would fail here.
        File.WriteAllText(file, "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect width=\"5\" height=\"5\"/></svg>");
        Assert.NotEqual(k1, AssetCache.Key("atlas", 512, new[] { ("A", file, 10, 10) }));
    }

    [Fact]
    public void A_damaged_cache_file_is_drawn_again()
    {
        var dir = Repo.TempDir("atlas-damaged");
        SpriteAtlasBuilder.LoadOrBuild(Samples(), 512, dir, out _);
        var file = Directory.GetFiles(dir, "atlas-*.bin").Single();
        var bytes = File.ReadAllBytes(file);
        // The file keeps its name but loses half its bytes, so the loader has to notice the damage
        // from the contents and build again without throwing.
        File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
        var again = SpriteAtlasBuilder.LoadOrBuild(Samples(), 512, dir, out bool cached);
        Assert.False(cached);
        Assert.Contains("Textures/Samples/Gear", again.Entries.Keys);
    }
}

/*
 * Checks the sprite atlas from the rectangle packer up to the real program's start. The cache
 * tests share one path: LoadOrBuild writes an atlas-*.bin file into a temporary folder, the test
 * damages its bytes, and the next call must refuse it and draw the same pictures again. Layout
 * walks that file to find the offsets the damages are written to, and ManyPagesOfNothing writes a
 * file in the same field order, so a change of the cache format has to be followed in both. The
 * start tests spoil a file on disk and run the game as a separate process, judging it by exit
 * code, error output and screenshot.
 */
using Veltrane.Desktop.Assets;

namespace Veltrane.Desktop.Tests;

// Reads the log's captured lines, which a scene built in this process clears: not beside those tests.
[Collection(SceneInProcess.Name)]
public sealed class AtlasTests
{
    /// <summary>
    /// The fixed seed gives the same rectangles on each run. Their sides run from 4 to 89, about
    /// 2,160 square pixels on average, so 400 of them need some 865,000 where the page has 262,144:
    /// the packer is driven well past full and its refusals are part of the test.
    /// </summary>
    [Fact]
    public void Packer_keeps_rectangles_inside_the_page_and_apart()
    {
        var rng = new Random(3);
        var p = new SkylinePacker(512, 512);
        var placed = new List<(int x, int y, int w, int h)>();
        for (int i = 0; i < 400; i++)
        {
            int w = rng.Next(4, 90), h = rng.Next(4, 90);
            if (p.TryPack(w, h, out int x, out int y)) placed.Add((x, y, w, h));
        }
        // Without this floor a packer that refused everything would pass the checks below, which
        // look only at what was placed; it also keeps Max from running on an empty list.
        Assert.True(placed.Count > 40, $"only {placed.Count} rectangles fitted");
        foreach (var r in placed) Assert.True(r.x >= 0 && r.y >= 0 && r.x + r.w <= 512 && r.y + r.h <= 512, $"{r} leaves the page");
        for (int i = 0; i < placed.Count; i++)
        for (int j = i + 1; j < placed.Count; j++)
        {
            var (a, b) = (placed[i], placed[j]);
            // Two rectangles are apart when one ends at or before the start of the other on either
            // axis. Touching edges count as apart: x 0 with width 10 and x 10 give 10 <= 10.
            bool apart = a.x + a.w <= b.x || b.x + b.w <= a.x || a.y + a.h <= b.y || b.y + b.h <= a.y;
            Assert.True(apart, $"{a} overlaps {b}");
        }
        // UsedHeight has to be the lowest bottom edge of the placed rectangles, neither rounded up
        // nor raised by a refused one.
        Assert.Equal(placed.Max(r => r.y + r.h), p.UsedHeight);
    }

    /// <summary>
    /// One pixel too many on either axis is refused on an empty page, and so is a width of zero,
    /// which would otherwise fit anywhere.
    /// </summary>
    [Theory]
    [InlineData(513, 10)]
    [InlineData(10, 513)]
    [InlineData(0, 10)]
    public void Packer_refuses_what_cannot_fit(int w, int h) =>
        Assert.False(new SkylinePacker(512, 512).TryPack(w, h, out _, out _));

    /// <summary>
    /// 256 / 64 gives 4 squares a side, so 16 fill the page with no gap. The 1 by 1 request that
    /// follows must then fail, which shows that no free space is left on the books.
    /// </summary>
    [Fact]
    public void Packer_fills_a_page_exactly_with_equal_squares()
    {
        var p = new SkylinePacker(256, 256);
        for (int i = 0; i < 16; i++) Assert.True(p.TryPack(64, 64, out _, out _), $"square {i} did not fit");
        Assert.False(p.TryPack(1, 1, out _, out _));
    }

    /// <summary>
    /// The 2 by 2 picture lands on pixels 3 and 4 of each axis, and a padding of 2 stretches it to
    /// 1 through 6. So (1, 1) takes the top left pixel, (6, 3) the top right one and (3, 6) the
    /// bottom left one, while 0 and 7 lie outside and stay zero.
    /// </summary>
    [Fact]
    public void Blit_repeats_the_edge_pixels_round_the_picture()
    {
        var src = new RasterImage(2, 2);
        src[0, 0] = 0xFF0000FF; src[1, 0] = 0xFF00FF00; src[0, 1] = 0xFFFF0000; src[1, 1] = 0xFFFFFFFF;
        var dst = new RasterImage(8, 8);
        dst.Blit(src, 3, 3, 2);
        Assert.Equal(0xFF0000FFu, dst[1, 1]);   // corner repeated diagonally
        Assert.Equal(0xFF00FF00u, dst[6, 3]);   // right edge repeated
        Assert.Equal(0xFFFF0000u, dst[3, 6]);   // bottom edge repeated
        Assert.Equal(0xFFFFFFFFu, dst[4, 4]);
        Assert.Equal(0u, dst[0, 0]);            // beyond the padding stays clear
        Assert.Equal(0u, dst[7, 7]);
    }

    /// <summary>
    /// Gear.svg appears twice, at 100 by 100 and at 300 by 300, so a sprite is told apart by its
    /// key and not by its file. The gear has to stay first: other tests take its file through index
    /// 0.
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
        // Pixels holds four bytes a pixel, row after row, and the fourth is alpha. The hub is read
        // 50 pixels in from the corner of the 100 by 100 picture, which is its middle.
        Assert.Equal(255, page.Pixels[((gear.Y + 50) * page.Width + gear.X + 50) * 4 + 3]);   // the gear's hub is opaque
        Assert.Equal(0, page.Pixels[((gear.Y + 1) * page.Width + gear.X + 1) * 4 + 3]);       // its corner is clear
        var white = atlas.Entries[SpriteAtlasBuilder.WhiteKey];
        Assert.Equal(0xFFFFFFFFu, page[white.X + 4, white.Y + 4]);
        // An entry gives the place of the picture alone, so each rectangle is moved back by one
        // padding and widened by two. Comparing the bare pictures would miss one sprite's repeated
        // edge running into its neighbour's.
        var rects = atlas.Entries.Values.Select(e => (e.Page, x: e.X - SpriteAtlasBuilder.Padding, y: e.Y - SpriteAtlasBuilder.Padding,
                                                      w: e.W + 2 * SpriteAtlasBuilder.Padding, h: e.H + 2 * SpriteAtlasBuilder.Padding)).ToList();
        for (int i = 0; i < rects.Count; i++)
        for (int j = i + 1; j < rects.Count; j++)
        {
            var (a, b) = (rects[i], rects[j]);
            // Entries on different pages may share coordinates, so the page is compared first.
            bool apart = a.Page != b.Page || a.x + a.w <= b.x || b.x + b.w <= a.x || a.y + a.h <= b.y || b.y + b.h <= a.y;
            Assert.True(apart, $"padded places {a} and {b} overlap");
        }
    }

    /// <summary>
    /// On a page of 256 both Big (300 by 300) and Huge (2000 by 1000) are larger than the page
    /// itself, so they get an entry only if they are scaled down.
    /// </summary>
    [Fact]
    public void Atlas_opens_a_second_page_and_shrinks_what_is_too_big()
    {
        var sources = Samples();
        sources.Add(new("Huge", sources[0].File, 2000, 1000));
        var atlas = SpriteAtlasBuilder.Build(sources, 256);
        Assert.True(atlas.Pages.Count > 1);
        var huge = atlas.Entries["Huge"];
        // The limit is the page less a padding on both sides, since the repeated edge has to fit
        // as well.
        Assert.True(huge.W <= 256 - 2 * SpriteAtlasBuilder.Padding && huge.H <= 256 - 2 * SpriteAtlasBuilder.Padding);
        // Compared to one decimal, because whole pixel sizes cannot always hold the ratio of 2
        // exactly.
        Assert.Equal(2.0, huge.W / (double)huge.H, 1);   // the shape is kept
    }

    /// <summary>
    /// Three results are compared: one drawn, one read back from the file the first call wrote, and
    /// one drawn without any cache. Entries are sorted by key first, as the order of a dictionary
    /// is not part of the promise.
    /// </summary>
    [Fact]
    public void Atlas_is_the_same_on_every_build_and_survives_the_cache()
    {
        var dir = Repo.TempDir("atlas-cache");
        var a = SpriteAtlasBuilder.LoadOrBuild(Samples(), 512, dir, out bool cachedFirst);
        var b = SpriteAtlasBuilder.LoadOrBuild(Samples(), 512, dir, out bool cachedSecond);
        Assert.False(cachedFirst);
        Assert.True(cachedSecond);
        Assert.Equal(a.Entries.OrderBy(e => e.Key), b.Entries.OrderBy(e => e.Key));
        Assert.Equal(a.Pages[0].Pixels, b.Pages[0].Pixels);
        Assert.Equal(a.Page0UsedHeight, b.Page0UsedHeight);
        var fresh = SpriteAtlasBuilder.Build(Samples(), 512);
        Assert.Equal(a.Pages[0].Pixels, fresh.Pages[0].Pixels);
    }

    /// <summary>
    /// Each check changes one input against k1: the picture's width, the page size, then the text
    /// of the file under an unchanged path. The last shows that the key depends on contents, so an
    /// edited picture cannot be served from an old cache file.
    /// </summary>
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
        File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
        var again = SpriteAtlasBuilder.LoadOrBuild(Samples(), 512, dir, out bool cached);
        Assert.False(cached);
        Assert.Contains("Textures/Samples/Gear", again.Entries.Keys);
    }

    /// <summary>Where the fields of an atlas cache file lie.</summary>
    private sealed record AtlasLayout(int PageSize, int Used, int PageCount, int FirstPageWidth, int EntryCount, int FirstEntryPage, int FirstEntryX, int FirstPixels);

    /// <summary>
    /// The offsets have to be found by reading, because the strings carry their own length and
    /// shift what follows. Order: two numbers and the key; page size, used height and page count; a
    /// width and height for each page; the entry count; then for each entry its name, page, x, y,
    /// width and height. The position left at the end is where the pixels begin. At least one entry
    /// is required.
    /// </summary>
    private static AtlasLayout Layout(byte[] bytes)
    {
        using var r = new BinaryReader(new MemoryStream(bytes));
        r.ReadInt32(); r.ReadInt32(); r.ReadString();
        int size = (int)r.BaseStream.Position;
        r.ReadInt32(); r.ReadInt32(); int pages = r.ReadInt32();
        int firstWidth = (int)r.BaseStream.Position;
        for (int i = 0; i < pages; i++) { r.ReadInt32(); r.ReadInt32(); }
        int count = (int)r.BaseStream.Position;
        int n = r.ReadInt32();
        r.ReadString();
        int firstPage = (int)r.BaseStream.Position;
        for (int i = 0; i < 5; i++) r.ReadInt32();
        // Starts at 1 because the first entry was read above, where its page offset was noted.
        for (int i = 1; i < n; i++) { r.ReadString(); for (int k = 0; k < 5; k++) r.ReadInt32(); }
        return new AtlasLayout(size, size + 4, size + 8, firstWidth, count, firstPage, firstPage + 4, (int)r.BaseStream.Position);
    }

    /// <summary>
    /// Overwrites four bytes in place and never changes the length, so the other offsets of the
    /// layout stay valid.
    /// </summary>
    private static void Put(byte[] b, int at, int value) => BitConverter.TryWriteBytes(b.AsSpan(at), value);

    /// <summary>
    /// Each name must match a case of the switch in the test below. A name without one would leave
    /// the file intact, and the test would then fail because the cache is accepted.
    /// </summary>
    public static readonly TheoryData<string> Damages = new()
    {
        "page size", "page count zero", "page count too high", "more pages than stored", "page width", "used height",
        "entry on a missing page", "entry outside its page", "entry count huge", "entry count negative",
        "cut in the pixels", "garbage after the end", "garbage in the pixels", "wrong format",
        "bytes 8 to 72 set to 0xFF", "no stored rows", "fewer stored rows than pictures", "a picture in the free band",
    };

    /// <summary>Page 0's stored rows with its bands dropped: the file then stores <paramref name="rows"/> rows and none of them.</summary>
    private static byte[] WithoutPixelsOfPage0(byte[] b, int firstPixels, int rows)
    {
        // A page's pixels start with its row count, followed by bands of up to 256 rows, each led
        // by its length in bytes. Rounding up counts a last partial band: 300 rows give 555 / 256
        // = 2. The loop steps over the bands, and whatever follows them is kept behind the new row
        // count.
        int at = firstPixels, stored = BitConverter.ToInt32(b, at);
        at += 4;
        for (int band = 0; band < (stored + 255) / 256; band++) at += 4 + BitConverter.ToInt32(b, at);
        return [.. b[..firstPixels], .. BitConverter.GetBytes(rows), .. b[at..]];
    }

    /// <summary>
    /// Each case draws a good atlas, makes one damage and loads again. The load must report no
    /// cache hit, log one line, and return entries and pixels equal to the first drawing; a third
    /// load must then hit the file that replaced the damaged one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_cache_file_is_reported_once_ignored_and_drawn_again(string damage)
    {
        var dir = Repo.TempDir("atlas-damaged");
        var fresh = SpriteAtlasBuilder.LoadOrBuild(Samples(), 512, dir, out _);
        var file = Directory.GetFiles(dir, "atlas-*.bin").Single();
        var b = File.ReadAllBytes(file);
        var at = Layout(b);
        switch (damage)
        {
            case "page size": Put(b, at.PageSize, 1024); break;
            case "page count zero": Put(b, at.PageCount, 0); break;
            case "page count too high": Put(b, at.PageCount, 100_000); break;
            case "more pages than stored": Put(b, at.PageCount, 2); break;
            case "page width": Put(b, at.FirstPageWidth, 99_999); break;
            case "used height": Put(b, at.Used, 4096); break;
            case "entry on a missing page": Put(b, at.FirstEntryPage, 7); break;
            case "entry outside its page": Put(b, at.FirstEntryX, 5000); break;
            case "entry count huge": Put(b, at.EntryCount, 2_000_000_000); break;
            case "entry count negative": Put(b, at.EntryCount, -5); break;
            // Header and entries stay whole and half of the pixel part goes, so the loss shows
            // only once the pixels are reached.
            case "cut in the pixels": b = b[..(at.FirstPixels + (b.Length - at.FirstPixels) / 2)]; break;
            case "garbage after the end": b = b.Concat(new byte[] { 1, 2, 3 }).ToArray(); break;
            // The first 8 bytes, row count and first band length, are spared, so the 48 changed
            // bytes lie behind believable sizes. XOR with a value other than zero is sure to
            // change each byte.
            case "garbage in the pixels": for (int i = at.FirstPixels + 12; i < at.FirstPixels + 60; i++) b[i] ^= 0x5A; break;
            // Offset 4 is the second number of the header, the format version.
            case "wrong format": Put(b, 4, 1); break;
            // Byte 8 is the length prefix of the key string, so here not even the key can be read.
            case "bytes 8 to 72 set to 0xFF": Array.Fill(b, (byte)0xFF, 8, 64); break;
            case "no stored rows": b = WithoutPixelsOfPage0(b, at.FirstPixels, 0); break;
            // One row fewer than the used height, so the picture that reaches lowest loses its
            // last row.
            case "fewer stored rows than pictures": Put(b, at.FirstPixels, BitConverter.ToInt32(b, at.Used) - 1); break;
            // Big alone is 300 pixels high, so with a used height of 40 it reaches into the part
            // of the page declared empty.
            case "a picture in the free band": Put(b, at.Used, 40); break;
        }
        File.WriteAllBytes(file, b);

        // The log belongs to the whole process, so lines that already name this folder are counted
        // first and the check below is on the difference.
        int before = Veltrane.Engine.Log.CapturedLines().Count(l => l.Contains(dir, StringComparison.Ordinal));
        var again = SpriteAtlasBuilder.LoadOrBuild(Samples(), 512, dir, out bool cached);
        Assert.False(cached);
        Assert.Equal(1, Veltrane.Engine.Log.CapturedLines().Count(l => l.Contains(dir, StringComparison.Ordinal) && l.Contains("damaged")) - before);
        Assert.Equal(fresh.Entries.OrderBy(e => e.Key), again.Entries.OrderBy(e => e.Key));
        Assert.Equal(fresh.Pages[0].Pixels, again.Pages[0].Pixels);
        // the drawn pictures replace the damaged file
        SpriteAtlasBuilder.LoadOrBuild(Samples(), 512, dir, out bool cachedNow);
        Assert.True(cachedNow);
    }

    /// <summary>A cache file for <see cref="Samples"/> at 512 pixels that claims 64 pages, each holding one picture,
    /// stored as <paramref name="pixels"/> says: each page's header and a few bytes, about 2 KB in all.</summary>
    private static byte[] ManyPagesOfNothing(byte[] genuine, string pixels)
    {
        // The genuine bytes up to the page size are reused, so the key matches and the refusal has
        // to come from the claims that follow. From there on the fields are written in the order
        // Layout reads them.
        var at = Layout(genuine);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(genuine, 0, at.PageSize);   // the real header: magic, version, key
        w.Write(512); w.Write(512); w.Write(64);
        for (int i = 0; i < 64; i++) { w.Write(512); w.Write(512); }
        var names = new List<string> { SpriteAtlasBuilder.WhiteKey, SpriteAtlasBuilder.DotKey };
        names.AddRange(Samples().Select(s => s.Key));
        // Two built-in keys and four samples make 6 names; extra6 to extra63 bring them to 64, one
        // for each page.
        for (int i = names.Count; i < 64; i++) names.Add("extra" + i);
        w.Write(names.Count);
        for (int i = 0; i < names.Count; i++) { w.Write(names[i]); w.Write(i % 64); w.Write(2); w.Write(2); w.Write(64); w.Write(64); }
        var tiny = new MemoryStream();
        // The inner block closes the compressor before its length is taken, since the last bytes
        // are written only then; leaveOpen keeps the memory stream usable. Each band unpacks to 16
        // bytes, where 256 rows of 512 pixels need 524,288.
        using (var z = new System.IO.Compression.ZLibStream(tiny, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) z.Write(new byte[16]);
        for (int i = 0; i < 64; i++)
        {
            if (pixels == "no rows") { w.Write(0); continue; }
            w.Write(512);   // every row, in two bands of a few bytes each
            for (int band = 0; band < 2; band++) { w.Write((int)tiny.Length); w.Write(tiny.ToArray()); }
        }
        return ms.ToArray();
    }

    [Theory]
    [InlineData("no rows")]
    [InlineData("bands too small for their rows")]
    public void A_small_file_claiming_many_pages_is_refused_before_their_memory_is_taken(string pixels)
    {
        var dir = Repo.TempDir("atlas-claims");
        var fresh = SpriteAtlasBuilder.LoadOrBuild(Samples(), 512, dir, out _);
        var file = Directory.GetFiles(dir, "atlas-*.bin").Single();
        var hostile = ManyPagesOfNothing(File.ReadAllBytes(file), pixels);
        Assert.True(hostile.Length < 8192, $"{hostile.Length} bytes");
        File.WriteAllBytes(file, hostile);

        // The key is worked out before the measurement starts, so its own allocations are not
        // counted against the reader.
        var key = AssetCache.Key("atlas", 512, Samples().Select(s => (s.Key, s.File, s.Width, s.Height)));
        // This counter covers the current thread alone, so tests running beside this one do not
        // disturb it. It adds up what is allocated, including memory already collected again.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool read = AssetCache.TryReadAtlas(dir, key, 512, out _);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(read);
        Assert.True(allocated < 256_000, $"{allocated} bytes taken for a file of {hostile.Length}");   // one page is 1 MB, 64 are 64 MB
        Assert.Contains(Veltrane.Engine.Log.CapturedLines(), l => l.Contains(dir, StringComparison.Ordinal) && l.Contains("damaged"));

        var again = SpriteAtlasBuilder.LoadOrBuild(Samples(), 512, dir, out bool cached);
        Assert.False(cached);
        Assert.Equal(fresh.Pages[0].Pixels, again.Pages[0].Pixels);
    }

    /// <summary>
    /// The matching read comes first and shows that the stored file is good, so the two refusals
    /// after it stem from what is asked for: a width of 16 where 8 is stored, or another key.
    /// </summary>
    [Fact]
    public void A_cached_picture_of_the_wrong_size_is_drawn_again()
    {
        var dir = Repo.TempDir("image-damaged");
        var img = new RasterImage(8, 4);
        img[1, 1] = 0xFF00FF00;
        AssetCache.WriteImage(dir, "tex-x", new string('a', 64), img);
        Assert.True(AssetCache.TryReadImage(dir, "tex-x", new string('a', 64), 8, 4, out var back));
        Assert.Equal(img.Pixels, back.Pixels);
        Assert.False(AssetCache.TryReadImage(dir, "tex-x", new string('a', 64), 16, 4, out _));
        Assert.False(AssetCache.TryReadImage(dir, "tex-x", new string('b', 64), 8, 4, out _));
    }

    /// <summary>
    /// The extra folder is searched although the player's own cache is empty. A hit there has to
    /// leave that cache empty, and one more source changes the key, so the shipped file no longer
    /// matches and the atlas is drawn.
    /// </summary>
    [Fact]
    public void Pictures_shipped_with_the_build_are_used_when_the_cache_is_empty()
    {
        var shipped = Repo.TempDir("shipped");
        var empty = Repo.TempDir("empty-cache");
        SpriteAtlasBuilder.LoadOrBuild(Samples(), 512, shipped, out _);
        var a = SpriteAtlasBuilder.LoadOrBuild(Samples(), 512, empty, new[] { shipped }, out bool cached);
        Assert.True(cached);
        Assert.Empty(Directory.GetFiles(empty));   // nothing is copied: the shipped file serves every start
        // pictures shipped for other sources are not used
        var more = Samples();
        more.Add(new("Extra", more[0].File, 20, 20));
        SpriteAtlasBuilder.LoadOrBuild(more, 512, empty, new[] { shipped }, out bool cachedMore);
        Assert.False(cachedMore);
    }
}

/// <summary>A damaged picture file on disk, through the real program's start: the shipped atlas beside the program,
/// or its copy in the player's cache folder.</summary>
public sealed class DamagedPictureStartTests
{
    /// <summary>The game's build output as a folder of its own: every file a hard link, the pictures real copies.</summary>
    private static string CopyOfTheGame(string dir)
    {
        // With -l, cp makes hard links, which saves space but leaves both names on the same
        // contents: writing to one would change the real build output. The picture folder is
        // therefore deleted, which removes only the links, and filled with true copies before a
        // test spoils anything in it.
        var source = Path.GetDirectoryName(Repo.GameDll)!;
        var game = Path.Combine(dir, "game");
        var cp = Repo.Run("cp", ["-al", source, game]);
        Assert.True(cp.ExitCode == 0, cp.Stderr);
        var pictures = Path.Combine(game, Assets.PicturePreparation.ShippedFolder);
        Directory.Delete(pictures, recursive: true);
        Directory.CreateDirectory(pictures);
        foreach (var f in Directory.GetFiles(Path.Combine(source, Assets.PicturePreparation.ShippedFolder)))
            File.Copy(f, Path.Combine(pictures, Path.GetFileName(f)));
        return game;
    }

    /// <summary>
    /// Single makes a build with no shipped atlas, or with several, fail here and not later in a
    /// puzzling way.
    /// </summary>
    private static string ShippedAtlas(string gameDir) =>
        Directory.GetFiles(Path.Combine(gameDir, Assets.PicturePreparation.ShippedFolder), "atlas-*.bin").Single();

    /// <summary>
    /// Rewrites the file under its own name with its length unchanged, so it must be given a true
    /// copy and not a hard link. A file shorter than 72 bytes makes the fill throw.
    /// </summary>
    private static void Spoil(string file)
    {
        var b = File.ReadAllBytes(file);
        Array.Fill(b, (byte)0xFF, 8, 64);
        File.WriteAllBytes(file, b);
    }

    /// <summary>
    /// The cache root comes from the caller, so two starts given the same one share what the first
    /// left behind. Sound goes to OpenAL Soft's null driver, so no audio device is needed.
    /// </summary>
    private static Repo.Result Start(string dll, string dir, string cache)
    {
        var env = new Dictionary<string, string?>
        {
            ["XDG_CACHE_HOME"] = cache, ["VELTRANE_ASSETS"] = Repo.Assets, ["ALSOFT_DRIVERS"] = "null",
            ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = null, ["XDG_RUNTIME_DIR"] = null,
        };
        var shot = Path.Combine(dir, "shot.png");
        return Repo.Run("dotnet", [dll, "--showcase", "--screenshot", shot, "--after", "1", "--window", "640x360", "--data-dir", Path.Combine(dir, "data")], env);
    }

    private static void AssertStartedAndDrew(Repo.Result r, string dir)
    {
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        Assert.DoesNotContain("Unhandled exception", r.Stderr);
        using var bmp = SkiaSharp.SKBitmap.Decode(Path.Combine(dir, "shot.png"));
        var colours = new HashSet<uint>();
        // Takes every third pixel both ways, 214 by 120 samples for a frame of 640 by 360. The
        // shift drops the lowest three bits of the packed colour, which belong to blue, so blues
        // of 16 and 23 count as one while red and green keep their full depth.
        for (int y = 0; y < bmp.Height; y += 3) for (int x = 0; x < bmp.Width; x += 3) colours.Add((uint)bmp.GetPixel(x, y) >> 3);
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the frame looks blank");
    }

    /// <summary>
    /// The damaged file belongs to the game's own folder, so it must be reported but left as it is,
    /// and the new drawing goes to the player's cache. The second start shares that cache and must
    /// stay silent, although the spoiled file is still in place.
    /// </summary>
    [Fact]
    public void A_damaged_shipped_atlas_is_reported_once_and_the_pictures_are_drawn_again()
    {
        var dir = Repo.TempDir("start-shipped-damaged");
        var game = CopyOfTheGame(dir);
        var shipped = ShippedAtlas(game);
        Spoil(shipped);
        var spoiled = File.ReadAllBytes(shipped);
        var cache = Path.Combine(dir, "cache");

        var r = Start(Path.Combine(game, Path.GetFileName(Repo.GameDll)), dir, cache);

        AssertStartedAndDrew(r, dir);
        var line = Assert.Single(r.Stderr.Split('\n'), l => l.Contains("is damaged", StringComparison.Ordinal));
        Assert.Contains(shipped, line);
        Assert.Contains("sprites drawn and packed", r.Stderr);
        Assert.Equal(spoiled, File.ReadAllBytes(shipped));   // what ships with the game is only read
        Assert.Single(Directory.GetFiles(Path.Combine(cache, "veltrane"), "atlas-*.bin"));   // the drawn pictures serve the next start

        var next = Start(Path.Combine(game, Path.GetFileName(Repo.GameDll)), dir, cache);
        AssertStartedAndDrew(next, dir);
        Assert.DoesNotContain("is damaged", next.Stderr);
    }

    /// <summary>
    /// The spoiled copy carries the shipped atlas's file name, so the game takes it for its own
    /// cache file. Unlike a shipped file it must be deleted once reported; the second start, with
    /// the same cache folder, then has nothing left to complain about.
    /// </summary>
    [Fact]
    public void A_damaged_cache_copy_is_reported_once_removed_and_the_shipped_atlas_serves()
    {
        var dir = Repo.TempDir("start-cache-damaged");
        var cache = Path.Combine(dir, "cache");
        var mine = Path.Combine(cache, "veltrane");
        Directory.CreateDirectory(mine);
        var copy = Path.Combine(mine, Path.GetFileName(ShippedAtlas(Path.GetDirectoryName(Repo.GameDll)!)));
        File.Copy(ShippedAtlas(Path.GetDirectoryName(Repo.GameDll)!), copy);
        Spoil(copy);

        var r = Start(Repo.GameDll, dir, cache);

        AssertStartedAndDrew(r, dir);
        var line = Assert.Single(r.Stderr.Split('\n'), l => l.Contains("is damaged", StringComparison.Ordinal));
        Assert.Contains(copy, line);
        Assert.False(File.Exists(copy), "the damaged copy is still there to be reported at every start");

        var next = Start(Repo.GameDll, dir, cache);
        AssertStartedAndDrew(next, dir);
        Assert.DoesNotContain("is damaged", next.Stderr);
    }
}

/// <summary>A short run of `tool picture-fuzz`.</summary>
public sealed class PictureFuzzTests
{
    /// <summary>
    /// The fixed seed makes a failing run repeatable.
    /// </summary>
    [Fact]
    public void Damaged_picture_files_are_read_whole_or_refused_without_throwing_or_taking_memory_they_do_not_hold()
    {
        // Other tests log beside this one: the one line of each refusal is held by the table of damages above.
        var figures = Veltrane.Bench.PictureFuzz.Run(cases: 1500, seed: 5, Repo.Assets, countLogLines: false);
        Assert.True(figures.Clean, figures + "\n" + string.Join("\n", figures.Faults));
        // Guards against an empty success: some files must still be read and more must be refused
        // than read, so a reader that refused everything, or damage that seldom mattered, would
        // fail here.
        Assert.True(figures.Read > 0 && figures.Refused > figures.Read, figures.ToString());
    }
}

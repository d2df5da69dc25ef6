using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Veltrane.Engine;

namespace Veltrane.Desktop.Assets;

/// <summary>Rasterized pictures kept on disk, keyed by a hash of their sources, so later starts skip drawing them.
/// A file is only trusted after every size, count and place in it has been checked, and memory is only taken for
/// pixels the file really holds: a damaged one, whatever the fault, is reported in one log line and the pictures
/// are drawn again.</summary>
public static class AssetCache
{
    private const int Magic = 0x414C4556;
    // 3: every row a picture's entries stand on is stored (2 dropped clear rows at the bottom of any page).
    private const int FormatVersion = 3;
    /// <summary>Pixels are compressed in bands of this many rows, so they can be unpacked in parallel.</summary>
    private const int BandRows = 256;
    /// <summary>Deflate cannot pack more than about 1032 bytes into one, so a band stored in fewer bytes than its
    /// pixels over this is damaged: the pixels a file claims cost at most this many times its size.</summary>
    private const int MaxPackingRatio = 1032;
    public const int MaxSide = 16384, MaxPages = 64, MaxEntries = 100_000;

    /// <summary>$XDG_CACHE_HOME/veltrane, by default ~/.cache/veltrane.</summary>
    public static string DefaultDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // A relative XDG_CACHE_HOME is ignored like an empty one, so the cache location does not
        // depend on the working directory.
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".cache");
        return Path.Combine(root, "veltrane");
    }

    /// <summary>A hash of everything the pictures are made from: the file contents and the sizes they are drawn at.</summary>
    public static string Key(string kind, int setting, IEnumerable<(string key, string file, int w, int h)> items)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // The setting is part of the hash, so the same sprites packed for another page size get
        // another key.
        sha.AppendData(Encoding.UTF8.GetBytes($"{kind}|{FormatVersion}|{setting}\n"));
        foreach (var (key, file, w, h) in items)
        {
            // The order of the items changes the hash, so callers must pass them in a stable
            // order. An item with an empty file name counts only by its key and size.
            sha.AppendData(Encoding.UTF8.GetBytes($"{key}|{w}|{h}|"));
            if (file.Length > 0)
            {
                // An unreadable file adds a fixed marker instead of failing the key. Once it can
                // be read, its bytes change the hash and the picture is drawn again.
                try { sha.AppendData(File.ReadAllBytes(file)); }
                catch (IOException) { sha.AppendData("unreadable"u8); }
                catch (UnauthorizedAccessException) { sha.AppendData("unreadable"u8); }
            }
            sha.AppendData("\n"u8);
        }
        return Convert.ToHexString(sha.GetHashAndReset()).ToLowerInvariant();
    }

    public static string FileFor(string dir, string kind, string key) => Path.Combine(dir, $"{kind}-{key[..20]}.bin");

    /// <summary>A fault found in a cache file: the file is ignored.</summary>
    private sealed class DamagedCacheException(string message) : Exception(message);

    private static void Check(bool ok, string what)
    {
        if (!ok) throw new DamagedCacheException(what);
    }

    /// <summary>Reads a packed atlas. Missing: false, silently. Damaged in any way: false, with one log line; the
    /// damaged file is removed when <paramref name="discardDamaged"/> (the player's own cache, not shipped pictures).</summary>
    public static bool TryReadAtlas(string dir, string key, int pageSize, out AtlasData data, bool discardDamaged = false)
    {
        data = null!;
        var path = FileFor(dir, "atlas", key);
        if (!File.Exists(path)) return false;
        try
        {
            using var fs = File.OpenRead(path);
            using var r = new BinaryReader(fs, Encoding.UTF8);
            ReadHeader(r, key);
            int size = r.ReadInt32(), used = r.ReadInt32(), pageCount = r.ReadInt32();
            Check(size == pageSize, $"page size {size} where {pageSize} is drawn");
            Check(pageCount is >= 1 and <= MaxPages, $"page count {pageCount}");
            Check(used >= 0 && used <= size, $"used height {used} of a {size} page");
            var dims = new (int w, int h)[pageCount];
            for (int i = 0; i < pageCount; i++)
            {
                dims[i] = (r.ReadInt32(), r.ReadInt32());
                Check(dims[i].w == size && dims[i].h >= 1 && dims[i].h <= size && (i > 0 || dims[i].h == size), $"page {i} is {dims[i].w}x{dims[i].h}");
            }
            int n = r.ReadInt32();
            Check(n is >= 0 and <= MaxEntries, $"picture count {n}");
            var entries = new Dictionary<string, AtlasEntry>(n, StringComparer.Ordinal);
            for (int i = 0; i < n; i++)
            {
                var name = r.ReadString();
                var e = new AtlasEntry(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
                Check(name.Length > 0 && !entries.ContainsKey(name), $"picture name '{name}'");
                Check(e.Page >= 0 && e.Page < pageCount, $"'{name}' on page {e.Page} of {pageCount}");
                var (pw, ph) = dims[e.Page];
                Check(e.W >= 1 && e.H >= 1 && e.X >= 0 && e.Y >= 0 && e.X <= pw - e.W && e.Y <= ph - e.H, $"'{name}' at {e.X},{e.Y} {e.W}x{e.H} outside its page");
                entries[name] = e;
            }
            Check(entries.ContainsKey(SpriteAtlasBuilder.WhiteKey) && entries.ContainsKey(SpriteAtlasBuilder.DotKey), "the built-in pictures are missing");
            // The builder makes a page only for pictures to stand on, and page 0's free band starts below them all.
            var holds = new bool[pageCount];
            foreach (var (name, e) in entries)
            {
                holds[e.Page] = true;
                Check(e.Page > 0 || e.Y + e.H + SpriteAtlasBuilder.Padding <= used, $"'{name}' stands in the free band of page 0");
            }
            Check(Array.TrueForAll(holds, h => h), "a page without pictures");
            var pages = new List<RasterImage>(pageCount);
            for (int i = 0; i < pageCount; i++) pages.Add(ReadPixels(r, dims[i].w, dims[i].h, i == 0 ? used : dims[i].h));
            Check(fs.Position == fs.Length, "data after the last page");
            data = new AtlasData { PageSize = size, Pages = pages, Entries = entries, Page0UsedHeight = used };
            return true;
        }
        catch (Exception e)
        {
            // Whatever a damaged file makes the reader throw (a bad string length is a FormatException), it is only a cache.
            Log.Warning($"Picture cache '{path}' is damaged ({OneLine(e)}); drawing the pictures again.");
            if (discardDamaged) Discard(path);
            return false;
        }
    }

    public static void WriteAtlas(string dir, string key, AtlasData data) => Write(dir, "atlas", key, w =>
    {
        w.Write(data.PageSize);
        w.Write(data.Page0UsedHeight);
        w.Write(data.Pages.Count);
        foreach (var p in data.Pages) { w.Write(p.Width); w.Write(p.Height); }
        w.Write(data.Entries.Count);
        foreach (var (k, e) in data.Entries.OrderBy(x => x.Key, StringComparer.Ordinal)) { w.Write(k); w.Write(e.Page); w.Write(e.X); w.Write(e.Y); w.Write(e.W); w.Write(e.H); }
        for (int i = 0; i < data.Pages.Count; i++) WritePixels(w, data.Pages[i], i == 0 ? data.Page0UsedHeight : data.Pages[i].Height);
    });

    /// <summary>Reads one picture, which must have the expected size. Missing: false, silently. Damaged: false,
    /// with one log line (and the file removed when <paramref name="discardDamaged"/>).</summary>
    public static bool TryReadImage(string dir, string kind, string key, int width, int height, out RasterImage image, bool discardDamaged = false)
    {
        image = null!;
        var path = FileFor(dir, kind, key);
        if (!File.Exists(path)) return false;
        try
        {
            using var fs = File.OpenRead(path);
            using var r = new BinaryReader(fs, Encoding.UTF8);
            ReadHeader(r, key);
            int w = r.ReadInt32(), h = r.ReadInt32();
            Check(w == width && h == height, $"the picture is {w}x{h} where {width}x{height} is drawn");
            image = ReadPixels(r, w, h, h);
            Check(fs.Position == fs.Length, "data after the picture");
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Picture cache '{path}' is damaged ({OneLine(e)}); drawing the picture again.");
            if (discardDamaged) Discard(path);
            return false;
        }
    }

    public static void WriteImage(string dir, string kind, string key, RasterImage image) => Write(dir, kind, key, w =>
    {
        w.Write(image.Width);
        w.Write(image.Height);
        WritePixels(w, image, image.Height);
    });

    /// <summary>A damaged cache file goes, so it is not reported again at every start when another copy serves.</summary>
    private static void Discard(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static string OneLine(Exception e) => e is DamagedCacheException ? e.Message : e.GetType().Name + ": " + e.Message.ReplaceLineEndings(" ");

    private static void ReadHeader(BinaryReader r, string key)
    {
        Check(r.ReadInt32() == Magic, "not a picture cache file");
        int version = r.ReadInt32();
        Check(version == FormatVersion, $"format {version}");
        var stored = r.ReadString();
        Check(stored == key, "made from other pictures");
    }

    private static void Write(string dir, string kind, string key, Action<BinaryWriter> body)
    {
        var path = FileFor(dir, kind, key);
        var tmp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write))
            using (var w = new BinaryWriter(fs, Encoding.UTF8))
            {
                w.Write(Magic);
                w.Write(FormatVersion);
                w.Write(key);
                body(w);
            }
            File.Move(tmp, path, true);
            // Older versions of the same pictures are of no further use.
            foreach (var old in Directory.EnumerateFiles(dir, kind + "-*.bin"))
                if (!string.Equals(old, path, StringComparison.Ordinal)) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Picture cache not written to '{dir}': {e.Message}");
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // Rows are packed in bands; clear rows at the bottom past the first `keep` rows (the glyph band of the first
    // page) are not stored.
    private static void WritePixels(BinaryWriter w, RasterImage img, int keep)
    {
        int stride = img.Width * 4;
        int rows = img.Height;
        while (rows > keep && RowIsClear(img, rows - 1)) rows--;
        int bands = (rows + BandRows - 1) / BandRows;
        var packed = new byte[bands][];
        Parallel.For(0, bands, b =>
        {
            int y0 = b * BandRows, y1 = Math.Min(rows, y0 + BandRows);
            using var ms = new MemoryStream();
            using (var z = new ZLibStream(ms, CompressionLevel.Fastest, leaveOpen: true)) z.Write(img.Pixels, y0 * stride, (y1 - y0) * stride);
            packed[b] = ms.ToArray();
        });
        w.Write(rows);
        foreach (var p in packed) { w.Write(p.Length); w.Write(p); }
    }

    private static bool RowIsClear(RasterImage img, int y)
    {
        var row = img.Pixels.AsSpan(y * img.Width * 4, img.Width * 4);
        return !row.ContainsAnyExcept((byte)0);
    }

    /// <summary>One picture's pixels, of which at least the first <paramref name="needed"/> rows must be stored; nothing
    /// the size of the picture is allocated before its packed bands are read and found big enough to hold it.</summary>
    private static RasterImage ReadPixels(BinaryReader r, int w, int h, int needed)
    {
        Check(w is >= 1 and <= MaxSide && h is >= 1 and <= MaxSide, $"a {w}x{h} picture");
        int rows = r.ReadInt32();
        Check(rows >= needed && rows <= h, $"{rows} stored rows of {h}, where {needed} hold pictures");
        int bands = (rows + BandRows - 1) / BandRows;
        var packed = new byte[bands][];
        long left = r.BaseStream.Length - r.BaseStream.Position;
        for (int b = 0; b < bands; b++)
        {
            int len = r.ReadInt32();
            left -= 4;
            Check(len > 0 && len <= left, "truncated");
            long pixels = (long)(Math.Min(rows, (b + 1) * BandRows) - b * BandRows) * w * 4;
            Check(len >= pixels / MaxPackingRatio, $"a band of {pixels} bytes packed in {len}");
            packed[b] = r.ReadBytes(len);
            left -= len;
        }
        var img = new RasterImage(w, h);
        int stride = w * 4;
        var faults = 0;
        Parallel.For(0, bands, b =>
        {
            int y0 = b * BandRows, y1 = Math.Min(rows, y0 + BandRows);
            try
            {
                using var z = new ZLibStream(new MemoryStream(packed[b]), CompressionMode.Decompress);
                z.ReadExactly(img.Pixels, y0 * stride, (y1 - y0) * stride);
                if (z.ReadByte() >= 0) Interlocked.Increment(ref faults);   // more pixels than the band holds
            }
            catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException) { Interlocked.Increment(ref faults); }
        });
        Check(faults == 0, "damaged pixels");
        return img;
    }
}

/*
 * Stores drawn pictures as binary files and reads them back when their sources have not changed. A
 * caller first makes a key with Key, then tries TryReadAtlas or TryReadImage, and on false draws
 * the picture itself and passes it to WriteAtlas or WriteImage. Both writers go through Write,
 * which adds a common header that the readers check before they read the body in the same field
 * order. I/O errors and damaged data are logged and end in false or in no cache file, so the cache
 * stays optional.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Veltrane.Engine;

namespace Veltrane.Desktop.Assets;

/// <summary>Rasterized pictures kept on disk, keyed by a hash of their sources, so later starts skip drawing them.</summary>
public static class AssetCache
{
    /// <summary>
    /// Goes into both the hash and the file header. Raise it when the layout of the body changes:
    /// keys then differ, and a file with the old number is refused.
    /// </summary>
    private const int FormatVersion = 1;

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

    /// <summary>
    /// The name carries only the first 20 characters of the key, so a key must be at least that
    /// long. The readers compare the full key stored in the header.
    /// </summary>
    private static string FileFor(string dir, string kind, string key) => Path.Combine(dir, $"{kind}-{key[..20]}.bin");

    public static bool TryReadAtlas(string dir, string key, int pageSize, out AtlasData data)
    {
        data = null!;
        var path = FileFor(dir, "atlas", key);
        if (!File.Exists(path)) return false;
        try
        {
            using var fs = File.OpenRead(path);
            using var r = new BinaryReader(fs, Encoding.UTF8);
            // The reads run left to right and stop at the first mismatch, in the order Write puts
            // them down. A mismatch here returns false without a warning.
            if (r.ReadInt32() != 0x414C4556 || r.ReadInt32() != FormatVersion || r.ReadString() != key) return false;
            int size = r.ReadInt32(), used = r.ReadInt32(), pageCount = r.ReadInt32();
            if (size != pageSize || pageCount is < 1 or > 64) return false;
            var dims = new (int w, int h)[pageCount];
            // The sizes of the pages come before the entries, while the pixels come last, so the
            // sizes are held until ReadPixels needs them.
            for (int i = 0; i < pageCount; i++) dims[i] = (r.ReadInt32(), r.ReadInt32());
            int n = r.ReadInt32();
            var entries = new Dictionary<string, AtlasEntry>(n, StringComparer.Ordinal);
            // C# evaluates the indexer's key before the value and arguments from left to right, so
            // this reads name, page, x, y, width, height, just as WriteAtlas wrote them.
            for (int i = 0; i < n; i++) entries[r.ReadString()] = new AtlasEntry(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
            var pages = new List<RasterImage>(pageCount);
            for (int i = 0; i < pageCount; i++) pages.Add(ReadPixels(r, dims[i].w, dims[i].h));
            // Assigned only after the last page has been read, so a failure halfway leaves data
            // null.
            data = new AtlasData { PageSize = size, Pages = pages, Entries = entries, Page0UsedHeight = used };
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"Picture cache '{path}' is unusable ({e.Message}); drawing the pictures again.");
            return false;
        }
    }

    public static void WriteAtlas(string dir, string key, AtlasData data) => Write(dir, "atlas", key, w =>
    {
        // The order of these writes is the file format. Change it together with TryReadAtlas and
        // raise FormatVersion.
        w.Write(data.PageSize);
        w.Write(data.Page0UsedHeight);
        w.Write(data.Pages.Count);
        foreach (var p in data.Pages) { w.Write(p.Width); w.Write(p.Height); }
        w.Write(data.Entries.Count);
        foreach (var (k, e) in data.Entries) { w.Write(k); w.Write(e.Page); w.Write(e.X); w.Write(e.Y); w.Write(e.W); w.Write(e.H); }
        foreach (var p in data.Pages) WritePixels(w, p);
    });

    public static bool TryReadImage(string dir, string kind, string key, out RasterImage image)
    {
        image = null!;
        var path = FileFor(dir, kind, key);
        if (!File.Exists(path)) return false;
        try
        {
            using var fs = File.OpenRead(path);
            using var r = new BinaryReader(fs, Encoding.UTF8);
            if (r.ReadInt32() != 0x414C4556 || r.ReadInt32() != FormatVersion || r.ReadString() != key) return false;
            int w = r.ReadInt32(), h = r.ReadInt32();
            // Checked before ReadPixels allocates. At the upper limit 16384 * 16384 * 4 is
            // 1,073,741,824 bytes, which still fits in an int.
            if (w is < 1 or > 16384 || h is < 1 or > 16384) return false;
            image = ReadPixels(r, w, h);
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"Picture cache '{path}' is unusable ({e.Message}); drawing the picture again.");
            return false;
        }
    }

    public static void WriteImage(string dir, string kind, string key, RasterImage image) => Write(dir, kind, key, w =>
    {
        w.Write(image.Width);
        w.Write(image.Height);
        WritePixels(w, image);
    });

    private static void Write(string dir, string kind, string key, Action<BinaryWriter> body)
    {
        var path = FileFor(dir, kind, key);
        // The process id keeps two processes that write the same picture from sharing a temporary
        // file.
        var tmp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(dir);
            // This block must end before the move, because disposing the writer flushes the last
            // bytes and closes the file.
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write))
            using (var w = new BinaryWriter(fs, Encoding.UTF8))
            {
                w.Write(0x414C4556);
                w.Write(FormatVersion);
                w.Write(key);
                body(w);
            }
            // The final name appears only once the content is complete, so a write that breaks off
            // leaves at most a .tmp file, which the readers do not look for.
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

    private static void WritePixels(BinaryWriter w, RasterImage img)
    {
        using var ms = new MemoryStream();
        // The compressor is disposed before the length is taken, since that writes its last block.
        // leaveOpen keeps the memory stream usable afterwards.
        using (var z = new ZLibStream(ms, CompressionLevel.Fastest, leaveOpen: true)) z.Write(img.Pixels);
        w.Write((int)ms.Length);
        // GetBuffer returns the stream's whole internal array, which may be longer than the data,
        // so the length is given explicitly.
        w.Write(ms.GetBuffer(), 0, (int)ms.Length);
    }

    private static RasterImage ReadPixels(BinaryReader r, int w, int h)
    {
        int len = r.ReadInt32();
        // A damaged length is refused before ReadBytes allocates for it. Both readers catch this
        // exception and report a miss.
        if (len < 0 || len > r.BaseStream.Length - r.BaseStream.Position) throw new InvalidDataException("truncated");
        var packed = r.ReadBytes(len);
        var img = new RasterImage(w, h);
        using var z = new ZLibStream(new MemoryStream(packed), CompressionMode.Decompress);
        // Throws EndOfStreamException when the data unpacks to fewer than w * h * 4 bytes, for
        // example under 256 for an 8x8 picture.
        z.ReadExactly(img.Pixels);
        return img;
    }
}

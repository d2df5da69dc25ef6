using System.Diagnostics;
using Veltrane.Desktop.Assets;
using Veltrane.Engine;

namespace Veltrane.Bench;

/// <summary>
/// Damaged picture cache files through the reader the start uses: a packed atlas of three pages and a tile
/// picture, written to disk and read as the start reads them. Every case must be read whole and sound or refused
/// with one log line; none may throw, take over two seconds or take much more memory than the pixels its file
/// really holds. Shared by `tool picture-fuzz` and the short run in the tests.
/// </summary>
public static class PictureFuzz
{
    public const double HangSeconds = 2;
    private const int PageSize = 256;

    public sealed class Figures
    {
        public long Cases, Read, Refused, Escaped, Unsound, Hangs, OverMemory, LogLines;
        public long WorstBytes;
        public double WorstSeconds, Seconds;
        public string Files = "";
        public readonly List<string> Faults = new();

        public bool Clean => Escaped == 0 && Unsound == 0 && Hangs == 0 && OverMemory == 0 && LogLines == 0;

        public override string ToString() =>
            $"  cases {Cases} ({Files}): read {Read}, refused {Refused}\n" +
            $"  thrown {Escaped}, read but unsound {Unsound}, hangs over {HangSeconds:0} s {Hangs}, over the memory bound {OverMemory}, refusals not told in one line {LogLines}\n" +
            $"  worst case {WorstSeconds * 1000:0} ms and {WorstBytes / 1024.0:F0} KB; {Cases / Math.Max(Seconds, 1e-9):0} cases/s over {Seconds:0.0} s";
    }

    private static List<SpriteSource> Sources(string assets)
    {
        var dir = Path.Combine(assets, "Textures", "Samples");
        var list = new List<SpriteSource>();
        // Enough pictures, some of them big, for three pages of 256.
        foreach (var (name, size) in new[] { ("Gear", 100), ("Crystal", 90), ("Spark", 60) })
            for (int i = 0; i < 4; i++) list.Add(new($"{name}{i}", Path.Combine(dir, name + ".svg"), size + 10 * i, size + 5 * i));
        list.Add(new("Big", Path.Combine(dir, "Gear.svg"), 200, 200));
        return list;
    }

    /// <param name="countLogLines">Hold each refusal to one log line; only for a process of its own, as the captured
    /// lines are shared by everything the process runs.</param>
    public static Figures Run(int cases, int seed, string assets, bool countLogLines, Action<string>? progress = null)
    {
        Log.ToStdErr = false;
        var dir = Directory.CreateTempSubdirectory("veltrane-picture-fuzz-").FullName;
        try
        {
            var sources = Sources(assets);
            var built = SpriteAtlasBuilder.LoadOrBuild(sources, PageSize, dir, out _);
            string key = AssetCache.Key("atlas", PageSize, sources.Select(s => (s.Key, s.File, s.Width, s.Height)));
            var atlasFile = Directory.GetFiles(dir, "atlas-*.bin").Single();
            var atlas = File.ReadAllBytes(atlasFile);

            var picture = new RasterImage(96, 40);
            var random = new Random(seed);
            random.NextBytes(picture.Pixels.AsSpan(0, picture.Pixels.Length / 2));   // noise over clear rows
            string imageKey = new('c', 64);
            AssetCache.WriteImage(dir, "tex-fuzz", imageKey, picture);
            var imageFile = AssetCache.FileFor(dir, "tex-fuzz", imageKey);
            var image = File.ReadAllBytes(imageFile);

            var figures = new Figures { Files = $"atlas of {built.Pages.Count} pages, {atlas.Length} bytes; picture of {image.Length} bytes" };
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < cases; i++)
            {
                bool isAtlas = i % 4 != 3;
                var genuine = isAtlas ? atlas : image;
                var input = Mutate(genuine, random);
                File.WriteAllBytes(isAtlas ? atlasFile : imageFile, input);
                OneCase(figures, i, input, countLogLines, () =>
                {
                    if (isAtlas)
                    {
                        if (!AssetCache.TryReadAtlas(dir, key, PageSize, out var data)) return false;
                        return Sound(data, sources) ? true : null;
                    }
                    if (!AssetCache.TryReadImage(dir, "tex-fuzz", imageKey, picture.Width, picture.Height, out var read)) return false;
                    return read.Width == picture.Width && read.Height == picture.Height ? true : null;
                });
                if (progress is not null && (i + 1) % 20_000 == 0) progress($"{i + 1} of {cases} cases, {clock.Elapsed.TotalSeconds:0} s");
            }
            figures.Seconds = clock.Elapsed.TotalSeconds;
            return figures;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>true: read and sound; false: refused; null: read, yet not a usable atlas.</summary>
    private static void OneCase(Figures figures, int index, byte[] input, bool countLogLines, Func<bool?> read)
    {
        figures.Cases++;
        int lines = Log.Captured.Count;
        void Fault(string what)
        {
            if (figures.Faults.Count < 20) figures.Faults.Add($"case {index}: {what}\n    input {Convert.ToBase64String(input)}");
        }
        // This thread's own: a test run shares the process with others. The pages are allocated here; the threads
        // that unpack bands only add their small buffers.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        try
        {
            switch (read())
            {
                case true: figures.Read++; break;
                case false:
                    figures.Refused++;
                    if (countLogLines && Log.Captured.Count - lines != 1) { figures.LogLines++; Fault($"refused with {Log.Captured.Count - lines} log lines"); }
                    break;
                default: figures.Unsound++; Fault("read, but its pictures do not fit their pages"); break;
            }
        }
        catch (Exception e)
        {
            figures.Escaped++;
            Fault($"{e.GetType().Name}: {e.Message}");
        }
        double seconds = clock.Elapsed.TotalSeconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        figures.WorstSeconds = Math.Max(figures.WorstSeconds, seconds);
        figures.WorstBytes = Math.Max(figures.WorstBytes, bytes);
        if (seconds > HangSeconds) { figures.Hangs++; Fault($"took {seconds:0.0} s"); }
        // What a file may cost: the pixels its bytes can hold, the free band of one page and a little more.
        long bound = 1100L * input.Length + 4L * PageSize * PageSize + (1 << 20);
        if (bytes > bound) { figures.OverMemory++; Fault($"took {bytes} bytes for a file of {input.Length}"); }
        if (countLogLines && Log.Captured.Count > 5000) Log.ClearCaptured();
    }

    private static bool Sound(AtlasData data, List<SpriteSource> sources)
    {
        if (sources.Any(s => !data.Entries.ContainsKey(s.Key))) return true;   // the loader draws again when one is missing
        foreach (var e in data.Entries.Values)
        {
            if (e.Page < 0 || e.Page >= data.Pages.Count) return false;
            var page = data.Pages[e.Page];
            if (e.X < 0 || e.Y < 0 || e.W < 1 || e.H < 1 || e.X + e.W > page.Width || e.Y + e.H > page.Height) return false;
            if (e.Page == 0 && e.Y + e.H > data.Page0UsedHeight) return false;
        }
        return data.Pages.All(p => p.Width == data.PageSize && p.Pixels.Length == p.Width * p.Height * 4);
    }

    private static readonly int[] Extremes = [0, 1, -1, 2, 255, 256, 257, 4096, 16384, 16385, 65535, 1 << 20, 1 << 30, int.MaxValue, int.MinValue];

    /// <summary>Seeded damage: bit flips, cuts, runs of 0xFF (the start crash), extreme numbers where sizes, counts,
    /// places and band lengths stand (every int of the header region), bytes added, removed or repeated.</summary>
    public static byte[] Mutate(byte[] genuine, Random random)
    {
        var b = (byte[])genuine.Clone();
        int head = Math.Min(b.Length, 4096);   // the sizes, names and places stand in the first bytes
        switch (random.Next(8))
        {
            case 0: for (int k = 1 + random.Next(3); k > 0; k--) b[random.Next(b.Length)] ^= (byte)(1 << random.Next(8)); return b;
            case 1: return genuine[..random.Next(genuine.Length)];
            case 2:
            {
                int at = random.Next(head), length = Math.Min(b.Length - at, 1 + random.Next(80));
                Array.Fill(b, (byte)0xFF, at, length);
                return b;
            }
            case 3:
            case 4:
            {
                int at = random.Next(Math.Max(1, head - 4));
                BitConverter.TryWriteBytes(b.AsSpan(at), Extremes[random.Next(Extremes.Length)]);
                return b;
            }
            case 5:
            {
                int at = random.Next(Math.Max(1, head - 4));
                BitConverter.TryWriteBytes(b.AsSpan(at), BitConverter.ToInt32(b, at) + random.Next(-3, 4));
                return b;
            }
            case 6:
            {
                var list = new List<byte>(b);
                int at = random.Next(list.Count);
                if (random.Next(2) == 0) list.RemoveRange(at, Math.Min(list.Count - at, 1 + random.Next(32)));
                else list.InsertRange(at, Enumerable.Range(0, 1 + random.Next(16)).Select(_ => (byte)random.Next(256)));
                return [.. list];
            }
            default:
            {
                // Any byte anywhere, the packed pixels included.
                for (int k = 1 + random.Next(4); k > 0; k--) b[random.Next(b.Length)] = (byte)random.Next(256);
                return b;
            }
        }
    }
}

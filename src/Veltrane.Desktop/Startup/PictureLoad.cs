using System.Globalization;
using Veltrane.Desktop.Assets;
using Veltrane.Engine;

namespace Veltrane.Desktop.Startup;

/// <summary>Starts preparing the pictures on other threads as soon as the program starts, while the window and the
/// graphics device are made; the host takes the result when it uploads them.</summary>
internal static class PictureLoad
{
    public static Task<PreparedPictures?> Start()
    {
        var root = ResourceStore.FindAssetRoot();
        if (root is null) return Task.FromResult<PreparedPictures?>(null);
        float scale = SpriteScale();
        string? cache = CacheDirectory();
        return Task.Run<PreparedPictures?>(() =>
        {
            var store = new ResourceStore();
            store.ScanAssets(root);
            // VELTRANE_SHIPPED_PICTURES=0 ignores the pictures drawn at build time (to measure a start without them).
            var shipped = Environment.GetEnvironmentVariable("VELTRANE_SHIPPED_PICTURES") == "0" ? Array.Empty<string>() : new[] { PicturePreparation.ShippedDirectory() };
            return PicturePreparation.Prepare(store, scale, cache, shipped);
        });
    }

    /// <summary>Draws every picture into <paramref name="dir"/> (the build does this, so the game ships with its
    /// pictures drawn). Returns 0 even when drawing fails: a game without shipped pictures draws them at start.</summary>
    public static int PrepareInto(string dir)
    {
        var root = ResourceStore.FindAssetRoot();
        if (root is null) { Console.Error.WriteLine("veltrane: the asset folder was not found; no pictures prepared."); return 0; }
        try
        {
            Log.ToStdErr = false;
            var store = new ResourceStore();
            store.ScanAssets(root);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var pictures = PicturePreparation.Prepare(store, 1f, dir, Array.Empty<string>());
            foreach (var line in Log.Captured) if (line.StartsWith("[warn]", StringComparison.Ordinal)) Console.Error.WriteLine("veltrane: " + line);
            Console.WriteLine($"veltrane: {pictures.Atlas.Entries.Count - 2} sprites and {pictures.MeshTextures.Count} tile atlases ready in '{dir}' ({clock.ElapsedMilliseconds} ms)");
            File.WriteAllText(Path.Combine(dir, ".stamp"), "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or InvalidDataException or DllNotFoundException or TypeInitializationException)
        {
            Console.Error.WriteLine($"veltrane: pictures not prepared at build time ({e.Message}); they are drawn at the first start.");
        }
        return 0;
    }

    /// <summary>VELTRANE_SPRITE_SCALE (0.5 to 3, default 1) draws the sprites with more pixels per unit,
    /// for very large screens; the atlas then takes more pages.</summary>
    private static float SpriteScale()
    {
        var v = Environment.GetEnvironmentVariable("VELTRANE_SPRITE_SCALE");
        if (string.IsNullOrEmpty(v)) return 1f;
        if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f is >= 0.5f and <= 3f) return f;
        Log.Warning($"VELTRANE_SPRITE_SCALE '{v}' is not a number from 0.5 to 3; using 1.");
        return 1f;
    }

    private static string? CacheDirectory()
    {
        var dir = AssetCache.DefaultDirectory();
        try { Directory.CreateDirectory(dir); return dir; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                var alt = Path.Combine(Application.persistentDataPath, "cache");
                Directory.CreateDirectory(alt);
                return alt;
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"No writable cache folder ({e.Message}); pictures are drawn at every start.");
                return null;
            }
        }
    }
}

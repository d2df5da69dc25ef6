using Veltrane.Engine;

namespace Veltrane.Desktop.Startup;

/// <summary>Before any window opens: without its pictures, font or texts the game would show a blank window, so a
/// broken install is named on standard error instead and the program stops.</summary>
internal static class AssetCheck
{
    /// <summary>What is missing or unreadable in the asset folder, or null when the game has what it needs.</summary>
    public static string? Problem(string? root)
    {
        // An "assets" folder beside the program that is too damaged to be recognised is still the one to name.
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (root is null && Directory.Exists(beside)) root = beside;
        if (root is null)
            return $"the game's files were not found: there is no 'assets' folder beside the program ({AppContext.BaseDirectory.TrimEnd('/')})";
        if (!Directory.Exists(root)) return $"the asset folder '{root}' does not exist";
        var problems = new List<string>();
        var textures = Path.Combine(root, "Textures");
        if (!Directory.Exists(textures) || !SafeAny(() => Directory.EnumerateFiles(textures, "*.svg", SearchOption.AllDirectories).Any()))
            problems.Add("the pictures (Textures/*.svg)");
        var fonts = Path.Combine(root, "Fonts");
        var font = Directory.Exists(fonts) ? SafeFirst(() => Directory.EnumerateFiles(fonts, "*.ttf").Order(StringComparer.Ordinal).FirstOrDefault()) : null;
        if (font is null || !Readable(font)) problems.Add("the font (Fonts/*.ttf)");
        if (!Readable(Path.Combine(root, "Translations", "Translations.txt"))) problems.Add("the texts (Translations/Translations.txt)");
        if (!Directory.Exists(Path.Combine(root, "Sounds"))) problems.Add("the sounds (Sounds/)");
        return problems.Count == 0 ? null
            : $"the game's files in '{root}' are missing or unreadable: {string.Join(", ", problems)}";
    }

    public const string Advice = "Unpack the game's archive again: the program needs the 'assets' folder that comes with it, beside it.";

    private static bool Readable(string file)
    {
        try
        {
            using var s = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            Span<byte> one = stackalloc byte[1];
            return s.Read(one) == 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static bool SafeAny(Func<bool> f)
    {
        try { return f(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static string? SafeFirst(Func<string?> f)
    {
        try { return f(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}

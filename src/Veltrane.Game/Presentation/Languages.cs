namespace Veltrane.Game.Presentation;

/// <summary>The sixteen languages of the translation table: their ids (the table's columns), short codes for the
/// command line, and names.</summary>
public static class Languages
{
    public const int First = 10, Last = 25, English = 10, Russian = 11, Ukrainian = 18, Korean = 19, Japanese = 20,
        ChineseSimplified = 21, ChineseTraditional = 22, Turkish = 25;

    /// <summary>Codes in id order (index = id − 10), as BCP 47 writes them.</summary>
    private static readonly string[] Codes =
    {
        "en", "ru", "fr", "de", "pt", "it", "es", "pl", "uk", "ko", "ja", "zh-Hans", "zh-Hant", "nl", "sv", "tr",
    };

    private static readonly string[] EnglishNames =
    {
        "English", "Russian", "French", "German", "Portuguese", "Italian", "Spanish", "Polish", "Ukrainian", "Korean",
        "Japanese", "Chinese (simplified)", "Chinese (traditional)", "Dutch", "Swedish", "Turkish",
    };

    public static int Count => Codes.Length;

    /// <summary>The code of a language id ("en" for ids outside the table).</summary>
    public static string CodeOf(int languageID) =>
        languageID >= First && languageID <= Last ? Codes[languageID - First] : Codes[0];

    public static string EnglishNameOf(int languageID) =>
        languageID >= First && languageID <= Last ? EnglishNames[languageID - First] : EnglishNames[0];

    /// <summary>The id of a language code, any letter case, with the usual regional spellings of Chinese
    /// ("zh", "zh-CN", "zh-SG" simplified; "zh-TW", "zh-HK", "zh-MO" traditional); null when unknown.</summary>
    public static int? IDForCode(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return null;
        var c = code.Trim().Replace('_', '-');
        for (int i = 0; i < Codes.Length; i++)
            if (string.Equals(Codes[i], c, StringComparison.OrdinalIgnoreCase)) return First + i;
        return c.ToUpperInvariant() switch
        {
            "ZH" or "ZH-CN" or "ZH-SG" or "ZH-HANS-CN" => ChineseSimplified,
            "ZH-TW" or "ZH-HK" or "ZH-MO" or "ZH-HANT-TW" => ChineseTraditional,
            "UA" => Ukrainian,
            _ => null,
        };
    }

    /// <summary>The codes a player may type, for help and error texts.</summary>
    public static string AllCodes => string.Join(", ", Codes);

    /// <summary>Languages whose lines are broken between any two characters rather than at spaces.</summary>
    public static bool WrapsByCharacters(int languageID) =>
        languageID is Japanese or ChineseSimplified or ChineseTraditional;
}

using System.Globalization;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Presentation;

/// <summary>The translation table: every text the player reads, by text id and language. Line r of the resource
/// "Translations/Translations" is row r of the grid; its fields, split at "##", fill columns 8 onward: the text id,
/// a note for translators, then one text per language in language id order (column = language id).</summary>
public sealed class TranslationData : SingletonMono<TranslationData>
{
    public const int Rows = 1999, Columns = 30, MaxFields = 22, IDColumn = 8;
    public const string ResourcePath = "Translations/Translations";

    public string?[,] translationsArray = new string?[Rows, Columns];
    private bool loaded;
    // Row of each id, the last line with the id winning; built once at load so a lookup does not scan the grid.
    private readonly Dictionary<string, int> rowOfID = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private int? runLanguage;
    private int profileLanguageAtRunChoice;
    private bool reportedBadLanguage;

    public bool IsLoaded => loaded;

    /// <summary>Whether some line of the table has this id.</summary>
    public bool HasTextID(string textID) => rowOfID.ContainsKey(textID);

    public override void Awake() => LoadTable();

    /// <summary>Reads the resource into the grid. A missing resource leaves the table unloaded: every lookup then
    /// gives the empty text.</summary>
    public void LoadTable() => LoadTableFromText(Resources.LoadText(ResourcePath));

    /// <summary>Fills the grid from the resource's text (null: no resource).</summary>
    public void LoadTableFromText(string? text)
    {
        translationsArray = new string?[Rows, Columns];
        rowOfID.Clear();
        reportedMissing.Clear();
        loaded = text is not null;
        if (text is null)
        {
            Debug.Log("ERROR: the translation table '" + ResourcePath + "' is missing; texts stay empty.");
            return;
        }
        var lines = text.Split('\n');
        int count = lines.Length;
        if (count > Rows)
        {
            Debug.Log("ERROR: the translation table has " + count.ToString(CultureInfo.InvariantCulture) + " lines; lines after "
                      + Rows.ToString(CultureInfo.InvariantCulture) + " are ignored.");
            count = Rows;
        }
        for (int r = 0; r < count; r++)
        {
            var line = lines[r].EndsWith('\r') ? lines[r][..^1] : lines[r];
            if (line.Length <= 3) continue;
            var fields = line.Split("##");
            for (int j = 0; j < fields.Length && j < MaxFields; j++)
                translationsArray[r, j + IDColumn] = fields[j].Replace("\\n", "\n");
            rowOfID[fields[0]] = r;
        }
    }

    /// <summary>The language the texts are shown in: the profile's, unless this run was started in another one
    /// (<see cref="UseLanguageForThisRun"/>) and the player has not chosen a language since.</summary>
    public int CurrentLanguageID
    {
        get
        {
            int profileLanguage = GameData.Instance?.languageID ?? Languages.English;
            if (runLanguage is int chosen)
            {
                if (profileLanguage == profileLanguageAtRunChoice) return chosen;
                runLanguage = null;   // the player picked a language on the language screen: theirs counts now
            }
            return profileLanguage;
        }
    }

    /// <summary>Shows this run in a language without writing it into the profile (the command line's --language).
    /// Labels that show a fixed text id are redrawn at once.</summary>
    public void UseLanguageForThisRun(int languageID)
    {
        if (languageID < Languages.First || languageID > Languages.Last) return;
        runLanguage = languageID;
        profileLanguageAtRunChoice = GameData.Instance?.languageID ?? Languages.English;
        RedrawFixedTexts();
    }

    /// <summary>Runs every text-id label of the scene again (after a language change outside the menu's screens).</summary>
    public static void RedrawFixedTexts()
    {
        foreach (var c in GameObject.FindObjectsOfType<TextController111>(includeInactive: true))
            if (c.isActiveAndEnabled) c.ShowTranslatedText();
    }

    /// <summary>The column read for the current language; ids outside the table's languages read English.</summary>
    private int LanguageColumn()
    {
        int id = CurrentLanguageID;
        if (id >= Languages.First && id <= Languages.Last) return id;
        if (!reportedBadLanguage)
        {
            reportedBadLanguage = true;
            Debug.Log("ERROR: language id " + id.ToString(CultureInfo.InvariantCulture) + " is not in the translation table; English is shown.");
        }
        return Languages.English;
    }

    /// <summary>The row of an id: the last line that has it, or row 0 when none has.</summary>
    public int GetArrayNumberBasedOnThisTextID(string textID)
    {
        if (rowOfID.TryGetValue(textID, out int row)) return row;
        if (loaded && reportedMissing.Add(textID)) Debug.Log("ERROR: text id '" + textID + "' has no line in the translation table.");
        return 0;
    }

    /// <summary>The text of an id in the current language; empty when the table is missing or the line has no text
    /// for the language. An id without a line gives the first line's text.</summary>
    public string GetTextBasedOnTextID(string textID)
    {
        if (!loaded) return "";
        return translationsArray[GetArrayNumberBasedOnThisTextID(textID), LanguageColumn()] ?? "";
    }

    public string GetTextBasedOnTextIDLowerCase(string textID) => ToLowerCase(GetTextBasedOnTextID(textID), CurrentLanguageID);

    public string GetTextBasedOnTextIDUpperCase(string textID) => ToUpperCase(GetTextBasedOnTextID(textID), CurrentLanguageID);

    /// <summary>Upper case by the shown language's rules, never the machine's: Turkish keeps its dotted and dotless i
    /// apart, every other language uses the invariant rules.</summary>
    public static string ToUpperCase(string text, int languageID)
    {
        if (text.Length == 0) return text;
        if (languageID == Languages.Turkish) text = text.Replace('i', 'İ').Replace('ı', 'I');
        return text.ToUpperInvariant();
    }

    public static string ToLowerCase(string text, int languageID)
    {
        if (text.Length == 0) return text;
        if (languageID == Languages.Turkish) text = text.Replace('I', 'ı').Replace('İ', 'i');
        return text.ToLowerInvariant();
    }

    /// <summary>Writes one cell of the grid as a debug line.</summary>
    public void ShowTextArrayAtThisPosition(int row, int language)
    {
        if (row < 0 || row >= Rows || language < 0 || language >= Columns)
        {
            Debug.Log("ERROR: translation cell [" + row.ToString(CultureInfo.InvariantCulture) + ", "
                      + language.ToString(CultureInfo.InvariantCulture) + "] is outside the table.");
            return;
        }
        Debug.Log(translationsArray[row, language] ?? "");
    }

    public void EmptyMethod() { }
}

using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Presentation;

/// <summary>The translation table: texts by text id in the profile's language.</summary>
public sealed class TranslationData : SingletonMono<TranslationData>
{
    public const int Rows = 1999, Columns = 30, MaxFields = 22;
    public string?[,] translationsArray = new string?[Rows, Columns];
    private bool loaded;

    public override void Awake() => LoadTable();

    public void LoadTable()
    {
        loaded = true;
        translationsArray = new string?[Rows, Columns];
        var text = Resources.LoadText("Translations/Translations");
        if (text is null) return;
        var lines = text.Split('\n');
        for (int r = 0; r < lines.Length && r < Rows; r++)
        {
            var line = lines[r].TrimEnd('\r');
            if (line.Length <= 3) continue;
            var fields = line.Split("##");
            for (int j = 0; j < fields.Length && j < MaxFields; j++)
                translationsArray[r, j + 8] = fields[j].Replace("\\n", "\n");
        }
    }

    /// <summary>The text of an id in the profile's language; the id itself when the table has no such text.</summary>
    public string GetTextBasedOnTextID(string textID)
    {
        if (!loaded) LoadTable();
        int column = Math.Clamp(GameData.Instance?.languageID ?? 10, 10, Columns - 1);
        for (int r = 0; r < Rows; r++)
        {
            if (translationsArray[r, 8] == textID)
            {
                var t = translationsArray[r, column];
                return string.IsNullOrEmpty(t) ? textID : t;
            }
        }
        return textID;
    }
}

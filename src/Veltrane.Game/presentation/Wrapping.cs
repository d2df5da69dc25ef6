using System.Text;
using Veltrane.Engine;

namespace Veltrane.Game.Presentation;

/// <summary>Breaks its label's text into lines of at most a number of characters: at spaces, or between any two
/// characters in Japanese and Chinese. "%%" between spaces forces a break. Languages with wide letters get fewer
/// characters per line.</summary>
public sealed class Wrapping : Behaviour
{
    public int maxNumberOfSymbolsInALine = 30;
    /// <summary>The limit in use, for the current language.</summary>
    public int maxNumberOfSymbols;
    public TextLabel? thisTextMesh;
    public bool awakeHappened;

    public override void Awake()
    {
        thisTextMesh ??= GetComponent<TextLabel>();
        maxNumberOfSymbols = maxNumberOfSymbolsInALine;
        awakeHappened = true;
    }

    public override void OnEnable()
    {
        if (!awakeHappened) return;
        SetLimitForTheCurrentLanguage();
        // With a text controller, the controller wraps after it has set the text.
        if (GetComponent<TextController111>() is null) WrapText();
    }

    /// <summary>The limit for a language: divided by 1.2 for ids 18 and 20, by 1.6 for 19, 21 and 22.</summary>
    public static int LimitFor(int maxInALine, int languageID) => languageID switch
    {
        18 or 20 => (int)(maxInALine / 1.2f),
        19 or 21 or 22 => (int)(maxInALine / 1.6f),
        _ => maxInALine,
    };

    public void SetLimitForTheCurrentLanguage() =>
        maxNumberOfSymbols = LimitFor(maxNumberOfSymbolsInALine, TranslationData.Instance?.CurrentLanguageID ?? Languages.English);

    public void WrapText()
    {
        thisTextMesh ??= GetComponent<TextLabel>();
        if (thisTextMesh is null) return;
        // The controller may run before this behaviour's own switch-on: take the current language's limit now.
        SetLimitForTheCurrentLanguage();
        int language = TranslationData.Instance?.CurrentLanguageID ?? Languages.English;
        if (Languages.WrapsByCharacters(language)) WrapTextByIndividualCharacters();
        else WrapTextByWords();
    }

    public void WrapTextByWords()
    {
        if (thisTextMesh is not null) thisTextMesh.text = ByWords(thisTextMesh.text, maxNumberOfSymbols);
    }

    public void WrapTextByIndividualCharacters()
    {
        if (thisTextMesh is not null) thisTextMesh.text = ByCharacters(thisTextMesh.text, maxNumberOfSymbols);
    }

    /// <summary>Splits at every space; a piece that would make the line longer than the limit (counting the space
    /// before it) starts a new line, and the piece "%%" is a forced break.</summary>
    public static string ByWords(string text, int limit)
    {
        var result = new StringBuilder(text.Length + 8);
        var line = new StringBuilder();
        foreach (var piece in text.Split(' '))
        {
            if (piece == "%%")
            {
                result.Append(line).Append('\n');
                line.Clear();
            }
            else if (line.Length + 1 + piece.Length > limit)
            {
                result.Append(line).Append('\n');
                line.Clear().Append(piece);
            }
            else
            {
                if (line.Length > 0) line.Append(' ');
                line.Append(piece);
            }
        }
        return result.Append(line).ToString();
    }

    /// <summary>Every character is a piece ("%" is dropped); a line holds at most the limit minus one characters.
    /// A surrogate pair counts as one character and is never split. Closing punctuation (a full stop, a comma, a
    /// closing bracket) never starts a line: it stays at the end of the line before, one past the limit, as CJK
    /// typesetting hangs it.</summary>
    public static string ByCharacters(string text, int limit)
    {
        var result = new StringBuilder(text.Length + 8);
        var line = new StringBuilder();
        int lineLength = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '%') continue;
            bool pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            if (lineLength + 2 > limit && !(lineLength > 0 && IsClosingPunctuation(c)))
            {
                result.Append(line).Append('\n');
                line.Clear();
                lineLength = 0;
            }
            line.Append(c);
            if (pair) line.Append(text[++i]);
            lineLength++;
        }
        return result.Append(line).ToString();
    }

    private static bool IsClosingPunctuation(char c) => c is '。' or '、' or '，' or '．' or '！' or '？' or '：' or '；' or '）'
        or '」' or '』' or '】' or '〉' or '》' or 'ー' or '.' or ',' or '!' or '?' or ':' or ';' or ')';
}

using System.Numerics;
using System.Text;
using Veltrane.Engine;

namespace Veltrane.Game.Presentation;

/// <summary>Breaks its label's text into lines of at most a number of characters: at spaces, or between any two
/// characters in Japanese and Chinese. "%%" between spaces forces a break. Languages with wide letters get fewer
/// characters per line. Given a box (<see cref="maxWidth"/>), it breaks the lines to the box's measured width
/// instead, by the same rules, whenever the text changes, and shrinks a text still too tall for the box.</summary>
public sealed class Wrapping : Behaviour
{
    public int maxNumberOfSymbolsInALine = 30;
    /// <summary>The limit in use, for the current language.</summary>
    public int maxNumberOfSymbols;
    public TextLabel? thisTextMesh;
    public bool awakeHappened;
    /// <summary>The box in the label's own units at its normal scale; 0 wraps by character count.</summary>
    public float maxWidth, maxHeight;

    private int wrappedVersion = -1;
    private string source = "", output = "";
    private Vector3 baseScale = Vector3.One;
    private bool hasBase;

    public override void Awake()
    {
        thisTextMesh ??= GetComponent<TextLabel>();
        maxNumberOfSymbols = maxNumberOfSymbolsInALine;
        if (!hasBase) (baseScale, hasBase) = (transform.localScale, true);
        awakeHappened = true;
    }

    public override void OnEnable()
    {
        if (!awakeHappened) return;
        SetLimitForTheCurrentLanguage();
        // With a text controller, the controller wraps after it has set the text.
        if (GetComponent<TextController111>() is null || maxWidth > 0f) WrapText();
    }

    // Texts that code sets while the dialog is open (a turret's info after a robot's) are wrapped too.
    public override void LateUpdate()
    {
        if (maxWidth > 0f && thisTextMesh is not null && thisTextMesh.version != wrappedVersion) WrapText();
    }

    /// <summary>Gives the label a box to wrap to.</summary>
    public void SetBox(float width, float height)
    {
        maxWidth = width;
        maxHeight = height;
        wrappedVersion = -1;
        if (awakeHappened) WrapText();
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
        int language = TranslationData.Instance?.CurrentLanguageID ?? Languages.English;
        if (maxWidth > 0f)
        {
            WrapToBox(thisTextMesh, Languages.WrapsByCharacters(language));
            return;
        }
        // The controller may run before this behaviour's own switch-on: take the current language's limit now.
        SetLimitForTheCurrentLanguage();
        if (Languages.WrapsByCharacters(language)) WrapTextByIndividualCharacters();
        else WrapTextByWords();
    }

    private void WrapToBox(TextLabel label, bool byCharacters)
    {
        if (!hasBase) (baseScale, hasBase) = (transform.localScale, true);
        if (!string.Equals(label.text, output, StringComparison.Ordinal)) source = label.text;
        float line = MathF.Max(label.LineHeight, 1e-4f);
        output = ToWidth(source, maxWidth / line, byCharacters, label.richText);
        label.text = output;
        float k = 1f;
        if (maxHeight > 0f)
        {
            float height = label.MeasureLocal().Y;
            if (height > maxHeight) k = maxHeight / height;
        }
        transform.localScale = new Vector3(baseScale.X * k, baseScale.Y * k, baseScale.Z);
        wrappedVersion = label.version;
    }

    /// <summary>Breaks a text into lines no wider than <paramref name="widthInLineHeights"/> as the installed font
    /// measures them: at spaces ("%%" forces a break), or between any two characters for Japanese and Chinese
    /// (a "%" is dropped there). A word too long for a line is broken between its characters. Closing punctuation
    /// never starts a line: it stays at the end of the line before, even past the width.</summary>
    public static string ToWidth(string text, float widthInLineHeights, bool byCharacters, bool richText = false)
    {
        var measurer = TextMetrics.Measurer;
        var result = new StringBuilder(text.Length + 8);
        var line = new StringBuilder();
        bool Fits(StringBuilder b, string piece)
        {
            var candidate = b.ToString() + piece;
            if (richText) candidate = RichText.Strip(candidate);
            return measurer.LineWidth(candidate.AsSpan()) <= widthInLineHeights;
        }
        void Break()
        {
            result.Append(line.ToString().TrimEnd()).Append('\n');
            line.Clear();
        }
        void AddCharacters(string word)
        {
            for (int i = 0; i < word.Length; i++)
            {
                int n = char.IsHighSurrogate(word[i]) && i + 1 < word.Length && char.IsLowSurrogate(word[i + 1]) ? 2 : 1;
                // A rich-text tag is one piece that takes no room: a line never breaks inside it.
                if (richText && word[i] == '<' && word.IndexOf('>', i) is int close and > 0)
                {
                    line.Append(word, i, close - i + 1);
                    i = close;
                    continue;
                }
                string piece = word.Substring(i, n);
                i += n - 1;
                if (byCharacters && piece == "%") continue;
                if (line.Length > 0 && !Fits(line, piece) && !IsClosingPunctuation(piece[0]))
                {
                    Break();
                    if (piece == " ") continue;   // a line does not begin with the space it was broken at
                }
                line.Append(piece);
            }
        }
        var paragraphs = text.Split('\n');
        for (int p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) result.Append('\n');
            if (byCharacters)
            {
                AddCharacters(paragraphs[p]);
            }
            else
            {
                foreach (var word in paragraphs[p].Split(' '))
                {
                    if (word.Length == 0) continue;
                    if (word == "%%")
                    {
                        Break();
                        continue;
                    }
                    string spaced = line.Length == 0 ? word : " " + word;
                    if (line.Length == 0 || Fits(line, spaced) || IsClosingPunctuation(word))
                    {
                        if (line.Length == 0 && !Fits(line, word)) AddCharacters(word);
                        else line.Append(spaced);
                        continue;
                    }
                    Break();
                    if (Fits(line, word)) line.Append(word);
                    else AddCharacters(word);
                }
            }
            result.Append(line);
            line.Clear();
        }
        return result.ToString();
    }

    private static bool IsClosingPunctuation(string word)
    {
        foreach (var c in word)
            if (!IsClosingPunctuation(c)) return false;
        return word.Length > 0;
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

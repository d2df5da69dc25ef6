using System.Numerics;
using System.Text;
using Veltrane.Engine;

namespace Veltrane.Game.Menu;

/// <summary>Keeps a menu label inside its box whatever the language: the text is broken into lines at spaces to the
/// box's width (Japanese and Chinese, which have no spaces, between characters), and shrinks if it is still too wide
/// or too tall. Works whenever the label's text changes; costs nothing otherwise.</summary>
public sealed class LabelFit : Behaviour
{
    /// <summary>The box in the label's own units at its normal scale.</summary>
    public float maxWidth = 10f, maxHeight = 1f;
    /// <summary>Break into lines (otherwise only shrink).</summary>
    public bool wrap = true;

    private TextLabel? label;
    private Vector3 baseScale = Vector3.One;
    private int fittedVersion = -1;
    private string source = "", output = "";
    private bool hasBase;

    // A line should not begin with these closing marks (they stay at the end of the line before).
    private const string NoLineStart = "、。，．！？）」』】〕,.!?:;)";

    public override void Awake()
    {
        label = GetComponent<TextLabel>();
        baseScale = transform.localScale;
        hasBase = true;
    }

    public override void OnEnable() => Fit();

    public override void LateUpdate()
    {
        if (label is not null && label.version != fittedVersion) Fit();
    }

    public void SetBox(float width, float height)
    {
        maxWidth = width;
        maxHeight = height;
        fittedVersion = -1;
        Fit();
    }

    public void Fit()
    {
        label ??= GetComponent<TextLabel>();
        if (label is null) return;
        if (!hasBase) { baseScale = transform.localScale; hasBase = true; }
        if (!string.Equals(label.text, output, StringComparison.Ordinal)) source = label.text;
        float lineHeight = label.LineHeight * MathF.Max(label.lineSpacing, 0.01f);
        int maxLines = wrap ? Math.Max(1, (int)MathF.Floor(maxHeight / lineHeight + 1e-3f)) : 1;
        output = wrap && maxLines > 1 ? Wrap(source, maxWidth / MathF.Max(label.LineHeight, 1e-4f)) : source;
        label.text = output;
        var size = label.MeasureLocal();
        float k = 1f;
        if (size.X > maxWidth && size.X > 0) k = maxWidth / size.X;
        if (size.Y > maxHeight && size.Y > 0) k = MathF.Min(k, maxHeight / size.Y);
        transform.localScale = new Vector3(baseScale.X * k, baseScale.Y * k, baseScale.Z);
        fittedVersion = label.version;
    }

    /// <summary>Greedy breaking to a width given in line heights. Words wider than a line stay whole unless they are
    /// written without spaces (CJK), which break between characters.</summary>
    public static string Wrap(string text, float widthInLineHeights)
    {
        var measurer = TextMetrics.Measurer;
        var result = new StringBuilder(text.Length + 8);
        foreach (var paragraph in text.Split('\n'))
        {
            if (result.Length > 0) result.Append('\n');
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                if (word.Length == 0) continue;
                string candidate = line.Length == 0 ? word : line + " " + word;
                // A lone closing mark (French "bataille ?") stays with the word before it.
                if (measurer.LineWidth(candidate) <= widthInLineHeights || line.Length == 0 && !IsCjk(word)
                    || line.Length > 0 && word.Trim(NoLineStart.ToCharArray()).Length == 0)
                {
                    line.Clear().Append(candidate);
                    continue;
                }
                if (!IsCjk(word))
                {
                    result.Append(line).Append('\n');
                    line.Clear().Append(word);
                    continue;
                }
                // Character by character: a space first when the line has words already.
                if (line.Length > 0) line.Append(' ');
                for (int i = 0; i < word.Length; i++)
                {
                    int n = char.IsHighSurrogate(word[i]) && i + 1 < word.Length ? 2 : 1;
                    string piece = word.Substring(i, n);
                    string next = line + piece;
                    if (line.Length > 0 && measurer.LineWidth(next) > widthInLineHeights && NoLineStart.IndexOf(piece[0]) < 0)
                    {
                        result.Append(line.ToString().TrimEnd()).Append('\n');
                        line.Clear();
                    }
                    line.Append(piece);
                    i += n - 1;
                }
            }
            result.Append(line);
        }
        return result.ToString();
    }

    private static bool IsCjk(string word)
    {
        foreach (var c in word)
            if (c >= 0x2E80 && !(c >= 0xAC00 && c <= 0xD7AF)) return true;   // Korean syllables break at spaces
        return false;
    }
}

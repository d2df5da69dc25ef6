/*
 * Sizes a label's text in local units, taking line widths from the active app's measurer or,
 * without one, a rough per-character estimate.
 */
using System.Numerics;

namespace Veltrane.Engine;

public static class TextMetrics
{
    private static readonly ITextMeasurer Estimate = new EstimateMeasurer();
    /// <summary>The host's fonts (the window's), or an estimate where there are none.</summary>
    public static ITextMeasurer Measurer { get => Scene.Active.App.measurer ?? Estimate; set => Scene.Active.App.measurer = value; }

    public static Vector2 Measure(TextLabel label)
    {
        var plain = label.richText ? RichText.Strip(label.text) : label.text;
        float maxW = 0; int lines = 0;
        foreach (var line in plain.AsSpan().EnumerateLines())
        {
            maxW = Math.Max(maxW, Measurer.LineWidth(line));
            lines++;
        }
        float h = label.LineHeight;
        // Widths come in line heights: a widest line of 5 at LineHeight 0.4 gives 2 units.
        return new Vector2(maxW * h, Math.Max(1, lines) * h * label.lineSpacing);
    }

    private sealed class EstimateMeasurer : ITextMeasurer
    {
        public float LineWidth(ReadOnlySpan<char> line)
        {
            float w = 0;
            // Characters from U+2E80 up, CJK among them, count one full line height; "Ab c" gives
            // 0.64 + 0.52 + 0.28 + 0.52 = 1.96.
            foreach (var c in line) w += c >= 0x2E80 ? 1.0f : c == ' ' ? 0.28f : char.IsUpper(c) ? 0.64f : 0.52f;
            return w;
        }
    }
}

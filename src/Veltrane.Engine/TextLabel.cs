using System.Numerics;

namespace Veltrane.Engine;

/// <summary>Text in world space. Height of a line in world units = fontSize × characterSize / 10.
/// Rich text understands &lt;color=#RRGGBB&gt;, &lt;b&gt; and &lt;size=N&gt;.</summary>
public sealed class TextLabel : Renderer
{
    private string textValue = "";
    public int fontSize = 40;
    public float characterSize = 0.1f;
    public TextAnchor anchor = TextAnchor.MiddleCenter;
    public TextAlignment alignment = TextAlignment.Center;
    public float lineSpacing = 1f;
    public Color color = Color.White;
    public bool richText = true;
    public Color outlineColor = new(0, 0, 0, 0);
    /// <summary>Outline width as a fraction of the line height (0 = none).</summary>
    public float outlineWidth;
    public bool bold;
    /// <summary>Bumped when anything that affects layout changes (the renderer caches its layout).</summary>
    public int version;

    public string text
    {
        get => textValue;
        set { if (!string.Equals(textValue, value, StringComparison.Ordinal)) { textValue = value ?? ""; version++; } }
    }

    /// <summary>World height of one line.</summary>
    public float LineHeight => fontSize * characterSize / 10f;

    /// <summary>Size of the text in local units, by the installed measurer.</summary>
    public Vector2 MeasureLocal() => TextMetrics.Measure(this);
}

/*
 * Lays out text as textured glyph quads and hands them to a QuadBatcher, caching the result per
 * label, or per style and text for batches. Draw and DrawBatch turn the on-screen line height into
 * a size step, find or rebuild a Layout, and pass it to DrawLayout, which applies transform and
 * colour. Build gets there through ParseRuns, which splits text by tags and lines, and Capture,
 * which records the quads FontStashSharp emits. Builds share the scratch lists and stacks, so two
 * must not overlap. BeginFrame has to run once per frame, because its counter decides when unused
 * layouts are dropped.
 */
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using Veltrane.Engine;
using NVector2 = System.Numerics.Vector2;
using Matrix3x2 = System.Numerics.Matrix3x2;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using XColor = Microsoft.Xna.Framework.Color;
using EColor = Veltrane.Engine.Color;

namespace Veltrane.Desktop.Rendering;

/// <summary>Draws text labels: laid out in the label's own units, with glyphs rasterized at the size the text
/// has on screen. A label's layout is kept until its text, settings or on-screen size step changes.</summary>
public sealed class TextRenderer
{
    /// <summary>
    /// Corners change meaning during Build: Capture stores them as pixels with y down, and the last
    /// loop of Build rewrites them into local units with y up.
    /// </summary>
    private struct GlyphQuad
    {
        public Texture2D tex;
        public NVector2 tl, tr, br, bl;         // local units
        public XVector2 uvTl, uvTr, uvBr, uvBl;
        public EColor tint;
        public bool outline;
    }

    /// <summary>
    /// The settings copied here are the cache key that Stale compares with the label. Only the
    /// first count entries of quads are valid; later ones are leftovers, as the array is reused
    /// between builds.
    /// </summary>
    private sealed class Layout
    {
        public int version, fontSize;
        public float characterSize, lineSpacing, outlineWidth, pixels;
        public TextAnchor anchor;
        public TextAlignment alignment;
        public bool rich, bold;
        public GlyphQuad[] quads = new GlyphQuad[16];
        public int count;
        public NVector2 min, max;   // local bounds
        public long lastFrame;
    }

    private struct Run
    {
        public int start, length;   // a stretch of the label's own text (tags and line breaks lie between runs)
        public EColor? color;
        public bool bold;
        public float size;   // multiple of the label's size
        public int line;
    }

    private readonly FontBook fonts;
    /// <summary>
    /// Keyed by object identity, so two labels with equal contents keep separate layouts. An entry
    /// also keeps its label reachable until BeginFrame removes it.
    /// </summary>
    private readonly Dictionary<TextLabel, Layout> layouts = new(ReferenceEqualityComparer.Instance);
    // Layouts of a batch's texts: per style label, per text.
    private readonly Dictionary<TextLabel, Dictionary<string, Layout>> stamps = new(ReferenceEqualityComparer.Instance);
    private readonly Capture capture;
    private readonly List<Run> runs = new();
    private readonly List<float> lineWidths = new();
    private readonly List<(GlyphQuad q, int line)> outlineScratch = new();
    private long frame;
    /// <summary>
    /// Running totals that are not reset here. GlyphsDrawn counts quads rather than letters: an
    /// outlined letter adds nine (eight copies and itself), and bold adds one more.
    /// </summary>
    public int LabelsDrawn, GlyphsDrawn, Relayouts;

    public int GlyphPages => fonts.AtlasCount;

    public TextRenderer(FontBook fonts, GraphicsDevice device)
    {
        this.fonts = fonts;
        capture = new Capture(device);
    }

    /// <summary>
    /// Advances the frame clock and sweeps the caches on each 300th frame. A layout last drawn in
    /// frame 10 survives the sweep at 600 (590 frames old) and goes at 900.
    /// </summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % 300 == 0)
        {
            // Keys are collected first and removed after the loop, so the dictionary is not
            // changed while it is being enumerated.
            List<TextLabel>? dead = null;
            foreach (var (label, l) in layouts)
                if (label.IsDestroyed || frame - l.lastFrame > 600) (dead ??= new()).Add(label);
            if (dead is not null) foreach (var d in dead) layouts.Remove(d);
            List<TextLabel>? goneStyles = null;
            foreach (var (style, byText) in stamps)
            {
                List<string>? old = null;
                foreach (var (text, l) in byText)
                    if (frame - l.lastFrame > 600) (old ??= new()).Add(text);
                if (old is not null) foreach (var t in old) byText.Remove(t);
                // Checked after the old texts are gone, so a style whose last text has just
                // expired leaves in the same sweep. A destroyed style takes its remaining texts
                // with it.
                if (style.IsDestroyed || byText.Count == 0) (goneStyles ??= new()).Add(style);
            }
            if (goneStyles is not null) foreach (var g in goneStyles) stamps.Remove(g);
        }
    }

    public void Draw(QuadBatcher batch, TextLabel label, in Matrix3x2 m, float unitsPerPixel, RectF view)
    {
        if (label.text.Length == 0 || label.fontSize <= 0) return;
        // Length of the local y axis after the transform, so rotation does not affect it. With a
        // LineHeight of 0.5, a scale of 2 and 0.02 units per pixel, a line is 50 pixels high.
        float scaleY = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float pixels = label.LineHeight * scaleY / unitsPerPixel;
        // The finite test is needed as well: NaN is not below 1.5, and a unitsPerPixel of zero
        // gives infinity.
        if (pixels < 1.5f || !float.IsFinite(pixels)) return;
        float bucket = FontBook.Bucket(pixels);
        if (!layouts.TryGetValue(label, out var lay))
        {
            lay = new Layout();
            layouts[label] = lay;
            Build(label, label.text, lay, bucket);
        }
        else if (lay.version != label.version || Stale(lay, label, bucket))
            Build(label, label.text, lay, bucket);
        DrawLayout(batch, lay, label, label.color, m, view);
    }

    /// <summary>Every text of a batch, each as its style label would draw it at the entry's place and colour.</summary>
    public void DrawBatch(QuadBatcher batch, TextBatch texts, in Matrix3x2 m, float unitsPerPixel, RectF view)
    {
        var style = texts.style;
        if (style is null || style.fontSize <= 0 || texts.Count == 0) return;
        float scaleY = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float pixels = style.LineHeight * scaleY / unitsPerPixel;
        if (pixels < 1.5f || !float.IsFinite(pixels)) return;
        float bucket = FontBook.Bucket(pixels);
        // Entries with the same text share one layout, since place and colour are only applied
        // when drawing.
        if (!stamps.TryGetValue(style, out var byText)) stamps[style] = byText = new Dictionary<string, Layout>(StringComparer.Ordinal);
        var entries = texts.Entries;
        for (int i = 0; i < entries.Length; i++)
        {
            ref var e = ref entries[i];
            if (string.IsNullOrEmpty(e.text)) continue;
            if (!byText.TryGetValue(e.text, out var lay))
            {
                lay = new Layout();
                byText[e.text] = lay;
                Build(style, e.text, lay, bucket);
            }
            else if (Stale(lay, style, bucket))
                Build(style, e.text, lay, bucket);
            // Moves the origin to the entry's position as m maps it, keeping rotation and scale.
            // With M11 = 2, M21 = 0 and M31 = 10, an entry at x = 3 gets M31 = 16.
            var at = m;
            at.M31 += e.position.X * m.M11 + e.position.Y * m.M21;
            at.M32 += e.position.X * m.M12 + e.position.Y * m.M22;
            DrawLayout(batch, lay, style, e.color, at, view);
        }
    }

    /// <summary>
    /// A setting that affects layout must be both compared here and copied at the top of Build.
    /// Text colour is left out because DrawLayout applies it; version is left out because Draw
    /// checks it separately.
    /// </summary>
    private static bool Stale(Layout lay, TextLabel label, float bucket) =>
        lay.pixels != bucket || lay.fontSize != label.fontSize || lay.characterSize != label.characterSize
        || lay.lineSpacing != label.lineSpacing || lay.anchor != label.anchor || lay.alignment != label.alignment
        || lay.rich != label.richText || lay.bold != label.bold || lay.outlineWidth != label.outlineWidth;

    private void DrawLayout(QuadBatcher batch, Layout lay, TextLabel label, EColor baseColor, in Matrix3x2 m, RectF view)
    {
        // Stamped before the view test, so a label that is still submitted but off screen keeps
        // its layout.
        lay.lastFrame = frame;
        // Text without visible glyphs leaves min and max at their inverted start values, so it
        // must not reach the overlap test.
        if (lay.count == 0) return;
        if (!view.Overlaps(m, lay.min, lay.max)) return;

        var outline = label.outlineColor;
        // The outline fades along with the text: an outline alpha of 0.8 on text at 0.5 is drawn
        // at 0.4.
        outline.a *= baseColor.a;
        XColor main = default, edge = Premul(outline);
        // True until the first untinted letter; the label's own colour is then premultiplied once
        // and reused for the rest.
        bool plain = true;
        for (int i = 0; i < lay.count; i++)
        {
            ref var q = ref lay.quads[i];
            XColor c;
            if (q.outline) c = edge;
            else if (q.tint == EColor.White) { if (plain) { main = Premul(baseColor); plain = false; } c = main; }
            else c = Premul(new EColor(q.tint.r * baseColor.r, q.tint.g * baseColor.g, q.tint.b * baseColor.b, q.tint.a * baseColor.a));
            if (c.A == 0 && c.R == 0 && c.G == 0 && c.B == 0) continue;
            batch.Quad(q.tex,
                new VertexPositionColorTexture(V3(NVector2.Transform(q.tl, m)), c, q.uvTl),
                new VertexPositionColorTexture(V3(NVector2.Transform(q.tr, m)), c, q.uvTr),
                new VertexPositionColorTexture(V3(NVector2.Transform(q.br, m)), c, q.uvBr),
                new VertexPositionColorTexture(V3(NVector2.Transform(q.bl, m)), c, q.uvBl));
        }
        LabelsDrawn++;
        GlyphsDrawn += lay.count;
    }

    private static Microsoft.Xna.Framework.Vector3 V3(NVector2 p) => new(p.X, p.Y, 0);

    /// <summary>
    /// Clamps before multiplying, so no colour channel exceeds alpha. For example (1, 0.5, 0) at
    /// alpha 0.5 becomes (0.5, 0.25, 0, 0.5).
    /// </summary>
    public static XColor Premul(EColor c)
    {
        float a = Math.Clamp(c.a, 0, 1);
        return new XColor(Math.Clamp(c.r, 0, 1) * a, Math.Clamp(c.g, 0, 1) * a, Math.Clamp(c.b, 0, 1) * a, a);
    }

    /// <summary>
    /// Refills lay in place: glyphs are captured run by run in pixels, then aligned by line,
    /// anchored and scaled to local units. Alignment has to wait until the width of the widest line
    /// is known.
    /// </summary>
    private void Build(TextLabel label, string text, Layout lay, float bucket)
    {
        Relayouts++;
        lay.version = label.version; lay.pixels = bucket; lay.fontSize = label.fontSize; lay.characterSize = label.characterSize;
        lay.lineSpacing = label.lineSpacing; lay.anchor = label.anchor; lay.alignment = label.alignment;
        lay.rich = label.richText; lay.bold = label.bold; lay.outlineWidth = label.outlineWidth;
        lay.count = 0;

        ParseRuns(label, text);
        var font = fonts.Get(bucket);
        float lh = font.LineHeight;
        float step = lh * label.lineSpacing;
        // ParseRuns ends with a run even when it is empty, so a trailing line break counts as a
        // line: "a\n" has two.
        int lineCount = 0;
        foreach (var r in runs) lineCount = Math.Max(lineCount, r.line + 1);
        lineWidths.Clear();
        for (int i = 0; i < lineCount; i++) lineWidths.Add(0);

        bool outline = label.outlineWidth > 0 && label.outlineColor.a > 0;
        // The outline width is a fraction of the line height, at least one pixel: 0.05 of a 40
        // pixel line gives 2.
        float od = MathF.Max(1f, label.outlineWidth * lh);
        outlineScratch.Clear();
        var main = mainScratch;
        main.Clear();
        float x = 0;
        int currentLine = -1;
        foreach (var run in runs)
        {
            if (run.line != currentLine) { currentLine = run.line; x = 0; }
            if (run.length == 0) continue;
            var segment = new StringSegment(text, run.start, run.length);
            float target = bucket * run.size;
            // A resized run gets glyphs from its own size step, capped at MaxPixels, and sizeFix
            // scales away the difference. If the target is 60 and the step 64, sizeFix is 0.9375.
            float used = run.size == 1f ? bucket : FontBook.Bucket(MathF.Min(FontBook.MaxPixels, target));
            var f = run.size == 1f ? font : fonts.Get(used);
            float sizeFix = target / used;
            float y = run.line * step + (lh - f.LineHeight * sizeFix);   // runs of another size sit on the line's bottom
            var scale = new XVector2(sizeFix, sizeFix);
            var tint = run.color ?? EColor.White;
            if (outline)
            {
                // Eight copies, 45 degrees apart on a circle of radius od. Begin clears the
                // captured quads, so each copy is moved to the scratch list before the next pass.
                for (int k = 0; k < 8; k++)
                {
                    float ang = k * MathF.PI / 4;
                    capture.Begin(tint, true, run.line);
                    f.DrawText(capture, segment, new XVector2(x + MathF.Cos(ang) * od, y + MathF.Sin(ang) * od), XColor.White, 0f, default, scale);
                    outlineScratch.AddRange(capture.Quads);
                }
            }
            capture.Begin(tint, false, run.line);
            f.DrawText(capture, segment, new XVector2(x, y), XColor.White, 0f, default, scale);
            measureText.Clear().Append(text, run.start, run.length);
            float end = x + f.MeasureString(measureText, scale).X;   // the advance, trailing spaces included
            if (run.bold || label.bold)
            {
                // Bold is a second copy shifted right by 1/22 of the line height, 2 pixels for a
                // line of 44. There is no Begin in between, so both copies stay captured, and the
                // advance grows by the same shift.
                float b = MathF.Max(1f, lh / 22f);
                f.DrawText(capture, segment, new XVector2(x + b, y), XColor.White, 0f, default, scale);
                end += b;
            }
            main.AddRange(capture.Quads);
            x = end;
            lineWidths[run.line] = MathF.Max(lineWidths[run.line], x);
        }

        float blockW = 0;
        foreach (var w in lineWidths) blockW = MathF.Max(blockW, w);
        float blockH = Math.Max(1, lineCount) * step;
        // Shifts the block relative to the label's origin: for a width of 100, left gives 0,
        // centre -50 and right -100.
        float ax = label.anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0,
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => -blockW / 2,
            _ => -blockW,
        };
        // Works with the y flip in ToLocal: 0 hangs the text below the origin, while blockH puts
        // the bottom of the block on it.
        float ay = label.anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => blockH / 2,
            _ => blockH,
        };
        // Makes a line exactly label.LineHeight high whichever size step supplied the glyphs, so
        // zooming changes sharpness and not the label's line height.
        float k2 = label.LineHeight / lh;   // local units per pixel of this size
        lay.min = new NVector2(float.MaxValue);
        lay.max = new NVector2(float.MinValue);
        // The outline copies go first so that every letter lies above all of them.
        foreach (var (q, line) in outlineScratch) Add(lay, q, line);
        foreach (var (q, line) in main) Add(lay, q, line);
        // Pixel positions (y down, line-aligned) into local units (y up, anchored).
        for (int i = 0; i < lay.count; i++)
        {
            // Taken by reference because GlyphQuad is a struct; changes to a copy would be lost.
            ref var q = ref lay.quads[i];
            q.tl = ToLocal(q.tl); q.tr = ToLocal(q.tr); q.br = ToLocal(q.br); q.bl = ToLocal(q.bl);
            lay.min = NVector2.Min(lay.min, NVector2.Min(NVector2.Min(q.tl, q.tr), NVector2.Min(q.br, q.bl)));
            lay.max = NVector2.Max(lay.max, NVector2.Max(NVector2.Max(q.tl, q.tr), NVector2.Max(q.br, q.bl)));
        }
        NVector2 ToLocal(NVector2 p) => new((p.X + ax) * k2, (ay - p.Y) * k2);

        void Add(Layout l, GlyphQuad q, int line)
        {
            // alignment inside the block: the quad's x is shifted by its line's slack
            float slack = blockW - (line >= 0 && line < lineWidths.Count ? lineWidths[line] : blockW);
            // In a block 100 wide, a line of 60 has a slack of 40 and moves 20 when centred, 40
            // when right-aligned.
            float dx = label.alignment switch { TextAlignment.Center => slack / 2, TextAlignment.Right => slack, _ => 0 };
            q.tl.X += dx; q.tr.X += dx; q.br.X += dx; q.bl.X += dx;
            if (l.count == l.quads.Length) Array.Resize(ref l.quads, l.quads.Length * 2);
            l.quads[l.count++] = q;
        }
    }

    private static readonly (string name, EColor c)[] Named =
    {
        ("white", EColor.White), ("black", EColor.Black), ("red", EColor.Red), ("green", new EColor(0, 0.5f, 0)),
        ("blue", EColor.Blue), ("yellow", new EColor(1, 0.92f, 0.016f)), ("orange", new EColor(1, 0.65f, 0)),
        ("grey", EColor.Grey), ("gray", EColor.Grey), ("cyan", new EColor(0, 1, 1)), ("magenta", new EColor(1, 0, 1)),
        ("lime", new EColor(0, 1, 0)), ("purple", new EColor(0.5f, 0, 0.5f)),
    };

    /// <summary>Splits the text into runs of one style on one line. Tags: color, b, i (drawn upright), size.</summary>
    private readonly Stack<EColor> colorStack = new();
    private readonly Stack<float> sizeStack = new();
    private readonly System.Text.StringBuilder measureText = new();
    private readonly List<(GlyphQuad q, int line)> mainScratch = new();

    private void ParseRuns(TextLabel label, string s)
    {
        runs.Clear();
        colorStack.Clear();
        sizeStack.Clear();
        int boldDepth = 0, line = 0, runStart = 0;
        // Records the style in force up to end, so it must be called before a tag or line break
        // changes that state.
        void Flush(int end)
        {
            runs.Add(new Run
            {
                start = runStart, length = end - runStart, line = line, bold = boldDepth > 0,
                color = colorStack.Count > 0 ? colorStack.Peek() : null, size = sizeStack.Count > 0 ? sizeStack.Peek() : 1f,
            });
        }
        for (int i = 0; i < s.Length; i++)
        {
            char ch = s[i];
            // Left out of the runs without starting a line, so "\r\n" counts as one break.
            if (ch == '\r') { Flush(i); runStart = i + 1; continue; }
            if (ch == '\n') { Flush(i); line++; runStart = i + 1; continue; }
            if (label.richText && ch == '<')
            {
                int j = s.IndexOf('>', i);
                // A '<' that does not open a known tag stays in the run and is drawn as text.
                if (j > i && RichText.IsTag(s.AsSpan(i + 1, j - i - 1)))
                {
                    Flush(i);
                    ApplyTag(s.AsSpan(i + 1, j - i - 1), colorStack, sizeStack, ref boldDepth, label.fontSize);
                    i = j;
                    runStart = j + 1;
                }
            }
        }
        Flush(s.Length);
    }

    private static void ApplyTag(ReadOnlySpan<char> tag, Stack<EColor> colors, Stack<float> sizes, ref int bold, int fontSize)
    {
        bool close = tag.StartsWith("/");
        if (close) tag = tag[1..];
        if (tag.StartsWith("color"))
        {
            // A closing tag without an opening one is ignored.
            if (close) { if (colors.Count > 0) colors.Pop(); return; }
            var v = Value(tag);
            // An unreadable colour pushes the current one again, so that its closing tag still has
            // its own entry to pop.
            colors.Push(ParseColor(v, colors.Count > 0 ? colors.Peek() : EColor.White));
        }
        else if (tag.StartsWith("size"))
        {
            if (close) { if (sizes.Count > 0) sizes.Pop(); return; }
            var v = Value(tag);
            // Sizes are relative to the label, not to an enclosing size tag: size=24 in a label of
            // fontSize 12 gives 2. Unreadable, zero or negative values give 1.
            float f = float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0 && fontSize > 0 ? n / fontSize : 1f;
            sizes.Push(Math.Clamp(f, 0.1f, 10f));
        }
        else if (tag.SequenceEqual("b")) bold += close ? (bold > 0 ? -1 : 0) : 1;
    }

    /// <summary>
    /// Strips spaces, then double, then single quotes: color="red" yields red. Without '=' the
    /// result is empty, which ParseColor turns into its fallback and the size branch into 1.
    /// </summary>
    private static ReadOnlySpan<char> Value(ReadOnlySpan<char> tag)
    {
        int eq = tag.IndexOf('=');
        if (eq < 0) return default;
        return tag[(eq + 1)..].Trim().Trim('"').Trim('\'');
    }

    private static EColor ParseColor(ReadOnlySpan<char> v, EColor fallback)
    {
        if (v.Length > 0 && v[0] == '#')
        {
            var hex = v[1..];
            // The parse only checks the digits; FromHex makes the colour. Other lengths, such as
            // #ff0, take the fallback.
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out _))
                return EColor.FromHex(hex.ToString());
            return fallback;
        }
        foreach (var (name, c) in Named) if (v.Equals(name, StringComparison.OrdinalIgnoreCase)) return c;
        return fallback;
    }

    /// <summary>Collects the glyph quads FontStashSharp would draw.</summary>
    private sealed class Capture(GraphicsDevice device) : IFontStashRenderer2
    {
        public readonly List<(GlyphQuad q, int line)> Quads = new();
        private EColor tint;
        private bool outline;
        private int line;
        public GraphicsDevice GraphicsDevice => device;

        /// <summary>
        /// Starts a new capture and discards the last one, so callers must have copied Quads
        /// before. The values given here are stamped on each quad that follows.
        /// </summary>
        public void Begin(EColor tint, bool outline, int line)
        {
            Quads.Clear();
            this.tint = tint; this.outline = outline; this.line = line;
        }

        /// <summary>
        /// The vertex colours are not read; Build draws in white and the tint travels separately,
        /// so DrawLayout can combine it with the label's current colour.
        /// </summary>
        public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
                             ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
        {
            Quads.Add((new GlyphQuad
            {
                tex = texture,
                tl = new NVector2(topLeft.Position.X, topLeft.Position.Y), tr = new NVector2(topRight.Position.X, topRight.Position.Y),
                br = new NVector2(bottomRight.Position.X, bottomRight.Position.Y), bl = new NVector2(bottomLeft.Position.X, bottomLeft.Position.Y),
                uvTl = topLeft.TextureCoordinate, uvTr = topRight.TextureCoordinate, uvBr = bottomRight.TextureCoordinate, uvBl = bottomLeft.TextureCoordinate,
                tint = tint, outline = outline,
            }, line));
        }
    }
}

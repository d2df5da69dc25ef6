using System.Numerics;

namespace Veltrane.Engine;

/// <summary>A picture from the art atlas. Its size in world units comes from the source picture
/// (100 pixels per unit); the pivot is the centre.</summary>
public sealed class Sprite : IAsset
{
    public string Path { get; }
    public Vector2 size;
    /// <summary>Set by the renderer: where the picture lives on the GPU.</summary>
    public object? RendererData;
    public Sprite(string path, Vector2 size) { Path = path; this.size = size; }
    public override string ToString() => $"Sprite({Path})";
}

/// <summary>A whole picture used by a mesh (the land and cloud atlases).</summary>
public sealed class Texture : IAsset
{
    public string Path { get; }
    public int width, height;
    public object? RendererData;
    public Texture(string path, int width, int height) { Path = path; this.width = width; this.height = height; }
    public override string ToString() => $"Texture({Path})";
}

/// <summary>Anything the renderer draws. Sorted by world z (smaller is nearer, drawn later), ties by creation order.</summary>
public interface IDrawable
{
    GameObject gameObject { get; }
    bool IsVisible { get; }
    long InstanceId { get; }
}

public abstract class Renderer : Component, IDrawable
{
    public bool enabled = true;
    /// <summary>Added to the world z when sorting; lets one object's parts stack without moving them.</summary>
    public float sortOffset;
    public bool IsVisible => enabled && !destroyed && gameObject.activeInHierarchy;
}

public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.White;
    public bool flipX, flipY;
    /// <summary>When set, the sprite is stretched to this size in local units instead of its own.</summary>
    public Vector2? drawSize;
    /// <summary>Additive blending (glows, flashes).</summary>
    public bool additive;
    /// <summary>Nine-slice borders in source pixels (left, bottom, right, top). With <see cref="drawSize"/>, the
    /// corners keep their own size, the edges stretch along one axis and the centre both, so rounded panels and
    /// buttons do not distort.</summary>
    public Vector4? sliceBorder;
}

/// <summary>The grid of a nine-sliced sprite: four column edges and four row edges in local units (left to right,
/// bottom to top) and where each lies in the source picture (0..1 from its left and bottom edges).</summary>
public struct NineSliceGrid
{
    public Vector4 x, y, u, v;

    /// <summary>Lays out a picture of <paramref name="spriteSize"/> world units, drawn at <paramref name="drawSize"/>,
    /// with borders in source pixels (100 per unit). Borders that do not fit shrink together, keeping their ratio;
    /// a flipped picture swaps its borders and mirrors the texture coordinates.</summary>
    public static NineSliceGrid Compute(Vector2 spriteSize, Vector2 drawSize, Vector4 border, bool flipX = false, bool flipY = false)
    {
        const float pixelsPerUnit = 100f;
        float pw = MathF.Max(spriteSize.X * pixelsPerUnit, 1e-6f), ph = MathF.Max(spriteSize.Y * pixelsPerUnit, 1e-6f);
        float l = Math.Clamp(border.X, 0, pw), b = Math.Clamp(border.Y, 0, ph), r = Math.Clamp(border.Z, 0, pw), t = Math.Clamp(border.W, 0, ph);
        if (flipX) (l, r) = (r, l);
        if (flipY) (b, t) = (t, b);
        float w = MathF.Abs(drawSize.X), h = MathF.Abs(drawSize.Y);
        float lw = l / pixelsPerUnit, rw = r / pixelsPerUnit, bh = b / pixelsPerUnit, th = t / pixelsPerUnit;
        if (lw + rw > w && lw + rw > 0) { float k = w / (lw + rw); lw *= k; rw *= k; }
        if (bh + th > h && bh + th > 0) { float k = h / (bh + th); bh *= k; th *= k; }
        float hw = w / 2, hh = h / 2;
        var g = new NineSliceGrid
        {
            x = new Vector4(-hw, -hw + lw, hw - rw, hw),
            y = new Vector4(-hh, -hh + bh, hh - th, hh),
            u = new Vector4(0, l / pw, 1 - r / pw, 1),
            v = new Vector4(0, b / ph, 1 - t / ph, 1),
        };
        if (flipX) g.u = Vector4.One - g.u;
        if (flipY) g.v = Vector4.One - g.v;
        return g;
    }
}

public sealed class Mesh : ICloneableData
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public int[] triangles = Array.Empty<int>();
    public Color[]? colors;
    /// <summary>Bumped on every change so the renderer re-uploads.</summary>
    public int version;
    public void MarkChanged() => version++;
    public void Clear() { vertices = Array.Empty<Vector3>(); uv = Array.Empty<Vector2>(); triangles = Array.Empty<int>(); colors = null; version++; }
    public object CloneData() => new Mesh
    {
        vertices = (Vector3[])vertices.Clone(), uv = (Vector2[])uv.Clone(), triangles = (int[])triangles.Clone(),
        colors = (Color[]?)colors?.Clone(), version = 0,
    };
}

/// <summary>Holds the mesh of an object (drawn by its <see cref="MeshRenderer"/>).</summary>
public sealed class MeshFilter : Component
{
    private Mesh? meshValue;
    public Mesh? mesh { get => meshValue; set { meshValue = value; value?.MarkChanged(); } }
    public Mesh? sharedMesh { get => meshValue; set => meshValue = value; }
}

public sealed class MeshRenderer : Renderer
{
    public Texture? texture;
    public Color color = Color.White;
    /// <summary>Texture coordinates are in the whole texture (0..1, origin bottom left).</summary>
    public MeshFilter? Filter => gameObject.GetComponent<MeshFilter>();
}

/// <summary>A polyline of a given width (range circles, paths, debug).</summary>
public sealed class LineRenderer : Renderer
{
    public Vector3[] positions = Array.Empty<Vector3>();
    public float startWidth = 0.1f, endWidth = 0.1f;
    public Color startColor = Color.White, endColor = Color.White;
    public bool loop;
    public bool useWorldSpace = true;
    public int positionCount { get => positions.Length; set => Array.Resize(ref positions, value); }
    public void SetPosition(int i, Vector3 p) => positions[i] = p;
    public void SetPositions(Vector3[] ps) => positions = (Vector3[])ps.Clone();
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum TextAlignment { Left, Center, Right }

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

/// <summary>How text is measured. The desktop installs the real font; headless runs use a close estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of plain text, in units of the line height.</summary>
    float LineWidth(ReadOnlySpan<char> line);
}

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
        return new Vector2(maxW * h, Math.Max(1, lines) * h * label.lineSpacing);
    }

    private sealed class EstimateMeasurer : ITextMeasurer
    {
        public float LineWidth(ReadOnlySpan<char> line)
        {
            float w = 0;
            foreach (var c in line) w += c >= 0x2E80 ? 1.0f : c == ' ' ? 0.28f : char.IsUpper(c) ? 0.64f : 0.52f;
            return w;
        }
    }
}

public static class RichText
{
    /// <summary>The text with tags removed.</summary>
    public static string Strip(string s)
    {
        if (s.IndexOf('<') < 0) return s;
        var sb = new System.Text.StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '<')
            {
                int j = s.IndexOf('>', i);
                if (j > i && IsTag(s.AsSpan(i + 1, j - i - 1))) { i = j; continue; }
            }
            sb.Append(s[i]);
        }
        return sb.ToString();
    }

    public static bool IsTag(ReadOnlySpan<char> inner)
    {
        if (inner.StartsWith("/")) inner = inner[1..];
        return inner.StartsWith("color") || inner.StartsWith("b") || inner.StartsWith("i") || inner.StartsWith("size");
    }
}

/// <summary>Orthographic camera looking along +z. <see cref="orthographicSize"/> is the half-height in world units.</summary>
public sealed class Camera : Component
{
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.1f, 0.12f, 0.16f, 1f);
    public bool isMain = true;
    public bool enabled = true;

    public static Camera? main
    {
        get
        {
            var cams = Scene.Active.Cameras;
            for (int i = 0; i < cams.Count; i++)
                if (cams[i].isMain && cams[i].enabled && cams[i].gameObject.activeInHierarchy) return cams[i];
            return null;
        }
    }

    public int pixelWidth => Scene.Active.Screen.width;
    public int pixelHeight => Scene.Active.Screen.height;
    public float aspect => pixelHeight == 0 ? 1 : (float)pixelWidth / pixelHeight;
    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => pixelHeight == 0 ? 0 : orthographicSize * 2f / pixelHeight;

    /// <summary>Screen pixels (origin bottom left) to world; z is the camera's z.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var c = transform.position;
        float upp = UnitsPerPixel;
        return new Vector3(c.X + (screen.X - pixelWidth * 0.5f) * upp, c.Y + (screen.Y - pixelHeight * 0.5f) * upp, c.Z);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var c = transform.position;
        float upp = UnitsPerPixel;
        if (upp == 0) return Vector2.Zero;
        return new Vector2((world.X - c.X) / upp + pixelWidth * 0.5f, (world.Y - c.Y) / upp + pixelHeight * 0.5f);
    }

    /// <summary>The world rectangle the camera sees.</summary>
    public Rect ViewRect
    {
        get
        {
            var c = transform.position;
            float h = orthographicSize, w = h * aspect;
            return new Rect(c.X - w, c.Y - h, 2 * w, 2 * h);
        }
    }
}

/// <summary>A box-shaped touch area; the topmost one under the pointer gets the pointer events.</summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 size = Vector2.One;
    public Vector2 offset;
    public bool enabled = true;

    /// <summary>Whether a world point lies inside the box (with the object's rotation and scale).</summary>
    public bool Contains(Vector2 world)
    {
        var local = transform.InverseTransformPoint(new Vector3(world, 0));
        var d = new Vector2(local.X, local.Y) - offset;
        return MathF.Abs(d.X) <= size.X * 0.5f && MathF.Abs(d.Y) <= size.Y * 0.5f;
    }
}

/// <summary>Every drawable component of the scene, in creation order.</summary>
public sealed class RendererRegistry
{
    private readonly List<IDrawable> items = new();
    private bool holes;
    public int Count => items.Count;
    public IReadOnlyList<IDrawable> Items { get { Compact(); return items; } }

    internal void Add(IDrawable d)
    {
        if (d is Component c) c.drawSlot = items.Count;
        items.Add(d);
    }

    internal void Remove(IDrawable d)
    {
        // Each knows its place, so taking one out does not search thousands.
        int i = d is Component c ? c.drawSlot : -1;
        if (i < 0 || i >= items.Count || !ReferenceEquals(items[i], d)) i = items.IndexOf(d);
        if (i < 0) return;
        items[i] = null!;
        if (d is Component gone) gone.drawSlot = -1;
        holes = true;
    }

    internal void Compact()
    {
        if (!holes) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var d = items[r];
            if (d is null) continue;
            if (d is Component c) c.drawSlot = w;
            items[w++] = d;
        }
        items.RemoveRange(w, items.Count - w);
        holes = false;
    }
}

using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.Presentation;

/// <summary>The texts the window shows: labels that are on, not empty, not fully transparent, tall enough on screen
/// to be drawn (the renderer skips lines under 1.5 pixels) and at least partly inside the camera's view.</summary>
public static class VisibleTexts
{
    private const float SmallestDrawnPixels = 1.5f;

    /// <summary>The shown labels' plain texts (rich-text tags removed), in drawing-list order.</summary>
    public static List<string> Collect()
    {
        var result = new List<string>();
        foreach (var label in Labels()) result.Add(PlainText(label));
        return result;
    }

    /// <summary>The shown labels themselves.</summary>
    public static List<TextLabel> Labels()
    {
        var result = new List<TextLabel>();
        var cam = Camera.main;
        if (cam is null || cam.pixelHeight <= 0) return result;
        float halfH = cam.orthographicSize, halfW = halfH * cam.aspect, upp = cam.UnitsPerPixel;
        var c = cam.transform.position;
        var items = Scene.Active.Renderers.Items;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is not TextLabel label || !label.IsVisible || label.text.Length == 0 || label.fontSize <= 0) continue;
            if (label.color.a <= 0f) continue;
            var m = label.transform.LocalToWorld2D();
            float scaleY = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            if (label.LineHeight * scaleY / upp < SmallestDrawnPixels) continue;
            var (min, max) = WorldBox(label);
            if (max.X < c.X - halfW || min.X > c.X + halfW || max.Y < c.Y - halfH || min.Y > c.Y + halfH) continue;
            result.Add(label);
        }
        return result;
    }

    public static string PlainText(TextLabel label) => label.richText ? RichText.Strip(label.text) : label.text;

    /// <summary>The world box a label's text takes, from its measured size, its anchor and its transform.</summary>
    public static (Vector2 min, Vector2 max) WorldBox(TextLabel label)
    {
        var size = label.MeasureLocal();
        float left = label.anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => -size.X,
            _ => -size.X / 2f,
        };
        float bottom = label.anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => -size.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => 0f,
            _ => -size.Y / 2f,
        };
        return Box(label.transform.LocalToWorld2D(), new Vector2(left, bottom), new Vector2(left + size.X, bottom + size.Y));
    }

    /// <summary>The world box of a local rectangle placed by <paramref name="m"/>.</summary>
    public static (Vector2 min, Vector2 max) Box(in Matrix3x2 m, Vector2 localMin, Vector2 localMax)
    {
        var a = Vector2.Transform(localMin, m);
        var b = Vector2.Transform(localMax, m);
        var d = Vector2.Transform(new Vector2(localMin.X, localMax.Y), m);
        var e = Vector2.Transform(new Vector2(localMax.X, localMin.Y), m);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(d, e)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(d, e)));
    }
}

using System.Numerics;

namespace Veltrane.Engine;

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

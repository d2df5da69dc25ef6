namespace Veltrane.Desktop.Assets;

/// <summary>Premultiplied RGBA pixels, rows from the top.</summary>
public sealed class RasterImage
{
    public readonly int Width, Height;
    public readonly byte[] Pixels;

    public RasterImage(int width, int height, byte[]? pixels = null)
    {
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
    }

    public uint this[int x, int y]
    {
        get => BitConverter.ToUInt32(Pixels, (y * Width + x) * 4);
        set => BitConverter.TryWriteBytes(Pixels.AsSpan((y * Width + x) * 4), value);
    }

    /// <summary>Copies <paramref name="src"/> to (dx, dy) and repeats its outermost pixels <paramref name="extrude"/>
    /// times around it, so linear filtering at its edge never reads a neighbour's pixels.</summary>
    public void Blit(RasterImage src, int dx, int dy, int extrude)
    {
        for (int y = -extrude; y < src.Height + extrude; y++)
        {
            int sy = Math.Clamp(y, 0, src.Height - 1), ty = dy + y;
            if (ty < 0 || ty >= Height) continue;
            int x0 = Math.Max(-extrude, -dx), x1 = Math.Min(src.Width + extrude, Width - dx);
            // middle: one row copy
            int mx0 = Math.Max(0, x0), mx1 = Math.Min(src.Width, x1);
            if (mx1 > mx0)
                Buffer.BlockCopy(src.Pixels, (sy * src.Width + mx0) * 4, Pixels, (ty * Width + dx + mx0) * 4, (mx1 - mx0) * 4);
            for (int x = x0; x < Math.Min(0, x1); x++) this[dx + x, ty] = src[0, sy];
            for (int x = Math.Max(src.Width, x0); x < x1; x++) this[dx + x, ty] = src[src.Width - 1, sy];
        }
    }

    /// <summary>Copies a rectangle out of this image.</summary>
    public RasterImage Crop(int x, int y, int w, int h)
    {
        var r = new RasterImage(w, h);
        for (int row = 0; row < h; row++)
            Buffer.BlockCopy(Pixels, ((y + row) * Width + x) * 4, r.Pixels, row * w * 4, w * 4);
        return r;
    }

    /// <summary>Half the size in both directions (box filter; correct for premultiplied pixels).</summary>
    public RasterImage Half()
    {
        int w = Math.Max(1, Width / 2), h = Math.Max(1, Height / 2);
        var r = new RasterImage(w, h);
        var s = Pixels; var d = r.Pixels;
        for (int y = 0; y < h; y++)
        {
            int y0 = Math.Min(2 * y, Height - 1), y1 = Math.Min(2 * y + 1, Height - 1);
            for (int x = 0; x < w; x++)
            {
                int x0 = Math.Min(2 * x, Width - 1), x1 = Math.Min(2 * x + 1, Width - 1);
                int a = (y0 * Width + x0) * 4, b = (y0 * Width + x1) * 4, c = (y1 * Width + x0) * 4, e = (y1 * Width + x1) * 4;
                int o = (y * w + x) * 4;
                for (int k = 0; k < 4; k++) d[o + k] = (byte)((s[a + k] + s[b + k] + s[c + k] + s[e + k] + 2) >> 2);
            }
        }
        return r;
    }
}

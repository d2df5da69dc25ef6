using SkiaSharp;
using Svg.Skia;

namespace Veltrane.Desktop.Assets;

public static class SvgRasterizer
{
    /// <summary>Draws an SVG file into premultiplied pixels of the given size (the picture is stretched to fill it).</summary>
    public static RasterImage Rasterize(string file, int width, int height)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(file) ?? throw new InvalidDataException($"'{file}' is not a readable SVG");
        var image = new RasterImage(width, height);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        unsafe
        {
            // Skia draws straight into the Pixels array, so the array must stay pinned for as long
            // as the surface exists.
            fixed (byte* p = image.Pixels)
            {
                using var surface = SKSurface.Create(info, (IntPtr)p, width * 4)
                    ?? throw new InvalidOperationException("Skia could not make a drawing surface");
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                var r = picture.CullRect;
                if (r.Width > 0 && r.Height > 0)
                {
                    // Skia applies the later call to a point first, so the picture is moved to the
                    // origin and then stretched. With Left 10, Width 50 and a target of 100, x =
                    // 60 becomes (60 - 10) * 2 = 100.
                    canvas.Scale(width / r.Width, height / r.Height);
                    canvas.Translate(-r.Left, -r.Top);
                }
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
        }
        return image;
    }

    /// <summary>Writes pixels (premultiplied RGBA) as a PNG file.</summary>
    public static void SavePng(string file, int width, int height, byte[] rgba)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var data = SKData.CreateCopy(rgba);
        using var img = SKImage.FromPixels(info, data, width * 4) ?? throw new InvalidOperationException("no image");
        using var png = img.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("PNG encoding failed");
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // A pipe or a link where the picture goes is refused, not waited on or written through.
        using var fs = Veltrane.Nrbf.RegularFile.OpenForWriting(file);
        png.SaveTo(fs);
    }
}

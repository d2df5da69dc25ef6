/*
 * Rasterises one SVG with Skia into square icons: a BMP written byte by byte for the window, and a
 * set of PNGs for an icon theme. Both paths load the drawing, scale its cull rectangle to the
 * target square and draw it on a transparent background. They differ in pixel format, since the
 * BMP path lays out raw pixels itself while the PNG path leaves encoding to Skia.
 */
using SkiaSharp;
using Svg.Skia;

namespace Veltrane.Tools;

/// <summary>The program's icon at the sizes desktops ask for, drawn from one SVG.</summary>
public static class Icons
{
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>The window's own icon: a 32-bit BMP with alpha (what SDL loads), embedded in the program.</summary>
    public static void RenderWindowIcon(string svgFile, string bmpFile, int size = 64)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(svgFile) ?? throw new InvalidDataException($"'{svgFile}' is not a readable SVG");
        var r = picture.CullRect;
        // This byte order and straight alpha must agree with the channel masks written into the
        // header below.
        var info = new SKImageInfo(size, size, SKColorType.Bgra8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // Points are shifted to the origin first and scaled second, the reverse of the call
            // order. Each axis has its own factor, so a 100 by 50 drawing at size 64 is scaled by
            // 0.64 and 1.28.
            canvas.Scale(size / r.Width, size / r.Height);
            canvas.Translate(-r.Left, -r.Top);
            canvas.DrawPicture(picture);
        }
        var pixels = bitmap.Bytes;   // BGRA, straight alpha, top row first
        using var w = new BinaryWriter(File.Create(bmpFile));
        // Pixels start at byte 14 + 108 = 122; at size 64 they take 16384 bytes, giving a file of
        // 16506.
        const int fileHeader = 14, infoHeader = 108;
        int imageBytes = size * size * 4;
        w.Write((byte)'B'); w.Write((byte)'M');
        w.Write(fileHeader + infoHeader + imageBytes); w.Write(0); w.Write(fileHeader + infoHeader);
        w.Write(infoHeader); w.Write(size); w.Write(size); w.Write((short)1); w.Write((short)32);
        w.Write(3);                 // bit fields
        w.Write(imageBytes); w.Write(2835); w.Write(2835); w.Write(0); w.Write(0);
        w.Write(0x00FF0000); w.Write(0x0000FF00); w.Write(0x000000FF); unchecked { w.Write((int)0xFF000000); }
        w.Write(0x73524742);        // sRGB
        for (int i = 0; i < 12; i++) w.Write(0);   // end points and gamma, unused with sRGB
        // A positive height in the header means rows run bottom up. Four bytes a pixel keep rows
        // aligned without padding.
        for (int y = size - 1; y >= 0; y--) w.Write(pixels, y * size * 4, size * 4);   // bottom row first
    }

    /// <summary>Writes DIR/NxN/veltrane.png for every size (the layout of an icon theme's folders).</summary>
    public static void Render(string svgFile, string dir)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(svgFile) ?? throw new InvalidDataException($"'{svgFile}' is not a readable SVG");
        var r = picture.CullRect;
        // An empty rectangle would make the scale factors infinite, so it is refused before any
        // file is written.
        if (r.Width <= 0 || r.Height <= 0) throw new InvalidDataException($"'{svgFile}' has no size");
        foreach (int size in Sizes)
        {
            var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("Skia could not make a drawing surface");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(size / r.Width, size / r.Height);
            canvas.Translate(-r.Left, -r.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
            using var image = surface.Snapshot();
            using var png = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("PNG encoding failed");
            var file = Path.Combine(dir, $"{size}x{size}", "veltrane.png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using (var fs = File.Create(file)) png.SaveTo(fs);
            Console.WriteLine(file);
        }
    }
}

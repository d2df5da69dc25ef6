using SkiaSharp;
using Svg.Skia;

namespace Veltrane.Tools;

/// <summary>The program's icon at the sizes desktops ask for, drawn from one SVG.</summary>
public static class Icons
{
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>Writes DIR/NxN/veltrane.png for every size (the layout of an icon theme's folders).</summary>
    public static void Render(string svgFile, string dir)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(svgFile) ?? throw new InvalidDataException($"'{svgFile}' is not a readable SVG");
        var r = picture.CullRect;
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

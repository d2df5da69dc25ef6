using SkiaSharp;

namespace Veltrane.Desktop.Tests;

/// <summary>The minimap in the real window: the picture the game paints reaches the screen through its own
/// texture, cloud-grey in the lower left corner at the start of a fogged battle, with the view's white frame.</summary>
public sealed class MinimapSmokeTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_painted_minimap_shows_in_the_lower_left_corner(int w, int h)
    {
        var dir = Repo.TempDir("smoke-minimap");
        var shot = Path.Combine(dir, "shot.png");
        var env = new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "null", ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var r = Repo.RunGame(new[] { "--level", "1", "--seed", "5", "--screenshot", shot, "--after", "1.5",
            "--window", $"{w}x{h}", "--data-dir", Path.Combine(dir, "data") }, env);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        Assert.DoesNotContain("ERROR", r.Stderr);
        using var bmp = SKBitmap.Decode(shot);
        Assert.Equal((w, h), (bmp.Width, bmp.Height));
        // The minimap's two cloud greys (#DCE2E8, #D0D7DF): the dressed clouds of the map are shaded, not flat.
        static bool Near(SKColor c, int r, int g, int b) => Math.Abs(c.Red - r) <= 3 && Math.Abs(c.Green - g) <= 3 && Math.Abs(c.Blue - b) <= 3;
        static bool MinimapFog(SKColor c) => Near(c, 0xDC, 0xE2, 0xE8) || Near(c, 0xD0, 0xD7, 0xDF);
        static bool Frame(SKColor c) => Near(c, 0xF4, 0xF6, 0xF8);
        int left = 0, right = 0, frame = 0;
        for (int y = h / 2; y < h; y++)
            for (int x = 0; x < w * 45 / 100; x++)
            {
                var c = bmp.GetPixel(x, y);
                if (MinimapFog(c)) left++;
                if (Frame(c)) frame++;
                if (MinimapFog(bmp.GetPixel(w - 1 - x, y))) right++;
            }
        Assert.True(left > 8000 && left > 4 * right, $"{left} minimap cloud pixels at the lower left, {right} at the lower right");
        Assert.True(frame > 80, $"{frame} pixels of the view's frame");
    }
}

using SkiaSharp;

namespace Veltrane.Desktop.Tests;

/// <summary>The off-screen signs in the real window: a battle dressed with crates all around the view shows their
/// amber rings along the window's edges, at a landscape and a portrait shape.</summary>
public sealed class SignSmokeTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Crates_out_of_view_show_their_signs_along_the_edges(int w, int h)
    {
        var dir = Repo.TempDir("smoke-signs");
        var shot = Path.Combine(dir, "shot.png");
        var env = new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "null", ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var r = Repo.RunGame(new[] { "--level", "4", "--seed", "5", "--uncover-fog", "--demo-signs", "--screenshot", shot, "--after", "3",
            "--window", $"{w}x{h}", "--data-dir", Path.Combine(dir, "data") }, env);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        Assert.DoesNotContain("ERROR", r.Stderr);
        using var bmp = SKBitmap.Decode(shot);
        Assert.Equal((w, h), (bmp.Width, bmp.Height));
        // The containers' signs have amber rings (#F4B942); the land, the clouds and the panels have none.
        static bool Amber(SKColor c) => c.Red > 200 && c.Green is > 150 and < 205 && c.Blue < 110;
        // The top bar (its speed button is framed in yellow) is left out.
        int band = Math.Min(w, h) / 7, edge = 0, middle = 0, top = h / 10;
        for (int y = top; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (!Amber(bmp.GetPixel(x, y))) continue;
                bool nearEdge = x < band || y < top + band * 1.5 || x >= w - band || y >= h - band * 3;
                if (nearEdge) edge++; else middle++;
            }
        Assert.True(edge > 700, $"{edge} amber pixels along the edges, {middle} in the middle");
    }
}

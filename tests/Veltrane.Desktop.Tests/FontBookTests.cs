/*
 * Checks text measuring against the font in the assets folder, and the rounding of text sizes to a
 * small set of steps.
 */
using Veltrane.Desktop.Rendering;

namespace Veltrane.Desktop.Tests;

public sealed class FontBookTests
{
    /// <summary>
    /// Loaded on first use and then shared. Single throws unless the folder holds exactly one .ttf
    /// file.
    /// </summary>
    private static readonly Lazy<FontBook> Book = new(() =>
        new FontBook(File.ReadAllBytes(Directory.GetFiles(Path.Combine(Repo.Assets, "Fonts"), "*.ttf").Single()), null, 0));

    [Fact]
    public void Measured_widths_add_up_and_follow_the_script()
    {
        var f = Book.Value;
        Assert.Equal(0, f.LineWidth(""));
        float a = f.LineWidth("Colony"), b = f.LineWidth(" defence");
        Assert.Equal(a + b, f.LineWidth("Colony defence"), 1);   // kerning aside, widths add up
        Assert.InRange(f.LineWidth("Veltrane"), 3f, 5f);         // in line heights
        Assert.InRange(f.LineWidth("机器人"), 2.4f, 3.1f);        // CJK letters are about square
        Assert.True(f.LineWidth("WWW") > f.LineWidth("iii"));
    }

    [Fact]
    public void Size_steps_cover_every_zoom_with_few_sizes()
    {
        var steps = new SortedSet<float>();
        float last = 0;
        for (float px = 1; px < 400; px += 0.25f)
        {
            float b = FontBook.Bucket(px);
            Assert.True(b >= last, "steps must not go down as text grows");
            Assert.InRange(b, FontBook.MinPixels, FontBook.MaxPixels);
            // Below 12 pixels, rounding to whole pixels alone can pass 10 %: 4.5 becoming 5 is
            // already 11 % off. Above MaxPixels the step stays at the cap, so the ratio falls.
            if (px >= 12 && px <= FontBook.MaxPixels) Assert.InRange(b / px, 0.9f, 1.1f);   // half an 8 % step, and whole pixels
            steps.Add(b);
            last = b;
        }
        Assert.True(steps.Count < 60, $"{steps.Count} sizes would be cached");
    }
}

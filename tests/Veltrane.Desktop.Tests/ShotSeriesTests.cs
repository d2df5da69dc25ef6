/*
 * Checks how ShotSeries reads a count and an interval from one text, and how it names the pictures
 * of a series.
 */
using Veltrane.Desktop.Platform;

namespace Veltrane.Desktop.Tests;

public class ShotSeriesTests
{
    /// <summary>
    /// A count of 99999 is refused too, so there is an upper limit; a refused text gives one
    /// picture with interval 0, not an exception.
    /// </summary>
    [Theory]
    [InlineData("24:0.05", 24, 0.05)]
    [InlineData("3:2", 3, 2.0)]
    [InlineData(null, 1, 0.0)]
    [InlineData("", 1, 0.0)]
    [InlineData("0:1", 1, 0.0)]
    [InlineData("5:-1", 1, 0.0)]
    [InlineData("5:0", 1, 0.0)]
    [InlineData("-5:1", 1, 0.0)]
    [InlineData("99999:1", 1, 0.0)]
    [InlineData("5:1:2", 1, 0.0)]
    [InlineData("five:1", 1, 0.0)]
    public void A_series_is_two_positive_numbers_and_anything_else_is_one_picture(string? value, int count, double every)
    {
        var s = ShotSeries.Parse(value);
        Assert.Equal(count, s.Count);
        Assert.Equal(every, s.Every, 6);
    }

    [Fact]
    public void Pictures_of_a_series_are_numbered_before_the_extension()
    {
        var s = ShotSeries.Parse("2:1");
        Assert.Equal(Path.Combine("shots", "fight-2.png"), s.Name(Path.Combine("shots", "fight.png"), 2));
        Assert.Equal("fight-1", s.Name("fight", 1));
    }
}

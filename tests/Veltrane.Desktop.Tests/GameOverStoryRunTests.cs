/*
 * Plays one seeded battle headless through the built program and checks its JSON report against
 * itself. The process must exit with 0, and the report it wrote then supplies both sides: the
 * numbers under "story" and the texts listed under "visibleTexts". N and Clock turn the story's
 * numbers into the strings expected on the panel, so their formatting has to match the game's
 * exactly.
 */
using System.Globalization;
using System.Text.Json;

namespace Veltrane.Desktop.Tests;

/// <summary>The program's own run to a game over: the story the panel shows is the one its report tells.</summary>
public sealed class GameOverStoryRunTests
{
    [Fact]
    public void An_idle_colony_falls_and_its_game_over_panel_shows_the_reported_story()
    {
        // No robot is ever made: the bugs of the first waves bring the bases down within a quarter of an hour.
        var dir = Repo.TempDir("story-run");
        var report = Path.Combine(dir, "r.json");
        // The fixed seed keeps the battle repeatable. The 1200 seconds are a ceiling: a colony
        // still standing then would leave battleOver false and fail below.
        var r = Repo.RunGame(new[] { "--headless", "--level", "0", "--difficulty", "hard", "--seed", "4", "--quit-after", "1200",
            "--data-dir", Path.Combine(dir, "data"), "--report", report, "--language", "en" });
        Assert.True(r.ExitCode == 0, r.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        Assert.True(root.GetProperty("battleOver").GetBoolean());
        var story = root.GetProperty("story");
        Assert.True(story.GetProperty("ended").GetBoolean());
        double survived = story.GetProperty("timeSurvived").GetDouble();
        Assert.InRange(survived, 400, 1200);
        Assert.Equal(root.GetProperty("wave").GetProperty("number").GetInt32(), story.GetProperty("waves").GetInt32());
        var samples = story.GetProperty("samples");
        var times = samples.GetProperty("time").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        Assert.Equal(survived, times[^1], 3);
        // Matches a sample at 0, one every ten seconds and a closing one at the end: 734.2 s gives
        // 74 + 1 = 75 samples, while exactly 730 s gives 73 + 1 = 74, the last regular sample
        // being the closing one.
        Assert.Equal((int)Math.Ceiling(survived / 10.0) + 1, times.Length);

        int peakBugs = samples.GetProperty("bugs").EnumerateArray().Max(e => e.GetInt32());
        string clock = Clock(survived);
        var shown = root.GetProperty("visibleTexts").EnumerateArray().Select(e => e.GetString()!).ToList();
        (string caption, string value)[] cells =
        {
            ("Time survived", clock), ("Waves", N(story, "waves")), ("Bugs killed", N(story, "bugsKilled")),
            ("Robots made", N(story, "robotsMade")), ("Robots lost", N(story, "robotsLost")), ("Ore mined", N(story, "oreMined")),
        };
        foreach (var (caption, value) in cells)
        {
            // The value must be the very next text after its caption, so a right number under a
            // wrong caption fails. IndexOf gives -1 for a missing caption, which is tested before
            // indexing.
            int at = shown.IndexOf(caption);
            Assert.True(at >= 0 && at + 1 < shown.Count && shown[at + 1] == value, caption + " " + value + " is not shown in: " + string.Join(" | ", shown));
        }
        Assert.Contains("Live bugs (peak " + peakBugs.ToString(CultureInfo.InvariantCulture) + ")", shown);
        Assert.Contains("0:00", shown);
        // One of the two is the value beside "Time survived"; the same clock must stand in exactly
        // one other text.
        Assert.Equal(2, shown.Count(t => t == clock));
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static string N(JsonElement story, string key) => story.GetProperty(key).GetInt64().ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Whole seconds are cut, not rounded, and minutes are neither padded nor carried into hours:
    /// 754.9 gives "12:34", 3605 gives "60:05".
    /// </summary>
    private static string Clock(double seconds)
    {
        long s = (long)Math.Floor(seconds);
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}

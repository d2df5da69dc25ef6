/*
 * Plays battles to their end and compares three tellings of the same story: the JSON of
 * BattleReport, the live BattleStory.Current and the texts and lines of the GameOverStory panel. A
 * test starts a battle, lets it be lost by waiting or by the testing key F10, then gives the panel
 * real time to reveal itself before reading it. Samples are counted in battle time, so the tests
 * move either the fixture's game clock or timeSinceRoundStart itself. The layout test gathers its
 * faults in a list and fails once with all of them.
 */
using System.Numerics;
using System.Text.Json;
using Veltrane.Engine;
using Veltrane.Game.BattleUI;
using Veltrane.Game.BattleUI.Panels;
using Veltrane.Game.Core;
using Veltrane.Game.Diagnostics;
using Veltrane.Game.Menu;
using Veltrane.Game.Presentation;
using Veltrane.Game.Save;
using Veltrane.Game.Startup;
using Veltrane.Tests.Game;
using static Veltrane.Tests.World.WorldTestKit;

namespace Veltrane.Tests.BattleUI;

/// <summary>The battle's story on the game-over panel: its figures are the report's, its graph samples every 10 s
/// of battle time, a continued battle's graph begins at the restore, and its texts keep to their boxes.</summary>
public sealed class GameOverStoryTests
{
    /// <summary>
    /// Looked up at each use and not kept, since every test builds a battle of its own.
    /// </summary>
    private static MenuManager Menu => MenuManager.Instance!;

    /// <summary>Plays on until the last base has fallen to the bugs (or the guard's game time has passed).</summary>
    private static void PlayUntilTheBattleIsLost(BattleFixture f, double guardSeconds = 2400)
    {
        // Goes in slices of five game seconds, so the battle may have been over for up to five
        // seconds on return. The default guard allows 480 slices, and a colony still standing then
        // fails the test instead of hanging it.
        for (double played = 0; played < guardSeconds && !Menu.battleIsOver; played += 5) f.Host.RunGameSeconds(5);
        Assert.True(Menu.battleIsOver, "the colony still stands after " + guardSeconds + " s");
        // The panel holds back a moment before it shows its content.
        f.Host.RunRealSeconds(GameOverReveal.HoldSeconds + GameOverReveal.FadeSeconds + 0.2);
    }

    /// <summary>
    /// Writes the report afresh from the scene at each call. An element kept from an earlier call
    /// does not change with the battle, which lets a test compare before and after.
    /// </summary>
    private static JsonElement Report(BattleFixture f) =>
        JsonDocument.Parse(BattleReport.ToJson(f.Host.Scene, LaunchOptions.Parse(Array.Empty<string>()))).RootElement;

    private static GameOverStory Story(BattleFixture f) => f.Names.gameOverScreen!.GetComponent<GameOverStory>()!;

    /// <summary>
    /// GetInt32 throws on a fraction, so this also requires the series to be whole numbers.
    /// </summary>
    private static int[] Ints(JsonElement array) => array.EnumerateArray().Select(e => e.GetInt32()).ToArray();

    [Fact]
    public void The_story_at_game_over_tells_the_figures_of_the_report()
    {
        // Hard, with two loaders, two miners and a loader more queued through the production slots, and no fighter:
        // the robots work, some fall, and the bugs win.
        using var f = BattleFixture.WithLevel(0, seed: 4, difficulty: 2);
        SelectBase(f, 0, 400);
        // Five robots are queued, which is where the 5 expected in the report and on the panel
        // comes from: all of them must be finished before the base falls.
        foreach (int kind in new[] { 0, 0, 1, 1, 0 }) Queue(kind);
        PlayUntilTheBattleIsLost(f);

        var root = Report(f);
        var story = root.GetProperty("story");
        Assert.True(story.GetProperty("ended").GetBoolean());
        Assert.True(f.Names.gameOverScreen!.ActiveInHierarchy);
        // What the report already told in its own keys, the story tells the same.
        Assert.Equal(root.GetProperty("wave").GetProperty("number").GetInt32(), story.GetProperty("waves").GetInt32());
        Assert.Equal(root.GetProperty("bugs").GetProperty("dead").GetInt32(), story.GetProperty("bugsKilled").GetInt32());
        Assert.Equal(root.GetProperty("combat").GetProperty("robotsLost").GetInt32(), story.GetProperty("robotsLost").GetInt32());
        Assert.Equal(root.GetProperty("gathered").GetProperty("ore").GetInt64(), story.GetProperty("oreMined").GetInt64());
        Assert.Equal(5, story.GetProperty("robotsMade").GetInt32());
        Assert.True(story.GetProperty("oreMined").GetInt64() > 0, "the miners brought no ore");
        Assert.True(story.GetProperty("waves").GetInt32() >= 2);
        double survived = story.GetProperty("timeSurvived").GetDouble();
        // The upper bound is the guard of PlayUntilTheBattleIsLost. The lower one makes sure the
        // battle was long enough to give the graph a real course.
        Assert.InRange(survived, 360, 2400);

        var panel = Story(f);
        // Pairs each label with the figure from the report, so the panel is checked against the
        // report and not against the counters it may share with it.
        var shown = new (TextLabel? label, string expected)[]
        {
            (panel.timeText, GameOverStory.Clock((float)survived)),
            (panel.wavesText, story.GetProperty("waves").GetInt32().ToString()),
            (panel.bugsKilledText, story.GetProperty("bugsKilled").GetInt32().ToString()),
            (panel.robotsMadeText, "5"),
            (panel.robotsLostText, story.GetProperty("robotsLost").GetInt32().ToString()),
            (panel.oreMinedText, story.GetProperty("oreMined").GetInt64().ToString()),
        };
        foreach (var (label, expected) in shown)
        {
            Assert.Equal(expected, label!.text);
            Assert.True(label.IsVisible, label.gameObject.name + " is not shown");
        }

        // The graph: one point per sample, from the first to the last, each line within the plotting area and at
        // its top where its series peaks.
        var samples = story.GetProperty("samples");
        var times = samples.GetProperty("time").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        // The last sample is taken at the moment of defeat, not at the last ten-second mark, so
        // the graph reaches the time survived.
        Assert.Equal(survived, times[^1], 3);
        // The order is a contract: position s here must match the panel's lines[s] and
        // legendTexts[s], or a series is checked against another one's line.
        string[] series = { "energy", "ore", "robots", "bugs" };
        for (int s = 0; s < 4; s++)
        {
            var values = Ints(samples.GetProperty(series[s]));
            Assert.Equal(times.Length, values.Length);
            var line = panel.lines[s]!;
            Assert.Equal(times.Length, line.positions.Length);
            // The first sample lies on the left edge and the last on the right edge, however many
            // there are between them.
            Assert.Equal(GameOverStory.PlotLeft, line.positions[0].X, 3);
            Assert.Equal(GameOverStory.PlotRight, line.positions[^1].X, 3);
            // IndexOf finds the first peak. Later samples of equal value stand at the same height,
            // so a tie or a series of zeros passes as well.
            int peakAt = Array.IndexOf(values, values.Max());
            Assert.All(line.positions, p => Assert.InRange(p.Y, GameOverStory.PlotBottom, GameOverStory.PlotTop));
            Assert.Equal(line.positions.Max(p => p.Y), line.positions[peakAt].Y, 4);
            // The legend ends in the peak, perhaps in brackets, and some languages use the
            // full-width bracket. A text ending in \"(37)\" becomes \"(37\" once the markup and
            // the closing bracket are gone, and that ends with 37.
            Assert.EndsWith(values.Max().ToString(), RichText.Strip(panel.legendTexts[s]!.text).TrimEnd(')', '）'));
        }
        // The closing sample is the colony as the battle ended.
        Assert.Equal(root.GetProperty("robots").GetProperty("total").GetInt32(), Ints(samples.GetProperty("robots"))[^1]);
        Assert.Equal(root.GetProperty("bugs").GetProperty("total").GetInt32(), Ints(samples.GetProperty("bugs"))[^1]);
        Assert.Equal(root.GetProperty("energy").GetInt32(), Ints(samples.GetProperty("energy"))[^1]);
        Assert.Equal("", panel.continuedText!.text);

        // Nothing counts on while the frozen battlefield is shown.
        f.Host.RunRealSeconds(3);
        // An object element's ToString gives its JSON text, so this one comparison covers the
        // figures and the samples together.
        Assert.Equal(story.ToString(), Report(f).GetProperty("story").ToString());

        // Playing again tells a new battle's story from its start.
        f.Host.Tap(f.Names.gameOverScreen.transform.Find("PlayAgainButton")!.gameObject);
        // Waits out the screen change, at most 200 frames, because the new battle's story can only
        // be read once the switch is through.
        for (int i = 0; i < 200 && Menu.IsTransitionRunning; i++) f.Host.Step();
        f.Host.RunGameSeconds(1);
        var fresh = Report(f).GetProperty("story");
        Assert.False(fresh.GetProperty("ended").GetBoolean());
        Assert.Equal((0, 0, 0L), (fresh.GetProperty("robotsMade").GetInt32(), fresh.GetProperty("robotsLost").GetInt32(), fresh.GetProperty("oreMined").GetInt64()));
        // One second in, only the opening sample can be there; a second one would be left over
        // from the lost battle or taken too early.
        Assert.Equal(1, fresh.GetProperty("samples").GetProperty("time").GetArrayLength());
        Assert.InRange(fresh.GetProperty("samples").GetProperty("time")[0].GetDouble(), 0, 0.1);
    }

    [Fact]
    public void The_graph_samples_every_ten_seconds_of_battle_time_without_allocating()
    {
        using var f = BattleFixture.WithLevel(1, seed: 3);
        var bd = f.Data;
        float start = bd.timeSinceRoundStart;
        // 95 s hold the opening sample and those at 10, 20 and so on up to 90: ten in all.
        f.Host.RunGameSeconds(95);
        var story = BattleStory.Current;
        Assert.Equal(10, story.SampleCount);
        Assert.InRange(story.SampleTime(0), 0f, start + 0.05f);
        // The tolerance is the same 0.05 s for the first step and the ninth, so lateness must not
        // add up: a sample taken a frame late may not push back the ones after it.
        for (int i = 1; i < story.SampleCount; i++)
            Assert.InRange(story.SampleTime(i) - story.SampleTime(0), 10f * i - 1e-3f, 10f * i + 0.05f);
        // At speed x3 the steps are the same in battle time.
        Veltrane.Game.BattleUI.TopBar.SpeedButtonsGroup.SetSpeed(3);
        // 95 and 60 make 155 s of battle time, so the samples now run from 0 to 150: sixteen. The
        // upper tolerance below is wider, as one frame at this speed covers three times the battle
        // time.
        f.Host.RunGameSeconds(60);
        Assert.Equal(16, story.SampleCount);
        Assert.InRange(story.SampleTime(15) - story.SampleTime(0), 150f - 1e-3f, 150.1f);

        // A long battle's samples: once the store has grown, taking one allocates nothing.
        for (int i = 0; i < 400; i++) { bd.timeSinceRoundStart += BattleStory.SampleSeconds; story.Tick(bd); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The second Tick at an unchanged time must add nothing. That is why the total below is 16
        // + 400 + 60 = 476 and not 536.
        for (int i = 0; i < 60; i++) { bd.timeSinceRoundStart += BattleStory.SampleSeconds; story.Tick(bd); story.Tick(bd); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(476, story.SampleCount);
    }

    [Fact]
    public void A_continued_battle_tells_its_story_from_the_restore()
    {
        // Only these bytes and the time of saving pass from the first battle to the second. The
        // first fixture is closed before the next one is built, so nothing live can be carried
        // over by accident.
        byte[] file;
        float savedAt;
        using (var f = BattleFixture.WithLevel(0, seed: 8))
        {
            SelectBase(f, 0, 300);
            Queue(0);
            Queue(1);
            f.Host.RunGameSeconds(72);
            Assert.Equal(2, BattleStory.Current.RobotsMade);
            var record = BattleLevelSaver.Instance!.GetSerializedCopyOfGameData();
            // Goes through the bytes of the progress file and not through the record itself, so
            // what the file leaves out is lost here as it would be for a player.
            file = LevelProgressFile.ToBytes(record);
            savedAt = f.Data.timeSinceRoundStart;
        }

        using var g = new BattleFixture(seed: 9);
        Assert.True(BattleLevelLoader.Instance!.LoadLevel(LevelProgressFile.Parse(file, 0)));
        Menu.SwitchScreenToThis(g.Names.battleScreen, false);
        g.Host.RunGameSeconds(25);
        var story = BattleStory.Current;
        // The two robots made before the save are not counted: the story begins at the restore. 25
        // s then give the samples at 0, 10 and 20 s after it.
        Assert.Equal(0, story.RobotsMade);
        Assert.Equal(3, story.SampleCount);
        Assert.InRange(story.SampleTime(0), savedAt, savedAt + 0.05f);
        Assert.InRange(story.SampleTime(2) - story.SampleTime(0), 20f - 1e-3f, 20.05f);

        // The bases fall (the testing key), and the graph says where it begins.
        BattleKeys.testingKeysAllowed = true;
        g.Host.PressKey(Key.F10);
        g.Host.RunGameSeconds(3);
        g.Host.RunRealSeconds(2);
        Assert.True(Menu.battleIsOver);
        var panel = Story(g);
        // The restored battle keeps its old clock, so the first sample's time is the restore. It
        // must stand both under the graph's start and inside the translated sentence.
        string from = GameOverStory.Clock(story.SampleTime(0));
        Assert.Equal(from, panel.startText!.text);
        Assert.Equal(TranslationData.Instance!.GetTextBasedOnTextID("storySinceContinued").Replace("{0}", from), panel.continuedText!.text);
        Assert.True(panel.continuedText.IsVisible);
    }

    [Theory]
    [InlineData(1280, 720, "de", 1f)]
    [InlineData(1280, 720, "en", 1.5f)]
    [InlineData(720, 1280, "ja", 1f)]
    [InlineData(720, 1280, "fr", 1.5f)]
    [InlineData(1024, 768, "ru", 1f)]
    [InlineData(700, 500, "tr", 1f)]
    [InlineData(700, 500, "pt", 0.8f)]
    public void The_story_keeps_its_texts_in_their_boxes_at_every_window_shape(int width, int height, string language, float uiScale)
    {
        // Window size, interface scale and language are all set before the battle runs, and the
        // panel opens only afterwards, so it is laid out for the case under test.
        using var f = BattleFixture.WithLevel(2, seed: 6);
        f.Host.Scene.Screen.width = width;
        f.Host.Scene.Screen.height = height;
        Veltrane.Game.Settings.GameSettings.Instance!.SetUiScale(uiScale);
        TranslationData.Instance!.UseLanguageForThisRun(Languages.IDForCode(language)!.Value);
        f.Host.RunGameSeconds(40);
        // Long figures, as an hour-long battle has them.
        f.Data.timeSinceRoundStart = 3725f;
        BattleStory.Current.CountOreMined(123456);
        BattleKeys.testingKeysAllowed = true;
        f.Host.PressKey(Key.F10);
        f.Host.RunGameSeconds(3);
        f.Host.RunRealSeconds(2);
        Assert.True(Menu.battleIsOver);
        var panel = f.Names.gameOverScreen!;
        Assert.Equal("1:02:05", Story(f).timeText!.text);

        var faults = new List<string>();
        var frame = Box(panel.transform.Find("Background")!.GetComponent<SpriteRenderer>()!);
        var cam = Camera.main!;
        var c = cam.transform.position;
        // orthographicSize is half the height of the view; the aspect turns it into half the
        // width.
        float halfH = cam.orthographicSize, halfW = halfH * cam.aspect;
        if (frame.min.X < c.X - halfW || frame.max.X > c.X + halfW || frame.min.Y < c.Y - halfH || frame.max.Y > c.Y + halfH)
            faults.Add("the panel runs out of the window");
        var labels = panel.GetComponentsInChildren<TextLabel>().Where(l => l.IsVisible && l.text.Length > 0).ToList();
        // Guards the loops below, which would find no fault if the panel had hardly any text.
        Assert.True(labels.Count >= 20, labels.Count + " texts shown");
        var boxes = labels.Select(l => (label: l, box: VisibleTexts.WorldBox(l))).ToList();
        foreach (var (label, box) in boxes)
        {
            if (!Inside(box, frame)) faults.Add("'" + label.text + "' leaves the panel");
            // A figure and its caption stay on their own ground.
            var ground = label.transform.parent?.Find("Ground")?.GetComponent<SpriteRenderer>();
            if (ground is not null && !Inside(box, Box(ground))) faults.Add("'" + label.text + "' leaves its cell");
            // At 1280x720 every text stands 12 px high or more (unless the player chose a smaller interface).
            if (width == 1280 && uiScale >= 1f)
            {
                // Height of one line in pixels: the box's height over its number of lines, then
                // over the world units in a pixel. A text with two line breaks in a box 36 px high
                // has three lines of 12 px and just passes.
                float px = (box.max.Y - box.min.Y) / (label.text.Count(ch => ch == '\n') + 1) / cam.UnitsPerPixel;
                if (px < 12f) faults.Add("'" + label.text + "' is " + px.ToString("0.0") + " px high");
            }
        }
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                if (Overlap(boxes[i].box, boxes[j].box))
                    faults.Add("'" + boxes[i].label.text + "' and '" + boxes[j].label.text + "' overlap");
        // The lines keep their width on screen as the panel is scaled for the window.
        var line = Story(f).lines[0]!;
        Assert.Equal(GameOverStory.LineWidth * line.transform.lossyScale.X, line.startWidth, 4);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// World box of a sprite, centred on its transform. A drawSize, when set, replaces the
    /// picture's own size; without one the sprite must have a picture.
    /// </summary>
    private static (Vector2 min, Vector2 max) Box(SpriteRenderer sprite)
    {
        var size = sprite.drawSize ?? sprite.sprite!.size;
        return VisibleTexts.Box(sprite.transform.LocalToWorld2D(), -size / 2f, size / 2f);
    }

    /// <summary>
    /// The slack, in world units, lets rounding pass: an edge at 5.01 still counts as inside one at
    /// 5.
    /// </summary>
    private static bool Inside((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b, float slack = 0.02f) =>
        a.min.X >= b.min.X - slack && a.max.X <= b.max.X + slack && a.min.Y >= b.min.Y - slack && a.max.Y <= b.max.Y + slack;

    /// <summary>
    /// Strict comparisons, so boxes that only touch do not overlap.
    /// </summary>
    private static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;
}

using SkiaSharp;

namespace Veltrane.Desktop.Tests;

/// <summary>Runs the real program and looks at the picture it saves: once under a virtual screen, once with no
/// display at all (SDL draws offscreen), of the engine showcase scene (--showcase).</summary>
public sealed class WindowSmokeTests
{
    [Fact]
    public void Screenshot_under_a_virtual_screen() => CheckShot(virtualScreen: true, 1280, 720, soundDevice: "null");

    [Fact]
    public void Screenshot_with_no_display() => CheckShot(virtualScreen: false, 960, 540, soundDevice: null);

    private static void CheckShot(bool virtualScreen, int w, int h, string? soundDevice)
    {
        var dir = Repo.TempDir(virtualScreen ? "smoke-xvfb" : "smoke-offscreen");
        var shot = Path.Combine(dir, "shot.png");
        var env = new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = soundDevice };
        if (!virtualScreen) { env["DISPLAY"] = null; env["WAYLAND_DISPLAY"] = null; env["SDL_VIDEODRIVER"] = null; env["XDG_RUNTIME_DIR"] = null; }
        var r = Repo.RunGame(new[] { "--showcase", "--screenshot", shot, "--after", "2", "--window", $"{w}x{h}", "--data-dir", Path.Combine(dir, "data"), "--seed", "4" }, env, virtualScreen);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        Assert.Contains("Screenshot saved", r.Stderr);
        if (!virtualScreen)
        {
            Assert.Contains("No display found", r.Stderr);
            // Nothing but the game's own lines: no complaint from the graphics libraries about the missing session.
            Assert.DoesNotContain("XDG_RUNTIME_DIR", r.Stderr);
        }
        Assert.True(File.Exists(shot), "no screenshot file");

        using var bmp = SKBitmap.Decode(shot);
        Assert.Equal((w, h), (bmp.Width, bmp.Height));
        // World to pixel for the showcase camera: half-height 10 units, centre at the origin.
        float ppu = h / 20f;
        (int x, int y) Px(float wx, float wy) => ((int)(w / 2f + wx * ppu), (int)(h / 2f - wy * ppu));
        IEnumerable<SKColor> Area(float x0, float y0, float x1, float y1)
        {
            var (ax, ay) = Px(x0, y1); var (bx, by) = Px(x1, y0);
            for (int y = Math.Max(0, ay); y < Math.Min(h, by); y++)
            for (int x = Math.Max(0, ax); x < Math.Min(w, bx); x++) yield return bmp.GetPixel(x, y);
        }

        var distinct = new HashSet<int>();
        for (int y = 0; y < h; y += 2) for (int x = 0; x < w; x += 2) { var c = bmp.GetPixel(x, y); distinct.Add((c.Red >> 3) << 10 | (c.Green >> 3) << 5 | c.Blue >> 3); }
        Assert.True(distinct.Count > 200, $"only {distinct.Count} distinct colours: the frame looks blank");

        // The tile mesh: the lower left corner is land (greens, earth, stone), not the camera's slate background.
        var land = Area(-17, -7.5f, -13, -3).ToList();
        double slate = land.Count(c => Math.Abs(c.Red - 0x1E) < 12 && Math.Abs(c.Green - 0x26) < 12 && Math.Abs(c.Blue - 0x33) < 12) / (double)land.Count;
        double greenish = land.Count(c => c.Green > c.Blue + 10) / (double)land.Count;
        Assert.True(slate < 0.05 && greenish > 0.4, $"no land mesh: {slate:P0} background, {greenish:P0} greenish");

        // Sprites: the ring of units and the base inside it have dark outlines that the land does not.
        int outline = Area(-13.5f, -4.5f, -3.5f, 5.5f).Count(c => c.Red < 45 && c.Green < 50 && c.Blue < 70 && c.Blue > c.Red);
        Assert.True(outline > 150, $"no sprites in the ring: {outline} outline pixels");

        // Text: light letters on the dark panel, in each of the Latin, Cyrillic and CJK lines.
        foreach (var (name, y) in new[] { ("title", 6.1f), ("Latin", 3.7f), ("Cyrillic", 2.0f), ("CJK", 0.3f) })
        {
            int light = Area(1.5f, y - 0.35f, 13.5f, y + 0.35f).Count(c => c.Red > 190 && c.Green > 190 && c.Blue > 190);
            Assert.True(light > 60, $"no {name} text: {light} light pixels");
        }
    }
}

/// <summary>Mouse and keys sent to the real window under a virtual screen reach the game as taps, drags, wheel and keys.</summary>
public sealed class WindowInputTests
{
    [Fact]
    public void Clicks_drags_wheel_and_keys_reach_the_scene()
    {
        var dir = Repo.TempDir("input");
        var data = Path.Combine(dir, "data");
        // The base sits at the ring's centre, (-8.5, 0.5) in the world: pixel (334, 342) of a 1280x720 window.
        // --quit-after is only a safety net: the script ends the game once the last key has been seen.
        WindowScript.Run(dir, data, "input", """
            start "/dev/null" --showcase --quit-after 600 --seed 1
            click 334 342
            await "Showcase: base tapped"
            drag 700 600 720 560 760 560 800 560 840 560 880 560
            await "Showcase: dragged by"
            wheel 4
            await "Showcase: zoom to"
            tap space Space
            await "Showcase: space pressed"
            finish
            """);
        var log = File.ReadAllText(Path.Combine(data, "veltrane.log"));
        Assert.Contains("Showcase: base tapped", log);
        var drag = System.Text.RegularExpressions.Regex.Match(log, @"Showcase: dragged by \((-?\d+), (-?\d+)\) pixels");
        Assert.True(drag.Success, "no drag arrived:\n" + log);
        // 180 pixels right and 40 up on the screen (the window's y grows downward, the game's upward)
        Assert.InRange(int.Parse(drag.Groups[1].Value), 150, 200);
        Assert.InRange(int.Parse(drag.Groups[2].Value), 25, 55);
        Assert.Contains("Showcase: zoom to a half-height of 8.5", log);
        Assert.Contains("Showcase: space pressed", log);
    }
}

/// <summary>A short battle played in the real window under a virtual screen with input events only, as a person
/// plays it: the report written at exit shows what the clicks, drags, wheel and keys did.</summary>
public sealed class WindowBattleTests
{
    [Fact]
    public void A_battle_played_with_clicks_drags_wheel_and_keys()
    {
        // In a 1280x720 window the production panel's slots are 97 pixels apart around the middle, their centres
        // 61 pixels above the bottom edge: the loader's at (445, 659), the miner's at (543, 659).
        // --quit-after is only a safety net: the script ends the game by a termination signal once the pause is seen.
        using var doc = ScriptedWindow.Play("battle-input", "--level 0 --seed 1 --quit-after 600", """
            # The level is built within a fraction of a second of the first frame and its panel slides in.
            await "Trace: state screen=battleScreen fade=off panels=\[battleScreenBotProductionPanel[],]"
            click 445 659
            click 445 659
            click 543 659
            # Away from the base (it is let go), and back to it (chosen again).
            drag 640 360 600 360 540 360 480 360 420 360 340 360
            await "Trace: state .* queue=none"
            drag 340 360 400 360 480 360 560 360 620 360 640 360
            await "Trace: state .* queue=[0-9]"
            wheel 4
            tap 3 D3
            await "Trace: state .* speed=3 robots=[1-9]"
            tap p P
            await "Trace: state .*battleScreenPausePanel"
            """, out var data);
        var root = doc.RootElement;
        var robots = root.GetProperty("robots");
        var queue = root.GetProperty("queue").EnumerateArray().Select(e => e.GetInt32()).ToList();
        // Two loaders and a miner, made or still waiting in the queue, paid for out of the 65 energy of the start.
        Assert.Equal(2, robots.GetProperty("loader").GetInt32() + queue.Count(k => k == 0));
        Assert.Equal(1, robots.GetProperty("miner").GetInt32() + queue.Count(k => k == 1));
        Assert.True(robots.GetProperty("total").GetInt32() >= 1, "no robot was produced at x3");
        var camera = root.GetProperty("camera");
        // Panned away and back to the base at the middle; one wheel notch closer.
        Assert.InRange(camera.GetProperty("x").GetDouble(), -0.5, 0.5);
        Assert.InRange(camera.GetProperty("y").GetDouble(), -0.5, 0.5);
        Assert.InRange(camera.GetProperty("zoom").GetDouble(), 0.86, 0.88);
        Assert.Equal(0, root.GetProperty("selectedBase").GetInt32());
        Assert.Equal(3, root.GetProperty("chosenSpeed").GetDouble());
        Assert.Equal(0, root.GetProperty("timeScale").GetDouble());
        Assert.Contains("battleScreenPausePanel", root.GetProperty("panels").EnumerateArray().Select(e => e.GetString()));
        var log = File.ReadAllText(Path.Combine(data, "veltrane.log"));
        Assert.Equal(2, System.Text.RegularExpressions.Regex.Matches(log, "base selection").Count);
        // A bug report's first lines say which build drew with which driver.
        Assert.StartsWith("Veltrane ", log[(log.IndexOf(' ') + 1)..]);
        Assert.Matches(@"(?m)^\S+ Graphics: \S.*OpenGL \d", log);
    }
}

/// <summary>A turret's own controls in the real window: a click on a built turret opens its panel, and a click on the
/// panel's Destroy takes the turret down, with nothing but input events.</summary>
public sealed class WindowTurretTests
{
    [Fact]
    public void A_turret_is_opened_and_torn_down_with_clicks()
    {
        // --demo-defences raises every turret of level 1 and puts the camera over the first one, so it stands in the
        // middle of the 1280x720 window; the turret panel's Destroy button sits at (496, 391) there.
        using var doc = ScriptedWindow.Play("turret-input", "--level 1 --seed 2 --demo-defences --quit-after 600", """
            await "Trace: state screen=battleScreen fade=off .* turrets=4"
            click 640 360
            await "Trace: state .*battleScreenTurretPanel"
            click 496 391
            await "Trace: state .* turrets=3"
            """, out var data);
        var root = doc.RootElement;
        var turrets = root.GetProperty("turrets");
        Assert.Equal(3, turrets.GetProperty("built").GetInt32());
        Assert.Equal(1, turrets.GetProperty("destroyedByThePlayer").GetInt32());
        Assert.Equal(3, turrets.GetProperty("standing").GetInt32());
        // The panel closed with the turret and the battle went on (until the signal that ended the run paused it).
        var state = ScriptedWindow.StateBeforeTheEnd(data);
        Assert.DoesNotContain("battleScreenTurretPanel", state);
        Assert.Contains(" timeScale=1 ", state);
    }
}

/// <summary>Starts the game in a 1280x720 window under a virtual screen, waits for its first frame, runs the input
/// steps (see <see cref="WindowScript"/>), ends the game with a termination signal and returns its report.</summary>
internal static class ScriptedWindow
{
    public static System.Text.Json.JsonDocument Play(string name, string gameArguments, string input, out string data)
    {
        var dir = Repo.TempDir(name);
        data = Path.Combine(dir, "data");
        var report = Path.Combine(dir, "report.json");
        var err = Path.Combine(dir, "game.err");
        WindowScript.Run(dir, data, name, $"start \"{err}\" {gameArguments} --report \"{report}\"\n{input}\nfinish");
        Assert.True(File.Exists(report), "no report\n" + (File.Exists(err) ? File.ReadAllText(err) : ""));
        return System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
    }

    /// <summary>What the game showed when the termination signal came (its last traced state before it).</summary>
    public static string StateBeforeTheEnd(string data)
    {
        var lines = File.ReadAllLines(Path.Combine(data, "veltrane.log"));
        int end = Array.FindIndex(lines, l => l.Contains("SIGTERM was received", StringComparison.Ordinal));
        Assert.True(end > 0, "the run did not end by the signal");
        int last = Array.FindLastIndex(lines, end, l => l.Contains("Trace: state ", StringComparison.Ordinal));
        Assert.True(last >= 0, "no traced state");
        return lines[last];
    }
}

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
        Assert.True(Repo.FindOnPath("xdotool") is not null, "xdotool is missing (./test.sh installs it)");
        var dir = Repo.TempDir("input");
        var data = Path.Combine(dir, "data");
        // The base sits at the ring's centre, (-8.5, 0.5) in the world: pixel (334, 342) of a 1280x720 window.
        var script = $$"""
            set -u
            dotnet "{{Repo.GameDll}}" --showcase --quit-after 7 --data-dir "{{data}}" --seed 1 &
            game=$!
            wid=$(xdotool search --sync --onlyvisible --name Veltrane | head -1)
            sleep 2
            xdotool windowfocus --sync "$wid" 2>/dev/null || true
            xdotool mousemove --window "$wid" 334 342 mousedown 1; sleep 0.15; xdotool mouseup 1
            sleep 0.3
            xdotool mousemove --window "$wid" 700 600 mousedown 1
            for x in 720 760 800 840 880; do sleep 0.06; xdotool mousemove --window "$wid" $x 560; done
            sleep 0.1; xdotool mouseup 1
            sleep 0.3
            xdotool click 4; sleep 0.2
            xdotool keydown space; sleep 0.15; xdotool keyup space
            wait $game
            """;
        var sh = Path.Combine(dir, "input.sh");
        File.WriteAllText(sh, script);
        var r = Repo.Run(Repo.FindOnPath("xvfb-run")!, new[] { "-a", "-s", "-screen 0 1280x720x24", "bash", sh }, new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "null" });
        var log = File.ReadAllText(Path.Combine(data, "veltrane.log"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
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

/*
 * Drives the real game with xdotool under a virtual screen and checks that what the player changed
 * is in settings.json and holds in later runs. Each test writes a bash script into a temporary
 * folder, runs it through xvfb-run and reads the settings file afterwards; the window test also
 * reads tagged lines the script prints. The scripts wait by polling the game's log or settings for
 * exact texts, so rewording those breaks them. TrackOf runs the menu headless in this process to
 * find the pixels for the drag.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Menu;
using Veltrane.Game.Startup;

namespace Veltrane.Desktop.Tests;

/// <summary>The window as the player leaves it comes back at the next start: its size and place, and fullscreen.</summary>
[Collection(SceneInProcess.Name)]
public sealed class SettingsWindowTests
{
    /// <summary>Where a slider's track runs on a 1280x720 window, from the game's own layout worked out headless.</summary>
    private static ((int x, int y) left, (int x, int y) right) TrackOf(string row)
    {
        using var host = new TestHost(1);
        // Set before the scene is built, so the layout is worked out for the size of the virtual
        // screen; with another size the pixels would miss the slider.
        host.Scene.Screen.width = 1280;
        host.Scene.Screen.height = 720;
        GameEntry.BuildScene(host.Scene, LaunchOptions.Parse(Array.Empty<string>()));
        host.StepFrames(3);
        MenuManager.Instance!.SwitchScreenToThis(NamesHolder.Instance!.preferencesScreen, false);
        host.StepFrames(3);
        var slider = NamesHolder.Instance!.preferencesScreen!.transform.Find(row)!.Find("Slider")!.GetComponent<MenuSlider>()!;
        var track = slider.track!;
        float w = track.drawSize!.Value.X * track.transform.lossyScale.X;
        var c = track.transform.position;
        (int, int) At(float x)
        {
            var s = Camera.main!.WorldToScreenPoint(new Vector3(x, c.Y, 0));
            // The camera counts y up from the bottom and xdotool down from the top, so y is turned
            // over: 500 becomes 220.
            return ((int)MathF.Round(s.X), (int)MathF.Round(720 - s.Y));
        }
        return (At(c.X - w / 2f), At(c.X + w / 2f));
    }

    [Fact]
    public void A_volume_dragged_with_the_mouse_in_the_window_is_kept_in_the_settings_file()
    {
        Assert.True(Repo.FindOnPath("xdotool") is not null, "xdotool is missing (./test.sh installs it)");
        var (left, right) = TrackOf("EffectsVolumeRow");
        var dir = Repo.TempDir("settings-drag");
        var data = Path.Combine(dir, "data");
        var settings = Path.Combine(data, "settings.json");
        string P((int x, int y) p) => p.x.ToString(CultureInfo.InvariantCulture) + " " + p.y.ToString(CultureInfo.InvariantCulture);
        // A quarter of the way along the track: with ends at 400 and 800 this is 500, where the
        // slider should read 0.25.
        var quarter = ((int)MathF.Round(left.x + (right.x - left.x) * 0.25f), left.y);
        // With two dollar signs C# fills in only double braces, so the shell's own $ and single
        // braces pass through. The drag starts at the right end and moves in six steps, the sixth
        // landing exactly on the quarter. A wait that runs out does not stop the script.
        var script = $$"""
            set -u
            VELTRANE_TRACE=1 VELTRANE_MENU_SCREEN=preferencesScreen dotnet "{{Repo.GameDll}}" --data-dir "{{data}}" --seed 1 --quit-after 600 &
            game=$!
            wid=$(xdotool search --sync --onlyvisible --name Veltrane | head -1)
            # The settings page is up and no fade runs over it: the slider takes the drag from here.
            for i in $(seq 1 1200); do grep -Eq "Trace: state screen=preferencesScreen fade=off" "{{data}}/veltrane.log" 2>/dev/null && break; sleep 0.1; done
            xdotool windowfocus --sync "$wid" 2>/dev/null || true
            xdotool mousemove --window "$wid" {{P(right)}} mousedown 1
            for step in 1 2 3 4 5 6; do
              xdotool mousemove --window "$wid" $(( {{right.x}} + ({{quarter.Item1}} - {{right.x}}) * step / 6 )) {{right.y}}; sleep 0.05
            done
            xdotool mouseup 1
            for i in $(seq 1 1200); do grep -q '"effectsVolume": 0.25' "{{settings}}" 2>/dev/null && break; sleep 0.1; done
            kill $game; wait $game
            """;
        var sh = Path.Combine(dir, "drag.sh");
        File.WriteAllText(sh, script);
        // xvfb-run -a picks a free display number, and the null driver lets OpenAL run without a
        // sound device.
        var r = Repo.Run(Repo.FindOnPath("xvfb-run")!, new[] { "-a", "-s", "-screen 0 1280x720x24", "bash", sh },
            new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "null" }, timeoutSeconds: 120);
        Assert.True(File.Exists(settings), $"no settings file\n{r.Stdout}\n{r.Stderr}");
        using var doc = JsonDocument.Parse(File.ReadAllText(settings));
        // Compared to two decimals, as the script's grep also matches a longer value that starts
        // with 0.25, such as 0.253.
        Assert.Equal(0.25, doc.RootElement.GetProperty("effectsVolume").GetDouble(), 2);
    }

    [Fact]
    public void The_window_size_place_and_fullscreen_are_kept_for_the_next_start()
    {
        Assert.True(Repo.FindOnPath("xdotool") is not null, "xdotool is missing (./test.sh installs it)");
        var dir = Repo.TempDir("settings-window");
        var data = Path.Combine(dir, "data");
        var settings = Path.Combine(data, "settings.json");
        // Three runs share one data folder: the first is resized and moved, the second must open
        // there and is switched to fullscreen, the third must start fullscreen. start() deletes
        // the log so that a line from an earlier run cannot end a wait, while settings.json stays
        // and carries the state over.
        var script = $$"""
            set -u
            start() {
              rm -f "{{data}}/veltrane.log"
              dotnet "{{Repo.GameDll}}" --data-dir "{{data}}" --seed 1 "$@" &
              game=$!
              wid=$(xdotool search --sync --onlyvisible --name Veltrane | head -1)
              for i in $(seq 1 1200); do grep -q "First frame shown" "{{data}}/veltrane.log" 2>/dev/null && break; sleep 0.1; done
            }
            start --window 900x600 --quit-after 600
            # The game must have seen both before it is ended, or it keeps what it knew; a request the window
            # missed while it was still settling is sent again.
            for i in $(seq 1 1200); do
              if [ $((i % 20)) -eq 1 ]; then xdotool windowsize "$wid" 1000 640; xdotool windowmove "$wid" 120 90; fi
              grep -q "Window resized to 1000x640" "{{data}}/veltrane.log" && grep -q "Window at 120,90" "{{data}}/veltrane.log" && break
              sleep 0.1
            done
            # Ended as the system ends it: the game keeps the window on its way out.
            kill $game; wait $game
            echo "after1 $(tr -d ' \n' < "{{settings}}")"
            start --quit-after 600
            echo "geometry2 $(xdotool getwindowgeometry "$wid" | tr '\n' ' ')"
            xdotool windowfocus --sync "$wid" 2>/dev/null || true
            # F11 once; sent again only if the game has not switched after a while (a key lost while it settled).
            for i in $(seq 1 1200); do
              if [ $((i % 50)) -eq 1 ] && ! grep -q "Fullscreen on" "{{data}}/veltrane.log"; then
                xdotool keydown --window "$wid" F11; sleep 0.1; xdotool keyup --window "$wid" F11
              fi
              grep -q '"fullscreen": true' "{{settings}}" 2>/dev/null && break
              sleep 0.1
            done
            kill $game; wait $game
            start --quit-after 3
            wait $game
            echo "log3 $(grep -c 'Fullscreen on (1280x720)' "{{data}}/veltrane.log")"
            """;
        var sh = Path.Combine(dir, "window.sh");
        File.WriteAllText(sh, script);
        var r = Repo.Run(Repo.FindOnPath("xvfb-run")!, new[] { "-a", "-s", "-screen 0 1280x720x24", "bash", sh },
            new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "null" }, timeoutSeconds: 420);
        // The script ends with an echo, so status 0 means it ran to its end; what the games did is
        // judged from the tagged lines.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        // Single throws unless exactly one output line starts with the tag, so the script must
        // print each tag once.
        string Line(string tag) => r.Stdout.Split('\n').Single(l => l.StartsWith(tag, StringComparison.Ordinal));
        // The script strips spaces and newlines from the JSON, hence no space after the colon.
        Assert.Contains("\"windowWidth\":1000", Line("after1"));
        Assert.Contains("\"windowHeight\":640", Line("after1"));
        Assert.Contains("\"windowX\":120", Line("after1"));
        Assert.Contains("Geometry: 1000x640", Line("geometry2"));
        Assert.Contains("Position: 120,90", Line("geometry2"));
        // Without a window manager the X window keeps its size; the game's own word says where it went.
        Assert.Equal("log3 1", Line("log3").Trim());
        // Read after the third run, so the values have also survived a start and an exit in
        // fullscreen.
        using var doc = JsonDocument.Parse(File.ReadAllText(settings));
        Assert.True(doc.RootElement.GetProperty("fullscreen").GetBoolean());
        // Fullscreen leaves the window's own size for the way back.
        Assert.Equal(1000, doc.RootElement.GetProperty("windowWidth").GetInt32());
    }
}

using System.Text.Json;

namespace Veltrane.Desktop.Tests;

/// <summary>The window as the player leaves it comes back at the next start: its size and place, and fullscreen.</summary>
[Collection(SceneInProcess.Name)]
public sealed class SettingsWindowTests
{
    [Fact]
    public void The_window_size_place_and_fullscreen_are_kept_for_the_next_start()
    {
        Assert.True(Repo.FindOnPath("xdotool") is not null, "xdotool is missing (./test.sh installs it)");
        var dir = Repo.TempDir("settings-window");
        var data = Path.Combine(dir, "data");
        var settings = Path.Combine(data, "settings.json");
        var script = $$"""
            set -u
            start() {
              dotnet "{{Repo.GameDll}}" --data-dir "{{data}}" --seed 1 "$@" &
              game=$!
              wid=$(xdotool search --sync --onlyvisible --name Veltrane | head -1)
              for i in $(seq 1 300); do grep -q "First frame shown" "{{data}}/veltrane.log" 2>/dev/null && break; sleep 0.1; done
            }
            start --window 900x600 --quit-after 4
            xdotool windowsize "$wid" 1000 640
            xdotool windowmove "$wid" 120 90
            wait $game
            echo "after1 $(tr -d ' \n' < "{{settings}}")"
            start --quit-after 4
            echo "geometry2 $(xdotool getwindowgeometry "$wid" | tr '\n' ' ')"
            xdotool windowfocus --sync "$wid" 2>/dev/null || true
            xdotool keydown --window "$wid" F11; sleep 0.1; xdotool keyup --window "$wid" F11
            for i in $(seq 1 100); do grep -q '"fullscreen": true' "{{settings}}" 2>/dev/null && break; sleep 0.1; done
            wait $game
            start --quit-after 3
            wait $game
            echo "log3 $(grep -c 'Fullscreen on (1280x720)' "{{data}}/veltrane.log")"
            """;
        var sh = Path.Combine(dir, "window.sh");
        File.WriteAllText(sh, script);
        var r = Repo.Run(Repo.FindOnPath("xvfb-run")!, new[] { "-a", "-s", "-screen 0 1280x720x24", "bash", sh },
            new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "null" }, timeoutSeconds: 150);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        string Line(string tag) => r.Stdout.Split('\n').Single(l => l.StartsWith(tag, StringComparison.Ordinal));
        Assert.Contains("\"windowWidth\":1000", Line("after1"));
        Assert.Contains("\"windowHeight\":640", Line("after1"));
        Assert.Contains("\"windowX\":120", Line("after1"));
        Assert.Contains("Geometry: 1000x640", Line("geometry2"));
        Assert.Contains("Position: 120,90", Line("geometry2"));
        // Without a window manager the X window keeps its size; the game's own word says where it went.
        Assert.Equal("log3 1", Line("log3").Trim());
        using var doc = JsonDocument.Parse(File.ReadAllText(settings));
        Assert.True(doc.RootElement.GetProperty("fullscreen").GetBoolean());
        // Fullscreen leaves the window's own size for the way back.
        Assert.Equal(1000, doc.RootElement.GetProperty("windowWidth").GetInt32());
    }
}

using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Startup;

namespace Veltrane.Desktop.Tests;

/// <summary>In the real window under a virtual screen: a battle paused by a mouse click on the pause button, the
/// window closed, and the battle continued by the next start; a termination signal saves a battle too.</summary>
[Collection(SceneInProcess.Name)]
public sealed class ContinueWindowTests
{
    private const int W = 1280, H = 720;

    /// <summary>The pause button's place on a window of this size, from the game's own layout worked out headless.</summary>
    private static (int x, int y) PauseButtonPlace()
    {
        using var host = new TestHost(1);
        host.Scene.Screen.width = W;
        host.Scene.Screen.height = H;
        GameEntry.BuildScene(host.Scene, LaunchOptions.Parse(new[] { "--level", "0" }));
        host.RunGameSeconds(0.5);
        var pause = NamesHolder.Instance!.battleScreenTopMenuPanel!.transform.Find("PauseButton")!.gameObject;
        var box = pause.GetComponent<BoxCollider2D>()!;
        var screen = Camera.main!.WorldToScreenPoint(box.transform.TransformPoint(new Vector3(box.offset, 0)));
        return ((int)MathF.Round(screen.X), (int)MathF.Round(H - screen.Y));
    }

    [Fact]
    public void A_battle_paused_by_the_mouse_and_closed_with_its_window_is_continued_by_the_next_start()
    {
        var (px, py) = PauseButtonPlace();
        var dir = Repo.TempDir("continue-window");
        var data = Path.Combine(dir, "data");
        var closer = Path.Combine(dir, "close.py");
        File.WriteAllText(closer, Veltrane.Bench.X11Scripts.CloseScript);
        string F(string name) => Path.Combine(dir, name);
        string At = px.ToString(CultureInfo.InvariantCulture) + " " + py.ToString(CultureInfo.InvariantCulture);
        // --quit-after is only a safety net: each run is ended by the script.
        string Game(string args, string report, string err) => $"start \"{F(err)}\" {args} --report \"{F(report)}\" --quit-after 600";
        string Continue(string report) =>
            $"dotnet \"{Repo.GameDll}\" --headless --level 0 --continue --quit-after 0 --data-dir \"{data}\" --report \"{F(report)}\" || fail \"a continue exited with $?\"";
        // A battle stands once its screen is shown and its production panel has slid in; then two seconds are played.
        const string Played = """
            await "Trace: state screen=battleScreen fade=off panels=\[battleScreenBotProductionPanel[],]"
            await "Trace: game time 3 s"
            """;
        WindowScript.Run(dir, data, "continue", $$"""
            # The close message goes to every window of the game that is mapped now, and again until the game has
            # begun to end: on a loaded machine one sent as the window settles can be lost.
            close_window() {
                local deadline=$((SECONDS + {{WindowScript.StepTimeout}})) w tries=0
                while kill -0 $game 2>/dev/null && ! grep -q "Saved the battle\|was saved on the way out" "$log"; do
                    tries=$((tries + 1))
                    [ $tries -eq 1 ] || echo "close_window: the close message is sent again (try $tries)" >&2
                    for w in $(xdotool search --onlyvisible --name Veltrane 2>/dev/null); do python3 "{{closer}}" "$w"; done
                    [ $SECONDS -lt $deadline ] || fail "the window did not close"
                    for i in $(seq 20); do kill -0 $game 2>/dev/null || break; grep -q "Saved the battle" "$log" && break; sleep 0.1; done
                done
            }
            # 1. A new battle, paused by a click on the pause button, then its window closed.
            {{Game("--level 0 --seed 4", "a.json", "1.err")}}
            {{Played}}
            click {{At}}
            await "Trace: state .*battleScreenPausePanel"
            close_window
            ends
            {{Continue("b.json")}}

            # 2. Continued in the window and played on, then the window closed without a pause.
            {{Game("--level 0 --continue", "c.json", "2.err")}}
            {{Played}}
            close_window
            ends
            {{Continue("d.json")}}

            # 3. Continued again and ended by a termination signal.
            {{Game("--level 0 --continue", "e.json", "3.err")}}
            {{Played}}
            finish
            {{Continue("f.json")}}
            """, timeoutSeconds: 900);
        string Logs() => string.Join("\n", new[] { "1.err", "2.err", "3.err" }.Where(n => File.Exists(F(n))).Select(n => n + ":\n" + File.ReadAllText(F(n))));

        // The click paused the battle, and the next start has it back as it stood.
        using (var doc = JsonDocument.Parse(File.ReadAllText(F("a.json"))))
        {
            var root = doc.RootElement;
            Assert.Contains("battleScreenPausePanel", root.GetProperty("panels").EnumerateArray().Select(p => p.GetString()));
            Assert.Equal(0, root.GetProperty("timeScale").GetDouble());
            Assert.True(root.GetProperty("gameTime").GetDouble() > 2);
        }
        Assert.Equal(ContinueCommandTests.Essentials(F("a.json")), ContinueCommandTests.Essentials(F("b.json")));
        // Closing the window of a battle being played saved it; so did the signal.
        Assert.Contains("Saved the battle: the window was closed", File.ReadAllText(F("2.err")));
        Assert.Equal(ContinueCommandTests.Essentials(F("c.json")), ContinueCommandTests.Essentials(F("d.json")));
        Assert.Contains("Saved the battle: SIGTERM was received", File.ReadAllText(F("3.err")));
        Assert.Equal(ContinueCommandTests.Essentials(F("e.json")), ContinueCommandTests.Essentials(F("f.json")));
        Assert.DoesNotContain("ERROR", Logs());
        using (var doc = JsonDocument.Parse(File.ReadAllText(F("e.json"))))
            Assert.True(doc.RootElement.GetProperty("gameTime").GetDouble() > 2, "the continued battle did not run");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

/*
 * Plays a session in the game's window with mouse clicks, then checks what it left on disk.
 * ButtonPlaces builds the scene headless inside the test process, opens one screen after another
 * and turns each button's position into window pixels. The test writes those pixels into a script
 * for WindowScript.Run, with waits for trace lines between the clicks, and afterwards reads the
 * log and the saved profile. A second start on the same data folder must report the same settings.
 * The clicks land only while the measured scene and the real window agree in size and layout.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Menu;
using Veltrane.Game.Startup;

namespace Veltrane.Desktop.Tests;

/// <summary>A player's evening, by mouse alone, in the real window under a virtual screen: a fresh profile goes from
/// the menu into level 1 on easy, reads its tutorial, pauses, goes back to the menu, turns music on and off again, picks Russian and
/// quits from the menu; started again, the game opens at the menu in Russian with music off.</summary>
[Collection(SceneInProcess.Name)]
public sealed class MenuWindowTests
{
    /// <summary>
    /// The same size as the virtual screen Repo.RunGame asks for; places measured for another size
    /// would send the clicks astray.
    /// </summary>
    private const int W = 1280, H = 720;

    /// <summary>Where the buttons are on a window of this size: the game's own layout, worked out headless (no
    /// button's place depends on the width of a text).</summary>
    private static Dictionary<string, (int x, int y)> ButtonPlaces()
    {
        var places = new Dictionary<string, (int x, int y)>();
        using var host = new TestHost(1);
        // The size is set before the scene is built, so the layout is worked out for this window
        // from the start.
        host.Scene.Screen.width = W;
        host.Scene.Screen.height = H;
        GameEntry.BuildScene(host.Scene, LaunchOptions.Parse(Array.Empty<string>()));
        host.StepFrames(3);
        var names = NamesHolder.Instance!;
        var menu = MenuManager.Instance!;
        // Measures the centre of the button's collider: its local offset goes through
        // TransformPoint, so the object's position and scale count. Without a collider the
        // object's own position serves. A missing object fails here under its key, not later as a
        // click that does nothing.
        void Take(string key, GameObject? go)
        {
            Assert.True(go.Alive(), "no " + key);
            var box = go!.GetComponent<BoxCollider2D>();
            var world = box is null ? go.transform.position : box.transform.TransformPoint(new Vector3(box.offset, 0));
            var screen = Camera.main!.WorldToScreenPoint(world);
            // WorldToScreenPoint counts y from the bottom and the clicks count it from the top: a
            // button at y = 700 is clicked at 720 - 700 = 20.
            places[key] = ((int)MathF.Round(screen.X), (int)MathF.Round(H - screen.Y));
        }
        // A missing parent or child gives null, which Take reports.
        GameObject? Child(GameObject? parent, string name) => parent?.transform.Find(name)?.gameObject;

        Take("level1", names.levelButtonArray[0].GetComponent<MenuButton>()!.playButton);
        Take("settings", Child(names.mainMenuScreen, "SettingsButton"));
        Take("quit", Child(names.mainMenuScreen, "QuitButton"));
        menu.SwitchScreenToThis(names.LoadGameOrStartNewGameScreen, false);
        host.StepFrames(2);
        Take("easy", Child(names.LoadGameOrStartNewGameScreen, "EasyButton"));
        Take("new", Child(names.LoadGameOrStartNewGameScreen, "NewGameButton"));
        menu.SwitchScreenToThis(names.preferencesScreen, false);
        host.StepFrames(2);
        Take("music", Child(names.preferencesScreen, "MusicRow"));
        Take("language", Child(names.preferencesScreen, "LanguageRow"));
        Take("back", Child(names.preferencesScreen, "BackButton"));
        menu.SwitchScreenToThis(names.languagesScreen, false);
        host.StepFrames(2);
        Take("russian", Child(names.languagesScreen, "LanguageButton11"));
        // Shown only to be measured and hidden again, so it does not lie over the screens that
        // follow.
        names.battleScreenQuitGamePanel!.SetActive(true);
        Take("quitYes", Child(names.battleScreenQuitGamePanel, "YesButton"));
        names.battleScreenQuitGamePanel.SetActive(false);

        Veltrane.Game.Level.BattleLevelCreator.Instance!.CreateLevel(0);
        menu.SwitchScreenToThis(names.battleScreen, false);
        host.RunGameSeconds(0.3);
        var tutorial = Veltrane.Game.BattleUI.Tutorial.TutorialManager.Instance!;
        // Panels count from 1, giving the keys ok1, ok2 and so on. The test asks for ok1 to ok6,
        // so a change of PanelCount has to be followed there. Each panel gets 1.3 seconds of game
        // time before its button is measured.
        for (int n = 1; n <= Veltrane.Game.BattleUI.Tutorial.TutorialManager.PanelCount; n++)
        {
            tutorial.ShowTutorialFromPanel(n);
            host.RunGameSeconds(1.3);
            Take("ok" + n, tutorial.tutorialPanel!.GetComponent<Veltrane.Game.BattleUI.Tutorial.TutorialScript>()!.okButton);
        }
        tutorial.RemoveTutorialPanel();
        host.Step();
        Take("pause", names.battleScreenTopMenuPanel!.transform.Find("PauseButton")?.gameObject);
        names.battleScreenPausePanel!.SetActive(true);
        Take("pauseMenu", Child(names.battleScreenPausePanel, "MenuButton"));
        names.battleScreenPausePanel.SetActive(false);
        names.battleScreenQuitToMenuPanel!.SetActive(true);
        Take("quitToMenuYes", Child(names.battleScreenQuitToMenuPanel, "YesButton"));
        return places;
    }

    [Fact]
    public void A_fresh_profile_plays_pauses_changes_settings_and_quits_by_mouse_and_keeps_them()
    {
        var p = ButtonPlaces();
        var dir = Repo.TempDir("menu-window");
        var data = Path.Combine(dir, "data");
        string Click(string key) => "click " + p[key].x.ToString(CultureInfo.InvariantCulture) + " " + p[key].y.ToString(CultureInfo.InvariantCulture);
        // A screen can be used once its fade is over.
        static string Shown(string screen) => $"await \"Trace: state screen={screen} fade=off\"";
        // Each panel is awaited before its own button is clicked; for n = 1 this gives an await
        // for "tutorial=1ok" and then the click on ok1.
        var tutorial = string.Join("\n", Enumerable.Range(1, 6).Select(n => $"await \"Trace: state .* tutorial={n}ok\"\n{Click("ok" + n)}"));
        // The game runs at its own pace, so the script waits for the state a click needs or causes
        // instead of sleeping. Music is clicked twice: the first click must turn it on, so the
        // fresh profile had it off, and the second must bring it back to off.
        WindowScript.Run(dir, data, "menu", $$"""
            start "{{Path.Combine(dir, "game.err")}}" --seed 1 --quit-after 900
            {{Shown("mainMenuScreen")}}
            {{Click("level1")}}
            {{Shown("LoadGameOrStartNewGameScreen")}}
            {{Click("easy")}}
            {{Click("new")}}
            {{tutorial}}
            await "Trace: state .* tutorial=none"
            {{Click("pause")}}
            await "Trace: state .*battleScreenPausePanel"
            {{Click("pauseMenu")}}
            await "Trace: state .*battleScreenQuitToMenuPanel"
            {{Click("quitToMenuYes")}}
            {{Shown("mainMenuScreen")}}
            {{Click("settings")}}
            {{Shown("preferencesScreen")}}
            {{Click("music")}}
            await "Trace: state .* music=on"
            {{Click("music")}}
            await "Trace: state .* music=off"
            {{Click("language")}}
            {{Shown("languagesScreen")}}
            {{Click("russian")}}
            await "Trace: state .* language=11"
            {{Click("back")}}
            {{Shown("preferencesScreen")}}
            {{Click("back")}}
            {{Shown("mainMenuScreen")}}
            {{Click("quit")}}
            await "Trace: state .*battleScreenQuitGamePanel"
            {{Click("quitYes")}}
            ends
            """, timeoutSeconds: 900);
        var log = File.ReadAllText(Path.Combine(data, "veltrane.log"));
        Assert.Contains("the player quits the game from the menu", log);
        Assert.Contains("base selection", log);   // the battle was played
        Assert.DoesNotContain("ERROR", log);
        var profile = GameData.TryRead(Path.Combine(data, "gameSave.dat"));
        Assert.NotNull(profile);
        // The same number as in LanguageButton11 and in the awaited "language=11".
        Assert.Equal(11, profile!.languageID);
        Assert.Equal(1, profile.generalInt2);
        Assert.False(profile.musicIsOn);
        Assert.False(profile.showTutorial);   // all six panels were read

        // Started again: the menu, in Russian, music off.
        var shot = Path.Combine(dir, "again.png");
        var report = Path.Combine(dir, "again.json");
        // No argument names a language or a music setting, so the report shows what was read from
        // the data folder. The null driver of OpenAL Soft spares the run a sound device.
        var again = Repo.RunGame(new[] { "--data-dir", data, "--screenshot", shot, "--after", "1.5", "--report", report },
            new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "null" }, virtualScreen: true);
        Assert.True(again.ExitCode == 0, again.Stderr);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal("mainMenuScreen", root.GetProperty("screen").GetString());
        Assert.Equal(11, root.GetProperty("profile").GetProperty("languageID").GetInt32());
        Assert.False(root.GetProperty("profile").GetProperty("musicIsOn").GetBoolean());
        // The level card offers the battle left at the pause, its button in Russian, not as its raw text id.
        var shown = root.GetProperty("visibleTexts").EnumerateArray().Select(e => e.GetString()).ToArray();
        // Fields are parted by "##" with the text id first, and Last takes the final row if an id
        // is repeated. The Russian text is read at index 2 + 1 = 3, the fourth field.
        var continueLine = File.ReadLines(Path.Combine(Repo.Assets, "Translations", "Translations.txt"))
            .Select(l => l.Split("##")).Last(f => f[0] == "continueBattle");
        Assert.Contains(continueLine[2 + 1], shown);
        Assert.DoesNotContain("continueBattle", shown);
        Assert.True(File.Exists(shot));
        // Reached only when every check has passed, so a failed run keeps its folder to look into.
        // A folder that cannot be deleted does not fail the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

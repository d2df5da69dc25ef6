/*
 * Drives the tutorial in a test battle and checks which panel shows, how it answers clicks, where
 * it stands and whether its texts fit. A test takes a fixture from FreshProfile, starts a battle
 * with PressNewBattle, sometimes jumps to a panel by number, lets game time run and reads the
 * current panel through Shown. The managers are reached through static instances, so the fixture
 * has to be built before the other helpers are called. The last test instead runs the whole game
 * from launch options and judges it by its JSON report.
 */
using System.Numerics;
using System.Text.Json;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Tutorial;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.Startup;
using Veltrane.Tests.Game;

namespace Veltrane.Tests.BattleUI;

public class TutorialTests
{
    /// <summary>Stands in for the menu's new-battle button: builds the level and, for a profile that has not
    /// finished the tutorial, starts it at its first panel.</summary>
    private static void PressNewBattle(BattleFixture f, int level = 0)
    {
        BattleLevelCreator.Instance!.CreateLevel(level);
        if (GameData.Instance!.tutorialWasNotShownBefore) TutorialManager.Instance!.ShowTutorial();
        // Long enough for the first panel to be up, yet well short of the 1.1 seconds after which
        // the tests expect its OK button.
        f.Host.RunGameSeconds(0.15);
    }

    private static BattleFixture FreshProfile()
    {
        var f = new BattleFixture();
        // Set once the fixture stands, so the test starts with an unfinished tutorial whatever
        // value the flag had before. The caller disposes the fixture.
        GameData.Instance!.tutorialWasNotShownBefore = true;
        return f;
    }

    /// <summary>
    /// Looks the panel up afresh on each call, because pressing OK puts another object in its
    /// place. Call it only while a panel is shown, since it dereferences the manager's panel.
    /// </summary>
    private static TutorialScript Shown() => TutorialManager.Instance!.tutorialPanel!.GetComponent<TutorialScript>()!;

    /// <summary>
    /// Aims at the button's position without asking whether the button is active, which lets a test
    /// click before it has appeared.
    /// </summary>
    private static void ClickOk(BattleFixture f) => f.Host.ClickWorld(new Vector2(Shown().okButton!.transform.position.X, Shown().okButton!.transform.position.Y));

    [Fact]
    public void Six_panels_one_after_another_each_waiting_for_its_ok_then_the_tutorial_is_done()
    {
        using var f = FreshProfile();
        PressNewBattle(f);
        var manager = TutorialManager.Instance!;
        for (int n = 1; n <= 6; n++)
        {
            Assert.Equal(n, manager.ShownPanel);
            var panel = Shown();
            // A "(Clone)" suffix is cut off before comparing, so for n = 3 the name has to come
            // down to Tutorial03.
            Assert.Equal("Tutorial0" + n, panel.gameObject.name.Replace("(Clone)", "").Trim());
            Assert.False(panel.okButton!.ActiveSelf);
            ClickOk(f);                      // too early: the dark cover takes the click
            Assert.Equal(n, manager.ShownPanel);
            f.Host.RunGameSeconds(1.1);
            Assert.True(panel.blackObject!.ActiveSelf && panel.panel!.ActiveSelf && panel.okButton.ActiveSelf);
            // Still true on the sixth panel before its OK: only the last click may mark the
            // tutorial as done.
            Assert.True(GameData.Instance!.tutorialWasNotShownBefore);
            ClickOk(f);
            // A frame has to pass before the closed panel is checked. The local variable keeps the
            // old object, whereas Shown would already return the next one.
            f.Host.Step();
            Assert.False(panel.gameObject.Alive());
        }
        Assert.Null(manager.ShownPanel);
        Assert.False(GameData.Instance!.tutorialWasNotShownBefore);
        Assert.False(GameData.Instance.GetSerializedCopyOfGameData().showTutorial);   // goes with the next profile save
    }

    [Fact]
    public void Pressing_ok_fast_and_often_moves_on_one_panel_at_a_time()
    {
        using var f = FreshProfile();
        PressNewBattle(f);
        f.Host.RunGameSeconds(1.1);
        // Taken once, before the first click. That click closes panel one, and the other nine land
        // on the same point while panel two's button is still hidden, so the count stops at 2.
        var ok = Shown().okButton!.transform.position;
        for (int i = 0; i < 10; i++) f.Host.ClickWorld(new Vector2(ok.X, ok.Y));
        Assert.Equal(2, TutorialManager.Instance!.ShownPanel);
    }

    [Fact]
    public void Panels_three_to_five_stand_above_the_production_panel_the_others_in_the_middle()
    {
        using var f = FreshProfile();
        PressNewBattle(f);
        var production = f.Names.battleScreenBotProductionPanel!.transform;
        // The background may sit under a Slide child or directly under the panel, so the search
        // falls back to the panel itself.
        var dock = (production.Find("Slide") ?? production).Find("Background")!.gameObject.GetComponent<SpriteRenderer>()!;
        var cam = Camera.main!;
        for (int n = 1; n <= 6; n++)
        {
            TutorialManager.Instance!.ShowTutorialFromPanel(n);
            f.Host.RunGameSeconds(1.1);
            var panel = Shown();
            // The dock slides up when its base is selected: measure it where it stands now.
            float dockTop = dock.transform.position.Y + dock.drawSize!.Value.Y / 2 * dock.transform.lossyScale.Y;
            var background = panel.panelBackground!;
            // World edge = centre minus half the drawn height times the world scale: a centre at
            // 2, a height of 4 and a scale of 0.5 give a bottom edge at 1.
            float bottom = background.transform.position.Y - background.drawSize!.Value.Y / 2 * background.transform.lossyScale.Y;
            float top = background.transform.position.Y + background.drawSize.Value.Y / 2 * background.transform.lossyScale.Y;
            Assert.True(top < cam.ViewRect.yMax, $"panel {n} leaves the view");
            if (n is 3 or 4 or 5)
            {
                Assert.InRange(bottom - dockTop, 0.5f, 3f);   // room for the arrow that points down at the dock
                Assert.True(panel.pointer!.gameObject.ActiveInHierarchy);
            }
            else
            {
                // Equal to three decimals, since both heights are computed floats.
                Assert.Equal(cam.transform.position.Y, panel.transform.position.Y, 3);
                Assert.Null(panel.pointer);
            }
        }
    }

    [Fact]
    public void Clearing_the_battle_takes_the_panel_away_and_the_next_new_battle_starts_over()
    {
        using var f = FreshProfile();
        PressNewBattle(f);
        f.Host.RunGameSeconds(1.1);
        ClickOk(f);
        Assert.Equal(2, TutorialManager.Instance!.ShownPanel);
        // Kept so that this very object can be checked after the battle is cleared.
        var second = TutorialManager.Instance.tutorialPanel!;

        BattleLevelCreator.Instance!.ClearLevelObjectsAndData();   // leaving the battle for the menu
        f.Host.Step();
        Assert.False(second.Alive());
        Assert.Null(TutorialManager.Instance.ShownPanel);
        // Leaving halfway does not count as finishing. PressNewBattle relies on this flag to show
        // the tutorial again.
        Assert.True(GameData.Instance!.tutorialWasNotShownBefore);

        PressNewBattle(f);
        Assert.Equal(1, TutorialManager.Instance.ShownPanel);
        Assert.Single(GameObject.FindObjectsOfType<TutorialScript>());   // one tutorial, not two
    }

    [Fact]
    public void Panel_texts_fit_their_panels_in_every_language_and_window_shape()
    {
        using var f = FreshProfile();
        PressNewBattle(f);
        foreach (var (w, h) in new[] { (1280, 720), (720, 1280), (600, 1300) })
        {
            f.Host.Scene.Screen.width = w;
            f.Host.Scene.Screen.height = h;
            // Sixteen languages by six panels in three window shapes make 288 panels, which is why
            // each gets only 0.6 seconds.
            for (int language = 10; language <= 25; language++)
            {
                // Set before the panel is shown, so that its texts are made in this language.
                GameData.Instance!.languageID = language;
                for (int n = 1; n <= 6; n++)
                {
                    TutorialManager.Instance!.ShowTutorialFromPanel(n);
                    f.Host.RunGameSeconds(0.6);
                    var panel = Shown();
                    var background = panel.panelBackground!;
                    float panelWidth = background.drawSize!.Value.X;
                    foreach (var label in new[] { panel.bodyLabel!, panel.titleLabel! })
                    {
                        Assert.False(string.IsNullOrEmpty(label.text), $"panel {n} in language {language} has an empty label");
                        // Only the label's own scale is applied, which keeps the width in the
                        // panel's unscaled units, the same as drawSize. The 1.5 units subtracted
                        // below are the margin left for both sides together.
                        float width = label.MeasureLocal().X * label.transform.localScale.X;
                        Assert.True(width <= panelWidth - 1.5f, $"panel {n}, language {language}, {w}x{h}: text {width:0.0} wide in a panel of {panelWidth:0.0}");
                    }
                    var view = Camera.main!.ViewRect;
                    // Here the world scale is applied, because the view is measured in world
                    // units. A panel 12 wide at scale 0.5 reaches 3 to each side, so the view must
                    // be at least 6 wide.
                    float half = panelWidth / 2 * background.transform.lossyScale.X;
                    Assert.True(half <= view.width / 2, $"panel {n}, language {language}, {w}x{h} is wider than the view");
                }
            }
        }
    }

    [Fact]
    public void The_colony_director_reads_through_the_tutorial_with_its_ok_buttons()
    {
        // The report and the game's data both go into a throwaway directory, so the run starts
        // without an earlier profile and leaves none behind.
        var dir = Directory.CreateTempSubdirectory("veltrane-tutorial-");
        try
        {
            var file = Path.Combine(dir.FullName, "r.json");
            var options = LaunchOptions.Parse(new[] { "--headless", "--level", "0", "--seed", "2", "--autoplay", "--tutorial", "1",
                "--quit-after", "20", "--report", file, "--data-dir", dir.FullName });
            Assert.Empty(options.Errors);
            Assert.Equal(0, GameEntry.RunHeadless(options));
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var root = doc.RootElement;
            // Null means that no panel was left open when the run ended; the profile flag below
            // shows that the tutorial was finished and not merely missing.
            Assert.Equal(JsonValueKind.Null, root.GetProperty("tutorial").ValueKind);
            Assert.False(root.GetProperty("profile").GetProperty("tutorialWasNotShownBefore").GetBoolean());
            Assert.True(root.GetProperty("robots").GetProperty("total").GetInt32() > 0, "the director played on meanwhile");
        }
        finally
        {
            // Closed before the directory is deleted, because Windows refuses to delete a file
            // that is still open.
            Log.CloseFile();
            dir.Delete(true);
        }
    }
}

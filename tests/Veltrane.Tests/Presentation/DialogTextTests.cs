/*
 * Opens the dialogs of the menu, the battle and the map in several languages and window shapes,
 * and measures whether their texts stay inside their frames. The two Check methods do the
 * measuring and add each overflow to a list, which a test asserts to be empty only at its end, so
 * one run reports them together. The steps of a test form one path through the game: a dialog is
 * reached from the state the steps before it left, so their order matters. A separate test checks
 * the line breaking on plain strings.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Structures;
using Veltrane.Game.BattleUI.Tutorial;
using Veltrane.Game.Presentation;
using Veltrane.Tests.Menu;

namespace Veltrane.Tests.Presentation;

/// <summary>Every dialog keeps its texts inside its frame, whatever the language and the window's shape: each one
/// opened by its button, in landscape and portrait, in a language that breaks at spaces and one that does not.</summary>
public sealed class DialogTextTests
{
    /// <summary>
    /// Finds a descendant by name at any depth. A name that is not there ends the test with a null
    /// reference here and does not become a recorded fault.
    /// </summary>
    private static GameObject Child(GameObject? parent, string name) => parent!.transform.FindDeep(name)!.gameObject;

    private static (Vector2 min, Vector2 max) BoxOf(SpriteRenderer frame)
    {
        // A drawSize, when set, takes the place of the sprite's own size. The box is laid around
        // the frame's centre, so a size of 4 by 2 runs from (-2, -1) to (2, 1) before the
        // transform puts it into world space.
        var size = frame.drawSize ?? frame.sprite!.size;
        return VisibleTexts.Box(frame.transform.LocalToWorld2D(), -size / 2f, size / 2f);
    }

    /// <summary>Each text of the dialog that is drawn lies inside the frame, and the frame inside the window.</summary>
    private static void Check(MenuFixture f, string where, GameObject dialog, SpriteRenderer frame, List<string> faults) =>
        Check(f.Host, where, dialog, frame, faults);

    /// <summary>
    /// Overflows are added to the list and the test goes on. Only a dialog that is not open, or one
    /// without any visible text, stops it at once, since there would be nothing to measure.
    /// </summary>
    private static void Check(TestHost host, string where, GameObject dialog, SpriteRenderer frame, List<string> faults)
    {
        host.StepFrames(2);
        Assert.True(dialog.ActiveInHierarchy, where + " is not open");
        // Tolerance in world units, so that rounding at an edge is not reported as an overflow.
        const float slack = 0.02f;
        var (min, max) = BoxOf(frame);
        var cam = Camera.main!;
        var c = cam.transform.position;
        // orthographicSize is half the height of the view, and the aspect turns it into half the
        // width: in a window of 1280 by 720, a size of 5 would show about 8.9 to either side.
        float halfH = cam.orthographicSize, halfW = halfH * cam.aspect;
        if (min.X < c.X - halfW - slack || max.X > c.X + halfW + slack || min.Y < c.Y - halfH - slack || max.Y > c.Y + halfH + slack)
            faults.Add(where + ": the frame runs out of the window");
        int texts = 0;
        foreach (var label in dialog.GetComponentsInChildren<TextLabel>())
        {
            // Hidden and empty labels are passed over before the count, so only texts that are
            // really drawn satisfy the assertion at the end.
            if (!label.IsVisible || label.text.Length == 0) continue;
            texts++;
            var (a, b) = VisibleTexts.WorldBox(label);
            if (a.X < min.X - slack || b.X > max.X + slack || a.Y < min.Y - slack || b.Y > max.Y + slack)
                faults.Add(where + ": '" + label.text.Replace("\n", "⏎") + "' spans x " + a.X.ToString("0.00") + " to " + b.X.ToString("0.00")
                           + ", y " + a.Y.ToString("0.00") + " to " + b.Y.ToString("0.00") + " over a frame of x " + min.X.ToString("0.00")
                           + " to " + max.X.ToString("0.00") + ", y " + min.Y.ToString("0.00") + " to " + max.Y.ToString("0.00"));
        }
        // Without this, a dialog whose labels were all hidden would pass with no faults.
        Assert.True(texts > 0, where + " shows no text");
    }

    private static SpriteRenderer Frame(GameObject dialog, string name = "Background") => Child(dialog, name).GetComponent<SpriteRenderer>()!;

    [Theory]
    [InlineData(1280, 720, "en")]
    [InlineData(1280, 720, "ja")]
    [InlineData(720, 1280, "de")]
    [InlineData(720, 1280, "ja")]
    [InlineData(720, 1280, "ru")]
    public void Every_dialog_keeps_its_text_inside_its_frame(int width, int height, string language)
    {
        // The language comes in as a command line argument, so it is in force from the start of
        // the game.
        using var f = new MenuFixture(seed: 2, screen: (width, height), args: new[] { "--language", language });
        f.Profile.tutorialWasNotShownBefore = false;
        // Level 2 has turret foundations, so the turret rows of the upgrades can be tapped.
        f.Profile.thisLevelIsUnlocked[1] = true;
        // The switch follows the changes to the profile, because the level cards take up the
        // unlocked levels when the menu is shown.
        f.Menu.SwitchScreenToThis(f.Names.mainMenuScreen, false);
        var names = f.Names;
        var faults = new List<string>();

        f.Tap(names.mainMenuScreen, "QuitButton");
        Check(f, "quit the game", names.battleScreenQuitGamePanel!, Frame(names.battleScreenQuitGamePanel!, "Panel"), faults);
        f.Tap(names.battleScreenQuitGamePanel, "NoButton");
        // This panel is switched on and off directly, without a button.
        names.rateGamePanel!.SetActive(true);
        Check(f, "rate the game", names.rateGamePanel, Frame(names.rateGamePanel, "Panel"), faults);
        names.rateGamePanel.SetActive(false);

        f.Tap(f.LevelButton(1).playButton);
        // The next button belongs to the screen behind the fade, so the fade has to end before it
        // is tapped.
        f.WaitForFade();
        f.Tap(names.LoadGameOrStartNewGameScreen, "NewGameButton");
        f.WaitForFade();
        f.Host.RunGameSeconds(1.0);

        f.Host.Tap(names.battleScreenUpgradeButtonBackgroundSpriteRenderer1!.transform.parent!.gameObject);
        // Each info panel is closed with its OK button before the next row is tapped, so the same
        // panel is measured afresh with the texts of each of the five robots.
        for (int robot = 0; robot < 5; robot++)
        {
            f.Host.Tap(Child(Child(names.upgradePanel, "BotRow" + robot), "InfoButton"));
            Check(f, "robot info " + robot, names.botInfoPanel!, Frame(names.botInfoPanel!), faults);
            f.Host.Tap(Child(names.botInfoPanel, "OkButton"));
        }
        f.Host.Tap(Child(names.upgradePanel, "TabToTurrets"));
        for (int turret = 0; turret < 4; turret++)
        {
            f.Host.Tap(Child(Child(names.upgradePanel2, "TurretRow" + turret), "InfoButton"));
            Check(f, "turret info " + turret, names.turretInfoPanel!, Frame(names.turretInfoPanel!), faults);
            f.Host.Tap(Child(names.turretInfoPanel, "OkButton"));
        }
        f.Host.Tap(Child(names.upgradePanel2, "CloseButton"));

        var top = names.battleScreenTopMenuPanel!;
        f.Host.Tap(Child(top, "ScoreQuestionMark"));
        Check(f, "score info", names.scoreInfopanel!, Frame(names.scoreInfopanel!), faults);
        f.Host.Tap(Child(names.scoreInfopanel, "OkButton"));

        // Starts at the first panel; each tap on OK leads to the next, so the loop has to run
        // through 1 to 6 in order.
        TutorialManager.Instance!.ShowTutorialFromPanel(1);
        for (int panel = 1; panel <= 6; panel++)
        {
            f.Host.RunGameSeconds(1.1);
            // Fetched again in every round, from whichever panel the manager holds at that moment.
            var script = TutorialManager.Instance.tutorialPanel!.GetComponent<TutorialScript>()!;
            Check(f, "tutorial " + panel, script.panel!, script.panelBackground!, faults);
            f.Host.Tap(script.okButton!);
        }

        f.Host.Tap(Child(top, "PauseButton"));
        Check(f, "pause", names.battleScreenPausePanel!, Frame(names.battleScreenPausePanel!), faults);
        f.Host.Tap(Child(names.battleScreenPausePanel, "MenuButton"));
        Check(f, "leave the battle", names.battleScreenQuitToMenuPanel!, Frame(names.battleScreenQuitToMenuPanel!), faults);
        // Leaving this way keeps the battle as a saved one. The confirmation checked further down
        // appears only because of that save.
        f.Host.Tap(Child(names.battleScreenQuitToMenuPanel, "YesButton"));
        f.WaitForFade();
        f.Host.RunRealSeconds(0.3);

        f.Tap(f.LevelButton(1).playButton);
        f.WaitForFade();
        f.Tap(names.LoadGameOrStartNewGameScreen, "NewGameButton");
        var confirm = names.newBattleConfirmPanel!;
        Check(f, "new battle over a saved one", confirm, Frame(confirm, "Panel"), faults);
        f.Tap(confirm, "YesButton");
        f.WaitForFade();
        f.Host.RunGameSeconds(0.5);
        // The battle is ended by a direct call, which spares the test from playing until it is
        // lost.
        f.Menu.GameOver();
        f.Host.RunRealSeconds(2.0);
        Check(f, "game over", names.gameOverScreen!, Frame(names.gameOverScreen!), faults);

        Assert.True(faults.Count == 0, "texts outside their dialogs:\n" + string.Join("\n", faults));
    }

    [Theory]
    [InlineData("Leave the battle? It is saved, and you can continue it later.", 12f, false)]
    [InlineData("Commencer une nouvelle bataille ? Celle qui est sauvegardée sera perdue.", 9f, false)]
    [InlineData("Donaudampfschifffahrtsgesellschaftskapitänsmütze und noch mehr", 8f, false)]
    [InlineData("戦闘を中断しますか？保存されるので、あとで続きから遊べます。", 7f, true)]
    [InlineData("开始新的战斗？已保存的战斗将会丢失。", 5f, true)]
    public void Lines_fit_the_width_and_no_line_starts_with_closing_punctuation(string text, float width, bool byCharacters)
    {
        // With byCharacters a line may break between any two characters that the punctuation rule
        // allows, as Japanese and Chinese need; otherwise breaks are sought at spaces.
        var wrapped = Wrapping.ToWidth(text, width, byCharacters);
        var lines = wrapped.Split('\n');
        // Each sample is longer than its width, so a result of one line would mean that no
        // wrapping took place.
        Assert.True(lines.Length > 1, wrapped);
        foreach (var line in lines)
        {
            Assert.NotEqual("", line);
            Assert.False(line.StartsWith(' '), wrapped);
            // Closing marks, both full-width and ASCII, belong to the end of the line before.
            Assert.DoesNotMatch("^[。、，．！？：；）」』】,.!?:;)]", line);
            // A line may run past the width only by the closing mark it keeps.
            var body = line.TrimEnd('。', '、', '，', '！', '？', '.', ',', '!', '?', ':', ';', ' ');
            Assert.True(TextMetrics.Measurer.LineWidth(body) <= width + 1e-3f, "'" + line + "' is too wide in\n" + wrapped);
        }
        // Apart from spaces and line breaks, the text must come back unchanged. A long word such
        // as the German one may therefore be split, but no hyphen may be added at the break.
        Assert.Equal(text.Replace(" ", "").Replace("%", ""), wrapped.Replace("\n", "").Replace(" ", ""));
    }

    /// <summary>The map's dialogs: the choice of turret and of trap, and the turret panel.</summary>
    [Theory]
    [InlineData(1280, 720, "ru")]
    [InlineData(720, 1280, "de")]
    [InlineData(720, 1280, "ja")]
    public void The_map_dialogs_keep_their_text_inside_their_frames(int width, int height, string language)
    {
        var faults = new List<string>();
        int id = Languages.IDForCode(language)!.Value;
        static void Click(Veltrane.Tests.Game.BattleFixture f, GameObject target) =>
            f.Host.ClickWorld(new Vector2(target.transform.position.X, target.transform.position.Y));
        // Builds a battle, then sets the window shape and language on the running game and clears
        // the bugs, so that they do not interfere while a dialog is open. The caller disposes of
        // the fixture.
        Veltrane.Tests.Game.BattleFixture Battle(int level, int seed, GameObject? lookAt = null)
        {
            var f = Veltrane.Tests.Game.BattleFixture.WithLevel(level, seed);
            f.Host.Scene.Screen.width = width;
            f.Host.Scene.Screen.height = height;
            TranslationData.Instance!.UseLanguageForThisRun(id);
            Veltrane.Tests.Defences.DefenceTestKit.ClearBugs(f.Data);
            return f;
        }
        static void LookAt(Veltrane.Tests.Game.BattleFixture f, GameObject at)
        {
            // Moves the camera rig in x and y only and keeps its depth, so that the foundation is
            // in view when it is clicked.
            var rig = f.Names.cameraHolder!.transform;
            rig.position = new Vector3(at.transform.position.X, at.transform.position.Y, rig.position.Z);
        }

        using (var f = Battle(1, 21))
        {
            var foundation = Veltrane.Tests.Defences.DefenceTestKit.TurretFoundation(f.Data, 0);
            LookAt(f, foundation.gameObject);
            // Marks the foundation as discovered by hand. The game time run below lets its price
            // sign appear, which is the object that gets clicked.
            foundation.turretFoundationIsDiscovered = true;
            // Has to cover the turret picked in the choice panel below.
            f.Data.Energy = 50;
            f.Host.RunGameSeconds(1.1);
            // Other foundations can have price signs too, so the one that points at this
            // foundation is picked. First throws if the sign has not appeared.
            Click(f, GameObject.FindObjectsOfType<BuildTurretPrice>().First(b => b.targetTurret == foundation.gameObject).gameObject);
            var choice = f.Names.chooseWhatTurretToBuildtPanel!;
            Check(f.Host, "choose a turret", choice, Frame(choice), faults);
            Click(f, choice.transform.Find("Turret0")!.gameObject);
            // One healing of the turret's full maximum finishes it without waiting for robots. The
            // click on the foundation then opens the turret panel.
            foundation.TryToTakeHealingFromBot(foundation.thisTurretCurrentMaxHP);
            f.Host.RunGameSeconds(1.0);
            Click(f, foundation.gameObject);
            Check(f.Host, "turret panel", f.Names.battleScreenTurretPanel!, Frame(f.Names.battleScreenTurretPanel!), faults);
        }
        using (var f = Battle(3, 23))
        {
            var foundation = Veltrane.Tests.Defences.DefenceTestKit.TrapFoundation(f.Data, 0);
            LookAt(f, foundation.gameObject);
            foundation.trapFoundationIsDiscovered = true;
            // Only the choice of trap is measured here, so nothing is bought with this energy.
            f.Data.Energy = 40;
            f.Host.RunGameSeconds(1.1);
            Click(f, GameObject.FindObjectsOfType<BuiltTrapPrice>().First(b => b.targetTrap == foundation.gameObject).gameObject);
            Check(f.Host, "choose a trap", f.Names.chooseWhatTrapToBuildtPanel!, Frame(f.Names.chooseWhatTrapToBuildtPanel!), faults);
        }
        Assert.True(faults.Count == 0, "texts outside their dialogs:\n" + string.Join("\n", faults));
    }
}

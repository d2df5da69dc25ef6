using System.Diagnostics;
using System.Globalization;
using Veltrane.Desktop.Rendering;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Menu;
using Veltrane.Game.World;

namespace Veltrane.Desktop;

/// <summary>The window benchmark's tour of every screen (--bench-load tour, started on the menu): it goes where a
/// player goes, by tapping the real buttons and pressing keys through the input path, and measures each screen and
/// panel once it has settled: the menu pages, settings, controls, languages (the rest then in Japanese), credits, the quit and rate questions,
/// the difficulty choice, the first battle with its tutorial, a busy 300 + 300 battle at the default zoom with the
/// production, upgrade, robot info and score panels open in turn, zoomed out to 4, the pause panel, the question
/// before leaving, the choice over a saved battle, the question before replacing it, and the game-over panel.
/// A step whose control is not there is reported as not reached, never measured in its place.</summary>
internal sealed class BenchTour : Behaviour
{
    public const int MeasuredFrames = 30;
    private const int SettleFrames = 20;
    private const double SettleSeconds = 0.7, StepTimeoutSeconds = 20;

    public sealed class Stop
    {
        public required string name;
        public bool reached;
        public long drawCalls;
        public int maxDrawCalls, frames, glyphPages;
        public readonly List<double> frameMs = new();
        public double MeanDrawCalls => frames == 0 ? 0 : drawCalls / (double)frames;
    }

    private readonly record struct Step(string? measure, Func<bool> act, Func<bool> ready);

    private readonly List<Step> steps = new();
    public readonly List<Stop> Stops = new();
    private int stepIndex = -1;
    private bool acted, measuring;
    private int settledFrames, measured;
    private readonly Stopwatch sinceAct = new();
    private Stop? current, timedLastFrame;
    public BenchBattle? Battle { get; set; }
    public bool Done { get; private set; }

    /// <summary>"tour": from the menu through level 0; "tour-defences": a level with turret foundations (started
    /// with --level), its price bubble, the turret choice, a turret's panel, its information and its upgrades.</summary>
    public static BenchTour Add(string plan)
    {
        var tour = new GameObject("BenchTour").AddComponent<BenchTour>();
        if (plan == "tour-defences") tour.PlanDefences();
        else tour.Plan();
        return tour;
    }

    private static NamesHolder Names => NamesHolder.Instance!;
    private static MenuManager Menu => MenuManager.Instance!;
    private static bool On(GameObject? screen) => MenuManager.Instance is { } m && m.activeScreen == screen && !m.IsTransitionRunning;
    private static bool Shown(GameObject? panel) => panel.Alive() && panel!.ActiveInHierarchy;
    private static bool Always() => true;
    private const int JapaneseID = Game.Menu.LanguageScreen.FirstLanguageID + 10;

    private static bool Tap(GameObject? control) => SyntheticTap.Control(control);
    private static bool Tap(GameObject? parent, string child) =>
        parent.Alive() && parent!.transform.FindDeep(child) is { } t && SyntheticTap.Control(t.gameObject);

    private static bool Press(Key key)
    {
        Scene.Active.Input.KeyDown(key);
        Scene.Active.Input.KeyUp(key);
        return true;
    }

    private static bool BattleOn() => BattleData.Instance is { battleIsActive: true } && On(Names.battleScreen);
    private static GameObject? TopBar => Names.battleScreenTopMenuPanel;
    private static GameObject? LevelZeroPlay() =>
        Names.levelButtonArray.Length > 0 && Names.levelButtonArray[0].Alive() ? Names.levelButtonArray[0].GetComponent<MenuButton>()?.playButton : null;

    private void Measure(string name, Func<bool> act, Func<bool> ready) => steps.Add(new Step(name, act, ready));
    private void Go(Func<bool> act, Func<bool> ready) => steps.Add(new Step(null, act, ready));

    private void Plan()
    {
        Measure("main menu", Always, () => On(Names.mainMenuScreen));
        Measure("menu page 2", () => Tap(Names.morelevelsTextHolder), () => On(Names.menuScreen2));
        Go(() => Tap(Names.menuScreen2, "BackButton"), () => On(Names.mainMenuScreen));
        Measure("settings", () => Tap(Names.mainMenuScreen, "SettingsButton"), () => On(Names.preferencesScreen));
        Measure("controls", () => Tap(Names.preferencesScreen, "ControlsRow"), () => On(Names.controlsScreen));
        Go(() => Tap(Names.controlsScreen, "BackButton"), () => On(Names.preferencesScreen));
        Measure("languages", () => Tap(Names.preferencesScreen, "LanguageRow"), () => On(Names.languagesScreen));
        // The rest of the tour is in Japanese: its glyphs must find room in the same atlas as the pictures.
        Measure("languages, Japanese", () => Tap(Names.languagesScreen, "LanguageButton" + JapaneseID),
            () => GameData.Instance?.languageID == JapaneseID && On(Names.languagesScreen));
        Go(() => Tap(Names.languagesScreen, "BackButton"), () => On(Names.preferencesScreen));
        Go(() => Tap(Names.preferencesScreen, "BackButton"), () => On(Names.mainMenuScreen));
        Measure("credits", () => Tap(Names.mainMenuScreen, "CreditsButton"), () => On(Names.creditsScreen));
        Go(() => Tap(Names.creditsScreen, "BackButton"), () => On(Names.mainMenuScreen));
        Measure("quit question", () => Tap(Names.mainMenuScreen, "QuitButton"), () => Shown(Names.battleScreenQuitGamePanel));
        Go(() => Tap(Names.battleScreenQuitGamePanel, "NoButton"), () => !Shown(Names.battleScreenQuitGamePanel));
        // The desktop build hides the rate prompt; it is shown the way the store builds show it, to be drawn.
        Measure("rate prompt", () => { Names.rateGamePanel?.SetActive(true); return true; }, () => Shown(Names.rateGamePanel));
        Go(() => Tap(Names.rateGamePanel, "NoButton") || SetOff(Names.rateGamePanel), () => !Shown(Names.rateGamePanel));
        Measure("difficulty, new battle", () => Tap(LevelZeroPlay()), () => On(Names.LoadGameOrStartNewGameScreen));
        Measure("battle, tutorial", () => Tap(Names.LoadGameOrStartNewGameScreen, "NewGameButton"),
            () => BattleOn() && Tutorial() is not null);
        for (int i = 1; i <= Game.BattleUI.Tutorial.TutorialManager.PanelCount; i++)
        {
            int shown = i;
            Go(TapTutorialOk, () => Tutorial() is not int n || n > shown);
        }
        Measure("battle, level 0", Always, BattleOn);
        Measure("busy battle, production", () => { if (Battle is not null) Battle.hold = false; return Battle is not null; },
            () => Battle is { Placed: true } && ProductionShown());
        Measure("busy, upgrades", () => Tap(TopBar, "UpgradesButton"), () => Shown(Names.upgradePanel));
        Measure("busy, robot info", () => Tap(Names.upgradePanel, "InfoButton"), () => Shown(Names.botInfoPanel));
        Go(() => Press(Key.Escape), () => !Shown(Names.botInfoPanel));
        Go(() => Press(Key.Escape), () => !Shown(Names.upgradePanel));
        Measure("busy, score help", () => Tap(TopBar, "ScoreQuestionMark"), () => Shown(Names.scoreInfopanel));
        Go(() => Press(Key.Escape), () => !Shown(Names.scoreInfopanel));
        Measure("busy, zoom 4", () => { if (BattleData.Instance is { } bd) bd.Zoom = 4f; return true; }, () => BattleData.Instance?.Zoom >= 3.99f);
        // Every zoom from the closest to the farthest, a new one each frame: labels ask for glyphs at many sizes.
        Measure("busy, zooming", () => sweeping = true, Always);
        Go(() => { sweeping = false; return Tap(Names.battleScreenZoomButton); }, () => BattleData.Instance?.Zoom <= 1.01f);
        Measure("busy, pause", () => Tap(TopBar, "PauseButton"), () => Shown(Names.battleScreenPausePanel));
        Measure("busy, leave question", () => Tap(Names.battleScreenPausePanel, "MenuButton"), () => Shown(Names.battleScreenQuitToMenuPanel));
        Go(() => Tap(Names.battleScreenQuitToMenuPanel, "YesButton"), () => On(Names.mainMenuScreen));
        Measure("difficulty, saved battle", () => Tap(LevelZeroPlay()), () => On(Names.LoadGameOrStartNewGameScreen) && LevelZeroSaved());
        Measure("new battle question", () => Tap(Names.LoadGameOrStartNewGameScreen, "NewGameButton"), () => Shown(Names.newBattleConfirmPanel));
        Go(() => Tap(Names.newBattleConfirmPanel, "YesButton"), BattleOn);
        Go(() => Tutorial() is null || TapTutorialOk(), () => Tutorial() is null);
        // The battle ends the way the fall of its last base ends it.
        Measure("game over", () => { Menu.GameOver(); return true; }, 
            () => Shown(Names.gameOverScreen) && Shown(Names.gameOverScreen!.transform.Find("Title")?.gameObject));
    }

    private Game.Defences.TurretFoundation? foundation;

    private void PlanDefences()
    {
        // The first foundation is found as a robot would find it, with the camera over it.
        Go(() => true, () => BattleOn() && FirstFoundation() is not null && Discover());
        Measure("price pop-up", Always, () => Bubble() is not null);
        Measure("turret choice", () => Tap(Bubble()?.gameObject), () => Shown(Names.chooseWhatTurretToBuildtPanel));
        Go(() => Press(Key.Escape), () => !Shown(Names.chooseWhatTurretToBuildtPanel));
        // A turret stands on it the way builders leave it.
        Go(() =>
        {
            if (foundation is null) return false;
            foundation.selectedTurretID = 0;
            foundation.turretIsBought = true;
            foundation.TryToTakeHealingFromBot(foundation.thisTurretCurrentMaxHP);
            return true;
        }, () => foundation is { turretIsBuilt: true });
        Measure("turret panel", () => Tap(foundation?.gameObject), () => Shown(Names.battleScreenTurretPanel));
        Measure("turret info", () => Tap(Names.battleScreenTurretPanel, "InfoButton"), () => Shown(Names.turretInfoPanel));
        Go(() => Tap(Names.turretInfoPanel, "OkButton"), () => !Shown(Names.turretInfoPanel));
        Measure("turret upgrades", () => Tap(Names.battleScreenTurretPanel, "UpgradeButton"), () => Shown(Names.upgradePanel2));
    }

    private Game.Defences.TurretFoundation? FirstFoundation()
    {
        var list = BattleData.Instance?.turretFoundationList;
        if (list is null) return null;
        foreach (var f in list)
            if (f.Alive() && f.GetComponent<Game.Defences.TurretFoundation>() is { } tf) return foundation = tf;
        return null;
    }

    private bool Discover()
    {
        if (foundation is null) return false;
        foundation.turretFoundationIsDiscovered = true;
        var rig = Names.cameraHolder;
        if (rig.Alive())
        {
            var p = rig!.transform.position;
            var at = foundation.transform.position;
            rig.transform.position = new System.Numerics.Vector3(at.X, at.Y, p.Z);
        }
        return true;
    }

    private static Game.BattleUI.Structures.FoundationPricePopUp? Bubble()
    {
        var holder = Names.battleScreenItemsSignsHolder;
        if (!holder.Alive()) return null;
        var children = holder!.transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.GetComponent<Game.BattleUI.Structures.FoundationPricePopUp>() is { isActiveAndEnabled: true } b) return b;
        return null;
    }

    private static bool LevelZeroSaved() =>
        GameData.Instance?.hasLevelSavedProgress_AND_ShouldShowSavedLevelProgressForThisLevel is { Length: > 0 } saved && saved[0];

    private static bool SetOff(GameObject? panel)
    {
        panel?.SetActive(false);
        return true;
    }

    private static int? Tutorial() => Game.BattleUI.Tutorial.TutorialManager.Instance?.ShownPanel;

    private static bool TapTutorialOk()
    {
        var panel = Game.BattleUI.Tutorial.TutorialManager.Instance?.tutorialPanel;
        return Tap(panel, "OkButton");
    }

    private static bool ProductionShown() =>
        BattleData.Instance?.selectedBaseScript is BaseScript && Shown(Names.battleScreenBotProductionPanel);

    private bool sweeping;
    private int sweepFrame;

    public override void Update()
    {
        if (sweeping && BattleData.Instance is { } bd)
            bd.Zoom = 0.5f + 3.5f * (0.5f - 0.5f * MathF.Cos(++sweepFrame * 0.09f));
        if (Done) return;
        if (stepIndex < 0 || (!measuring && acted && StepSettled()) || (measuring && measured >= MeasuredFrames)) Next();
    }

    private bool StepSettled()
    {
        var step = steps[stepIndex];
        bool ready = step.ready();
        if (!ready && sinceAct.Elapsed.TotalSeconds < StepTimeoutSeconds)
        {
            // A tap can miss while a panel still slides in: it is given again until the screen answers.
            if (sinceAct.Elapsed.TotalSeconds > 2 && settledFrames++ % 30 == 0) step.act();
            return false;
        }
        if (!ready)
        {
            Log.Warning($"bench tour: '{step.measure ?? "a step"}' was not reached.");
            if (step.measure is { } name) Stops.Add(new Stop { name = name, reached = false });
            return true;
        }
        if (sinceAct.Elapsed.TotalSeconds < SettleSeconds || ++settledFrames < SettleFrames) return false;
        if (step.measure is { } m)
        {
            current = new Stop { name = m, reached = true };
            Stops.Add(current);
            measuring = true;
            measured = 0;
            return false;
        }
        return true;
    }

    private void Next()
    {
        measuring = false;
        current = null;
        stepIndex++;
        if (stepIndex >= steps.Count) { Done = true; return; }
        settledFrames = 0;
        acted = true;
        steps[stepIndex].act();
        sinceAct.Restart();
    }

    // VELTRANE_TOUR_SHOTS=DIR keeps a picture of each screen as it is measured, to look at what was counted.
    private readonly string? shots = Environment.GetEnvironmentVariable("VELTRANE_TOUR_SHOTS");

    /// <summary>The file for a picture of the frame just drawn, once per measured screen (null: none wanted).</summary>
    public string? ShotWanted()
    {
        if (string.IsNullOrEmpty(shots) || !measuring || current is null || measured != 0) return null;
        var file = Path.Combine(shots, $"{Stops.Count:00}-{current.name.Replace(' ', '-').Replace(",", "")}.png");
        return file;
    }

    /// <summary>A frame's drawing counts, for the screen being measured.</summary>
    public void FrameDrawn(FrameStats s)
    {
        timedLastFrame = null;
        if (!measuring || current is null || measured >= MeasuredFrames) return;
        current.drawCalls += s.DrawCalls;
        current.maxDrawCalls = Math.Max(current.maxDrawCalls, s.DrawCalls);
        current.glyphPages = Math.Max(current.glyphPages, s.GlyphPages);
        current.frames++;
        measured++;
        timedLastFrame = current;
    }

    /// <summary>The time of the frame last drawn, from its start to the next frame's.</summary>
    public void FrameTimed(double ms)
    {
        timedLastFrame?.frameMs.Add(ms);
        timedLastFrame = null;
    }

    public List<Dictionary<string, object>> Report() =>
        Stops.Select(s => new Dictionary<string, object>
        {
            ["name"] = s.name,
            ["reached"] = s.reached,
            ["drawCalls"] = Math.Round(s.MeanDrawCalls, 1),
            ["maxDrawCalls"] = s.maxDrawCalls,
            ["frameMs"] = Math.Round(s.frameMs.Count == 0 ? 0 : s.frameMs.Average(), 3),
            ["glyphPages"] = s.glyphPages,
        }).ToList();

    public override string ToString() => string.Join(", ", Stops.Select(s => s.name + " " + s.maxDrawCalls.ToString(CultureInfo.InvariantCulture)));
}

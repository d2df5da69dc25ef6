using System.Globalization;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Panels;
using Veltrane.Game.Core;
using Veltrane.Game.Menu;

namespace Veltrane.Game.BattleUI.TopBar;

/// <summary>The battle screen's top bar: counts the battle's time, shows the frame rate and the time to the next
/// wave, and carries the pause and quit buttons. Losing the window's focus during a battle pauses it.</summary>
public sealed class TopPanel : Behaviour
{
    public const float WaveInterval = 180f;

    /// <summary>Text shown after the countdown on the same label (for example what the next wave brings);
    /// empty by default. The bar leaves room for it.</summary>
    public string waveCountdownSuffix
    {
        get => suffix;
        set { suffix = value ?? ""; shownSeconds = -1; }
    }

    private string suffix = "";
    private int shownSeconds = -1;
    private float shownFps = -1f;
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
    private static string T(string textID) => Presentation.TranslationData.Instance?.GetTextBasedOnTextID(textID) ?? textID;

    /// <summary>The counters follow the battle's announcements.</summary>
    public static void ListenToCounters(BattleData bd)
    {
        CounterText energy = new(), ore = new(), robots = new();
        bd.EnergyChanged += () => HelperMethods.SetLabelText(NamesHolder.Instance?.battleScreenTopPanelEnergyTextMesh, energy.Of(T("energy"), bd.energy));
        bd.OreChanged += () => HelperMethods.SetLabelText(NamesHolder.Instance?.battleScreenTopPanelOreTextMesh, ore.Of(T("ore"), bd.ore));
        bd.ScoreChanged += () => ShowBattleScore(bd);
        bd.RobotsChanged += _ =>
            HelperMethods.SetLabelText(NamesHolder.Instance?.battleScreenTopPanelRobotsTextMesh, robots.Of(T("robots"), bd.listOfAllAliveBots.Count));
    }

    /// <summary>What the next wave brings, as marks after the countdown.</summary>
    public static void ListenToWaves(BattleData bd) => bd.NextWaveChanged += (levelID, waveNumber) =>
    {
        var top = NamesHolder.m_Instance.Alive() ? NamesHolder.m_Instance!.battleScreenTopMenuPanel : null;
        var marks = top.Alive() ? top!.GetComponent<TopPanelLayout>()?.waveMarks : null;
        if (marks is null) return;
        marks.Show(Bugs.WavePreview.For(levelID, waveNumber));
    };

    /// <summary>The upgrades button lights up while the ore buys at least one upgrade.</summary>
    public static void ListenToUpgradeChances(BattleData bd) => bd.UpgradeChancesChanged += () => ShowUpgradeChances(bd);

    public static void ShowUpgradeChances(BattleData bd)
    {
        var label = NamesHolder.Instance?.battleScreenUpgradesButtonTextMesh;
        if (!label.Alive()) return;
        label!.color = bd.TrueIfHaveEnoughOreToUpgradeAtLeastOneThing() ? BattleData.UpgradeAvailableColor : BattleData.UpgradeUnavailableColor;
    }

    /// <summary>The score, with the score that opens the next locked level after it.</summary>
    public static void ShowBattleScore(BattleData bd)
    {
        // The score climbs with every ore gained: made in one piece, not from its parts.
        string word = T("score");
        string? text = null;
        var unlocks = LevelUnlocks.Instance;
        if (unlocks is not null)
        {
            int next = unlocks.GetNextLockedLevelIDThatShouldBeUnlockedByThisLevel(bd.currentLevelID);
            var requirements = GameData.Instance?.scoreRequirementToUnlockThisLevel ?? Array.Empty<int>();
            if (next != 99 && next >= 0 && next < requirements.Length)
                text = string.Create(CultureInfo.InvariantCulture, $"{word}: {bd.battleScore} / {requirements[next]}");
        }
        text ??= string.Create(CultureInfo.InvariantCulture, $"{word}: {bd.battleScore}");
        HelperMethods.SetLabelText(NamesHolder.Instance?.battleScreenTopPanelScoreTextMesh, text);
    }

    public override void Update()
    {
        var bd = BattleData.Instance;
        if (!bd.Alive()) return;
        if (bd!.battleIsActive)
        {
            bd.timeSinceRoundStart += Time.deltaTime;
            ShowFPS();
            ShowTimeBeforeNextWave();
        }
        bd.timeSinceLastBugAppearance += Time.deltaTime;
    }

    public void ShowFPS()
    {
        var bd = BattleData.Instance;
        if (bd is null) return;
        bd.fpsTimeCounter += Time.deltaTime;
        // Only frames in which game time runs: frames of a pause would pile up against no time and read as
        // hundreds for the first second after it.
        if (Time.deltaTime > 0f) bd.frameCounter++;
        if (bd.fpsTimeCounter >= 1f)
        {
            bd.FPS = bd.frameCounter;
            bd.fpsTimeCounter = 0f;
            bd.frameCounter = 0;
        }
        // Frame time is game time: times the speed it gives frames per real second.
        float shown = bd.FPS * Time.timeScale;
        if (shown == shownFps) return;
        shownFps = shown;
        HelperMethods.SetLabelText(NamesHolder.Instance?.battleScreenTopPanelFPSTextMesh, "FPS: " + shown.ToString(CultureInfo.InvariantCulture));
    }

    public void ShowTimeBeforeNextWave()
    {
        var bd = BattleData.Instance;
        if (bd is null) return;
        float x = bd.timeSinceRoundStart % WaveInterval;
        int secs = (int)(WaveInterval - x);
        if (secs == shownSeconds) return;
        shownSeconds = secs;
        HelperMethods.SetLabelText(NamesHolder.Instance?.battleScreenTimeTextMesh, Clock(secs) + suffix);
    }

    /// <summary>The elapsed battle time in the same form (not used by the battle screen).</summary>
    public void ShowTimeSinceRoundStart()
    {
        var bd = BattleData.Instance;
        if (bd is null) return;
        int secs = (int)bd.timeSinceRoundStart;
        shownSeconds = -1;
        HelperMethods.SetLabelText(NamesHolder.Instance?.battleScreenTimeTextMesh, Clock(secs));
    }

    /// <summary>Minutes and two-digit seconds, as a clock reads: 2:05, not 2:5 (which reads as 2:50).</summary>
    public static string Clock(int secs) => N(secs / 60) + ":" + (secs % 60).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Pause panel on, the battle and the profile (both files) written, the game stopped.</summary>
    public void ClickPauseButton()
    {
        var names = NamesHolder.Instance;
        PausingPanels.Show(names?.battleScreenPausePanel, true);
        BattleSaveStep.WriteBattleProgressFileOfCurrentLevel();
        var profile = GameData.Instance;
        profile?.SaveGameData1();
        profile?.SaveGameData2();
        PausingPanels.StopTheGame();
    }

    /// <summary>The game stopped, the battle and the profile written, and the quit question asked.</summary>
    public void ClickOnQuitButton()
    {
        PausingPanels.StopTheGame();
        BattleSaveStep.WriteBattleProgressFileOfCurrentLevel();
        GameData.Instance?.SaveGameData1();
        var question = NamesHolder.Instance?.battleScreenQuitToMenuPanel;
        var script = question.Alive() ? question!.GetComponent<QuitToMenuPanel>() : null;
        if (script is not null) script.askedFromPausePanel = false;
        PausingPanels.Show(question, true);
    }

    public override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus || !BattleIsBeingPlayed()) return;
        if (PausingPanels.Shown(NamesHolder.Instance?.battleScreenPausePanel)) return;
        ClickPauseButton();
        PausedWhenFocusWasLost = true;
    }

    /// <summary>The pause panel now shown was opened by the window losing the focus, not by a click.</summary>
    public static bool PausedWhenFocusWasLost { get => Scene.Active.State<FocusPause>().paused; set => Scene.Active.State<FocusPause>().paused = value; }

    private sealed class FocusPause { public bool paused; }

    /// <summary>The battle screen shows a battle that is still going (a finished battle is not saved).</summary>
    public static bool BattleIsBeingPlayed()
    {
        var names = NamesHolder.Instance;
        var bd = BattleData.Instance;
        if (!names.Alive() || !bd.Alive() || !bd!.battleIsActive) return false;
        if (!PausingPanels.Shown(names!.battleScreen)) return false;
        var menu = MenuManager.Instance;
        return !(menu.Alive() && menu!.battleIsOver);
    }
}

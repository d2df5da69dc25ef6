/*
 * Writes trace lines to the log when the input or the visible state differs from what was last
 * written, so a frame in which nothing changes adds no line. AfterFrame is the entry point: it
 * checks the flag, traces the input, then the state. The static fields lastInput, lastState and
 * lastSecond hold what was written last, and they are not reset when the scene changes. Describe
 * builds the state text and can also be called alone, since it neither logs nor depends on the
 * flag.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.Menu;

namespace Veltrane.Game.Diagnostics;

/// <summary>VELTRANE_TRACE=1: diagnostic lines in the log for scripts that drive the window and must wait for the
/// game rather than for the clock. After each frame it writes the input that frame saw (in window pixels, origin at
/// the top left, as xdotool gives them), and a line whenever what is shown changes (screen, fade, open panels,
/// tutorial panel, language, music, difficulty, speed, robots, turrets), plus one per whole second of game time.
/// Off, it costs one flag test per frame.</summary>
public static class StateTrace
{
    /// <summary>
    /// Read once when the class is initialised, so setting the variable later has no effect; only
    /// the exact value "1" switches tracing on.
    /// </summary>
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("VELTRANE_TRACE") == "1";

    private static readonly Key[] Keys = (Key[])Enum.GetValues(typeof(Key));
    /// <summary>
    /// Filled by the first Describe call that finds a live NamesHolder, so the reflection search
    /// runs once and not every frame.
    /// </summary>
    private static FieldInfo[]? panelFields;
    private static string lastState = "";
    private static long lastSecond = -1;
    /// <summary>
    /// Cleared and reused by each TraceInput call; Describe uses a builder of its own.
    /// </summary>
    private static readonly StringBuilder sb = new();

    public static void AfterFrame(Scene scene)
    {
        if (!Enabled) return;
        try
        {
            TraceInput(scene);
            TraceState(scene);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A failure in tracing is logged and swallowed so that it cannot stop the game loop.
            // If TraceInput throws, the state of that frame is not traced.
            Log.Write(LogLevel.Info, "Trace: failed: " + e.Message, console: false);
        }
    }

    private static string N(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static void TraceInput(Scene scene)
    {
        var input = scene.Input;
        int h = scene.Screen.height;
        var at = input.mousePosition;
        // The engine's mouse y counts from the bottom, so it is subtracted from the height: in a
        // window 720 high, a y of 700 becomes 20.
        string where = N(at.X) + "," + N(h - at.Y);
        sb.Clear();
        if (input.GetMouseButtonDown(0)) sb.Append(" down");
        if (input.GetMouseButtonUp(0)) sb.Append(" up");
        if (input.GetMouseButton(0)) sb.Append(" held");
        if (input.mouseScrollDelta != 0) sb.Append(" wheel ").Append(input.mouseScrollDelta.ToString("0.##", CultureInfo.InvariantCulture));
        foreach (var k in Keys)
        {
            if (input.GetKeyDown(k)) sb.Append(" key ").Append(k).Append(" down");
            if (input.GetKeyUp(k)) sb.Append(" key ").Append(k).Append(" up");
        }
        // Each fragment in sb begins with a space, so they join directly, as in "at 100,20 down
        // held".
        string line = sb.Length > 0 ? "at " + where + sb : "at " + where;
        // The frame number is not part of the comparison; otherwise every frame would differ, and
        // a button held still would log a line each time.
        if (line == lastInput) return;
        lastInput = line;
        Log.Write(LogLevel.Info, "Trace: input " + line + " (frame " + scene.Time.frameCount.ToString(CultureInfo.InvariantCulture) + ")", console: false);
    }

    private static string lastInput = "";

    private static void TraceState(Scene scene)
    {
        long second = (long)Math.Floor(scene.Time.GameTime);
        // Tests for a different second, not a later one, so a clock that starts again from 0 is
        // logged too. A frame that jumps from second 3 to 5 logs only 5.
        if (second != lastSecond)
        {
            lastSecond = second;
            Log.Write(LogLevel.Info, "Trace: game time " + second.ToString(CultureInfo.InvariantCulture) + " s", console: false);
        }
        string state = Describe(scene);
        if (state == lastState) return;
        lastState = state;
        Log.Write(LogLevel.Info, "Trace: state " + state, console: false);
    }

    /// <summary>One line of what is shown: screen, fade, open panels, tutorial, settings, speed, robots, turrets.</summary>
    public static string Describe(Scene scene)
    {
        var names = NamesHolder.m_Instance.Alive() ? NamesHolder.m_Instance : null;
        var menu = MenuManager.m_Instance.Alive() ? MenuManager.m_Instance : null;
        var sbs = new StringBuilder();
        sbs.Append("screen=").Append(BattleReport.ScreenName(names, menu?.activeScreen) ?? "none");
        sbs.Append(" fade=").Append(menu is not null && menu.IsTransitionRunning ? "on" : "off");
        sbs.Append(" panels=[");
        if (names is not null)
        {
            bool first = true;
            var production = names.battleScreenBotProductionPanel;
            if (production.Alive() && production!.GetComponent<BattleUI.Production.BotProductionPanel>() is { panelIsShown: true } shown)
            {
                // "~" while it still slides: its slots are not yet where a click would find them.
                sbs.Append(nameof(names.battleScreenBotProductionPanel));
                if (shown.botProductionSlideUpOrDownAnimation is { isPlaying: true }) sbs.Append('~');
                first = false;
            }
            // Picks the public GameObject fields whose name ends in "anel", which matches both
            // "Panel" and "panel"; trimming a final 2 lets upgradePanel2 through. The production
            // panel is left out because it was handled above. Sorting by name gives a fixed order,
            // since GetFields promises none and a changed order would look like a changed state.
            panelFields ??= typeof(NamesHolder).GetFields(BindingFlags.Public | BindingFlags.Instance)
                .Where(f => f.FieldType == typeof(GameObject) && f.Name.TrimEnd('2').EndsWith("anel", StringComparison.Ordinal)
                            && f.Name != nameof(names.battleScreenBotProductionPanel))
                .OrderBy(f => f.Name, StringComparer.Ordinal).ToArray();
            foreach (var f in panelFields)
            {
                if (f.GetValue(names) is GameObject go && go.Alive() && go.ActiveInHierarchy)
                {
                    if (!first) sbs.Append(',');
                    sbs.Append(f.Name);
                    first = false;
                }
            }
            // Added by hand because its name does not end in "anel" and the search above passes it
            // over.
            if (names.gameOverScreen.Alive() && names.gameOverScreen!.ActiveInHierarchy) sbs.Append(first ? "" : ",").Append(nameof(names.gameOverScreen));
        }
        sbs.Append(']');
        var tutorial = BattleUI.Tutorial.TutorialManager.m_Instance.Alive() ? BattleUI.Tutorial.TutorialManager.m_Instance : null;
        // The number and the "ok" below are joined without a space, so panel 3 reads "tutorial=3"
        // and then "tutorial=3ok".
        sbs.Append(" tutorial=").Append(tutorial?.ShownPanel is int n ? n.ToString(CultureInfo.InvariantCulture) : "none");
        // "ok" once the panel's OK button has come (it waits a moment after the panel).
        if (tutorial?.tutorialPanel?.GetComponent<BattleUI.Tutorial.TutorialScript>()?.okButton is { } ok && ok.Alive() && ok.ActiveInHierarchy) sbs.Append("ok");
        var profile = GameData.m_Instance.Alive() ? GameData.m_Instance : null;
        if (profile is not null)
        {
            sbs.Append(" language=").Append(profile.languageID.ToString(CultureInfo.InvariantCulture));
            sbs.Append(" music=").Append(profile.musicIsOn ? "on" : "off");
            sbs.Append(" difficulty=").Append(profile.generalInt2.ToString(CultureInfo.InvariantCulture));
        }
        sbs.Append(" timeScale=").Append(scene.Time.timeScale.ToString("0.##", CultureInfo.InvariantCulture));
        var bd = BattleData.m_Instance.Alive() ? BattleData.m_Instance : null;
        // Speed, robots, turrets and queue appear only during an active battle, so the start and
        // end of a battle change the line by themselves.
        if (bd is not null && bd.battleIsActive)
        {
            int robots = 0;
            foreach (var r in bd.listOfAllAliveBots) if (r.Alive()) robots++;
            int turrets = 0;
            // Turrets standing are those built minus those destroyed, summed over the four kinds:
            // three built and one destroyed give 2.
            for (int k = 0; k < 4; k++) turrets += BattleTally.Current.Defences.TurretsBuilt(k) - BattleTally.Current.Defences.TurretsDestroyed(k);
            sbs.Append(" speed=").Append(bd.timeScale.ToString("0.##", CultureInfo.InvariantCulture));
            sbs.Append(" robots=").Append(robots.ToString(CultureInfo.InvariantCulture));
            sbs.Append(" turrets=").Append(turrets.ToString(CultureInfo.InvariantCulture));
            var selected = bd.selectedBaseScript;
            // "none" means that no base is selected, while 0 means a selected base with an empty
            // queue.
            sbs.Append(" queue=").Append(selected.Alive() ? selected!.productionQueueList.Count.ToString(CultureInfo.InvariantCulture) : "none");
        }
        return sbs.ToString();
    }
}

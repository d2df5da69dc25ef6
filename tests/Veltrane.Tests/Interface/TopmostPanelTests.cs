/*
 * Plays a battle through taps, world clicks, key presses and focus changes, then checks which
 * panels show and how fast the game runs. Each test builds a BattleFixture, brings panels up by
 * the same controls a player uses, and compares the string from OpenPanels with the expected
 * names. Time.timeScale is the second measure: 0 while a listed panel is up, and the speed picked
 * earlier with a digit key once they are gone. Tutorial panels are not in the Panels list, so the
 * last test follows them through TutorialManager.ShownPanel instead.
 */
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Structures;
using Veltrane.Game.BattleUI.Tutorial;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Tests.Game;
using static Veltrane.Tests.Defences.DefenceTestKit;
using static Veltrane.Tests.Interface.InterfaceKit;

namespace Veltrane.Tests.Interface;

/// <summary>Esc closes exactly the panel on top, whatever lies under it: panels opened from another panel give it
/// back, a pause that the lost focus laid over a panel goes first, and the game stands still until the last is gone.</summary>
public class TopmostPanelTests
{
    /// <summary>
    /// Searches the whole subtree, not just direct children; a name that is missing fails the test
    /// here with a null reference.
    /// </summary>
    private static GameObject Child(GameObject parent, string name) => parent.transform.FindDeep(name)!.gameObject;

    /// <summary>The battle's panels that stop the game, by a short name.</summary>
    private static IEnumerable<(string name, GameObject? panel)> Panels(NamesHolder n) => new[]
    {
        ("pause", n.battleScreenPausePanel), ("leave", n.battleScreenQuitToMenuPanel), ("score", n.scoreInfopanel),
        ("upgrades", n.upgradePanel), ("turretUpgrades", n.upgradePanel2), ("robotInfo", n.botInfoPanel),
        ("turretInfo", n.turretInfoPanel), ("turretChoice", n.chooseWhatTurretToBuildtPanel),
        ("trapChoice", n.chooseWhatTrapToBuildtPanel), ("turret", n.battleScreenTurretPanel),
    };

    /// <summary>
    /// Names are sorted by ordinal order, not by which panel lies on top, so expected strings must
    /// be alphabetical: a pause over the score's info reads "pause score". With nothing open the
    /// result is the empty string.
    /// </summary>
    private static string OpenPanels(BattleFixture f) =>
        string.Join(" ", Panels(f.Names).Where(p => Shown(p.panel)).Select(p => p.name).OrderBy(s => s, StringComparer.Ordinal));

    /// <summary>A built energy generator on level 2 with the camera over it (a tap on it opens its panel).</summary>
    private static TurretFoundation TurretInView(BattleFixture f)
    {
        // Bugs are cleared first so that they cannot interfere with the turret while the test
        // works with it.
        ClearBugs(f.Data);
        var foundation = TurretFoundation(f.Data, 1);
        BuildTurret<EnergyGenerator>(foundation, 3);
        var rig = Rig(f);
        // Only X and Y move to the foundation; the rig keeps its own Z, so the distance to the map
        // stays the same. The step afterwards lets a frame run before anything is clicked.
        rig.position = new System.Numerics.Vector3(foundation.gameObject.XY(), rig.position.Z);
        f.Host.Step();
        return foundation;
    }

    /// <summary>Opens panels as a player does.</summary>
    private static void Open(BattleFixture f, string scenario)
    {
        var top = f.Names.battleScreenTopMenuPanel!;
        // The names holder only knows the button's background sprite; the object that takes the
        // tap is its parent.
        var upgradesButton = f.Names.battleScreenUpgradeButtonBackgroundSpriteRenderer1!.transform.parent!.gameObject;
        switch (scenario)
        {
            case "leave question asked from the pause panel":
                f.Host.Tap(Child(top, "PauseButton"));
                f.Host.Tap(Child(f.Names.battleScreenPausePanel!, "MenuButton"));
                break;
            case "turret info opened from the turret's panel":
                f.Host.ClickWorld(TurretInView(f).gameObject.XY());
                f.Host.Tap(Child(f.Names.battleScreenTurretPanel!, "InfoButton"));
                break;
            case "turret info over the turret upgrades":
                // The click goes to a world position, so it relies on TurretInView having moved
                // the camera there first.
                f.Host.ClickWorld(TurretInView(f).gameObject.XY());
                f.Host.Tap(Child(f.Names.battleScreenTurretPanel!, "UpgradeButton"));
                f.Host.Tap(Child(Child(f.Names.upgradePanel2!, "TurretRow3"), "InfoButton"));
                break;
            case "pause laid over the upgrades by the lost focus":
                f.Host.Tap(upgradesButton);
                f.Host.Scene.NotifyFocus(false);
                break;
            case "pause laid over the score's info by the lost focus":
                f.Host.Tap(Child(top, "ScoreQuestionMark"));
                f.Host.Scene.NotifyFocus(false);
                break;
            case "robot info over the upgrades":
                f.Host.Tap(upgradesButton);
                f.Host.Tap(Child(Child(f.Names.upgradePanel!, "BotRow1"), "InfoButton"));
                break;
            // A misspelt scenario in the test data fails at once instead of running with no panel
            // open.
            default: throw new ArgumentException(scenario);
        }
    }

    /// <summary>
    /// The strings after the level are the open panels before the first Escape and then after each
    /// further one. The first row gives "leave", "pause", "": the question hides the pause panel,
    /// one Escape brings it back, and a second closes it.
    /// </summary>
    [Theory]
    [InlineData("leave question asked from the pause panel", 0, "leave", "pause", "")]
    [InlineData("turret info opened from the turret's panel", 2, "turretInfo", "turret", "")]
    [InlineData("turret info over the turret upgrades", 2, "turretInfo turretUpgrades", "turretUpgrades", "")]
    [InlineData("pause laid over the upgrades by the lost focus", 0, "pause upgrades", "upgrades", "")]
    [InlineData("pause laid over the score's info by the lost focus", 0, "pause score", "score", "")]
    [InlineData("robot info over the upgrades", 0, "robotInfo upgrades", "upgrades", "")]
    public void Escape_closes_only_the_panel_on_top_and_the_game_goes_on_when_the_last_has_gone(string scenario, int level, params string[] openAfterEachEscape)
    {
        using var f = BattleFixture.WithLevel(level, 22);
        // Speed 2 is picked before any panel opens, so the last assertion can tell a restored
        // speed from a plain reset to 1.
        Key(f, Veltrane.Engine.Key.D2);
        Open(f, scenario);
        Assert.Equal(openAfterEachEscape[0], OpenPanels(f));
        // Starts at 1 because entry 0 was checked before any key press; three entries therefore
        // mean two Escapes. The zero time scale is checked before each press, which covers the
        // panels in between as well.
        for (int i = 1; i < openAfterEachEscape.Length; i++)
        {
            Assert.Equal(0f, Time.timeScale);
            Key(f, Veltrane.Engine.Key.Escape);
            Assert.Equal(openAfterEachEscape[i], OpenPanels(f));
        }
        Assert.Equal(2f, Time.timeScale);
    }

    [Fact]
    public void Saying_no_to_the_leave_question_asked_from_the_pause_panel_goes_back_to_it_and_from_the_top_bar_goes_on()
    {
        using var f = BattleFixture.WithLevel(0, 22);
        // Speed 3 must survive both ways through the question: by way of the pause panel and
        // directly from the top bar.
        Key(f, Veltrane.Engine.Key.D3);
        var top = f.Names.battleScreenTopMenuPanel!;
        var question = f.Names.battleScreenQuitToMenuPanel!;
        f.Host.Tap(Child(top, "PauseButton"));
        f.Host.Tap(Child(f.Names.battleScreenPausePanel!, "MenuButton"));
        f.Host.Tap(Child(question, "NoButton"));
        Assert.Equal("pause", OpenPanels(f));
        // Going back to the pause panel must not start the clock; only its continue button does
        // that.
        Assert.Equal(0f, Time.timeScale);
        f.Host.Tap(Child(f.Names.battleScreenPausePanel!, "ContinueButton"));
        Assert.Equal(3f, Time.timeScale);
        // Asked from the top bar, the same answer goes on with the battle.
        f.Host.Tap(Child(top, "QuitButton"));
        f.Host.Tap(Child(question, "NoButton"));
        Assert.Equal("", OpenPanels(f));
        Assert.Equal(3f, Time.timeScale);
    }

    [Fact]
    public void Closing_a_turrets_info_by_its_button_gives_the_turrets_panel_back_and_info_from_the_upgrades_does_not()
    {
        using var f = BattleFixture.WithLevel(2, 22);
        var foundation = TurretInView(f);
        f.Host.ClickWorld(foundation.gameObject.XY());
        f.Host.Tap(Child(f.Names.battleScreenTurretPanel!, "InfoButton"));
        f.Host.Tap(Child(f.Names.turretInfoPanel!, "OkButton"));
        Assert.Equal("turret", OpenPanels(f));
        // The panel that comes back must still hold the same foundation object, since its buttons
        // act on the selected turret.
        Assert.Same(foundation, f.Names.battleScreenTurretPanel!.GetComponent<TurretPanel>()!.selectedTurretFoundation);
        f.Host.Tap(Child(f.Names.battleScreenTurretPanel!, "UpgradeButton"));
        f.Host.Tap(Child(Child(f.Names.upgradePanel2!, "TurretRow0"), "InfoButton"));
        f.Host.Tap(Child(f.Names.turretInfoPanel!, "OkButton"));
        // Here the upgrades stayed open beneath the info, so closing it must leave them alone and
        // not bring up the turret's own panel, from which the upgrades were reached.
        Assert.Equal("turretUpgrades", OpenPanels(f));
    }

    [Fact]
    public void Escape_on_a_tutorial_panel_answers_its_ok_once_it_shows_and_does_not_pause_the_battle()
    {
        using var f = BattleFixture.WithLevel(0, 22);
        var tutorial = TutorialManager.Instance!;
        tutorial.ShowTutorial();
        f.Host.Step();
        // Before its OK button shows, the key waits: no pause, the same panel.
        Key(f, Veltrane.Engine.Key.Escape);
        // Panel 1 still showing proves the early key press was not taken as an answer, and the
        // empty list below proves it did not fall through to the pause either.
        Assert.Equal(1, tutorial.ShownPanel);
        Assert.Equal("", OpenPanels(f));
        f.Host.RunGameSeconds(1.5);
        Key(f, Veltrane.Engine.Key.Escape);
        // One more frame runs before the next tutorial panel is looked for.
        f.Host.Step();
        Assert.Equal(2, tutorial.ShownPanel);
        Assert.Equal("", OpenPanels(f));
        // A pause over the tutorial goes first.
        f.Host.Scene.NotifyFocus(false);
        Key(f, Veltrane.Engine.Key.Escape);
        Assert.Equal("", OpenPanels(f));
        // Still 2: the Escape was used up by the pause and did not also answer the tutorial.
        Assert.Equal(2, tutorial.ShownPanel);
    }
}

/*
 * Plays through the map's panels in one language and collects every caption that shows a text id
 * instead of its text. The shared method runs two battles one after the other, level 1 for turrets
 * and a waiting base, level 3 for traps, and opens each panel by clicking in the world as a player
 * would. ShownTextsTests.LookForRawIDs does the scanning and adds to one fault list, which is
 * judged only at the end. The two sealed classes just supply the language code.
 */
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Structures;
using Veltrane.Game.Core;
using Veltrane.Game.Menu;
using Veltrane.Game.Presentation;
using Veltrane.Tests.Menu;

namespace Veltrane.Tests.Presentation;

/// <summary>The map's panels and bubbles show no raw text id. Each language is a class of its own: the two long
/// battles then run side by side.</summary>
public abstract class MapPanelTexts
{
    /// <summary>The map's own panels: a turret foundation's price bubble, the choice of turret, the turret panel and
    /// its info, a trap's choice, and the waiting text of a bought base.</summary>
    protected static void The_map_panels_and_bubbles_show_no_raw_text_id(string language)
    {
        // Shared by both battles, so a single run reports all the raw ids it met and not just the
        // first.
        var faults = new List<string>();
        var screens = new HashSet<string>();
        static void LookAt(Veltrane.Tests.Game.BattleFixture f, GameObject at)
        {
            // Centres the camera on the object and keeps the camera's own depth, so that the
            // object is in view when its texts are read and it is clicked.
            var rig = f.Names.cameraHolder!.transform;
            rig.position = new System.Numerics.Vector3(at.transform.position.X, at.transform.position.Y, rig.position.Z);
        }
        static void Click(Veltrane.Tests.Game.BattleFixture f, GameObject target) =>
            f.Host.ClickWorld(new System.Numerics.Vector2(target.transform.position.X, target.transform.position.Y));
        // Value throws for a language code the game does not know, so a mistyped code fails before
        // a battle starts.
        int id = Languages.IDForCode(language)!.Value;

        using (var f = Veltrane.Tests.Game.BattleFixture.WithLevel(1, 21))
        {
            // Has to be repeated for the second battle, because each fixture brings its own
            // TranslationData instance.
            TranslationData.Instance!.UseLanguageForThisRun(id);
            // Bugs are removed so that the fight does not interfere with the foundation while game
            // time runs.
            Veltrane.Tests.Defences.DefenceTestKit.ClearBugs(f.Data);
            var foundation = Veltrane.Tests.Defences.DefenceTestKit.TurretFoundation(f.Data, 0);
            LookAt(f, foundation.gameObject);
            // Discovery and energy are set directly instead of being earned; the bubble is then
            // looked for after 1.1 seconds of game time.
            foundation.turretFoundationIsDiscovered = true;
            f.Data.Energy = 50;
            f.Host.RunGameSeconds(1.1);
            // Other foundations may have bubbles too, so the right one is picked by its target.
            var bubble = GameObject.FindObjectsOfType<BuildTurretPrice>().First(b => b.targetTurret == foundation.gameObject);
            ShownTextsTests.LookForRawIDs(f.Host, "turret price bubble", faults, screens);
            Click(f, bubble.gameObject);
            Assert.True(f.Names.chooseWhatTurretToBuildtPanel!.ActiveSelf);
            ShownTextsTests.LookForRawIDs(f.Host, "choose a turret", faults, screens);
            Click(f, f.Names.chooseWhatTurretToBuildtPanel.transform.Find("Turret0")!.gameObject);
            // Plays the part of the building robots: the foundation receives its full hit points
            // in one call. After a second the same click target opens the turret panel instead of
            // the choice of turret.
            foundation.TryToTakeHealingFromBot(foundation.thisTurretCurrentMaxHP);
            f.Host.RunGameSeconds(1.0);
            Click(f, foundation.gameObject);
            Assert.True(f.Names.battleScreenTurretPanel!.ActiveSelf);
            ShownTextsTests.LookForRawIDs(f.Host, "turret panel", faults, screens);
            Click(f, f.Names.battleScreenTurretPanel.transform.Find("InfoButton")!.gameObject);
            ShownTextsTests.LookForRawIDs(f.Host, "turret info", faults, screens);
            Click(f, f.Names.turretInfoPanel!.transform.Find("OkButton")!.gameObject);

            // A base bought and not yet raised says that it waits for builders.
            var waiting = f.Data.baseList.Select(b => b.GetComponent<Veltrane.Game.World.BaseScript>()!).First(b => !b.baseIsBought);
            // Set directly, without a purchase, to get the state of being bought but not yet
            // raised.
            waiting.baseIsBought = true;
            waiting.baseIsDiscovered = true;
            LookAt(f, waiting.gameObject);
            f.Host.RunGameSeconds(0.5);
            ShownTextsTests.LookForRawIDs(f.Host, "base waiting for builders", faults, screens);
            // The scan alone would also pass if the waiting text were missing, as other texts are
            // on screen. This makes sure the translated text is really shown.
            Assert.Contains(TranslationData.Instance.GetTextBasedOnTextID("waitingForBuilders"), VisibleTexts.Collect());
        }
        using (var f = Veltrane.Tests.Game.BattleFixture.WithLevel(3, 23))
        {
            TranslationData.Instance!.UseLanguageForThisRun(id);
            Veltrane.Tests.Defences.DefenceTestKit.ClearBugs(f.Data);
            // Follows the turret steps with a trap foundation, up to the choice panel; no trap is
            // built.
            var foundation = Veltrane.Tests.Defences.DefenceTestKit.TrapFoundation(f.Data, 0);
            LookAt(f, foundation.gameObject);
            foundation.trapFoundationIsDiscovered = true;
            f.Data.Energy = 40;
            f.Host.RunGameSeconds(1.1);
            var bubble = GameObject.FindObjectsOfType<BuiltTrapPrice>().First(b => b.targetTrap == foundation.gameObject);
            Click(f, bubble.gameObject);
            Assert.True(f.Names.chooseWhatTrapToBuildtPanel!.ActiveSelf);
            ShownTextsTests.LookForRawIDs(f.Host, "choose a trap", faults, screens);
        }
        Assert.True(faults.Count == 0, "raw text ids on screen:\n" + string.Join("\n", faults));
    }
}

public sealed class MapPanelTextsInEnglishTests : MapPanelTexts
{
    [Fact]
    public void The_map_panels_and_bubbles_show_no_raw_text_id_in_english() => The_map_panels_and_bubbles_show_no_raw_text_id("en");
}

public sealed class MapPanelTextsInJapaneseTests : MapPanelTexts
{
    [Fact]
    public void The_map_panels_and_bubbles_show_no_raw_text_id_in_japanese() => The_map_panels_and_bubbles_show_no_raw_text_id("ja");
}

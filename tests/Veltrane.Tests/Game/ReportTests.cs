/*
 * Checks the JSON battle report from three sides: what a complete headless run writes, what
 * happens when the file cannot be written, and what is counted after a lost battle. The first test
 * goes through command-line parsing and GameEntry.RunHeadless, then reads the file back from disk.
 * The second calls GameEntry.Finish on a fixture's scene, and the third skips the disk and parses
 * the string from BattleReport.ToJson. The expected numbers depend on the level, seed and run
 * length chosen in each test, so changing those means working the numbers out again.
 */
using System.Text.Json;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Diagnostics;
using Veltrane.Game.SceneSetup;
using Veltrane.Game.Startup;

namespace Veltrane.Tests.Game;

public class ReportTests
{
    [Fact]
    public void Headless_run_writes_the_battle_summary_at_exit()
    {
        // One temporary folder holds both the report and the data directory, so the run starts
        // from a fresh profile and the cleanup below removes everything at once.
        var dir = Directory.CreateTempSubdirectory("veltrane-report-");
        try
        {
            // The folder "sub" does not exist yet, so the run has to create it before it can write
            // the report.
            var file = Path.Combine(dir.FullName, "sub", "r.json");
            var options = LaunchOptions.Parse(new[] { "--headless", "--level", "1", "--seed", "7", "--difficulty", "easy",
                "--quit-after", "0.5", "--report", file, "--data-dir", dir.FullName, "--language", "ru", "--tutorial", "2" });
            // A misspelt or rejected argument fails here, before it can show up as a puzzling
            // value in the report.
            Assert.Empty(options.Errors);
            Log.ToStdErr = false;
            Assert.Equal(0, GameEntry.RunHeadless(options));

            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var root = doc.RootElement;
            var keys = root.EnumerateObject().Select(p => p.Name).ToArray();
            // Names and order are both compared, so a key that is added, removed or moved in the
            // report must be changed at the same place in this list.
            Assert.Equal(new[] { "level", "difficulty", "seed", "gameTime", "energy", "ore", "score", "battleOver", "gameOverAtSeconds", "bases", "robots", "bugs",
                "oreDeposits", "plants", "energySources", "turretFoundations", "trapFoundations", "fog", "land",
                "robotStates", "gathered", "robotLevels", "wave", "bugList", "robotList", "profile", "sounds", "camera", "timeScale", "chosenSpeed", "selectedBase", "queue", "upgrades", "panels", "language", "messagesShown", "tutorial", "visibleTexts", "containers", "signs", "screen", "unlocked", "best",
                "turrets", "traps", "combat", "story" }, keys);
            Assert.Equal("battleScreen", root.GetProperty("screen").GetString());
            Assert.Equal(new[] { true, false, false, false, false }, root.GetProperty("unlocked").EnumerateArray().Select(e => e.GetBoolean()));
            // The order differs from the profile's highScores further down, which puts medium
            // first; the two lists are checked separately on purpose of their order.
            Assert.Equal(new[] { "easy", "medium", "hard" }, root.GetProperty("best").EnumerateObject().Select(p => p.Name));
            Assert.Equal(5, root.GetProperty("best").GetProperty("hard").GetArrayLength());
            Assert.Equal(1, root.GetProperty("level").GetInt32());
            Assert.Equal("easy", root.GetProperty("difficulty").GetString());
            Assert.Equal(7, root.GetProperty("seed").GetInt32());
            // The run was asked to quit after 0.5 seconds; the range leaves 0.01 below and 0.02
            // above, so the stop need not land exactly on that time.
            Assert.InRange(root.GetProperty("gameTime").GetDouble(), 0.49, 0.52);
            Assert.Equal(95, root.GetProperty("energy").GetInt32());
            Assert.False(root.GetProperty("battleOver").GetBoolean());
            // GetProperty throws on a missing key, so this demands that the key is present and
            // holds null while the battle is still going on.
            Assert.Equal(JsonValueKind.Null, root.GetProperty("gameOverAtSeconds").ValueKind);
            var bases = root.GetProperty("bases");
            Assert.Equal((3, 1, 1, 1), (bases.GetProperty("total").GetInt32(), bases.GetProperty("bought").GetInt32(),
                bases.GetProperty("built").GetInt32(), bases.GetProperty("discovered").GetInt32()));
            Assert.Equal(new[] { "total", "loader", "miner", "fighter", "defender", "builder" },
                root.GetProperty("robots").EnumerateObject().Select(p => p.Name));
            var bugs = root.GetProperty("bugs");
            Assert.Equal(new[] { "total", "discovered", "created", "dead", "bodies", "byId", "createdById" },
                bugs.EnumerateObject().Select(p => p.Name));
            Assert.Equal(4, bugs.GetProperty("total").GetInt32());
            // The keys of byId are bug ids written as strings. The count of 4 under "30" equals
            // the total, so every bug in this run has that id.
            Assert.Equal(4, bugs.GetProperty("byId").GetProperty("30").GetInt32());
            Assert.Equal(4, bugs.GetProperty("created").GetInt32());
            // Four bugs already exist while the wave number is still 0, so bug counts must not be
            // taken as a sign that a wave has started.
            Assert.Equal(0, root.GetProperty("wave").GetProperty("number").GetInt32());
            Assert.Equal("→ ●1", root.GetProperty("wave").GetProperty("preview").GetString());   // what the bar's marks show
            // There is one entry for each of the three bases in the total, not just for the single
            // one that is built.
            Assert.Equal(3, bases.GetProperty("hp").GetArrayLength());
            var sleeper = root.GetProperty("bugList")[0];
            Assert.Equal(new[] { "id", "x", "y", "hp", "maxSpeed", "state", "discovered" }, sleeper.EnumerateObject().Select(p => p.Name));
            Assert.Equal("SLEEPING", sleeper.GetProperty("state").GetString());
            Assert.Equal(0, root.GetProperty("robotList").GetArrayLength());
            Assert.Equal(4, root.GetProperty("turretFoundations").GetInt32());
            Assert.Equal(0, root.GetProperty("trapFoundations").GetInt32());
            Assert.Equal(784, root.GetProperty("fog").GetProperty("cells").GetInt32());
            // The kinds of land must add up to the whole 112 by 112 map, 12544 cells, so a cell
            // that is left out or counted twice breaks the sum.
            Assert.Equal(112 * 112, root.GetProperty("land").EnumerateObject().Sum(p => p.Value.GetInt32()));
            // A kind of land with no cells must be absent from the object instead of being listed
            // with 0.
            Assert.All(root.GetProperty("land").EnumerateObject(), p => Assert.True(p.Value.GetInt32() > 0));
            Assert.True(root.GetProperty("plants").GetInt32() >= 100);
            var profile = root.GetProperty("profile");
            Assert.Equal(new[] { "languageID", "difficulty", "soundIsOn", "musicIsOn", "tutorialWasNotShownBefore", "unlocked", "highScores" },
                profile.EnumerateObject().Select(p => p.Name));
            Assert.Equal(1, profile.GetProperty("difficulty").GetInt32());
            Assert.Equal(new[] { true, false, false, false, false }, profile.GetProperty("unlocked").EnumerateArray().Select(e => e.GetBoolean()));
            Assert.Equal(new[] { "medium", "easy", "hard" }, profile.GetProperty("highScores").EnumerateObject().Select(p => p.Name));
            Assert.All(profile.GetProperty("highScores").EnumerateObject(), p => Assert.Equal(5, p.Value.GetArrayLength()));
            // The argument "ru" arrives in the report as the language number 11.
            Assert.Equal(11, root.GetProperty("language").GetInt32());
            Assert.NotEqual(11, profile.GetProperty("languageID").GetInt32());   // the run's language is not the profile's
            Assert.Equal(0, root.GetProperty("messagesShown").GetInt32());       // a fresh profile: no difficulty banner during the tutorial
            Assert.Equal(2, root.GetProperty("tutorial").GetInt32());
            // The drawn texts are the shown language's: the tutorial panel's title in Russian, the pause caption never.
            var shown = root.GetProperty("visibleTexts").EnumerateArray().Select(e => e.GetString()).ToArray();
            // Looks up the expected text in the translation table itself, so rewording a
            // translation does not break the test. Fields are separated by "##": the first is the
            // id and index 3 is the Russian text, so "a##b##c##d" gives "d" for the id "a". If an
            // id is repeated the last row counts, and an unknown id makes Last throw.
            string Russian(string id) => Resources.LoadText("Translations/Translations")!.Split('\n')
                .Select(l => l.Split("##")).Last(f => f[0] == id)[2 + 1];
            Assert.Contains(Russian("tutorialTitle2"), shown);
            // The bare id on screen would mean that the text was shown without being translated.
            Assert.DoesNotContain("tutorialTitle2", shown);
            Assert.DoesNotContain(Russian("pause"), shown);
            // No temporary file may be left beside the finished report.
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(file)!, "*.tmp*"));
        }
        finally
        {
            // The log file has to be closed first, because on some systems a folder holding an
            // open file cannot be deleted.
            Log.CloseFile();
            dir.Delete(true);
        }
    }

    [Fact]
    public void An_unwritable_report_is_logged_and_makes_the_exit_status_fail()
    {
        using var f = BattleFixture.WithLevel(0, 1);
        var blocker = Path.GetTempFileName();   // a file where a folder would have to be
        try
        {
            var options = new LaunchOptions { Level = 0, ReportFile = Path.Combine(blocker, "r.json") };
            // Finish must report the failure through its result; an exception escaping from it
            // would fail the test as well.
            Assert.False(GameEntry.Finish(f.Host.Scene, options));
            Assert.Contains(f.Host.LogLines, l => l.Contains("ERROR: the report '" + options.ReportFile + "' cannot be written"));
        }
        finally { File.Delete(blocker); }
    }

    /// <summary>
    /// Builds two turrets, leaves a third bought but unbuilt, then destroys the built bases and
    /// checks that the turret counts survive the end of the battle.
    /// </summary>
    [Fact]
    public void After_the_last_base_falls_the_report_still_counts_the_frozen_turrets()
    {
        using var f = BattleFixture.WithLevel(1, 4);
        var bd = f.Data;
        Veltrane.Tests.Defences.DefenceTestKit.BuildTurret<Veltrane.Game.Defences.Turret>(Veltrane.Tests.Defences.DefenceTestKit.TurretFoundation(bd, 0), 0);
        Veltrane.Tests.Defences.DefenceTestKit.BuildTurret<Veltrane.Game.Defences.Turret>(Veltrane.Tests.Defences.DefenceTestKit.TurretFoundation(bd, 1), 2);
        var waiting = Veltrane.Tests.Defences.DefenceTestKit.TurretFoundation(bd, 2);
        // Bought and selected but never built, this foundation is what makes bought 3 while built
        // and standing stay at 2.
        waiting.turretIsBought = true;
        waiting.selectedTurretID = 1;
        // Only built bases are hit, with damage meant to be far beyond their health, so that none
        // is left and the battle ends.
        foreach (var b in bd.baseList.Select(o => o.GetComponent<Veltrane.Game.World.BaseScript>()!).Where(b => b.baseIsBuilt))
            b.TryToTakeDamage(100000);
        // The game needs some time after the last hit to end the battle; the report is taken only
        // then.
        f.Host.RunGameSeconds(0.5);

        using var doc = JsonDocument.Parse(BattleReport.ToJson(f.Host.Scene, new LaunchOptions { Level = 1 }));
        Assert.True(doc.RootElement.GetProperty("battleOver").GetBoolean());
        // The foundation component is already gone from its object, so the counts below cannot
        // come from looking up that component here.
        Assert.Null(bd.turretFoundationList[0].GetComponent<Veltrane.Game.Defences.TurretFoundation>());
        var turrets = doc.RootElement.GetProperty("turrets");
        Assert.Equal((3, 2, 2), (turrets.GetProperty("bought").GetInt32(), turrets.GetProperty("built").GetInt32(), turrets.GetProperty("standing").GetInt32()));
        Assert.Equal(1, turrets.GetProperty("byKind").GetProperty("cannon").GetInt32());
        Assert.Equal(1, turrets.GetProperty("byKind").GetProperty("oreGen").GetInt32());
    }
}

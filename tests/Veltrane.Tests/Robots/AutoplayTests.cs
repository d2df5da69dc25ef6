/*
 * Plays whole levels without a window, with the colony director in the player's place, and judges
 * the outcome from the battle report and the live game data. PlayAndReport starts a seeded level,
 * starts the director, runs the game second by second and returns the report as JSON. The first
 * test plays one seed twice, compares the two reports and then checks the colony's accounts in the
 * first. The second follows the director through a pause caused by lost focus and one made by a
 * click.
 */
using System.Text.Json;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Diagnostics;
using Veltrane.Game.Robots;
using Veltrane.Game.SceneSetup;
using Veltrane.Game.Startup;
using Veltrane.Game.World;
using Veltrane.Tests.Game;

namespace Veltrane.Tests.Robots;

/// <summary>The colony director playing a level headless.</summary>
public class AutoplayTests
{
    /// <summary>
    /// The level must exist before the director is started on it. The callback runs after each game
    /// second, while the fixture is still alive; only the JSON text outlives the call. A fraction
    /// of a second is rounded up: 2.5 runs three seconds.
    /// </summary>
    private static string PlayAndReport(int seed, double seconds, Action<BattleFixture>? everySecond = null)
    {
        using var f = BattleFixture.WithLevel(0, seed);
        GameEntry.StartColonyDirector();
        for (int s = 0; s < seconds; s++)
        {
            f.Host.RunGameSeconds(1);
            everySecond?.Invoke(f);
        }
        return BattleReport.ToJson(f.Host.Scene, new LaunchOptions { Level = 0, Seed = seed });
    }

    [Fact]
    public void The_director_builds_a_working_colony_paying_for_every_robot_and_the_same_seed_plays_the_same()
    {
        // Starts at the largest value so that the first sample replaces it. Energy is sampled once
        // a second, so a dip between two samples would not be seen.
        int lowestEnergy = int.MaxValue;
        var first = PlayAndReport(3, 240, f =>
        {
            lowestEnergy = Math.Min(lowestEnergy, f.Data.Energy);
            // Robots are only ever produced at a built base the colony owns.
            foreach (var r in f.Data.listOfAllAliveBots)
            {
                var home = r.GetComponent<MainRobotScript>()!.motherBase!.GetComponent<BaseScript>()!;
                Assert.True(home.baseIsBought);
            }
        });
        // The second run has no callback. The first one's callback only reads, so the two reports
        // must match character for character.
        var second = PlayAndReport(3, 240);
        Assert.Equal(first, second);

        using var doc = JsonDocument.Parse(first);
        var root = doc.RootElement;
        var robots = root.GetProperty("robots");
        int total = robots.GetProperty("total").GetInt32();
        int loaders = robots.GetProperty("loader").GetInt32();
        Assert.InRange(total, 13, 60);
        // Doubling avoids integer division: 7 loaders of 13 pass, 6 of 12 do not.
        Assert.True(loaders * 2 > total, "mostly loaders early");
        Assert.True(robots.GetProperty("miner").GetInt32() > 0);
        Assert.True(root.GetProperty("gathered").GetProperty("energy").GetInt64() > 20);
        Assert.True(root.GetProperty("ore").GetInt32() > 0);
        // Every ore gained scores: the miners' and the opened containers'.
        var containers = root.GetProperty("containers");
        Assert.Equal(root.GetProperty("gathered").GetProperty("ore").GetInt64() + containers.GetProperty("oreGiven").GetInt64(),
            root.GetProperty("score").GetInt32());
        // Energy spent on robots: 65 at the start plus what was delivered or found in containers, minus what is left.
        long spent = 65 + root.GetProperty("gathered").GetProperty("energy").GetInt64() + containers.GetProperty("energyGiven").GetInt64()
                     - root.GetProperty("energy").GetInt32();
        // One bought base is taken off and not charged to the colony's energy.
        long boughtBases = root.GetProperty("bases").GetProperty("bought").GetInt32() - 1;
        long prices = loaders * BotData.botProductionPrice[0] + robots.GetProperty("miner").GetInt32() * BotData.botProductionPrice[1]
                      + boughtBases * BaseData.energyToBuyNewBase;
        // Only loaders, miners and bases are priced here, so energy spent on anything else makes
        // the left side larger. Equality cannot be asked for.
        Assert.True(spent >= prices, $"spent {spent}, robots and bases cost {prices}");
        Assert.True(lowestEnergy >= 0);
        Assert.True(root.GetProperty("fog").GetProperty("uncovered").GetInt32() > 40);
        Assert.DoesNotContain(Log.Captured, l => l.Contains("ERROR"));
    }

    [Fact]
    public void After_the_window_loses_the_focus_the_director_goes_on_through_the_pause_panels_continue_but_leaves_a_click_pause_alone()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        GameEntry.StartColonyDirector();
        f.Host.RunGameSeconds(5);
        var pause = f.Names.battleScreenPausePanel!;
        f.Host.Scene.NotifyFocus(false);
        Assert.True(pause.ActiveInHierarchy);
        Assert.Equal(0f, Time.timeScale);
        int robots = f.Data.listOfAllAliveBots.Count;
        // Game time stands still at a time scale of 0, so the test steps frames instead of game
        // seconds. The director has 120 frames of 1/60 s, two seconds, to close the panel.
        for (int i = 0; i < 120 && pause.ActiveInHierarchy; i++) f.Host.Step(1f / 60f);
        Assert.False(pause.ActiveInHierarchy);
        Assert.Equal(1f, Time.timeScale);
        f.Host.RunGameSeconds(30);
        Assert.True(f.Data.listOfAllAliveBots.Count > robots, "the colony goes on growing");

        // A pause the player clicked stays until the player goes on.
        f.Host.Tap(f.Names.battleScreenTopMenuPanel!.transform.FindDeep("PauseButton")!.gameObject);
        // The same two seconds in which the director had to close the focus pause; here the panel
        // must outlast them.
        for (int i = 0; i < 120; i++) f.Host.Step(1f / 60f);
        Assert.True(pause.ActiveInHierarchy);
    }
}

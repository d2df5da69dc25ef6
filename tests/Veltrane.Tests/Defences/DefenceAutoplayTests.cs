/*
 * Plays ten minutes of game time with the colony director in charge and judges the battle by its
 * JSON report. Play builds the level, starts the director, runs the clock and hands back the
 * report both parsed and as raw text. The tests read counters from the first and compare the
 * second between two runs.
 */
using System.Text.Json;
using Veltrane.Engine;
using Veltrane.Game.Diagnostics;
using Veltrane.Game.Startup;
using Veltrane.Tests.Game;

namespace Veltrane.Tests.Defences;

/// <summary>The colony director with the defences: it buys and raises turrets and traps through the player's own
/// controls, they fight, and a seeded battle repeats exactly.</summary>
public class DefenceAutoplayTests
{
    private static JsonDocument Play(int level, int seed, double seconds, out string json)
    {
        using var f = BattleFixture.WithLevel(level, seed);
        GameEntry.StartColonyDirector();
        f.Host.RunGameSeconds(seconds);
        // The report is written while the fixture still lives, as the battle is disposed on
        // return. The caller owns the returned document and disposes it.
        json = BattleReport.ToJson(f.Host.Scene, new LaunchOptions { Level = level, Seed = seed });
        return JsonDocument.Parse(json);
    }

    [Fact]
    public void On_level_one_the_director_raises_turrets_that_shoot()
    {
        using var doc = Play(1, 3, 600, out _);
        var turrets = doc.RootElement.GetProperty("turrets");
        Assert.True(turrets.GetProperty("built").GetInt32() >= 1);
        Assert.True(turrets.GetProperty("shots").GetInt32() >= 1);
        Assert.True(doc.RootElement.GetProperty("robots").GetProperty("builder").GetInt32() >= 1);
        Assert.True(doc.RootElement.GetProperty("combat").GetProperty("bugsKilled").GetInt32() >= 1);
        Assert.DoesNotContain(Log.Captured, l => l.Contains("ERROR"));
    }

    [Fact]
    public void On_level_three_the_director_raises_traps_and_the_same_seed_plays_the_same()
    {
        using var doc = Play(3, 3, 600, out var first);
        var traps = doc.RootElement.GetProperty("traps");
        Assert.True(traps.GetProperty("bought").GetInt32() >= 2);
        Assert.True(traps.GetProperty("built").GetInt32() >= 1);
        Assert.DoesNotContain(Log.Captured, l => l.Contains("ERROR"));
        using var again = Play(3, 3, 600, out var second);
        // Whole texts are compared, so any value in the report that varied between equal runs
        // would fail here.
        Assert.Equal(first, second);
    }
}

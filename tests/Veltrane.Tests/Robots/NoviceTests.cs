using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Autoplay;
using Veltrane.Game.Core;
using Veltrane.Game.Robots;
using Veltrane.Game.Startup;
using Veltrane.Game.World;
using Veltrane.Tests.Game;

namespace Veltrane.Tests.Robots;

/// <summary>The novice (--autoplay novice) playing a level headless: its round of robots, its pace, what it leaves
/// alone, and that it plays only by touching the controls.</summary>
public class NoviceTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 5)]
    public void The_novice_queues_two_loaders_a_miner_and_a_fighter_at_home_one_touch_every_ten_seconds_and_buys_nothing(int level, int seed)
    {
        using var f = BattleFixture.WithLevel(level, seed);
        var home = f.Data.selectedBaseScript!.gameObject;
        var novice = GameEntry.StartNovice();
        var made = new List<int>();
        var seen = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        foreach (var r in f.Data.listOfAllAliveBots) seen.Add(r);
        float lastQueueGrowth = float.NaN, shortestQueueGap = float.PositiveInfinity;
        int queued = 0;
        for (int step = 0; step < 240 * 10; step++)
        {
            f.Host.RunGameSeconds(0.1);
            // Every robot comes from the home base's queue, which only the production slots fill.
            var queue = home.GetComponent<BaseScript>()!.productionQueueList;
            int total = RobotsOrderedFrom(f, home, seen, made) + queue.Count;
            if (total > queued)
            {
                float now = f.Data.timeSinceRoundStart;
                if (!float.IsNaN(lastQueueGrowth)) shortestQueueGap = MathF.Min(shortestQueueGap, now - lastQueueGrowth);
                lastQueueGrowth = now;
                Assert.Equal(1, total - queued);
                queued = total;
            }
        }

        Assert.True(made.Count >= 8, $"only {made.Count} robots in 240 s");
        for (int i = 0; i < made.Count; i++) Assert.Equal(NoviceColony.Round[i % NoviceColony.Round.Length], made[i]);
        Assert.Equal(novice.RobotsOrdered, queued);
        Assert.True(novice.ShortestGap >= NoviceColony.SecondsBetweenActions - 0.05f, $"two actions {novice.ShortestGap} s apart");
        Assert.True(shortestQueueGap >= NoviceColony.SecondsBetweenActions - 0.05f, $"two robots queued {shortestQueueGap} s apart");

        // Nothing bought but robots, nothing upgraded.
        int bought = 0;
        foreach (var b in f.Data.baseList) if (b.GetComponent<BaseScript>() is { baseIsBought: true }) bought++;
        Assert.Equal(1, bought);
        Assert.Equal(0, f.Data.levelOfProductionSpeed);
        Assert.All(f.Data.levelOfThisBot, l => Assert.Equal(0, l));
        Assert.All(f.Data.turretLevel, l => Assert.Equal(0, l));
        Assert.Equal(0, BattleTally.Current.Defences.TurretsBought(0) + BattleTally.Current.Defences.TurretsBought(1)
                        + BattleTally.Current.Defences.TurretsBought(2) + BattleTally.Current.Defences.TurretsBought(3));
        Assert.All(f.Data.listOfAllAliveBots, r => Assert.Same(home, r.GetComponent<MainRobotScript>()!.motherBase));
    }

    [Fact]
    public void The_novice_only_touches_the_screen_a_switched_off_slot_queues_nothing_and_a_map_moved_away_is_dragged_back()
    {
        using var f = BattleFixture.WithLevel(0, 3);
        var home = f.Data.selectedBaseScript!;
        var novice = GameEntry.StartNovice();
        var slots = f.Names.battleScreenBotProductionBackgroundSprite;
        // The slots' touch areas switched off: taps there would miss, so nothing is queued and nothing paid.
        foreach (var s in slots) s.GetComponent<BoxCollider2D>()!.enabled = false;
        int energy = f.Data.Energy;
        f.Host.RunGameSeconds(35);
        Assert.Equal(0, novice.RobotsOrdered);
        Assert.Empty(home.productionQueueList);
        Assert.Empty(f.Data.listOfAllAliveBots);
        Assert.Equal(energy, f.Data.Energy);

        // Back on, the first tap comes at once (the novice has waited long enough), the next not before 10 s.
        foreach (var s in slots) s.GetComponent<BoxCollider2D>()!.enabled = true;
        f.Host.RunGameSeconds(5);
        Assert.Equal(1, novice.RobotsOrdered);
        Assert.Equal(energy - BotData.botProductionPrice[NoviceColony.Round[0]], f.Data.Energy);

        // The view taken far from home: the base is no longer selected, and the novice drags the map back to it
        // before it queues again.
        var rig = f.Names.cameraHolder!.transform;
        var away = home.transform.position + new Vector3(30f, 0f, 0f);
        rig.position = new Vector3(away.X, away.Y, rig.position.Z);
        f.Host.RunGameSeconds(1);
        Assert.NotSame(home, f.Data.selectedBaseScript);
        int ordered = novice.RobotsOrdered;
        f.Host.RunGameSeconds(12);
        Assert.Same(home, f.Data.selectedBaseScript);
        Assert.Equal(ordered, novice.RobotsOrdered);
        f.Host.RunGameSeconds(11);
        Assert.Equal(ordered + 1, novice.RobotsOrdered);
    }

    [Theory]
    [InlineData(new[] { "--level", "0", "--autoplay", "novice" }, true, true)]
    [InlineData(new[] { "--autoplay", "--level", "0" }, true, false)]
    [InlineData(new[] { "--level", "0" }, false, false)]
    public void The_command_line_tells_the_novice_from_the_director(string[] args, bool autoplay, bool novice)
    {
        var o = LaunchOptions.Parse(args);
        Assert.Empty(o.Errors);
        Assert.Equal((autoplay, novice), (o.Autoplay, o.AutoplayNovice));
    }

    /// <summary>Robots that came out of the home base since the last look, in the order they appeared.</summary>
    private static int RobotsOrderedFrom(BattleFixture f, GameObject home, HashSet<GameObject> seen, List<int> made)
    {
        foreach (var r in f.Data.listOfAllAliveBots)
        {
            if (!seen.Add(r)) continue;
            var s = r.GetComponent<MainRobotScript>()!;
            Assert.Same(home, s.motherBase);
            made.Add(s.robotTypeID);
        }
        return seen.Count;
    }
}

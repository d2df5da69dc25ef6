using System.Numerics;
using System.Text.Json;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Diagnostics;
using Veltrane.Game.Startup;
using static Veltrane.Tests.Bugs.BugWorld;

namespace Veltrane.Tests.Bugs;

/// <summary>The report's figure for the first minutes: the most health one base lost to bites before the third
/// wave (540 s), whatever came later.</summary>
public class EarlyBaseLossTests
{
    [Fact]
    public void Bites_before_the_third_wave_count_toward_the_worst_early_loss_and_later_ones_do_not()
    {
        using var f = QuietLevel();
        var bd = f.Data;
        var home = Home(bd);
        // A beetle that bites 5 a second, already beside the base.
        var bug = Spawn<Bug1>(bd, 11, home.transform.position.XY() + new Vector2(0, 2.5f));
        bug.thisBugAttack = 5;
        Assert.True(RunUntil(f, () => home.baseCurrentHP < home.baseMaxHp, 20) < 20);
        // Its first bite, then 5.5 s more before the third wave.
        bd.timeSinceRoundStart = BattleTally.CombatCounts.EarlySeconds - 5.5f;
        RunUntil(f, () => bd.timeSinceRoundStart >= BattleTally.CombatCounts.EarlySeconds, 10);
        int lostEarly = home.baseMaxHp - home.baseCurrentHP;
        Assert.InRange(lostEarly, 25, 35);
        f.Host.RunGameSeconds(6);
        Assert.True(home.baseMaxHp - home.baseCurrentHP >= lostEarly + 20, "it goes on biting");

        using var doc = JsonDocument.Parse(BattleReport.ToJson(f.Host.Scene, new LaunchOptions { Level = 0 }));
        var combat = doc.RootElement.GetProperty("combat");
        Assert.Equal(lostEarly, combat.GetProperty("mostDamageToOneBaseBefore540s").GetInt32());
        Assert.Equal(Math.Round(lostEarly / 400.0, 3), combat.GetProperty("worstBaseLossBefore540s").GetDouble());
        Assert.Equal(home.baseMaxHp - home.baseCurrentHP, combat.GetProperty("damageToBases").GetInt64());
    }
}

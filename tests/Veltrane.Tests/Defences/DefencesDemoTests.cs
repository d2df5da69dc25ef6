/*
 * Starts the defences demo on a level, runs thirty game seconds and then checks that the
 * foundations are raised and that the bugs sent have met them. Foundation flags show what stands;
 * the battle tally shows what was built, sent, fired and blown up.
 */
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.Diagnostics;
using Veltrane.Tests.Game;

namespace Veltrane.Tests.Defences;

/// <summary>--demo-defences, the picture-taking aid: every foundation carries its defence and the bugs it sends
/// walk into them.</summary>
public class DefencesDemoTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Every_foundation_is_raised_and_the_bugs_sent_meet_the_defences(int level)
    {
        using var f = BattleFixture.WithLevel(level, 9);
        // Read before Begin, because the first group comes at second 0 and bugs already counted
        // must drop out of the comparison.
        int created = BattleTally.Current.Bugs.CreatedTotal;
        DefencesDemo.Begin();
        f.Host.RunGameSeconds(30);
        var bd = f.Data;
        Assert.All(bd.turretFoundationList, o => Assert.True(o.GetComponent<TurretFoundation>()!.turretIsBuilt));
        Assert.All(bd.trapFoundationList, o => Assert.True(o.GetComponent<TrapFoundation>()!.trapFoundationIsDiscovered));
        // Summed over trap kinds 0 to 2, so any mix of kinds passes as long as the builds counted
        // equal the foundations.
        Assert.Equal(bd.trapFoundationList.Count, Enumerable.Range(0, 3).Sum(BattleTally.Current.Defences.TrapsBuilt));
        Assert.Equal(created + 3 * 5, BattleTally.Current.Bugs.CreatedTotal);   // a group at 0, 12 and 24 s
        if (level == 1) Assert.True(BattleTally.Current.Defences.TurretShots(0) + BattleTally.Current.Defences.TurretShots(1) > 0, "the turrets fire at them");
        else Assert.True(Enumerable.Range(0, 3).Sum(BattleTally.Current.Defences.TrapsExploded) > 0
                         || bd.trapFoundationList.Any(o => o.GetComponent<TrapFoundation>() is { trapIsBuilt: true, selectedTrapID: < 2, timeUntilExplosion: < 7f }),
            "the bugs go for the traps and burn their fuses");
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Tests.Game;
using static Veltrane.Tests.Bugs.BugWorld;

namespace Veltrane.Tests.Bugs;

/// <summary>A long battle kills thousands of bugs: once a body is gone, nothing of the battle keeps it in memory
/// (six hours of autoplay grew the heap by megabytes an hour while the scene stayed the same size).</summary>
public sealed class BugMemoryTests
{
    [Fact]
    public void Killed_bugs_whose_bodies_are_gone_are_freed_and_still_counted()
    {
        using var f = QuietLevel();
        int createdBefore = BattleTally.Current.Bugs.CreatedTotal, deadBefore = BattleTally.Current.Bugs.DeadTotal;
        var gone = KillAndClearAway(f, 300);
        f.Host.StepFrames(3);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int kept = gone.Count(w => w.IsAlive);
        Assert.True(kept == 0, $"{kept} of {gone.Count} dead bugs are still held in memory");
        Assert.Equal(createdBefore + 300, BattleTally.Current.Bugs.CreatedTotal);
        Assert.Equal(deadBefore + 300, BattleTally.Current.Bugs.DeadTotal);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> KillAndClearAway(BattleFixture f, int n)
    {
        var refs = new List<WeakReference>();
        var bd = f.Data;
        for (int i = 0; i < n; i++)
        {
            var bug = Spawn<Bug1>(bd, 12, new Vector2(20 + i % 20, 20 + i / 20));
            f.Host.Step(0.02f);
            bug.TryToTakeDamage(bug.thisBugCurrentHealth + 1, null);
            f.Host.Step(0.02f);
            // The body is eaten up (loaders take its energy) and goes, as in play.
            bd.energySourcesList.Remove(bug.gameObject);
            EngineObject.Destroy(bug.gameObject);
            refs.Add(new WeakReference(bug));
        }
        f.Host.Step(0.02f);
        return refs;
    }
}

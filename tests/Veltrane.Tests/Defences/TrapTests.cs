/*
 * Puts traps on the foundations of an emptied level 3 and checks their fuse, their blast, their
 * pull on crawling bugs and the restoring of a saved fuse. Level3 supplies the battle and its
 * first trap foundation; a test then builds a trap there and bites it by hand, explodes it
 * directly or lets a live bug find it. The foundation holds the fuse, the build points and the
 * flags, while the trap object is what stands on it, so both are checked after a blast.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Tests.Game;
using Veltrane.Tests.Robots;
using static Veltrane.Tests.Defences.DefenceTestKit;

namespace Veltrane.Tests.Defences;

/// <summary>Traps on level 3: the fuse burns only while bugs bite, the blast takes a share of health and never
/// kills, and crawling bugs go for built traps.</summary>
public class TrapTests
{
    /// <summary>
    /// The caller must dispose the fixture. A deconstructed tuple cannot itself be a using
    /// declaration, hence the extra "using var _ = f" in the tests.
    /// </summary>
    private static (BattleFixture f, TrapFoundation foundation) Level3(int seed)
    {
        var f = BattleFixture.WithLevel(3, seed);
        ClearBugs(f.Data);
        return (f, TrapFoundation(f.Data, 0));
    }

    [Fact]
    public void A_fire_trap_bitten_once_a_second_burns_only_while_bitten_and_blows_up_after_sixty_to_seventy_bites()
    {
        var (f, foundation) = Level3(31);
        using var _ = f;
        var trap = BuildTrap(foundation, 1);
        // Unbitten, the fuse keeps.
        DefenceTestKit.Run(f, 5);
        Assert.Equal(7f, foundation.timeUntilExplosion);
        int bites = 0;
        // The limit of 200 ends the loop if the fuse never burns down, and the range check below
        // then fails.
        while (trap.Alive() && bites < 200)
        {
            foundation.TryToTakeDamageFromBug();
            bites++;
            DefenceTestKit.Run(f, 1);
        }
        // The fuse starts at 7 s and a bite keeps it burning for about a tenth of a second, so 7 /
        // 0.1 gives 70 bites; a little more burnt per bite brings the count down towards 60.
        Assert.InRange(bites, 60, 70);
        Assert.False(foundation.trapIsBuilt);
        Assert.Equal(1, BattleTally.Current.Defences.TrapsExploded(1));
    }

    [Fact]
    public void Ten_bugs_biting_in_turn_every_tenth_of_a_second_burn_a_fire_trap_down_in_about_seven_seconds()
    {
        var (f, foundation) = Level3(32);
        using var _ = f;
        var trap = BuildTrap(foundation, 1);
        double start = f.Host.Scene.Time.GameTime, next = start;
        double taken = RobotWorld.RunUntil(f, () =>
        {
            // The condition does the biting as well as the checking. The next bite is due 0.1 s
            // after the last due time, not after the step that delivered it, so the steps add no
            // drift; 1e-6 absorbs rounding in the clock.
            if (f.Host.Scene.Time.GameTime >= next - 1e-6) { foundation.TryToTakeDamageFromBug(); next += 0.1; }
            return !trap.Alive();
        }, 20);
        // Bites a tenth of a second apart leave no real gap in the burning, so the 7 s fuse runs
        // down in nearly real time.
        Assert.InRange(taken, 6.9, 7.3);
    }

    [Theory]
    [InlineData(0, 70, true)]
    [InlineData(1, 25, false)]
    [InlineData(2, 75, false)]
    public void A_blast_takes_its_share_of_current_health_within_six_units_and_the_ice_slows_for_good(int kind, int left, bool slows)
    {
        var (f, foundation) = Level3(33);
        using var _ = f;
        var trap = BuildTrap(foundation, kind);
        var at = foundation.gameObject.XY();
        // The expected value is what remains of 100, so kinds 0, 1 and 2 take 30, 75 and 25 per
        // cent. The distances test the limit: 5.9 units is hit, discovered or not, and exactly 6
        // is spared.
        var near = Dummy(f.Data, at + new Vector2(3, 0), health: 100);
        var undiscovered = Dummy(f.Data, at + new Vector2(0, -5.9f), health: 100, discovered: false);
        var edge = Dummy(f.Data, at + new Vector2(-6, 0), health: 100);
        // The shares would leave 0.7, 0.25 or 0.75 of this single point, which cut to a whole
        // number is 0; the bug must keep its 1 instead.
        var weak = Dummy(f.Data, at + new Vector2(0, 1), health: 1);
        var slow = Dummy(f.Data, at + new Vector2(1, 1), health: 100);
        // Walkers faster than the ice, whatever the beetle's own speed.
        near.thisBugMainMovement!.maxSpeed = undiscovered.thisBugMainMovement!.maxSpeed = 0.9f;
        float nearSpeed = near.thisBugMainMovement.maxSpeed;
        slow.thisBugMainMovement!.maxSpeed = 0.3f;
        // The health checks follow with no step between, so the blast has to do its damage inside
        // this call. Only the trap's removal is given a step.
        trap.Explode();
        Assert.Equal(left, near.thisBugCurrentHealth);
        Assert.Equal(left, undiscovered.thisBugCurrentHealth);
        Assert.Equal(100, edge.thisBugCurrentHealth);
        Assert.Equal(1, weak.thisBugCurrentHealth);
        Assert.False(weak.IsDead);
        Assert.Equal(slows ? IceTrap.IceSpeed : nearSpeed, near.thisBugMainMovement.maxSpeed);
        // The ice never speeds up a bug that is already slower.
        Assert.Equal(0.3f, slow.thisBugMainMovement.maxSpeed);
        f.Host.Step();
        Assert.False(trap.Alive());
        Assert.Null(foundation.thisTrapObject);
        Assert.False(foundation.trapIsBought || foundation.trapIsBuilt || foundation.buyTrapSignIsShown);
        Assert.Equal(0, foundation.thisTrapCurrentHP);
    }

    [Fact]
    public void A_crawling_bug_on_its_way_to_a_base_goes_for_a_built_trap_and_its_bites_burn_the_fuse_but_a_trap_being_built_lures_none()
    {
        var (f, foundation) = Level3(34);
        using var _ = f;
        var at = foundation.gameObject.XY();
        foundation.trapFoundationIsDiscovered = true;
        foundation.trapIsBought = true;
        // Healing from robots is what builds a trap. Twenty points leave it bought but unfinished,
        // and the bug must walk on towards the base.
        foundation.TryToTakeHealingFromBot(20);
        var bug = LiveBug(f.Data, 20, at + new Vector2(8, 0), health: 500);
        DefenceTestKit.Run(f, 3);
        Assert.Equal(MainBugScript.BugState.MOVING_TO_BASE, bug.ThisBugState);

        foundation.TryToTakeHealingFromBot(TrapData.trapMaxHealth);
        Assert.True(foundation.trapIsBuilt);
        float fuse = foundation.timeUntilExplosion;
        // Only bites burn the fuse, so any drop shows that the bug has reached the trap and
        // bitten. The wait also ends after 30 s without one, which is why the condition is
        // asserted again.
        RobotWorld.RunUntil(f, () => foundation.timeUntilExplosion < fuse, 30);
        Assert.True(foundation.timeUntilExplosion < fuse, $"the bug is {bug.ThisBugState}");
        Assert.True(Vector2.Distance(bug.gameObject.XY(), at) < 2.5f);
    }

    [Fact]
    public void A_built_trap_put_back_from_a_saved_battle_keeps_its_fuse_while_a_new_one_lights_a_full_fuse()
    {
        var (f, foundation) = Level3(35);
        using var _ = f;
        foundation.trapFoundationIsDiscovered = true;
        foundation.trapIsBought = true;
        foundation.trapIsBuilt = true;
        foundation.selectedTrapID = 2;
        foundation.thisTrapCurrentHP = foundation.thisTrapMaxHP;
        foundation.timeUntilExplosion = 12.5f;
        // The flags, kind, points and fuse are set first because this call works from them: kind 2
        // yields a ShieldTrap, and the argument keeps the 12.5 s from being overwritten.
        foundation.DoStuffWhenTrapIsBuilt(fuseComesFromASave: true);
        Assert.Equal(12.5f, foundation.timeUntilExplosion);
        Assert.NotNull(foundation.thisTrapObject!.GetComponent<ShieldTrap>());

        var other = TrapFoundation(f.Data, 1);
        // The same 12.5 is planted here so that the check shows an ordinary build writing a full
        // fuse over whatever was left.
        other.timeUntilExplosion = 12.5f;
        BuildTrap(other, 2);
        Assert.Equal(TrapData.shieldTrapStartingTimeUntilExplosionInSeconds, other.timeUntilExplosion);
    }
}

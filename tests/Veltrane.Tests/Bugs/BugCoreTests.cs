/*
 * Plays short scenes in a quiet level and checks a bug's life: being hit, choosing a target, being
 * discovered, dying and being carried off as energy. A scene spawns bugs, sets their state
 * directly, then either calls their methods or lets game time run until something happens. A
 * killed bug stays the same object: it leaves the enemies list, joins the energy sources and gains
 * a BugEnergySource, which a loader can then drain. The level's data and the battle tally are
 * shared state, so counts and energy are read before the step they are compared with.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Banners;
using Veltrane.Tests.BattleUI;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.Robots;
using Veltrane.Game.World;
using Veltrane.Tests.Robots;
using static Veltrane.Tests.Bugs.BugWorld;

namespace Veltrane.Tests.Bugs;

public class BugCoreTests
{
    private static List<TextBatch.Entry> Numbers(Veltrane.Tests.Game.BattleFixture f, Color color) => DamageNumbersKit.Shown(color);

    [Fact]
    public void A_bug_hit_below_zero_shows_what_it_lost_dies_once_and_leaves_its_energy_as_a_body()
    {
        using var f = QuietLevel();
        var bd = f.Data;
        var bug = Spawn<Bug1>(bd, 12, new Vector2(20, 20));
        var movement = bug.thisBugMainMovement!;
        // Less than the hit of 10 to come, so the number shown can be told from the damage dealt:
        // 3 was lost, not 10.
        bug.thisBugCurrentHealth = 3;
        int createdBefore = BattleTally.Current.Bugs.CreatedTotal;

        bug.TryToTakeDamage(0, null);
        Assert.Empty(Numbers(f, bug.thisBugColor));            // a hit of 0 shows nothing
        bug.TryToTakeDamage(10, null);
        bug.TryToTakeDamage(10, null);                          // the second hit of the same frame finds a body
        bug.TurnTisBugToDeadBug();                              // and so does a late death
        f.Host.Step(0.02f);

        // One number in all, so neither the second hit nor the late death added another.
        Assert.Equal("-3", Assert.Single(Numbers(f, bug.thisBugColor)).text);
        Assert.Equal(0, bug.thisBugCurrentHealth);
        Assert.Equal(MainBugScript.BugState.BEING_DEAD, bug.thisBugState);
        Assert.Equal(MainBugMovement.BugAnimationState.STAYING_DEAD, movement.thisAnimationState);
        Assert.Same(movement.thisBugSprites[6], movement.thisBugSpriteRenderer!.sprite);
        Assert.Null(movement.movementInstructions);
        Assert.DoesNotContain(bug.gameObject, bd.enemiesList);
        // The body in the list is the bug's own object, not a replacement.
        Assert.Single(bd.energySourcesList, o => ReferenceEquals(o, bug.gameObject));
        var body = Assert.Single(bug.gameObject.GetComponents<BugEnergySource>());
        Assert.Equal(bug.energyAfterDeath, body.energy);
        Assert.Same(f.Names.battleScreenItemsEnergySourcesHolder!.transform, bug.transform.parent);
        // The body lies 0.1 from the land's depth, and up to 0.001 further is allowed.
        Assert.InRange(bug.transform.position.Z, ZPositions.landZ - 0.1f - 0.001f, ZPositions.landZ - 0.1f);
        // Two killing hits and a direct call still count as one death.
        Assert.Equal(1, BattleTally.Current.Bugs.DeadTotal);
        Assert.Equal(createdBefore, BattleTally.Current.Bugs.CreatedTotal);

        // A rocket on a body changes nothing and shows nothing.
        bug.TryToTakeDamage(5, null);
        f.Host.Step(0.02f);
        Assert.Single(Numbers(f, bug.thisBugColor));
        Assert.Equal(bug.energyAfterDeath, body.energy);
    }

    [Theory]
    [InlineData(100, 1, false)]     // 1 % of 100 is 1: only death would be below it
    [InlineData(250, 3, false)]
    [InlineData(250, 2, true)]
    [InlineData(250, 1, true)]
    public void Below_one_percent_of_its_health_a_bug_lets_robots_draw_it_away(int maxHealth, int healthLeft, bool robots)
    {
        using var f = QuietLevel();
        var bug = Spawn<Bug1>(f.Data, 10, new Vector2(20, 20));
        bug.maxHealth = maxHealth;
        bug.thisBugCurrentHealth = maxHealth;
        // The hit is worked out to leave exactly healthLeft. One percent of 250 is 2.5, so a hit
        // of 247 leaves 3 and the bug keeps to the base, while 248 leaves 2 and turns it to
        // robots.
        bug.TryToTakeDamage(maxHealth - healthLeft, null);
        Assert.Equal(robots ? MainBugScript.BugAttackPriority.ROBOTS : MainBugScript.BugAttackPriority.BASE, bug.thisBugAttackPriority);
    }

    [Fact]
    public void A_bug_goes_for_the_nearest_standing_base_and_the_earlier_of_two_equally_near()
    {
        using var f = QuietLevel();
        var bd = f.Data;
        var b = bd.baseList.Select(o => o.GetComponent<BaseScript>()!).ToArray();
        foreach (var x in b) World.WorldTestKit.MakeBuilt(x);
        // Seen from the bug at the origin, the bases are 40, 5 and 5 away. The tie goes to b[1],
        // which comes before b[2] in the list; they are then ruled out one by one until none is
        // left.
        b[0].transform.position = new Vector3(40, 0, b[0].transform.position.Z);
        b[1].transform.position = new Vector3(0, 5, b[1].transform.position.Z);
        b[2].transform.position = new Vector3(0, -5, b[2].transform.position.Z);
        var bug = Spawn<Bug1>(bd, 10, Vector2.Zero);
        Assert.Same(b[1].gameObject, bug.FindTargetBase());
        Assert.Same(b[1].gameObject, bug.targetBase);
        b[1].baseIsBuilt = false;                                  // being built: never a target
        Assert.Same(b[2].gameObject, bug.FindTargetBase());
        b[2].baseCurrentHP = 0;
        Assert.Same(b[0].gameObject, bug.FindTargetBase());
        b[0].baseCurrentHP = 0;
        Assert.Null(bug.FindTargetBase());
        // With no base standing there is no path either, and the target kept from before is
        // cleared.
        Assert.Null(bug.GenerateMovingInstructionsToBase());
        Assert.Null(bug.targetBase);
    }

    [Fact]
    public void A_bug_under_a_cleared_cloud_is_discovered_at_its_next_look_and_one_off_the_grid_never()
    {
        using var f = QuietLevel();
        var bd = f.Data;
        foreach (var cell in bd.cloudCellArray) cell.cloudType = CloudCell.CloudType.FULL;
        // Any value well above the 0.1 checked later will do: it shows that the discovery set the
        // timer back.
        bd.timeSinceLastBugAppearance = 45f;
        var seen = Spawn<Bug1>(bd, 10, new Vector2(-59f, -2.5f));     // column -3: the first cell
        var hidden = Spawn<Bug1>(bd, 10, new Vector2(-60f, -2.5f));   // column -4: no cell at all
        // Nothing may walk, or a bug could leave its cell and change what the clouds hide.
        seen.thisBugMainMovement!.enabled = hidden.thisBugMainMovement!.enabled = false;
        RobotWorld.Place<LoaderScript>(0, new Vector2(0, 2), new Vector2(0, 1), bd.baseList[0]).thisRobotMainMovement!.enabled = false;
        Run(f, 0.5);
        Assert.False(seen.thisBugWasDiscovered);
        // Clears only the cell above the first bug. RunUntil gives the time it took, and 0.35
        // seconds leave room for one look.
        bd.cloudCellArray[0, 13].cloudType = CloudCell.CloudType.EMPTY;
        // One robot: the look comes every 0.3 s.
        Assert.True(RunUntil(f, () => seen.thisBugWasDiscovered, 0.35) <= 0.35);
        Assert.True(bd.timeSinceLastBugAppearance < 0.1f);
        Run(f, 1);
        Assert.False(hidden.thisBugWasDiscovered);
        Assert.True(seen.thisBugWasDiscovered);
    }

    [Fact]
    public void A_loader_drains_a_dead_bug_which_shrinks_and_goes()
    {
        using var f = QuietLevel();
        var bd = f.Data;
        var home = Home(bd).transform.position.XY();
        var bug = Spawn<Bug2>(bd, 22, home + new Vector2(4, 3));
        // Two units make the draining visible in stages: at 1 the body is smaller, at 0 it is
        // gone.
        bug.energyAfterDeath = 2;
        bug.TryToTakeDamage(1000, null);
        var body = bug.GetComponent<BugEnergySource>()!;
        // Set by hand, so the scene does not depend on the body being discovered first.
        body.energySourceIsDiscovered = true;
        float fullSize = bug.transform.localScale.X;
        int energy = bd.Energy;
        var loader = RobotWorld.Place<LoaderScript>(0, home + new Vector2(0, 2), new Vector2(0, 1), bd.baseList[0]);
        // A result equal to the limit means that time ran out, hence the strict comparison. The
        // three waits follow on from each other: one unit taken, the body gone, and both units
        // credited to the base.
        Assert.True(RunUntil(f, () => body.energy == 1, 40) < 40);
        Assert.True(bug.transform.localScale.X < fullSize);
        Assert.True(RunUntil(f, () => !bug.gameObject.Alive(), 60) < 60);
        Assert.True(RunUntil(f, () => bd.Energy == energy + 2, 30) < 30);
        Assert.DoesNotContain(bug.gameObject, bd.energySourcesList);
        Assert.True(loader.gameObject.Alive());
    }

    [Fact]
    public void A_bug_found_after_thirty_quiet_seconds_sounds_the_alarm_and_one_found_sooner_does_not()
    {
        using var f = QuietLevel();
        var bd = f.Data;
        // Switched on so that the alarm really plays and its play count can rise.
        Veltrane.Game.Core.GameData.Instance!.soundIsOn = true;
        var alarm = Veltrane.Game.Presentation.SoundAndMusic.Instance!.Alarm!;
        var near = Home(bd).transform.position.XY() + new Vector2(3, 0);

        // Found by its own look at the clouds over the open land by the base, as every bug is.
        int Found(double quiet)
        {
            // The quiet time adds to what is left of the previous call's last second. The first
            // call finds its bug after at most 29 seconds, short of thirty; the second waits at
            // least 31; the third finds one within about 4.
            f.Host.RunGameSeconds(quiet);
            int before = alarm.playCount;
            var bug = Spawn<Bug1>(bd, 10, near);
            Assert.False(bug.thisBugWasDiscovered);
            f.Host.RunGameSeconds(1);
            Assert.True(bug.thisBugWasDiscovered);
            // Killed so that it does not live on into the next call.
            bug.TurnTisBugToDeadBug();
            return alarm.playCount - before;
        }

        // The order matters, since each discovery restarts the quiet time that the next call
        // builds on.
        Assert.Equal(0, Found(28));
        Assert.Equal(1, Found(31));
        Assert.Equal(0, Found(2));
    }
}

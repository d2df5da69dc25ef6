using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.Robots;
using Veltrane.Game.World;
using Veltrane.Tests.Game;
using Veltrane.Tests.World;
using Veltrane.Tests.Defences;
using static Veltrane.Tests.Defences.DefenceTestKit;

namespace Veltrane.Tests.Robots;

/// <summary>Builders on a real level: what they work on first, how much a work step gives, and that a work cycle
/// belongs to one structure.</summary>
public class BuilderTests
{
    /// <summary>Builder levels and the hit points one step gives to a base, and to a turret or trap foundation.</summary>
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(2, 2, 4)]
    [InlineData(4, 3, 6)]
    public void A_work_step_gives_the_colony_builder_level_points_and_twice_that_to_foundations(int level, int toBase, int toFoundation)
    {
        using var f = BattleFixture.WithLevel(1, 3);
        ClearBugs(f.Data);
        f.Data.levelOfThisBot[4] = level;
        var home = WorldTestKit.Base(f.Data, 0);
        home.baseCurrentHP = home.baseMaxHp - 100;
        var builder = Place<BuilderScript>(f.Data, 4, home.gameObject.XY() + new Vector2(3, 0), new Vector2(-1, 0));
        // The robot's own level does not count, only the colony's.
        builder.thisRobotLevel = 0;
        RobotWorld.RunUntil(f, () => builder.thisBuilderState == BuilderScript.BuilderState.BUILDING_OR_REPAIRING_BASE, 20);
        int before = home.baseCurrentHP;
        RobotWorld.RunUntil(f, () => home.baseCurrentHP != before, 1.2);
        // A built base turns b into 1.5 b, truncated.
        Assert.Equal((int)(toBase * 1.5f), home.baseCurrentHP - before);

        home.baseCurrentHP = home.baseMaxHp;
        var foundation = TurretFoundation(f.Data, 0);
        foundation.turretFoundationIsDiscovered = true;
        foundation.turretIsBought = true;
        MoveTo(builder.gameObject, foundation.gameObject.XY() + new Vector2(2, 0));
        RobotWorld.RunUntil(f, () => foundation.thisTurretCurrentHP > 0, 30);
        Assert.Equal(toFoundation, foundation.thisTurretCurrentHP);
        RobotWorld.RunUntil(f, () => foundation.thisTurretCurrentHP > toFoundation, 1.2);
        Assert.Equal(2 * toFoundation, foundation.thisTurretCurrentHP);
    }

    [Fact]
    public void A_level_four_builder_repairs_a_base_at_390_of_400_in_three_steps_and_goes_back_to_roaming()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        ClearBugs(f.Data);
        f.Data.levelOfThisBot[4] = 4;
        var home = WorldTestKit.Base(f.Data, 0);
        Assert.Equal(400, home.baseMaxHp);
        home.baseCurrentHP = 390;
        var builder = Place<BuilderScript>(f.Data, 4, home.gameObject.XY() + new Vector2(1.6f, 0), new Vector2(-1, 0));
        var seen = new List<int>();
        RobotWorld.RunUntil(f, () =>
        {
            if (seen.Count == 0 || seen[^1] != home.baseCurrentHP) seen.Add(home.baseCurrentHP);
            return builder.thisBuilderState == BuilderScript.BuilderState.WAITING && home.baseCurrentHP == 400;
        }, 30);
        Assert.Equal(new[] { 390, 394, 398, 400 }, seen);
        Assert.False(builder.WorkStepIsPending);
    }

    [Fact]
    public void Builders_repair_built_bases_before_raising_new_ones_and_bases_before_turrets()
    {
        using var f = BattleFixture.WithLevel(1, 5);
        ClearBugs(f.Data);
        var home = WorldTestKit.Base(f.Data, 0);
        var other = WorldTestKit.Base(f.Data, 1);
        other.baseIsDiscovered = true;
        other.baseIsBought = true;
        var foundation = TurretFoundation(f.Data, 0);
        foundation.turretFoundationIsDiscovered = true;
        foundation.turretIsBought = true;
        home.baseCurrentHP = home.baseMaxHp - 50;
        // The builder stands next to the bought base and the foundation, far from the damaged one.
        MoveTo(foundation.gameObject, other.gameObject.XY() + new Vector2(4, 0));
        var builder = Place<BuilderScript>(f.Data, 4, other.gameObject.XY() + new Vector2(2, 0), new Vector2(1, 0));
        builder.motherBase = other.gameObject;
        DefenceTestKit.Run(f, 0.5);
        Assert.Same(home.gameObject, builder.targetBase);
        Assert.Equal(BuilderScript.BuilderState.MOVING_TO_BASE, builder.thisBuilderState);

        home.baseCurrentHP = home.baseMaxHp;
        Place<BuilderScript>(f.Data, 4, other.gameObject.XY() + new Vector2(2, 1), new Vector2(1, 0)).motherBase = other.gameObject;
        var second = (BuilderScript)f.Data.listOfAllAliveBots[^1].GetComponent<MainRobotScript>()!;
        DefenceTestKit.Run(f, 0.5);
        Assert.Same(other.gameObject, second.targetBase);

        // Under attack, a base is skipped: the turret foundation comes next.
        other.TryToTakeDamage(0);
        var third = Place<BuilderScript>(f.Data, 4, other.gameObject.XY() + new Vector2(2, -1), new Vector2(1, 0));
        third.motherBase = other.gameObject;
        DefenceTestKit.Run(f, 0.5);
        Assert.Equal(BuilderScript.BuilderState.MOVING_TO_TURRET, third.thisBuilderState);
        Assert.Same(foundation.gameObject, third.targetTurret);
        // And the builder already working on the hit base leaves it within a tenth of a second.
        Assert.NotEqual(BuilderScript.BuilderState.BUILDING_OR_REPAIRING_BASE, second.thisBuilderState);
    }

    [Fact]
    public void A_bought_base_with_no_builder_stays_unbuilt()
    {
        using var f = BattleFixture.WithLevel(0, 6);
        ClearBugs(f.Data);
        var other = WorldTestKit.Base(f.Data, 1);
        other.baseIsDiscovered = true;
        other.baseIsBought = true;
        DefenceTestKit.Run(f, 60, dt: 0.05f);
        Assert.Equal(0, other.baseCurrentHP);
        Assert.False(other.baseIsBuilt);
    }

    [Fact]
    public void A_builder_switching_from_a_base_under_attack_to_another_runs_one_work_cycle_on_the_new_one()
    {
        using var f = BattleFixture.WithLevel(0, 7);
        ClearBugs(f.Data);
        var home = WorldTestKit.Base(f.Data, 0);
        var other = WorldTestKit.Base(f.Data, 1);
        // Two structures at one place, so the builder needs no drive from one to the other.
        MoveTo(other.gameObject, home.gameObject.XY());
        other.baseIsDiscovered = true;
        other.baseIsBought = true;
        home.baseCurrentHP = home.baseMaxHp - 200;
        var builder = Place<BuilderScript>(f.Data, 4, home.gameObject.XY() + new Vector2(1.6f, 0), new Vector2(-1, 0));
        RobotWorld.RunUntil(f, () => builder.thisBuilderState == BuilderScript.BuilderState.BUILDING_OR_REPAIRING_BASE, 10);
        int hp = home.baseCurrentHP;
        RobotWorld.RunUntil(f, () => home.baseCurrentHP != hp, 1.5);
        // Just after a work step the base is hit: the builder leaves it with a step pending and takes up the other.
        home.TryToTakeDamage(0);
        var steps = new List<double>();
        int last = other.baseCurrentHP;
        DefenceTestKit.Run(f, 6, () =>
        {
            if (other.baseCurrentHP != last) steps.Add(f.Host.Scene.Time.GameTime);
            last = other.baseCurrentHP;
        });
        Assert.Same(other.gameObject, builder.targetBase);
        Assert.InRange(steps.Count, 4, 6);
        for (int i = 1; i < steps.Count; i++) Assert.True(steps[i] - steps[i - 1] > 0.99, string.Join(" ", steps));
    }
}

/*
 * Gives orders straight to bases, foundations, upgrades and containers in a battle made by
 * BattleFixture, with no taps or panels between. Each test sets Energy or Ore to a chosen amount,
 * calls a Try method, and compares the returned bool with the stock and the object's state
 * afterwards. Prices are mostly read from the game's own tables, so the expectations move with
 * them; the builder's 40 in the first test is written out and has to be kept in step by hand.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.World;
using Veltrane.Tests.Game;

namespace Veltrane.Tests.Orders;

/// <summary>The player's orders as the simulation offers them: each keeps its own rules and says whether it acted,
/// so a refused order leaves the colony exactly as it was.</summary>
public class PlayerOrderTests
{
    private static BaseScript Base(BattleData bd, int i) => bd.baseList[i].GetComponent<BaseScript>()!;

    [Theory]
    [InlineData(4, 40, true)]    // a builder costs 40: equal energy pays for it
    [InlineData(4, 39, false)]
    [InlineData(0, 1000, true)]
    [InlineData(5, 1000, false)] // no such robot
    [InlineData(-1, 1000, false)]
    public void Queueing_a_robot_pays_for_it_or_changes_nothing(int kind, int energy, bool acts)
    {
        using var f = BattleFixture.WithLevel(0, 3);
        var bd = f.Data;
        var b = Base(bd, 0);
        bd.Energy = energy;
        // The price table is read only for kinds 0 to 4. For -1 and 5 the price is a mere
        // placeholder, since a refused order is expected to leave the energy alone.
        int price = kind is >= 0 and < 5 ? BotData.botProductionPrice[kind] : 0;

        Assert.Equal(acts, b.TryQueueRobot(kind));
        Assert.Equal(acts ? energy - price : energy, bd.Energy);
        Assert.Equal(acts ? new[] { kind } : Array.Empty<int>(), b.productionQueueList);
    }

    [Fact]
    public void Cancelling_takes_the_last_of_its_kind_back_and_refuses_when_there_is_none()
    {
        using var f = BattleFixture.WithLevel(0, 3);
        var bd = f.Data;
        var b = Base(bd, 0);
        bd.Energy = 1000;
        // Kind 0 stands at both ends of the queue, so the result tells which one was cancelled: 0,
        // 1 remains if the last went, 1, 0 if the first did.
        foreach (int kind in new[] { 0, 1, 0 }) Assert.True(b.TryQueueRobot(kind));
        int before = bd.Energy;

        Assert.False(b.TryCancelLast(2));
        Assert.Equal(before, bd.Energy);
        Assert.True(b.TryCancelLast(0));
        Assert.Equal(new[] { 0, 1 }, b.productionQueueList);
        // The whole price of the one cancelled robot comes back.
        Assert.Equal(before + BotData.botProductionPrice[0], bd.Energy);
    }

    [Fact]
    public void A_base_for_sale_is_bought_once_and_only_with_more_energy_than_its_price()
    {
        using var f = BattleFixture.WithLevel(0, 3);
        var bd = f.Data;
        var b = Base(bd, 2);
        // Both flags are cleared by hand, which puts this base up for sale whatever state the
        // level gave it.
        b.baseIsBought = false;
        b.baseIsBuilt = false;
        // Energy equal to the price is refused here, unlike for a robot, where 40 buys a builder
        // at 40.
        bd.Energy = BaseData.energyToBuyNewBase;
        Assert.False(b.TryBuy());
        Assert.False(b.baseIsBought);

        bd.Energy = BaseData.energyToBuyNewBase + 10;
        Assert.True(b.TryBuy());
        Assert.True(b.baseIsBought);
        Assert.Equal(10, bd.Energy);
        // With plenty of energy again, the refusal can only come from the base being bought
        // already.
        bd.Energy = 1000;
        Assert.False(b.TryBuy());
        Assert.Equal(1000, bd.Energy);
    }

    [Fact]
    public void A_turret_foundation_sells_one_turret_and_tears_down_only_what_was_bought()
    {
        using var f = BattleFixture.WithLevel(1, 3);
        var bd = f.Data;
        var foundation = bd.turretFoundationList[0].GetComponent<TurretFoundation>()!;
        Assert.False(foundation.TryTearDown());

        bd.Energy = TurretData.energyToBuyTurret - 1;
        Assert.False(foundation.TryBuy(1));
        Assert.False(foundation.turretIsBought);

        // Twice the price leaves enough for a second turret, so the refusal of the next order
        // comes from the occupied foundation and not from a lack of energy.
        bd.Energy = TurretData.energyToBuyTurret * 2;
        Assert.True(foundation.TryBuy(1));
        Assert.Equal(1, foundation.selectedTurretID);
        Assert.False(foundation.TryBuy(0));
        Assert.Equal(TurretData.energyToBuyTurret, bd.Energy);

        Assert.True(foundation.TryTearDown());
        Assert.False(foundation.turretIsBought);
        Assert.Equal(TurretData.energyToBuyTurret, bd.Energy); // nothing is refunded
    }

    [Fact]
    public void A_trap_foundation_sells_one_trap()
    {
        using var f = BattleFixture.WithLevel(3, 3);
        var bd = f.Data;
        var foundation = bd.trapFoundationList[0].GetComponent<TrapFoundation>()!;
        // One short of the price is refused. Twice the price then leaves exactly one price over,
        // so the second trap is refused because the foundation is taken.
        bd.Energy = TrapData.trapPriceInEnergy - 1;
        Assert.False(foundation.TryBuy(2));

        bd.Energy = TrapData.trapPriceInEnergy * 2;
        Assert.True(foundation.TryBuy(2));
        Assert.False(foundation.TryBuy(0));
        Assert.Equal(2, foundation.selectedTrapID);
        Assert.Equal(TrapData.trapPriceInEnergy, bd.Energy);
    }

    [Fact]
    public void Upgrades_need_the_ore_and_stop_at_the_top_level()
    {
        using var f = BattleFixture.WithLevel(0, 3);
        var bd = f.Data;
        bd.Ore = 0;
        Assert.False(bd.TryUpgradeProductionSpeed());
        Assert.False(bd.TryUpgradeRobot(0));
        Assert.False(bd.TryUpgradeTurret(0));
        // An index with no robot behind it has to return false and not throw.
        Assert.False(bd.TryUpgradeRobot(9));

        bd.Ore = 1_000_000;
        // Each loop ends at the first refusal, so its counter holds the steps that were granted.
        // The counts are compared with the tables to show that the top level stopped them and not
        // the ore.
        int speeds = 0, robotLevels = 0, turretLevels = 0;
        while (bd.TryUpgradeProductionSpeed()) speeds++;
        while (bd.TryUpgradeRobot(3)) robotLevels++;
        while (bd.TryUpgradeTurret(0)) turretLevels++;
        Assert.Equal(BaseData.upgradePriceInOre.Length, speeds);
        Assert.Equal(BotData.botUpgradePrice.GetLength(1), robotLevels);
        // The stored level starts at 0 and ends one below the maximum: a maximum of 4 would allow
        // 3 upgrades. Robots and production speed have one upgrade for each price instead.
        Assert.Equal(TurretData.maxTurretlevel[0] - 1, turretLevels);
        Assert.Equal(speeds, bd.levelOfProductionSpeed);
        Assert.Equal(robotLevels, bd.levelOfThisBot[3]);
        Assert.Equal(turretLevels, bd.turretLevel[0]);
    }

    [Fact]
    public void A_container_opens_once_and_a_locked_one_not_until_its_lock_breaks()
    {
        using var f = BattleFixture.WithLevel(4, 12);
        var bd = f.Data;
        var catalogue = PrefabsAndTextures.Instance!;
        var plain = EngineObject.Instantiate(catalogue.GetContainerPrefab()!, new Vector3(-35.5f, -25.5f, ZPositions.oreZ), 0f).GetComponent<Container>()!;
        var locked = EngineObject.Instantiate(catalogue.GetContainerPrefab2()!, new Vector3(-15.5f, -5.5f, ZPositions.oreZ), 0f).GetComponent<Container2>()!;
        // The test made these containers itself, so it also enters them in the battle's list, from
        // which opening the second one must remove it.
        bd.listOfContainers.Add(plain.gameObject);
        bd.listOfContainers.Add(locked.gameObject);
        f.Host.Step();
        // Energy and ore are added up, so the test holds whichever of the two a container gives.
        int wealth = bd.Energy + bd.Ore;

        Assert.True(plain.TryOpen());
        Assert.True(bd.Energy + bd.Ore > wealth);
        wealth = bd.Energy + bd.Ore;
        Assert.False(plain.TryOpen());
        Assert.Equal(wealth, bd.Energy + bd.Ore);

        Assert.False(locked.TryOpen());
        Assert.Equal(wealth, bd.Energy + bd.Ore);
        Assert.Contains(locked.gameObject, bd.listOfContainers);
        // Damage equal to the current health breaks the lock, and the call refused above then
        // succeeds.
        locked.GetDamage(locked.containerCurrentHealth);
        Assert.True(locked.TryOpen());
        Assert.DoesNotContain(locked.gameObject, bd.listOfContainers);
    }
}

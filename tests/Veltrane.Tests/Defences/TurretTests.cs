/*
 * Puts turrets, and one bare rocket, into an emptied level 1 and runs the game clock to see what
 * they aim at, when they fire, what their hits take and what the generators bring in. Level1 hands
 * a test its battle and first turret foundation; bugs are then placed at measured distances from
 * it. Results are read from the turret's target, the bugs' health, the stocks and the battle
 * tally's shot counters. Tests that need a moment rather than a total pass Run a callback that
 * samples the state as the clock advances.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.Presentation;
using Veltrane.Tests.Game;
using static Veltrane.Tests.Defences.DefenceTestKit;

namespace Veltrane.Tests.Defences;

/// <summary>Turrets on level 1: whom the cannon and the rocket launcher aim at, how often and how hard they fire,
/// the rocket's blast, and the generators' deliveries.</summary>
public class TurretTests
{
    private static (BattleFixture f, TurretFoundation foundation) Level1(int seed)
    {
        var f = BattleFixture.WithLevel(1, seed);
        // The level's own bugs would draw fire and spoil the counts, so they go before a turret is
        // built.
        ClearBugs(f.Data);
        return (f, TurretFoundation(f.Data, 0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Both_shooting_kinds_aim_at_a_wasp_first_and_never_at_bugs_out_of_range_or_unseen(int kind)
    {
        var (f, foundation) = Level1(3);
        using var _ = f;
        var turret = kind == 0 ? (ShootingTurret)BuildTurret<Cannon>(foundation, 0) : BuildTurret<RocketLauncher>(foundation, 1);
        var at = foundation.gameObject.XY();
        // The crawler at 3 units is much nearer than the wasp at 14, so choosing the wasp shows
        // that kind goes before distance. The unseen bug at 2 units is nearer still and must not
        // be returned as the closest.
        var crawler = Dummy(f.Data, at + new Vector2(3, 0));
        var wasp = Dummy(f.Data, at + new Vector2(0, 14), bugID: 50);
        Dummy(f.Data, at + new Vector2(-2, 0), discovered: false);
        Dummy(f.Data, at + new Vector2(0, -15), bugID: 51);
        Assert.Same(wasp.gameObject, turret.FindClosestAliveWasp());
        Assert.Same(crawler.gameObject, turret.FindClosestAliveBug());
        // Just over one search interval of 0.6 s, so the turret has searched at least once since
        // the bugs came.
        DefenceTestKit.Run(f, 0.7);
        Assert.Same(wasp.gameObject, turret.targetEnemy);

        // With the wasp gone, the crawler; the unseen bug next to the turret and the wasp at exactly 15 never.
        ClearBugs(f.Data);
        // With nothing else to choose, only the range rule keeps this wasp from being taken: the
        // range ends short of 15.
        var edge = Dummy(f.Data, at + new Vector2(15, 0), bugID: 50);
        var hidden = Dummy(f.Data, at + new Vector2(2, 0), discovered: false);
        DefenceTestKit.Run(f, 2);
        Assert.Null(turret.targetEnemy);
        GC.KeepAlive(edge); GC.KeepAlive(hidden);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_turret_lets_a_target_go_once_it_leaves_the_range_and_fires_no_more_at_it(int kind)
    {
        var (f, foundation) = Level1(5);
        using var _ = f;
        var turret = kind == 0 ? (ShootingTurret)BuildTurret<Cannon>(foundation, 0) : BuildTurret<RocketLauncher>(foundation, 1);
        var at = foundation.gameObject.XY();
        // Enough health to outlast the shots, so the target can be lost only by leaving the range.
        var bug = Dummy(f.Data, at + new Vector2(0, 9), health: 100000);
        DefenceTestKit.Run(f, 8);
        Assert.Same(bug.gameObject, turret.targetEnemy);
        Assert.True(BattleTally.Current.Defences.TurretShots(kind) > 0);

        // Walked out to 16 units: within a search (0.6 s) the turret lets it go, and shoots no more.
        MoveTo(bug.gameObject, at + new Vector2(0, 16));
        DefenceTestKit.Run(f, 0.7);
        Assert.Null(turret.targetEnemy);
        int shots = BattleTally.Current.Defences.TurretShots(kind);
        // Ten seconds is more than two of the cannon's four-second reloads, so a turret still
        // firing would raise the count.
        DefenceTestKit.Run(f, 10);
        Assert.Null(turret.targetEnemy);
        Assert.Equal(shots, BattleTally.Current.Defences.TurretShots(kind));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_turret_fires_only_once_its_barrel_faces_the_target(int kind)
    {
        var (f, foundation) = Level1(6);
        using var _ = f;
        var turret = kind == 0 ? (ShootingTurret)BuildTurret<Cannon>(foundation, 0) : BuildTurret<RocketLauncher>(foundation, 1);
        DefenceTestKit.Run(f, 10);    // reloaded long since
        var at = foundation.gameObject.XY();
        // Nearly behind the barrel, wherever it points after its idle swings.
        var behind = Vector2.Normalize(HelperMethods.RotateByAngle(-turret.currentDirectionV2, 15f));
        Dummy(f.Data, at + behind * 9f, health: 100000);
        int shots = BattleTally.Current.Defences.TurretShots(kind);
        double comes = f.Host.Scene.Time.GameTime;
        double firstShot = -1;
        float facing = 0f;
        DefenceTestKit.Run(f, 8, () =>
        {
            if (firstShot >= 0 || BattleTally.Current.Defences.TurretShots(kind) == shots) return;
            firstShot = f.Host.Scene.Time.GameTime;
            // Taken when the shot is first noticed, as the barrel may go on turning. The dot
            // product is largest when the barrel points straight at the bug.
            facing = Vector2.Dot(turret.currentDirectionV2, behind);
        });
        Assert.True(firstShot > 0, "no shot");
        // Fifteen degrees off straight behind leaves 165 to turn, about 2.9 radians, which is why
        // the wait below must be over 2.5 s.
        Assert.True(facing > ShootingTurret.FacingToFire, $"fired facing {facing}");
        // A half turn at about a radian a second comes first.
        Assert.True(firstShot - comes > 2.5, $"fired {firstShot - comes:0.00} s after the bug came");
    }

    [Fact]
    public void A_cannon_fires_every_four_seconds_and_each_hit_lands_after_the_bullets_flight()
    {
        var (f, foundation) = Level1(4);
        using var _ = f;
        var cannon = BuildTurret<Cannon>(foundation, 0);
        // Idle for ten seconds, then a bug 9 units away: it fires as soon as the barrel faces it.
        DefenceTestKit.Run(f, 10);
        var bug = Dummy(f.Data, foundation.gameObject.XY() + new Vector2(-9, 0), health: 1000);
        int shots = BattleTally.Current.Defences.TurretShots(0);
        double firstShot = -1;
        var hits = new List<double>();
        int last = bug.thisBugCurrentHealth;
        DefenceTestKit.Run(f, 14, () =>
        {
            if (firstShot < 0 && BattleTally.Current.Defences.TurretShots(0) > shots) firstShot = f.Host.Scene.Time.GameTime;
            // Any fall in health between two samples counts as one hit, and each must take exactly
            // 24.
            if (bug.thisBugCurrentHealth < last) { hits.Add(f.Host.Scene.Time.GameTime); Assert.Equal(24, last - bug.thisBugCurrentHealth); }
            last = bug.thisBugCurrentHealth;
        });
        Assert.True(firstShot > 0);
        // A half turn at about a radian a second, a search every 0.6 s: it fires within four seconds of the bug's coming.
        Assert.True(firstShot - 10.15 < 4.2, $"first shot at {firstShot}");
        // The gap between the shot and the first loss of health is the bullet's flight; damage
        // dealt at the moment of firing would fail here.
        Assert.InRange(hits[0] - firstShot, 0.09, 0.12);
        Assert.True(hits.Count >= 3);
        for (int i = 1; i < hits.Count; i++) Assert.InRange(hits[i] - hits[i - 1], 3.99, 4.05);

        // Upgrades count at once: level 6 hits for 4 × 44.
        f.Data.turretLevel[0] = 6;
        // One reload of 4 s and a small margin, so a single hit falls into the window.
        var after = WatchHits(f, bug, 4.1);
        Assert.Single(after);
        // With three hits in the first run this is 1000 - 72 - 176 = 752.
        Assert.Equal(1000 - 24 * hits.Count - 176, bug.thisBugCurrentHealth);
        GC.KeepAlive(cannon);
    }

    /// <summary>
    /// The rows fit 8 × (1 - distance / 6) cut to a whole number: 3 units gives 4, and 5.9 gives
    /// about 0.13, hence 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 8)]
    [InlineData(3f, 4)]
    [InlineData(5.9f, 0)]
    [InlineData(6f, 0)]
    [InlineData(7f, 0)]
    public void A_rocket_blast_hurts_bugs_by_how_near_they_are_within_six_units(float distance, int damage)
    {
        var (f, _) = Level1(5);
        using var __ = f;
        // Placed and exploded by hand, so the distance to the bug is exact. The rocket's height of
        // -3 does not count as distance, since the bug at 0 takes the full 8.
        var rocket = EngineObject.Instantiate(PrefabsAndTextures.Instance!.GetRocketPrefab()!, new Vector3(0, 20, -3), 0f).GetComponent<Rocket>()!;
        var bug = Dummy(f.Data, new Vector2(distance, 20), health: 100);
        rocket.Explode();
        Assert.Equal(100 - damage, bug.thisBugCurrentHealth);
        f.Host.Step();
        Assert.False(rocket.Alive());
    }

    [Fact]
    public void A_rocket_whose_target_dies_flies_on_to_the_body_and_bursts_there()
    {
        var (f, foundation) = Level1(6);
        using var _ = f;
        var launcher = BuildTurret<RocketLauncher>(foundation, 1);
        var at = foundation.gameObject.XY();
        var target = Dummy(f.Data, at + new Vector2(10, 0), health: 1000);
        // One unit beyond the target, well inside the six-unit blast round its body.
        var neighbour = Dummy(f.Data, at + new Vector2(11, 0), health: 1000);
        RobotWorld_RunUntilRocket(f, out var rocket);
        Assert.NotNull(rocket);
        Assert.Same(target.gameObject, rocket!.targetObject);
        // Exactly the target's full health, dealt while the rocket is in the air, so it dies
        // before the burst.
        target.TryToTakeDamage(1000, null);
        Assert.True(target.IsDead);
        // A burst rocket is switched off and kept for the next shot.
        double flight = Veltrane.Tests.Robots.RobotWorld.RunUntil(f, () => !rocket.gameObject.ActiveInHierarchy, 5);
        // RunUntil returns the time taken, so a value under the limit of 5 means that the rocket
        // did burst.
        Assert.True(flight < 5);
        Assert.True(neighbour.thisBugCurrentHealth < 1000, "the burst at the body hit the bug beside it");
        GC.KeepAlive(launcher);
    }

    [Fact]
    public void A_rocket_fired_again_from_the_pool_flies_to_its_new_target_not_its_last()
    {
        var (f, foundation) = Level1(6);
        using var _ = f;
        var launcher = BuildTurret<RocketLauncher>(foundation, 1);
        var at = foundation.gameObject.XY();
        var first = Dummy(f.Data, at + new Vector2(10, 0), health: 100000);
        RobotWorld_RunUntilRocket(f, out var rocket);
        Assert.NotNull(rocket);
        // The rocket must be switched off before the next target comes, or the wait further down
        // would end at once on the first flight.
        Veltrane.Tests.Robots.RobotWorld.RunUntil(f, () => !rocket!.gameObject.ActiveInHierarchy, 5);
        // The first target falls; its body stays where it was. The next one stands on the other side.
        first.TryToTakeDamage(first.thisBugCurrentHealth, null);
        // Twenty units from the first body, so a rocket still heading for the old target would
        // burst far out of reach of this bug.
        var second = Dummy(f.Data, at + new Vector2(-10, 0), health: 100000);
        // Waits on the same rocket object, so its return to flight is itself the proof of reuse.
        // The limit leaves time for the reload and the half turn.
        Veltrane.Tests.Robots.RobotWorld.RunUntil(f, () => rocket!.gameObject.ActiveInHierarchy, 10);
        Assert.Same(second.gameObject, rocket!.targetObject);
        Veltrane.Tests.Robots.RobotWorld.RunUntil(f, () => !rocket.gameObject.ActiveInHierarchy, 5);
        Assert.True(second.thisBugCurrentHealth < 100000, "the rocket burst at its new target");
        // A switched-off rocket keeps its last position, which is where it burst; the extra half
        // unit allows for movement within the last step.
        Assert.True(Vector2.Distance(rocket.transform.position.XY(), second.gameObject.XY()) < Rocket.BurstDistance + 0.5f);
        GC.KeepAlive(launcher);
    }

    /// <summary>
    /// Runs until a rocket is in the scene and hands it over, or null if none comes within 10 s, so
    /// callers check for null first.
    /// </summary>
    private static void RobotWorld_RunUntilRocket(BattleFixture f, out Rocket? rocket)
    {
        // A lambda cannot capture an out parameter, so the search writes to this local.
        Rocket? found = null;
        Veltrane.Tests.Robots.RobotWorld.RunUntil(f, () => (found = GameObject.FindObjectOfType<Rocket>()) is not null, 10);
        rocket = found;
    }

    /// <summary>
    /// The rows fit level + 1 for ore (kind 2) and level + 2 for energy (kind 3): energy at level 3
    /// gives 5, ore at level 6 gives 7.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 1)]
    [InlineData(3, 0, 2)]
    [InlineData(3, 3, 5)]
    [InlineData(2, 6, 7)]
    public void A_generator_delivers_its_level_amount_every_nine_seconds_and_ore_raises_the_score(int kind, int level, int amount)
    {
        var (f, foundation) = Level1(7);
        using var _ = f;
        f.Data.turretLevel[kind] = level;
        BuildTurret<Generator>(foundation, kind);
        var times = new List<double>();
        int energy = f.Data.Energy, ore = f.Data.Ore, score = f.Data.BattleScore;
        int lastEnergy = energy, lastOre = ore;
        // Three deliveries of nine seconds take 27 s and the fourth would come at 36, so 28 s
        // holds exactly three.
        DefenceTestKit.Run(f, 28, () =>
        {
            int gained = kind == 2 ? f.Data.Ore - lastOre : f.Data.Energy - lastEnergy;
            if (gained != 0)
            {
                Assert.Equal(amount, gained);
                times.Add(f.Host.Scene.Time.GameTime);
            }
            lastEnergy = f.Data.Energy;
            lastOre = f.Data.Ore;
        });
        Assert.Equal(3, times.Count);
        Assert.InRange(times[1] - times[0], 8.99, 9.05);
        // Ore adds its amount to the score, so three deliveries of 7 add 21; energy must leave the
        // score alone.
        if (kind == 2) Assert.Equal(score + 3 * amount, f.Data.BattleScore);
        else Assert.Equal(score, f.Data.BattleScore);
    }

    /// <summary>Each delivery's rising number is the same pooled one, shown afresh: the amount, from the bottom.</summary>
    [Fact]
    public void A_generators_next_rising_number_starts_again_from_the_bottom()
    {
        var (f, foundation) = Level1(7);
        using var _ = f;
        var generator = BuildTurret<Generator>(foundation, 3);
        int amount = generator.AmountPerDelivery();
        var items = f.Names.battleScreenItemsHolder!;
        var shown = new List<(Veltrane.Game.BattleUI.Banners.ContainerRewardText text, float y)>();
        bool wasShowing = false;
        // Long enough for the deliveries at about 9 and 18 s, but not for a third.
        DefenceTestKit.Run(f, 20, () =>
        {
            var now = items.GetComponentsInChildren<Veltrane.Game.BattleUI.Banners.ContainerRewardText>();
            // Recorded only when a number appears after none was showing. The height is copied at
            // that moment because the text is one shared object that rises afterwards.
            if (now.Count == 1 && !wasShowing) shown.Add((now[0], now[0].spriteAndTextObjectHolderTransform!.localPosition.Y));
            wasShowing = now.Count > 0;
        });
        Assert.Equal(2, shown.Count);
        Assert.Same(shown[0].text, shown[1].text);
        // The allowance of 0.2 covers the rise before the first sample; a number that went on from
        // its old height would lie above it.
        foreach (var (text, y) in shown) Assert.InRange(y, 0f, 0.2f);
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), shown[1].text.richTextLabel!.text);
    }
}

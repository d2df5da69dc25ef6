/*
 * Puts bases, robots and finds at chosen spots and runs game time until a rule shows itself.
 * Loader and miner have separate scripts and state enums, so two Gatherer records wrap them in the
 * same delegates and one test body serves both: KindNamed picks the record, Find readies the plant
 * or ore, and Place sets down the robot. Find swaps the battle's list for one with a single entry,
 * and the tests call it before placing robots, so there is no other listed find to head for. A
 * small Behaviour at the end kills a loader at an exact moment.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Structures;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Robots;
using Veltrane.Game.World;
using Veltrane.Tests.Game;
using Veltrane.Tests.Robots;
using static Veltrane.Tests.World.WorldTestKit;

namespace Veltrane.Tests.World;

/// <summary>Rules of the colony that bugs now put to work: homes after a fall, the buy sign, and how gatherers
/// take and share their finds.</summary>
public class ColonyRuleTests
{
    [Theory]
    [InlineData(true, false)]    // bought, still being built
    [InlineData(false, true)]    // standing but not the colony's
    public void A_fallen_bases_gatherers_go_only_to_a_base_that_is_bought_and_built(bool nearBought, bool nearBuilt)
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        var b0 = Base(bd, 0);
        var near = Base(bd, 1);
        var far = Base(bd, 2);
        MakeBuilt(far);
        near.baseIsDiscovered = true;
        near.baseIsBought = nearBought;
        near.baseIsBuilt = nearBuilt;
        near.baseCurrentHP = nearBuilt ? near.baseMaxHp : 0;
        var p0 = b0.transform.position;
        // Near stands 8 units from the fallen base and far 30, so by distance alone near would
        // win; the one flag it lacks must rule it out. Moving both makes this independent of the
        // level's map.
        near.transform.position = new Vector3(p0.X + 8, p0.Y, near.transform.position.Z);
        far.transform.position = new Vector3(p0.X - 30, p0.Y, far.transform.position.Z);
        var loader = RobotWorld.Place<LoaderScript>(0, p0.XY() + new Vector2(0, 3), new Vector2(0, 1), b0.gameObject);
        var miner = RobotWorld.Place<MinerScript>(1, p0.XY() + new Vector2(0, -3), new Vector2(0, 1), b0.gameObject);

        // Damage equal to the current health fells the base at once, and the new homes are set
        // within this call, with no step needed.
        b0.TryToTakeDamage(b0.baseCurrentHP);
        Assert.Same(far.gameObject, loader.motherBase);
        Assert.Same(far.gameObject, miner.motherBase);
    }

    [Fact]
    public void A_base_for_sale_shows_one_buy_sign_however_long_it_waits()
    {
        using var f = BattleFixture.WithLevel(0, 8);
        var bd = f.Data;
        // A wave bug within 10 units would hold the sign back, so the bugs are cleared. The loop
        // runs over a copy because the removal changes the list itself.
        foreach (var o in bd.enemiesList.ToArray()) { bd.RemoveFromEnemiesList(o); EngineObject.Destroy(o); }
        var b = Base(bd, 1);
        b.baseIsDiscovered = true;
        // Long enough for several of the base's half-second checks, so a sign put up at each of
        // them would fail Single.
        RunSeconds(f, 3f);
        Assert.Single(f.Names.battleScreenItemsSignsHolder!.GetComponentsInChildren<BuildPricePopUp>());
        // After a fall the base is for sale again, with one new sign.
        MakeBuilt(b);
        // The base became built without its sign being pressed, so the flag is cleared by hand;
        // the short run that follows lets the old sign go.
        b.buyBaseSignIsShown = false;
        RunSeconds(f, 0.2f);
        Assert.Empty(f.Names.battleScreenItemsSignsHolder.GetComponentsInChildren<BuildPricePopUp>());
        b.TryToTakeDamage(b.baseCurrentHP);
        RunSeconds(f, 3f);
        Assert.Single(f.Names.battleScreenItemsSignsHolder.GetComponentsInChildren<BuildPricePopUp>());
    }

    /// <summary>The loader and the miner side by side: what each calls its find, its load and its states.</summary>
    public sealed record Gatherer(int Kind, Func<MainRobotScript, bool> Searching, Func<MainRobotScript, bool> Going,
        Func<MainRobotScript, bool> Carrying, Func<MainRobotScript, int> Told, Action<MainRobotScript, GameObject> Carry,
        Func<BattleData, Vector2, GameObject> Find);

    /// <summary>
    /// The casts throw when given the other kind's robot, so a record may only be used with robots
    /// that Place made for it.
    /// </summary>
    private static readonly Gatherer LoaderKind = new(0,
        r => ((LoaderScript)r).thisLoaderState == LoaderScript.LoaderState.SEARCHING_FOR_ENERGY,
        r => ((LoaderScript)r).thisLoaderState == LoaderScript.LoaderState.MOVING_TO_ENERGY,
        r => ((LoaderScript)r).thisLoaderState == LoaderScript.LoaderState.BRINGING_ENERGY_HOME,
        r => ((LoaderScript)r).numberOfLoadersThatHaveLearnedAboutFoodTargetFromThisRobot,
        (r, find) =>
        {
            // Puts the loader straight into the trip home with one unit and a known target,
            // skipping the search and the wait, so that sharing can be tested alone.
            var l = (LoaderScript)r;
            l.targetEnergySource = find;
            l.energyStored = 1;
            l.thisLoaderState = LoaderScript.LoaderState.BRINGING_ENERGY_HOME;
            l.otherRobotsPingTimer = 0f;
        },
        (bd, at) =>
        {
            // Reuses a plant the level already has, and First throws if there is none. Its 20
            // energy is more than one load, so the plant outlasts a collection.
            var plant = bd.energySourcesList.Select(o => o.GetComponent<PlantScript>()).First(p => p is not null)!;
            plant.transform.position = new Vector3(at, ZPositions.plantsZ);
            plant.energy = 20;
            plant.energySourceIsDiscovered = true;
            // The other plants stay in the scene but are no longer listed.
            bd.energySourcesList = new List<GameObject> { plant.gameObject };
            return plant.gameObject;
        });

    private static readonly Gatherer MinerKind = new(1,
        r => ((MinerScript)r).thisMinerState == MinerScript.MinerState.SEARCHING_FOR_ORE,
        r => ((MinerScript)r).thisMinerState == MinerScript.MinerState.MOVING_TO_ORE,
        r => ((MinerScript)r).thisMinerState == MinerScript.MinerState.BRINGING_ORE_HOME,
        r => ((MinerScript)r).numberOfMinersThatHaveLearnedAboutOreTargetFromThisRobot,
        (r, find) =>
        {
            // The same shortcut as the loader's, with the miner's own fields and state.
            var m = (MinerScript)r;
            m.targetOre = find;
            m.oreStored = 1;
            m.thisMinerState = MinerScript.MinerState.BRINGING_ORE_HOME;
            m.otherRobotsPingTimer = 0f;
        },
        (bd, at) =>
        {
            // Needs a level with at least one deposit, whose first entry is moved and refilled.
            var deposit = bd.oreList[0].GetComponent<OreScript>()!;
            deposit.transform.position = new Vector3(at, ZPositions.oreZ);
            deposit.currentOre = 20;
            deposit.oreIsDiscovered = true;
            bd.oreList = new List<GameObject> { deposit.gameObject };
            return deposit.gameObject;
        });

    /// <summary>
    /// Names are passed instead of the records because xUnit can serialise strings and so list each
    /// kind as its own case.
    /// </summary>
    public static IEnumerable<object[]> Kinds => new[] { new object[] { "loader" }, new object[] { "miner" } };

    /// <summary>
    /// Anything other than "loader" gives the miner.
    /// </summary>
    private static Gatherer KindNamed(string name) => name == "loader" ? LoaderKind : MinerKind;

    private static MainRobotScript Place(Gatherer g, BattleData bd, Vector2 at) => g.Kind == 0
        ? RobotWorld.Place<LoaderScript>(0, at, new Vector2(0, 1), bd.baseList[0])
        : RobotWorld.Place<MinerScript>(1, at, new Vector2(0, 1), bd.baseList[0]);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_gatherer_waits_five_seconds_at_its_find_before_it_takes_anything(string kind)
    {
        var g = KindNamed(kind);
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        var home = bd.baseList[0].transform.position.XY();
        var find = g.Find(bd, home + new Vector2(1, 6));
        var robot = Place(g, bd, home + new Vector2(0, 2));
        // RunUntil gives the seconds it took, so a result below the limit means that the condition
        // was met in time.
        Assert.True(RobotWorld.RunUntil(f, () => g.Going(robot), 5) < 5);
        // The instructions become null when the robot has arrived, and the wait is timed from
        // there.
        Assert.True(RobotWorld.RunUntil(f, () => robot.thisRobotMainMovement!.movementInstructions is null, 30) < 30);
        // The limit of 6 lies beyond the accepted range, so a robot that never collects fails the
        // check below.
        double waited = RobotWorld.RunUntil(f, () => g.Carrying(robot), 6);
        Assert.InRange(waited, 4.95, 5.05);
        Assert.True(find.Alive());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_carrying_gatherer_tells_only_searching_peers_of_its_kind_closer_than_five_units_and_at_most_five(string kind)
    {
        var g = KindNamed(kind);
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        var find = g.Find(bd, new Vector2(-40, -40));
        var at = new Vector2(0, 15);
        var finder = Place(g, bd, at);
        // Movement is switched off here and for the peers, so the distances set up below hold for
        // the whole run.
        finder.thisRobotMainMovement!.enabled = false;
        var peers = new List<MainRobotScript>();
        // Placed ahead of the peers, so it comes before them in list order: if it is not told, its
        // distance is the reason and not the limit of five.
        var justOutside = Place(g, bd, at + new Vector2(5.05f, 0));
        // The seven stand from -4.9 to 2.3 along X and 0.5 up, all within five units; the farthest
        // is about 4.92 away. The last two are nearer than the first, so telling the nearest five
        // would pick others than list order does.
        for (int i = 0; i < 7; i++) peers.Add(Place(g, bd, at + new Vector2(-4.9f + i * 1.2f, 0.5f)));
        foreach (var r in peers.Append(justOutside)) r.thisRobotMainMovement!.enabled = false;
        f.Host.RunGameSeconds(0.3);
        // Peers that had already found the target themselves would be counted as told.
        Assert.All(peers, r => Assert.True(g.Searching(r)));

        g.Carry(finder, find);
        f.Host.RunGameSeconds(2.5);
        var told = peers.Where(g.Going).ToList();
        Assert.Equal(5, told.Count);
        Assert.Equal(5, g.Told(finder));
        Assert.Equal(peers.Take(5), told);                       // in list order, the first five
        Assert.True(g.Searching(justOutside));
    }

    [Fact]
    public void A_loader_killed_as_its_collection_comes_due_takes_nothing()
    {
        using var f = BattleFixture.WithLevel(0, 4);
        var bd = f.Data;
        var home = bd.baseList[0].transform.position.XY();
        var plant = LoaderKind.Find(bd, home + new Vector2(1, 6)).GetComponent<PlantScript>()!;
        // Only the source of the damage: it is kept far off and still, so it does not bite on its
        // own.
        var bug = Veltrane.Tests.Bugs.BugWorld.Spawn<Bug1>(bd, 13, home + new Vector2(20, 20));
        bug.thisBugMainMovement!.enabled = false;
        var loader = RobotWorld.Place<LoaderScript>(0, home + new Vector2(0, 2), new Vector2(0, 1), bd.baseList[0]);
        // A bug bites it dead in the very frame its five seconds run out, before the delayed collection resumes.
        var killer = new GameObject("Killer").AddComponent<KillWhenCollectionComesDue>();
        killer.robot = loader;
        killer.plant = plant;
        killer.bug = bug;
        int energy = plant.energy;
        Assert.True(RobotWorld.RunUntil(f, () => killer.killed, 40) < 40);
        // One more frame, in which the delayed collection would resume if the loader's death did
        // not stop it.
        f.Host.Step();
        Assert.False(loader.gameObject.Alive());
        Assert.Equal(energy, plant.energy);
        Assert.DoesNotContain(loader.gameObject, bd.listOfAllAliveBots);
    }

    private sealed class KillWhenCollectionComesDue : Behaviour
    {
        public MainRobotScript? robot;
        public PlantScript? plant;
        public MainBugScript? bug;
        public bool killed;
        /// <summary>
        /// MaxValue means that the collection has not been seen to start, which also keeps the time
        /// check in Update from passing. The plant's wasAttacked flag marks the start.
        /// </summary>
        private double dueAt = double.MaxValue;

        public override void Update()
        {
            // Robot is null until the test has filled in the fields after AddComponent, and
            // nothing is left to do after the kill.
            if (killed || robot is null) return;
            // The collection starts in the fixed step in which the loader arrives (at most one per frame here).
            if (dueAt == double.MaxValue && plant!.wasAttacked) dueAt = Time.fixedTime + LoaderScript.CollectionTime;
            // The due time and the frame time are separate floating-point sums, so a small
            // tolerance is allowed; without it rounding could push the kill into the next frame,
            // after the collection.
            if (Time.timeAsDouble < dueAt - 1e-4) return;
            while (robot.thisRobotCurrentHealth > 0) robot.TryToTakeDamage(bug!.thisBugAttack, bug.gameObject);
            killed = true;
        }
    }
}

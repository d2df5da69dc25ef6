using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.Robots;

/// <summary>The round loaders and miners share: wander around the mother base searching, walk to a find, take a
/// little of it after five seconds, carry it home, and while carrying tell up to five searching robots of the same
/// kind nearby where the find is. The kind says what it looks for, how it takes it and where it goes after a
/// delivery.</summary>
public abstract class GathererScript : MainRobotScript
{
    /// <summary>The steps of a round, numbered as each kind's own states.</summary>
    public enum GatherState
    {
        SEARCHING = 0,
        MOVING_TO_TARGET = 1,
        COLLECTING = 2,
        BRINGING_HOME = 3,
    }

    public enum Goods
    {
        Energy,
        Ore,
    }

    public GatherState gatherState;
    public float waypointDistance = 3.5f;
    public float searchPingTimer;
    public float otherRobotsPingTimer;
    public int robotsToldAboutThisFind;
    /// <summary>What it carries home.</summary>
    public int stored;
    public GameObject? target;

    public const float TellOthersInterval = 0.5f;
    public const float TellOthersDistance = 5f;
    public const int MaxToldAboutOneFind = 5;
    public const float CollectionTime = 5f;

    private static readonly WaitForSeconds CollectionWait = new(CollectionTime);

    /// <summary>What it brings home: where it is stocked, counted and heard.</summary>
    protected abstract Goods Gathers { get; }
    /// <summary>Seconds between two searches, before the battle's ping coefficient.</summary>
    protected abstract float SearchPingInterval { get; }
    /// <summary>The homeward pull of its waypoints (see <see cref="GatherersWaypoint"/>).</summary>
    protected abstract float WaypointHomewardPullDivisor { get; }
    protected abstract GameObject? SearchForTarget();
    protected abstract MovementInstructions OrderToTarget(GameObject find);
    protected abstract bool TargetHoldsSome();
    /// <summary>The robot on the object when it is of this gatherer's own kind.</summary>
    protected abstract GathererScript? SameKindOn(GameObject o);
    /// <summary>Whether collecting can start at the target, doing what a first touch does to it.</summary>
    protected abstract bool BeginCollecting();
    /// <summary>What the target gives after the collection time, or null when it is no longer there.</summary>
    protected abstract int? TakeFromTarget();
    protected abstract void DecideWhereToGoAfterDelivery();

    public override void Initiate()
    {
        target = null;
        base.Initiate();
        gatherState = GatherState.SEARCHING;
        GenerateWaypointMovementInstruction();
        searchPingTimer = 0f;
        otherRobotsPingTimer = 0f;
    }

    public override void Update()
    {
        PingForCloud();
        UpdateParameters();
        if (gatherState == GatherState.SEARCHING) IncreaseSearchTimerAndPingIfConditionsMet();
        if (gatherState == GatherState.BRINGING_HOME && TargetHoldsSome()) PingForOthersToTellThemAboutTheFind();
    }

    protected void IncreaseSearchTimerAndPingIfConditionsMet()
    {
        var bd = BattleData.Instance;
        if (bd is null) return;
        searchPingTimer += FrameDelta;
        if (searchPingTimer <= bd.coefficientForPingTime * SearchPingInterval) return;
        target = SearchForTarget();
        searchPingTimer = 0f;
        if (target is null) return;
        HeadFor(target);
        robotsToldAboutThisFind = 0;
    }

    /// <summary>At most five searching robots of its kind within 5 units learn of one find, every half ping interval.</summary>
    private void PingForOthersToTellThemAboutTheFind()
    {
        var bd = BattleData.Instance;
        if (bd is null) return;
        otherRobotsPingTimer += FrameDelta;
        if (otherRobotsPingTimer <= bd.coefficientForPingTime * TellOthersInterval) return;
        otherRobotsPingTimer = 0f;
        if (robotsToldAboutThisFind > 3) return;
        var list = bd.listOfAllAliveBots;
        var me = (thisRobotTransform ??= transform).position;
        var find = target!;
        if (bd.robotsGrid.TryGetAroundUnordered(list, me, TellOthersDistance, out var around))
        {
            // Only the robots that may be told are put in list order; telling one changes no other's chance.
            var kept = PassingIndices(around.Length);
            int n = 0;
            foreach (int i in around)
                if (MayBeTold(list[i], me)) kept[n++] = i;
            kept.AsSpan(0, n).Sort();
            for (int k = 0; k < n; k++)
                if (TellAbout(list[kept[k]], me, find)) break;
        }
        else
            for (int i = 0; i < list.Count; i++)
                if (TellAbout(list[i], me, find)) break;
    }

    /// <summary>What <see cref="TellAbout"/> asks before telling, without telling.</summary>
    private bool MayBeTold(GameObject o, Vector3 me) =>
        o.Alive() && SameKindOn(o) is { gatherState: GatherState.SEARCHING }
        && HelperMethods.PlanarDistance(me, o.transform.position) < TellOthersDistance;

    /// <summary>Sends one searching robot of this kind within reach to the find; true once enough were told.</summary>
    private bool TellAbout(GameObject o, Vector3 me, GameObject find)
    {
        if (!o.Alive()) return false;
        var other = SameKindOn(o);
        if (other is null || other.gatherState != GatherState.SEARCHING) return false;
        if (HelperMethods.PlanarDistance(me, o.transform.position) >= TellOthersDistance) return false;
        other.target = find;
        other.TurnSpriteToSignal();
        other.gatherState = GatherState.MOVING_TO_TARGET;
        other.Move(OrderToTarget(find));
        robotsToldAboutThisFind++;
        return robotsToldAboutThisFind >= MaxToldAboutOneFind;
    }

    public override void MovementInstructionsWereCompleted()
    {
        switch (gatherState)
        {
            case GatherState.SEARCHING:
                GenerateWaypointMovementInstruction();
                break;
            case GatherState.MOVING_TO_TARGET:
                Move(null);
                StartCollecting();
                break;
            case GatherState.BRINGING_HOME:
                if (stored > 0)
                {
                    Bank(stored);
                    stored = 0;
                }
                DecideWhereToGoAfterDelivery();
                break;
        }
    }

    /// <summary>Adds the load to the colony's stock and tally, with the sound of a delivery.</summary>
    private void Bank(int amount)
    {
        var bd = BattleData.Instance;
        if (Gathers == Goods.Ore)
        {
            if (bd is not null) bd.Ore = bd.Ore + amount;
            BattleTally.Current.Gathering.AddOre(amount);
            BattleStory.Current.CountOreMined(amount);
            SoundAndMusic.Play(SoundAndMusic.Instance?.BringOre);
        }
        else
        {
            if (bd is not null) bd.Energy = bd.Energy + amount;
            BattleTally.Current.Gathering.AddEnergy(amount);
            SoundAndMusic.Play(SoundAndMusic.Instance?.BringEnergyOrOre);
        }
    }

    private void StartCollecting()
    {
        if (BeginCollecting())
        {
            CallAfter(CollectionWait, CollectAfterDelay);
            return;
        }
        GoSearching();
    }

    // Every stop at a plant or a deposit waits: a delayed call, so that it allocates nothing.
    private static readonly Action<Behaviour> CollectAfterDelay = b => ((GathererScript)b).FinishCollecting();

    private void FinishCollecting()
    {
        if (TakeFromTarget() is int given)
        {
            stored = given;
            if (given > 0)
            {
                DesideIfShouldChangeMotherBase();
                gatherState = GatherState.BRINGING_HOME;
                TurnSpriteToLoad();
                Move(GenerateMovingInstructionsToBase());
                return;
            }
        }
        GoSearching();
    }

    protected void HeadFor(GameObject find)
    {
        TurnSpriteToSignal();
        gatherState = GatherState.MOVING_TO_TARGET;
        Move(OrderToTarget(find));
    }

    protected void GoSearching()
    {
        TurnSpriteToNormal();
        gatherState = GatherState.SEARCHING;
        GenerateWaypointMovementInstruction();
    }

    protected void GenerateWaypointMovementInstruction() =>
        Move(MovementInstructions.Take(FindWayPointDependingOnDistanceFromBase(), null, MovementInstructions.TargetType.WAYPOINT, false, false));

    private Vector3 FindWayPointDependingOnDistanceFromBase() =>
        GatherersWaypoint.FindWayPoint(this, waypointDistance, WaypointHomewardPullDivisor);

    private void Move(MovementInstructions? order)
    {
        if (thisRobotMainMovement.Alive()) thisRobotMainMovement!.SetNewMovementInstructios(order);
    }
}

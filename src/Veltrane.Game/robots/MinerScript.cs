/*
 * Runs a miner as a state machine driven from three sides: timers in Update, the movement's
 * arrival callback and the digging coroutine. A search ping that finds ore sends it to the
 * deposit, arrival starts the dig, and a successful dig sends it home to deliver. From there it
 * returns to the same deposit while that object exists, and otherwise searches again along
 * waypoints. State, sprite and movement order are changed together at each step, because the
 * callback picks its action from the state alone.
 */
using System.Collections;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;
using Veltrane.Game.World;

namespace Veltrane.Game.Robots;

/// <summary>Wanders around its mother base searching for ore, digs a little from a deposit, carries it home and
/// goes back for more; while carrying it tells idle miners nearby where the ore is.</summary>
public class MinerScript : MainRobotScript
{
    public enum MinerState
    {
        SEARCHING_FOR_ORE = 0,
        MOVING_TO_ORE = 1,
        COLLECTING_ORE = 2,
        BRINGING_ORE_HOME = 3,
    }

    public MinerState thisMinerState;
    public float waypointDistance = 3.5f;
    public float orePingTimer;
    public float otherRobotsPingTimer;
    /// <summary>
    /// Set to zero when this miner's own search finds a deposit, so the limit on telling others
    /// runs over several trips to one find.
    /// </summary>
    public int numberOfMinersThatHaveLearnedAboutOreTargetFromThisRobot;
    /// <summary>
    /// The load now being carried. It is added to the battle's ore and zeroed at delivery, so one
    /// load is paid once.
    /// </summary>
    public int oreStored;
    public GameObject? targetOre;

    public const float OrePingInterval = 0.3f;
    public const float TellOthersInterval = 0.5f;
    public const float TellOthersDistance = 5f;
    public const int MaxMinersToldAboutOneFind = 5;
    public const float CollectionTime = 5f;
    /// <summary>Divisor of the homeward pull in the waypoint rule: the pull equals the random part 122.5 units out.</summary>
    public const float HomewardPullDivisor = 35f;

    private static readonly WaitForSeconds CollectionWait = new(CollectionTime);

    /// <summary>
    /// The base step comes first because it sets the level and speed. The first waypoint is ordered
    /// here, since without an order there would be no arrival to trigger the next one.
    /// </summary>
    public override void Initiate()
    {
        base.Initiate();
        targetOre = null;
        thisMinerState = MinerState.SEARCHING_FOR_ORE;
        GenerateWaypointMovementInstruction();
        orePingTimer = 0f;
        otherRobotsPingTimer = 0f;
    }

    public override void Update()
    {
        // These are the base Update's two steps, called directly, so anything added to the base
        // Update does not reach miners.
        PingForCloud();
        UpdateParameters();
        if (thisMinerState == MinerState.SEARCHING_FOR_ORE) IncreaseOreSearchTimerAndPingForOreIfConditionsMet();
        // The ore test also guarantees a live target for the method called here, which uses
        // targetOre without checking it.
        if (thisMinerState == MinerState.BRINGING_ORE_HOME && TargetOreHoldsOre()) PingForOtherMinersToTellThemAboutFood();
    }

    private bool TargetOreHoldsOre()
    {
        if (!targetOre.Alive()) return false;
        var ore = targetOre!.GetComponent<OreScript>();
        return ore is not null && ore.currentOre > 0;
    }

    private void IncreaseOreSearchTimerAndPingForOreIfConditionsMet()
    {
        var bd = BattleData.Instance;
        if (bd is null) return;
        orePingTimer += Time.deltaTime;
        if (orePingTimer <= bd.coefficientForPingTime * OrePingInterval) return;
        targetOre = PingForOre();
        orePingTimer = 0f;
        // Nothing found: the miner keeps driving to its present waypoint and tries again after the
        // next interval.
        if (targetOre is null) return;
        TurnSpriteToSignal();
        thisMinerState = MinerState.MOVING_TO_ORE;
        Move(GenerateMovingInstructionsToThisOre(targetOre));
        numberOfMinersThatHaveLearnedAboutOreTargetFromThisRobot = 0;
    }

    /// <summary>At most five searching miners within 5 units learn of one find, every half ping interval.</summary>
    private void PingForOtherMinersToTellThemAboutFood()
    {
        var bd = BattleData.Instance;
        if (bd is null) return;
        otherRobotsPingTimer += Time.deltaTime;
        if (otherRobotsPingTimer <= bd.coefficientForPingTime * TellOthersInterval) return;
        otherRobotsPingTimer = 0f;
        // A pass begins only with a count of 3 or less, and the loop ends at 5. From 3, one pass
        // can tell two more miners; from 4, no further pass starts.
        if (numberOfMinersThatHaveLearnedAboutOreTargetFromThisRobot > 3) return;
        var list = bd.listOfAllAliveBots;
        var me = (thisRobotTransform ??= transform).position;
        var target = targetOre!;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.Alive()) continue;
            var other = o.GetComponent<MinerScript>();
            // This miner is in the list too, but it is bringing ore home and so is skipped by the
            // state test.
            if (other is null || other.thisMinerState != MinerState.SEARCHING_FOR_ORE) continue;
            if (HelperMethods.PlanarDistance(me, o.transform.position) >= TellOthersDistance) continue;
            other.targetOre = target;
            other.TurnSpriteToSignal();
            other.thisMinerState = MinerState.MOVING_TO_ORE;
            // Built from this robot's position, so the miners told in one pass get the same
            // stopping point. With the teller at (0, 0) and ore at (10, 0), that is (9.7, 0).
            other.Move(GenerateMovingInstructionsToThisOre(target));
            numberOfMinersThatHaveLearnedAboutOreTargetFromThisRobot++;
            if (numberOfMinersThatHaveLearnedAboutOreTargetFromThisRobot >= MaxMinersToldAboutOneFind) break;
        }
    }

    /// <summary>
    /// The movement clears its finished order before calling this, so an order given here stays in
    /// force.
    /// </summary>
    public override void MovementInstructionsWereCompleted()
    {
        switch (thisMinerState)
        {
            case MinerState.SEARCHING_FOR_ORE:
                GenerateWaypointMovementInstruction();
                break;
            case MinerState.MOVING_TO_ORE:
                // The miner stands without an order while it digs. Its state stays MOVING_TO_ORE
                // meanwhile, so Update neither searches nor tells others.
                Move(null);
                StartCollectingOre();
                break;
            case MinerState.BRINGING_ORE_HOME:
                DeliverOreAndDecideWhereToGo();
                break;
        }
    }

    private void DeliverOreAndDecideWhereToGo()
    {
        if (oreStored > 0)
        {
            var bd = BattleData.Instance;
            if (bd is not null) bd.Ore = bd.Ore + oreStored;
            GatheringTally.AddOre(oreStored);
            SoundAndMusic.Play(SoundAndMusic.Instance?.BringOre);
            oreStored = 0;
        }
        if (targetOre.Alive())
        {
            // Back to the deposit even when it has run empty: the collection start then finds it empty.
            TurnSpriteToSignal();
            thisMinerState = MinerState.MOVING_TO_ORE;
            Move(GenerateMovingInstructionsToThisOre(targetOre!));
            return;
        }
        TurnSpriteToNormal();
        thisMinerState = MinerState.SEARCHING_FOR_ORE;
        // Filled past the limit so that the ping on the next line runs at once. It suffices while
        // the coefficient stays below about 33, since 33 × 0.3 is 9.9.
        orePingTimer = 10f;
        IncreaseOreSearchTimerAndPingForOreIfConditionsMet();
        // A waypoint is needed only if that ping found nothing; otherwise it would overwrite the
        // order to the new deposit.
        if (thisMinerState == MinerState.SEARCHING_FOR_ORE) GenerateWaypointMovementInstruction();
    }

    private void StartCollectingOre()
    {
        if (TargetOreHoldsOre())
        {
            StartCoroutine(CollectOreAfterDelay(CollectionTime));
            return;
        }
        TurnSpriteToNormal();
        thisMinerState = MinerState.SEARCHING_FOR_ORE;
        GenerateWaypointMovementInstruction();
    }

    private IEnumerator CollectOreAfterDelay(float delay)
    {
        yield return delay == CollectionTime ? CollectionWait : new WaitForSeconds(delay);
        // Looked up again after the wait, because the deposit may have gone or been emptied by
        // others during the dig.
        var ore = targetOre.Alive() ? targetOre!.GetComponent<OreScript>() : null;
        if (ore is not null)
        {
            // The miners' row of the attack table serves as the amount asked for per dig, so a
            // higher level asks for that level's entry.
            int given = ore.GiveOreIfPossible(BotData.botAttack[1, thisRobotLevel]);
            oreStored = given;
            if (given > 0)
            {
                // The home base is reconsidered before the order home is built, so a newly adopted
                // base already receives this load.
                DesideIfShouldChangeMotherBase();
                thisMinerState = MinerState.BRINGING_ORE_HOME;
                TurnSpriteToLoad();
                Move(GenerateMovingInstructionsToBase());
                yield break;
            }
        }
        // Reached when the deposit is gone or gave nothing; the miner goes back to wandering.
        TurnSpriteToNormal();
        thisMinerState = MinerState.SEARCHING_FOR_ORE;
        GenerateWaypointMovementInstruction();
    }

    private void GenerateWaypointMovementInstruction() =>
        Move(new MovementInstructions(FindWayPointDependingOnDistanceFromBase(), null, MovementInstructions.TargetType.WAYPOINT, false, false));

    private Vector3 FindWayPointDependingOnDistanceFromBase() =>
        GatherersWaypoint.FindWayPoint(this, waypointDistance, HomewardPullDivisor);

    /// <summary>
    /// A null order makes the robot stand. Without a live movement component the order is dropped,
    /// while the state set by the caller remains.
    /// </summary>
    private void Move(MovementInstructions? order)
    {
        if (thisRobotMainMovement.Alive()) thisRobotMainMovement!.SetNewMovementInstructios(order);
    }
}

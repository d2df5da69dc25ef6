/*
 * Runs the gathering loop as a state machine driven from two sides: Update looks for energy while
 * searching and spreads the news while carrying, and MovementInstructionsWereCompleted picks the
 * next step when an order ends. A ping or another loader sets the target, arrival starts a timed
 * collection, and a harvest leads home, where the load joins the battle's energy. A failed
 * harvest, or no source left after a delivery, sends the robot back to searching. State, target
 * and order must change together, because a completed order is interpreted by the current state.
 */
using System.Collections;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;
using Veltrane.Game.World;

namespace Veltrane.Game.Robots;

/// <summary>Wanders around its mother base searching for energy, takes a little from a plant or a dead bug's
/// remains, carries it home and goes back for more; dead bugs' energy near home is taken first, and then the
/// loader returns to its plant. While carrying it tells idle loaders nearby about its find.</summary>
public class LoaderScript : MainRobotScript
{
    public enum LoaderState
    {
        SEARCHING_FOR_ENERGY = 0,
        MOVING_TO_ENERGY = 1,
        COLLECTING_ENERGY = 2,
        BRINGING_ENERGY_HOME = 3,
    }

    /// <summary>
    /// Also written from outside: a carrying loader switches searching ones to MOVING_TO_ENERGY
    /// together with a new target and order.
    /// </summary>
    public LoaderState thisLoaderState;
    public float waypointDistance = 3.5f;
    public float foodPingTimer;
    public float otherRobotsPingTimer;
    /// <summary>
    /// Returns to zero only in Initiate and when this robot's own ping finds a source, so repeated
    /// trips to one find share a single count.
    /// </summary>
    public int numberOfLoadersThatHaveLearnedAboutFoodTargetFromThisRobot;
    public int energyStored;
    public GameObject? targetEnergySource;
    /// <summary>The plant to return to after a detour to a dead bug's energy.</summary>
    public GameObject? previousTargetPlant;

    public const float FoodPingInterval = 0.7f;
    public const float TellOthersInterval = 0.5f;
    public const float TellOthersDistance = 5f;
    public const int MaxLoadersToldAboutOneFind = 5;
    public const float CollectionTime = 5f;
    /// <summary>Divisor of the homeward pull in the waypoint rule: the pull equals the random part 87.5 units out.</summary>
    public const float HomewardPullDivisor = 25f;

    private static readonly WaitForSeconds CollectionWait = new(CollectionTime);

    public override void Initiate()
    {
        targetEnergySource = null;
        previousTargetPlant = null;
        base.Initiate();
        thisLoaderState = LoaderState.SEARCHING_FOR_ENERGY;
        // This first waypoint starts the loop; after it, each completed order leads to the next
        // one.
        GenerateWaypointMovementInstruction();
        foodPingTimer = 0f;
        otherRobotsPingTimer = 0f;
        numberOfLoadersThatHaveLearnedAboutFoodTargetFromThisRobot = 0;
    }

    public override void Update()
    {
        PingForCloud();
        UpdateParameters();
        if (thisLoaderState == LoaderState.SEARCHING_FOR_ENERGY) IncreaseEnergySearchTimerAndPingForFoodIfConditionsMet();
        // The energy check keeps others from being sent to an emptied source, and also guarantees
        // the non-null target that the callee relies on.
        if (thisLoaderState == LoaderState.BRINGING_ENERGY_HOME && TargetHoldsEnergy()) PingForOtherLoadersToTellThemAboutFood();
    }

    private static EnergySource? SourceOf(GameObject? o) => o.Alive() ? o!.GetComponent<EnergySource>() : null;

    private bool TargetHoldsEnergy()
    {
        var e = SourceOf(targetEnergySource);
        return e is not null && e.energy > 0;
    }

    private void IncreaseEnergySearchTimerAndPingForFoodIfConditionsMet()
    {
        var bd = BattleData.Instance;
        if (bd is null) return;
        foodPingTimer += Time.deltaTime;
        // With a coefficient of 2 a ping needs more than 1.4 seconds on the timer. The timer
        // restarts even when nothing is found, so a miss costs a full interval.
        if (foodPingTimer <= bd.coefficientForPingTime * FoodPingInterval) return;
        targetEnergySource = PingForEnergySource();
        foodPingTimer = 0f;
        if (targetEnergySource is null) return;
        TurnSpriteToSignal();
        thisLoaderState = LoaderState.MOVING_TO_ENERGY;
        Move(GenerateMovingInstructionsToThisEnergy(targetEnergySource));
        numberOfLoadersThatHaveLearnedAboutFoodTargetFromThisRobot = 0;
    }

    /// <summary>At most five searching loaders within 5 units learn of one find, every half ping interval.</summary>
    private void PingForOtherLoadersToTellThemAboutFood()
    {
        var bd = BattleData.Instance;
        if (bd is null) return;
        otherRobotsPingTimer += Time.deltaTime;
        if (otherRobotsPingTimer <= bd.coefficientForPingTime * TellOthersInterval) return;
        otherRobotsPingTimer = 0f;
        // The count is tested here and again in the loop. With 3 already told, a round may still
        // add two and stop at 5; with 4 told, no further round starts.
        if (numberOfLoadersThatHaveLearnedAboutFoodTargetFromThisRobot > 3) return;
        var list = bd.listOfAllAliveBots;
        var me = (thisRobotTransform ??= transform).position;
        var target = targetEnergySource!;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.Alive()) continue;
            var other = o.GetComponent<LoaderScript>();
            if (other is null || other.thisLoaderState != LoaderState.SEARCHING_FOR_ENERGY) continue;
            if (HelperMethods.PlanarDistance(me, o.transform.position) >= TellOthersDistance) continue;
            other.targetEnergySource = target;
            other.TurnSpriteToSignal();
            other.thisLoaderState = LoaderState.MOVING_TO_ENERGY;
            other.Move(GenerateMovingInstructionsToThisEnergy(target));
            numberOfLoadersThatHaveLearnedAboutFoodTargetFromThisRobot++;
            if (numberOfLoadersThatHaveLearnedAboutFoodTargetFromThisRobot >= MaxLoadersToldAboutOneFind) break;
        }
    }

    public override void MovementInstructionsWereCompleted()
    {
        switch (thisLoaderState)
        {
            case LoaderState.SEARCHING_FOR_ENERGY:
                GenerateWaypointMovementInstruction();
                break;
            case LoaderState.MOVING_TO_ENERGY:
                Move(null);
                StartCollectingEnergy();
                break;
            case LoaderState.BRINGING_ENERGY_HOME:
                DeliverEnergyAndDecideWhereToGo();
                break;
        }
    }

    private void DeliverEnergyAndDecideWhereToGo()
    {
        if (energyStored > 0)
        {
            var bd = BattleData.Instance;
            if (bd is not null) bd.Energy = bd.Energy + energyStored;
            GatheringTally.AddEnergy(energyStored);
            SoundAndMusic.Play(SoundAndMusic.Instance?.BringEnergyOrOre);
            energyStored = 0;
        }
        // Dead bugs' energy near home comes first; the plant is remembered for afterwards.
        var deadBug = PingForDeadBugEnergySource();
        if (SourceOf(deadBug) is not null)
        {
            // Only a plant is remembered. On a second detour in a row the current target is a dead
            // bug's energy, so the plant stored earlier is kept.
            if (targetEnergySource.Alive() && targetEnergySource!.GetComponent<PlantScript>() is not null)
                previousTargetPlant = targetEnergySource;
            targetEnergySource = deadBug;
        }
        // Reached with a dead target only when no dead bug's energy was found. The remembered
        // plant then serves if it still holds energy; otherwise the search starts again. A target
        // that is alive but empty is still visited, and a harvest of zero there ends in searching.
        if (!targetEnergySource.Alive())
        {
            var plant = SourceOf(previousTargetPlant);
            if (plant is not null && plant.energy > 0) targetEnergySource = previousTargetPlant;
            else
            {
                TurnSpriteToNormal();
                thisLoaderState = LoaderState.SEARCHING_FOR_ENERGY;
                GenerateWaypointMovementInstruction();
                return;
            }
        }
        TurnSpriteToSignal();
        thisLoaderState = LoaderState.MOVING_TO_ENERGY;
        Move(GenerateMovingInstructionsToThisEnergy(targetEnergySource!));
    }

    private void StartCollectingEnergy()
    {
        var source = SourceOf(targetEnergySource);
        if (source is not null)
        {
            // The first harvest stops the plant's growth for good.
            if (source is PlantScript plant) plant.GetSignalThatPlantWasAttacked();
            // The state stays MOVING_TO_ENERGY during the wait, so Update neither pings for food
            // nor tells other loaders until the coroutine decides.
            StartCoroutine(CollectEnergyAfterDelay(CollectionTime));
            return;
        }
        TurnSpriteToNormal();
        thisLoaderState = LoaderState.SEARCHING_FOR_ENERGY;
        GenerateWaypointMovementInstruction();
    }

    private IEnumerator CollectEnergyAfterDelay(float delay)
    {
        // The usual delay reuses one shared wait object instead of allocating one per harvest; the
        // exact float comparison holds because the caller passes the same constant.
        yield return delay == CollectionTime ? CollectionWait : new WaitForSeconds(delay);
        // The target is looked up again because it may have disappeared during the wait.
        var source = SourceOf(targetEnergySource);
        if (source is not null)
        {
            // The robot's level selects the amount asked for, and the source answers with what it
            // really gave. If 10 is asked and 4 is given, 4 is carried; zero leads back to
            // searching.
            int given = source.GiveEnergyIfPossible(BotData.botAttack[0, thisRobotLevel]);
            energyStored = given;
            if (given > 0)
            {
                // Must come before the order home is built, so that the trip can use a newly
                // chosen mother base.
                DesideIfShouldChangeMotherBase();
                thisLoaderState = LoaderState.BRINGING_ENERGY_HOME;
                TurnSpriteToLoad();
                Move(GenerateMovingInstructionsToBase());
                yield break;
            }
        }
        TurnSpriteToNormal();
        thisLoaderState = LoaderState.SEARCHING_FOR_ENERGY;
        GenerateWaypointMovementInstruction();
    }

    private void GenerateWaypointMovementInstruction() =>
        Move(new MovementInstructions(FindWayPointDependingOnDistanceFromBase(), null, MovementInstructions.TargetType.WAYPOINT, false, false));

    /// <summary>
    /// With the default distance of 3.5, a loader less than 6.5 units from home heads mostly
    /// outward. Farther out the homeward pull is distance / 3.5 / 25, so 17.5 units give 0.2
    /// against a random part of length 1.
    /// </summary>
    private Vector3 FindWayPointDependingOnDistanceFromBase() =>
        GatherersWaypoint.FindWayPoint(this, waypointDistance, HomewardPullDivisor);

    /// <summary>
    /// Orders go through here so that a robot whose movement component is gone drops them instead
    /// of failing.
    /// </summary>
    private void Move(MovementInstructions? order)
    {
        if (thisRobotMainMovement.Alive()) thisRobotMainMovement!.SetNewMovementInstructios(order);
    }
}

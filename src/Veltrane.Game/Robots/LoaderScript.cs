using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.World;

namespace Veltrane.Game.Robots;

/// <summary>Gathers energy from plants and dead bugs' remains; dead bugs' energy near home is taken first, and then
/// the loader returns to its plant.</summary>
public class LoaderScript : GathererScript
{
    public enum LoaderState
    {
        SEARCHING_FOR_ENERGY = 0,
        MOVING_TO_ENERGY = 1,
        COLLECTING_ENERGY = 2,
        BRINGING_ENERGY_HOME = 3,
    }

    public LoaderState thisLoaderState { get => (LoaderState)gatherState; set => gatherState = (GatherState)value; }
    public float foodPingTimer { get => searchPingTimer; set => searchPingTimer = value; }
    public int numberOfLoadersThatHaveLearnedAboutFoodTargetFromThisRobot { get => robotsToldAboutThisFind; set => robotsToldAboutThisFind = value; }
    public int energyStored { get => stored; set => stored = value; }
    public GameObject? targetEnergySource { get => target; set => target = value; }
    /// <summary>The plant to return to after a detour to a dead bug's energy.</summary>
    public GameObject? previousTargetPlant;

    public const float FoodPingInterval = 0.7f;
    /// <summary>Divisor of the homeward pull in the waypoint rule: the pull equals the random part 87.5 units out.</summary>
    public const float HomewardPullDivisor = 25f;

    protected override Goods Gathers => Goods.Energy;
    protected override float SearchPingInterval => FoodPingInterval;
    protected override float WaypointHomewardPullDivisor => HomewardPullDivisor;

    public override void Initiate()
    {
        previousTargetPlant = null;
        base.Initiate();
        robotsToldAboutThisFind = 0;
    }

    private static EnergySource? SourceOf(GameObject? o) => o.Alive() ? o!.GetComponent<EnergySource>() : null;

    protected override GameObject? SearchForTarget() => PingForEnergySource();

    protected override MovementInstructions OrderToTarget(GameObject find) => GenerateMovingInstructionsToThisEnergy(find);

    protected override bool TargetHoldsSome() => SourceOf(target) is { } e && e.energy > 0;

    protected override GathererScript? SameKindOn(GameObject o) => o.GetComponent<LoaderScript>();

    protected override bool BeginCollecting()
    {
        var source = SourceOf(target);
        if (source is null) return false;
        // The first harvest stops the plant's growth for good.
        if (source is PlantScript plant) plant.GetSignalThatPlantWasAttacked();
        return true;
    }

    protected override int? TakeFromTarget() => SourceOf(target)?.GiveEnergyIfPossible(BotData.botAttack[0, thisRobotLevel]);

    protected override void DecideWhereToGoAfterDelivery()
    {
        // Dead bugs' energy near home comes first; the plant is remembered for afterwards.
        var deadBug = PingForDeadBugEnergySource();
        if (SourceOf(deadBug) is not null)
        {
            if (target.Alive() && target!.GetComponent<PlantScript>() is not null)
                previousTargetPlant = target;
            target = deadBug;
        }
        if (!target.Alive())
        {
            var plant = SourceOf(previousTargetPlant);
            if (plant is not null && plant.energy > 0) target = previousTargetPlant;
            else
            {
                GoSearching();
                return;
            }
        }
        HeadFor(target!);
    }
}

using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.World;

namespace Veltrane.Game.Robots;

/// <summary>Gathers ore from deposits, and goes back to its deposit after every delivery while it is there.</summary>
public class MinerScript : GathererScript
{
    public enum MinerState
    {
        SEARCHING_FOR_ORE = 0,
        MOVING_TO_ORE = 1,
        COLLECTING_ORE = 2,
        BRINGING_ORE_HOME = 3,
    }

    public MinerState thisMinerState { get => (MinerState)gatherState; set => gatherState = (GatherState)value; }
    public float orePingTimer { get => searchPingTimer; set => searchPingTimer = value; }
    public int numberOfMinersThatHaveLearnedAboutOreTargetFromThisRobot { get => robotsToldAboutThisFind; set => robotsToldAboutThisFind = value; }
    public int oreStored { get => stored; set => stored = value; }
    public GameObject? targetOre { get => target; set => target = value; }

    public const float OrePingInterval = 0.3f;
    /// <summary>Divisor of the homeward pull in the waypoint rule: the pull equals the random part 122.5 units out.</summary>
    public const float HomewardPullDivisor = 35f;

    protected override Goods Gathers => Goods.Ore;
    protected override float SearchPingInterval => OrePingInterval;
    protected override float WaypointHomewardPullDivisor => HomewardPullDivisor;

    private OreScript? Deposit => target.Alive() ? target!.GetComponent<OreScript>() : null;

    protected override GameObject? SearchForTarget() => PingForOre();

    protected override MovementInstructions OrderToTarget(GameObject find) => GenerateMovingInstructionsToThisOre(find);

    protected override bool TargetHoldsSome() => Deposit is { } ore && ore.currentOre > 0;

    protected override GathererScript? SameKindOn(GameObject o) => o.GetComponent<MinerScript>();

    protected override bool BeginCollecting() => TargetHoldsSome();

    protected override int? TakeFromTarget() => Deposit?.GiveOreIfPossible(BotData.botAttack[1, thisRobotLevel]);

    protected override void DecideWhereToGoAfterDelivery()
    {
        if (target.Alive())
        {
            // Back to the deposit even when it has run empty: the collection start then finds it empty.
            HeadFor(target!);
            return;
        }
        TurnSpriteToNormal();
        gatherState = GatherState.SEARCHING;
        searchPingTimer = 10f;
        IncreaseSearchTimerAndPingIfConditionsMet();
        if (gatherState == GatherState.SEARCHING) GenerateWaypointMovementInstruction();
    }
}

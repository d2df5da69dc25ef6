using System.Numerics;

namespace Veltrane.Game.Robots;

/// <summary>The colony's roaming combat robot: it wanders over the whole map, looking for bugs to fight.</summary>
public class FighterScript : CombatRobotScript
{
    public enum FighterState
    {
        SEARCHING_FOR_TARGETS = 0,
        MOVING_TO_ENEMY = 1,
        FIGHTING_ENEMY = 2,
        MOVING_TO_CONTAINER = 3,
        OPENING_CONTAINER = 4,
        MOVING_TO_TAP_POINT = 5,
        WAITING_AT_TAP_POINT = 6,
    }

    public FighterState thisFighterState;

    /// <summary>Divisor of the homeward pull: it equals the random part 600 units out, so fighters range far.</summary>
    public const float HomewardPullDivisor = 120f;

    protected override CombatState State
    {
        get => (CombatState)thisFighterState;
        set => thisFighterState = (FighterState)value;
    }

    public override Vector3 FindWayPointDependingOnDistanceFromBase() =>
        GatherersWaypoint.FindWayPoint(this, waypointDistance, HomewardPullDivisor);
}

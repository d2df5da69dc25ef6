using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Save;
using Veltrane.Game.World;

namespace Veltrane.Game.Robots;

public partial class MainRobotScript
{
    /// <summary>This robot and the state of its movement, as a saved battle records them.</summary>
    public RobotSaveLoad GetThisRobotSaveLoad()
    {
        var movement = thisRobotMainMovement.Alive() ? thisRobotMainMovement : GetComponent<MainRobotMovement>();
        var motherBaseScript = motherBase.Alive() ? motherBase!.GetComponent<BaseScript>() : null;
        var up = new Vector2(0f, 1f);
        return new RobotSaveLoad
        {
            coordinates = SaveVectors.Position(transform),
            rotation = SaveVectors.Angles(transform),
            localScale = SaveVectors.Scale(transform),
            // A robot always has a mother base; should it have lost it, the first base takes it in.
            motherBaseID = motherBaseScript?.baseID ?? 0,
            robotTypeID = robotTypeID,
            thisRobotLevel = thisRobotLevel,
            pingForCloudTimer = pingForCloudTimer,
            thisRobotCurrentHealth = thisRobotCurrentHealth,
            thisRobotMaxHealth = thisRobotMaxHealth,
            thisRobotAttack = thisRobotAttack,
            maxSpeed = movement?.maxSpeed ?? 0f,
            acceleration = movement?.acceleration ?? 0f,
            currentSpeedValue = movement?.currentSpeedValue ?? 0f,
            currentMoveIncrementDirection = SaveVectors.Direction(movement?.currentMoveIncrementDirection ?? up),
            currentFaceDirection = SaveVectors.Direction(movement?.currentFaceDirection ?? up),
        };
    }
}

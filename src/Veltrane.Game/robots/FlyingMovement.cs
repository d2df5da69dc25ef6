/*
 * Adds no members, so the speed and turning defaults of MainRobotMovement apply.
 */
namespace Veltrane.Game.Robots;

public class FlyingMovement : MainRobotMovement
{
}

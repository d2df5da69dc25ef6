/*
 * Takes speed, acceleration and turning from MainRobotMovement and changes none.
 */
namespace Veltrane.Game.Robots;

public class WheeledMovement : MainRobotMovement
{
}

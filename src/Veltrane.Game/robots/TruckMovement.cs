/*
 * Declares a separate movement type that inherits all its values from MainRobotMovement.
 */
namespace Veltrane.Game.Robots;

public class TruckMovement : MainRobotMovement
{
}

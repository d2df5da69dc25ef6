/*
 * Gives defenders their own component type, behaving exactly like MainRobotScript.
 */
namespace Veltrane.Game.Robots;

public class DefenderScript : MainRobotScript
{
}

/*
 * A distinct type over MainRobotScript, with nothing overridden or added.
 */
namespace Veltrane.Game.Robots;

public class FighterScript : MainRobotScript
{
}

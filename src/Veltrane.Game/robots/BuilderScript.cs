/*
 * Inherits its behaviour from MainRobotScript and adds no members itself.
 */
namespace Veltrane.Game.Robots;

public class BuilderScript : MainRobotScript
{
}

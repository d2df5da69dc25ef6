namespace Veltrane.Game.Robots;

public class LoaderScript : MainRobotScript
{
}

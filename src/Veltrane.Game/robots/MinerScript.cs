namespace Veltrane.Game.Robots;

public class MinerScript : MainRobotScript
{
}

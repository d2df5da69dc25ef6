using Veltrane.Engine;

namespace Veltrane.Game.Robots;

/// <summary>What every robot shares; the five kinds derive from it.</summary>
public class MainRobotScript : Behaviour
{
    public int robotTypeID;
    public int thisRobotLevel;
    public GameObject? motherBase;

    public virtual void Initiate() { }
}

using Veltrane.Engine;

namespace Veltrane.Game.Defences;

/// <summary>A rocket flying to its target.</summary>
public class Rocket : Behaviour
{
    public GameObject? targetObject;
}

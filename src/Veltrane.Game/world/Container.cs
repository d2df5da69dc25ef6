using Veltrane.Engine;

namespace Veltrane.Game.World;

/// <summary>A reward container on the map.</summary>
public class Container : Behaviour
{
    public int containerColumn, containerRow;
}

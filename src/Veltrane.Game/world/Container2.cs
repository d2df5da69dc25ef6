namespace Veltrane.Game.World;

/// <summary>A locked container that fighters break open.</summary>
public class Container2 : Container
{
}

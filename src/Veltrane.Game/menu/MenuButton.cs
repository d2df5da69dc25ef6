using Veltrane.Engine;

namespace Veltrane.Game.Menu;

/// <summary>A level button of the menu.</summary>
public class MenuButton : Behaviour
{
}

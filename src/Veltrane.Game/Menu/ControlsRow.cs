using Veltrane.Engine;
using Veltrane.Game.Settings;

namespace Veltrane.Game.Menu;

/// <summary>A row of the controls screen: a tap asks the screen to wait for this action's new key.</summary>
public sealed class ControlsRow : Behaviour
{
    public KeyAction action;

    public void Pressed() => ControlsScreen.Instance?.RowPressed(action);
}

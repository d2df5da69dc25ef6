using Veltrane.Engine;

namespace Veltrane.Game.BattleUI;

/// <summary>A button of a panel whose press runs one operation of that panel's behaviour.</summary>
public sealed class PanelButton : Behaviour
{
    public Action? pressed;

    public override void OnPointerClick() => pressed?.Invoke();
}

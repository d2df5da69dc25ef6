using Veltrane.Engine;

namespace Veltrane.Game.BattleUI.TopBar;

/// <summary>One speed button: sets the battle's speed to its own.</summary>
public sealed class GameSpeedButton : Behaviour
{
    public float speed = 1f;

    public override void OnPointerClick() => SpeedButtonPress();

    public void SpeedButtonPress() => SpeedButtonsGroup.SetSpeed(speed);
}

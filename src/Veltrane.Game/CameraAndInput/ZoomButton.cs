using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.CameraAndInput;

/// <summary>The top bar's button that brings the zoom back to 1; it is shown only while the zoom is not 1.</summary>
public sealed class ZoomButton : Behaviour
{
    public override void OnPointerClick() => ClickOnTheButton();

    public void ClickOnTheButton()
    {
        var bd = BattleData.Instance;
        if (bd is not null) bd.Zoom = 1f;
    }
}

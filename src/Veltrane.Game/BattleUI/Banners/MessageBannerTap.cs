using Veltrane.Engine;
using Veltrane.Game.CameraAndInput;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI.Banners;

/// <summary>On the banner's sliding part: a tap on a banner that names a place (a base under attack) flies the
/// camera there, as a tap on an off-screen sign does.</summary>
public sealed class MessageBannerTap : Behaviour
{
    /// <summary>Taps that started a flight (the report and the tests read it).</summary>
    public int flightsStarted;

    public override void OnPointerClick()
    {
        var target = Messages.Instance?.shownMessage?.focusTarget;
        if (!target.Alive()) return;
        var land = NamesHolder.Instance?.LandMeshObject;
        var hands = land.Alive() ? land!.GetComponent<InputControlAndCameraMovement>() : null;
        if (hands is null) return;
        hands.StartMovingToThisGameObject(target);
        if (hands.isMovingToTarget) flightsStarted++;
    }
}

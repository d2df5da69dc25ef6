using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.SceneSetup;

namespace Veltrane.Game.BattleUI.Banners;

/// <summary>Keeps the banner just below the top bar at the interface's size: it hangs under the camera beside the
/// battle interface (so it shows over the menu too) and follows the zoom and the window's shape as that does.</summary>
public sealed class MessagePanelLayout : Behaviour
{
    /// <summary>Gap between the top bar's lower edge and the banner.</summary>
    public const float Gap = 0.45f;
    /// <summary>Height of the top bar at interface scale 1.</summary>
    public const float TopBarHeight = 2.2f;

    public MessagePanel? panel;
    private int laidWidth = -1, laidHeight = -1;
    private float laidSize = -1f, laidZoom = -1f;

    public override void LateUpdate() => Apply(false);

    public void Apply(bool force)
    {
        var cam = Camera.main;
        if (cam is null) return;
        var holder = NamesHolder.Instance?.battleUIPanelsHolder;
        float zoom = holder.Alive() && holder!.transform.localScale.X > 1e-4f ? holder.transform.localScale.X : 1f;
        if (!force && Screen.width == laidWidth && Screen.height == laidHeight && cam.orthographicSize == laidSize && zoom == laidZoom) return;
        laidWidth = Screen.width; laidHeight = Screen.height; laidSize = cam.orthographicSize; laidZoom = zoom;

        float halfHeight = cam.orthographicSize / zoom;
        float aspect = Screen.height > 0 && Screen.width > 0 ? (float)Screen.width / Screen.height : 0.5625f;
        float viewWidth = 2f * halfHeight * aspect;
        float k = InterfaceMetrics.Scale(viewWidth);
        var p = transform.localPosition;
        // The banner's own units are the interface's at scale k: it grows with the interface on wide windows.
        transform.localScale = new Vector3(zoom * k, zoom * k, 1f);
        float y = halfHeight - (TopBarHeight + Gap) * k - MessagePanel.Height * k / 2f;
        transform.localPosition = new Vector3(0f, y * zoom, p.Z);
        panel?.SetRoomWidth(MathF.Min(viewWidth / k - 1.2f, 22f));
    }
}

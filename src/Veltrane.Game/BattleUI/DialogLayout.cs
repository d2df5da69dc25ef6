using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.TopBar;

namespace Veltrane.Game.BattleUI;

/// <summary>Sizes and places a dialog panel for the window's shape: somewhat bigger on wide windows, never larger
/// than the room under the top bar, centred in that room. Runs again when the window or the zoom changes.</summary>
public sealed class DialogLayout : Behaviour
{
    /// <summary>The panel's size at scale 1, in interface units.</summary>
    public Vector2 size;
    /// <summary>How much of the interface's growth on wide windows the dialog takes (0 none, 1 all).</summary>
    public float growth = 0.5f;
    private int laidWidth = -1, laidHeight = -1;
    private float laidView;

    public override void OnEnable() => Apply();

    public override void LateUpdate()
    {
        if (Screen.width != laidWidth || Screen.height != laidHeight || MathF.Abs(InterfaceMetrics.ViewWidth(transform) - laidView) > 1e-3f) Apply();
    }

    /// <summary>The scale the dialog would take for a panel of this size in the current window.</summary>
    public float ScaleFor(Vector2 panelSize)
    {
        float w = InterfaceMetrics.ViewWidth(transform), half = InterfaceMetrics.ViewHalfHeight(transform);
        float k = InterfaceMetrics.Scale(w);
        float roomW = w - 0.6f, roomH = 2f * half - TopPanelLayout.BarHeight * k - 0.8f;
        float s = 1f + (k - 1f) * growth;
        if (panelSize.X > 0) s = MathF.Min(s, roomW / panelSize.X);
        if (panelSize.Y > 0) s = MathF.Min(s, roomH / panelSize.Y);
        return MathF.Max(s, 0.3f);
    }

    public void Apply()
    {
        laidWidth = Screen.width; laidHeight = Screen.height;
        float w = InterfaceMetrics.ViewWidth(transform), half = InterfaceMetrics.ViewHalfHeight(transform);
        laidView = w;
        float bar = TopPanelLayout.BarHeight * InterfaceMetrics.Scale(w);
        float s = ScaleFor(size);
        var p = transform.localPosition;
        transform.localPosition = new Vector3(0f, -bar / 2f, p.Z);
        transform.localScale = new Vector3(s, s, 1f);
    }
}

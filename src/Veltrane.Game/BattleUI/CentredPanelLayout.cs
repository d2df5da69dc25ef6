using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.BattleUI;

/// <summary>Sizes a panel shown in the middle of the screen for the window's shape: somewhat bigger on wide
/// windows, never wider than the view.</summary>
public sealed class CentredPanelLayout : Behaviour
{
    /// <summary>The panel's width at scale 1.</summary>
    public float panelWidth = 14f;
    private float laidView = -1f;

    public override void OnEnable() => Apply();

    public override void LateUpdate()
    {
        if (MathF.Abs(InterfaceMetrics.ViewWidth(transform) - laidView) > 1e-3f) Apply();
    }

    public void Apply()
    {
        float w = InterfaceMetrics.ViewWidth(transform);
        laidView = w;
        float s = InterfaceMetrics.Scale(w);
        if (panelWidth > 0f) s = MathF.Min(s, (w - 0.4f) / panelWidth);
        s = MathF.Max(0.3f, s);
        var scale = transform.localScale;
        if (MathF.Abs(scale.X - s) > 1e-4f) transform.localScale = new Vector3(s, s, 1f);
    }
}

namespace Veltrane.Game.BattleUI.Signs;

/// <summary>What every off-screen sign of a frame is placed by: the half extents the camera shows, the zoom, the
/// battle interface's scale, and whether anything is drawn at all (headless, the pointers' turn and fade are left
/// alone: nobody sees them, and nothing else reads them).</summary>
public readonly struct SignView
{
    public readonly float halfWidth, halfHeight, zoom, interfaceScale;
    public readonly bool drawn;

    public SignView(float halfWidth, float halfHeight, float zoom, bool drawn)
    {
        this.halfWidth = halfWidth;
        this.halfHeight = halfHeight;
        this.zoom = zoom;
        interfaceScale = SignEdges.InterfaceScale(halfWidth, zoom);
        this.drawn = drawn;
    }

    /// <summary>The view as it stands.</summary>
    public static SignView Now()
    {
        SignEdges.VisibleHalfExtents(out float halfWidth, out float halfHeight, out float zoom);
        return new SignView(halfWidth, halfHeight, zoom, !Veltrane.Engine.Scene.Active.Headless);
    }
}

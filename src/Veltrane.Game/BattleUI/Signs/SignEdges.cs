using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI.Signs;

/// <summary>Where the off-screen signs take the view's edges from: the extents the camera really shows, so the
/// rule is the same on a 9:16 phone (16 units across and 28.4 high at zoom 1), a landscape or a 4:3 window.
/// On the phone the margins below give exactly the distances the signs were first laid out for there.</summary>
public static class SignEdges
{
    /// <summary>The view's half-width and half-height at zoom 1 on a 9:16 phone.</summary>
    public const float PhoneHalfWidth = 8f;
    public const float PhoneHalfHeight = 8f / 0.5625f;

    /// <summary>How far beyond the view's edge an object's centre must be for the object to count as out of view
    /// (about half an object; times the zoom): 9 and 15 units from the centre on the phone.</summary>
    public const float OutOfViewMarginX = 9f - PhoneHalfWidth;
    public const float OutOfViewMarginY = 15f - PhoneHalfHeight;

    /// <summary>Where the sign's centre keeps from the view's edges (times the zoom and the interface scale): 7
    /// units from the centre sideways on the phone, 10.15 up (below the top bar), 12.6 down, and just above the
    /// production panel while it is shown.</summary>
    public const float SideInset = PhoneHalfWidth - 7f;
    public const float TopInset = PhoneHalfHeight - 1.45f * 7f;
    public const float BottomInset = PhoneHalfHeight - 1.8f * 7f;
    /// <summary>Half the sign's width at scale 1, pointer included.</summary>
    public const float SignRadius = 1f;
    /// <summary>The production dock's height on the phone, and the room a sign's centre keeps above the dock: the
    /// sign and its pointer clear it by a little. (A fixed 6.3 units down, as first laid out for a taller panel,
    /// left a gap of two signs above this dock, and the sign stood among things in plain view.)</summary>
    public const float PhoneDockHeight = 4.75f;
    public const float AboveDock = SignRadius + 0.45f;

    /// <summary>Half the width and height the camera shows (world units), and the zoom.</summary>
    public static void VisibleHalfExtents(out float halfWidth, out float halfHeight, out float zoom)
    {
        var bd = BattleData.Instance;
        zoom = bd is not null ? bd.zoom : 1f;
        var cam = Camera.main;
        if (cam is not null && cam.orthographicSize > 0f && Screen.width > 0 && Screen.height > 0)
        {
            halfHeight = cam.orthographicSize;
            halfWidth = halfHeight * Screen.width / Screen.height;
            return;
        }
        halfWidth = PhoneHalfWidth * zoom;
        halfHeight = PhoneHalfHeight * zoom;
    }

    /// <summary>The battle interface's scale for this view (1 on a phone, up to 1.4 on a landscape window), so the
    /// signs keep their size beside the panels.</summary>
    public static float InterfaceScale(float halfWidth, float zoom) =>
        InterfaceMetrics.Scale(zoom > 0f ? 2f * halfWidth / zoom : 2f * halfWidth);
}

using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.BattleUI;

/// <summary>The interface's size for the window's shape: the battle interface is 16 units wide on a 9:16 phone and
/// 28.4 units high on anything wider, so wide windows get room to spread and somewhat bigger text.</summary>
internal static class InterfaceMetrics
{
    /// <summary>Half-height of the view at zoom 1 on a landscape screen: 16 units across a 9:16 phone.</summary>
    public const float ReferenceHalfHeight = 14.222f;

    /// <summary>The width the camera shows, in the units of the panel's parent (the interface holder, which is
    /// scaled with the zoom).</summary>
    public static float ViewWidth(Transform panel)
    {
        int w = Screen.width, h = Screen.height;
        float aspect = h <= 0 || w <= 0 ? 0.5625f : (float)w / h;
        var cam = Camera.main;
        float holderScale = panel.parent is { } holder && holder.localScale.X > 1e-4f ? holder.localScale.X : 1f;
        if (cam is not null && cam.orthographicSize > 0) return 2f * cam.orthographicSize * aspect / holderScale;
        return MathF.Max(16f, 2f * ReferenceHalfHeight * aspect);
    }

    /// <summary>Half the height the camera shows, in the units of the panel's parent.</summary>
    public static float ViewHalfHeight(Transform panel)
    {
        var cam = Camera.main;
        float holderScale = panel.parent is { } holder && holder.localScale.Y > 1e-4f ? holder.localScale.Y : 1f;
        if (cam is not null && cam.orthographicSize > 0) return cam.orthographicSize / holderScale;
        return ReferenceHalfHeight;
    }

    /// <summary>1 on a phone-shaped window, up to 1.4 on a landscape one; smaller only if less than the 16 units
    /// the interface is made for can be seen.</summary>
    public static float Scale(float viewWidth) =>
        viewWidth < 16f ? MathF.Max(0.5f, viewWidth / 16f) : Math.Clamp(1f + (viewWidth - 16f) * (0.4f / 12f), 1f, 1.4f);
}

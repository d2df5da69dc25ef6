using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.BattleUI.Production;

/// <summary>Lays the production panel out: a rounded dock at the bottom edge holding the five robot slots under the
/// base's name, as wide as the window on a phone and centred with somewhat bigger slots on wide windows.</summary>
public sealed class ProductionPanelLayout : Behaviour
{
    /// <summary>The screen's bottom edge in the panel's own units (where the level builder places the panel).</summary>
    public const float ScreenBottom = 25.84f;
    public const float SlotPitch = 3.1f;
    public static readonly Vector2 SlotSize = new(2.9f, 3.3f);

    public SpriteRenderer? background;
    public BoxCollider2D? backgroundBox;
    public Transform? baseName, pointer;
    public Transform[] slots = Array.Empty<Transform>();
    private int laidWidth = -1, laidHeight = -1;
    private float laidView, laidHalfHeight;

    /// <summary>Width and height of the dock as laid out last (panel units).</summary>
    public float DockWidth { get; private set; }
    public float DockHeight { get; private set; }

    public override void LateUpdate()
    {
        if (Screen.width != laidWidth || Screen.height != laidHeight || MathF.Abs(InterfaceMetrics.ViewWidth(transform) - laidView) > 1e-3f
            || MathF.Abs(InterfaceMetrics.ViewHalfHeight(transform) - laidHalfHeight) > 1e-3f) Apply();
    }

    public void Apply()
    {
        laidWidth = Screen.width; laidHeight = Screen.height;
        float w = InterfaceMetrics.ViewWidth(transform);
        laidView = w;
        // The panel sits so that its children's bottom line is the screen's bottom edge.
        float halfHeight = InterfaceMetrics.ViewHalfHeight(transform);
        laidHalfHeight = halfHeight;
        var own = transform.localPosition;
        transform.localPosition = new Vector3(own.X, -ScreenBottom - halfHeight, own.Z);
        float s = InterfaceMetrics.Scale(w), k = s > 1f ? 1f + (s - 1f) * 0.6f : s;
        float width = MathF.Min(w, (slots.Length * SlotPitch + 0.5f) * k);
        float height = 4.75f * k, below = 3f;   // reaches below the screen so only the upper corners show
        DockWidth = width;
        DockHeight = height;
        if (background is not null)
        {
            background.drawSize = new Vector2(width, height + below);
            var p = background.transform.localPosition;
            background.transform.localPosition = new Vector3(0, ScreenBottom + (height - below) / 2, p.Z);
        }
        if (backgroundBox is not null) backgroundBox.size = new Vector2(width, height + below);
        float slotY = ScreenBottom + (0.3f + SlotSize.Y / 2) * k;
        for (int i = 0; i < slots.Length; i++)
        {
            var t = slots[i];
            t.localPosition = new Vector3((i - (slots.Length - 1) / 2f) * SlotPitch * k, slotY, t.localPosition.Z);
            t.localScale = new Vector3(k, k, 1f);
        }
        if (baseName is not null)
        {
            float left = -width / 2 + MathF.Max(0.45f * k, (width - slots.Length * SlotPitch * k) / 2 + 0.1f * k);
            baseName.localPosition = new Vector3(left, ScreenBottom + (0.3f + SlotSize.Y + 0.5f) * k, baseName.localPosition.Z);
            baseName.localScale = new Vector3(k, k, 1f);
        }
        if (pointer is not null) pointer.localPosition = new Vector3(pointer.localPosition.X, ScreenBottom + height, pointer.localPosition.Z);
    }
}

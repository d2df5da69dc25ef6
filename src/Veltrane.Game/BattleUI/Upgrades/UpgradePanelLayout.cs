/*
 * Positions are local to the panel's centre, so the left edge is minus half the width and the
 * right edge its negation. Apply does all the work: it sizes both arrangements, picks one, places
 * rows and frame, then hands the size to the DialogLayout on the same object. It runs on enabling
 * and again from LateUpdate when the window's pixels or the view width change.
 */
using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.BattleUI.Upgrades;

/// <summary>Lays an upgrade panel's rows out in one column on narrow windows and in two side by side on wide
/// ones, whichever shows them bigger, and fits the frame (title, ore, close button, tabs, the not-available cover)
/// around them.</summary>
public sealed class UpgradePanelLayout : Behaviour
{
    public const float ColumnWidth = 15.4f, ColumnGap = 0.6f, Header = 3.4f, RowPitch = 3.3f, Footer = 0.4f;

    /// <summary>
    /// Replacing these while the panel is enabled does not trigger a new layout; call Apply
    /// afterwards.
    /// </summary>
    public Transform[] rows = Array.Empty<Transform>();
    public SpriteRenderer? background;
    public BoxCollider2D? backgroundBox;
    public Transform? title, close, oreIcon, oreCount, tabLeft, tabRight;
    public Transform? overlay;
    public SpriteRenderer? overlayCover;
    public BoxCollider2D? overlayBox;
    private int laidWidth = -1, laidHeight = -1, columns;
    private float laidView;

    public int Columns => columns;

    public override void OnEnable() => Apply();

    public override void LateUpdate()
    {
        if (Screen.width != laidWidth || Screen.height != laidHeight || MathF.Abs(InterfaceMetrics.ViewWidth(transform) - laidView) > 1e-3f) Apply();
    }

    private Vector2 SizeFor(int c)
    {
        // Rounds up so that an odd row gets its own line: 7 rows in 2 columns need 4 lines, giving
        // 31.4 by 17.
        int perColumn = (rows.Length + c - 1) / c;
        return new Vector2(c * ColumnWidth + (c - 1) * ColumnGap, Header + perColumn * RowPitch + Footer);
    }

    public void Apply()
    {
        laidWidth = Screen.width; laidHeight = Screen.height;
        laidView = InterfaceMetrics.ViewWidth(transform);
        var dialog = GetComponent<DialogLayout>();
        var one = SizeFor(1);
        var two = SizeFor(2);
        // Two columns must win by more than 0.05 in scale, so near ties stay at one, as does a
        // panel without a dialog.
        columns = dialog is not null && dialog.ScaleFor(two) > dialog.ScaleFor(one) + 0.05f ? 2 : 1;
        var size = columns == 2 ? two : one;
        float left = -size.X / 2, top = size.Y / 2;
        int perColumn = (rows.Length + columns - 1) / columns;
        for (int i = 0; i < rows.Length; i++)
        {
            int c = i / perColumn, r = i % perColumn;
            var t = rows[i];
            t.localPosition = new Vector3(left + ColumnWidth / 2 + c * (ColumnWidth + ColumnGap), top - Header - RowPitch / 2 - r * RowPitch, t.localPosition.Z);
            // The top row of each column has nothing above it to be divided from.
            var divider = t.Find("Divider");
            if (divider is not null && divider.gameObject.ActiveSelf != (r > 0)) divider.gameObject.SetActive(r > 0);
        }
        if (background is not null) background.drawSize = size;
        if (backgroundBox is not null) backgroundBox.size = size;
        Place(title, left + 0.8f, top - 1.0f);
        Place(close, -left - 0.85f, top - 1.0f);
        Place(oreIcon, -left - 5.3f, top - 1.0f);
        Place(oreCount, -left - 4.85f, top - 1.0f);
        Place(tabLeft, left + 0.35f + 3.6f, top - 2.45f);
        Place(tabRight, left + 0.35f + 7.2f + 0.3f + 3.6f, top - 2.45f);
        if (overlay is not null)
        {
            var rowsSize = new Vector2(size.X, size.Y - Header);
            // Half a header below centre, the cover spans everything under the header and leaves
            // title and tabs visible.
            Place(overlay, 0f, -Header / 2);
            if (overlayCover is not null) overlayCover.drawSize = rowsSize;
            if (overlayBox is not null) overlayBox.size = rowsSize;
        }
        if (dialog is not null)
        {
            // The size must be set before the dialog applies itself.
            dialog.size = size;
            dialog.Apply();
        }
    }

    private static void Place(Transform? t, float x, float y)
    {
        if (t is not null) t.localPosition = new Vector3(x, y, t.localPosition.Z);
    }
}

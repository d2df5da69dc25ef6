using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.BattleUI;

/// <summary>Lays the top bar out across the window's width: stats with their icons on the first row, the pause
/// button at its end; time, frame rate, the upgrades button and the speed buttons on the second. Runs again when
/// the window changes shape.</summary>
public sealed class TopPanelLayout : Behaviour
{
    public const float MainText = 0.52f, SmallText = 0.4f, MainIcon = 0.62f, SmallIcon = 0.46f;
    private const float Top = InterfaceMetrics.ReferenceHalfHeight;
    // Columns of the stats at scale 1 (energy, ore, robots); the score takes the rest.
    private static readonly float[] ColumnWidths = { 3.45f, 2.85f, 3.25f };

    public SpriteRenderer? bar;
    public BoxCollider2D? barBox;
    public Transform[] stats = Array.Empty<Transform>();
    public Transform[] statIcons = Array.Empty<Transform>();
    public Transform? time, fps, timeIcon, upgrades, zoom, pause;
    public Transform[] speeds = Array.Empty<Transform>();
    private int laidWidth = -1, laidHeight = -1;
    private float laidView, scale = 1f;
    // Room of each stat's text in its column, and the text length it was last fitted to (digits are all one width,
    // so a changing number needs a new fit only when it gains or loses one; measuring costs the font a string).
    private readonly float[] statRoom = new float[4];
    private readonly int[] fittedLength = { -1, -1, -1, -1 };
    private readonly char[] fittedFirst = new char[4];
    private readonly TextLabel?[] statLabels = new TextLabel?[4];

    public override void LateUpdate()
    {
        if (Screen.width != laidWidth || Screen.height != laidHeight || MathF.Abs(InterfaceMetrics.ViewWidth(transform) - laidView) > 1e-3f) Apply();
        else FitStats(false);
    }

    /// <summary>A text longer than its column (big numbers, long words in some languages) shrinks to fit it.</summary>
    private void FitStats(bool force)
    {
        for (int i = 0; i < stats.Length && i < statRoom.Length; i++)
        {
            var label = statLabels[i] ??= stats[i].gameObject.GetComponent<TextLabel>();
            if (label is null) continue;
            var text = label.text;
            char first = text.Length > 0 ? text[0] : '\0';
            if (!force && text.Length == fittedLength[i] && first == fittedFirst[i]) continue;   // same word, as many digits
            fittedLength[i] = text.Length;
            fittedFirst[i] = first;
            float width = label.MeasureLocal().X * scale;
            float fit = width > statRoom[i] && width > 0 ? statRoom[i] / width : 1f;
            stats[i].localScale = new Vector3(scale * fit, scale * fit, 1f);
        }
    }

    public void Apply()
    {
        laidWidth = Screen.width; laidHeight = Screen.height;
        float w = InterfaceMetrics.ViewWidth(transform), k = InterfaceMetrics.Scale(w);
        laidView = w;
        scale = k;
        float height = 2.2f * k, above = 4f;   // the bar reaches above the screen (and any notch) so only its lower corners show
        if (bar is not null)
        {
            bar.drawSize = new Vector2(w, height + above);
            Place(bar.transform, 0, Top + (above - height) / 2, 1f);
        }
        if (barBox is not null) barBox.size = new Vector2(w, height + above);

        float margin = 0.4f * k, left = -w / 2 + margin, right = w / 2 - margin;
        float y1 = Top - 0.68f * k, y2 = Top - 1.62f * k;

        // First row: the stats spread over the room the pause button leaves, up to 1.8 times their width.
        float pauseWidth = 1.0f * k;
        Place(pause, right - pauseWidth / 2, y1, k);
        float room = right - pauseWidth - 0.4f * k - left;
        float spread = Math.Clamp(room / (14f * k), 1f, 1.8f);
        float x = left, statsEnd = right - pauseWidth - 0.25f * k;
        for (int i = 0; i < stats.Length; i++)
        {
            Place(i < statIcons.Length ? statIcons[i] : null, x + MainIcon / 2 * k, y1, k);
            float textX = x + (MainIcon + 0.12f) * k;
            Place(stats[i], textX, y1, k);
            float next = i < ColumnWidths.Length ? x + ColumnWidths[i] * k * spread : statsEnd;
            if (i < statRoom.Length) statRoom[i] = next - 0.15f * k - textX;
            x = next;
        }
        FitStats(true);

        // Second row: time and frame rate at the start, the upgrades button in the middle, speeds at the end.
        Place(timeIcon, left + SmallIcon / 2 * k, y2, k);
        Place(time, left + (SmallIcon + 0.12f) * k, y2, k);
        Place(fps, left + 2.5f * k * spread, y2, k);
        float zoomWidth = 1.2f * k, speedPitch = 0.95f * k;
        Place(zoom, right - zoomWidth / 2, y2, k);
        float speedX = right - zoomWidth - 0.25f * k - 0.425f * k;
        for (int i = speeds.Length - 1; i >= 0; i--, speedX -= speedPitch) Place(speeds[i], speedX, y2, k);
        // In the middle when there is room; on a narrow screen just left of the speeds.
        float firstSpeedLeft = speedX + speedPitch - 0.425f * k;
        float upgradesX = MathF.Min(0f, firstSpeedLeft - 0.3f * k - 1.8f * k);
        Place(upgrades, upgradesX, y2, k);
    }

    private static void Place(Transform? t, float x, float y, float scale)
    {
        if (t is null) return;
        t.localPosition = new Vector3(x, y, t.localPosition.Z);
        t.localScale = new Vector3(scale, scale, 1f);
    }
}

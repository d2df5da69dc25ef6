using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.BattleUI.TopBar;

/// <summary>Lays the top bar out across the window's width: the stats with their icons, the score's question mark
/// and the pause button on the first row; the time to the next wave (with its marks after it), the frame
/// rate, the upgrades button, the speed buttons and the quit button on the second. The zoom button hangs under
/// the bar's right end. Runs again when the window changes shape.</summary>
public sealed class TopPanelLayout : Behaviour
{
    public const float MainText = 0.52f, SmallText = 0.4f, MainIcon = 0.62f, SmallIcon = 0.46f;
    /// <summary>The countdown and the next wave's signs: a little larger, as the signs are small within their line.</summary>
    public const float TimeText = 0.5f;
    private const float Top = InterfaceMetrics.ReferenceHalfHeight;
    // Columns of the stats at scale 1 (energy, ore, robots); the score takes the rest.
    private static readonly float[] ColumnWidths = { 3.45f, 2.85f, 3.25f };
    /// <summary>Height of the bar at scale 1.</summary>
    public const float BarHeight = 2.2f;

    public SpriteRenderer? bar;
    public BoxCollider2D? barBox;
    public Transform[] stats = Array.Empty<Transform>();
    public Transform[] statIcons = Array.Empty<Transform>();
    public Transform? time, fps, timeIcon, upgrades, zoom, pause, quit, question;
    public Transform[] speeds = Array.Empty<Transform>();
    /// <summary>The next wave's marks, right after the countdown, in the room the time leaves.</summary>
    public WaveMarks? waveMarks;
    private int placedMarks = -1;
    private float marksY, timeRoomEnd, fpsRoomEnd;
    /// <summary>Below this share of their size the marks take the frame rate's room instead (narrow windows).</summary>
    private const float SmallestMarksFit = 0.85f;
    private int laidWidth = -1, laidHeight = -1;
    private float laidView, laidHalfHeight, scale = 1f;
    // Room of each fitted text (the four stats, then the time), and the text length it was last fitted to (digits
    // are all one width, so a changing number needs a new fit only when it gains or loses one; measuring costs
    // the font a string).
    private const int Fitted = 5;
    private readonly float[] room = new float[Fitted];
    private readonly int[] fittedLength = { -1, -1, -1, -1, -1 };
    private readonly char[] fittedFirst = new char[Fitted];
    private readonly TextLabel?[] labels = new TextLabel?[Fitted];
    private readonly Transform?[] fittedTransforms = new Transform?[Fitted];

    public override void LateUpdate()
    {
        if (Screen.width != laidWidth || Screen.height != laidHeight || MathF.Abs(InterfaceMetrics.ViewWidth(transform) - laidView) > 1e-3f
            || MathF.Abs(InterfaceMetrics.ViewHalfHeight(transform) - laidHalfHeight) > 1e-3f) Apply();
        else if (FitTexts(false) || (waveMarks is not null && waveMarks.Version != placedMarks)) PlaceMarks();
    }

    /// <summary>A text longer than its room (big numbers, long words in some languages) shrinks to fit it.</summary>
    private bool FitTexts(bool force)
    {
        bool timeFitted = false;
        for (int i = 0; i < Fitted; i++)
        {
            var t = fittedTransforms[i];
            if (t is null) continue;
            var label = labels[i] ??= t.gameObject.GetComponent<TextLabel>();
            if (label is null) continue;
            var text = label.text;
            char first = text.Length > 0 ? text[0] : '\0';
            if (!force && text.Length == fittedLength[i] && first == fittedFirst[i]) continue;   // same word, as many digits
            fittedLength[i] = text.Length;
            fittedFirst[i] = first;
            float width = label.MeasureLocal().X * scale;
            float fit = width > room[i] && width > 0 ? room[i] / width : 1f;
            t.localScale = new Vector3(scale * fit, scale * fit, 1f);
            timeFitted |= i == 4;
        }
        return timeFitted;
    }

    /// <summary>The marks follow the countdown's text and shrink together if the room left is short.</summary>
    private void PlaceMarks()
    {
        if (waveMarks is null || time is null) return;
        placedMarks = waveMarks.Version;
        var label = labels[4] ??= time.gameObject.GetComponent<TextLabel>();
        float timeEnd = time.localPosition.X + (label is null ? 0f : label.MeasureLocal().X * time.localScale.X);
        float x = timeEnd + 0.25f * scale, width = waveMarks.Width * scale;
        float fit = Fit(width, timeRoomEnd - x);
        // The next wave matters more than the frame rate: on a narrow bar the frame rate makes way.
        bool fpsShown = fit >= SmallestMarksFit || fps is null;
        if (!fpsShown) fit = Fit(width, fpsRoomEnd - x);
        if (fps is not null && fps.gameObject.ActiveSelf != fpsShown) fps.gameObject.SetActive(fpsShown);
        var t = waveMarks.transform;
        t.localPosition = new Vector3(x, marksY, t.localPosition.Z);
        t.localScale = new Vector3(scale * fit, scale * fit, 1f);
    }

    private static float Fit(float width, float room) => width > room && width > 0 ? MathF.Max(0f, room) / width : 1f;

    public void Apply()
    {
        laidWidth = Screen.width; laidHeight = Screen.height;
        float w = InterfaceMetrics.ViewWidth(transform), k = InterfaceMetrics.Scale(w);
        float half = InterfaceMetrics.ViewHalfHeight(transform);
        laidView = w;
        laidHalfHeight = half;
        scale = k;
        // The bar's children are laid out against the reference top edge; the bar itself follows the real one.
        var own = transform.localPosition;
        transform.localPosition = new Vector3(own.X, half - Top, own.Z);

        float height = BarHeight * k, above = 4f;   // the bar reaches above the screen (and any notch) so only its lower corners show
        if (bar is not null)
        {
            bar.drawSize = new Vector2(w, height + above);
            Place(bar.transform, 0, Top + (above - height) / 2, 1f);
        }
        if (barBox is not null) barBox.size = new Vector2(w, height + above);

        float margin = 0.4f * k, left = -w / 2 + margin, right = w / 2 - margin;
        float y1 = Top - 0.68f * k, y2 = Top - 1.62f * k;

        // First row: the stats spread over the room the pause button leaves, up to 1.8 times their width; the
        // score's question mark closes the row before the pause button.
        float pauseWidth = 1.0f * k, questionSide = 0.62f * k;
        Place(pause, right - pauseWidth / 2, y1, k);
        float statsEnd = right - pauseWidth - 0.3f * k;
        float room0 = statsEnd - questionSide - 0.2f * k - left;
        float spread = Math.Clamp(room0 / (13.4f * k), 1f, 1.8f);
        float x = left;
        for (int i = 0; i < stats.Length && i < 4; i++)
        {
            Place(i < statIcons.Length ? statIcons[i] : null, x + MainIcon / 2 * k, y1, k);
            float textX = x + (MainIcon + 0.12f) * k;
            Place(stats[i], textX, y1, k);
            fittedTransforms[i] = stats[i];
            float next = i < ColumnWidths.Length ? x + ColumnWidths[i] * k * spread : statsEnd - questionSide - 0.15f * k;
            room[i] = next - 0.15f * k - textX;
            x = next;
        }
        Place(question, statsEnd - questionSide / 2, y1, k);

        // Second row, from the right: quit, the speeds, the upgrades button, the frame rate; the time takes the rest.
        float quitWidth = 1.0f * k, speedPitch = 0.95f * k, speedHalf = 0.425f * k, upgradesHalf = 1.8f * k;
        Place(quit, right - quitWidth / 2, y2, k);
        float speedX = right - quitWidth - 0.3f * k - speedHalf;
        for (int i = speeds.Length - 1; i >= 0; i--, speedX -= speedPitch) Place(speeds[i], speedX, y2, k);
        float firstSpeedLeft = speedX + speedPitch - speedHalf;
        // The upgrades button in the middle when there is room; on a narrow screen just left of the speeds.
        float upgradesX = MathF.Min(0f, firstSpeedLeft - 0.3f * k - upgradesHalf);
        Place(upgrades, upgradesX, y2, k);
        float fpsRight = upgradesX - upgradesHalf - 0.3f * k;
        Place(fps, fpsRight, y2, k);
        Place(timeIcon, left + SmallIcon / 2 * k, y2, k);
        float timeX = left + (SmallIcon + 0.12f) * k;
        Place(time, timeX, y2, k);
        fittedTransforms[4] = time;
        // The frame rate is right-aligned and at most "FPS: 180" wide.
        room[4] = fpsRight - 2.1f * k - 0.25f * k - timeX;
        timeRoomEnd = timeX + room[4];
        fpsRoomEnd = fpsRight;
        marksY = y2;
        FitTexts(true);
        PlaceMarks();

        // The zoom button hangs below the bar's right end, over the map.
        Place(zoom, right - 0.6f * k, Top - height - 0.75f * k, k);
        GetComponent<SpeedButtonsGroup>()?.Refresh();
    }

    private static void Place(Transform? t, float x, float y, float scale)
    {
        if (t is null) return;
        t.localPosition = new Vector3(x, y, t.localPosition.Z);
        t.localScale = new Vector3(scale, scale, 1f);
    }
}

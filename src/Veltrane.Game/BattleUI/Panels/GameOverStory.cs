using System.Globalization;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Menu;
using Veltrane.Game.Presentation;
using static Veltrane.Game.SceneSetup.SceneKit;

namespace Veltrane.Game.BattleUI.Panels;

/// <summary>The game-over panel's story of the battle: six figures (time survived, waves, bugs killed, robots made
/// and lost, ore mined) and a graph of the energy, ore, robots and live bugs sampled over the battle, each line
/// scaled to its own peak, which the legend names. Filled when the panel opens.</summary>
public sealed class GameOverStory : Behaviour
{
    /// <summary>The graph's plotting area in panel units.</summary>
    public const float PlotLeft = -6.45f, PlotRight = 6.45f, PlotTop = 0.2f, PlotBottom = -4.65f;
    /// <summary>The lines' width in panel units, kept as the panel is scaled.</summary>
    public const float LineWidth = 0.11f;

    /// <summary>The series in the legend's order: energy, ore, robots, live bugs.</summary>
    public static readonly string[] SeriesTextIds = { "energy", "ore", "robots", "storyBugs" };
    public static readonly Color[] SeriesColors = { EnergyColor, OreColor, Teal, Color.FromHex("#FF6B6E") };

    public TextLabel? timeText, wavesText, bugsKilledText, robotsMadeText, robotsLostText, oreMinedText;
    public TextLabel? startText, endText, continuedText;
    private readonly List<(TextLabel label, string textId)> captions = new();
    public readonly TextLabel?[] legendTexts = new TextLabel?[4];
    public readonly LineRenderer?[] lines = new LineRenderer?[4];
    private float widthAtScale = -1f;

    private static string T(string id) => TranslationData.Instance?.GetTextBasedOnTextID(id) ?? id;
    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Battle time as a clock: 9:05, or 1:02:05 past an hour.</summary>
    public static string Clock(float seconds)
    {
        long s = (long)MathF.Floor(MathF.Max(0f, seconds));
        long h = s / 3600, m = s / 60 % 60, r = s % 60;
        var inv = CultureInfo.InvariantCulture;
        return h > 0 ? h.ToString(inv) + ":" + m.ToString("00", inv) + ":" + r.ToString("00", inv)
                     : m.ToString(inv) + ":" + r.ToString("00", inv);
    }

    public override void OnEnable() => Fill();

    public override void LateUpdate()
    {
        // The lines' width is in world units: it follows the panel's scale (window shape, zoom, interface size).
        var first = lines[0];
        if (first.Alive() && MathF.Abs(first!.transform.lossyScale.X - widthAtScale) > 1e-4f) SetWidths();
    }

    public void Fill()
    {
        var story = BattleStory.Current;
        // The language may have changed in the menu since the panel was built.
        foreach (var (label, id) in captions) Set(label, T(id));
        Set(timeText, Clock(story.TimeSurvived));
        Set(wavesText, N(story.Waves));
        Set(bugsKilledText, N(story.BugsKilled));
        Set(robotsMadeText, N(story.RobotsMade));
        Set(robotsLostText, N(story.RobotsLost));
        Set(oreMinedText, N(story.OreMined));

        int n = story.SampleCount;
        float t0 = n > 0 ? story.SampleTime(0) : 0f, t1 = n > 0 ? story.SampleTime(n - 1) : 0f;
        Set(startText, Clock(t0));
        Set(endText, Clock(t1));
        // A continued battle's graph begins where it went on, since nothing before the restore was kept.
        bool continued = t0 >= BattleStory.SampleSeconds;
        Set(continuedText, continued ? T("storySinceContinued").Replace("{0}", Clock(t0), StringComparison.Ordinal) : "");

        for (int s = 0; s < 4; s++)
        {
            int peak = 0;
            for (int i = 0; i < n; i++) peak = Math.Max(peak, Value(story, s, i));
            Set(legendTexts[s], T("storyPeak").Replace("{0}", T(SeriesTextIds[s]), StringComparison.Ordinal)
                .Replace("{1}", N(peak), StringComparison.Ordinal));
            var line = lines[s];
            if (!line.Alive()) continue;
            // One sample alone still shows as a level line across the graph.
            int points = Math.Max(n, 2);
            if (line!.positions.Length != points) line.positions = new Vector3[points];
            float span = t1 - t0;
            for (int i = 0; i < points; i++)
            {
                int at = Math.Min(i, n - 1);
                float x = span > 1e-3f && n > 1 ? PlotLeft + (PlotRight - PlotLeft) * (story.SampleTime(at) - t0) / span
                                                : (i == 0 ? PlotLeft : PlotRight);
                float v = at < 0 ? 0f : Value(story, s, at);
                // A line a little off the floor and the ceiling, so two flat lines stay apart from the frame.
                float share = peak > 0 ? v / peak : 0f;
                // Each series a hair apart, so lines that meet (two at zero, two at their peak) still show side by side.
                float y = PlotBottom + 0.12f + (PlotTop - PlotBottom - 0.24f) * share + (1.5f - s) * 0.06f;
                line.positions[i] = new Vector3(x, y, 0f);
            }
        }
        SetWidths();
    }

    private static int Value(BattleStory story, int series, int i) => series switch
    {
        0 => story.SampleEnergy(i),
        1 => story.SampleOre(i),
        2 => story.SampleRobots(i),
        _ => story.SampleBugs(i),
    };

    private void SetWidths()
    {
        for (int s = 0; s < lines.Length; s++)
        {
            var line = lines[s];
            if (!line.Alive()) continue;
            float k = line!.transform.lossyScale.X;
            if (s == 0) widthAtScale = k;
            line.startWidth = line.endWidth = LineWidth * k;
        }
    }

    private static void Set(TextLabel? label, string text)
    {
        if (label is not null && !string.Equals(label.text, text, StringComparison.Ordinal)) HelperMethods.SetLabelText(label, text);
    }

    // ----- building -----

    /// <summary>The panel's story, built the first time the panel opens. Built no earlier, so the objects of a
    /// battle that never ends are numbered as they were without it (the robots' bobbing takes its phase from
    /// that number).</summary>
    public static GameOverStory For(GameObject panel) => panel.GetComponent<GameOverStory>() ?? Build(panel);

    /// <summary>Adds the figures, the graph and its legend to the game-over panel (15 x 20.4 panel units), between
    /// the best score and the buttons. The graph's pictures lie just above the panel's ground and under every text,
    /// so the panel still draws its pictures in one go.</summary>
    private static GameOverStory Build(GameObject panel)
    {
        var p = panel.transform;
        var story = panel.AddComponent<GameOverStory>();
        var dim = TextLight.WithAlpha(0.78f);
        const float zGround = 0.045f, zGrid = 0.04f, zLine = 0.035f;

        Rect("StoryDivider", p, new Vector3(0, 5.1f, zGround), new Vector2(13.6f, 0.05f), TextLight.WithAlpha(0.18f));
        (string caption, float x, float y)[] cells =
        {
            ("storyTime", -3.45f, 4.25f), ("storyWaves", -3.45f, 2.85f), ("storyBugsKilled", -3.45f, 1.45f),
            ("storyRobotsMade", 3.45f, 4.25f), ("storyRobotsLost", 3.45f, 2.85f), ("storyOreMined", 3.45f, 1.45f),
        };
        var values = new TextLabel[cells.Length];
        for (int i = 0; i < cells.Length; i++)
        {
            var (caption, x, y) = cells[i];
            var cell = Empty("Story" + caption[5..], p, new Vector3(x, y, 0));
            Rect("Ground", cell.transform, new Vector3(0, 0, zGround), new Vector2(6.7f, 1.25f), Steel.WithAlpha(0.45f), ButtonWhiteSprite);
            story.captions.Add((Fit(Label("Caption", cell.transform, new Vector3(0, 0.3f, 0), 0.46f, dim), 6.3f, 0.5f), caption));
            values[i] = Fit(Label("Value", cell.transform, new Vector3(0, -0.27f, 0), 0.62f, i == 5 ? OreColor : TextLight, bold: true), 6.3f, 0.7f);
        }
        (story.timeText, story.wavesText, story.bugsKilledText) = (values[0], values[1], values[2]);
        (story.robotsMadeText, story.robotsLostText, story.oreMinedText) = (values[3], values[4], values[5]);

        var graph = Empty("StoryGraph", p, Vector3.Zero);
        var g = graph.transform;
        float midY = (PlotTop + PlotBottom) / 2f;
        Rect("Frame", g, new Vector3(0, midY, zGround), new Vector2(PlotRight - PlotLeft + 0.5f, PlotTop - PlotBottom + 0.5f), Color.FromHex("#121821").WithAlpha(0.9f), ButtonWhiteSprite);
        for (int i = 0; i <= 4; i++)
        {
            float y = PlotBottom + 0.12f + (PlotTop - PlotBottom - 0.24f) * i / 4f;
            Rect("Grid" + i, g, new Vector3(0, y, zGrid), new Vector2(PlotRight - PlotLeft, i == 0 ? 0.05f : 0.03f), TextLight.WithAlpha(i == 0 ? 0.3f : 0.1f));
        }
        for (int s = 0; s < 4; s++)
        {
            var lineObject = Empty("Line" + s, g, new Vector3(0, 0, zLine - s * 0.001f));
            var line = lineObject.AddComponent<LineRenderer>();
            line.useWorldSpace = false;
            line.startColor = line.endColor = SeriesColors[s];
            story.lines[s] = line;
        }
        float axisY = PlotBottom - 0.62f;
        story.startText = Fit(Label("StartTime", g, new Vector3(PlotLeft - 0.2f, axisY, 0), 0.46f, dim, TextAnchor.MiddleLeft), 2.6f, 0.55f);
        story.endText = Fit(Label("EndTime", g, new Vector3(PlotRight + 0.2f, axisY, 0), 0.46f, dim, TextAnchor.MiddleRight), 2.6f, 0.55f);
        story.continuedText = Fit(Label("SinceContinued", g, new Vector3(0, axisY, 0), 0.46f, dim), 7.6f, 0.55f);

        for (int s = 0; s < 4; s++)
        {
            float x = s % 2 == 0 ? -6.5f : 0.35f, y = axisY - 0.85f - (s / 2) * 0.78f;
            Rect("Swatch" + s, g, new Vector3(x + 0.3f, y, zLine), new Vector2(0.6f, 0.16f), SeriesColors[s]);
            story.legendTexts[s] = Fit(Label("Legend" + s, g, new Vector3(x + 0.8f, y, 0), 0.46f, TextLight, TextAnchor.MiddleLeft), 5.8f, 0.6f);
        }
        return story;
    }

    private static TextLabel Fit(TextLabel label, float width, float height)
    {
        var fit = label.gameObject.AddComponent<LabelFit>();
        fit.wrap = false;
        fit.SetBox(width, height);
        return label;
    }
}

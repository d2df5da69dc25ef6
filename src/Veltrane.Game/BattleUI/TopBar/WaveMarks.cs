using System.Globalization;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.SceneSetup;

namespace Veltrane.Game.BattleUI.TopBar;

/// <summary>What the next wave brings, after the countdown in the top bar: "→", then a tinted shape per family of
/// bugs with its count, an arrow up when the wave grows with the colony, and on level 2 a "·" and the wasps that
/// follow. The shapes are sprites rather than glyphs, so each is as tall as the digits beside it, whatever the
/// font makes of ● or ★. Laid out left to right from the holder's origin on its middle line, at scale 1; the top
/// bar places and scales the holder.</summary>
public sealed class WaveMarks : Behaviour
{
    public const string ArtFolder = "Textures/UI/WaveMarks/";
    /// <summary>A mark's side and the counts' line height, at scale 1 (the bar's own scale comes on top).</summary>
    public const float MarkSide = 0.54f, CountText = TopPanelLayout.TimeText;
    private const float MarkToCount = 0.06f, EntryGap = 0.22f, SignGap = 0.14f;
    /// <summary>Room for every family of a wave and every family of the wasps after it.</summary>
    public const int Slots = 12;

    /// <summary>Per family (bug id / 10 - 1): its shape and its tint, each at least 4.5:1 against the bar.</summary>
    public static readonly (string shape, Color colour)[] Families =
    {
        ("Beetle", Color.FromHex("#F2A65A")), ("Ant", Color.FromHex("#EC7A92")), ("Brute", Color.FromHex("#8AD27A")),
        ("Bloater", Color.FromHex("#B48AE6")), ("Wasp", Color.FromHex("#F2D43D")), ("Glider", Color.FromHex("#4FB8AE")),
    };

    public TextLabel? arrow, dot;
    public SpriteRenderer? grows;
    public SpriteRenderer[] marks = Array.Empty<SpriteRenderer>();
    public TextLabel[] counts = Array.Empty<TextLabel>();
    private readonly Sprite?[] shapes = new Sprite?[Families.Length];

    /// <summary>The preview shown (null: none, the row is empty).</summary>
    public WavePreview? Shown { get; private set; }
    /// <summary>The row's width at scale 1, as last laid out.</summary>
    public float Width { get; private set; }
    /// <summary>Bumped whenever the row changes, so the bar can place it again.</summary>
    public int Version { get; private set; }

    public static int FamilyOf(int bugID) => Math.Clamp(bugID / 10 - 1, 0, Families.Length - 1);

    /// <summary>Builds the row under <paramref name="parent"/>, empty until a preview is shown.</summary>
    public static WaveMarks Build(Transform parent)
    {
        var holder = SceneKit.Empty("WaveMarks", parent);
        var row = holder.AddComponent<WaveMarks>();
        var t = holder.transform;
        row.arrow = SceneKit.Label("Arrow", t, Vector3.Zero, CountText, SceneKit.TextLight, TextAnchor.MiddleLeft, text: "→");
        row.dot = SceneKit.Label("Dot", t, Vector3.Zero, CountText, SceneKit.TextLight, TextAnchor.MiddleLeft, text: "·");
        row.grows = SceneKit.Icon("Grows", ArtFolder + "Grows", t, Vector3.Zero, MarkSide);
        row.grows.color = SceneKit.TextLight;
        row.marks = new SpriteRenderer[Slots];
        row.counts = new TextLabel[Slots];
        for (int i = 0; i < Slots; i++)
        {
            row.marks[i] = SceneKit.Icon("Mark" + i, ArtFolder + Families[0].shape, t, Vector3.Zero, MarkSide);
            row.counts[i] = SceneKit.Label("Count" + i, t, Vector3.Zero, CountText, SceneKit.TextLight, TextAnchor.MiddleLeft, true);
        }
        for (int f = 0; f < Families.Length; f++) row.shapes[f] = Resources.LoadSprite(ArtFolder + Families[f].shape);
        row.Show(null);
        return row;
    }

    /// <summary>Shows <paramref name="preview"/> (null hides the row) and lays the row out.</summary>
    public void Show(WavePreview? preview)
    {
        Shown = preview;
        int used = 0;
        float x = 0f;
        bool any = preview is not null;
        SetOn(arrow, any);
        if (any)
        {
            x = After(arrow, x, SignGap);
            if (preview!.GrowsWithColony)
            {
                SetOn(grows, true);
                Put(grows!.transform, x + MarkSide / 2);
                x += MarkSide + EntryGap;
            }
            else
            {
                SetOn(grows, false);
                x = Entries(preview.KindIDs, preview.KindCounts, ref used, x);
            }
            bool wasps = preview.WaspCount > 0;
            SetOn(dot, wasps);
            if (wasps)
            {
                x = After(dot, x - EntryGap + SignGap, SignGap);
                x = Entries(preview.WaspIDs, preview.WaspCounts, ref used, x);
            }
            x -= EntryGap;
        }
        else
        {
            SetOn(grows, false);
            SetOn(dot, false);
        }
        for (int i = used; i < marks.Length; i++)
        {
            SetOn(marks[i], false);
            SetOn(i < counts.Length ? counts[i] : null, false);
        }
        Width = MathF.Max(0f, x);
        Version++;
    }

    /// <summary>One entry per family, in the order the families first come, with the sum of its ids' counts.</summary>
    private float Entries(int[] ids, int[] numbers, ref int used, float x)
    {
        for (int i = 0; i < ids.Length; i++)
        {
            int family = FamilyOf(ids[i]);
            bool seen = false;
            for (int j = 0; j < i && !seen; j++) seen = FamilyOf(ids[j]) == family;
            if (seen) continue;
            int n = 0;
            for (int j = i; j < ids.Length; j++) if (FamilyOf(ids[j]) == family) n += numbers[j];
            if (used >= marks.Length || used >= counts.Length)
            {
                Debug.Log("ERROR! the next wave has more families than its marks show");
                return x;
            }
            var mark = marks[used];
            var count = counts[used];
            used++;
            mark.sprite = shapes[family] ?? mark.sprite;
            mark.color = Families[family].colour;
            SetOn(mark, true);
            Put(mark.transform, x + MarkSide / 2);
            x += MarkSide + MarkToCount;
            count.text = n.ToString(CultureInfo.InvariantCulture);
            SetOn(count, true);
            x = After(count, x, EntryGap);
        }
        return x;
    }

    /// <summary>Puts a label at <paramref name="x"/>; returns where the next part starts.</summary>
    private static float After(TextLabel? label, float x, float gap)
    {
        if (label is null) return x;
        Put(label.transform, x);
        return x + label.MeasureLocal().X + gap;
    }

    private static void Put(Transform t, float x) => t.localPosition = new Vector3(x, 0f, t.localPosition.Z);

    private static void SetOn(Component? part, bool on)
    {
        if (part is not null && part.gameObject.ActiveSelf != on) part.gameObject.SetActive(on);
    }
}

/*
 * Builds the battle's top bar, announces waves to it and measures what is then laid out. Bar makes
 * the host at a given window size and interface scale, and ForEveryWave announces one wave after
 * another, steps a frame and hands control to the test's check. LabelBox, SpriteBox and
 * ColliderBox turn the different kinds of parts into world-space boxes, so that heights, gaps and
 * overlaps can be compared alike. Readability is judged by Contrast against the colour from
 * BarColour. The waves go through the shared BattleData instance, so a wave's marks are valid only
 * until the next is announced.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.TopBar;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.SceneSetup;

namespace Veltrane.Tests.BattleUI;

/// <summary>The next wave's marks in the top bar, as every level's waves show them: readable at 1280x720 (tall
/// enough, bright enough against the bar, one shape per family, on the countdown's middle line) and inside the bar,
/// clear of its other parts, at every window shape and interface scale.</summary>
public sealed class WaveMarksTests
{
    /// <summary>
    /// Waves are numbered from 0, so the added one takes in the first wave after the fixed ones.
    /// </summary>
    private const int Levels = 5, Waves = WaveRules.FixedWaveCount + 1;
    /// <summary>The part of its picture's height a mark fills in full colour: the shapes reach nearly edge to edge,
    /// but the star's thin tips lose about a fifth of it to smoothing at this size (measured in the window).</summary>
    private const float ShapeFill = 0.7f;

    /// <summary>
    /// An axis-aligned rectangle in world units; the name only serves the failure messages.
    /// </summary>
    private readonly record struct Box(string Name, float MinX, float MinY, float MaxX, float MaxY)
    {
        /// <summary>
        /// Overlaps of up to a thousandth of a unit are forgiven, so parts that merely touch do not
        /// count: if one ends at 2.0 where the next begins, 2.0 &lt; 1.999 is false.
        /// </summary>
        public bool Overlaps(Box o) => MinX < o.MaxX - 1e-3f && o.MinX < MaxX - 1e-3f && MinY < o.MaxY - 1e-3f && o.MinY < MaxY - 1e-3f;
        public float MidY => (MinY + MaxY) / 2;
    }

    [Fact]
    public void Every_mark_is_tall_bright_and_shaped_by_family_on_the_countdowns_line_at_1280x720()
    {
        using var host = Bar(1280, 720, 1f, out var names, out var marks);
        // Dividing a world length by this gives screen pixels, the unit of the height limits
        // below.
        float pixel = Camera.main!.UnitsPerPixel;
        var bar = BarColour(names);
        var time = LabelBox(names.battleScreenTimeTextMesh!);
        // These two remember the picture and colour first seen for each family, across all levels
        // and waves, so that a family looking different in a later wave is caught.
        var shapeOf = new Dictionary<int, string>();
        var colourOf = new Dictionary<int, Color>();
        int shown = 0;
        ForEveryWave(host, marks, (level, wave) =>
        {
            string where = $"level {level}, wave {wave}";
            var preview = WavePreview.For(level, wave)!;
            // One mark per family, in the order the families first come: the wave's, then the wasps'.
            var families = preview.KindIDs.Select(WaveMarks.FamilyOf).Distinct()
                .Concat(preview.WaspIDs.Select(WaveMarks.FamilyOf).Distinct()).ToList();
            // Counts the visible marks only, while i also passes over hidden ones. The next
            // visible mark therefore belongs to families[at], and its number is counts[i].
            int at = 0;
            for (int i = 0; i < marks.marks.Length; i++)
            {
                var mark = marks.marks[i];
                if (!mark.gameObject.ActiveInHierarchy) continue;
                shown++;
                var box = SpriteBox(mark);
                // With the fill of 0.7, a picture 18 pixels high passes at 12.6 and one 17 pixels
                // high fails at 11.9.
                Assert.True(ShapeFill * (box.MaxY - box.MinY) / pixel >= 12f, $"a mark is {ShapeFill * (box.MaxY - box.MinY) / pixel:0.#} px high at {where}");
                float contrast = Contrast(mark.color, bar);
                // 4.5:1 is the contrast that the WCAG accessibility guidelines ask of normal-sized
                // text at level AA.
                Assert.True(contrast >= 4.5f, $"{mark.sprite?.Path} is {contrast:0.##}:1 against the bar at {where}");
                var count = LabelBox(marks.counts[i]);
                Assert.True((count.MaxY - count.MinY) / pixel >= 12f, $"a count is {(count.MaxY - count.MinY) / pixel:0.#} px high at {where}");
                Assert.True(Contrast(marks.counts[i].color, bar) >= 4.5f, $"a count is too faint at {where}");
                // The number must start at or right of the mark's right edge, with a gap under
                // half the mark's width, so that it cannot be read as belonging to the next mark.
                Assert.True(count.MinX >= box.MaxX && count.MinX - box.MaxX < 0.5f * (box.MaxX - box.MinX), $"a count is not beside its mark at {where}");
                Assert.InRange(box.MidY, time.MidY - 1.5f * pixel, time.MidY + 1.5f * pixel);
                Assert.InRange(count.MidY, time.MidY - 1.5f * pixel, time.MidY + 1.5f * pixel);
                Assert.True(at < families.Count, $"more marks than families at {where}");
                int family = families[at++];
                // On first sight the default is the mark's own picture, so the comparison passes
                // and the value is stored below; from then on the stored one must match. The
                // colour works the same way.
                Assert.Equal(shapeOf.GetValueOrDefault(family, mark.sprite!.Path), mark.sprite!.Path);
                Assert.Equal(colourOf.GetValueOrDefault(family, mark.color), mark.color);
                shapeOf[family] = mark.sprite.Path;
                colourOf[family] = mark.color;
            }
            // The check inside the loop catches too many marks, this one too few.
            Assert.Equal(families.Count, at);
            Assert.Equal(preview.GrowsWithColony, marks.grows!.gameObject.ActiveInHierarchy);
            Assert.Equal(preview.WaspCount > 0, marks.dot!.gameObject.ActiveInHierarchy);
            if (marks.grows.gameObject.ActiveInHierarchy)
            {
                var box = SpriteBox(marks.grows);
                Assert.True(ShapeFill * (box.MaxY - box.MinY) / pixel >= 12f && Contrast(marks.grows.color, bar) >= 4.5f, $"the arrow up is hard to read at {where}");
            }
        });
        // The checks above pass trivially when nothing is shown, so this and the next line make
        // sure that enough marks and families were really seen.
        Assert.True(shown > 30, $"only {shown} marks shown");
        Assert.True(shapeOf.Count >= 5, $"only {shapeOf.Count} families seen");
        // Told apart by shape, not only by colour.
        Assert.Equal(shapeOf.Count, shapeOf.Values.Distinct().Count());
        // As many different values as families means that no two families share one.
        Assert.Equal(colourOf.Count, colourOf.Values.Distinct().Count());
        Assert.All(shapeOf.Values, p => Assert.NotNull(Resources.LoadSprite(p)));
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(720, 1280, 1f)]
    [InlineData(1024, 768, 1f)]
    [InlineData(700, 500, 1f)]
    [InlineData(1280, 720, 0.8f)]
    [InlineData(1280, 720, 1.5f)]
    [InlineData(720, 1280, 0.8f)]
    [InlineData(720, 1280, 1.5f)]
    [InlineData(1024, 768, 0.8f)]
    [InlineData(1024, 768, 1.5f)]
    [InlineData(700, 500, 0.8f)]
    [InlineData(700, 500, 1.5f)]
    public void The_widest_preview_stays_inside_the_bar_and_clear_of_its_other_parts(int width, int height, float scale)
    {
        using var host = Bar(width, height, scale, out var names, out var marks);
        // The widest preview of every level, shown as the generator shows it.
        (int level, int wave) widest = (0, 0);
        // Starts below any real width, so the first wave is always taken; the strict comparison
        // then keeps the earliest of equally wide ones.
        float most = -1f;
        ForEveryWave(host, marks, (level, wave) =>
        {
            if (marks.Width > most) (most, widest) = (marks.Width, (level, wave));
        });
        // The loop leaves the last wave on the bar, so the widest has to be announced again before
        // measuring.
        BattleData.Instance!.AnnounceNextWave(widest.level, widest.wave);
        names.battleScreenTimeTextMesh!.text = "2:59";
        names.battleScreenTopPanelFPSTextMesh!.text = "FPS: 180";
        host.StepFrames(2);

        var top = names.battleScreenTopMenuPanel!.transform;
        var barSprite = top.Find("Bar")!.gameObject.GetComponent<SpriteRenderer>()!;
        var bar = SpriteBox(barSprite);
        var view = Camera.main!.ViewRect;
        // The marks may use the room from the bar's lower edge up to the edge of the window, so
        // the upper limit comes from the view and not from the bar's picture.
        float barBottom = bar.MinY, viewTop = view.y + view.height;
        string where = $"{width}x{height}, interface at {scale:0.0#}, level {widest.level} wave {widest.wave}";
        // The second row's other parts: the countdown, its clock, the frame rate and the buttons.
        var layout = top.gameObject.GetComponent<TopPanelLayout>()!;
        var parts = new List<Box> { LabelBox(names.battleScreenTimeTextMesh) };
        if (names.battleScreenTopPanelFPSTextMesh.gameObject.ActiveInHierarchy) parts.Add(LabelBox(names.battleScreenTopPanelFPSTextMesh));
        parts.Add(SpriteBox(layout.timeIcon!.gameObject.GetComponent<SpriteRenderer>()!));
        // Buttons are measured by their colliders, the area that takes clicks, which can differ
        // from the picture.
        foreach (var t in layout.speeds.Append(layout.upgrades!).Append(layout.quit!))
            parts.Add(ColliderBox(t.gameObject.GetComponent<BoxCollider2D>()!));
        var row = new List<Box>();
        foreach (var label in new[] { marks.arrow!, marks.dot! }.Concat(marks.counts))
            if (label.gameObject.ActiveInHierarchy) row.Add(LabelBox(label));
        foreach (var sprite in marks.marks.Append(marks.grows!))
            if (sprite.gameObject.ActiveInHierarchy) row.Add(SpriteBox(sprite));
        // Hidden parts were left out, so without this an empty row would pass everything below.
        Assert.True(row.Count >= 5, $"only {row.Count} parts of the marks shown at {where}");
        // Squeezed into a narrow bar, the marks keep most of their size (unsqueezed a mark is a little taller than the line).
        var time = LabelBox(names.battleScreenTimeTextMesh);
        foreach (var sprite in marks.marks.Where(m => m.gameObject.ActiveInHierarchy))
        {
            var b = SpriteBox(sprite);
            // Beside a countdown 0.4 units high, a mark must keep at least 0.3.
            Assert.True(b.MaxY - b.MinY >= 0.75f * (time.MaxY - time.MinY), $"{b.Name} shrank to {b.MaxY - b.MinY} beside a {time.MaxY - time.MinY} line at {where}");
        }
        foreach (var b in row)
            Assert.True(b.MinX >= view.x - 0.01f && b.MaxX <= view.xMax + 0.01f && b.MinY >= barBottom - 0.01f && b.MaxY <= viewTop + 0.01f,
                $"{b.Name} lies outside the bar at {where}: {b}");
        var all = parts.Concat(row).ToList();
        // Starting j after i compares each pair once, including marks with one another: 12 boxes
        // make 66 pairs.
        for (int i = 0; i < all.Count; i++)
        for (int j = i + 1; j < all.Count; j++)
            Assert.False(all[i].Overlaps(all[j]), $"{all[i].Name} overlaps {all[j].Name} at {where}: {all[i]} and {all[j]}");
    }

    /// <summary>The battle scene's real top bar at a window size and interface scale.</summary>
    private static TestHost Bar(int width, int height, float scale, out NamesHolder names, out WaveMarks marks)
    {
        // The window size is set before the scene is built and the interface scale after it. The
        // frames that follow let the layout settle before anything is measured. The caller
        // disposes the host.
        var host = new TestHost(1);
        host.Scene.Screen.width = width;
        host.Scene.Screen.height = height;
        names = BattleSceneBuilder.Build(host.Scene);
        Veltrane.Game.Settings.GameSettings.Instance!.SetUiScale(scale);
        host.Step();
        names.battleScreenTimeTextMesh!.text = "2:59";
        host.StepFrames(2);
        marks = names.battleScreenTopMenuPanel!.GetComponent<TopPanelLayout>()!.waveMarks!;
        return host;
    }

    /// <summary>Shows each wave of each level as the generator does, lets the bar lay it out, then checks it.</summary>
    private static void ForEveryWave(TestHost host, WaveMarks marks, Action<int, int> check)
    {
        for (int level = 0; level < Levels; level++)
        {
            // A level without wave rules has nothing to announce and is passed over.
            if (WaveRules.ForLevel(level) is null) continue;
            for (int wave = 0; wave < Waves; wave++)
            {
                BattleData.Instance!.AnnounceNextWave(level, wave);
                host.StepFrames(1);
                // Compares references, not contents: the bar must hold the very preview of this
                // wave, otherwise the check would measure the marks of an earlier one.
                Assert.Same(WavePreview.For(level, wave), marks.Shown);
                check(level, wave);
            }
        }
    }

    /// <summary>The bar as drawn: its tint over the fill of its picture.</summary>
    private static Color BarColour(NamesHolder names)
    {
        // Takes the first six-digit fill found in the picture's SVG source and multiplies it by
        // the tint, channel by channel: a fill of 0.5 under a tint of 0.4 shows as 0.2. The result
        // counts as opaque.
        var sprite = names.battleScreenTopMenuPanel!.transform.Find("Bar")!.gameObject.GetComponent<SpriteRenderer>()!;
        var file = Path.Combine(Resources.Store.AssetRoot!, sprite.sprite!.Path + ".svg");
        var fill = Color.FromHex(Regex.Match(File.ReadAllText(file), "fill=\"(#[0-9A-Fa-f]{6})\"").Groups[1].Value);
        return new Color(fill.r * sprite.color.r, fill.g * sprite.color.g, fill.b * sprite.color.b, 1f);
    }

    /// <summary>
    /// The WCAG contrast ratio, the same whichever colour comes first. It runs from 1 for equal
    /// colours to 21 for white on black, (1 + 0.05) / (0 + 0.05).
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        // Undoes the sRGB curve, because luminance has to be summed from linear light.
        static float Channel(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => 0.2126f * Channel(c.r) + 0.7152f * Channel(c.g) + 0.0722f * Channel(c.b);
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static Box LabelBox(TextLabel label)
    {
        var size = label.MeasureLocal() * label.transform.lossyScale.X;
        var p = label.transform.position;
        // The anchor tells which point of the text the position marks. With the position at 4 and
        // a width of 2, a left anchor gives 4 to 6, a right one 2 to 4, and other anchors 3 to 5.
        // The height is centred in every case.
        float minX = label.anchor is TextAnchor.MiddleLeft ? p.X : label.anchor is TextAnchor.MiddleRight ? p.X - size.X : p.X - size.X / 2;
        return new Box(label.gameObject.name, minX, p.Y - size.Y / 2, minX + size.X, p.Y + size.Y / 2);
    }

    private static Box ColliderBox(BoxCollider2D box)
    {
        // The offset is in the collider's local space, so it goes through the transform to pick up
        // position and scale. The size uses the X scale for both sides, which presumes uniform
        // scaling.
        var c = box.transform.TransformPoint(new Vector3(box.offset, 0));
        var s = box.size * box.transform.lossyScale.X;
        return new Box(box.gameObject.name, c.X - s.X / 2, c.Y - s.Y / 2, c.X + s.X / 2, c.Y + s.Y / 2);
    }

    private static Box SpriteBox(SpriteRenderer sprite)
    {
        var c = sprite.transform.position;
        // A set draw size overrides the picture's natural size.
        var s = (sprite.drawSize ?? sprite.sprite!.size) * sprite.transform.lossyScale.X;
        return new Box(sprite.gameObject.name, c.X - s.X / 2, c.Y - s.Y / 2, c.X + s.X / 2, c.Y + s.Y / 2);
    }
}

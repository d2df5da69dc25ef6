/*
 * Builds the real battle screen for a given window and interface scale and checks its bars as flat
 * boxes in world units. BarsFit does the work for both theories: it sets the window size, builds
 * the scene, applies the scale, writes long texts, opens the production panel, waits, and only
 * then measures. Labels, colliders and sprites each have a helper that turns them into a Box, and
 * the boxes are tested for lying inside the view and apart from each other. The slot height it
 * returns lets the scale test compare two runs.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Production;
using Veltrane.Game.Core;
using Veltrane.Game.SceneSetup;

namespace Veltrane.Tests.Game;

/// <summary>The battle screen's bars, laid out for windows of every shape: everything tappable or readable lies
/// inside the view and nothing sits on top of anything else, even with long numbers.</summary>
public sealed class BattleInterfaceLayoutTests
{
    private readonly record struct Box(string Name, float MinX, float MinY, float MaxX, float MaxY)
    {
        /// <summary>
        /// Boxes overlap only if their spans cross on both axes by more than 0.001, so edges that
        /// touch or differ by rounding pass: a box ending at X = 2 and one starting at 1.9995 do
        /// not overlap.
        /// </summary>
        public bool Overlaps(Box o) => MinX < o.MaxX - 1e-3f && o.MinX < MaxX - 1e-3f && MinY < o.MaxY - 1e-3f && o.MinY < MaxY - 1e-3f;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(600, 1300)]
    public void Bars_fit_the_window_without_overlaps(int width, int height) => BarsFit(width, height, 1f);

    /// <summary>The player's interface scale at its two ends, at three window shapes: the bars still fit, and the
    /// production panel's slots grow with the scale as far as the window lets them.</summary>
    [Theory]
    [InlineData(1280, 720, 0.8f)]
    [InlineData(1280, 720, 1.5f)]
    [InlineData(720, 1280, 0.8f)]
    [InlineData(720, 1280, 1.5f)]
    [InlineData(1024, 768, 0.8f)]
    [InlineData(1024, 768, 1.5f)]
    public void Bars_fit_the_window_at_every_interface_scale(int width, int height, float scale)
    {
        // The two runs follow one another, each with its own host that is disposed before the next
        // is made.
        float slot = BarsFit(width, height, scale), atOne = BarsFit(width, height, 1f);
        // At scale 0.8 the slots must come out under 95 % of their normal height, and at 1.5 in a
        // wide window over 120 %; the gaps leave room for a layout that does not scale exactly in
        // proportion.
        if (scale < 1f) Assert.True(slot < atOne * 0.95f, $"the slots did not shrink: {slot} against {atOne}");
        // A narrow window is already filled by the panel at 100 %: the slots cannot grow there.
        else if (width > height) Assert.True(slot > atOne * 1.2f, $"the slots did not grow: {slot} against {atOne}");
        else Assert.True(slot >= atOne * 0.99f, $"the slots shrank: {slot} against {atOne}");
    }

    /// <summary>Checks the bars; returns the height of a production slot in world units.</summary>
    private static float BarsFit(int width, int height, float scale)
    {
        using var host = new TestHost(1);
        // The size is set before the scene is built, so the build already sees this window and not
        // the default one.
        host.Scene.Screen.width = width;
        host.Scene.Screen.height = height;
        var names = BattleSceneBuilder.Build(host.Scene);
        Veltrane.Game.Settings.GameSettings.Instance!.SetUiScale(scale);
        host.Step();
        // The texts go straight into the labels, past the counters that normally write them, so
        // their width does not depend on the battle's state.
        SetText(names.battleScreenTopPanelEnergyTextMesh, "energy: 12500");
        SetText(names.battleScreenTopPanelOreTextMesh, "ore: 12500");
        SetText(names.battleScreenTopPanelRobotsTextMesh, "robots: 300");
        SetText(names.battleScreenTopPanelScoreTextMesh, "score: 12500 / 20000");
        // At zoom 1 this button is hidden, so it is switched on by hand to be measured.
        names.battleScreenZoomButton!.SetActive(true);
        names.battleScreenBotProductionPanel!.GetComponent<BotProductionPanel>()!.ShowProductionPanel();
        host.RunRealSeconds(0.5);

        var cam = Camera.main!;
        var view = cam.ViewRect;
        var top = names.battleScreenTopMenuPanel!.transform;
        var boxes = new List<Box>();
        Box? zoom = null;
        // Gives at most one box per direct child: a label comes before a collider, and a collider
        // before a sprite with a draw size. Empty labels take no room and are left out. The
        // background bar lies behind the rest and is measured separately, as it would overlap them
        // all.
        foreach (var child in Children(top))
        {
            if (child.name == "Bar" || child.name == "SpeedSelection") continue;
            if (child.name == "BattleScreenZoomButton") { zoom = ColliderBox(child.gameObject.GetComponent<BoxCollider2D>()!); continue; }
            var label = child.gameObject.GetComponent<TextLabel>();
            if (label is not null) { if (label.text.Length > 0) boxes.Add(LabelBox(label)); continue; }
            var box = child.gameObject.GetComponent<BoxCollider2D>();
            if (box is not null) { boxes.Add(ColliderBox(box)); continue; }
            var sprite = child.gameObject.GetComponent<SpriteRenderer>();
            if (sprite?.drawSize is { } size) boxes.Add(SpriteBox(sprite, size));
        }
        // Without this floor the checks below would pass on an empty list, for instance after the
        // parts were renamed or moved deeper in the tree.
        Assert.True(boxes.Count >= 12, $"only {boxes.Count} parts of the top bar found");
        var bar = top.Find("Bar")!.gameObject.GetComponent<SpriteRenderer>()!;
        var barBox = SpriteBox(bar, bar.drawSize!.Value);
        Assert.InRange(barBox.MaxX - barBox.MinX, view.width - 0.01f, view.width + 0.01f);
        AssertInside(boxes, view, barBox.MinY);
        AssertApart(boxes);
        // The zoom button hangs under the bar, inside the view.
        Assert.NotNull(zoom);
        Assert.True(zoom!.Value.MaxY <= barBox.MinY && zoom.Value.MaxX <= view.x + view.width && zoom.Value.MinY >= view.y, $"the zoom button is out of place: {zoom}");

        var slots = names.battleScreenBotProductionBackgroundSprite.Select(s => ColliderBox(s!.GetComponent<BoxCollider2D>()!)).ToList();
        var dock = names.battleScreenBotProductionPanel!.transform.FindDeep("Background")!.gameObject.GetComponent<SpriteRenderer>()!;
        var dockBox = SpriteBox(dock, dock.drawSize!.Value);
        Assert.True(dockBox.MinX >= view.x - 0.01f && dockBox.MaxX <= view.x + view.width + 0.01f, "the production panel is wider than the view");
        foreach (var s in slots)
            Assert.True(s.MinX >= dockBox.MinX && s.MaxX <= dockBox.MaxX && s.MinY >= view.y - 0.01f && s.MaxY <= dockBox.MaxY, $"a robot slot sticks out of the panel: {s}");
        AssertApart(slots);
        // The text is set only now, and the label is measured with it at once. Its lower edge must
        // clear the top of the highest slot.
        var baseName = LabelBox(SetText(names.battleScreenBotProductionBaseNameTextMesh, "base 12"));
        Assert.True(baseName.MinY >= slots.Max(s => s.MaxY) && baseName.MaxY <= dockBox.MaxY && baseName.MinX >= dockBox.MinX, "the base's name is not above the slots inside the panel");
        return slots[0].MaxY - slots[0].MinY;
    }

    private static TextLabel SetText(TextLabel? label, string text)
    {
        label!.text = text;
        return label;
    }

    private static IEnumerable<Transform> Children(Transform t)
    {
        for (int i = 0; i < t.childCount; i++) yield return t.GetChild(i);
    }

    private static Box LabelBox(TextLabel label)
    {
        // The X scale serves for both axes, here and in the two helpers below, so the boxes hold
        // only for objects scaled evenly.
        var size = label.MeasureLocal() * label.transform.lossyScale.X;
        var p = label.transform.position;
        // A label 4 wide at X = 10 spans 10 to 14 when anchored left, 6 to 10 when anchored right
        // and 8 to 12 otherwise. Vertically it is taken as centred for each anchor.
        float minX = label.anchor is TextAnchor.MiddleLeft ? p.X : label.anchor is TextAnchor.MiddleRight ? p.X - size.X : p.X - size.X / 2;
        return new Box(label.gameObject.name, minX, p.Y - size.Y / 2, minX + size.X, p.Y + size.Y / 2);
    }

    private static Box ColliderBox(BoxCollider2D box)
    {
        // The offset is in the object's own space, so the transform has to turn it into a world
        // point before the scaled size is laid around it.
        var c = box.transform.TransformPoint(new Vector3(box.offset, 0));
        var s = box.size * box.transform.lossyScale.X;
        return new Box(box.gameObject.name, c.X - s.X / 2, c.Y - s.Y / 2, c.X + s.X / 2, c.Y + s.Y / 2);
    }

    private static Box SpriteBox(SpriteRenderer sprite, Vector2 size)
    {
        var c = sprite.transform.position;
        var s = size * sprite.transform.lossyScale.X;
        return new Box(sprite.gameObject.name, c.X - s.X / 2, c.Y - s.Y / 2, c.X + s.X / 2, c.Y + s.Y / 2);
    }

    private static void AssertInside(List<Box> boxes, Rect view, float barBottom)
    {
        // The lower limit is the bar's bottom edge, not the view's, so a part that hangs out under
        // the bar fails even when it is still on screen.
        foreach (var b in boxes)
            Assert.True(b.MinX >= view.x - 0.01f && b.MaxX <= view.x + view.width + 0.01f && b.MinY >= barBottom - 0.01f && b.MaxY <= view.y + view.height + 0.01f,
                $"{b.Name} lies outside the bar or the view: {b}");
    }

    private static void AssertApart(List<Box> boxes)
    {
        // Starting j after i takes each pair once and never compares a box with itself; 12 boxes
        // give 66 pairs.
        for (int i = 0; i < boxes.Count; i++)
        for (int j = i + 1; j < boxes.Count; j++)
            Assert.False(boxes[i].Overlaps(boxes[j]), $"{boxes[i].Name} overlaps {boxes[j].Name}: {boxes[i]} / {boxes[j]}");
    }
}

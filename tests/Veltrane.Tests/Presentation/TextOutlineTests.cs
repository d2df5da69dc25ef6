/*
 * Builds a label while it is switched off, gives it an outline, switches it on and checks the
 * eight copies under it, then changes the label and expects the copies to match after one host
 * step.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Presentation;
using static Veltrane.Tests.Presentation.TextFixture;

namespace Veltrane.Tests.Presentation;

public class TextOutlineTests
{
    [Fact]
    public void Eight_copies_behind_the_label_follow_its_text_and_opacity()
    {
        using var f = new TextFixture(Line("unused", "x"));
        var label = f.Label("Title", active: false);
        label.text = "Score";
        label.fontSize = 30;
        label.anchor = TextAnchor.MiddleLeft;
        var outline = label.gameObject.AddComponent<TextOutline>();
        outline.shift = 0.05f;
        outline.outlineColor_a = 0.8f;
        label.gameObject.SetActive(true);

        var copies = outline.Copies.Select(c => c!).ToArray();
        Assert.Equal(8, copies.Length);
        // Offset 0 lies one shift to the right and offset 5 one shift left and up; eight distinct
        // values mean no two copies cover each other.
        var offsets = copies.Select(c => c.transform.localPosition).ToArray();
        Assert.Equal(new Vector3(0.05f, 0, 0.1f), offsets[0]);
        Assert.Equal(new Vector3(-0.05f, 0.05f, 0.1f), offsets[5]);
        Assert.Equal(8, offsets.Distinct().Count());
        Assert.All(copies, c =>
        {
            Assert.Same(label.transform, c.transform.parent);
            Assert.Equal(("Score", 30, TextAnchor.MiddleLeft), (c.text, c.fontSize, c.anchor));
            Assert.Equal(new Color(0, 0, 0, 0.8f), c.color);
        });

        label.text = "Score: 120";
        label.color = label.color.WithAlpha(0.5f);
        f.Host.Step();
        Assert.All(copies, c => Assert.Equal("Score: 120", c.text));
        // The outline's own 0.8 times the label's 0.5 gives 0.4, compared to four decimals.
        Assert.All(copies, c => Assert.Equal(0.4f, c.color.a, 4));
    }
}

/*
 * Checks the menu's layout on a live MenuFixture: for a given window size and interface scale it
 * shows seven screens in turn and tests that buttons stay in view, keep apart and hold their
 * captions. EveryScreenFits does this for both theories and hands back the width of one button, so
 * that the scale test can compare two runs. BoxOf turns a collider into a world-space rectangle,
 * and Nested excuses buttons that share a card. A separate test resizes a running window and
 * expects the level card to change form.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Menu;

namespace Veltrane.Tests.Menu;

public sealed class MenuLayoutTests
{
    /// <summary>
    /// Edges are in world units; Owner is kept so that Nested can look up the parents of a box.
    /// </summary>
    private readonly record struct Box(string Name, float Left, float Bottom, float Right, float Top, Transform Owner);

    private static Box BoxOf(BoxCollider2D c)
    {
        var centre = c.transform.TransformPoint(new Vector3(c.offset, 0));
        var s = c.transform.lossyScale;
        // Half sizes use the absolute scale, so a mirrored button still gets Left below Right:
        // size 4 at scale -0.5 gives a half width of 1. Rotation is not taken into account.
        float hw = c.size.X * MathF.Abs(s.X) / 2f, hh = c.size.Y * MathF.Abs(s.Y) / 2f;
        return new Box(PathOf(c.transform), centre.X - hw, centre.Y - hh, centre.X + hw, centre.Y + hh, c.transform);
    }

    private static string PathOf(Transform t) => t.parent is null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;

    private static bool Nested(Transform a, Transform b)
    {
        // A level card's play and continue buttons lie on the card, which is a button itself.
        var cardA = a.gameObject.GetComponentInParent<MenuButton>();
        // Without the null test, two boxes with no MenuButton above them would count as nested,
        // since two nulls are the same reference, and their overlap would go unnoticed.
        var cardB = b.gameObject.GetComponentInParent<MenuButton>();
        return cardA is not null && ReferenceEquals(cardA, cardB);
    }

    /// <summary>Every menu screen at every window shape: each button inside the view, no two buttons on top of each
    /// other, and each fitted text inside its button.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(600, 1300)]
    public void Every_screen_fits_the_window_without_overlaps(int width, int height) => EveryScreenFits(width, height, 1f);

    /// <summary>The player's interface scale at its two ends, at three window shapes: the buttons grow or shrink
    /// with it and still keep inside the view and apart.</summary>
    [Theory]
    [InlineData(1280, 720, 0.8f)]
    [InlineData(1280, 720, 1.5f)]
    [InlineData(720, 1280, 0.8f)]
    [InlineData(720, 1280, 1.5f)]
    [InlineData(1024, 768, 0.8f)]
    [InlineData(1024, 768, 1.5f)]
    public void Every_screen_fits_the_window_at_every_interface_scale(int width, int height, float scale)
    {
        // Each run builds and disposes its own fixture, so the ratio compares two fresh menus. At
        // 0.8 the ratio must round to 0.80; at 1.5 it may lie from 1.08 to 1.501.
        float back = EveryScreenFits(width, height, scale);
        float atOne = EveryScreenFits(width, height, 1f);
        // Smaller by the scale; bigger as far as the window leaves room for every page.
        if (scale < 1f) Assert.Equal(scale, back / atOne, 2);
        else Assert.InRange(back / atOne, 1.08f, scale + 1e-3f);
    }

    /// <summary>Checks every screen; returns the width of the settings screen's back button, in world units.</summary>
    private static float EveryScreenFits(int width, int height, float scale)
    {
        using var f = new MenuFixture(screen: (width, height));
        Veltrane.Game.Settings.GameSettings.Instance!.SetUiScale(scale);
        float backWidth = 0f;
        f.Profile.hasLevelSavedProgress_AND_ShouldShowSavedLevelProgressForThisLevel[0] = true;
        var names = f.Names;
        var screens = new[] { names.mainMenuScreen, names.menuScreen2, names.LoadGameOrStartNewGameScreen, names.preferencesScreen, names.controlsScreen, names.languagesScreen, names.creditsScreen };
        var cam = Camera.main!;
        float halfH = cam.orthographicSize, halfW = halfH * width / height;
        var camPos = cam.transform.position;
        foreach (var screen in screens)
        {
            f.Menu.SwitchScreenToThis(screen, false);
            f.Host.StepFrames(3);
            var boxes = GameObject.FindObjectsOfType<MenuClick>()
                .Where(c => c.gameObject.ActiveInHierarchy && c.GetComponent<BoxCollider2D>() is { enabled: true })
                .Select(c => BoxOf(c.GetComponent<BoxCollider2D>()!)).ToList();
            // An empty list would let the loops below pass without checking a thing.
            Assert.NotEmpty(boxes);
            string where = $"{screen!.name} at {width}x{height}, interface at {scale:0.0#}";
            foreach (var b in boxes)
            {
                Assert.True(b.Left >= camPos.X - halfW - 1e-3 && b.Right <= camPos.X + halfW + 1e-3 &&
                            b.Bottom >= camPos.Y - halfH - 1e-3 && b.Top <= camPos.Y + halfH + 1e-3, $"{b.Name} leaves the view on {where}");
            }
            for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var a = boxes[i];
                var b = boxes[j];
                if (Nested(a.Owner, b.Owner)) continue;
                // Rectangles overlap when they do so on both axes by more than 0.001. With a.Right
                // at 2 and b.Left at 1.9995 the test 1.9995 < 1.999 fails, so touching edges pass.
                bool overlap = a.Left < b.Right - 1e-3 && b.Left < a.Right - 1e-3 && a.Bottom < b.Top - 1e-3 && b.Bottom < a.Top - 1e-3;
                Assert.False(overlap, $"{a.Name} and {b.Name} overlap on {where}");
            }
            foreach (var pill in GameObject.FindObjectsOfType<MenuPill>())
            {
                if (!pill.gameObject.ActiveInHierarchy || pill.caption is null || !pill.caption.gameObject.ActiveInHierarchy) continue;
                // The caption's X scale is used for both axes, so the check relies on captions
                // being scaled evenly.
                var size = pill.caption.MeasureLocal() * pill.caption.transform.localScale.X;
                Assert.True(size.X <= pill.size.X + 1e-3 && size.Y <= pill.size.Y + 1e-3, $"the caption of {pill.gameObject.name} is bigger than its button on {where}");
            }
            if (screen == names.preferencesScreen)
            {
                // Single throws if no box or more than one has this path ending, so a renamed back
                // button fails here instead of returning a width of 0.
                var b = boxes.Single(x => x.Name.EndsWith("PreferencesScreen/BackButton", StringComparison.Ordinal));
                backWidth = b.Right - b.Left;
            }
        }
        return backWidth;
    }

    [Fact]
    public void The_cards_turn_into_rows_when_the_window_turns_narrow()
    {
        using var f = new MenuFixture(screen: (1280, 720));
        var card = f.LevelButton(0).GetComponent<LevelCardLayout>()!;
        Assert.False(card.asRow);
        // The window is resized while the menu runs; the card has to notice by itself, as no
        // screen is switched.
        f.Host.Scene.Screen.width = 720;
        f.Host.Scene.Screen.height = 1280;
        f.Host.StepFrames(3);
        Assert.True(card.asRow);
        Assert.True(card.size.X > card.size.Y * 1.6f);
    }
}

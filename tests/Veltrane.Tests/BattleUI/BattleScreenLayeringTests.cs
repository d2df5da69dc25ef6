/*
 * Checks what covers what on the battle screen by measuring positions and depths, without looking
 * at any picture. VerticalSpan and WatchTheBanner find how near the banner comes to the top bar,
 * and SortDepth gives the number by which damage numbers, names, signs and dialog backdrops are
 * compared. Each test steps a real battle until the things in question are shown, then compares
 * them, and it also asserts that something was there to compare, since an empty screen would pass
 * otherwise.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Banners;
using Veltrane.Game.BattleUI.Signs;
using Veltrane.Game.Core;
using Veltrane.Game.Diagnostics;
using Veltrane.Game.Save;
using Veltrane.Game.World;
using Veltrane.Tests.Game;
using Veltrane.Tests.World;

namespace Veltrane.Tests.BattleUI;

/// <summary>What lies over what on the battle screen, as the renderer orders it (the larger depth first): the
/// banner keeps clear of the top bar at every window shape, a base's name stays in front of the damage numbers
/// that jump off it, and the off-screen signs lie under the dimming of every dialog.</summary>
public class BattleScreenLayeringTests
{
    /// <summary>
    /// Position plus the renderer's own offset. The larger sum is drawn first and so lies
    /// underneath: a thing at 5 with an offset of 0.5 is drawn before one at 5.2 and is covered by
    /// it.
    /// </summary>
    private static float SortDepth(IDrawable d) => d.gameObject.transform.position.Z + (d is Renderer r ? r.sortOffset : 0f);

    /// <summary>
    /// Lower and upper edge in world units, around the sprite's middle; a sprite without a drawSize
    /// counts as 1 unit high. At y = 3, with a height of 2 and a scale of 0.5, the edges are 2.5
    /// and 3.5.
    /// </summary>
    private static (float bottom, float top) VerticalSpan(SpriteRenderer sr)
    {
        var t = sr.transform;
        float half = (sr.drawSize?.Y ?? 1f) * 0.5f * t.lossyScale.Y;
        return (t.position.Y - half, t.position.Y + half);
    }

    /// <summary>Runs frames at 60 a second until the banner has come and gone, and returns the highest reach of the
    /// banner's frame above the top bar's lower edge while any of it shows, and the texts it showed.</summary>
    private static (float worst, List<string> texts) WatchTheBanner(BattleFixture f)
    {
        var slide = f.Names.messagePanelObjectForAnimation!;
        var frame = slide.transform.Find("BrightBackground")!.GetComponent<SpriteRenderer>()!;
        var text = slide.transform.Find("Text")!.GetComponent<TextLabel>()!;
        var bar = f.Names.battleScreenTopMenuPanel!.transform.Find("Bar")!.GetComponent<SpriteRenderer>()!;
        // Stays at negative infinity if no banner is seen, which would pass a check for "not above
        // 0". Callers therefore look at the texts as well.
        float worst = float.NegativeInfinity;
        var texts = new List<string>();
        bool seen = false;
        // At most 8 seconds of frames, so a banner that does not come or does not go cannot keep
        // the loop running.
        for (int i = 0; i < 60 * 8; i++)
        {
            f.Host.Step(1f / 60f);
            bool showing = slide.ActiveInHierarchy && frame.color.a > 0.01f;
            if (!showing)
            {
                // The first frame without a banner after one was seen ends the watch; before that,
                // such frames are waited through.
                if (seen) break;
                continue;
            }
            seen = true;
            // A text is added when it differs from the last one, so a banner that stands for many
            // frames is listed once.
            if (texts.Count == 0 || texts[^1] != text.text) texts.Add(text.text);
            // Positive when the frame reaches over the bar's lower edge, negative when there is a
            // gap. The largest value is kept because the banner moves as it comes and goes.
            worst = MathF.Max(worst, VerticalSpan(frame).top - VerticalSpan(bar).bottom);
        }
        return (worst, texts);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    [InlineData(600, 1400)]
    public void The_banner_of_a_new_and_of_a_continued_battle_never_reaches_over_the_top_bar(int width, int height)
    {
        // The window gets its size before the level is built, so the battle screen starts out in
        // the shape being tested.
        using var f = new BattleFixture(4);
        f.Host.Scene.Screen.width = width;
        f.Host.Scene.Screen.height = height;
        f.BuildLevel(0);
        var (worstNew, textsNew) = WatchTheBanner(f);
        Assert.NotEmpty(textsNew);
        Assert.True(worstNew <= 0f, $"the new battle's banner reaches {worstNew:0.000} units over the top bar");

        // Paused (which saves), then continued from the file as --continue does.
        f.Host.RunGameSeconds(2);
        f.Host.Tap(f.Names.battleScreenTopMenuPanel!.transform.Find("PauseButton")!.gameObject);
        // The pause has just written this file. It is read before the battle goes on, and then
        // loaded into the same fixture.
        var saved = LevelProgressFile.Read(LevelProgressFile.PathFor(0), 0);
        f.Host.Tap(f.Names.battleScreenPausePanel!.transform.FindDeep("ContinueButton")!.gameObject);
        Assert.True(BattleLevelLoader.Instance!.LoadLevel(saved));
        var (worstContinued, textsContinued) = WatchTheBanner(f);
        // Proves that the banner just watched was the one of a continued battle, so the
        // measurement below belongs to it.
        Assert.Contains(textsContinued, t => t.StartsWith(Veltrane.Game.Presentation.TranslationData.Instance!.GetTextBasedOnTextID("loadedLevelDifficulty"), StringComparison.Ordinal));
        Assert.True(worstContinued <= 0f, $"the continued battle's banner reaches {worstContinued:0.000} units over the top bar");
    }

    [Fact]
    public void A_bitten_bases_name_stays_in_front_of_the_damage_numbers_that_jump_off_it()
    {
        using var f = BattleFixture.WithLevel(0, 6);
        f.Host.Scene.Headless = false;   // as in the window, where the numbers move
        var home = WorldTestKit.Base(f.Data, 0);
        var name = home.baseFullName!.GetComponent<TextLabel>()!;
        Assert.True(name.gameObject.ActiveInHierarchy, "the selected base shows its name");
        var p = home.transform.position;
        // Four bugs in a row 1.6 units below the base, at -1.5, -0.5, 0.5 and 1.5 to its side, so
        // that bites and their numbers come from several places.
        for (int i = 0; i < 4; i++) WorldTestKit.PlaceBug(f.Data, 10, new Vector2(p.X - 1.5f + i, p.Y - 1.6f)).thisBugWasDiscovered = true;
        int numbers = 0, crossing = 0;
        var nameAt = name.transform.position;
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            f.Host.Step(1f / 60f);
            foreach (var d in f.Host.Scene.Renderers.Items)
            {
                // Damage numbers are drawn in batches, so a batch is recognised by the DamageText2
                // on its object, and batches that are not visible are passed over.
                if (d is not TextBatch batch || !batch.IsVisible || batch.gameObject.GetComponent<DamageText2>() is null) continue;
                foreach (var e in batch.Entries)
                {
                    numbers++;
                    // An entry's position is relative to its batch and has to be turned into a
                    // world position before it is compared with the name's.
                    var at = batch.transform.TransformPoint(new Vector3(e.position, 0));
                    if (MathF.Abs(at.Y - nameAt.Y) < 0.4f && MathF.Abs(at.X - nameAt.X) < 1.2f) crossing++;
                }
                // The depth belongs to the whole batch, so one comparison covers all its numbers.
                // It is made in every frame, whether or not a number is crossing the name.
                Assert.True(SortDepth(batch) > SortDepth(name), $"the damage numbers at depth {SortDepth(batch)} draw over the name at {SortDepth(name)}");
            }
        }
        Assert.True(numbers > 0, "the bugs bit the base");
        // Without a number that really passed the name, the depths would have been compared for a
        // meeting that did not happen.
        Assert.True(crossing > 0, "some number passed over the name");
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(720, 1280, 1f)]
    [InlineData(1920, 1080, 0.5f)]
    [InlineData(1024, 768, 2f)]
    public void Off_screen_signs_lie_under_the_dimming_of_every_dialog(int width, int height, float zoom)
    {
        using var f = BattleFixture.WithLevel(4, 5);
        f.Host.Scene.Screen.width = width;
        f.Host.Scene.Screen.height = height;
        SignsAndContainersDemo.Begin();
        f.Data.Zoom = zoom;
        f.Host.RunGameSeconds(3);
        var n = f.Names;
        var top = n.battleScreenTopMenuPanel!.transform;
        var upgrades = n.battleScreenUpgradeButtonBackgroundSpriteRenderer1!.transform.parent!.gameObject;
        // Each dialog comes with the way a player opens it and closes it, so one loop can check
        // them all on the same battle.
        var dialogs = new (GameObject panel, Action open, Action close)[]
        {
            (n.battleScreenPausePanel!, () => f.Host.Tap(top.Find("PauseButton")!.gameObject), () => f.Host.PressKey(Key.Escape)),
            (n.battleScreenQuitToMenuPanel!, () => f.Host.Tap(top.Find("QuitButton")!.gameObject), () => f.Host.PressKey(Key.Escape)),
            (n.scoreInfopanel!, () => f.Host.Tap(top.Find("ScoreQuestionMark")!.gameObject), () => f.Host.PressKey(Key.Escape)),
            (n.upgradePanel!, () => f.Host.Tap(upgrades), () => f.Host.PressKey(Key.Escape)),
        };
        foreach (var (panel, open, close) in dialogs)
        {
            open();
            f.Host.StepFrames(2);
            Assert.True(panel.ActiveInHierarchy, panel.name);
            // Read after the dialog is open, since this backdrop is what the signs have to lie
            // under.
            float dim = SortDepth(panel.transform.Find("Backdrop")!.GetComponent<SpriteRenderer>()!);
            int signs = 0;
            foreach (var d in f.Host.Scene.Renderers.Items)
            {
                // Finds what belongs to a sign by looking up through its parents, so a sign's
                // separate parts are each checked.
                if (d is null || !d.IsVisible || d.gameObject.GetComponentInParent<SignScript>() is null) continue;
                signs++;
                Assert.True(SortDepth(d) > dim, $"{d.gameObject.name} of a sign draws over the dimming of {panel.name}");
            }
            Assert.True(signs > 0, "signs are shown");
            // Closed again before the next round, so that the next dialog's button is not covered
            // when it is tapped.
            close();
            Assert.False(panel.ActiveInHierarchy, panel.name);
        }
    }
}

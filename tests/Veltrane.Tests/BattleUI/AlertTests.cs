/*
 * Runs real battles through BattleFixture and checks which banners, sounds and alarm counts come
 * out of new waves and of bites on a base. Battle() prepares a quiet level with an empty banner
 * queue; tests then provoke an event, by moving a generator's wave timer close to its turn or by
 * calling TryToTakeDamage, and step the host. WatchBanners turns what the one banner panel shows
 * into a timed list, which is compared with BattleAlerts' counters and the queue in Messages.
 * Alerts, messages, sounds and translations are reached through static instances, so a test builds
 * its fixture before it touches them.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Alerts;
using Veltrane.Game.BattleUI.Banners;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;
using Veltrane.Game.World;
using Veltrane.Tests.Game;

namespace Veltrane.Tests.BattleUI;

/// <summary>The battle's alerts on a real battle screen: a wave's banner and sound with the side it comes from, the
/// alarm of a bitten base with its quiet-spell rule and its flood rule, and the tap on the alarm that flies the
/// camera to the base. Banners come through the one queue, so they never stand over each other.</summary>
public class AlertTests
{
    /// <summary>
    /// Builds the level, removes each listed enemy (from a copy of the list, as the loop shrinks
    /// the list itself) and plays out the opening banners, so that the first banner a test sees is
    /// the one it provoked. The fixture is returned still open, and the caller disposes it with a
    /// using declaration.
    /// </summary>
    private static BattleFixture Battle(int level = 0, int seed = 3)
    {
        var f = BattleFixture.WithLevel(level, seed);
        // The sleepers of the first levels would wake and bite on their own.
        foreach (var o in f.Data.enemiesList.ToArray()) { f.Data.RemoveFromEnemiesList(o); EngineObject.Destroy(o); }
        // The battle's own first banner (its difficulty) goes by first.
        int guard = 0;
        while ((BannerUp(f) || Messages.Instance!.pendingMessageList.Count > 0) && guard++ < 600) f.Host.Step();
        // One more frame after the panel is down and the queue is empty. The wait before it is
        // capped at 600 steps, so a banner that stayed up could not hang the test.
        f.Host.Step();
        return f;
    }

    /// <summary>
    /// Takes the first base that is both bought and built, since bites on a base that is not bought
    /// raise no alarm. First throws if the level has no such base, which stops the test before it
    /// bites anything.
    /// </summary>
    private static BaseScript HomeBase(BattleFixture f) =>
        f.Data.baseList.Select(o => o.GetComponent<BaseScript>()!).First(b => b.baseIsBought && b.baseIsBuilt);

    private static TextLabel BannerLabel(BattleFixture f) =>
        f.Names.messagePanelObjectForAnimation!.transform.Find("Text")!.gameObject.GetComponent<TextLabel>()!;

    /// <summary>
    /// Asks the panel, not the message queue: it tells what stands on the screen, while
    /// pendingMessageList tells what still waits.
    /// </summary>
    private static bool BannerUp(BattleFixture f) => f.Names.messagePanelObjectForAnimation!.ActiveInHierarchy;

    /// <summary>Every banner shown while the frames run: its text, and the real times it came and went.</summary>
    private static List<(string text, double shown, double gone)> WatchBanners(BattleFixture f, double realSeconds, Action? each = null)
    {
        // A banner enters the list when it ends, so the entries stand in the order they left.
        // Until then its text is held in current, which is null while no banner is up, and its
        // arrival time in shown.
        var list = new List<(string, double, double)>();
        string? current = null;
        double shown = 0;
        var clock = f.Host.Scene.Time;
        double end = clock.RealTime + realSeconds;
        // Time is taken from the scene's real clock, so the number of frames depends on the host's
        // frame time and not on a count given here.
        while (clock.RealTime < end)
        {
            f.Host.Step();
            each?.Invoke();
            bool up = BannerUp(f);
            string text = BannerLabel(f).text;
            // A new text while the panel stays up ends one banner and begins the next in the same
            // frame, so the first one's gone time equals the second one's shown time. Two banners
            // with the same text and no frame down between them count as one.
            if (up && current != text)
            {
                if (current is not null) list.Add((current, shown, clock.RealTime));
                current = text; shown = clock.RealTime;
            }
            // Clearing current lets the same text count as a new banner when the panel comes up
            // again.
            if (!up && current is not null) { list.Add((current, shown, clock.RealTime)); current = null; }
        }
        // A banner still up when the time runs out is recorded with that moment as its end, so a
        // watch of one second also catches a banner that lasts longer.
        if (current is not null) list.Add((current, shown, clock.RealTime));
        return list;
    }

    /// <summary>
    /// The rows cover the eight compass points once each, with x growing to the east and y to the
    /// north. Uneven sides show the rounding: (-1, 0.3) lies about 17 degrees off west, within the
    /// 22.5 degrees that belong to it, while (0.8, -0.7) lies about 41 degrees off east and so
    /// counts as south-east.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, "fromEast")]
    [InlineData(1f, 1f, "fromNorthEast")]
    [InlineData(0f, 1f, "fromNorth")]
    [InlineData(-1f, 0.3f, "fromWest")]
    [InlineData(-0.3f, -1f, "fromSouth")]
    [InlineData(0.8f, -0.7f, "fromSouthEast")]
    [InlineData(-1f, -0.9f, "fromSouthWest")]
    [InlineData(-0.8f, 1f, "fromNorthWest")]
    public void Directions_name_the_compass_point_nearest_the_side(float x, float y, string textID) =>
        Assert.Equal(textID, BattleAlerts.DirectionTextIds[BattleAlerts.CompassIndex(new Vector2(x, y))]);

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void A_new_wave_says_its_number_and_the_side_its_bugs_come_from_with_a_sound(int seed)
    {
        using var f = Battle(0, seed);
        var generator = BugGeneratorLevel0.Instance!;
        var horn = SoundAndMusic.Instance!.WaveIncoming!;
        // The count is kept before the wave and compared as a difference, so earlier plays of the
        // horn do not matter.
        int horns = horn.playCount;
        // A value this high brings the wave within the watched second: despite its name, the field
        // behaves as a time that counts up.
        generator.timeUntilNextWave = 179.9f;
        var banners = WatchBanners(f, 1.0);
        Assert.Equal(1, generator.numberOfWave);
        var bugs = f.Data.enemiesList.Where(o => o.Alive()).ToList();
        Assert.NotEmpty(bugs);
        // The expected side is worked out from where the living bugs really stand: the mean of
        // their positions, read as a direction from the world's origin. It therefore holds for
        // either seed without a side being written into the test.
        var middle = bugs.Aggregate(Vector2.Zero, (s, o) => s + new Vector2(o.transform.position.X, o.transform.position.Y)) / bugs.Count;
        string side = TranslationData.Instance!.GetTextBasedOnTextID(BattleAlerts.DirectionTextIds[BattleAlerts.CompassIndex(middle)]);
        // Single fails on a second banner as well as on none, so one wave gives one announcement.
        var banner = Assert.Single(banners);
        Assert.Equal("Wave 1 " + side, banner.text);
        // Catches a text id that was not translated: "Wave 1 fromEast" would pass the comparison
        // above, because both sides use the same lookup, but it fails here.
        Assert.StartsWith("Wave 1 from the ", banner.text);
        Assert.Equal(horns + 1, horn.playCount);
        Assert.Equal(1, BattleAlerts.Current!.waveAlerts);
    }

    [Fact]
    public void The_wasps_that_follow_a_wave_are_announced_with_their_own_side()
    {
        using var f = Battle(2);
        var generator = BugGeneratorLevel2.Instance!;
        // So close to its turn that the single step below starts the wave, which the alert count
        // then confirms.
        generator.timeUntilNextWave = 179.99f;
        f.Host.Step();
        Assert.Equal(1, BattleAlerts.Current!.waveAlerts);
        // Steps of 0.1 s cover the 99.7 game seconds in about 1000 frames instead of about 6000.
        // The frame time goes back to 1/60 s before the watch, so that the wasps' banner is
        // followed finely. The wave's own banner goes by unwatched in this stretch.
        f.Host.FrameTime = 0.1f;
        f.Host.RunGameSeconds(99.7);
        f.Host.FrameTime = 1f / 60f;
        var banners = WatchBanners(f, 1.0);
        // Picks out the wasps alone, because bugs of the wave that are still alive would pull the
        // middle towards their own side.
        var wasps = f.Data.enemiesList.Where(o => o.Alive() && o.GetComponent<MainBugScript>() is BugWasp).ToList();
        Assert.NotEmpty(wasps);
        var middle = wasps.Aggregate(Vector2.Zero, (s, o) => s + new Vector2(o.transform.position.X, o.transform.position.Y)) / wasps.Count;
        string side = TranslationData.Instance!.GetTextBasedOnTextID(BattleAlerts.DirectionTextIds[BattleAlerts.CompassIndex(middle)]);
        Assert.Equal("Wasps " + side, Assert.Single(banners).text);
        // One alert for the wave and one for the wasps that follow it.
        Assert.Equal(2, BattleAlerts.Current!.waveAlerts);
    }

    [Fact]
    public void A_wave_alert_is_translated()
    {
        using var f = Battle();
        // The language changes after the battle is built, so WaveText has to look its words up
        // when it is called. With true as the last argument it gives the wasps' text, in which the
        // wave number 4 does not appear.
        TranslationData.Instance!.UseLanguageForThisRun(Languages.Russian);
        Assert.Equal("Волна 4 с северо-востока", BattleAlerts.WaveText(4, new Vector2(1, 1), false));
        Assert.Equal("Осы с юга", BattleAlerts.WaveText(4, new Vector2(0, -1), true));
    }

    /// <summary>Bites at these game times (seconds from the first); the alarms they raise.</summary>
    [Theory]
    [InlineData(new[] { 0.0 }, 1)]
    [InlineData(new[] { 0.0, 3.0, 6.0, 9.0, 12.0, 15.0 }, 1)]    // a steady attack: one alarm
    [InlineData(new[] { 0.0, 9.5 }, 1)]                          // not yet quiet for 10 s
    [InlineData(new[] { 0.0, 10.5 }, 2)]                         // quiet for 10 s: the alarm again
    [InlineData(new[] { 0.0, 6.0, 14.0 }, 1)]                    // the quiet spell counts from the last bite
    [InlineData(new[] { 0.0, 6.0, 17.0 }, 2)]
    public void A_base_bitten_after_ten_quiet_seconds_raises_the_alarm(double[] biteTimes, int alarms)
    {
        using var f = Battle();
        var home = HomeBase(f);
        var alerts = BattleAlerts.Current!;
        var siren = SoundAndMusic.Instance!.Alarm!;
        int sirens = siren.playCount;
        double last = 0;
        foreach (double t in biteTimes)
        {
            // The times are absolute, so the wait is the difference to the bite before, and a
            // first bite at 0 needs none. For 0, 6, 17 the waits are 6 and 11 s, and the 11 s make
            // the second alarm; for 0, 6, 14 they are 6 and 8 s, and one alarm remains.
            if (t > last) f.Host.RunGameSeconds(t - last);
            last = t;
            home.TryToTakeDamage(1);   // the door a bug's bite goes through
        }
        // Gives the last bite a few frames to raise its alarm before the banner count and the
        // siren count are compared.
        f.Host.RunGameSeconds(0.1);
        Assert.Equal(alarms, alerts.baseAlarms);
        Assert.Equal(sirens + alarms, siren.playCount);
    }

    [Fact]
    public void The_alarm_banner_names_the_base_as_the_game_shows_it_with_a_red_rim()
    {
        using var f = Battle();
        var home = HomeBase(f);
        home.TryToTakeDamage(2);
        f.Host.StepFrames(3);
        Assert.True(BannerUp(f));
        Assert.Equal("Base " + home.baseName + " is under attack!", BannerLabel(f).text);
        var rim = f.Names.messagePanelObjectForAnimation!.transform.Find("BrightBackground")!.gameObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal("Textures/UI/ButtonRed", rim.sprite!.Path);
        // The base's sign stands at the banner's left end, inside it and clear of the text.
        var slide = f.Names.messagePanelObjectForAnimation!.transform;
        // The picture, the rim and the text are children of the one panel that every banner uses,
        // which is why a plain banner is checked after the alarm: whatever the alarm changed has
        // to be set back.
        var icon = slide.Find("Icon")!.gameObject.GetComponent<SpriteRenderer>()!;
        Assert.True(icon.gameObject.ActiveSelf);
        Assert.Equal("Textures/UI/BaseSign", icon.sprite!.Path);
        var dark = slide.Find("DarkBackground")!.gameObject.GetComponent<SpriteRenderer>()!;
        var label = BannerLabel(f);
        // The label is centred on its position, so its left edge lies half its scaled width to the
        // left. MeasureLocal gives the width before the scale.
        float textLeft = label.transform.localPosition.X - label.MeasureLocal().X * label.transform.localScale.X / 2;
        float iconLeft = icon.transform.localPosition.X - icon.drawSize!.Value.X / 2, iconRight = iconLeft + icon.drawSize.Value.X;
        // drawSize is the full width, around the panel's middle at x = 0. A background 6 units
        // wide begins at -3, so the sign has to begin at -2.8 or further right.
        Assert.True(iconLeft >= -dark.drawSize!.Value.X / 2 + 0.2f, $"the sign at {iconLeft} pokes out of the banner ({dark.drawSize.Value.X} wide)");
        Assert.True(iconRight <= textLeft, $"the sign ends at {iconRight}, the text starts at {textLeft}");
        // A plain banner afterwards has its usual rim again, no picture and its text in the middle.
        f.Host.RunRealSeconds(2.5);
        Messages.Instance!.ShowMessage(new MessageData { messageText = "plain" });
        f.Host.StepFrames(2);
        Assert.Equal("plain", BannerLabel(f).text);
        Assert.Equal("Textures/UI/Button", rim.sprite!.Path);
        Assert.False(icon.gameObject.ActiveSelf);
        Assert.Equal(0f, label.transform.localPosition.X);
    }

    [Fact]
    public void Bites_on_a_base_nobody_owns_raise_no_alarm_and_a_falling_base_none_either()
    {
        using var f = Battle(1);
        // A base that is not bought, to show that ownership decides whether a bite alarms. The
        // level has to contain one, or First throws.
        var foreign = f.Data.baseList.Select(o => o.GetComponent<BaseScript>()!).First(b => !b.baseIsBought);
        foreign.TryToTakeDamage(1);
        var home = HomeBase(f);
        // The damage equals the points the base has left, so this one bite brings it down and no
        // alarm is due.
        home.TryToTakeDamage(home.baseCurrentHP);   // the last bite: the base falls
        f.Host.StepFrames(2);
        Assert.Equal(0, BattleAlerts.Current!.baseAlarms);
    }

    [Fact]
    public void An_alarm_waits_once_per_base_behind_other_banners_and_is_dropped_when_stale()
    {
        using var f = Battle(1);
        var home = HomeBase(f);
        var messages = Messages.Instance!;
        // These go in before the bite, so the alarm has to queue behind them.
        for (int i = 0; i < 8; i++) messages.ShowMessage(new MessageData { messageText = "news " + i });
        f.Host.Step();
        home.TryToTakeDamage(1);
        f.Host.RunGameSeconds(11);
        home.TryToTakeDamage(1);                   // quiet for 10 s again, but its alarm still waits
        f.Host.Step();
        Assert.Equal(1, BattleAlerts.Current!.baseAlarms);
        // The second bite found the base's alarm still in the queue and added no other, although
        // the quiet spell had passed.
        Assert.Single(messages.pendingMessageList, m => m.alarm);
        // Eight banners of about 2.4 s each: the alarm's turn comes after its 15 s, and it is dropped unshown.
        var banners = WatchBanners(f, 16);
        Assert.DoesNotContain(banners, b => b.text.Contains("under attack", StringComparison.Ordinal));
        // The 11 s before and the 16 s watched make 27 s, more than the roughly 19 s the eight
        // banners need, so the alarm's turn has surely come and the drop can be counted.
        Assert.Equal(1, messages.messagesDropped);
        Assert.Empty(messages.pendingMessageList);
    }

    [Fact]
    public void Alerts_still_waiting_when_the_battle_is_left_do_not_follow_the_player_into_the_menu()
    {
        using var f = Battle();
        var home = HomeBase(f);
        var messages = Messages.Instance!;
        messages.ShowMessage(new MessageData { messageText = "news" });
        f.Host.Step();
        home.TryToTakeDamage(1);
        // Brings the wave on while "news" holds the panel, so the wave's banner joins the alarm in
        // the queue. Both carry onlyDuringBattle, which is what the count of 2 checks.
        BugGeneratorLevel0.Instance!.timeUntilNextWave = 179.99f;
        f.Host.Step();
        Assert.Equal(2, messages.pendingMessageList.Count(m => m.onlyDuringBattle));
        static GameObject Find(GameObject? root, string name) => root!.transform.FindDeep(name)!.gameObject;
        f.Host.Tap(Find(f.Names.battleScreenTopMenuPanel, "QuitButton"));
        f.Host.Tap(Find(f.Names.battleScreenQuitToMenuPanel, "YesButton"));
        // The battle was left as a player leaves it, by the quit button and its confirmation, so
        // the clean-up on that path is what gets tested.
        Assert.Same(f.Names.mainMenuScreen, Veltrane.Game.Menu.MenuManager.Instance!.activeScreen);
        var banners = WatchBanners(f, 8);
        Assert.DoesNotContain(banners, b => b.text.StartsWith("Wave", StringComparison.Ordinal) || b.text.Contains("attack", StringComparison.Ordinal));
        Assert.Empty(messages.pendingMessageList);
        // Counted as dropped, which shows that the wave and the alarm were discarded and not shown
        // unnoticed.
        Assert.Equal(2, messages.messagesDropped);
        // Nothing in the menu became a tap area by them.
        Assert.False(f.Names.messagePanelObjectForAnimation!.GetComponent<BoxCollider2D>()!.enabled && BannerUp(f));
    }

    [Fact]
    public void A_wave_and_an_alarm_at_once_show_one_after_the_other_never_over_each_other()
    {
        using var f = Battle();
        var home = HomeBase(f);
        // The step that starts the wave runs before the bite, and this order decides which banner
        // comes first.
        BugGeneratorLevel0.Instance!.timeUntilNextWave = 179.99f;
        f.Host.Step();
        home.TryToTakeDamage(1);
        var banners = WatchBanners(f, 6);
        Assert.Equal(2, banners.Count);
        Assert.StartsWith("Wave 1 ", banners[0].text);
        Assert.EndsWith("is under attack!", banners[1].text);
        // Equal times are allowed, because WatchBanners gives both banners the same moment when
        // one follows the other without a frame between them.
        Assert.True(banners[1].shown >= banners[0].gone, $"the alarm came at {banners[1].shown}, the wave left at {banners[0].gone}");
    }

    [Fact]
    public void A_tap_on_the_alarm_flies_the_camera_smoothly_to_the_base()
    {
        using var f = Battle();
        var home = HomeBase(f);
        var rig = f.Names.cameraHolder!.transform;
        // Puts the camera about 39 units from the base (30 across, 25 down), far enough for a jump
        // to stand out from a flight.
        rig.position = new Vector3(home.transform.position.X + 30f, home.transform.position.Y - 25f, rig.position.Z);
        f.Host.Step();
        home.TryToTakeDamage(1);
        f.Host.RunRealSeconds(0.6);                // the banner has slid in
        var slide = f.Names.messagePanelObjectForAnimation!;
        Assert.True(slide.ActiveInHierarchy);
        f.Host.Tap(slide);                         // through the real hit test
        var tap = slide.GetComponent<MessageBannerTap>()!;
        Assert.Equal(1, tap.flightsStarted);

        var target = new Vector2(home.transform.position.X, home.transform.position.Y);
        var before = new Vector2(rig.position.X, rig.position.Y);
        float longestStep = 0f;
        int frames = 0;
        // The flight counts as finished within 0.8 units of the base. After 600 frames without
        // arrival the loop gives up at about 10 s, which the range check below then rejects.
        while (Vector2.Distance(new Vector2(rig.position.X, rig.position.Y), target) > 0.8f && frames++ < 600)
        {
            f.Host.Step();
            var now = new Vector2(rig.position.X, rig.position.Y);
            longestStep = MathF.Max(longestStep, Vector2.Distance(now, before));
            before = now;
        }
        float seconds = frames / 60f;
        Assert.InRange(seconds, 0.3f, 2f);                        // a flight of a moment, not a jump
        // A camera set straight onto the base would cover nearly all of the 39 units in one frame,
        // so the longest single step tells a flight from a jump.
        Assert.True(longestStep < 1.5f, $"a step of {longestStep} units in one frame");
    }

    [Fact]
    public void A_tap_on_a_plain_banner_reaches_what_lies_under_it()
    {
        using var f = Battle();
        Messages.Instance!.ShowMessage(new MessageData { messageText = "plain" });
        f.Host.RunRealSeconds(0.6);
        var slide = f.Names.messagePanelObjectForAnimation!;
        // The panel's middle is taken to the screen and back into the world, to ask for the
        // topmost collider at the place a tap on the banner would hit.
        var screen = f.Host.ScreenPoint(slide.transform.position);
        var cam = Camera.main!;
        var world = cam.ScreenToWorldPoint(screen);
        var hit = f.Host.Scene.TopmostColliderAt(new Vector2(world.X, world.Y));
        // Some collider has to lie there, otherwise the check that it is not the banner's would
        // prove nothing.
        Assert.NotNull(hit);
        Assert.NotSame(slide, hit!.gameObject);
    }
}

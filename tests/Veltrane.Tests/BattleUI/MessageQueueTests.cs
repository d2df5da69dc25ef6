/*
 * Checks how long message banners stay up, in what order they come and how they fit a narrow
 * window. Watch steps the battle frame by frame and turns what the panel shows into a list of
 * Banner records, which the timing tests then measure with a tolerance of a frame or two. Messages
 * are queued through Messages.Instance before the watching starts, or from the callback Watch runs
 * after each step. The banner's two seconds are real seconds at any running speed, yet a timeScale
 * of 0 holds it up.
 */
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Banners;
using Veltrane.Tests.Game;

namespace Veltrane.Tests.BattleUI;

public class MessageQueueTests
{
    /// <summary>When each banner went up, started to leave and was gone, in real and game seconds.</summary>
    private sealed record Banner(string Text, double Shown, double HideStarted, double Gone, double ShownGame, double HideStartedGame);

    /// <summary>
    /// Records the banners that ended within realSeconds; one still up at the end is left out.
    /// Banners are told apart by their text, so two messages in a row need different texts. The
    /// callback runs after the step but before the panel is looked at, so what it changes is seen
    /// in the same frame.
    /// </summary>
    private static List<Banner> Watch(BattleFixture f, double realSeconds, Action<double>? each = null)
    {
        var slide = f.Names.messagePanelObjectForAnimation!;
        var label = slide.transform.Find("Text")!.gameObject.GetComponent<TextLabel>()!;
        var animation = slide.GetComponent<Animation>()!;
        var banners = new List<Banner>();
        string? current = null;
        double shown = 0, shownGame = 0, hide = -1, hideGame = -1;
        var clock = f.Host.Scene.Time;
        double end = clock.RealTime + realSeconds;
        while (clock.RealTime < end)
        {
            f.Host.Step();
            each?.Invoke(clock.RealTime);
            bool up = slide.ActiveInHierarchy;
            // A new text while the panel is up means that one banner followed another without a
            // frame between them. The old one is closed at the same instant as the new one begins.
            if (up && current != label.text)
            {
                if (current is not null) banners.Add(new Banner(current, shown, hide, clock.RealTime, shownGame, hideGame));
                current = label.text; shown = clock.RealTime; shownGame = clock.GameTime; hide = -1; hideGame = -1;
            }
            // Keeps only the first frame of the slide out; the check for hide < 0 stops later
            // frames from moving it.
            if (up && hide < 0 && animation.IsPlaying("hide")) { hide = clock.RealTime; hideGame = clock.GameTime; }
            if (!up && current is not null)
            {
                banners.Add(new Banner(current, shown, hide, clock.RealTime, shownGame, hideGame));
                current = null;
            }
        }
        return banners;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Two_messages_follow_one_another_each_for_about_two_seconds_of_real_time(float speed)
    {
        using var f = new BattleFixture();
        f.Host.Scene.Time.timeScale = speed;
        f.Data.timeScale = speed;
        var messages = Messages.Instance!;
        messages.ShowMessage(new MessageData { messageText = "first" });
        messages.ShowMessage(new MessageData { messageText = "second" });

        // Two banners of 2 s and a slide out of 0.35 s each need about 4.7 s, so both are over
        // within seven.
        var banners = Watch(f, 7);
        Assert.Equal(new[] { "first", "second" }, banners.Select(b => b.Text));
        const double frame = 1.0 / 60;
        foreach (var b in banners)
        {
            Assert.InRange(b.HideStarted - b.Shown, 2 - frame, 2 + 2 * frame);                     // real seconds in full view
            // The same stretch in game time grows with the speed: at 3 the two real seconds are
            // six game seconds, allowed from 5.95 to 6.1.
            Assert.InRange(b.HideStartedGame - b.ShownGame, 2 * speed - frame * speed, (2 + 2 * frame) * speed);
            Assert.InRange(b.Gone - b.HideStarted, 0.35 - frame, 0.35 + 2 * frame);                 // the slide out
        }
        Assert.InRange(banners[1].Shown - banners[0].Gone, 0, 2 * frame);                            // the next one comes at once
        Assert.Equal(2, messages.messagesShown);
        Assert.Empty(messages.pendingMessageList);
        Assert.Equal(Messages.MessageState.NoMessagesAreShowing, messages.currentMessageState);
    }

    [Fact]
    public void A_paused_game_keeps_the_banner_up_until_it_runs_again()
    {
        using var f = new BattleFixture();
        Messages.Instance!.ShowMessage(new MessageData { messageText = "held" });
        f.Host.Step();
        f.Host.Scene.Time.timeScale = 0;
        // Five real seconds are more than twice a banner's whole time, so it is the pause that
        // keeps it up. The 2.5 s after it cover a full 2 s and the slide out.
        f.Host.RunRealSeconds(5);
        Assert.True(f.Names.messagePanelObjectForAnimation!.ActiveInHierarchy);
        f.Host.Scene.Time.timeScale = 1;
        f.Host.RunRealSeconds(2.5);
        Assert.False(f.Names.messagePanelObjectForAnimation!.ActiveInHierarchy);
    }

    [Fact]
    public void A_hide_left_over_from_a_screen_switch_does_not_cut_the_next_banner_short()
    {
        using var f = new BattleFixture();
        var messages = Messages.Instance!;
        messages.ShowMessage(new MessageData { messageText = "cut off" });
        bool switched = false;
        var banners = Watch(f, 5, t =>
        {
            // Runs in every frame, so the flag lets the switch happen just once.
            if (switched || t < 1.0) return;
            // A screen switch one second into the first banner ends it; the next message follows at once.
            switched = true;
            messages.EndShownMessageForScreenSwitch();
            messages.ShowMessage(new MessageData { messageText = "next" });
        });
        Assert.Equal(new[] { "cut off", "next" }, banners.Select(b => b.Text));
        Assert.True(banners[0].HideStarted < 0, "the first banner was taken away, not slid out");
        // A hide still pending from the first banner would strike about one second into this one,
        // well below the range.
        Assert.InRange(banners[1].HideStarted - banners[1].Shown, 2 - 1.0 / 60, 2 + 2.0 / 60);   // its full time, not the first one's rest
    }

    [Fact]
    public void A_long_message_shrinks_to_fit_a_narrow_window_and_the_banner_stays_inside_it()
    {
        using var f = new BattleFixture();
        f.Host.Scene.Screen.width = 600;
        f.Host.Scene.Screen.height = 1300;
        Messages.Instance!.ShowMessage(new MessageData { messageText = new string('W', 60) });
        // Gives the banner time to come in and be laid out before it is measured.
        f.Host.StepFrames(40);
        var slide = f.Names.messagePanelObjectForAnimation!;
        var background = slide.transform.Find("BrightBackground")!.gameObject.GetComponent<SpriteRenderer>()!;
        var text = slide.transform.Find("Text")!;
        var cam = Camera.main!;
        // drawSize is in the sprite's own units; lossyScale brings it to world units, to be
        // compared with the camera's view.
        float halfWidth = background.drawSize!.Value.X / 2 * background.transform.lossyScale.X;
        Assert.True(halfWidth < cam.ViewRect.width / 2, $"banner {2 * halfWidth:0.0} wide in a view of {cam.ViewRect.width:0.0}");
        Assert.True(text.localScale.X < 1f);
        float top = background.transform.position.Y + background.drawSize.Value.Y / 2 * background.transform.lossyScale.Y;
        Assert.True(top < cam.ViewRect.yMax - 2f, "the banner sits under the top bar");
    }
}

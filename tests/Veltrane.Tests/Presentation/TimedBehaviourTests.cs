/*
 * Runs timed components in a headless host and checks the object just before and just after each
 * moment they should act. Each test owns its host, adds the components to a fresh object and moves
 * the clock in short steps. Times are game seconds unless a test steps real time, where the time
 * scale counts too.
 */
using Veltrane.Engine;
using Veltrane.Game.Presentation;

namespace Veltrane.Tests.Presentation;

public class TimedBehaviourTests
{
    private static (GameObject go, Animation anim) Animated(TestHost host)
    {
        var go = new GameObject("Timed");
        var anim = go.AddComponent<Animation>();
        anim.AddClip(new AnimationClip("play", 5f));
        return (go, anim);
    }

    [Fact]
    public void Switching_a_timed_behaviour_off_and_on_starts_its_delay_anew()
    {
        using var host = new TestHost();
        var (go, anim) = Animated(host);
        // Three delays on one object end in turn: the animation starts at 0.5 s, the animator goes
        // off at 0.8 s and the object at 1 s.
        go.AddComponent<DisableAfterTimer>().timer = 1f;
        go.AddComponent<AnimateAfterDelay>().delay = 0.5f;
        var stopper = go.AddComponent<DisableAnimatorAfterTimer>();
        stopper.timer = 0.8f;

        host.RunGameSeconds(0.4);
        Assert.False(anim.isPlaying);
        go.SetActive(false);
        go.SetActive(true);
        host.RunGameSeconds(0.4);            // 0.8 s since the first switch-on, 0.4 s since the second
        Assert.False(anim.isPlaying);
        Assert.True(go.ActiveSelf);
        // Now 0.55 s since the second switch-on, just past the 0.5 s delay.
        host.RunGameSeconds(0.15);
        Assert.True(anim.IsPlaying("play"));
        Assert.Same(anim, stopper.thisAnimator);
        host.RunGameSeconds(0.3);            // 0.85 s: the animator is disabled, the object still on
        Assert.False(anim.enabled);
        Assert.True(go.ActiveSelf);
        host.RunGameSeconds(0.2);            // 1.05 s: off
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void Kill_after_timer_counts_from_its_first_frame_in_game_time()
    {
        using var host = new TestHost();
        var go = new GameObject("Doomed");
        go.AddComponent<KillAfterTimer>().seconds = 1f;
        // At double speed 0.45 real seconds are 0.9 game seconds, short of the limit of 1; another
        // 0.1 makes 1.1.
        Time.timeScale = 2;
        host.RunRealSeconds(0.45);
        Assert.True(go.Alive());
        host.RunRealSeconds(0.1);
        Assert.False(go.Alive());
    }

    [Fact]
    public void Animation_events_destroy_or_switch_off_the_object()
    {
        using var host = new TestHost();
        GameObject Make(string ev)
        {
            var go = new GameObject(ev);
            go.AddComponent<KillAfterAnimation>();
            var anim = go.AddComponent<Animation>();
            // The event sits at the clip's very end and carries the name of the method to call,
            // hence the nameof arguments below.
            anim.AddClip(new AnimationClip("end", 0.5f).Event(0.5f, ev));
            anim.Play("end");
            return go;
        }
        var killed = Make(nameof(KillAfterAnimation.KillThisObject));
        var switchedOff = Make(nameof(KillAfterAnimation.DisactivateThisObject));
        host.RunGameSeconds(0.4);
        Assert.True(killed.Alive() && switchedOff.ActiveSelf);
        host.RunGameSeconds(0.2);
        Assert.False(killed.Alive());
        Assert.True(switchedOff.Alive());
        Assert.False(switchedOff.ActiveSelf);
    }
}

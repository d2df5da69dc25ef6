/*
 * Plays the battle's floating numbers through a whole BattleFixture and checks what a player would
 * see and when it goes. Numbers are put up through FloatingTexts and read back through
 * DamageNumbersKit or DamageText2 itself, while the fixture's host moves the clock, so a test
 * decides how much real or game time lies between two looks. Damage numbers share one object and
 * one TextBatch; a container's reward is an object of its own that is gone when its time is up.
 * Damage numbers move only when the scene is not Headless, so a test about their motion switches
 * that off first.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Banners;
using Veltrane.Game.Core;
using Veltrane.Tests.Game;

namespace Veltrane.Tests.BattleUI;

public class FloatingTextTests
{
    [Fact]
    public void A_damage_number_jumps_up_falls_back_freezes_while_paused_and_goes_after_a_second_and_a_half()
    {
        using var f = new BattleFixture(seed: 5);
        f.Host.Scene.Headless = false;   // as in the window, where the numbers move
        var numbers = DamageNumbersKit.Numbers();
        // Game time stops before the number goes up, so its starting place can be read exactly and
        // the three real seconds below must leave it there.
        f.Host.Scene.Time.timeScale = 0;
        long drawsBefore = f.Host.Scene.Random.Draws;
        FloatingTexts.ShowDamageNumberAbove(new Vector3(3, 4, 0), 0.5f, 17, new Color(1, 0.5f, 0.25f, 1));
        Assert.Equal(drawsBefore + 2, f.Host.Scene.Random.Draws);   // its drift and its fall, as ever
        var shown = Assert.Single(DamageNumbersKit.Shown());
        Assert.Equal("17", shown.text);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 1), shown.color);
        var number = numbers.Numbers[0];
        Assert.InRange(number.xSpeed, -1f, 1f);
        Assert.InRange(number.yAcceleration, -5.5f, -4f);
        // The batch holds positions local to the numbers' object, so this one is taken back to the
        // world: height 4 plus the 0.5 asked for gives 4.5, and the depth is the damage texts' own
        // instead of the 0 passed in.
        var start = numbers.transform.TransformPoint(new Vector3(shown.position, 0));
        Assert.Equal(new Vector3(3, 4.5f, ZPositions.damageTexts), start);
        f.Host.RunRealSeconds(3);
        Assert.Equal(1, numbers.Count);
        Assert.Equal(start, numbers.transform.TransformPoint(new Vector3(numbers.Shown(0).position, 0)));

        f.Host.Scene.Time.timeScale = 1;
        f.Host.RunGameSeconds(0.4);
        Assert.True(numbers.Shown(0).position.Y - 4.5f > 0.6f, "it jumps up");
        float peak = 0, lastTimer = 0;
        // Ends only when the number has gone. The timer is read before each step, so lastTimer is
        // left with the value of the last frame in which the number was still up, which may pass
        // Lifetime by about a frame.
        while (numbers.Count > 0)
        {
            Assert.Equal(numbers.Numbers[0].Position, numbers.Shown(0).position);
            peak = MathF.Max(peak, numbers.Shown(0).position.Y - 4.5f);
            lastTimer = numbers.Numbers[0].destructionTimer;
            f.Host.Step();
        }
        // Shown for the last time in the frame its time ran out.
        Assert.InRange(lastTimer, DamageText2.Lifetime, DamageText2.Lifetime + 1.5f / 60);
        Assert.InRange(peak, 0.8f, 1.2f);
    }

    [Fact]
    public void Damage_numbers_are_one_object_that_draws_them_all_in_the_templates_look_newest_over_oldest()
    {
        using var f = new BattleFixture(seed: 5);
        var numbers = DamageNumbersKit.Numbers();
        var batch = numbers.GetComponent<TextBatch>()!;
        int objects = f.Host.Scene.Roots.Sum(r => r.GetComponentsInChildren<Transform>(true).Count);
        // The amounts run from -1 to -7 and start over (i = 6 gives -7, i = 7 gives -1 again), so
        // the text at each index below shows whether the order was kept.
        for (int i = 0; i < 500; i++)
            FloatingTexts.ShowDamageNumberAbove(new Vector3(i % 20, i / 20, 0), 1f, -(i % 7) - 1, Color.Red);
        Assert.Equal(objects, f.Host.Scene.Roots.Sum(r => r.GetComponentsInChildren<Transform>(true).Count));
        f.Host.Step();
        Assert.Equal(500, batch.Count);
        for (int i = 0; i < 500; i++) Assert.Equal(DamageText2.DamageTextOf(-(i % 7) - 1), batch.Entries[i].text);   // in the order they came
        Assert.True(batch.IsVisible);
        // The look is the template's label, which draws nothing of its own.
        var look = PrefabsAndTextures.Instance!.GetDamageTextPrefab()!.GetComponentInChildren<TextLabel>(true)!;
        Assert.Equal((look.LineHeight, look.bold, look.outlineWidth), (batch.style!.LineHeight, batch.style.bold, batch.style.outlineWidth));
        Assert.False(batch.style.IsVisible);
        Assert.Equal(0.5f, batch.style.LineHeight, 4);
        f.Host.RunGameSeconds(1.6);
        Assert.Equal(0, batch.Count);
    }

    /// <summary>Puts up a number in every third fixed step, as a bite does.</summary>
    private sealed class Biter : Behaviour
    {
        private int steps;
        public override void FixedUpdate()
        {
            // The increment falls between the two conditions, so the first call already sees steps
            // at 1 and puts up -1 at x = 1. The next number is -4, and the last is -88: thirty in
            // all.
            if (steps++ % 3 == 0 && steps < 90) FloatingTexts.ShowDamageNumberAbove(new Vector3(steps, 0, 0), 1f, -steps, Color.Red);
        }
    }

    [Fact]
    public void Without_a_window_the_numbers_keep_their_time_and_go_in_the_same_frames_as_in_the_window()
    {
        // Plays the same seed, the same numbers and the same frame lengths each time, so that
        // headless is the one difference between the two lists.
        List<(int frame, int count)> Run(bool headless)
        {
            using var f = new BattleFixture(seed: 5);
            f.Host.Scene.Headless = headless;
            var numbers = DamageNumbersKit.Numbers();
            new GameObject("Biter").AddComponent<Biter>();
            var counts = new List<(int, int)>();
            for (int frame = 0; frame < 200; frame++)
            {
                // Others put up between frames, and frames of uneven length.
                if (frame < 60 && frame % 7 == 0) FloatingTexts.ShowDamageNumberAbove(new Vector3(frame, 0, 0), 1f, -frame, Color.Blue);
                // Three frames cover 4/60 s and all 200 about 4.45 s, long enough for the last
                // number to run out.
                f.Host.Step(frame % 3 == 0 ? 1f / 30f : 1f / 60f);
                counts.Add((frame, numbers.Count));
            }
            return counts;
        }
        var window = Run(false);
        Assert.Equal(window, Run(true));
        // Two runs without any numbers would be equal too, so the window's run must have had more
        // than ten up at once and none at its end.
        Assert.Contains(window, c => c.count > 10);
        Assert.Equal(0, window[^1].count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reward_number_shows_its_icon_and_colour_and_rises(bool energy)
    {
        using var f = new BattleFixture();
        var go = EngineObject.Instantiate(PrefabsAndTextures.Instance!.GetContainerReweadPrefab()!, new Vector3(1, 1, 0), 0f);
        var reward = go.GetComponent<ContainerRewardText>()!;
        if (energy) reward.ShowEnergyContainerReward(25); else reward.ShowOreContainerReward(25);
        Assert.Equal("25", reward.richTextLabel!.text);
        Assert.Equal(energy ? new Color(211 / 255f, 138 / 255f, 250 / 255f, 1) : new Color(250 / 255f, 222 / 255f, 128 / 255f, 1), reward.richTextLabel.color);
        Assert.Equal((energy, !energy), (reward.energySpriteObject!.ActiveSelf, reward.oreSpriteObject!.ActiveSelf));
        Assert.InRange(reward.yAcceleration, -6f, -4.5f);
        // Taken before any time passes, to show that the reward rises straight up without the
        // sideways drift of a damage number.
        float x = reward.spriteAndTextObjectHolderTransform!.localPosition.X;
        f.Host.RunGameSeconds(0.5);
        var p = reward.spriteAndTextObjectHolderTransform.localPosition;
        Assert.True(p.Y > 1.5f);
        Assert.Equal(x, p.X);
        f.Host.RunGameSeconds(1.1);
        Assert.False(go.Alive());
    }
}

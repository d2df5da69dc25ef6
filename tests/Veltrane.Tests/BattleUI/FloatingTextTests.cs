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
        var number = EngineObject.Instantiate(PrefabsAndTextures.Instance!.GetDamageTextPrefab()!, new Vector3(3, 4, 0), 0f);
        var damage = number.GetComponent<DamageText2>()!;
        f.Host.Scene.Time.timeScale = 0;
        damage.ShowThisTextDamage(17, 1, 0.5f, 0.25f, 1);
        Assert.Equal("17", damage.richTextLabel!.text);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 1), damage.richTextLabel.color);
        Assert.InRange(damage.xSpeed, -1f, 1f);
        Assert.InRange(damage.yAcceleration, -5.5f, -4f);
        f.Host.RunRealSeconds(3);
        Assert.True(number.Alive());
        Assert.Equal(Vector3.Zero, damage.textObjectTransform!.localPosition);

        f.Host.Scene.Time.timeScale = 1;
        f.Host.RunGameSeconds(0.4);
        Assert.True(damage.textObjectTransform.localPosition.Y > 0.6f, "it jumps up");
        float peak = 0;
        while (number.Alive())
        {
            f.Host.Step();
            if (number.Alive()) peak = MathF.Max(peak, damage.textObjectTransform.localPosition.Y);
        }
        Assert.InRange(damage.destructionTimer, 1.5f, 1.5f + 1.5f / 60);
        Assert.InRange(peak, 0.8f, 1.2f);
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
        float x = reward.spriteAndTextObjectHolderTransform!.localPosition.X;
        f.Host.RunGameSeconds(0.5);
        var p = reward.spriteAndTextObjectHolderTransform.localPosition;
        Assert.True(p.Y > 1.5f);
        Assert.Equal(x, p.X);
        f.Host.RunGameSeconds(1.1);
        Assert.False(go.Alive());
    }
}

using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI.Banners;

/// <summary>A reward number with its ore or energy icon that rises from a container or a generator, slows down and
/// goes after 1.5 s of game time, back to its pool to be shown again. Only the vertical motion is used.</summary>
public class ContainerRewardText : Behaviour, IRewardText
{
    public static readonly Color EnergyColor = new(211f / 255f, 138f / 255f, 250f / 255f, 1f);
    public static readonly Color OreColor = new(250f / 255f, 222f / 255f, 128f / 255f, 1f);

    public Transform? spriteAndTextObjectHolderTransform;
    public GameObject? oreSpriteObject;
    public GameObject? energySpriteObject;
    public TextLabel? richTextLabel;
    public float textColor_r, textColor_g, textColor_b, textColor_a;
    public float xPos, xSpeed, xAcceleration, yPos, ySpeed, yAcceleration, destructionTimer;
    public bool isInitiated;

    public void ShowEnergyContainerReward(int reward) => ShowReward(reward, EnergyColor, energy: true);

    public void ShowOreContainerReward(int reward) => ShowReward(reward, OreColor, energy: false);

    private void ShowReward(int reward, Color colour, bool energy)
    {
        InitiatePositionAndAcceleration();
        // A number shown again from the pool starts from the bottom, not from where its last rise ended.
        if (spriteAndTextObjectHolderTransform is not null)
            spriteAndTextObjectHolderTransform.localPosition = spriteAndTextObjectHolderTransform.localPosition with { Y = 0f, Z = 0f };
        textColor_r = colour.r; textColor_g = colour.g; textColor_b = colour.b; textColor_a = colour.a;
        if (richTextLabel is not null)
        {
            richTextLabel.text = DamageText2.DamageTextOf(reward);
            richTextLabel.color = colour;
        }
        if (energySpriteObject.Alive()) energySpriteObject!.SetActive(energy);
        if (oreSpriteObject.Alive()) oreSpriteObject!.SetActive(!energy);
        isInitiated = true;
    }

    /// <summary>Starts the rise from the holder's place: up at 5 units a second, braked by 4.5 to 6 units a second
    /// squared (one random draw).</summary>
    public void InitiatePositionAndAcceleration()
    {
        yPos = 0f;
        ySpeed = 5f;
        yAcceleration = -1.5f * Rng.value - 4.5f;
        destructionTimer = 0f;
    }

    public override void Update()
    {
        if (!isInitiated) return;
        float dt = Time.deltaTime;
        ySpeed += yAcceleration * dt;
        yPos += ySpeed * dt;
        if (spriteAndTextObjectHolderTransform is not null)
        {
            var p = spriteAndTextObjectHolderTransform.localPosition;
            spriteAndTextObjectHolderTransform.localPosition = new Vector3(p.X, yPos, 0f);
        }
        destructionTimer += dt;
        if (destructionTimer > 1.5f) ObjectPool.Release(gameObject);
    }
}

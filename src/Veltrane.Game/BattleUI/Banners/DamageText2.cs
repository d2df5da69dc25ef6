using System.Globalization;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI.Banners;

/// <summary>A floating damage number: it jumps up, drifts sideways and falls back, then goes.</summary>
/// <remarks>A fight shows a dozen of these every frame, so their objects come from a pool and go back to it; a number
/// taken again is started afresh by <see cref="ShowThisTextDamage(int, float, float, float, float)"/>.</remarks>
public class DamageText2 : Behaviour, IDamageText
{
    public GameObject? textObject;
    public Transform? textObjectTransform;
    public TextLabel? richTextLabel;
    public float xPos, xSpeed, xAcceleration, yPos, ySpeed, yAcceleration, destructionTimer;

    /// <summary>Puts up a number <paramref name="height"/> above a unit at <paramref name="position"/> (the bases',
    /// bugs' and robots' hits), under the battle's items holder.</summary>
    public static void ShowDamageNumberAbove(Vector3 position, float height, int damage, Color color) =>
        FloatingTexts.ShowDamageNumberAbove(position, height, damage, color);

    public void ShowThisTextDamage(int damage, Color color) => ShowThisTextDamage(damage, color.r, color.g, color.b, color.a);

    public void ShowThisTextDamage(int damage, float r, float g, float b, float a)
    {
        xPos = 0f;
        yPos = 0f;
        xAcceleration = 0f;
        ySpeed = 3f;
        xSpeed = 2f * (Rng.value - 0.5f);
        yAcceleration = -1.5f * Rng.value - 4f;
        destructionTimer = 0f;
        richTextLabel ??= GetComponentInChildren<TextLabel>(true);
        textObject ??= richTextLabel?.gameObject;
        textObjectTransform ??= textObject?.transform;
        // Back at the start: a number taken again from the pool must not show where the last one ended.
        if (textObjectTransform.Alive()) textObjectTransform!.localPosition = Vector3.Zero;
        if (richTextLabel.Alive())
        {
            richTextLabel!.text = DamageTextOf(damage);
            richTextLabel.color = new Color(r, g, b, a);
        }
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        xSpeed += xAcceleration * dt;
        xPos += xSpeed * dt;
        ySpeed += yAcceleration * dt;
        yPos += ySpeed * dt;
        if (textObjectTransform.Alive()) textObjectTransform!.localPosition = new Vector3(xPos, yPos, 0f);
        destructionTimer += dt;
        if (destructionTimer > 1.5f) ObjectPool.Release(gameObject);
    }

    // The texts of the usual blows, made once: a fight shows hundreds a second.
    private const int CachedFrom = -1000, CachedTo = 1000;
    private static readonly string?[] Texts = new string?[CachedTo - CachedFrom + 1];

    /// <summary>The number in decimal, as the label shows it.</summary>
    public static string DamageTextOf(int damage)
    {
        if (damage < CachedFrom || damage > CachedTo) return damage.ToString(CultureInfo.InvariantCulture);
        ref var s = ref Texts[damage - CachedFrom];
        return s ??= damage.ToString(CultureInfo.InvariantCulture);
    }
}

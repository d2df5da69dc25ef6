using System.Globalization;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI.Banners;

/// <summary>The battle's floating damage numbers, all of them: each jumps up, drifts sideways and falls back, then
/// goes after a second and a half. A fight shows hundreds at once, so they are plain records moved here in one
/// pass and drawn by one <see cref="TextBatch"/> in the look of its label, instead of an object each. The newest
/// draws over the older ones. A number put up in a fixed step moves from this frame on, one put up later in the
/// frame from the next, as a new object would have.</summary>
public sealed class DamageText2 : Behaviour, IDamageText
{
    /// <summary>Seconds a number stays up.</summary>
    public const float Lifetime = 1.5f;

    public TextBatch? batch;
    private DamageNumber[] numbers = new DamageNumber[64];
    private int count;

    /// <summary>The numbers up now, oldest first (one whose time ran out this frame is still shown this frame).</summary>
    public ReadOnlySpan<DamageNumber> Numbers => numbers.AsSpan(0, count);
    public int Count => count;

    /// <summary>The text and colour of the number at <paramref name="index"/> of <see cref="Numbers"/>.</summary>
    public TextBatch.Entry Shown(int index) => batch!.Entries[index];

    /// <summary>Puts up a number <paramref name="height"/> above a unit at <paramref name="position"/> (the bases',
    /// bugs' and robots' hits).</summary>
    public static void ShowDamageNumberAbove(Vector3 position, float height, int damage, Color color) =>
        FloatingTexts.ShowDamageNumberAbove(position, height, damage, color);

    /// <summary>A number at the world point <paramref name="position"/>. Draws two random numbers, its drift and its
    /// fall, in that order.</summary>
    public void ShowThisTextDamage(Vector3 position, int damage, Color color)
    {
        float xSpeed = 2f * (Rng.value - 0.5f);
        float yAcceleration = -1.5f * Rng.value - 4f;
        if (batch is null) return;
        var local = transform.InverseTransformPoint(position);
        if (count == numbers.Length) Array.Resize(ref numbers, numbers.Length * 2);
        numbers[count++] = new DamageNumber
        {
            origin = new Vector2(local.X, local.Y),
            xSpeed = xSpeed,
            ySpeed = 3f,
            waitsForFrame = Scene.Active.Time.InFixedStep ? 0 : Scene.Active.Time.frameCount + 1,
            yAcceleration = yAcceleration,
        };
        ref var shown = ref batch.Add();
        shown.position = new Vector2(local.X, local.Y);
        shown.text = DamageTextOf(damage);
        shown.color = color;
    }

    public override void Update()
    {
        if (batch is null) return;
        float dt = Time.deltaTime;
        long frame = Scene.Active.Time.frameCount;
        var shown = batch.Entries;
        int keep = 0;
        for (int i = 0; i < count; i++)
        {
            ref var n = ref numbers[i];
            // Its time ran out last frame, where it was still shown.
            if (n.destructionTimer > Lifetime) continue;
            if (n.waitsForFrame <= frame)
            {
                n.xSpeed += n.xAcceleration * dt;
                n.xPos += n.xSpeed * dt;
                n.ySpeed += n.yAcceleration * dt;
                n.yPos += n.ySpeed * dt;
                n.destructionTimer += dt;
            }
            if (keep != i)
            {
                numbers[keep] = n;
                shown[keep] = shown[i];
            }
            shown[keep].position = numbers[keep].Position;
            keep++;
        }
        count = keep;
        batch.Truncate(keep);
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

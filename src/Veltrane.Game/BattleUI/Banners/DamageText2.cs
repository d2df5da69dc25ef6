using System.Globalization;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI.Banners;

/// <summary>The battle's floating damage numbers, all of them: each jumps up, drifts sideways and falls back, then
/// goes after a second and a half. A fight shows hundreds at once, so they are plain records moved here in one
/// pass and drawn by one <see cref="TextBatch"/> in the look of its label, instead of an object each. The newest
/// draws over the older ones. A number put up in a fixed step moves from this frame on, one put up later in the
/// frame from the next, as a new object would have. They go oldest first, so the oldest simply drop off the front.
/// Without a window nothing is drawn: the numbers then only keep their time.</summary>
public sealed class DamageText2 : Behaviour, IDamageText
{
    /// <summary>Seconds a number stays up.</summary>
    public const float Lifetime = 1.5f;

    public TextBatch? batch;
    // The numbers are numbers[first .. first + count), as the batch's entries are its own.
    private DamageNumber[] numbers = new DamageNumber[64];
    private int first, count;

    /// <summary>The numbers up now, oldest first (one whose time ran out this frame is still shown this frame).</summary>
    public ReadOnlySpan<DamageNumber> Numbers => numbers.AsSpan(first, count);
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
        if (first + count == numbers.Length)
        {
            if (first > 0) MoveToFront();
            else Array.Resize(ref numbers, numbers.Length * 2);
        }
        numbers[first + count++] = new DamageNumber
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
        var scene = Scene.Active;
        float dt = Time.deltaTime;
        long frame = scene.Time.frameCount;
        bool drawn = !scene.Headless;
        // Those whose time ran out last frame, where they were still shown, go now: the oldest first.
        int gone = 0;
        while (gone < count && numbers[first + gone].destructionTimer > Lifetime) gone++;
        if (gone > 0)
        {
            Array.Clear(numbers, first, gone);
            first += gone;
            count -= gone;
            batch.RemoveOldest(gone);
            if (count == 0) first = 0;
        }
        var shown = batch.Entries;
        bool outOfTurn = false;
        for (int i = 0; i < count; i++)
        {
            ref var n = ref numbers[first + i];
            if (n.destructionTimer > Lifetime)
            {
                n.waitsForFrame = RunOut;
                outOfTurn = true;
                continue;
            }
            if (n.waitsForFrame > frame) continue;
            if (drawn)
            {
                n.xSpeed += n.xAcceleration * dt;
                n.xPos += n.xSpeed * dt;
                n.ySpeed += n.yAcceleration * dt;
                n.yPos += n.ySpeed * dt;
                shown[i].position = n.Position;
            }
            n.destructionTimer += dt;
        }
        if (outOfTurn) DropRunOut();
    }

    /// <summary>Numbers come and go in order, so this never runs; should one run out before an older one, it goes
    /// all the same.</summary>
    private void DropRunOut()
    {
        var shown = batch!.Entries;
        int keep = 0;
        for (int i = 0; i < count; i++)
        {
            if (numbers[first + i].waitsForFrame == RunOut) continue;
            numbers[first + keep] = numbers[first + i];
            shown[keep] = shown[i];
            keep++;
        }
        Array.Clear(numbers, first + keep, count - keep);
        count = keep;
        batch.Truncate(keep);
    }

    private const long RunOut = long.MaxValue;

    private void MoveToFront()
    {
        Array.Copy(numbers, first, numbers, 0, count);
        Array.Clear(numbers, count, first);
        first = 0;
    }

    /// <summary>The number in decimal, as the label shows it (the usual blows' texts are made once: a fight shows
    /// hundreds a second).</summary>
    public static string DamageTextOf(int damage) => NumberTexts.Of(damage);
}

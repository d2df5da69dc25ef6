/*
 * Animates one damage number. ShowThisTextDamage sets the starting speeds, the text and its
 * colour, and has to run first because it also finds the transform that Update moves. Update then
 * integrates the motion in each frame and destroys the object after 1.5 seconds.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.BattleUI;

/// <summary>A floating damage number: it jumps up, drifts sideways and falls back, then goes.</summary>
public class DamageText2 : Behaviour
{
    public GameObject? textObject;
    public Transform? textObjectTransform;
    public TextLabel? richTextLabel;
    public float xPos, xSpeed, xAcceleration, yPos, ySpeed, yAcceleration, destructionTimer;

    public void ShowThisTextDamage(int damage, Color color) => ShowThisTextDamage(damage, color.r, color.g, color.b, color.a);

    public void ShowThisTextDamage(int damage, float r, float g, float b, float a)
    {
        xPos = 0f;
        yPos = 0f;
        xAcceleration = 0f;
        ySpeed = 3f;
        // Rng values of 0, 0.5 and 1 give sideways speeds of -1, 0 and 1.
        xSpeed = 2f * (Rng.value - 0.5f);
        // Between -4 and -5.5 for values from 0 to 1. At -4 the number peaks after 0.75 seconds,
        // about 1.1 units up.
        yAcceleration = -1.5f * Rng.value - 4f;
        richTextLabel ??= GetComponentInChildren<TextLabel>(true);
        textObject ??= richTextLabel?.gameObject;
        textObjectTransform ??= textObject?.transform;
        if (richTextLabel.Alive())
        {
            richTextLabel!.text = damage.ToString(CultureInfo.InvariantCulture);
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
        if (destructionTimer > 1.5f) Destroy(gameObject);
    }
}

using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.Robots;

/// <summary>A combat robot's strike: a flash at its front that swells and fades in a fifth of a second. It sits on
/// a child of the robot, switched on for the flash and off again after, so striking creates no objects.</summary>
public class StrikeFlash : Behaviour
{
    public SpriteRenderer? flashSpriteRenderer;
    public float seconds = 0.2f;
    public float startScale = 0.6f, endScale = 1.15f;
    private float age;

    public void Flash()
    {
        age = 0f;
        if (!gameObject.ActiveSelf) gameObject.SetActive(true);
        Apply(0f);
    }

    public override void Update()
    {
        age += Time.deltaTime;
        if (age >= seconds)
        {
            gameObject.SetActive(false);
            return;
        }
        Apply(age / seconds);
    }

    private void Apply(float f)
    {
        float s = startScale + (endScale - startScale) * f;
        transform.localScale = new Vector3(s, s, 1f);
        if (flashSpriteRenderer is null) return;
        var c = flashSpriteRenderer.color;
        flashSpriteRenderer.color = new Color(c.r, c.g, c.b, 1f - f * f);
    }
}

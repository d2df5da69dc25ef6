using Veltrane.Engine;

namespace Veltrane.Game.World;

/// <summary>A short bright flash over a base when a bug bites it: the base's own picture drawn again additively,
/// fading out. Purely visual.</summary>
public sealed class BaseHitFlash : Behaviour
{
    public SpriteRenderer? baseSpriteRenderer;
    public SpriteRenderer? flashSpriteRenderer;
    public float flashDuration = 0.18f;
    public float flashStrength = 0.55f;
    private float timeLeft;

    public void Flash()
    {
        if (!flashSpriteRenderer.Alive()) return;
        if (baseSpriteRenderer.Alive()) flashSpriteRenderer!.sprite = baseSpriteRenderer!.sprite;
        timeLeft = flashDuration;
        var go = flashSpriteRenderer!.gameObject;
        if (!go.ActiveSelf) go.SetActive(true);
        flashSpriteRenderer.color = new Color(1f, 1f, 1f, flashStrength);
    }

    public override void Update()
    {
        if (timeLeft <= 0f) return;
        timeLeft -= Time.deltaTime;
        if (!flashSpriteRenderer.Alive()) return;
        if (timeLeft <= 0f)
        {
            flashSpriteRenderer!.gameObject.SetActive(false);
            return;
        }
        flashSpriteRenderer!.color = new Color(1f, 1f, 1f, flashStrength * timeLeft / flashDuration);
    }
}

using Veltrane.Engine;

namespace Veltrane.Game.Bugs;

/// <summary>A short bright flash when a hit does not kill: the bug's current picture drawn again additively over
/// itself, fading out. Purely visual; it draws no random numbers.</summary>
public sealed class BugHitFlash : Behaviour
{
    public SpriteRenderer? bugSpriteRenderer;
    public SpriteRenderer? flashSpriteRenderer;
    public float flashDuration = 0.15f;
    public float flashStrength = 0.8f;
    private float timeLeft;

    // It only takes a per-frame step while a flash fades.
    public override void Awake() => enabled = false;

    public void Flash()
    {
        enabled = true;
        if (!flashSpriteRenderer.Alive()) return;
        if (bugSpriteRenderer.Alive()) flashSpriteRenderer!.sprite = bugSpriteRenderer!.sprite;
        timeLeft = flashDuration;
        var go = flashSpriteRenderer!.gameObject;
        if (!go.ActiveSelf) go.SetActive(true);
        flashSpriteRenderer.color = new Color(1f, 1f, 1f, flashStrength);
    }

    public void StopFlash()
    {
        timeLeft = 0f;
        enabled = false;
        if (flashSpriteRenderer.Alive() && flashSpriteRenderer!.gameObject.ActiveSelf) flashSpriteRenderer.gameObject.SetActive(false);
    }

    public override void Update()
    {
        if (timeLeft <= 0f)
        {
            enabled = false;
            return;
        }
        timeLeft -= Time.deltaTime;
        if (!flashSpriteRenderer.Alive()) return;
        if (timeLeft <= 0f)
        {
            flashSpriteRenderer!.gameObject.SetActive(false);
            enabled = false;
            return;
        }
        // The flash follows the bug's legs as they step.
        if (bugSpriteRenderer.Alive()) flashSpriteRenderer!.sprite = bugSpriteRenderer!.sprite;
        flashSpriteRenderer!.color = new Color(1f, 1f, 1f, flashStrength * timeLeft / flashDuration);
    }
}

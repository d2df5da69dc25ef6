/*
 * Counts frame time and moves to the next picture once changeInterval has passed, wrapping to the
 * first after the last.
 */
using Veltrane.Engine;

namespace Veltrane.Game.Menu;

/// <summary>A loading indicator that shows its pictures one after another.</summary>
public sealed class LoadingDots : Behaviour
{
    public Sprite?[] sprites = Array.Empty<Sprite?>();
    public SpriteRenderer? spriteRenderer;
    public int spriteIndex;
    /// <summary>Seconds each picture is shown.</summary>
    public float changeInterval = 0.25f;
    public float timer;

    public override void Start()
    {
        spriteIndex = 0;
        timer = 0f;
        spriteRenderer = GetComponent<SpriteRenderer>();
    }

    public override void Update()
    {
        timer += Time.deltaTime;
        if (timer < changeInterval) return;
        // Restarting from zero drops any surplus time, so a long frame advances one picture, not
        // several. With three pictures the order is 1, 2, 0.
        timer = 0f;
        if (sprites.Length == 0) return;
        spriteIndex++;
        if (spriteIndex >= sprites.Length) spriteIndex = 0;
        if (spriteRenderer is not null) spriteRenderer.sprite = sprites[spriteIndex];
    }
}

using Veltrane.Game.Presentation;

namespace Veltrane.Game.Bugs;

/// <summary>The exploding bug walks like a crawling bug; when it blows up it plays its blast frames, and the
/// blast effect starts at the third of them. Its last blast frame is also its remains.</summary>
public class BugExplodingMovement : Bug1Movement
{
    public readonly int[] explodingSpriteArray = { 0, 5, 6, 7 };
    public int explodingIndex;
    public const int RemainsSprite = 7;
    /// <summary>The blast frame at which the explosion effect starts.</summary>
    public const int EffectFrameIndex = 2;

    public override void ShowSpriteAnimation()
    {
        var state = thisAnimationState;
        if (state == BugAnimationState.EXPLODING)
        {
            if (FrameIsDue(WalkingFrameInterval)) ShowNextBlastFrame();
            return;
        }
        base.ShowSpriteAnimation();
    }

    private void ShowNextBlastFrame()
    {
        if (explodingIndex > 3) return;
        currentSpriteID = explodingSpriteArray[explodingIndex];
        ShowThisSprite(currentSpriteID);
        if (explodingIndex == EffectFrameIndex) Graphics1.Instance?.ShowBugExplosionForThisBase(gameObject);
        explodingIndex++;
    }

    public override void ShowAttackAnimation() { }

    public override void ShowDeadSprite() => ShowThisSprite(RemainsSprite);
}

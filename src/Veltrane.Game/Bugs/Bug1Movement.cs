namespace Veltrane.Game.Bugs;

/// <summary>The crawling bugs' walk: six legs stepping while they walk or turn on the spot.</summary>
public class Bug1Movement : MainBugMovement
{
    public readonly int[] movementSpriteIDArray = { 0, 1, 2, 1, 0, 3, 4, 3 };
    public int movementArrayIndex;
    public readonly int[] turningRightSpriteIDArray = { 0, 3, 4, 3 };
    public int turningRightIndex;
    public readonly int[] turningLeftSpriteIDArray = { 0, 1, 2, 1 };
    public int turningLeftIndex;

    public override void ShowSpriteAnimation()
    {
        var state = thisAnimationState;
        if (state != BugAnimationState.MOVING && state != BugAnimationState.ROTATING) return;
        if (FrameIsDue(WalkingFrameInterval)) ShowNextWalkingFrame();
    }

    /// <summary>Turning frames by the side of the turn, walking frames otherwise.</summary>
    protected void ShowNextWalkingFrame()
    {
        if (thisAnimationState == BugAnimationState.ROTATING)
        {
            if (trueIfRotatingToTheRight) ShowNextFrame(turningRightSpriteIDArray, ref turningRightIndex);
            else ShowNextFrame(turningLeftSpriteIDArray, ref turningLeftIndex);
        }
        else ShowNextFrame(movementSpriteIDArray, ref movementArrayIndex);
    }

    public override void ShowAttackAnimation() => ShowBiteSprite();

    public override void ShowDeadSprite() => ShowThisSprite(DeadSprite);
}

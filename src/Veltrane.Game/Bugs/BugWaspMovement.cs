namespace Veltrane.Game.Bugs;

/// <summary>The wasp flies: it turns six times as fast as a crawler, keeps moving while it turns, and flies in
/// twice as fast as it chases. Its wings beat quickly in flight.</summary>
public class BugWaspMovement : Bug1Movement
{
    public readonly int[] flyingSpriteIDArray = { 7, 8 };
    public int flyingIndex;
    public const float FlyingFrameInterval = 0.03f;
    public const float FlyingSpeedFactor = 2f;

    protected override float TurnFactor => 6f;

    /// <summary>The wasp's own behaviour chooses its first animation state.</summary>
    protected override BugAnimationState StartingAnimationState => BugAnimationState.NOT_ANIMATING;

    protected override void AfterTurn(bool notYetFacing)
    {
        if (notYetFacing) currentSpeedValue = 0f;
        else if (thisAnimationState != BugAnimationState.FLYING) thisAnimationState = BugAnimationState.MOVING;
    }

    public override void MoveToTargetDuringUpdate(System.Numerics.Vector2 v)
    {
        float dt = FrameDelta;
        if (thisAnimationState == BugAnimationState.MOVING) Step(maxSpeed * dt);
        else if (thisAnimationState == BugAnimationState.FLYING) Step(FlyingSpeedFactor * maxSpeed * dt);
    }

    public override void ShowSpriteAnimation()
    {
        var state = thisAnimationState;
        if (state == BugAnimationState.FLYING)
        {
            if (FrameIsDue(FlyingFrameInterval)) ShowNextFrame(flyingSpriteIDArray, ref flyingIndex);
            return;
        }
        base.ShowSpriteAnimation();
    }
}

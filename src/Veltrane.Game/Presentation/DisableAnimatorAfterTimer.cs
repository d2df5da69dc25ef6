using Veltrane.Engine;

namespace Veltrane.Game.Presentation;

/// <summary>Each time its object is switched on: takes the object's animator and, after <see cref="timer"/> seconds
/// of game time, disables it (it holds its last pose).</summary>
public sealed class DisableAnimatorAfterTimer : Behaviour
{
    public float timer;
    public Animation? thisAnimator;

    public override void OnEnable()
    {
        thisAnimator = GetComponent<Animation>();
        CallAfter(timer, DisableLater);
    }

    // Started at every switching on: a delayed call, not a routine, so that it allocates nothing.
    private static readonly Action<Behaviour> DisableLater = b =>
    {
        var animator = ((DisableAnimatorAfterTimer)b).thisAnimator;
        if (animator.Alive()) animator!.enabled = false;
    };
}

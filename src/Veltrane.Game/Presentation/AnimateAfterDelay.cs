using Veltrane.Engine;

namespace Veltrane.Game.Presentation;

/// <summary>Each time its object is switched on: after <see cref="delay"/> seconds of game time, sets the trigger
/// "play" on the object's animator, if it has one.</summary>
public sealed class AnimateAfterDelay : Behaviour
{
    public float delay;

    public override void OnEnable() => CallAfter(delay, PlayLater);

    // Started at every switching on: a delayed call, not a routine, so that it allocates nothing.
    private static readonly Action<Behaviour> PlayLater = b => b.GetComponent<Animation>()?.SetTrigger("play");
}

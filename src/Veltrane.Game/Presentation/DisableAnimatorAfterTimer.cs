using System.Collections;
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
        StartCoroutine(DisableLater());
    }

    private IEnumerator DisableLater()
    {
        yield return new WaitForSeconds(timer);
        if (thisAnimator.Alive()) thisAnimator!.enabled = false;
    }
}

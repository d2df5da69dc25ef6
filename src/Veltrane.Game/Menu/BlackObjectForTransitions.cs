using Veltrane.Engine;

namespace Veltrane.Game.Menu;

/// <summary>On the black cover: the fade's animation calls this when the screen is fully black.</summary>
public sealed class BlackObjectForTransitions : Behaviour
{
    public void TransitionAnimationIsInTheMiddle() => MenuManager.Instance?.SceneTransitionFinished();
}

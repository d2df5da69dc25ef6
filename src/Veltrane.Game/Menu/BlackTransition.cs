using Veltrane.Engine;

namespace Veltrane.Game.Menu;

/// <summary>On the black cover: the end of the fade needs no work; the cover stays on, fully clear.</summary>
public sealed class BlackTransition : Behaviour
{
    public void BlackTransitionFinished()
    {
    }
}

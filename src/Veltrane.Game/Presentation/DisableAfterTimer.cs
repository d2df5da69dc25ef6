using Veltrane.Engine;

namespace Veltrane.Game.Presentation;

/// <summary>Each time its object is switched on: after <see cref="timer"/> seconds of game time, switches it off.</summary>
public sealed class DisableAfterTimer : Behaviour
{
    public float timer;

    public override void OnEnable() => CallAfter(timer, DisableLater);

    // Started at every switching on: a delayed call, not a routine, so that it allocates nothing.
    private static readonly Action<Behaviour> DisableLater = b => b.gameObject.SetActive(false);
}

using Veltrane.Engine;

namespace Veltrane.Game.Presentation;

/// <summary>Destroys its object <see cref="seconds"/> seconds of game time after its first frame.</summary>
public sealed class KillAfterTimer : Behaviour
{
    public float seconds = 1f;

    public override void Start() => CallAfter(seconds, KillLater);

    // Effects made many times a minute carry this: a delayed call, not a routine, allocates nothing.
    // A pooled copy goes back to its pool; any other is destroyed.
    private static readonly Action<Behaviour> KillLater = b => ObjectPool.Release(b.gameObject);
}

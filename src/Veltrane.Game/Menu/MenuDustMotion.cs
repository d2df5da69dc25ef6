using Veltrane.Engine;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.Menu;

/// <summary>On the menu's dust: no drifting motes when the player asked for less motion (looked at whenever the
/// dust is switched on, and while it is on, so the settings switch acts at once).</summary>
public sealed class MenuDustMotion : Behaviour
{
    private ParticleEffect? dust;
    private bool calm;

    public override void Awake() => dust = GetComponent<ParticleEffect>();

    public override void OnEnable() => Follow(force: true);

    public override void Update() => Follow(force: false);

    private void Follow(bool force)
    {
        if (dust is null) return;
        bool reduce = MotionPreference.ReduceMotion;
        if (!force && reduce == calm) return;
        calm = reduce;
        if (reduce)
        {
            dust.Stop();
            dust.Clear();
        }
        else if (!dust.IsRunning) dust.Play();
    }
}

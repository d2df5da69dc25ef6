using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.Presentation;

/// <summary>On an effect: when the player reduces motion, the parts listed here (flashes, flying sparks, smoke)
/// stay off and the effect plays smaller. Only looks change; nothing the battle depends on.</summary>
public sealed class CalmerWhenMotionIsReduced : Behaviour
{
    public GameObject[] partsLeftOut = Array.Empty<GameObject>();
    public float calmScale = 0.75f;

    // Each time the effect is shown, for a pooled copy comes back with the template's scale and the parts as its
    // last showing left them (and the player may have changed the preference meanwhile).
    public override void OnEnable()
    {
        bool calm = MotionPreference.ReduceMotion;
        foreach (var part in partsLeftOut)
            if (part.Alive() && part.ActiveSelf == calm) part.SetActive(!calm);
        if (!calm) return;
        var s = transform.localScale;
        transform.localScale = new Vector3(s.X * calmScale, s.Y * calmScale, s.Z);
    }
}

using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.Presentation;

/// <summary>On an effect: when the player reduces motion, the parts listed here (flashes, flying sparks, smoke)
/// stay off and the effect plays smaller. Only looks change; nothing the battle depends on.</summary>
public sealed class CalmerWhenMotionIsReduced : Behaviour
{
    public GameObject[] partsLeftOut = Array.Empty<GameObject>();
    public float calmScale = 0.75f;

    public override void Awake()
    {
        if (!MotionPreference.ReduceMotion) return;
        foreach (var part in partsLeftOut)
            if (part.Alive()) part.SetActive(false);
        var s = transform.localScale;
        transform.localScale = new Vector3(s.X * calmScale, s.Y * calmScale, s.Z);
    }
}

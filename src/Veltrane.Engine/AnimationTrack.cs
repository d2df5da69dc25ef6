namespace Veltrane.Engine;

/// <summary>One animated property of the object or of a descendant found by its path ("Child/Grandchild").</summary>
public sealed class AnimationTrack
{
    public string targetPath = "";
    public AnimProperty property;
    public Keyframe[] keys = Array.Empty<Keyframe>();
    /// <summary>Ease in and out between keys instead of straight lines.</summary>
    public bool smooth;

    public float Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return 0;
        if (t <= k[0].time) return k[0].value;
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].time)
            {
                float span = k[i].time - k[i - 1].time;
                float f = span <= 0 ? 1 : (t - k[i - 1].time) / span;
                if (smooth) f = f * f * (3 - 2 * f);
                return k[i - 1].value + (k[i].value - k[i - 1].value) * f;
            }
        }
        return k[^1].value;
    }
}

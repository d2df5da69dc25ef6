namespace Veltrane.Engine;

/// <summary>A named clip: property tracks and events. Clips are shared between copies of a template.</summary>
public sealed class AnimationClip : IAsset
{
    public string name;
    public float length;
    public bool loop;
    /// <summary>Runs in real time (fades while the game is paused).</summary>
    public bool unscaledTime;
    public readonly List<AnimationTrack> tracks = new();
    public readonly List<AnimationEvent> events = new();
    public string Path => name;

    public AnimationClip(string name, float length, bool loop = false) { this.name = name; this.length = length; this.loop = loop; }

    public AnimationClip Track(string target, AnimProperty property, params (float time, float value)[] keys)
    {
        tracks.Add(new AnimationTrack { targetPath = target, property = property, keys = keys.Select(k => new Keyframe(k.time, k.value)).ToArray() });
        return this;
    }

    public AnimationClip SmoothTrack(string target, AnimProperty property, params (float time, float value)[] keys)
    {
        Track(target, property, keys);
        tracks[^1].smooth = true;
        return this;
    }

    public AnimationClip Event(float time, string method)
    {
        events.Add(new AnimationEvent(time, method));
        return this;
    }
}

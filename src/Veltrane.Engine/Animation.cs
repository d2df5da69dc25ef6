/*
 * Plays one clip at a time by writing its track values into transforms, colours and active flags.
 * Play selects the clip, applies time 0 and fires the events at 0. Each Tick then advances
 * clipTime, applies the tracks and fires the events passed since the previous Tick. Event methods
 * may start another clip, so Tick checks current again before it stops. Track paths are resolved
 * through the child transforms and cached in targets.
 */
using System.Numerics;

namespace Veltrane.Engine;

/// <summary>Plays named clips on its object; triggers map to clips of the same name. Events call a method by name
/// on the behaviours of the object.</summary>
public sealed class Animation : Component
{
    public readonly List<AnimationClip> clips = new();
    /// <summary>Played whenever the object is switched on.</summary>
    public string? playOnEnable;
    public bool enabled = true;
    private AnimationClip? current;
    private float clipTime;
    private bool playing;
    private Dictionary<string, Transform?>? targets;

    public bool isPlaying => playing;
    public string? CurrentClip => current?.name;
    public float CurrentTime => clipTime;

    public Animation AddClip(AnimationClip clip) { clips.Add(clip); return this; }

    public bool IsPlaying(string name) => playing && current?.name == name;

    // A loop, not a search with a lambda: clips are played on every hit.
    private AnimationClip? FindClip(string name)
    {
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].name == name) return clips[i];
        return null;
    }

    public bool Play(string name)
    {
        var c = FindClip(name);
        if (c is null) { Log.Warning($"Animation '{name}' not found on '{gameObject.name}'."); return false; }
        current = c;
        clipTime = 0;
        playing = true;
        Apply(0);
        // Events fire only when later than the start of the span, so -1 lets those at time 0
        // through. They run after Apply, so the called methods see the first pose.
        FireEvents(c, -1f, 0f);
        return true;
    }

    /// <summary>Starts the clip whose name is the trigger's.</summary>
    public void SetTrigger(string trigger) => Play(trigger);

    public void Stop() { playing = false; }

    /// <summary>Jumps to the end state of the clip without running its events.</summary>
    public void Sample(string name, float time)
    {
        // Applies the pose at the given time and leaves playing as it is. If a clip was running,
        // the next Tick continues from this clip and time.
        var c = FindClip(name);
        if (c is null) return;
        current = c;
        clipTime = time;
        Apply(time);
    }

    internal void OnActivationChanged(bool active)
    {
        if (active && playOnEnable is not null) Play(playOnEnable);
        if (!active) playing = false;
    }

    /// <summary>
    /// The cache holds transforms below the original, so the copy must look up its own.
    /// </summary>
    public override void OnCloned(Component original) { targets = null; playing = false; current = null; }

    internal void Tick()
    {
        if (!playing || current is null || !enabled || !gameObject.activeInHierarchy) return;
        float dt = current.unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        float prev = clipTime;
        clipTime += dt;
        var clip = current;
        bool ended = false;
        if (clipTime >= clip.length)
        {
            // The length test keeps a zero-length loop away from the remainder below; it ends at
            // once instead.
            if (clip.loop && clip.length > 0)
            {
                // A wrap fires events in two spans. With length 1, prev 0.9 and a step of 0.2, the
                // first covers 0.9 to 1; clipTime then becomes 0.1, and prev just below 0 lets
                // events at time 0 fire again.
                FireEvents(clip, prev, clip.length);
                clipTime %= clip.length;
                prev = -1e-6f;
            }
            else { clipTime = clip.length; ended = true; }
        }
        Apply(clipTime);
        FireEvents(clip, prev, clipTime);
        // An event may have started a different clip, which must keep playing.
        if (ended && current == clip) playing = false;
    }

    private void FireEvents(AnimationClip clip, float from, float to)
    {
        if (clip.events.Count == 0) return;
        foreach (var e in clip.events)
        {
            // The start is excluded and the end included, so an event exactly on a frame's time
            // fires in that frame and not again in the next.
            if (e.time > from && e.time <= to)
                MessageDispatch.SendToObject(gameObject, e.methodName, null);
        }
    }

    private void Apply(float t)
    {
        if (current is null) return;
        foreach (var track in current.tracks)
        {
            var target = Resolve(track.targetPath);
            if (target is null) continue;
            float v = track.Evaluate(t);
            switch (track.property)
            {
                case AnimProperty.LocalPositionX: target.localPos.X = v; break;
                case AnimProperty.LocalPositionY: target.localPos.Y = v; break;
                case AnimProperty.LocalPositionZ: target.localPos.Z = v; break;
                case AnimProperty.ScaleX: target.localScl.X = v; break;
                case AnimProperty.ScaleY: target.localScl.Y = v; break;
                case AnimProperty.ScaleUniform: target.localScl = new Vector3(v, v, target.localScl.Z); break;
                case AnimProperty.RotationZ: target.localRotZ = v; break;
                case AnimProperty.Alpha: SetAlpha(target.gameObject, v); break;
                case AnimProperty.Active:
                    bool on = v >= 0.5f;
                    // Tracks are applied every frame, so SetActive is called only on a real
                    // change.
                    if (target.gameObject.activeSelf != on) target.gameObject.SetActive(on);
                    break;
            }
        }
    }

    private static void SetAlpha(GameObject go, float a)
    {
        // Only components on this object are changed; its children keep their own alpha.
        foreach (var c in go.components)
        {
            switch (c)
            {
                case SpriteRenderer s: s.color.a = a; break;
                case TextLabel l: l.color.a = a; break;
                case MeshRenderer m: m.color.a = a; break;
                case LineRenderer lr: lr.startColor.a = a; lr.endColor.a = a; break;
            }
        }
    }

    private Transform? Resolve(string path)
    {
        if (path.Length == 0) return transform;
        targets ??= new Dictionary<string, Transform?>();
        // A path that was not found is cached as null and not searched again, while a cached
        // target that is no longer alive is looked up anew.
        if (targets.TryGetValue(path, out var t) && (t is null || t.Alive())) return t;
        t = transform;
        foreach (var part in path.Split('/'))
        {
            t = t?.Find(part);
            if (t is null) break;
        }
        targets[path] = t;
        return t;
    }
}

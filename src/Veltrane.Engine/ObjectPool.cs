using System.Numerics;

namespace Veltrane.Engine;

/// <summary>Copies of one template that are handed back instead of destroyed and handed out again instead of copied
/// anew: for short-lived objects made many times a second (floating numbers, shots), whose copying and destruction
/// would otherwise cost more than their whole life.
///
/// A copy handed out again is placed, numbered and started as a fresh copy would be: it is put where a new copy
/// would go (position, rotation, the template's scale, under the same parent), it and its parts get new creation
/// numbers in the order a copy would (so it draws over older objects at the same depth, as a new one does), and it
/// runs OnEnable and Start again, its first per-frame step coming in the frame a fresh copy's would (Awake ran once,
/// when it was first made). What its own behaviours changed on it stays as they left it: the code that shows it
/// sets that afresh.
///
/// A copy handed back stays where it is until the end of the frame, as a destroyed one would, and is then switched
/// off and kept. A kept copy that something destroyed (its parent, the level clearing) is simply dropped.</summary>
public sealed class ObjectPool
{
    private readonly Scene scene;
    private readonly Stack<GameObject> idle = new();

    internal ObjectPool(Scene scene, GameObject template)
    {
        this.scene = scene;
        Template = template;
    }

    public GameObject Template { get; }

    /// <summary>Copies waiting to be handed out again.</summary>
    public int IdleCount => idle.Count;

    /// <summary>Copies ever made by this pool (the rest of what it handed out was reused).</summary>
    public int Made { get; private set; }

    /// <summary>A copy of the template at <paramref name="position"/> (world), as <see cref="EngineObject.Instantiate(GameObject, Vector3, float, Transform?)"/> gives.</summary>
    public GameObject Take(Vector3 position, float rotationZ, Transform? parent)
    {
        if (scene.Pooling)
        {
            while (idle.Count > 0)
            {
                var go = idle.Pop();
                if (go.destroyed || go.destroyQueued || go.pool != this) continue;
                Reuse(go, position, rotationZ, parent);
                return go;
            }
        }
        var copy = scene.Instantiate(Template, position, rotationZ, parent);
        Made++;
        if (scene.Pooling) copy.pool = this;
        return copy;
    }

    private void Reuse(GameObject go, Vector3 position, float rotationZ, Transform? parent)
    {
        if (parent is not null && !parent.gameObject.inScene) parent = null;
        GameObject.Renumber(go);
        var t = go.transform;
        t.localScl = Template.transform.localScl;
        t.localRotZ = rotationZ;
        if (t.parentT != parent) t.SetParent(parent, false);
        t.position = position;
        scene.RestartLifecycle(go);
        go.SetActive(true);
    }

    /// <summary>Called at the end of the frame for a copy handed back.</summary>
    internal void Keep(GameObject go)
    {
        go.releaseQueued = false;
        if (go.destroyed || go.destroyQueued) return;
        go.SetActive(false);
        idle.Push(go);
    }

    /// <summary>Hands a copy back: switched off and kept at the end of this frame. An object that no pool made is
    /// destroyed instead, so the owner need not know where its object came from.</summary>
    public static void Release(GameObject? go)
    {
        if (go is null || go.destroyed || go.destroyQueued) return;
        if (go.pool is null || !go.inScene) { EngineObject.Destroy(go); return; }
        if (go.releaseQueued) return;
        go.releaseQueued = true;
        go.pool.scene.QueueRelease(go);
    }
}

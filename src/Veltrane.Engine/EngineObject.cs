using System.Numerics;

namespace Veltrane.Engine;

/// <summary>Base of everything that lives in a scene. Destruction is deferred to the end of the frame;
/// from then on the object counts as gone (<see cref="IsAlive"/> is false).</summary>
public abstract class EngineObject
{
    private static long nextId;
    internal long instanceId = NewId();
    internal static long NewId() => Interlocked.Increment(ref nextId);

    /// <summary>The latest creation number handed out (shared by every scene of the process).</summary>
    public static long LatestCreationNumber => Interlocked.Read(ref nextId);

    /// <summary>Hands out <paramref name="count"/> creation numbers to nobody: code that no longer makes objects it
    /// once made keeps the numbers of every later object as they were (looks seeded by them, a seeded run's files).</summary>
    public static void SkipCreationNumbers(long count)
    {
        if (count > 0) Interlocked.Add(ref nextId, count);
    }
    internal bool destroyed;
    internal bool destroyQueued;

    public long InstanceId => instanceId;

    /// <summary>True while the object exists: not null, and not destroyed at the end of an earlier frame.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.destroyed;

    public bool IsDestroyed => destroyed;

    /// <summary>Destroyed, or queued to be destroyed at the end of this frame (itself, its object or an ancestor).</summary>
    public virtual bool IsGoingAway => destroyed || destroyQueued;

    /// <summary>Queues the object for destruction at the end of the current frame.</summary>
    public static void Destroy(EngineObject? o)
    {
        if (o is null || o.destroyed || o.destroyQueued) return;
        Scene.Active.QueueDestroy(o);
    }

    /// <summary>Copies a template (or any object) with its whole hierarchy; references inside it point into the copy.</summary>
    public static GameObject Instantiate(GameObject template) => Scene.Active.Instantiate(template, null, null, null);

    public static GameObject Instantiate(GameObject template, Vector3 position, float rotationZ = 0f) =>
        Scene.Active.Instantiate(template, position, rotationZ, null);

    public static GameObject Instantiate(GameObject template, Vector3 position, float rotationZ, Transform? parent) =>
        Scene.Active.Instantiate(template, position, rotationZ, parent);

    /// <summary>A copy of the template from the scene's pool of it: a copy handed back earlier when there is one,
    /// else a new one (see <see cref="ObjectPool"/>). Hand it back with <see cref="ObjectPool.Release"/>.</summary>
    public static GameObject TakeFromPool(GameObject template, Vector3 position, float rotationZ, Transform? parent) =>
        Scene.Active.PoolOf(template).Take(position, rotationZ, parent);

    public static T Instantiate<T>(T component) where T : Component =>
        Scene.Active.Instantiate(component.gameObject, null, null, null).GetComponent<T>()!;
}

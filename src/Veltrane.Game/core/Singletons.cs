using Veltrane.Engine;

namespace Veltrane.Game.Core;

/// <summary>The lookup both singleton kinds share: find the behaviour in the scene or create its object.</summary>
internal static class SingletonLookup
{
    public static T? Get<T>(ref T? instance, ref bool shuttingDown, ref Scene? scene, object gate) where T : Behaviour, new()
    {
        // The common case, asked many times a frame: the instance of this scene is there. No lock is needed for it.
        var known = instance;
        if (!shuttingDown && known is not null && !known.IsDestroyed && ReferenceEquals(scene, Scene.Active)) return known;
        if (!ReferenceEquals(scene, Scene.Active))
        {
            // A fresh scene (a test, a restart) starts with no instance.
            scene = Scene.Active;
            shuttingDown = false;
            instance = null;
        }
        if (shuttingDown)
        {
            Debug.LogWarning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed. Returning null.");
            return null;
        }
        lock (gate)
        {
            if (!instance.Alive())
            {
                instance = GameObject.FindObjectOfType<T>(includeInactive: true);
                if (instance is null)
                {
                    var go = new GameObject(typeof(T).Name + " (Singleton)");
                    instance = go.AddComponent<T>();
                    GameObject.DontDestroyOnLoad(go);
                }
            }
            return instance;
        }
    }
}

/// <summary>Singleton of a behaviour that lives for the whole run. Once destroyed (or once the application
/// quits) its class answers null for the rest of the run.</summary>
public abstract class SingletonMono<T> : Behaviour where T : Behaviour, new()
{
    public static bool m_ShuttingDown;
    public static readonly object m_Lock = new();
    public static T? m_Instance;
    private static Scene? m_Scene;

    public static T? Instance => SingletonLookup.Get(ref m_Instance, ref m_ShuttingDown, ref m_Scene, m_Lock);

    public override void OnApplicationQuit() => m_ShuttingDown = true;

    public override void OnDestroy() => m_ShuttingDown = true;

    /// <summary>Forgets the instance and the shutting-down flag (a new scene in tests or a restart).</summary>
    public static void ResetStatics()
    {
        m_ShuttingDown = false;
        m_Instance = null;
    }
}

/// <summary>Singleton of a behaviour that may be destroyed and created again (the battle's managers):
/// destroying it forgets it, and the next access finds or creates a fresh one.</summary>
public abstract class Singleton2<T> : Behaviour where T : Behaviour, new()
{
    public static bool m_ShuttingDown;
    public static readonly object m_Lock = new();
    public static T? m_Instance;
    private static Scene? m_Scene;

    public static T? Instance => SingletonLookup.Get(ref m_Instance, ref m_ShuttingDown, ref m_Scene, m_Lock);

    public override void OnApplicationQuit() => m_ShuttingDown = true;

    public override void OnDestroy()
    {
        if (ReferenceEquals(m_Instance, this)) m_Instance = null;
    }

    public static void ResetStatics()
    {
        m_ShuttingDown = false;
        m_Instance = null;
    }

    /// <summary>The live instance, or a new one when the one there is on its way out (the lookup would still hand
    /// that one out until the end of the frame, as when a battle is built again where the old one is cleared).</summary>
    public static T Fresh()
    {
        var current = Instance;
        if (current is not null && !current.IsGoingAway) return current;
        var go = new GameObject(typeof(T).Name + " (Singleton)");
        var fresh = go.AddComponent<T>();
        m_Instance = fresh;
        return fresh;
    }
}

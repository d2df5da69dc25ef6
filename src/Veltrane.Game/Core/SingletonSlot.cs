using Veltrane.Engine;

namespace Veltrane.Game.Core;

/// <summary>Where a singleton kind keeps its instance: in the scene, so every scene (a test, a restart) has its own.</summary>
public sealed class SingletonSlot<T> where T : Behaviour
{
    public T? instance;
    public bool shuttingDown;
}

/// <summary>The lookup both singleton kinds share: find the behaviour in the scene or create its object.</summary>
internal static class SingletonLookup
{
    public static T? Get<T>(SingletonSlot<T> slot, object gate) where T : Behaviour, new()
    {
        // The common case, asked many times a frame: the instance of this scene is there. No lock is needed for it.
        var known = slot.instance;
        if (!slot.shuttingDown && known is not null && !known.IsDestroyed) return known;
        if (slot.shuttingDown)
        {
            Debug.LogWarning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed. Returning null.");
            return null;
        }
        lock (gate)
        {
            if (!slot.instance.Alive())
            {
                slot.instance = GameObject.FindObjectOfType<T>(includeInactive: true);
                if (slot.instance is null)
                {
                    var go = new GameObject(typeof(T).Name + " (Singleton)");
                    slot.instance = go.AddComponent<T>();
                    GameObject.DontDestroyOnLoad(go);
                }
            }
            return slot.instance;
        }
    }
}

using Veltrane.Engine;

namespace Veltrane.Game.Core;

/// <summary>Singleton of a behaviour that may be destroyed and created again (the battle's managers):
/// destroying it forgets it, and the next access finds or creates a fresh one.</summary>
public abstract class Singleton2<T> : Behaviour where T : Behaviour, new()
{
    private static SingletonSlot<T> Slot => Scene.Active.State<SingletonSlot<T>>();
    public static bool m_ShuttingDown { get => Slot.shuttingDown; set => Slot.shuttingDown = value; }
    public static readonly object m_Lock = new();
    /// <summary>This scene's instance as it stands, without looking it up.</summary>
    public static T? m_Instance { get => Slot.instance; set => Slot.instance = value; }

    public static T? Instance => SingletonLookup.Get(Slot, m_Lock);

    public override void OnApplicationQuit() => m_ShuttingDown = true;

    public override void OnDestroy()
    {
        var slot = Slot;
        if (ReferenceEquals(slot.instance, this)) slot.instance = null;
    }

    public static void ResetStatics()
    {
        var slot = Slot;
        slot.shuttingDown = false;
        slot.instance = null;
    }

    /// <summary>The live instance, or a new one when the one there is on its way out (the lookup would still hand
    /// that one out until the end of the frame, as when a battle is built again where the old one is cleared).</summary>
    public static T Fresh()
    {
        var current = Instance;
        if (current is not null && !current.IsGoingAway) return current;
        var go = new GameObject(typeof(T).Name + " (Singleton)");
        var fresh = go.AddComponent<T>();
        Slot.instance = fresh;
        return fresh;
    }
}

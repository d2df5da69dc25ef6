using Veltrane.Engine;

namespace Veltrane.Game.Core;

/// <summary>Singleton of a behaviour that lives for the whole run. Once destroyed (or once the application
/// quits) its class answers null for the rest of the run.</summary>
public abstract class SingletonMono<T> : Behaviour where T : Behaviour, new()
{
    private static SingletonSlot<T> Slot => Scene.Active.State<SingletonSlot<T>>();
    public static bool m_ShuttingDown { get => Slot.shuttingDown; set => Slot.shuttingDown = value; }
    public static readonly object m_Lock = new();
    /// <summary>This scene's instance as it stands, without looking it up.</summary>
    public static T? m_Instance { get => Slot.instance; set => Slot.instance = value; }

    public static T? Instance => SingletonLookup.Get(Slot, m_Lock);

    public override void OnApplicationQuit() => m_ShuttingDown = true;

    public override void OnDestroy() => m_ShuttingDown = true;

    /// <summary>Forgets the instance and the shutting-down flag (a new scene in tests or a restart).</summary>
    public static void ResetStatics()
    {
        var slot = Slot;
        slot.shuttingDown = false;
        slot.instance = null;
    }
}

namespace Veltrane.Engine;

/// <summary>Calls named methods on behaviours (animation events, messages). Method lookups are cached per type.</summary>
public static class MessageDispatch
{
    // Shared by every scene in the process, so safe to fill from several at once.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), System.Reflection.MethodInfo?> Cache = new();

    public static bool Send(Behaviour b, string method, object? arg)
    {
        var key = (b.GetType(), method);
        if (!Cache.TryGetValue(key, out var mi))
        {
            mi = b.GetType().GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
            Cache[key] = mi;
        }
        if (mi is null) return false;
        var ps = mi.GetParameters();
        mi.Invoke(b, ps.Length == 0 ? null : new[] { arg });
        return true;
    }

    public static void SendToObject(GameObject go, string method, object? arg)
    {
        foreach (var c in go.components.ToArray())
            if (c is Behaviour b && !b.destroyed) Send(b, method, arg);
    }
}

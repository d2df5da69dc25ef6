/*
 * Clones in two passes that share one map from each source object to its copy. CopyTree walks the
 * hierarchy depth first, building new objects and transforms, shallow-copying the other components
 * and filling the map. Clone then runs RemapFields over the copied components, where RemapValue
 * swaps or copies what their fields hold. The passes stay apart because a field may point at an
 * object later in the tree that has no copy yet.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Veltrane.Engine;

/// <summary>Copies an object hierarchy with every component. Fields that point at objects or components inside
/// the original point at their counterparts in the copy; arrays and lists are copied; assets are shared.</summary>
internal static class TemplateCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly Func<object, object> ShallowCopy = CreateMemberwiseClone();

    /// <summary>
    /// MemberwiseClone is protected, so reflection binds it once to a delegate that takes the
    /// instance as its argument. No constructor runs on the copy.
    /// </summary>
    private static Func<object, object> CreateMemberwiseClone()
    {
        var mi = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
        return (Func<object, object>)mi.CreateDelegate(typeof(Func<object, object>));
    }

    public static GameObject Clone(GameObject original)
    {
        // Keys compare by identity, so a type that overrides Equals cannot make two source objects
        // share one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, null, map);
        // Second pass: remap references in every copied component.
        foreach (var kv in map)
        {
            if (kv.Value is Component c && kv.Key is Component orig && c is not Transform)
            {
                RemapFields(c, map);
                // Runs straight after this component's own remap, so other components in the copy
                // may still hold references into the original.
                c.OnCloned(orig);
            }
        }
        return copy;
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map)
    {
        var t = new Transform
        {
            localPos = src.transform.localPos,
            localRotZ = src.transform.localRotZ,
            localScl = src.transform.localScl,
        };
        var go = new GameObject(src.name, t) { tag = src.tag, activeSelf = src.activeSelf };
        t.Attach(go);
        go.components.Add(t);
        map[src] = go;
        map[src.transform] = t;
        foreach (var c in src.components)
        {
            // The transform was built by hand above. A destroyed component gets no map entry, so a
            // field pointing at it keeps the source reference.
            if (c is Transform || c.destroyed) continue;
            var cc = (Component)ShallowCopy(c);
            ResetEngineState(cc);
            cc.Attach(go);
            go.components.Add(cc);
            map[c] = cc;
        }
        // The root arrives with a null parent, so the finished copy hangs under nothing.
        if (parent is not null) { t.parentT = parent; parent.children.Add(t); }
        foreach (var ch in src.transform.children)
            if (!ch.destroyed) CopyTree(ch.gameObject, t, map);
        return go;
    }

    /// <summary>
    /// The shallow copy carries over the source's id, lifecycle flags and slot numbers, which are
    /// true only of the source.
    /// </summary>
    private static void ResetEngineState(Component c)
    {
        c.destroyed = false;
        c.destroyQueued = false;
        SetInstanceId(c);
        c.drawSlot = -1;
        if (c is Behaviour b)
        {
            b.awoken = false;
            b.started = false;
            b.enabledCalled = false;
            b.setAside = false;
            b.startNumber = 0;
            b.updateSlot = b.fixedSlot = b.lateSlot = b.allSlot = -1;
            b.homeScene = null;
        }
    }

    private static void SetInstanceId(EngineObject o) => o.instanceId = EngineObject.NewId();

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var x = t; x is not null && x != typeof(Component) && x != typeof(Behaviour); x = x.BaseType)
            {
                // GetFields on a derived type omits private base fields, so each level is read
                // separately; DeclaredOnly keeps inherited fields from being listed twice.
                foreach (var fi in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Read-only references pass this check, so a readonly List field still gets
                    // its own list.
                    if (fi.IsInitOnly && fi.FieldType.IsValueType) continue;
                    if (fi.FieldType.IsPrimitive || fi.FieldType.IsEnum || fi.FieldType == typeof(string)) continue;
                    if (fi.FieldType.IsValueType && !ContainsReferences(fi.FieldType)) continue;
                    list.Add(fi);
                }
            }
            f = list.ToArray();
            FieldCache[t] = f;
            return f;
        }
    }

    /// <summary>
    /// The runtime check is generic, so it is closed over t by reflection: false for a struct of
    /// two floats, true for one holding a string.
    /// </summary>
    private static bool ContainsReferences(Type t) => (bool)typeof(RuntimeHelpers)
        .GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!.MakeGenericMethod(t).Invoke(null, null)!;

    private static void RemapFields(object target, Dictionary<object, object> map)
    {
        foreach (var fi in FieldsOf(target.GetType()))
        {
            var v = fi.GetValue(target);
            if (v is null) continue;
            var nv = RemapValue(v, map);
            if (!ReferenceEquals(nv, v)) fi.SetValue(target, nv);
        }
    }

    private static object? RemapValue(object v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case EngineObject eo:
                // An object outside the cloned tree has no map entry and stays shared with the
                // original.
                return map.TryGetValue(eo, out var m) ? m : eo;
            case IAsset:
            case string:
            case Delegate:
                return v;
            case Array arr:
            {
                var et = arr.GetType().GetElementType()!;
                var copy = (Array)arr.Clone();
                // An int[] is complete after Clone, while a Component[] needs each element
                // remapped.
                if (!et.IsValueType || ContainsReferences(et))
                {
                    if (copy.Rank == 1)
                        for (int i = 0; i < copy.Length; i++)
                        {
                            var e = copy.GetValue(i);
                            if (e is not null) copy.SetValue(RemapValue(e, map), i);
                        }
                }
                return copy;
            }
            // Matches List<T> itself; a class derived from it falls through to the later cases.
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(e is null ? null : RemapValue(e, map));
                return copy;
            }
            case ICloneableData cd:
                return cd.CloneData();
            default:
                return v;
        }
    }
}

namespace Veltrane.Engine;

/// <summary>A scene object: a name, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    public string name;
    public string tag = "";
    internal bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool inScene;          // part of the live scene (templates and their parts are not)
    internal bool dontDestroyOnLoad;
    internal readonly List<Component> components = new(4);
    // Delayed routines of this object's behaviours still in the scheduler (finished ones until they are taken out).
    internal RoutineState? routines;   // the newest; the rest follow through each record's chain
    // Its place among the scene's roots, or -1 when it has a parent (or is not in the scene).
    internal int rootSlot = -1;
    // The pool that made this copy, and whether it was handed back this frame (see ObjectPool).
    internal ObjectPool? pool;
    internal bool releaseQueued;
    public readonly Transform transform;

    /// <summary>Creates an object in the active scene (or, while a template is being built, outside it).</summary>
    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform();
        // The transform is attached and listed before the scene hears of the object, so the scene
        // sees it complete. It bypasses AddComponentInstance, hence no OnComponentAdded call for
        // it.
        transform.Attach(this);
        components.Add(transform);
        Scene.Active.OnObjectCreated(this);
    }

    /// <summary>
    /// The scene is told of the object before these components exist; they are then added in array
    /// order, each with its own notification.
    /// </summary>
    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    // Used by the cloner: no registration, no transform component created twice.
    internal GameObject(string name, Transform transform)
    {
        // Sets just these two fields. The caller must still attach the transform and put it in the
        // components list before lookups can find it.
        this.name = name;
        this.transform = transform;
    }

    public bool activeSelfFlag => activeSelf;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;
    public bool IsTemplate => !inScene;

    public override bool IsGoingAway
    {
        get
        {
            for (var t = transform; t is not null; t = t.parentT)
            {
                var go = t.gameObject;
                if (go.destroyed || go.destroyQueued) return true;
            }
            return false;
        }
    }

    public void SetActive(bool value)
    {
        // Setting the current value again is a no-op, so the scene is not asked to refresh.
        if (activeSelf == value) return;
        activeSelf = value;
        Scene.Active.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    /// <summary>
    /// The type must derive from Component and have a public parameterless constructor, otherwise
    /// the cast or the creation throws.
    /// </summary>
    public Component AddComponent(Type t)
    {
        var c = (Component)Activator.CreateInstance(t)!;
        AddComponentInstance(c);
        return c;
    }

    internal void AddComponentInstance(Component c)
    {
        // Attach comes first so that the component can already reach its object and siblings when
        // the scene is notified.
        c.Attach(this);
        components.Add(c);
        Scene.Active.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        int query = ComponentQuery<T>.Id;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.destroyed && c.kind.Is(query, typeof(T))) return System.Runtime.CompilerServices.Unsafe.As<T>(c);
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var r = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) r.Add(t);
        return r.ToArray();
    }

    /// <summary>Components of this object and every descendant, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        Collect(this, r, includeInactive);
        return r;

        static void Collect(GameObject go, List<T> r, bool inactive)
        {
            // Tests each object's own flag, the starting object included: an inactive start gives
            // an empty list, while an inactive ancestor above it has no effect.
            if (!inactive && !go.activeSelf) return;
            foreach (var c in go.components) if (c is T t && !c.destroyed) r.Add(t);
            foreach (var child in go.transform.children) Collect(child.gameObject, r, inactive);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Unlike GetComponentsInChildren, the starting object is searched even when it is
        // inactive; the flag filters only descendants.
        var t = GetComponent<T>();
        if (t is not null) return t;
        foreach (var child in transform.children)
        {
            if (!includeInactive && !child.gameObject.activeSelf) continue;
            var r = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search begins with this object itself and goes up to the root, ignoring active
        // flags.
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Finds a live, active object by name anywhere in the scene.</summary>
    public static GameObject? Find(string name) => Scene.Active.FindByName(name);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Scene.Active.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Scene.Active.FindObjectsOfType<T>(includeInactive);

    /// <summary>Gives the object and its parts new creation numbers in the order a fresh copy gets them (transform,
    /// object, other components, then each child the same way), so a reused copy sorts as a new one.</summary>
    internal static void Renumber(GameObject go)
    {
        go.transform.instanceId = NewId();
        go.instanceId = NewId();
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is not Transform && !comps[i].destroyed) comps[i].instanceId = NewId();
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++)
            if (!ch[i].destroyed) Renumber(ch[i].gameObject);
    }

    /// <summary>Keeps the object when the scene is cleared (singletons).</summary>
    public static void DontDestroyOnLoad(GameObject go) => go.dontDestroyOnLoad = true;

    public override string ToString() => name;
}

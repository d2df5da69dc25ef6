using System.Numerics;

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
    internal int runningRoutines;
    // The pool that made this copy, and whether it was handed back this frame (see ObjectPool).
    internal ObjectPool? pool;
    internal bool releaseQueued;
    public readonly Transform transform;

    /// <summary>Creates an object in the active scene (or, while a template is being built, outside it).</summary>
    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        Scene.Active.OnObjectCreated(this);
    }

    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    // Used by the cloner: no registration, no transform component created twice.
    internal GameObject(string name, Transform transform)
    {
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

    public Component AddComponent(Type t)
    {
        var c = (Component)Activator.CreateInstance(t)!;
        AddComponentInstance(c);
        return c;
    }

    internal void AddComponentInstance(Component c)
    {
        c.Attach(this);
        components.Add(c);
        Scene.Active.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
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
            if (!inactive && !go.activeSelf) return;
            foreach (var c in go.components) if (c is T t && !c.destroyed) r.Add(t);
            foreach (var child in go.transform.children) Collect(child.gameObject, r, inactive);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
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

/// <summary>Anything attached to a scene object.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;
    internal int drawSlot = -1;     // place in the scene's list of drawn things, when it is one
    public GameObject gameObject => owner!;
    public Transform transform => owner!.transform;
    public string name { get => owner!.name; set => owner!.name = value; }

    internal void Attach(GameObject go) => owner = go;

    public override bool IsGoingAway => destroyed || destroyQueued || (owner is not null && owner.IsGoingAway);

    public T? GetComponent<T>() where T : class => owner!.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner!.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => owner!.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => owner!.GetComponentInParent<T>();

    /// <summary>Called on the copy right after the cloner copied the fields (for data that must not be shared).</summary>
    public virtual void OnCloned(Component original) { }
}

/// <summary>Position, rotation about the depth axis (degrees, counter-clockwise) and scale, with parenting.</summary>
public sealed class Transform : Component
{
    internal Vector3 localPos;
    internal float localRotZ;
    internal Vector3 localScl = Vector3.One;
    internal Transform? parentT;
    internal readonly List<Transform> children = new();

    public Transform? parent => parentT;
    public int childCount => children.Count;
    public Transform GetChild(int i) => children[i];
    public IReadOnlyList<Transform> Children => children;

    public Vector3 localPosition { get => localPos; set => localPos = value; }
    public float localRotation { get => localRotZ; set => localRotZ = value; }
    public Vector3 localScale { get => localScl; set => localScl = value; }
    /// <summary>Local rotation about z in degrees, the same as <see cref="localRotation"/>.</summary>
    public float localEulerZ { get => localRotZ; set => localRotZ = value; }

    /// <summary>World rotation about z in degrees (counter-clockwise), in 0..360.</summary>
    public float eulerZ
    {
        get
        {
            float r = localRotZ;
            for (var p = parentT; p is not null; p = p.parentT) r += p.localRotZ;
            r %= 360f;
            return r < 0 ? r + 360f : r;
        }
        set
        {
            float pr = 0;
            for (var p = parentT; p is not null; p = p.parentT) pr += p.localRotZ;
            localRotZ = value - pr;
        }
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = localScl;
            for (var p = parentT; p is not null; p = p.parentT) s *= p.localScl;
            return s;
        }
    }

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get => parentT is null ? localPos : parentT.TransformPoint(localPos);
        set => localPos = parentT is null ? value : parentT.InverseTransformPoint(value);
    }

    /// <summary>Up direction in the world (rotated +y).</summary>
    public Vector2 up
    {
        get
        {
            float a = eulerZ * Mathf.Deg2Rad;
            return new Vector2(-MathF.Sin(a), MathF.Cos(a));
        }
    }

    public Vector2 right
    {
        get
        {
            float a = eulerZ * Mathf.Deg2Rad;
            return new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        var t = this;
        while (t is not null)
        {
            p = t.LocalToParent(p);
            t = t.parentT;
        }
        return p;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (parentT is not null) world = parentT.InverseTransformPoint(world);
        var d = world - localPos;
        float a = -localRotZ * Mathf.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
        var r = new Vector3(d.X * c - d.Y * s, d.X * s + d.Y * c, d.Z);
        return new Vector3(Div(r.X, localScl.X), Div(r.Y, localScl.Y), Div(r.Z, localScl.Z));
        static float Div(float v, float s) => s == 0 ? 0 : v / s;
    }

    internal Vector3 LocalToParent(Vector3 p)
    {
        p *= localScl;
        if (localRotZ != 0)
        {
            float a = localRotZ * Mathf.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
            p = new Vector3(p.X * c - p.Y * s, p.X * s + p.Y * c, p.Z);
        }
        return p + localPos;
    }

    /// <summary>The 2-D affine matrix from local to world (z handled apart: world z = <see cref="position"/>.Z).</summary>
    public Matrix3x2 LocalToWorld2D()
    {
        var m = Matrix3x2.Identity;
        for (var t = this; t is not null; t = t.parentT)
        {
            var local = Matrix3x2.CreateScale(t.localScl.X, t.localScl.Y)
                        * Matrix3x2.CreateRotation(t.localRotZ * Mathf.Deg2Rad)
                        * Matrix3x2.CreateTranslation(t.localPos.X, t.localPos.Y);
            m *= local;
        }
        return m;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentT) return;
        for (var p = newParent; p is not null; p = p.parentT)
            if (p == this) throw new InvalidOperationException("An object cannot be parented under its own descendant.");
        Vector3 wp = default; float wr = 0; Vector3 ws = default;
        if (worldPositionStays) { wp = position; wr = eulerZ; ws = lossyScale; }
        if (newParent is not null && newParent.gameObject.inScene != gameObject.inScene)
            throw new InvalidOperationException("Scene objects and template parts cannot be parented under each other.");
        parentT?.children.Remove(this);
        parentT = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            position = wp;
            eulerZ = wr;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScl = new Vector3(ps.X == 0 ? ws.X : ws.X / ps.X, ps.Y == 0 ? ws.Y : ws.Y / ps.Y, ps.Z == 0 ? ws.Z : ws.Z / ps.Z);
        }
        Scene.Active.OnParentChanged(gameObject);
    }

    public Transform? Find(string childName)
    {
        foreach (var c in children) if (c.gameObject.name == childName && !c.destroyed) return c;
        return null;
    }

    /// <summary>Finds a descendant by name at any depth.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in children)
        {
            if (c.gameObject.name == childName && !c.destroyed) return c;
            var r = c.FindDeep(childName);
            if (r is not null) return r;
        }
        return null;
    }

    public void Translate(Vector3 delta) => localPos += delta;
    public void Rotate(float degreesZ) => localRotZ += degreesZ;
    public int GetSiblingIndex() => parentT?.children.IndexOf(this) ?? 0;
}

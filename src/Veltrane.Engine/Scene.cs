using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Veltrane.Engine;

/// <summary>The live scene: every object, the flat per-frame lists, the clock, routines, input and the frame order.
/// The active scene (<see cref="Active"/>) is the one its host made, found through the host's execution context, so
/// tests running side by side each see their own; tests make a fresh one per case.</summary>
public sealed class Scene
{
    // Flows with the host's execution (the game loop's thread, one test), not shared by the whole process.
    private static readonly AsyncLocal<Scene?> active = new();
    // The scene whose frame this thread is running: the quick answer for the game's own code, asked many times a frame.
    [ThreadStatic] private static Scene? running;
    public static Scene Active => running ?? active.Value ?? StartAmbient();
    public static bool HasActive => running is not null || active.Value is not null;

    /// <summary>The host's application state (folders, preferences, captured log), shared with the scenes it made before.</summary>
    public readonly ApplicationState App;

    public readonly GameClock Time = new();
    public readonly RoutineScheduler Routines;
    public readonly InputState Input = new();
    public readonly SharedRandom Random = new();
    public readonly ResourceStore Resources = new();
    public ScreenInfo Screen = new();
    public bool Headless;
    public bool IsQuitting { get; private set; }
    public bool QuitRequested { get; private set; }
    public int QuitExitCode { get; private set; }

    // Objects with no parent, in the order they became roots. One that stops being a root leaves a hole (it knows
    // its place), so a unit dying among thousands is not searched for; the holes are closed up now and then.
    private GameObject?[] roots = new GameObject?[64];
    private int rootCount, rootHoles;
    // Awoken, in scene, alive; in creation order. A destroyed one leaves a hole until the end of the frame.
    private Behaviour?[] allBehaviours = new Behaviour?[64];
    private int allCount, allLive, allHoles;
    // Behaviours waiting for their Start. One that cannot start yet (its object is off) is set aside until it is
    // switched on, so the many that wait switched off are not looked at every frame; each keeps the number it got
    // when it began to wait, and those that start together start in that order.
    private readonly List<Behaviour> toStart = new();
    private int startNumbers;   // wraps after two billion; compared as a difference, so the order holds across it
    private bool startOrderMixed;
    private Behaviour?[] updates = new Behaviour?[64];
    private int updateCount, updateHoles;
    private Behaviour?[] fixedUpdates = new Behaviour?[64];
    private int fixedCount, fixedHoles;
    private Behaviour?[] lateUpdates = new Behaviour?[64];
    private int lateCount, lateHoles;
    private readonly List<EngineObject> pendingDestroy = new();
    private readonly List<GameObject> pendingRelease = new();
    private readonly Dictionary<GameObject, ObjectPool> pools = new(ReferenceEqualityComparer.Instance);
    /// <summary>Whether pools reuse copies (off: every copy is new and handing one back destroys it). For comparing.</summary>
    public bool Pooling = true;
    private int templateDepth;
    private readonly RendererRegistry renderers = new();
    private readonly ComponentList<BoxCollider2D> colliders = new();
    private readonly List<Camera> cameras = new();
    internal List<Camera> cameraList => cameras;
    private readonly ComponentList<Animation> animations = new();
    private readonly List<ParticleEffect> particles = new();
    private readonly List<AudioSource> audioSources = new();
    private readonly List<BoxCollider2D> hitScratch = new();

    public Scene() : this(new ApplicationState()) { }

    public Scene(ApplicationState app)
    {
        App = app;
        Routines = new RoutineScheduler(this);
    }

    private static Scene StartAmbient()
    {
        var scene = new Scene();
        active.Value = scene;
        return scene;
    }

    /// <summary>Makes a fresh empty scene the active one (restarting the program); it keeps the host's application state.</summary>
    public static Scene CreateNew() => CreateNew(active.Value?.App ?? new ApplicationState());

    /// <summary>Makes a fresh empty scene with this application state the active one (a test host brings its own).</summary>
    public static Scene CreateNew(ApplicationState app)
    {
        var scene = new Scene(app);
        active.Value = scene;
        if (running is not null)
        {
            running.ownsFrame = false;
            running = scene;
        }
        return scene;
    }

    // ----- state kept per scene -----

    private object?[] state = new object?[32];

    /// <summary>The scene's one object of this kind (a singleton's slot, a battle's tally, a cache), made on first use.</summary>
    public T State<T>() where T : class, new()
    {
        int i = StateSlot<T>.Index;
        if (i >= state.Length) Array.Resize(ref state, Math.Max(i + 1, state.Length * 2));
        // Each slot only ever holds its own type.
        return System.Runtime.CompilerServices.Unsafe.As<T>(state[i] ??= new T());
    }

    public RendererRegistry Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<AudioSource> AudioSources => audioSources;
    public IReadOnlyList<ParticleEffect> Particles => particles;
    public IReadOnlyList<GameObject> Roots
    {
        get
        {
            CompactRoots();
            return new ArraySegment<GameObject>(roots!, 0, rootCount);
        }
    }

    private void AddRoot(GameObject go)
    {
        if (rootCount == roots.Length) Array.Resize(ref roots, roots.Length * 2);
        go.rootSlot = rootCount;
        roots[rootCount++] = go;
    }

    private void RemoveRoot(GameObject go)
    {
        int i = go.rootSlot;
        if (i < 0) return;
        roots[i] = null;
        go.rootSlot = -1;
        rootHoles++;
    }

    private void CompactRoots()
    {
        if (rootHoles == 0) return;
        var span = roots.AsSpan(0, rootCount);
        int w = 0;
        for (int r = 0; r < span.Length; r++)
        {
            var go = span[r];
            if (go is null) continue;
            go.rootSlot = w;
            span[w++] = go;
        }
        span[w..].Clear();
        rootCount = w;
        rootHoles = 0;
    }
    public int BehaviourCount => allLive;
    public IAudioBackend? Audio { get; set; }
    /// <summary>The player's volumes, applied on top of each source's own volume.</summary>
    public readonly AudioMix AudioMix = new();

    /// <summary>Hands a changed mix to every sound that is playing now.</summary>
    public void ApplyAudioMix()
    {
        for (int i = 0; i < audioSources.Count; i++) audioSources[i].ApplyMix();
    }

    // ----- object registration -----

    /// <summary>While building a template, objects are created outside the scene (no lifecycle runs).</summary>
    public IDisposable BeginTemplate()
    {
        templateDepth++;
        return new TemplateScope(this);
    }

    private sealed class TemplateScope(Scene s) : IDisposable
    {
        /// <summary>
        /// Makes a second Dispose harmless, as lowering the depth twice would upset an outer scope.
        /// </summary>
        private bool done;
        public void Dispose() { if (!done) { done = true; s.templateDepth--; } }
    }

    internal void OnObjectCreated(GameObject go)
    {
        if (templateDepth > 0) return;
        go.inScene = true;
        go.activeInHierarchy = go.activeSelf;
        AddRoot(go);
    }

    internal void OnComponentAdded(Component c)
    {
        var go = c.gameObject;
        // Parts of a template are passed over here; EnterScene registers the components of a copy
        // later.
        if (!go.inScene) return;
        // Registration comes first, so the component is already in the scene's lists when its
        // Awake runs.
        Register(c);
        if (c is Behaviour b && go.activeInHierarchy) Wake(b);
    }

    internal void OnParentChanged(GameObject go)
    {
        if (!go.inScene)
        {
            // A template part being moved into the scene is not supported; templates are copied instead.
            return;
        }
        if (go.transform.parent is null) { if (go.rootSlot < 0) AddRoot(go); }
        else RemoveRoot(go);
        RefreshActivation(go);
    }

    private void Register(Component c)
    {
        switch (c)
        {
            case Camera cam: cameras.Add(cam); break;
            case BoxCollider2D box: colliders.Add(box); break;
            case Animation anim: animations.Add(anim); break;
            // An effect is also drawable, but a switch takes one case, so it joins both lists
            // here. Its case must stand before the general IDrawable one. Unregister has to mirror
            // any change made here.
            case ParticleEffect pe: particles.Add(pe); renderers.Add(pe); break;
            case AudioSource a: audioSources.Add(a); break;
            case IDrawable d: renderers.Add(d); break;
        }
    }

    private void Unregister(Component c)
    {
        switch (c)
        {
            case Camera cam: cameras.Remove(cam); break;
            case BoxCollider2D box: colliders.Remove(box); break;
            case Animation anim: animations.Remove(anim); break;
            case ParticleEffect pe: particles.Remove(pe); renderers.Remove(pe); break;
            case AudioSource a: a.StopInternal(); audioSources.Remove(a); break;
            case IDrawable d: renderers.Remove(d); break;
        }
    }

    // ----- lifecycle -----

    private void Wake(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            b.homeScene = this;
            b.allSlot = allCount;
            Append(ref allBehaviours, ref allCount, b);
            allLive++;
            b.startNumber = unchecked(++startNumbers);
            toStart.Add(b);
            Safe(b, static x => x.Awake());
        }
        if (b.enabledFlag && !b.enabledCalled && !b.destroyed && b.gameObject.activeInHierarchy)
        {
            b.enabledCalled = true;
            if (b.setAside)
            {
                b.setAside = false;
                toStart.Add(b);
                startOrderMixed = true;
            }
            AddToLists(b);
            Safe(b, static x => x.OnEnable());
        }
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        if (!b.gameObject.inScene || b.destroyed) return;
        bool shouldRun = b.enabledFlag && b.gameObject.activeInHierarchy;
        if (shouldRun) Wake(b);
        else if (b.enabledCalled)
        {
            b.enabledCalled = false;
            RemoveFromLists(b);
            Safe(b, static x => x.OnDisable());
        }
    }

    internal void RefreshActivation(GameObject go)
    {
        if (!go.inScene) return;
        bool parentActive = go.transform.parent is null || go.transform.parent.gameObject.activeInHierarchy;
        bool now = go.activeSelf && parentActive && !go.destroyed;
        if (now == go.activeInHierarchy && !now) return;
        bool changed = now != go.activeInHierarchy;
        go.activeInHierarchy = now;
        if (changed && !now) Routines.StopAllOf(go);
        // Behaviours of this object first, then children (so a parent's OnEnable runs before its children's).
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i].kind.isBehaviour)
            {
                var b = Unsafe.As<Behaviour>(comps[i]);
                if (now) Wake(b);
                else RefreshBehaviour(b);
            }
            else if (comps[i] is AudioSource a) a.OnActivationChanged(now);
            else if (comps[i] is ParticleEffect pe && now && changed) pe.OnActivated();
            else if (comps[i] is Animation an && changed) an.OnActivationChanged(now);
        }
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++) RefreshActivation(ch[i].gameObject);
    }

    // Read on every wake-up of a behaviour (objects switched on and off all the time): a lock-free lookup.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool upd, bool fix, bool late)> OverrideCache = new();

    private static (bool upd, bool fix, bool late) Overrides(Type t) => OverrideCache.GetOrAdd(t, static t =>
    {
        bool Has(string m)
        {
            var mi = t.GetMethod(m, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
            return mi is not null && mi.DeclaringType != typeof(Behaviour);
        }
        return (Has("Update"), Has("FixedUpdate"), Has("LateUpdate"));
    });

    private void AddToLists(Behaviour b)
    {
        var (u, f, l) = Overrides(b.GetType());
        // The slot is the index Append is about to fill. A behaviour that is disabled and enabled
        // again therefore goes to the end of the order.
        if (u) { b.updateSlot = updateCount; Append(ref updates, ref updateCount, b); }
        if (f) { b.fixedSlot = fixedCount; Append(ref fixedUpdates, ref fixedCount, b); }
        if (l) { b.lateSlot = lateCount; Append(ref lateUpdates, ref lateCount, b); }
    }

    private static void Append(ref Behaviour?[] arr, ref int count, Behaviour b)
    {
        if (count == arr.Length) Array.Resize(ref arr, arr.Length * 2);
        arr[count++] = b;
    }

    // Removal leaves a hole, so iteration order stays creation order and a pass under way keeps its places. At the
    // end of a frame a list is closed up once a quarter of it is holes: the passes skip a few empty places, and the
    // closing up costs in step with the removals rather than with the whole list every frame.
    private int updateHole = int.MaxValue, fixedHole = int.MaxValue, lateHole = int.MaxValue, allHole = int.MaxValue;

    private void RemoveFromLists(Behaviour b)
    {
        if (b.updateSlot >= 0) { updates[b.updateSlot] = null; updateHole = Math.Min(updateHole, b.updateSlot); b.updateSlot = -1; updateHoles++; }
        if (b.fixedSlot >= 0) { fixedUpdates[b.fixedSlot] = null; fixedHole = Math.Min(fixedHole, b.fixedSlot); b.fixedSlot = -1; fixedHoles++; }
        if (b.lateSlot >= 0) { lateUpdates[b.lateSlot] = null; lateHole = Math.Min(lateHole, b.lateSlot); b.lateSlot = -1; lateHoles++; }
    }

    private void Compact()
    {
        if (Sparse(updateHoles, updateCount)) CompactOne(updates, ref updateCount, ref updateHole, ref updateHoles, 0);
        if (Sparse(fixedHoles, fixedCount)) CompactOne(fixedUpdates, ref fixedCount, ref fixedHole, ref fixedHoles, 1);
        if (Sparse(lateHoles, lateCount)) CompactOne(lateUpdates, ref lateCount, ref lateHole, ref lateHoles, 2);
        if (Sparse(allHoles, allCount)) CompactOne(allBehaviours, ref allCount, ref allHole, ref allHoles, 3);
        if (Sparse(rootHoles, rootCount)) CompactRoots();
    }

    internal static bool Sparse(int holes, int count) => holes > 0 && holes * 4 >= count;

    private void RemoveFromAll(Behaviour b)
    {
        if (b.allSlot < 0) return;
        allBehaviours[b.allSlot] = null;
        allHole = Math.Min(allHole, b.allSlot);
        b.allSlot = -1;
        allLive--;
        allHoles++;
    }

    private Behaviour[] AllBehavioursNow()
    {
        var r = new Behaviour[allLive];
        int n = 0;
        for (int i = 0; i < allCount; i++) if (allBehaviours[i] is { } b) r[n++] = b;
        return r;
    }

    private static void CompactOne(Behaviour?[] arr, ref int count, ref int firstHole, ref int holes, int which)
    {
        holes = 0;
        if (firstHole >= count) { firstHole = int.MaxValue; return; }
        int w = firstHole;
        firstHole = int.MaxValue;
        // Through a span: storing into it needs no array type check per element.
        var span = arr.AsSpan(0, count);
        for (int r = w; r < span.Length; r++)
        {
            var b = span[r];
            if (b is null) continue;
            span[w] = b;
            if (which == 0) b.updateSlot = w; else if (which == 1) b.fixedSlot = w; else if (which == 2) b.lateSlot = w; else b.allSlot = w;
            w++;
        }
        span[w..].Clear();
        count = w;
    }

    private static void Safe(Behaviour b, Action<Behaviour> a)
    {
        // One failing callback is logged and the remaining behaviours still get theirs.
        try { a(b); }
        catch (Exception e) { Log.Error($"ERROR: {b.GetType().Name} on '{b.gameObject.name}' threw: {e}"); }
    }

    // ----- pools -----

    /// <summary>The pool of copies of <paramref name="template"/> in this scene.</summary>
    public ObjectPool PoolOf(GameObject template)
    {
        if (!pools.TryGetValue(template, out var pool))
        {
            pool = new ObjectPool(this, template);
            pools[template] = pool;
        }
        return pool;
    }

    internal void QueueRelease(GameObject go) => pendingRelease.Add(go);

    /// <summary>A reused copy starts again as a new one would: Start before its next per-frame step.</summary>
    internal void RestartLifecycle(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i].kind.isBehaviour && Unsafe.As<Behaviour>(comps[i]) is { awoken: true, started: true, destroyed: false } b)
            {
                b.started = false;
                b.startNumber = unchecked(++startNumbers);
                toStart.Add(b);
            }
        }
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++) RestartLifecycle(ch[i].gameObject);
    }

    // ----- destruction -----

    /// <summary>Something waits to be destroyed at the end of this frame.</summary>
    public bool HasPendingDestructions => pendingDestroy.Count > 0;

    internal void QueueDestroy(EngineObject o)
    {
        // The object stays alive until the flush, and the flag lets searches pass over it before
        // then.
        o.destroyQueued = true;
        pendingDestroy.Add(o);
    }

    /// <summary>Runs pending destructions now (end of frame).</summary>
    public void FlushDestroyed()
    {
        for (int i = 0; i < pendingRelease.Count; i++)   // switching off can hand more back
        {
            var go = pendingRelease[i];
            go.pool?.Keep(go);
        }
        pendingRelease.Clear();
        for (int i = 0; i < pendingDestroy.Count; i++)   // destruction can queue more
        {
            var o = pendingDestroy[i];
            if (o.destroyed) continue;
            switch (o)
            {
                case GameObject go: DestroyObject(go); break;
                case Transform t: DestroyObject(t.gameObject); break;
                case Component c: DestroyComponent(c); break;
            }
        }
        pendingDestroy.Clear();
        Compact();
        renderers.CompactIfSparse();
        animations.CompactIfSparse();
        colliders.CompactIfSparse();
    }

    private void DestroyObject(GameObject go)
    {
        if (go.destroyed) return;
        if (go.inScene && go.activeInHierarchy)
        {
            go.activeSelf = false;
            RefreshActivation(go);   // OnDisable down the hierarchy, routines stop
        }
        DestroyTree(go);
        var parent = go.transform.parentT;
        if (parent is not null) parent.children.Remove(go.transform);
        else RemoveRoot(go);
        go.transform.parentT = null;
    }

    private void DestroyTree(GameObject go)
    {
        // OnDestroy only queues further changes, so the lists can be walked as they stand.
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i].kind.isBehaviour && Unsafe.As<Behaviour>(comps[i]) is { awoken: true } b) Safe(b, static x => x.OnDestroy());
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i].gameObject);
        foreach (var c in comps)
        {
            if (c is Behaviour b) { RemoveFromLists(b); RemoveFromAll(b); }
            if (go.inScene) Unregister(c);
            c.destroyed = true;
        }
        go.destroyed = true;
        go.activeInHierarchy = false;
    }

    private void DestroyComponent(Component c)
    {
        if (c is Transform) return;
        var go = c.gameObject;
        if (c is Behaviour b)
        {
            if (b.enabledCalled) { b.enabledCalled = false; RemoveFromLists(b); Safe(b, static x => x.OnDisable()); }
            Routines.StopAllOf(b);
            if (b.awoken) Safe(b, static x => x.OnDestroy());
            RemoveFromAll(b);
        }
        if (go.inScene) Unregister(c);
        go.components.Remove(c);
        c.destroyed = true;
    }

    /// <summary>Destroys every object that was not marked to survive (new game, test reset).</summary>
    public void DestroyAllExceptPersistent()
    {
        CompactRoots();
        foreach (var go in roots.AsSpan(0, rootCount).ToArray()) if (!go!.dontDestroyOnLoad) EngineObject.Destroy(go);
        FlushDestroyed();
    }

    // ----- templates -----

    internal GameObject Instantiate(GameObject template, Vector3? position, float? rotationZ, Transform? parent)
    {
        if (template.destroyed) throw new InvalidOperationException("Cannot copy a destroyed object.");
        var copy = TemplateCloner.Clone(template);
        if (position.HasValue) copy.transform.localPos = position.Value;
        if (rotationZ.HasValue) copy.transform.localRotZ = rotationZ.Value;
        if (parent is not null && !parent.gameObject.inScene) parent = null;
        // Enter the scene: the copy and its parts become live objects.
        EnterScene(copy);
        AddRoot(copy);
        if (parent is not null)
        {
            if (position.HasValue) { var wp = copy.transform.localPos; copy.transform.SetParent(parent, false); copy.transform.position = wp; }
            else copy.transform.SetParent(parent, false);
        }
        else RefreshActivationTree(copy);
        return copy;
    }

    private void EnterScene(GameObject go)
    {
        go.inScene = true;
        // Starting from inactive makes the later refresh see a change, which is what wakes
        // behaviours and plays effects. The whole tree is registered before any Awake runs.
        go.activeInHierarchy = false;
        foreach (var c in go.components) Register(c);
        foreach (var ch in go.transform.children) EnterScene(ch.gameObject);
    }

    private void RefreshActivationTree(GameObject go)
    {
        // Freshly entered objects start inactive-in-hierarchy; compute from the root down, waking behaviours.
        RefreshActivation(go);
    }

    // ----- finding -----

    internal GameObject? FindByName(string name)
    {
        for (int i = 0; i < rootCount; i++)
        {
            var r = roots[i];
            if (r is null || !r.activeInHierarchy) continue;
            if (r.name == name) return r;
            var t = FindActiveDeep(r.transform, name);
            if (t is not null) return t.gameObject;
        }
        return null;
    }

    private static Transform? FindActiveDeep(Transform t, string name)
    {
        foreach (var c in t.children)
        {
            if (!c.gameObject.activeInHierarchy) continue;
            if (c.gameObject.name == name) return c;
            var r = FindActiveDeep(c, name);
            if (r is not null) return r;
        }
        return null;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < rootCount; i++)
        {
            var r = roots[i];
            if (r is null || (!includeInactive && !r.activeInHierarchy)) continue;
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c is not null && c is EngineObject eo && !eo.destroyed && !eo.destroyQueued) return c;
        }
        return null;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < rootCount; i++)
        {
            var r = roots[i];
            if (r is null || (!includeInactive && !r.activeInHierarchy)) continue;
            list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        }
        return list;
    }

    // ----- the frame -----

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.
    /// Order: fixed steps, pointer events, per-frame steps, resumed routines, late steps, drawing,
    /// end-of-frame routines, pending destructions.</summary>
    public void RunFrame(float realDelta, Action? draw = null)
    {
        var outer = running;
        bool outerOwned = outer is not null && outer.ownsFrame, ownedBefore = ownsFrame;
        if (outer is not null) outer.ownsFrame = false;
        running = this;
        ownsFrame = true;
        try { RunFrameOfThisScene(realDelta, draw); }
        finally
        {
            ownsFrame = ownedBefore;
            running = outer;
            if (outer is not null) outer.ownsFrame = outerOwned;
        }
    }

    // True while this scene's frame runs with it as the thread's scene: then its behaviours may read its clock
    // directly. A fresh scene made in the middle of the frame takes over, and this goes false.
    internal bool ownsFrame;

    private void RunFrameOfThisScene(float realDelta, Action? draw)
    {
        var t = Time;
        if (realDelta < 0) realDelta = 0;
        if (realDelta > t.maximumRealDelta) realDelta = t.maximumRealDelta;
        t.frameCount++;
        t.unscaledDeltaTime = realDelta;
        t.unscaledTime += realDelta;
        t.deltaTime = realDelta * t.timeScale;
        double target = t.time + t.deltaTime;

        // Fixed steps: as many as game time allows.
        if (t.timeScale > 0)
        {
            int guard = 0;
            while (t.fixedTime + t.fixedDeltaTime <= target + GameClock.Epsilon && guard++ < 1000)
            {
                t.fixedTime += t.fixedDeltaTime;
                t.time = t.fixedTime;
                t.inFixedStep = true;
                RunStarts();
                for (int i = 0; i < fixedCount; i++)
                {
                    var b = fixedUpdates[i];
                    if (b is null || !b.started) continue;
                    try { b.FixedUpdate(); }
                    catch (Exception e) { Log.Error($"ERROR: {b.GetType().Name}.FixedUpdate on '{b.gameObject.name}': {e}"); }
                }
                t.inFixedStep = false;
                Routines.Resume(WaitKind.FixedStep);
            }
        }
        t.time = target;

        Input.BeginFrame();
        DispatchPointer();

        RunStarts();
        for (int i = 0; i < updateCount; i++)
        {
            var b = updates[i];
            // One created during this pass waits for its Start, at the beginning of the next frame.
            if (b is null || !b.started) continue;
            try { b.Update(); }
            catch (Exception e) { Log.Error($"ERROR: {b.GetType().Name}.Update on '{b.gameObject.name}': {e}"); }
        }
        Routines.Resume(WaitKind.NextFrame);
        for (int i = 0; i < lateCount; i++)
        {
            var b = lateUpdates[i];
            if (b is null || !b.started) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { Log.Error($"ERROR: {b.GetType().Name}.LateUpdate on '{b.gameObject.name}': {e}"); }
        }
        // Most animations stand still: only a playing one is called.
        for (int i = 0; i < animations.Count; i++) if (animations[i] is { isPlaying: true } a) a.Tick();
        for (int i = 0; i < particles.Count; i++) particles[i].Tick();
        for (int i = 0; i < audioSources.Count; i++) audioSources[i].Tick();

        draw?.Invoke();

        Routines.Resume(WaitKind.EndOfFrame);
        FlushDestroyed();
        Input.EndFrame();
    }

    private readonly List<Behaviour> startPass = new();

    // Back in the order they began to wait: an insertion sort, as the pass is short and nearly in order already.
    private static void SortByStartNumber(Span<Behaviour> pass)
    {
        for (int i = 1; i < pass.Length; i++)
        {
            var b = pass[i];
            int j = i - 1;
            while (j >= 0 && unchecked(pass[j].startNumber - b.startNumber) > 0)
            {
                pass[j + 1] = pass[j];
                j--;
            }
            pass[j + 1] = b;
        }
    }

    private void RunStarts()
    {
        if (toStart.Count == 0) return;
        startPass.Clear();
        // One sweep: the ones that can start now move to this pass, destroyed ones go, the rest are set aside.
        var waiting = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(toStart);
        for (int i = 0; i < waiting.Length; i++)
        {
            var b = waiting[i];
            if (b.destroyed) continue;
            if (b.isActiveAndEnabled) startPass.Add(b);
            else b.setAside = true;
        }
        toStart.Clear();
        if (startOrderMixed)
        {
            startOrderMixed = false;
            SortByStartNumber(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(startPass));
        }
        foreach (var b in startPass)
        {
            if (b.started) continue;
            b.started = true;
            Safe(b, static x => x.Start());
        }
        startPass.Clear();   // holds nothing that is destroyed later
    }

    // ----- pointer -----

    private BoxCollider2D? pressed;

    private void DispatchPointer()
    {
        var input = Input;
        var events = input.FramePointerEvents;
        if (events.Count == 0) return;
        var cam = Camera.main;
        if (cam is null) return;
        var latest = input.pointerPosition;
        // Each press and release is handed out where it happened, in order, so a quick click is never lost.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            input.pointerPosition = e.position;
            var world = cam.ScreenToWorldPoint(e.position);
            if (e.kind == PointerEventKind.Down)
            {
                var hit = TopmostColliderAt(world.XY());
                pressed = hit;
                if (hit is not null) SendPointer(hit, 0);
            }
            else
            {
                var p = pressed;
                pressed = null;
                if (p is not null && p.Alive())
                {
                    SendPointer(p, 1);
                    if (p.Alive() && p.gameObject.activeInHierarchy && p.enabled && p.Contains(world.XY())) SendPointer(p, 2);
                }
            }
        }
        input.pointerPosition = latest;
    }

    /// <summary>The enabled touch area under a world point that is nearest the camera (smallest z; later-created wins ties).</summary>
    public BoxCollider2D? TopmostColliderAt(Vector2 world)
    {
        BoxCollider2D? best = null;
        float bestZ = float.MaxValue;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c is null || !c.enabled || !c.gameObject.activeInHierarchy || c.destroyed) continue;
            if (!c.Contains(world)) continue;
            float z = c.transform.position.Z;
            if (best is null || z <= bestZ) { best = c; bestZ = z; }
        }
        return best;
    }

    private static void SendPointer(BoxCollider2D box, int kind)
    {
        // Every active behaviour on the object gets the event, where kind 0 is down, 1 is up and
        // any other is click. The copy allows a handler to add or remove components.
        foreach (var comp in box.gameObject.components.ToArray())
        {
            if (comp is not Behaviour b || !b.isActiveAndEnabled) continue;
            try
            {
                if (kind == 0) b.OnPointerDown();
                else if (kind == 1) b.OnPointerUp();
                else b.OnPointerClick();
            }
            catch (Exception e) { Log.Error($"ERROR: pointer event on '{b.gameObject.name}': {e}"); }
        }
    }

    // ----- application -----

    /// <summary>Tells every behaviour that the application quits (singletons stop handing out instances).</summary>
    public void NotifyQuit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        foreach (var b in AllBehavioursNow()) if (!b.destroyed) Safe(b, static x => x.OnApplicationQuit());
    }

    public void NotifyFocus(bool focused)
    {
        foreach (var b in AllBehavioursNow()) if (b.isActiveAndEnabled) Safe(b, x => x.OnApplicationFocus(focused));
    }

    /// <summary>Asks the host to end the program after this frame.</summary>
    public void RequestQuit(int exitCode = 0)
    {
        // Only records the wish, and the current frame runs to its end. A later call replaces the
        // exit code.
        QuitRequested = true;
        QuitExitCode = exitCode;
    }
}

/// <summary>Numbers the kinds of per-scene state: one slot per type, the same in every scene.</summary>
internal static class StateSlots
{
    private static int count;
    public static int Next() => Interlocked.Increment(ref count) - 1;
}

internal static class StateSlot<T>
{
    public static readonly int Index = StateSlots.Next();
}

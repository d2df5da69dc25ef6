using System.Collections;

namespace Veltrane.Engine;

/// <summary>A component with logic. Lifecycle: Awake (when the object is first active) → OnEnable → Start
/// (just before its first per-frame step) → Update / FixedUpdate / LateUpdate → OnDisable → OnDestroy.</summary>
public abstract class Behaviour : Component
{
    internal bool enabledFlag = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;    // OnEnable ran and OnDisable has not yet
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1, allSlot = -1;
    // Waiting for Start while switched off (see the scene's start list), and its place among those waiting.
    internal bool setAside;
    internal int startNumber;
    // The scene that woke it: its own steps read that scene's clock without the thread-local lookup.
    internal Scene? homeScene;

    /// <summary>The same as <see cref="Time.deltaTime"/>, read straight from this behaviour's own scene while that
    /// scene runs its frame (the per-unit steps ask for it many times a frame).</summary>
    protected float FrameDelta
    {
        get
        {
            var s = homeScene;
            return s is not null && s.ownsFrame ? s.Time.FrameDelta : Engine.Time.deltaTime;
        }
    }

    /// <summary>The same as <see cref="Time.fixedDeltaTime"/>, read the same way as <see cref="FrameDelta"/>.</summary>
    protected float FixedStepLength
    {
        get
        {
            var s = homeScene;
            return s is not null && s.ownsFrame ? s.Time.fixedDeltaTime : Engine.Time.fixedDeltaTime;
        }
    }

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            Scene.Active.RefreshBehaviour(this);
        }
    }

    public bool isActiveAndEnabled => enabledFlag && !destroyed && gameObject.activeInHierarchy && gameObject.inScene;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationQuit() { }
    public virtual void OnApplicationFocus(bool hasFocus) { }
    /// <summary>The pointer went down on this object's touch area (the topmost one under the pointer).</summary>
    public virtual void OnPointerDown() { }
    /// <summary>The pointer that went down on this object was released (wherever it is now).</summary>
    public virtual void OnPointerUp() { }
    /// <summary>The pointer went down and up on this object's touch area.</summary>
    public virtual void OnPointerClick() { }

    /// <summary>Starts a delayed routine owned by this behaviour. It runs at once up to its first wait,
    /// and ends when the object is switched off or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Scene.Active.Routines.Start(this, routine);

    /// <summary>Calls <paramref name="call"/> with this behaviour after <paramref name="wait"/>, exactly as a routine
    /// that yields the wait and then makes the call would (same pass, same order, ends with the object), but
    /// without an iterator object: for effects started per hit, pass a static lambda.</summary>
    public Coroutine CallAfter(WaitForSeconds wait, Action<Behaviour> call) => Scene.Active.Routines.StartCall(this, wait.seconds, call);

    /// <summary>As <see cref="CallAfter(WaitForSeconds, Action{Behaviour})"/> with a wait of this many seconds of game
    /// time, for waits that differ from one call to the next.</summary>
    public Coroutine CallAfter(float seconds, Action<Behaviour> call) => Scene.Active.Routines.StartCall(this, seconds, call);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is { } r) RoutineScheduler.Stop(r);
    }

    public void StopAllCoroutines() => Scene.Active.Routines.StopAllOf(this);

    /// <summary>Calls a method of this behaviour by name after a delay in game time.</summary>
    public void Invoke(string methodName, float delay) => StartCoroutine(InvokeLater(methodName, delay));

    private IEnumerator InvokeLater(string methodName, float delay)
    {
        yield return new WaitForSeconds(delay);
        MessageDispatch.Send(this, methodName, null);
    }

    /// <summary>Calls the named method (no arguments, or one) on every behaviour of this object.</summary>
    public void SendMessage(string methodName, object? argument = null) => MessageDispatch.SendToObject(gameObject, methodName, argument);
}

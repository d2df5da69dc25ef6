namespace Veltrane.Engine;

/// <summary>Anything attached to a scene object.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;
    // Its place in the scene's list of drawn things, or of animations or touch areas (a component is in one at most).
    internal int drawSlot = -1;
    // Its concrete type's kept answers for lookups by type (a copy made by the cloner keeps its original's).
    internal readonly ComponentKind kind;

    protected Component() => kind = this is Transform ? ComponentKind.OfTransform : ComponentKind.Of(GetType());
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

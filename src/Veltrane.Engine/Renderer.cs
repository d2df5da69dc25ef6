namespace Veltrane.Engine;

public abstract class Renderer : Component, IDrawable
{
    public bool enabled = true;
    /// <summary>Added to the world z when sorting; lets one object's parts stack without moving them.</summary>
    public float sortOffset;
    public bool IsVisible => enabled && !destroyed && gameObject.activeInHierarchy;
}

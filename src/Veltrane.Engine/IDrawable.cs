namespace Veltrane.Engine;

/// <summary>Anything the renderer draws. Sorted by world z (smaller is nearer, drawn later), ties by creation order.</summary>
public interface IDrawable
{
    GameObject gameObject { get; }
    bool IsVisible { get; }
    long InstanceId { get; }
}

using System.Numerics;

namespace Veltrane.Engine;

public struct Touch
{
    public int fingerId;
    /// <summary>Screen pixels, origin at the bottom left.</summary>
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

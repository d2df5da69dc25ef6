using System.Numerics;

namespace Veltrane.Engine;

/// <summary>A press or release of the pointer, at the place it happened (screen pixels, origin bottom left).</summary>
public readonly struct PointerEvent
{
    public readonly PointerEventKind kind;
    public readonly Vector2 position;
    public PointerEvent(PointerEventKind kind, Vector2 position) { this.kind = kind; this.position = position; }
}

using System.Numerics;

namespace Veltrane.Engine;

/// <summary>The first gamepad as the platform polled it: connected or not, its left stick (-1 to 1, up positive)
/// and its buttons.</summary>
public struct PadState
{
    public bool connected;
    public Vector2 stick;
    public PadButtons buttons;
}

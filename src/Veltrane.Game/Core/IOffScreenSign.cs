namespace Veltrane.Game.Core;

/// <summary>An off-screen sign carried by a map object (a bug, a container): the object's owner removes it when the
/// object dies or opens.</summary>
public interface IOffScreenSign
{
    void DestroySign();
}

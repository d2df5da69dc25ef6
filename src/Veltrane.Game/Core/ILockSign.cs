namespace Veltrane.Game.Core;

/// <summary>The off-screen sign of a container that can be locked: it shows the lock or the crate.</summary>
public interface ILockSign
{
    void ShowCorrctSignSprite();
}

using Veltrane.Engine;

namespace Veltrane.Game.Core;

/// <summary>The price bubble a map object for sale (a base, a turret or trap foundation) puts over itself; the bubble
/// belongs to the battle screen and is told what it sells once it is made.</summary>
public interface IPriceBubble
{
    void ShowOver(Behaviour forSale);
}

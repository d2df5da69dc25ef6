using Veltrane.Engine;

namespace Veltrane.Game.Core;

/// <summary>A battle-screen panel a structure opens for itself (the turret or trap choice, the turret's own panel):
/// it is told which structure it acts for.</summary>
public interface IStructurePanel
{
    void OpenFor(Behaviour structure);
}

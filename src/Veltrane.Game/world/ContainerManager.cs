using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.World;

/// <summary>Places reward containers on the map from time to time.</summary>
public sealed class ContainerManager : Singleton2<ContainerManager>
{
    public float timeSinceLastContainerWasPlaced;

    public void Initiate(float timer)
    {
        ManagerPlacement.PutUnderManagersHolder(gameObject);
        timeSinceLastContainerWasPlaced = timer;
    }
}

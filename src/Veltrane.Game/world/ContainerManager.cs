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

    /// <summary>Robots exploring fresh cloud may place a container only this long after the last one.</summary>
    public bool ReturnTrueIfSufficientTimeasPassedToPlaceAnotherContainer() => timeSinceLastContainerWasPlaced > 30f;

    /// <summary>Places a container at this tile when it is free. Containers themselves are not in the game yet.</summary>
    public void PlaceContainerHere(int column, int row) { }
}

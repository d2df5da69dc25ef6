using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.World;

/// <summary>Selects the base the camera is centred on.</summary>
public sealed class BaseAutoSelectionManager : Singleton2<BaseAutoSelectionManager>
{
    public bool isInitiated;

    public void Initiate()
    {
        ManagerPlacement.PutUnderManagersHolder(gameObject);
        isInitiated = true;
    }
}

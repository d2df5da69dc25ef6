using Veltrane.Engine;

namespace Veltrane.Game.Core;

/// <summary>The battle's managers live under the managers holder, so clearing a battle destroys them.</summary>
public static class ManagerPlacement
{
    public static void PutUnderManagersHolder(GameObject manager)
    {
        var holder = NamesHolder.Instance?.battleScreenManagersHolder;
        if (holder.Alive() && manager.Alive()) manager.transform.SetParent(holder!.transform, false);
    }
}

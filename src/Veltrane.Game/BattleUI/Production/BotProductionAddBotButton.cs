using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI.Production;

/// <summary>A robot's button on the production panel: pays for one robot and queues it at the selected base.</summary>
public class BotProductionAddBotButton : Behaviour
{
    public int botID;

    public override void OnPointerClick() => AddBotToProductionQueue();

    public void AddBotToProductionQueue()
    {
        var selected = BattleData.Instance?.selectedBaseScript;
        if (selected.Alive()) selected!.TryQueueRobot(botID);
    }
}

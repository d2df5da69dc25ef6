using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI;

/// <summary>A robot's button on the production panel: pays for one robot and queues it at the selected base.</summary>
public class BotProductionAddBotButton : Behaviour
{
    public int botID;

    public override void OnPointerClick() => AddBotToProductionQueue();

    public void AddBotToProductionQueue()
    {
        var bd = BattleData.Instance;
        var selected = bd?.selectedBaseScript;
        if (bd is null || !selected.Alive() || botID < 0 || botID >= BotData.botProductionPrice.Length) return;
        int price = BotData.botProductionPrice[botID];
        if (bd.Energy < price) return;
        bd.Energy -= price;
        selected!.productionQueueList.Add(botID);
        selected.RefreshBotProductionPanel();
    }
}

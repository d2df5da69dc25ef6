using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI;

/// <summary>A robot's cancel button: takes the most recently queued robot of its kind off the selected base's
/// queue and gives its price back.</summary>
public class BotProductionCancelButton : Behaviour
{
    public int botID;

    public override void OnPointerClick() => RemoveBotFromQueue();

    public void RemoveBotFromQueue()
    {
        var bd = BattleData.Instance;
        var selected = bd?.selectedBaseScript;
        if (bd is null || !selected.Alive()) return;
        int i = selected!.productionQueueList.LastIndexOf(botID);
        if (i >= 0 && botID >= 0 && botID < BotData.botProductionPrice.Length)
        {
            bd.Energy += BotData.botProductionPrice[botID];
            selected.productionQueueList.RemoveAt(i);
        }
        selected.RefreshBotProductionPanel();
    }
}

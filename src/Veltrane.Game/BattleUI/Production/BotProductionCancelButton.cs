using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI.Production;

/// <summary>A robot's cancel button: takes the most recently queued robot of its kind off the selected base's
/// queue and gives its price back.</summary>
public class BotProductionCancelButton : Behaviour
{
    public int botID;

    public override void OnPointerClick() => RemoveBotFromQueue();

    public void RemoveBotFromQueue()
    {
        var selected = BattleData.Instance?.selectedBaseScript;
        if (selected.Alive()) selected!.TryCancelLast(botID);
    }
}

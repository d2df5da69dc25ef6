/*
 * Supplies the energy side of Generator, whose Update runs the timer, shows the reward number and
 * then calls Deliver to credit the colony and the tally.
 */
using Veltrane.Game.Core;

namespace Veltrane.Game.Defences;

/// <summary>Makes energy every 9 s.</summary>
public class EnergyGenerator : Generator
{
    public const int EnergyGeneratorID = 3;

    protected override int KindID => EnergyGeneratorID;
    protected override void ShowOnTheRewardText(IRewardText text, int amount) => text.ShowEnergyContainerReward(amount);

    protected override void Deliver(BattleData bd, int amount)
    {
        bd.Energy += amount;
        BattleTally.Current.Defences.CountGenerated(EnergyGeneratorID, amount);
    }
}

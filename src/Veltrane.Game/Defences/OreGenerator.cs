/*
 * Supplies the ore side of Generator: KindID selects the interval and amount in TurretData, and
 * the base Update calls Deliver only while a BattleData instance exists.
 */
using Veltrane.Game.Core;

namespace Veltrane.Game.Defences;

/// <summary>Makes ore every 9 s (ore gained also raises the score).</summary>
public class OreGenerator : Generator
{
    public const int OreGeneratorID = 2;

    protected override int KindID => OreGeneratorID;
    protected override void ShowOnTheRewardText(IRewardText text, int amount) => text.ShowOreContainerReward(amount);

    protected override void Deliver(BattleData bd, int amount)
    {
        bd.Ore += amount;
        BattleTally.Current.Defences.CountGenerated(OreGeneratorID, amount);
    }
}

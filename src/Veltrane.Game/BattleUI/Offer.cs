namespace Veltrane.Game.BattleUI;

/// <summary>What one control of the battle interface sells: its name, its price in energy or ore, what the colony has
/// of that, and what it does. The tooltips and the word on a tap that cannot be paid read the same figures.</summary>
public sealed record Offer(string Name, bool PaidInOre, int Price, int Have, string Does, bool? CanBuy = null, int? Needs = null)
{
    /// <summary>The control's own rule when it has one (a price bubble wants more than its price).</summary>
    public bool Affordable => CanBuy ?? Have >= Price;

    /// <summary>What the colony must hold to buy it: the price, or one more where the rule wants more than the price.</summary>
    public int Required => Needs ?? Price;
}

namespace Veltrane.Game.BattleUI;

/// <summary>What a tooltip says: a title, then the price, what the thing does, and why it cannot be bought now.</summary>
public sealed record TooltipText(string Title, string? Price = null, string? Body = null, string? Warning = null)
{
    public static TooltipText From(Offer offer) =>
        new(offer.Name, ShopOffers.PriceLine(offer), offer.Does, offer.Affordable ? null : ShopOffers.Missing(offer));

    public override string ToString() => string.Join("\n", new[] { Title, Price, Body, Warning }.Where(s => !string.IsNullOrEmpty(s)));
}

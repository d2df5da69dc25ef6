/*
 * Builds the offers that describe what the player can buy in battle: a robot, an upgrade of a
 * robot, of a turret or of production speed, or the structure behind a price bubble on the map.
 * Each builder reads the current BattleData and the static price tables afresh and returns null
 * when there is no battle or nothing to sell, so callers must handle null. For the map, BubbleAt
 * finds the bubble under a point and Bubble turns it into an offer. Missing and PriceLine then
 * word an offer's price or shortage.
 */
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Structures;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.BattleUI;

public static class ShopOffers
{
    /// <summary>
    /// Falls back to the id itself when there is no translation table or it returns null, so a
    /// missing text shows up as its id.
    /// </summary>
    private static string T(string id) => TranslationData.Instance?.GetTextBasedOnTextID(id) ?? id;

    /// <summary>The robot kinds' names and descriptions in the translation table, by robot kind.</summary>
    public static readonly string[] RobotTextIds = { "loader", "miner", "fighter", "defender", "builder" };

    /// <summary>
    /// Robots are paid for in energy; an id outside the price table gives null.
    /// </summary>
    public static Offer? RobotSlot(int botID)
    {
        var bd = BattleData.Instance;
        if (bd is null || botID < 0 || botID >= BotData.botProductionPrice.Length) return null;
        return new Offer(T(RobotTextIds[botID]), false, BotData.botProductionPrice[botID], bd.Energy, T(RobotTextIds[botID] + "Info"));
    }

    /// <summary>
    /// The stored level counts from 0 and picks the price column, while the title names the level
    /// being bought: at stored level 0 it reads level 2 and takes the price in column 0. Past the
    /// last column there is no offer.
    /// </summary>
    public static Offer? RobotUpgrade(int botID)
    {
        var bd = BattleData.Instance;
        if (bd is null || botID < 0 || botID >= bd.levelOfThisBot.Length) return null;
        int level = bd.levelOfThisBot[botID];
        if (level < 0 || level >= BotData.botUpgradePrice.GetLength(1)) return null;
        return new Offer(T(RobotTextIds[botID]) + " · " + T("level") + " " + (level + 2).ToString(System.Globalization.CultureInfo.InvariantCulture),
            true, BotData.botUpgradePrice[botID, level], bd.Ore, T("tipUpgradeRobot"));
    }

    /// <summary>
    /// The current level indexes the ore price of the next step, so the offer ends with the price
    /// table.
    /// </summary>
    public static Offer? ProductionSpeedUpgrade()
    {
        var bd = BattleData.Instance;
        if (bd is null) return null;
        int s = bd.levelOfProductionSpeed;
        if (s < 0 || s >= BaseData.upgradePriceInOre.Length) return null;
        return new Offer(T("tipProductionSpeed"), true, BaseData.upgradePriceInOre[s], bd.Ore, T("tipUpgradeProductionSpeed"));
    }

    /// <summary>
    /// Indexed by turret id, so the order matters; TurretUpgrade makes no offer for an id beyond
    /// this list.
    /// </summary>
    private static readonly string[] TurretTextIds = { "cannon", "rocketLauncher", "oreGen", "energyGen" };

    /// <summary>
    /// Stops at the turret's own maximum as well as at the end of the price table: with a maximum
    /// of 3, stored levels 0 and 1 get an offer (titled level 2 and 3) and stored level 2 gets
    /// null.
    /// </summary>
    public static Offer? TurretUpgrade(int turretID)
    {
        var bd = BattleData.Instance;
        if (bd is null || turretID < 0 || turretID >= bd.turretLevel.Length || turretID >= TurretTextIds.Length) return null;
        int level = bd.turretLevel[turretID];
        if (level < 0 || level >= TurretData.turretUpgradePrice.GetLength(1) || level >= TurretData.maxTurretlevel[turretID] - 1) return null;
        return new Offer(T(TurretTextIds[turretID]) + " · " + T("level") + " " + (level + 2).ToString(System.Globalization.CultureInfo.InvariantCulture),
            true, TurretData.turretUpgradePrice[turretID, level], bd.Ore, T("tipUpgradeTurret"));
    }

    /// <summary>The price bubble over the map at a world point, if any.</summary>
    public static Behaviour? BubbleAt(System.Numerics.Vector2 world)
    {
        // Base bubbles are searched first, so one wins over a foundation bubble at the same point;
        // hidden bubbles and those being removed are passed over.
        foreach (var b in GameObject.FindObjectsOfType<BuildPricePopUp>())
            if (b.boxCollider2d is { } bc && b.gameObject.ActiveInHierarchy && !b.gameObject.IsGoingAway && bc.Contains(world)) return b;
        foreach (var b in GameObject.FindObjectsOfType<FoundationPricePopUp>())
            if (b.boxCollider2d is { } bc && b.gameObject.ActiveInHierarchy && !b.gameObject.IsGoingAway && bc.Contains(world)) return b;
        return null;
    }

    public static Offer? Bubble(Behaviour bubble)
    {
        var bd = BattleData.Instance;
        if (bd is null) return null;
        // Whether it can be bought is asked of the bubble itself, and the last argument, one above
        // the price, is the amount Missing reports as required. Other behaviours give null.
        return bubble switch
        {
            BuildPricePopUp b => new Offer(T("base"), false, BaseData.energyToBuyNewBase, bd.Energy, T("tipBuyBase"), b.TrueIfCanBuyFalseIfCannotBuy(), BaseData.energyToBuyNewBase + 1),
            BuildTurretPrice t => new Offer(T("tipTurretFoundation"), false, TurretData.energyToBuyTurret, bd.Energy, T("tipBuyTurret"), t.TrueIfCanBuyFalseIfCannotBuy(), TurretData.energyToBuyTurret + 1),
            BuiltTrapPrice t => new Offer(T("tipTrapFoundation"), false, TrapData.trapPriceInEnergy, bd.Energy, T("tipBuyTrap"), t.TrueIfCanBuyFalseIfCannotBuy(), TrapData.trapPriceInEnergy + 1),
            _ => null,
        };
    }

    /// <summary>"Not enough energy: 15 of 40"; a bubble that wants more than its price of 20 says "20 of 21".</summary>
    public static string Missing(Offer offer) =>
        T(offer.PaidInOre ? "notEnoughOre" : "notEnoughEnergy")
            .Replace("{0}", offer.Have.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{1}", offer.Required.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>"Price: 40 energy".</summary>
    public static string PriceLine(Offer offer) =>
        T(offer.PaidInOre ? "tipPriceOre" : "tipPriceEnergy").Replace("{0}", offer.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
}

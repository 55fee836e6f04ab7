using Muster.Game.Players;
using Muster.Game.Run;

namespace Muster.Game.Menus;

/// <summary>
/// Why a shop control cannot act, in one short line, and what it does when it can. The rules stay in
/// the run (<see cref="RunState"/>) and the shop; these only put them into words, checked in the order
/// the player can mend them.
/// </summary>
public static class ShopReasons
{
    public const string NoRoom = "No room: the team and the caravan are full";
    public const string NeedsUnit = "Buy a unit for your team first";
    public const string RerollNeedsUnit = "Reroll needs a unit in your team first";
    public const string RerollLocked = "Reroll is unlocked with platinum at the upgrade store";
    public const string FreezeLocked = "Freeze is unlocked with platinum at the upgrade store";
    public const string LastUnit = "Your last unit cannot be sold";

    public static string NotEnoughGold(int price, int gold) => $"Not enough gold: {price} needed, you have {gold}";

    /// <summary>Why an offer at this price cannot be bought, or null when it can.</summary>
    public static string? Offer(HumanPlayer p, int price) =>
        p.gold < price ? NotEnoughGold(price, p.gold) : !p.HasUnitSpace() ? NoRoom : null;

    /// <summary>Why a shop upgrade at this price cannot be bought, or null when it can.</summary>
    public static string? Upgrade(HumanPlayer p, int price) =>
        p.ListUnits().Count == 0 ? NeedsUnit : p.gold < price ? NotEnoughGold(price, p.gold) : null;

    public static string? Reroll(HumanPlayer p) =>
        !p.RerollUnlock ? RerollLocked
        : p.ListUnits().Count == 0 ? RerollNeedsUnit
        : p.gold < RunRules.RerollPrice ? NotEnoughGold(RunRules.RerollPrice, p.gold)
        : null;

    public static string? Freeze(HumanPlayer p) => p.FreezeUnlock ? null : FreezeLocked;

    public static string? Sell(HumanPlayer p) => p.ListUnits().Count + p.ListBenchUnits().Count < 2 ? LastUnit : null;

    /// <summary>What a shop upgrade's next step gives, for its tooltip.</summary>
    public static string UpgradeEffect(string label, HumanPlayer p) => label switch
    {
        "Team Size ++" => $"One more unit fights: team {p.teamSize} → {p.teamSize + 1}",
        "Caravan Size ++" => $"One more caravan spot: {p.benchSize} → {p.benchSize + 1}",
        "Shop Choices ++" => $"One more recruit offered: {p.shopSize} → {p.shopSize + 1} (from the next offer)",
        "Shop Rank ++" => $"Better tier odds, rank {p.shopRank} → {p.shopRank + 1}: {Odds(p.shopRank + 1)}",
        _ => "",
    };

    private static string Odds(int shopRank)
    {
        var (first, second, third) = RunRules.TierOdds(shopRank);
        return $"{first:P0} / {second:P0} / {third:P0}";
    }

    /// <summary>The tooltip of a shop upgrade button: its price and effect, then why it cannot be bought.</summary>
    public static string UpgradeTip(string label, int price, HumanPlayer p)
    {
        var text = $"{label}  ({price} gold)\n{UpgradeEffect(label, p)}";
        return Upgrade(p, price) is { } why ? text + "\n" + why : text;
    }
}

/*
 * Composes the tooltip texts of the upgrade store from the player's current ranks and platinum.
 * UpgradeTip asks Describe for the price and completion, then joins NextRankEffect's sentence, the
 * price and, when platinum falls short, the NotEnoughPlatinum line. BuyTip works from the
 * selection instead, reading buyMethod and selectedCost. No text is cached, so ask again after a
 * purchase or a new selection.
 */
using System.Globalization;
using Muster.Game.Run;

namespace Muster.Game.Menus;

/// <summary>What an upgrade of the upgrade store does at its next rank, and why the store's Buy cannot act.</summary>
public partial class UpgradeMenu
{
    public const string SelectFirst = "Select an upgrade first";
    public const string HighestRank = "Highest rank reached";
    public const string Unlocked = "Already unlocked";

    public Tooltip? Tip;

    public static string NotEnoughPlatinum(int price, int platinum) => $"Not enough platinum: {price} needed, you have {platinum}";

    /// <summary>The effect of the upgrade's next rank, its price, and why it cannot be bought.</summary>
    public string UpgradeTip(upgrades upgrade)
    {
        var (_, complete, price) = Describe(upgrade);
        // Returning here keeps the text below from promising a rank beyond the last.
        if (complete) return upgrade is upgrades.FreezeUnlock or upgrades.RerollUnlock ? Unlocked : HighestRank;
        var tip = NextRankEffect(upgrade) + $"\nPrice: {price} platinum";
        // Platinum equal to the price is enough: at price 50, holding 49 adds the shortfall line
        // and holding 50 does not.
        return player.platinum < price ? tip + "\n" + NotEnoughPlatinum(price, player.platinum) : tip;
    }

    public string NextRankEffect(upgrades upgrade)
    {
        string Ranked(int rank, string what) => $"Rank {rank} → {rank + 1}: {what}";
        // Ranks are shown as current and next. TierRank starts at 1 while the tier list is indexed
        // from 0, so TierRank itself indexes the tier to come: 1 reads the second entry, and
        // Math.Min holds a higher rank on the last one.
        return upgrade switch
        {
            upgrades.FreezeUnlock => "Unlocks the shop's Freeze: an offer kept for the next visit",
            upgrades.RerollUnlock => $"Unlocks the shop's Reroll: a new offer for {RunRules.RerollPrice} gold",
            upgrades.GoldGeneration => Ranked(player.GoldGenerationRank,
                $"a win pays 1 more gold per ten levels, up to +{player.GoldGenerationRank + 1}"),
            upgrades.PlatinumGeneration => Ranked(player.PlatinumGenerationRank,
                $"a win pays 2 more platinum per ten levels, up to +{2 * (player.PlatinumGenerationRank + 1)}"),
            upgrades.UnitHPRank => Ranked(player.UnitHPRank, "every unit gains " + Tenths(player.UnitHPRank + 1) + " of its hit points"),
            upgrades.UnitAttackRank => Ranked(player.UnitAttackRank, "every unit gains " + Tenths(player.UnitAttackRank + 1) + " of its attack"),
            upgrades.UnitDefenceRank => Ranked(player.UnitDefenceRank, "every unit gains " + Tenths(player.UnitDefenceRank + 1) + " of its defence"),
            upgrades.UnitSpecialRank => Ranked(player.UnitSpecialRank, "every unit's special ability grows stronger"),
            upgrades.TierRank => $"Tier {player.TierRank} → {player.TierRank + 1}: three merged units may become "
                + string.Join(", ", UnitClasses.Tiers[Math.Min(player.TierRank, UnitClasses.Tiers.Count - 1)]),
            upgrades.LevelBonusRank => Ranked(player.LevelBonusRank,
                $"each merge rank multiplies stats by {Growth(player.LevelBonusRank + 1)} (now {Growth(player.LevelBonusRank)})"),
            _ => "",
        };
    }

    private static string Tenths(int n) => n == 1 ? "a tenth" : n == 10 ? "all (ten tenths)" : n + " tenths";

    /// <summary>
    /// Rank 0 gives 1.50 and rank 3 gives 1.65; the floor of 1 matters only below rank -10. The
    /// invariant culture keeps the decimal point whatever the system's language.
    /// </summary>
    private static string Growth(int rank) => Math.Max(1f, 1.5f + 0.05f * rank).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>Why Buy cannot act now, or what it buys.</summary>
    public string BuyTip() =>
        buyMethod is null ? SelectFirst
        : player.platinum < selectedCost ? NotEnoughPlatinum(selectedCost, player.platinum)
        : $"Buy for {selectedCost} platinum";
}

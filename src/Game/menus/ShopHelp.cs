/*
 * Builds the shop's help as one multi-line string, mixing fixed wording with the player's tier and
 * shop rank. Text reads those ranks at the moment of the call, so a string kept across a rank
 * change goes stale. The odds come from RunRules.TierOdds by way of Odds.
 */
using System.Text;
using Muster.Game.Players;
using Muster.Game.Run;

namespace Muster.Game.Menus;

/// <summary>The shop's help: merging, the shop upgrades, and the tier odds now and after the next rank.</summary>
public static class ShopHelp
{
    public static string Text(HumanPlayer player)
    {
        var text = new StringBuilder();
        text.AppendLine("Merging: three units of the same class and rank merge at once into one stronger unit.");
        text.AppendLine("If your tier allows the next class of its line, they become that class at the same rank; otherwise the next rank:");
        text.AppendLine("  Acolyte > Priest > Bishop    Archer > Sniper > Stalker    Fighter > Knight > Lord");
        text.AppendLine("  Mage > Wizard > Archmage    Rogue > Assassin > Hashashin    Bard > Thespian > Impersonator");
        text.AppendLine($"  Your tier: {player.TierRank} of 3 (tier 1 merges only raise the rank; buy tiers with platinum at the upgrade store).");
        text.AppendLine();
        // These prices are plain text, not read from the rules, so a change of price has to be
        // repeated here.
        text.AppendLine("Units cost 3 gold and sell for 1. Drag units between team and caravan spots in the team view.");
        text.AppendLine("Team Size ++: one more unit fights.   Caravan Size ++: one more bench spot.");
        text.AppendLine("Shop Choices ++: one more recruit offered.   Shop Rank ++: better odds of higher tiers.");
        text.AppendLine("Reroll draws a new offer for 1 gold; Freeze keeps this offer for the next visit (both unlocked with platinum).");
        text.AppendLine("Under each recruit: how many of its kind you own (\"2/3 Mage rank 1\"); MERGE marks the one whose buy completes three.");
        text.AppendLine("Next battle: the level, the map's size and the enemy army you will meet. Rest the pointer on a control or a unit");
        text.AppendLine("to see what it does, its price or its card; a control that cannot act says why beside it.");
        text.AppendLine();
        text.AppendLine("Tier odds of the offer (tier 1 / tier 2 / tier 3):");
        text.AppendLine($"  Shop rank {player.shopRank}: {Odds(player.shopRank)}");
        // At MaxShopRank there is no next rank, so the line is left out and no odds are asked for
        // beyond it.
        if (player.shopRank < ShopMenu.MaxShopRank) text.AppendLine($"  Shop rank {player.shopRank + 1}: {Odds(player.shopRank + 1)}");
        return text.ToString();
    }

    private static string Odds(int shopRank)
    {
        var (first, second, third) = RunRules.TierOdds(shopRank);
        // P0 multiplies a fraction by 100 and rounds to a whole percent in the current culture's
        // style, so 0.25 reads as 25 percent. Rounding each share alone means three thirds would
        // show as 33, 33 and 33, which add up to 99.
        return $"{first:P0} / {second:P0} / {third:P0}";
    }
}

/*
 * Exercises the rules of a run directly on RunState: buying, merging, selling, freezing,
 * rerolling, entering the shop and ending the run, plus the tables in RunRules. A test sets up a
 * run through the fixture, calls the operation and compares the roster, gold and offer. Some then
 * read the profile or the run history back, to check that the change was stored and not just held
 * in memory.
 */
using Muster.Game.Players;
using Muster.Game.Run;

namespace Muster.Game.Tests.Run;

/// <summary>The run alone: no world, no scene, no component.</summary>
public sealed class RunStateTests : RunFixture
{
    /// <summary>
    /// Writes each unit as name and rank, team first and bench after the bar. An empty run gives "
    /// | ", and a lone rank 1 Archer in the team gives "Archer1 | ".
    /// </summary>
    private static string Roster(RunState r) =>
        string.Join(" ", r.Team.Select(u => u.Name + u.Rank)) + " | " + string.Join(" ", r.Bench.Select(u => u.Name + u.Rank));

    public static TheoryData<string, int, int, string, bool, string> Buys => new()
    {
        // why, gold, team size filled, name, bought, roster after
        { "enough gold and room", 3, 0, "Archer", true, "Archer1 | " },
        { "too little gold", 2, 0, "Archer", false, " | " },
        { "no room left", 9, 6, "Archer", false, "Mage1 Mage1 Bard1 Bard1 | Rogue1 Rogue1" },
        { "not on offer", 9, 0, "Lord", false, " | " },
    };

    [Theory]
    [MemberData(nameof(Buys))]
    public void A_buy_pays_takes_the_name_off_the_offer_and_adds_the_unit_or_changes_nothing(
        string _, int gold, int owned, string name, bool bought, string roster)
    {
        var run = Run(r =>
        {
            r.Gold = gold;
            r.Offer = ["Archer", "Fighter"];
            // Takes the first units of six and splits them four to the team and the rest to the
            // bench. With owned at 6 both are full at a fresh run's sizes, 4 and 2, so 9 gold
            // still buys nothing; with 0 both are empty.
            var full = new[] { "Mage", "Mage", "Bard", "Bard", "Rogue", "Rogue" }.Take(owned).Select(n => Unit(n)).ToList();
            r.Team = full.Take(4).ToList();
            r.Bench = full.Skip(4).ToList();
        });

        Assert.Equal(bought, run.Buy(name, 3));

        Assert.Equal(roster, Roster(run));
        Assert.Equal(bought ? gold - 3 : gold, run.Gold);
        // A refused buy must leave the offer as it was, in the same order.
        Assert.Equal(bought ? ["Fighter"] : ["Archer", "Fighter"], run.Offer);
    }

    [Fact]
    public void A_buy_that_completes_a_triple_merges_and_is_one_write()
    {
        // The two Fighters are split between team and bench, so the merge has to count both lists.
        // The result stands in the team and the bench ends empty.
        var run = Run(r => { r.Gold = 3; r.Offer = ["Fighter"]; r.Team = [Unit("Fighter")]; r.Bench = [Unit("Fighter")]; });
        // Read after the setup, so the difference counts just what Buy writes.
        long writes = ProfileStore.WriteCount;

        Assert.True(run.Buy("Fighter", 3));

        Assert.Equal("Fighter2 | ", Roster(run));
        Assert.Equal(1, ProfileStore.WriteCount - writes);
        // Reading the profile back shows that the one write already held the merged unit, not the
        // state between purchase and merge.
        Assert.Equal("Fighter2 | ", Roster(RunState.Loaded()));
    }

    [Fact]
    public void A_unit_merged_by_a_buy_counts_as_the_runs_strongest_even_when_sold_before_the_next_battle()
    {
        // The pair waits on the bench while an Archer holds the team. The Archer also lets the
        // merged Fighter be sold, since the last unit of a run cannot be.
        var run = Run(r => { r.Gold = 3; r.Offer = ["Fighter"]; r.Team = [Unit("Archer")]; r.Bench = [Unit("Fighter"), Unit("Fighter")]; });

        Assert.True(run.Buy("Fighter", 3));
        // Searches both lists, so the test does not depend on where the merge put the unit.
        Assert.True(run.Sell(run.Bench.Concat(run.Team).Single(u => u.Rank == 2), 1));

        Assert.Equal("Fighter rank 2", run.Record.Strongest);
        Assert.Equal("Fighter rank 2", RunHistory.Read().Current!.Strongest);
    }

    [Fact]
    public void A_new_run_entering_its_first_shop_starts_a_record_of_its_own()
    {
        // Leaves a record with 4 merges and 3 cleared levels in the history, as if from an earlier
        // run. LoadShop from the upgrade state has to replace it instead of counting on from it.
        RunHistory.Write(new RunHistory.Contents { Current = new RunRecord { Merges = 4, LevelsCleared = 3, StrongestName = "Knight", StrongestRank = 2 } });
        var run = Run(r => { r.State = RunState.UpgradeState; r.Team = [Unit("Archer")]; });

        run.LoadShop();

        var current = RunHistory.Read().Current!;
        Assert.Equal((0, 0, null), (current.Merges, current.LevelsCleared, current.Strongest));
        Assert.Equal((0, 0), (run.Record.Merges, run.Record.LevelsCleared));
    }

    [Fact]
    public void A_sale_pays_back_and_the_last_unit_is_not_sold()
    {
        var kept = Unit("Archer");
        var sold = Unit("Mage");
        var run = Run(r => { r.Gold = 0; r.Team = [kept]; r.Bench = [sold]; });

        Assert.True(run.Sell(sold, 1));
        Assert.False(run.Sell(kept, 1));
        // A unit that stands in neither list is refused too, and the gold stays at 1.
        Assert.False(run.Sell(Unit("Bard"), 1));

        Assert.Equal(("Archer1 | ", 1), (Roster(run), run.Gold));
    }

    [Fact]
    public void A_frozen_offer_lives_through_one_battle_and_is_topped_up_in_the_next_shop()
    {
        var run = Run(r => { r.State = RunState.ShopState; r.Offer = ["Lord"]; r.ShopSize = 3; });

        // The freeze lasts for one trip: LoadMap keeps the offer, LoadShop fills it from 1 to 3
        // names behind the Lord and clears the flag, and the next LoadMap drops the offer to null.
        run.ToggleFreeze();
        run.LoadMap();
        Assert.Equal(["Lord"], run.Offer);
        var next = run.LoadShop()!;
        Assert.Equal(3, next.Count);
        Assert.Equal("Lord", next[0]);
        Assert.False(run.OfferFrozen);

        run.LoadMap();
        Assert.Null(run.Offer);
    }

    [Fact]
    public void A_reroll_needs_the_unlock_a_gold_and_a_unit_and_draws_a_whole_new_offer()
    {
        // One gold pays for exactly one reroll. The first call fails for want of the unlock, the
        // last for want of gold.
        var run = Run(r => { r.Gold = 1; r.Offer = ["Lord"]; r.Team = [Unit("Archer")]; r.ShopSize = 4; });

        Assert.False(run.Reroll());
        run.RerollUnlock = true;
        Assert.True(run.Reroll());
        // The new offer has the full shop size of 4, not the length of the old one, and the Lord
        // is outside the allowed names, so keeping him would fail.
        Assert.Equal(4, run.Offer!.Count);
        Assert.All(run.Offer, n => Assert.Contains(n, new[] { "Archer", "Fighter" }));
        Assert.Equal(0, run.Gold);
        Assert.False(run.Reroll());
    }

    /// <summary>
    /// Shop rank, then the odds of tiers 1, 2 and 3. Rank 7 lies past the last row with odds of its
    /// own and gets those of rank 1.
    /// </summary>
    public static TheoryData<int, float, float, float> DesignOdds => new()
    {
        { 1, 1f, 0f, 0f }, { 2, 0.9f, 0.1f, 0f }, { 3, 0.7f, 0.3f, 0f }, { 4, 0.6f, 0.3f, 0.1f },
        { 5, 0.5f, 0.3f, 0.2f }, { 6, 0.4f, 0.3f, 0.3f }, { 7, 1f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(DesignOdds))]
    public void Tier_odds_follow_the_shop_rank_table_and_a_draw_on_a_boundary_takes_the_lower_tier(int rank, float p1, float p2, float p3)
    {
        var (first, second, third) = RunRules.TierOdds(rank);
        Assert.Equal((p1, p2), (first, second));
        // Compared to five decimals, because a float remainder such as 1 - 0.6 - 0.3 need not
        // equal 0.1 exactly.
        Assert.Equal(p3, third, 5);
        // At rank 4 a draw of 0.6 still gives tier 1, 0.9 gives tier 2 and 1 gives tier 3. Where
        // tier 2 has no odds its boundary is left out.
        Assert.Equal(1, RunRules.TierOfDraw(rank, p1));
        if (p2 > 0)
            Assert.Equal(2, RunRules.TierOfDraw(rank, p1 + p2));
        // The highest draw lands in the highest tier with any odds: 1 at rank 1, 2 at rank 2, 3 at
        // rank 4.
        Assert.Equal(p3 > 0 ? 3 : p2 > 0 ? 2 : 1, RunRules.TierOfDraw(rank, 1f));
    }

    [Fact]
    public void The_end_of_a_run_resets_the_run_and_keeps_platinum_and_every_permanent_upgrade()
    {
        var run = Run(r =>
        {
            r.Level = 12; r.Gold = 40; r.Platinum = 70; r.TeamSize = 9; r.ShopRank = 4; r.Team = [Unit("Lord")];
            r.State = RunState.GameState; r.Offer = ["Archer"]; r.OfferFrozen = true;
            r.FreezeUnlock = true; r.RerollUnlock = true; r.TierRank = 3; r.UnitHPRank = 5; r.LevelBonusRank = 2;
        });

        run.GameOver();

        // Checks the stored profile, not the object in memory, so GameOver must have saved the
        // reset by itself.
        var back = RunState.Loaded();
        Assert.Equal((1, 3, 4, 2, 3, 1, RunState.UpgradeState), (back.Level, back.Gold, back.TeamSize, back.BenchSize, back.ShopSize, back.ShopRank, back.State));
        Assert.Equal(" | ", Roster(back));
        Assert.Null(back.Offer);
        Assert.False(back.OfferFrozen);
        Assert.Equal((70, true, true, 3, 5, 2), (back.Platinum, back.FreezeUnlock, back.RerollUnlock, back.TierRank, back.UnitHPRank, back.LevelBonusRank));
    }

    [Fact]
    public void The_prices_and_pays_are_the_tables_of_the_rules()
    {
        // Shop upgrades: first price at the start values, last price before the limit.
        Assert.Equal((5, 80), (RunRules.TeamSizePrice(4), RunRules.TeamSizePrice(19)));
        Assert.Equal((4, 32), (RunRules.CaravanSizePrice(2), RunRules.CaravanSizePrice(9)));
        Assert.Equal((5, 10), (RunRules.ShopChoicesPrice(3), RunRules.ShopChoicesPrice(4)));
        Assert.Equal((15, 75), (RunRules.ShopRankPrice(1), RunRules.ShopRankPrice(5)));
        Assert.Equal([10, 25, 50, 100, 250, 500, 1000, 1500, 2000, 3000, 5000, 10000], RunRules.UpgradePrices);
        // A win: level 9 → 10 with both generation ranks at 1 pays 4 gold and 4 platinum; 8 → 9 pays 3 and 2.
        Assert.Equal((4, 4), Run(r => { r.Level = 9; r.GoldGenerationRank = 1; r.PlatinumGenerationRank = 1; }).WinReward());
        Assert.Equal((3, 2), Run(r => { r.Level = 8; r.GoldGenerationRank = 1; r.PlatinumGenerationRank = 1; }).WinReward());
        Assert.Equal(22, RunRules.PlatinumOfWinsUpTo(12, 0));
    }
}

/*
 * Checks the course of a run: the odds of shop offers, the pay for a win, the reset after a
 * defeat, the repeated platinum payout and the life of a shop offer. The tests set fields on a
 * player directly, call one step of the run, and compare the result in memory. Several also load
 * the profile again, because these steps must save what they change.
 */
using Muster.Engine;
using Muster.Game.Players;

namespace Muster.Game.Tests.Players;

public class HumanPlayerRunTests : IDisposable
{
    private readonly ProfileTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The odds are listed from lowest to highest tier. Rank 9 has no odds of its own and falls
    /// back to the lowest tier alone.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1.0, 0, 0 })]
    [InlineData(2, new[] { 0.9, 0.1, 0 })]
    [InlineData(3, new[] { 0.7, 0.3, 0 })]
    [InlineData(4, new[] { 0.6, 0.3, 0.1 })]
    [InlineData(6, new[] { 0.4, 0.3, 0.3 })]
    [InlineData(9, new[] { 1.0, 0, 0 })]
    public void Offer_tiers_follow_the_odds_of_the_shop_rank(int shopRank, double[] odds)
    {
        // A fixed seed makes the draws repeatable, so the test cannot fail now and then by chance.
        SharedRandom.Seed(7);
        var p = new HumanPlayer();
        const int draws = 20000;
        var counts = new int[3];
        for (int i = 0; i < draws; i++)
        {
            string folder = p.DrawOfferFolder(shopRank);
            // A folder that is neither of the first two is counted as the third tier.
            counts[folder == p.unitFilePath ? 0 : folder == p.unitFilePathRank2 ? 1 : 2]++;
        }

        for (int tier = 0; tier < 3; tier++)
        {
            // A tier with no odds must not turn up even once, so it gets no tolerance. The others
            // may differ by 0.02, over five standard deviations at 20000 draws.
            if (odds[tier] == 0)
                Assert.Equal(0, counts[tier]);
            else
                Assert.InRange(counts[tier] / (double)draws, odds[tier] - 0.02, odds[tier] + 0.02);
        }
    }

    /// <summary>
    /// The pay depends on the level reached, not the one just played. With equal ranks, reaching 10
    /// pays 4 gold and 4 platinum, while reaching 9 pays 3 and 2.
    /// </summary>
    [Theory]
    [InlineData(9, 1, 1, 10, 4, 4)]
    [InlineData(8, 1, 1, 9, 3, 2)]
    [InlineData(19, 5, 0, 20, 5, 2)]
    [InlineData(29, 1, 3, 30, 4, 8)]
    public void GameWon_pays_gold_and_platinum_by_level_and_opens_the_shop(
        int level, int goldRank, int platinumRank, int newLevel, int goldGain, int platinumGain)
    {
        var p = new HumanPlayer
        {
            level = level, gold = 10, platinum = 100, gameState = HumanPlayer.gameVal,
            GoldGenerationRank = goldRank, PlatinumGenerationRank = platinumRank,
        };

        p.GameWon();

        Assert.Equal((newLevel, 10 + goldGain, 100 + platinumGain, HumanPlayer.shopVal),
            (p.level, p.gold, p.platinum, p.gameState));
        var loaded = ProfileTestWorld.Loaded();
        Assert.Equal((newLevel, 10 + goldGain, 100 + platinumGain), (loaded.level, loaded.gold, loaded.platinum));
    }

    [Fact]
    public void GameOver_resets_the_run_and_keeps_platinum_and_the_permanent_upgrades()
    {
        // The fields that get reset all start away from their reset values, so one left untouched
        // would be noticed.
        var p = new HumanPlayer
        {
            level = 12, gold = 30, platinum = 77, teamSize = 9, benchSize = 6, shopSize = 5, shopRank = 4,
            gameState = HumanPlayer.gameVal, shopUnits = ["Mage"], freezeShop = true,
            FreezeUnlock = true, RerollUnlock = true, GoldGenerationRank = 1, PlatinumGenerationRank = 2,
            UnitHPRank = 3, UnitAttackRank = 4, UnitDefenceRank = 5, UnitSpecialRank = 6, TierRank = 3,
            LevelBonusRank = 7,
        };
        p.units = [p.GetUnit("Mage", 2)];
        p.benchUnits = [p.GetUnit("Bard", 1)];

        p.GameOver();
        var loaded = ProfileTestWorld.Loaded();

        // The same checks run on the player in memory and on the loaded profile, so the reset must
        // be saved too.
        foreach (var q in new[] { p, loaded })
        {
            Assert.Equal((1, 3, 4, 2, 3, 1, HumanPlayer.upgradeVal, false),
                (q.level, q.gold, q.teamSize, q.benchSize, q.shopSize, q.shopRank, q.gameState, q.freezeShop));
            Assert.Null(q.shopUnits);
            Assert.Empty(q.units);
            Assert.Empty(q.benchUnits);
            Assert.Equal((77, true, true, 1, 2, 3, 4, 5, 6, 3, 7),
                (q.platinum, q.FreezeUnlock, q.RerollUnlock, q.GoldGenerationRank, q.PlatinumGenerationRank,
                    q.UnitHPRank, q.UnitAttackRank, q.UnitDefenceRank, q.UnitSpecialRank, q.TierRank, q.LevelBonusRank));
        }
    }

    /// <summary>
    /// A run starts at level 1, so that level stands for no wins and pays nothing. Level 12 pays
    /// for the wins that reached levels 2 to 12, together 22.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(12, 0, 22)]
    public void GetAdPlatinum_pays_the_wins_of_a_run_to_that_level_again(int level, int rank, int expected)
    {
        var p = new HumanPlayer { platinum = 5, PlatinumGenerationRank = rank };

        p.GetAdPlatinum(level);

        Assert.Equal(5 + expected, p.platinum);
        Assert.True(File.Exists(_world.ProfilePath));
    }

    [Fact]
    public void GetAdPlatinum_equals_the_sum_of_every_win_and_saturates_at_the_top()
    {
        var p = new HumanPlayer();
        foreach (int rank in new[] { 0, 1, 2, 3, 10 })
        {
            p.PlatinumGenerationRank = rank;
            long sum = 0;
            // Starts below the first paid level, so negative numbers, 0 and 1 must give 0. From 2
            // on, the total must equal the running sum at every step, for all five ranks.
            for (int n = -2; n <= 260; n++)
            {
                if (n >= 2)
                    sum += p.GetEarnedPlatinumAtLevel(n);
                Assert.Equal(sum, p.PlatinumOfWinsUpTo(n));
            }
        }

        // With only 10 left below the maximum, a huge payout must stop at the maximum and not
        // overflow into a wrong or negative amount.
        p.platinum = ProfileRules.MaxCurrency - 10;
        p.GetAdPlatinum(int.MaxValue);
        Assert.Equal(ProfileRules.MaxCurrency, p.platinum);
    }

    [Fact]
    public void The_offer_is_fixed_on_entering_the_shop_and_survives_a_battle_only_when_frozen()
    {
        var p = new HumanPlayer { shopSize = 3, shopUnits = ["Lord"] };

        var first = p.LoadShop();
        Assert.Equal(HumanPlayer.shopVal, p.gameState);
        // An offer already stored is kept on entry, so Lord stays in first place.
        Assert.Equal("Lord", first![0]);
        var again = ProfileTestWorld.Loaded();
        // Loading the profile and entering again gives the same offer, so leaving and reloading
        // cannot draw new units.
        Assert.Equal(first, again.LoadShop());

        p.freezeShop = true;
        p.LoadMap();
        Assert.Equal((HumanPlayer.gameVal, first), (p.gameState, p.shopUnits));

        // Entering the shop uses up the freeze. It carries the offer through one battle, and the
        // next departure clears the offer in memory and on disk.
        p.LoadShop();
        Assert.False(p.freezeShop);
        p.LoadMap();
        Assert.Null(p.shopUnits);
        Assert.Null(ProfileTestWorld.Loaded().shopUnits);
    }
}

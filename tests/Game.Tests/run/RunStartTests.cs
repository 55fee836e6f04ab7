/*
 * Checks the two ways a run gets its first values: from the constructor, and from a profile record
 * passed to Apply. Both tests gather the fields of the profile's table through one helper and
 * compare them as a single value, so the fresh run serves as the reference for the second test.
 */
using Muster.Game.Players;
using Muster.Game.Run;

namespace Muster.Game.Tests.Run;

/// <summary>What a run starts from: a fresh run, and a profile whose table leaves keys out.</summary>
public sealed class RunStartTests : RunFixture
{
    /// <summary>
    /// Boxed as one value so that Assert.Equal compares the fields together. The inner tuple holds
    /// the seven upgrade ranks.
    /// </summary>
    private static object Table(RunState r) => (r.Platinum, r.State, r.ShopSize, r.ShopRank, r.OfferFrozen, r.Offer,
        r.FreezeUnlock, r.RerollUnlock, r.TierRank,
        (r.GoldGenerationRank, r.PlatinumGenerationRank, r.UnitHPRank, r.UnitAttackRank, r.UnitDefenceRank, r.UnitSpecialRank, r.LevelBonusRank));

    [Fact]
    public void A_fresh_run_starts_at_level_1_with_3_gold_4_places_2_in_the_caravan_and_nothing_unlocked()
    {
        var run = new RunState();

        Assert.Equal((1, 3, 4, 2, 0, 0), (run.Level, run.Gold, run.TeamSize, run.BenchSize, run.Team.Count, run.Bench.Count));
        Assert.Equal((0, RunState.UpgradeState, 3, 1, false, (List<string>?)null, false, false, 1, (0, 0, 0, 0, 0, 0, 0)), Table(run));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_key_a_profile_table_leaves_out_takes_the_value_of_a_fresh_run(bool noTable)
    {
        var record = new PlayerData
        {
            level = 7, gold = 9, teamSize = 6, benchSize = 3, units = [Unit("Mage")], benchUnits = [],
            data = noTable ? null : new Dictionary<string, PlayerDataValue>(),
        };
        // The table fields set here differ from a fresh run's, so an Apply that merely skipped an
        // absent key would leave a 50 or a 2 behind and fail.
        var run = Run(r =>
        {
            r.Platinum = 50; r.State = RunState.ShopState; r.ShopSize = 5; r.ShopRank = 4; r.OfferFrozen = true;
            r.Offer = ["Lord"]; r.FreezeUnlock = true; r.RerollUnlock = true; r.TierRank = 3;
            r.GoldGenerationRank = r.PlatinumGenerationRank = r.UnitHPRank = r.UnitAttackRank = 2;
            r.UnitDefenceRank = r.UnitSpecialRank = r.LevelBonusRank = 2;
        });

        run.Apply(record);

        Assert.Equal((7, 9, 6, 3, "Mage"), (run.Level, run.Gold, run.TeamSize, run.BenchSize, run.Team.Single().Name));
        Assert.Equal(Table(new RunState()), Table(run));
    }
}

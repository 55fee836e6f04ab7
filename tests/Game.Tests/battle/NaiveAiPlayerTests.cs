/*
 * Checks the automatic player's arithmetic and catalogue through small, directly called pieces:
 * the budget for a level, the split of spawns into waves, the upgrade loop and the lookups of
 * units and groups. The budget and wave tests call static methods and need no world, while the
 * others get a component from MakeAi. The upgrade tests judge both the returned total and the log,
 * so the log texts are part of what is pinned here.
 */
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Units;

namespace Muster.Game.Tests.Battle;

public class NaiveAiPlayerTests
{
    private static NaiveAiPlayer MakeAi()
    {
        // The host is built only for the world it sets up, so its reference is dropped; the scene
        // object comes after it.
        _ = new HeadlessHost();
        var ai = new SceneObject("AI_Player_1").AddComponent<NaiveAiPlayer>();
        ai.PlayerNumber = 1;
        return ai;
    }

    /// <summary>
    /// The gain per level starts at 0.5 and rises by 0.25 after five levels: level 5 gives 5 × 0.5
    /// = 2.5, level 6 adds 0.75 for 3.25, and level 11 adds 1.0 to the 6.25 of level 10.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(2, 1.0f)]
    [InlineData(3, 1.5f)]
    [InlineData(4, 2.0f)]
    [InlineData(5, 2.5f)]
    [InlineData(6, 3.25f)]
    [InlineData(10, 6.25f)]
    [InlineData(11, 7.25f)]
    [InlineData(15, 11.25f)]
    [InlineData(20, 17.5f)]
    [InlineData(25, 25.0f)]
    [InlineData(30, 33.75f)]
    public void Budget_grows_a_quarter_faster_every_five_levels(int level, float budget)
    {
        Assert.Equal(budget, NaiveAiPlayer.Budget(level));
    }

    /// <summary>
    /// Shares of 0.6, 0.3 and 0.1 are taken in turn from what is left and rounded up. For 10
    /// spawns: 6, then 4 × 0.3 = 1.2 gives 2, then 2 × 0.1 = 0.2 gives 1. The counts can therefore
    /// add up to less than the spawns, here 9.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 0)]
    [InlineData(2, 2, 0, 0)]
    [InlineData(3, 2, 1, 0)]
    [InlineData(4, 3, 1, 0)]
    [InlineData(5, 3, 1, 1)]
    [InlineData(6, 4, 1, 1)]
    [InlineData(7, 5, 1, 1)]
    [InlineData(8, 5, 1, 1)]
    [InlineData(9, 6, 1, 1)]
    [InlineData(10, 6, 2, 1)]
    [InlineData(11, 7, 2, 1)]
    [InlineData(12, 8, 2, 1)]
    public void Waves_take_ceilings_of_what_remains(int spawns, int first, int second, int third)
    {
        Assert.Equal(new[] { first, second, third }, NaiveAiPlayer.WaveCounts(spawns));
    }

    [Fact]
    public void A_step_too_dear_for_the_budget_falls_back_to_the_dearest_affordable_one()
    {
        var ai = MakeAi();
        var lord = BattleFixture.MakeUnit("OrcLord", 1);
        var skeleton = BattleFixture.MakeUnit("Skeleton", 1);

        // Starting from 5 with a limit of 6, the lord's 1.5 would reach 6.5 and is passed over,
        // while the skeleton's 1 lands exactly on the limit, which still counts as affordable.
        var spent = ai.Upgrade(new List<Unit> { lord, skeleton }, 5f, 6f);

        Assert.Equal(6f, spent);
        Assert.Equal(1, lord.Rank);
        Assert.Equal(2, skeleton.Rank);
        Assert.True(Log.Contains("Upgrading : Skeleton"));
        Assert.False(Log.Contains("Upgrading : OrcLord"));
    }

    [Fact]
    public void Budget_nobody_can_absorb_ends_with_the_two_report_lines()
    {
        var ai = MakeAi();
        var skeleton = BattleFixture.MakeUnit("Skeleton", 1);

        // The skeleton's step would bring the total to 2, above 1.25, so the starting total comes
        // back unchanged.
        var spent = ai.Upgrade(new List<Unit> { skeleton }, 1f, 1.25f);

        Assert.Equal(1f, spent);
        Assert.Equal(1, skeleton.Rank);
        Assert.True(Log.Contains("No Upgrades available"));
        Assert.True(Log.Contains("Acc CR: 1   CR: 1.25"));
    }

    [Fact]
    public void The_upgrade_phase_stops_after_200_steps()
    {
        var ai = MakeAi();
        var rats = Enumerable.Range(0, 60).Select(_ => (Unit)BattleFixture.MakeUnit("Rat", 1)).ToList();

        // The limit is far beyond what 200 steps on rats reach, so the step cap ends the loop and
        // not the budget.
        ai.Upgrade(rats, 0f, 10000f);

        Assert.Equal(200, Log.Count("Upgrading : "));
        Assert.True(Log.Contains("Loop never ends"));
        // Sixty rats start at rank 1 and a step adds one rank, hence 260 in total.
        Assert.Equal(60 + 200, rats.Sum(r => r.Rank));
    }

    [Fact]
    public void Catalogue_lookups_report_unknown_names()
    {
        var ai = MakeAi();

        Assert.Equal(1.5f, ai.GetCRUnit("OrcLord"));
        // An unknown name yields a rating of 1 along with the log line, not an exception.
        Assert.Equal(1f, ai.GetCRUnit("Dragon"));
        Assert.True(Log.Contains("Can't get CR : Dragon"));
        Assert.Equal(new[] { "Rat", "Spider", "Snake", "Wolf" }, ai.UnitsFromGroup("Animal"));
        Assert.Empty(ai.UnitsFromGroup("Dragons"));
        Assert.True(Log.Contains("Group Name Failed"));
        // The pick is random, so only its membership in the group can be asserted.
        Assert.Contains(ai.RandomUnitFromGroup("Evil"), ai.UnitsFromGroup("Evil"));
    }

    [Theory]
    [InlineData("Animal", 0.5f, "Rat,Spider,Snake,Wolf")]
    [InlineData("Undead", 1f, "Skeleton,SkeletonArcher,SkeletonSoldier,SkeletonWizard")]
    [InlineData("Orc", 1.5f, "OrcArcher,OrcSoldier,OrcWizard,OrcLord")]
    [InlineData("Evil", 2f, "EvilMage,EvilAcolyte,EvilArcher,EvilSwordsman")]
    public void Every_group_rates_its_members_at_its_own_challenge_rating(string group, float rating, string members)
    {
        var ai = MakeAi();

        Assert.Equal(members.Split(','), ai.UnitsFromGroup(group));
        Assert.All(members.Split(','), m => Assert.Equal(rating, ai.GetCRUnit(m)));
        Assert.Equal(new[] { "Animal", "Undead", "Orc", "Evil" }, Muster.Game.Battle.EnemyCatalogue.Groups.Select(g => g.Name));
        Assert.Equal(new[] { 0.6f, 0.3f, 0.1f }, Muster.Game.Battle.EnemyCatalogue.WaveShares);
    }
}

/*
 * Pushes army building and rank scaling to int.MaxValue and checks that the resulting stats stay
 * inside their bounds. xUnit makes a new instance for each case, so the constructor sets up a
 * host, the registered components and the repository's content folder every time. Content.Root is
 * static, which is why Dispose puts the default back for later tests. The army test goes through
 * NaiveAiPlayer, the rank test through a unit made by BattleFixture, and the budget test calls the
 * formula directly.
 */
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Tests.Board;
using Muster.Game.Units;

namespace Muster.Game.Tests.Battle;

/// <summary>The enemy army and rank scaling at levels far beyond any real run: saturate, never wrap.</summary>
public sealed class ArmyLimitsTests : IDisposable
{
    public ArmyLimitsTests()
    {
        _ = new HeadlessHost();
        GameContent.RegisterComponents();
        Content.Root = RepositoryFolders.Content;
    }

    public void Dispose() => Content.Root = Content.DefaultRoot;

    public static TheoryData<int, int> Levels()
    {
        // Seven levels with three start cell counts each give 21 cases.
        var data = new TheoryData<int, int>();
        foreach (var level in new[] { 1, 40, 60, 1000, 100000, 999999, int.MaxValue })
        {
            // Few start cells pile the whole budget onto few units, which is where the stats overflowed.
            data.Add(level, 1);
            data.Add(level, 3);
            data.Add(level, 24);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_army_builds_within_the_upgrade_bound_with_positive_capped_stats(int level, int spawns)
    {
        var ai = new SceneObject("AI_Player_1").AddComponent<NaiveAiPlayer>();
        ai.PlayerNumber = 1;
        SharedRandom.Seed(level);

        var army = ai.GetUnits(level, spawns);

        Assert.InRange(army.Count, 1, spawns);
        Assert.InRange(Log.Count("Upgrading : "), 0, NaiveAiPlayer.UpgradeGuard);
        foreach (var unit in army)
        {
            Assert.InRange(unit.HitPoints, 1, StatLimits.MaxStat);
            Assert.InRange(unit.TotalHitPoints, 0, StatLimits.MaxStat);
            Assert.InRange(unit.AttackFactor, 1, StatLimits.MaxStat);
            Assert.InRange(unit.DefenceFactor, 0, StatLimits.MaxStat);
        }
    }

    [Theory]
    [InlineData(2, 0, 0)]
    [InlineData(40, 0, 0)]
    [InlineData(int.MaxValue, 0, 0)]
    [InlineData(int.MaxValue, 1, 0)]
    [InlineData(5, 0, int.MaxValue)]
    public void Rank_steps_and_upgrades_saturate_at_the_cap(int rank, int player, int upgrade)
    {
        var unit = BattleFixture.MakeUnit("Big", player, u =>
        {
            // One below the cap, so a single rank step must already land on MaxStat; a wrapped sum
            // would turn negative and fail the equality.
            u.HitPoints = StatLimits.MaxStat - 1;
            u.TotalHitPoints = StatLimits.MaxStat - 1;
            u.AttackFactor = 30;
            u.DefenceFactor = 0;
        });
        unit.Upgrades(upgrade, upgrade, upgrade, 0, upgrade);

        unit.SetRank(rank);

        Assert.Equal(StatLimits.MaxStat, unit.HitPoints);
        Assert.Equal(StatLimits.MaxStat, unit.TotalHitPoints);
        Assert.InRange(unit.AttackFactor, 31, StatLimits.MaxStat);
        Assert.InRange(unit.DefenceFactor, 1, StatLimits.MaxStat);
        // Only the stats are capped: a rank of int.MaxValue is kept as given.
        Assert.Equal(rank, unit.Rank);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(-7, 0f)]
    [InlineData(30, 33.75f)]
    [InlineData(1000, 25375f)]
    [InlineData(int.MaxValue, 1.1529215e17f)]
    public void The_budget_has_a_closed_form_for_every_level(int level, float budget)
    {
        // The tolerance is relative, since a float near 1e17 cannot be compared to fixed decimals;
        // for a budget of 0 it is 0, so that match must be exact. The positive rows fit level²/40
        // + 3·level/8: level 30 gives 22.5 + 11.25 = 33.75.
        Assert.Equal(budget, NaiveAiPlayer.Budget(level), budget * 1e-6f);
    }
}

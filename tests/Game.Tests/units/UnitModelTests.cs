/*
 * Checks the numbers and events of a single unit: rank and upgrade arithmetic, starting values,
 * pointer events, the hit point bar and copying. The arithmetic tests use a bare unit from
 * UnitFixture.MakeUnit, so that SetRank, Upgrades and Initialize run only when called. The
 * pointer, bar and copy tests need a cell or a stepped frame, so they place a unit on a board. A
 * bare test still makes a HeadlessHost first, for its effect on the world the scene objects live
 * in.
 */
using Muster.Engine;
using Muster.Game.Units;

namespace Muster.Game.Tests.Units;

public class UnitModelTests
{
    // Stat before, then the stat after for (b 1.5, d 1), (1.5, 2), (1.75, 1), (1.75, 2), (1.8, 1), (1.8, 2).
    public static TheoryData<int, int, int, int> RankTable()
    {
        // The results fit before × b^d cut down to a whole number, but at least before + 1: 10 at
        // b 1.5, d 2 is 22.5, so 22, while 0 becomes 1. Single precision shows at b 1.8, d 2: 25 ×
        // 3.24 is exactly 81, yet the float product falls just short and gives 80.
        int[][] rows =
        {
            new[] { 0, 1, 1, 1, 1, 1, 1 },
            new[] { 1, 2, 2, 2, 3, 2, 3 },
            new[] { 3, 4, 6, 5, 9, 5, 9 },
            new[] { 5, 7, 11, 8, 15, 9, 16 },
            new[] { 10, 15, 22, 17, 30, 18, 32 },
            new[] { 25, 37, 56, 43, 76, 45, 80 },
            new[] { 100, 150, 225, 175, 306, 180, 323 },
        };
        // (player, level rank) for b = 1.5, 1.75 and 1.8.
        (int Player, int Level)[] bases = { (0, 0), (0, 5), (1, 0) };
        var data = new TheoryData<int, int, int, int>();
        foreach (var row in rows)
        {
            for (int column = 0; column < 6; column++)
            {
                // Columns go in pairs, one pair for each base, with d 1 then 2. Column 3 takes
                // bases[1], which is b 1.75, with d 2, and its result from row[4].
                var (player, level) = bases[column / 2];
                int d = column % 2 + 1;
                // Player and level rank are packed into one number, 5 for (0, 5) and 100 for (1,
                // 0), which the test splits again with / 100 and % 100. Level ranks must therefore
                // stay below 100.
                data.Add(row[0], player * 100 + level, d, row[column + 1]);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(RankTable))]
    public void SetRank_scales_every_stat_in_single_precision(int before, int side, int d, int expected)
    {
        new HeadlessHost();
        var unit = UnitFixture.MakeUnit(null, side / 100);
        unit.LevelRank = side % 100;
        unit.HitPoints = before;
        unit.TotalHitPoints = before;
        unit.AttackFactor = before;
        unit.DefenceFactor = before;

        // A new unit has rank 1, so d is the number of ranks climbed.
        unit.SetRank(1 + d);

        Assert.Equal(expected, unit.HitPoints);
        Assert.Equal(expected, unit.TotalHitPoints);
        Assert.Equal(expected, unit.AttackFactor);
        Assert.Equal(expected, unit.DefenceFactor);
        Assert.Equal(1 + d, unit.Rank);
    }

    [Fact]
    public void SetRank_to_the_same_rank_changes_and_logs_nothing()
    {
        new HeadlessHost();
        var unit = UnitFixture.MakeUnit(null);
        unit.HitPoints = 10;
        Log.ClearCapture();

        // The unit is already at rank 1, so the first call asks for no change and the second for a
        // lower rank; neither may touch the stats.
        unit.SetRank(1);
        unit.SetRank(0);

        Assert.Equal(10, unit.HitPoints);
        Assert.False(Log.Contains("Ranking up Unit"));
    }

    [Fact]
    public void Human_unit_ranked_to_three_then_initialised_keeps_the_ranked_values_as_maxima()
    {
        new HeadlessHost();
        var unit = UnitFixture.MakeUnit(null);
        unit.HitPoints = 10;
        // Set out of step with HitPoints on purpose. Ranking would turn 99 into 222, so the 22
        // expected below can only come from Initialize copying the current hit points, 10 × 2.25
        // cut to 22.
        unit.TotalHitPoints = 99;
        unit.AttackFactor = 1;
        unit.MovementPoints = 4;
        unit.ActionPoints = 2;

        unit.SetRank(3);
        unit.Initialize();

        Assert.Equal(22, unit.HitPoints);
        Assert.Equal(2, unit.AttackFactor);
        Assert.Equal(22, unit.TotalHitPoints);
        Assert.Equal(4, unit.TotalMovementPoints);
        Assert.Equal(2, unit.TotalActionPoints);
        Assert.IsType<UnitStateNormal>(unit.UnitState);
        Assert.Empty(unit.Buffs);
        Assert.True(Log.Contains("Initializing Unit"));
    }

    [Fact]
    public void Upgrades_add_a_tenth_per_rank_rounded_down()
    {
        new HeadlessHost();
        var unit = UnitFixture.MakeUnit(null);
        unit.HitPoints = 25;
        unit.TotalHitPoints = 40;
        unit.AttackFactor = 8;
        unit.DefenceFactor = 30;

        // Rounding is done for each rank, not on the sum: 25 gains 2 and then 2 again, giving 29,
        // where a fifth at once would give 30. Three ranks on an attack of 8 add nothing, as a
        // tenth of 8 is below 1.
        unit.Upgrades(2, 3, 0, 1, 4);

        Assert.Equal(29, unit.HitPoints);
        Assert.Equal(48, unit.TotalHitPoints);
        Assert.Equal(8, unit.AttackFactor);
        Assert.Equal(30, unit.DefenceFactor);
        Assert.Equal(1, unit.SpecialRank);
        Assert.Equal(4, unit.LevelRank);
        Assert.True(Log.Contains("Unit: Setting upgrades"));
    }

    [Fact]
    public void Construction_defaults_and_prices()
    {
        new HeadlessHost();
        var unit = UnitFixture.MakeUnit(null);

        Assert.Equal(1, unit.Rank);
        Assert.Equal(new Rgba(1, 0.8f, 0.8f, 1), unit.ReachableEnemyColor);
        Assert.Equal(new Rgba(0.5f, 0.5f, 0.5f, 1), unit.FinishedColor);
        Assert.Equal(3, unit.GetCost());
        Assert.Equal(1, unit.GetSellAmount());
    }

    [Fact]
    public void Pointer_enter_on_a_unit_without_hit_points_raises_nothing()
    {
        var board = new UnitFixture(1, 1);
        var unit = board.Place(0, 0, hitPoints: 3);
        int highlights = 0;
        unit.UnitHighlighted += (_, _) => highlights++;

        // Counts one here and one for the direct call to OnUnitHighlighted at the end. The check
        // for hit points belongs to OnInputEnter, so the call in between counts nothing.
        unit.OnInputEnter();
        unit.HitPoints = 0;
        unit.OnInputEnter();
        unit.OnUnitHighlighted();

        Assert.Equal(2, highlights);
    }

    [Fact]
    public void Hit_point_bar_follows_the_hit_point_fraction()
    {
        var board = new UnitFixture(1, 1);
        var unit = board.Place(0, 0, hitPoints: 8);
        var bar = new SceneObject("HPBar", unit.Transform);
        var rect = bar.AddComponent<UiRect>();
        unit.HPBar = bar;

        unit.HitPoints = 2;
        // The bar is brought up to date in the frame, not when HitPoints is set. Place made 8 the
        // maximum, so 2 / 8 gives 0.25.
        board.Host.Step(1, 1 / 60f);

        Assert.Equal(new System.Numerics.Vector2(0.25f, 1), rect.AnchorMax);
    }

    [Fact]
    public void A_tap_reaches_the_unit_only_when_no_interface_lies_under_the_pointer()
    {
        var board = new UnitFixture(1, 1);
        var unit = board.Place(0, 0);
        int clicks = 0;
        unit.UnitClicked += (_, _) => clicks++;

        // The tap on the open board must come first: it proves the handler works, so the count
        // staying at 1 afterwards is due to the panel.
        unit.OnInputDown();
        board.PutInterfaceUnderPointer();
        unit.OnInputDown();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_copy_of_a_unit_keeps_its_stats_and_starts_its_battle_state_afresh()
    {
        var board = new UnitFixture(2, 1);
        var unit = board.Place(0, 0, hitPoints: 12, attack: 7);
        // With a buff, a cell, a state and a selection on the source, the empty values checked on
        // the copy show that they were not carried over.
        unit.Buffs.Add(new AttackFormation(1, 1));
        unit.OnUnitSelected();

        var copy = SceneObject.Instantiate(unit, board.UnitsParent.Transform);

        Assert.Equal(12, copy.HitPoints);
        Assert.Equal(7, copy.AttackFactor);
        Assert.Equal("Tester", copy.UnitName);
        Assert.NotNull(copy.SceneObject.Find("BehindMarker/Border"));
        Assert.Null(copy.Cell);
        Assert.Null(copy.UnitState);
        Assert.Null(copy.PulseCoroutine);
        Assert.Empty(copy.Buffs);
        Assert.NotSame(unit.Buffs, copy.Buffs);
    }
}

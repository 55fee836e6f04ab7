using Muster.Engine;
using Muster.Game.Units;

namespace Muster.Game.Tests.Battle;

/// <summary>What the automatic player does in the situations its turn distinguishes: a unit with
/// actions left after a kill, a target left at one hit point, a walk to an attack place and the
/// attack after it, the walk towards the cheapest place, closing in when no place is free, the
/// pauses a player sees, and two sides that can do nothing.</summary>
public class AutomaticTurnScenarioTests
{
    /// <summary>Runs side 0's first turn on automatic play.</summary>
    private static BattleFixture FirstTurn(string[] layout, Action<GenericUnit>? stats = null, int seed = 1)
    {
        var f = BattleFixture.Create(layout, auto0: true, stats: stats, seed: seed).Start();
        Assert.True(f.Host.StepUntil(() => f.Grid.CurrentPlayerNumber != 0, 2000, 0.1f));
        return f;
    }

    private static Action<GenericUnit> Side0(Action<GenericUnit> change) => u =>
    {
        if (u.PlayerNumber == 0)
            change(u);
    };

    [Fact]
    public void A_unit_with_an_action_left_after_killing_its_only_target_stays_where_it_fought()
    {
        var f = FirstTurn(["01......", "........", ".......1"], Side0(u => (u.ActionPoints, u.AttackFactor) = (2, 10)));

        Assert.Null(f.Cell(1, 0).OccupyingUnit);
        Assert.Same(f.Cell(0, 0), f.Grid.Units.Single(u => u.PlayerNumber == 0).Cell);
    }

    [Fact]
    public void A_target_left_at_one_hit_point_takes_the_second_hit()
    {
        var f = FirstTurn(["01", "..", ".1"], u =>
        {
            if (u.PlayerNumber == 0)
                (u.ActionPoints, u.AttackFactor) = (2, 10);
            else if (u.Name == "U1_1_0")
                u.HitPoints = 11;
        });

        Assert.Null(f.Cell(1, 0).OccupyingUnit);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_second_hit_goes_to_the_target_still_standing(int seed)
    {
        var f = FirstTurn(["101", "...", "...", "..1"], Side0(u => (u.ActionPoints, u.AttackFactor) = (2, 10)), seed);

        Assert.Null(f.Cell(0, 0).OccupyingUnit);
        Assert.Null(f.Cell(2, 0).OccupyingUnit);
    }

    [Fact]
    public void A_unit_walks_to_a_place_to_attack_from_and_attacks_in_the_same_turn()
    {
        var f = FirstTurn(["0..1", "...."]);

        Assert.Equal(2, f.Grid.Units.Single(u => u.PlayerNumber == 0).Cell!.GetDistance(f.Cell(0, 0)));
        Assert.Equal(6, f.UnitAt(3, 0).HitPoints);
    }

    [Fact]
    public void After_walking_it_attacks_the_enemy_in_reach_even_when_another_comes_first_in_the_list()
    {
        // The enemy at (6,0) is listed first and stays out of reach; the walk ends next to (3,1).
        var f = FirstTurn(["0.....1", "...1..."]);

        Assert.Equal(6, f.UnitAt(3, 1).HitPoints);
        Assert.Equal(10, f.UnitAt(6, 0).HitPoints);
    }

    [Fact]
    public void Out_of_reach_it_walks_along_the_cheaper_of_two_ways_as_far_as_its_one_step_allows()
    {
        // Above, every cell costs 2; below, the way is plain. One movement point buys one plain step.
        var f = FirstTurn(["2222222", "0.....1"], Side0(u => u.MovementPoints = 1));

        Assert.Same(f.Cell(1, 1), f.Grid.Units.Single(u => u.PlayerNumber == 0).Cell);
    }

    [Fact]
    public void It_takes_the_first_step_of_the_way_round_though_a_dead_end_lies_nearer()
    {
        // The way to the enemy leaves upwards; the cell to the right is a dead end that looks nearer.
        var f = FirstTurn([".......", ".#.....", "0.#...1", "##....."], Side0(u => u.MovementPoints = 1));

        Assert.Same(f.Cell(0, 1), f.Grid.Units.Single(u => u.PlayerNumber == 0).Cell);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void It_heads_for_the_nearer_of_two_enemies_out_of_reach(int seed)
    {
        var f = FirstTurn(["1........0..................1"], Side0(u => u.MovementPoints = 1), seed);

        Assert.Same(f.Cell(8, 0), f.Grid.Units.Single(u => u.PlayerNumber == 0).Cell);
    }

    [Fact]
    public void It_stops_at_the_furthest_cell_its_points_reach_and_does_not_step_back()
    {
        // Two plain cells, then one of cost 2: three points end the walk on the second cell.
        var f = FirstTurn(["0..2.....1"]);

        Assert.Same(f.Cell(2, 0), f.Grid.Units.Single(u => u.PlayerNumber == 0).Cell);
    }

    [Fact]
    public void Between_places_to_attack_from_it_picks_at_random()
    {
        var chosen = new HashSet<string>();
        for (int seed = 1; seed <= 8; seed++)
        {
            var f = FirstTurn(["....", "0.1.", "...."], Side0(u => u.AttackFactor = 1), seed);
            var cell = f.Grid.Units.Single(u => u.PlayerNumber == 0).Cell!;
            Assert.Equal(1, cell.GetDistance(f.Cell(2, 1)));
            chosen.Add($"{cell.OffsetCoord.X},{cell.OffsetCoord.Y}");
        }

        Assert.True(chosen.Count > 1, "every seed chose " + string.Join(" ", chosen));
    }

    /// <summary>Above and below the walled-off enemy, two places within five steps that cost 6 by the
    /// gaps in the wall, one more than the unit has: it heads for the one its draw put first, through
    /// its own gap, as the seed replays it.</summary>
    [Theory]
    [InlineData(1, "3,0")]
    [InlineData(2, "3,4")]
    [InlineData(3, "3,0")]
    [InlineData(4, "3,0")]
    [InlineData(5, "3,4")]
    [InlineData(6, "3,0")]
    public void Out_of_reach_between_equally_dear_places_it_heads_for_the_one_drawn_first(int seed, string end)
    {
        var f = FirstTurn([".....", ".#...", "0##1.", ".#...", "....."], Side0(u => u.MovementPoints = 5), seed);

        var cell = f.Grid.Units.Single(u => u.PlayerNumber == 0).Cell!;
        Assert.Equal(end, $"{cell.OffsetCoord.X},{cell.OffsetCoord.Y}");
    }

    [Fact]
    public void Between_two_walled_in_enemies_equally_far_it_closes_in_on_the_first_listed()
    {
        var f = FirstTurn(["#1#..0..#1#"], Side0(u => u.MovementPoints = 1));

        Assert.Same(f.Cell(4, 0), f.Grid.Units.Single(u => u.PlayerNumber == 0).Cell);
    }

    [Fact]
    public void With_no_free_place_next_to_any_enemy_it_closes_in_on_the_nearest()
    {
        // The only enemy is walled in; one movement point takes the unit a step nearer.
        var f = FirstTurn([".....#.", "0...#1#", ".....#."], Side0(u => u.MovementPoints = 1));

        Assert.Same(f.Cell(1, 1), f.Grid.Units.Single(u => u.PlayerNumber == 0).Cell);
    }

    [Fact]
    public void When_no_step_brings_it_nearer_it_stays()
    {
        // The walled-in enemy is two cells off; the one free step leads three cells off.
        var f = FirstTurn(["#####", "0#1##", ".####"], Side0(u => u.MovementPoints = 2));

        Assert.Same(f.Cell(0, 1), f.Grid.Units.Single(u => u.PlayerNumber == 0).Cell);
    }

    [Fact]
    public void Each_attack_is_followed_by_half_a_second_before_anything_else()
    {
        var f = BattleFixture.Create(["1.0.", "....", "10.."], auto0: true);
        var times = new List<float>();
        f.Grid.UnitAdded += (_, e) =>
        {
            var unit = e.unit.SceneObject.GetComponent<Unit>()!;
            unit.UnitAttacked += (_, _) => times.Add(GameTime.Time);
        };
        f.Start();
        Assert.True(f.Host.StepUntil(() => f.Grid.CurrentPlayerNumber != 0, 2000, 0.05f));
        times.Add(GameTime.Time);

        Assert.Equal(3, times.Count);
        Assert.All(times.Zip(times.Skip(1)), t => Assert.True(t.Second - t.First >= 0.45f, $"{t.First} then {t.Second}"));
    }

    [Fact]
    public void Two_sides_that_can_do_nothing_hand_the_turn_back_and_forth_frame_by_frame()
    {
        var f = BattleFixture.Create(["0#1"], auto0: true, auto1: true, stats: u => u.MovementPoints = 0).Start();

        f.Host.Step(10, 0.1f);

        Assert.InRange(f.Players[0].Turns + f.Players[1].Turns, 5, 14);
    }

    [Fact]
    public void A_unit_listed_first_with_more_free_neighbours_is_played_first()
    {
        FirstTurn([".....", ".0...", ".....", "#0#..", "....1"], Side0(u => u.MovementPoints = 0));

        var played = Log.Capture.Where(l => l.Message.StartsWith("Playing Unit: ")).Select(l => l.Message).ToList();
        Assert.Equal(["Playing Unit: U0_1_1", "Playing Unit: U0_1_3"], played);
    }
}

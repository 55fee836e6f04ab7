/*
 * Runs whole turns of the automatic player on small text boards and checks where units end up,
 * whom they hit and in which order they act. Most tests build a BattleFixture, run its start-up
 * frame and step the host until the turn passes to the other side. Results are read from the grid
 * or, for the order of play, from the captured log. Handlers that must see start-up or the first
 * turn are attached between Create and Start.
 */
using Muster.Engine;
using Muster.Game.Units;

namespace Muster.Game.Tests.Battle;

public class AutoPlayTests
{
    /// <summary>Starts the battle with side 0 played by the automatic player and runs its first turn.</summary>
    private static BattleFixture PlayFirstTurn(string[] layout, Action<GenericUnit>? stats = null)
    {
        var f = BattleFixture.Create(layout, auto0: true, stats: stats).Start();
        // Stops as soon as the turn changes, or after 2000 frames; the assertion below tells the
        // two apart.
        f.Host.StepUntil(() => f.Grid.CurrentPlayerNumber != 0, 2000, 0.1f);
        Assert.Equal(1, f.Grid.CurrentPlayerNumber);
        return f;
    }

    /// <summary>
    /// The order of play is only visible in the log, so these tests depend on the exact "Playing
    /// Unit: " prefix.
    /// </summary>
    private static List<string> PlayedUnits() =>
        Log.Capture.Where(l => l.Message.StartsWith("Playing Unit: ")).Select(l => l.Message["Playing Unit: ".Length..]).ToList();

    [Fact]
    public void Units_are_played_most_free_neighbours_first_and_ties_last_listed_first()
    {
        // Free neighbours: (0,0) 2, (4,0) 2, (2,1) 4, (0,3) 3; nobody can move, so the counts stay.
        PlayFirstTurn(new[]
        {
            "0...0",
            "..0..",
            ".....",
            "0....",
            ".....",
            ".....",
            ".....",
            ".....",
            ".....",
            "....1",
        }, u => u.MovementPoints = u.PlayerNumber == 0 ? 0 : 3);

        // Units are created row by row, so U0_0_0 is listed before U0_4_0; with two free
        // neighbours each, the later one goes first.
        Assert.Equal(new[] { "U0_2_1", "U0_0_3", "U0_4_0", "U0_0_0" }, PlayedUnits());
    }

    [Fact]
    public void A_unit_with_an_enemy_in_range_attacks_without_moving()
    {
        var f = BattleFixture.Create(new[] { "01...", "....." }, auto0: true).Start();
        var unit = f.UnitAt(0, 0);
        var enemy = f.UnitAt(1, 0);
        f.Host.StepUntil(() => f.Grid.CurrentPlayerNumber != 0, 200, 0.1f);

        Assert.Same(f.Cell(0, 0), unit.Cell);
        // 10 hit points less an attack of 4 against a defence of 0 leaves 6.
        Assert.Equal(6, enemy.HitPoints);
    }

    [Fact]
    public void Several_attacks_pick_targets_at_random_and_never_hit_a_fallen_one_again()
    {
        // Three actions at 10 damage: the enemies at the left and right fall to one hit, while the
        // upper one with 100 hit points can take all three.
        var f = BattleFixture.Create(new[] { ".1.", "101", "..." }, auto0: true, stats: u =>
        {
            u.ActionPoints = u.PlayerNumber == 0 ? 3 : 1;
            u.AttackFactor = 10;
            if (u.Name == "U1_1_0")
            {
                u.HitPoints = 100;
            }
        });
        var hits = new Dictionary<string, int>();
        // Attached before Start, because units are added to the grid during the start-up frame.
        f.Grid.UnitAdded += (_, e) =>
        {
            var unit = e.unit.SceneObject.GetComponent<Unit>()!;
            unit.UnitAttacked += (_, _) => hits[unit.Name] = hits.GetValueOrDefault(unit.Name) + 1;
        };
        f.Start();
        f.Host.StepUntil(() => f.Grid.CurrentPlayerNumber != 0, 200, 0.1f);

        // No action is wasted on a fallen target: every one of the three must land.
        Assert.Equal(3, hits.Values.Sum());
        Assert.True(hits.GetValueOrDefault("U1_0_1") <= 1);
        Assert.True(hits.GetValueOrDefault("U1_2_1") <= 1);
        Assert.Same(f.Cell(1, 1), f.Grid.Units.Single(u => u.PlayerNumber == 0).Cell);
    }

    [Fact]
    public void Out_of_reach_a_unit_walks_as_far_as_it_can_along_the_cheapest_path()
    {
        // The straight row costs 2 a cell; the row below is plain. Movement 3 reaches (2,1) by the plain row.
        var f = PlayFirstTurn(new[]
        {
            "0222222221",
            "..........",
        });

        var unit = f.Grid.Units.Single(u => u.PlayerNumber == 0);
        // One step down and two to the right cost 3. Along the top row the same points would buy a
        // single cell.
        Assert.Equal(3, unit.Cell!.GetDistance(f.Cell(0, 0)));
        Assert.Equal(10, f.UnitAt(9, 0).HitPoints);
    }

    [Fact]
    public void A_walled_in_unit_does_nothing_and_the_turn_goes_on()
    {
        // Its own side blocks both ways out of the corner, at (1,0) and (0,1).
        var f = PlayFirstTurn(new[]
        {
            "00....",
            "0.....",
            "......",
            ".....1",
        }, u => u.MovementPoints = u.Name == "U0_0_0" ? 3 : 0);

        Assert.Same(f.Cell(0, 0), f.Grid.Units.Single(u => u.Name == "U0_0_0").Cell);
        // The blocked unit is still logged as played, so it counts among the three.
        Assert.Equal(3, PlayedUnits().Count);
    }

    [Fact]
    public void A_side_without_units_ends_its_turn_at_once()
    {
        var f = BattleFixture.Create(new[] { "0...1" }).Start();
        var ghost = BattleFixture.AddPlayer(f.PlayersParent, "Ghost", 5, true);

        // No frame is stepped after this, so the routine has to hand over the turn within the call
        // that starts it. Side 0 is not automatic and would otherwise keep its turn.
        ghost.StartRoutine(ghost.AutoPlay(f.Grid, 5));

        Assert.Equal(1, f.Grid.CurrentPlayerNumber);
    }

    [Fact]
    public void Both_sides_on_automatic_play_finish_a_battle_the_same_way_for_the_same_seed()
    {
        string[] layout =
        {
            "0.....1",
            "0..#..1",
            "0..#..1",
            ".......",
        };

        List<string> Run()
        {
            var f = BattleFixture.Create(layout, auto0: true, auto1: true, seed: 42);
            var ended = 0;
            f.Grid.GameEnded += (_, _) => ended++;
            f.Start();
            Assert.True(f.Host.StepUntil(() => ended > 0, 20000, 0.25f));
            Assert.Equal(1, ended);
            Assert.True(f.Grid.OneSideLeft());
            // The turn does not pass on once the battle is decided, so the current player is the
            // winner.
            Assert.All(f.Grid.Units, u => Assert.Equal(f.Grid.CurrentPlayerNumber, u.PlayerNumber));
            // Copied, because the second run writes to the same static log.
            return Log.Capture.Select(l => l.Message).ToList();
        }

        Assert.Equal(Run(), Run());
    }
}

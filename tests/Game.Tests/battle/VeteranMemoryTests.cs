using Muster.Game.Battle;
using Muster.Game.Units;

namespace Muster.Game.Tests.Battle;

/// <summary>What the veteran carries from one of its turns to the next: the quiet turns that make it close in,
/// and the cells its units started on.</summary>
public class VeteranMemoryTests
{
    [Fact]
    public void Quiet_turns_add_up_to_impatience_and_a_blow_on_either_side_starts_them_again()
    {
        var f = BattleFixture.Create(["0.1", "0.."]).Start();
        var ours = f.Grid.Units.Where(u => u.PlayerNumber == 0).ToList();
        var memory = new VeteranMemory();
        void Turn(List<Unit> units, bool strike = false, Action? meanwhile = null)
        {
            memory.BeginTurn(units);
            memory.StruckThisTurn = strike;
            meanwhile?.Invoke();
            memory.EndTurn(units);
        }

        Turn(ours);
        Assert.Equal((1, false), (memory.QuietTurns, memory.Impatient));
        Turn(ours);
        Assert.Equal((2, true), (memory.QuietTurns, memory.Impatient));

        // The enemy took hit points between our turns.
        ours[0].HitPoints -= 1;
        memory.BeginTurn(ours);
        Assert.Equal((0, false), (memory.QuietTurns, memory.Impatient));
        memory.EndTurn(ours);

        Turn(ours, strike: true);
        Assert.Equal(0, memory.QuietTurns);

        // A unit lost with no hit points left to count: the number of units tells.
        Turn(ours, meanwhile: () => ours[1].HitPoints = 0);
        Assert.Equal(1, memory.QuietTurns);
        memory.BeginTurn([ours[0]]);
        Assert.Equal(0, memory.QuietTurns);
    }

    [Fact]
    public void A_unit_is_remembered_on_the_cells_its_last_three_turns_began_on()
    {
        var f = BattleFixture.Create(["0...", "....", "...1"]).Start();
        var unit = f.UnitAt(0, 0);
        var memory = new VeteranMemory();
        var cells = Enumerable.Range(0, 4).Select(x => f.Cell(x, 1)).ToList();

        foreach (var cell in cells)
        {
            unit.Cell = cell;
            memory.BeginTurn([unit]);
            memory.EndTurn([unit]);
        }

        Assert.Equal(new[] { false, true, true, true }, cells.Select(c => memory.StoodOn(unit, c)));
        Assert.False(memory.StoodOn(f.UnitAt(3, 2), cells[3]), "a unit never seen stood nowhere");
    }

    [Theory]
    [InlineData("01..", 0)]
    [InlineData("0..1", 1)]
    public void A_turn_in_which_the_side_strikes_is_not_a_quiet_one(string row, int quiet)
    {
        // Neither side moves: ours strikes only when it stands next to the enemy.
        var f = BattleFixture.Create([row], stats: u => u.MovementPoints = 0).Start();
        var memory = new VeteranMemory();
        var turn = new VeteranTurn(f.Grid, 0, memory).Play();

        for (int step = 0; turn.MoveNext(); step++)
        {
            Assert.True(step < 1000, "the turn never ended");
            f.Host.Step(1, 0.1f);
        }

        Assert.Equal(quiet, memory.QuietTurns);
    }
}

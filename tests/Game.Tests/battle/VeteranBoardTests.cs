using Muster.Game.Battle;

namespace Muster.Game.Tests.Battle;

/// <summary>What the veteran reads off the board: the cells an enemy can strike next turn, and the walk to the
/// nearest enemy.</summary>
public class VeteranBoardTests
{
    /// <summary>
    /// The enemy at (0,0) walks 3 through free cells (the '2' costs two, the wall stops it), then reaches one
    /// further, walls included. The walk to it goes round the wall and through our own unit at (6,0).
    /// </summary>
    [Theory]
    [InlineData(3, 0, true, 4)]
    [InlineData(4, 0, false, 5)]
    [InlineData(2, 1, true, 4)]
    [InlineData(3, 1, false, 5)]
    [InlineData(1, 1, true, int.MaxValue / 4)]
    [InlineData(6, 0, false, 7)]
    public void An_enemy_threatens_what_its_walk_and_reach_cover_and_the_way_to_it_goes_round_walls(int x, int y, bool threatened, int approach)
    {
        var f = BattleFixture.Create(["1.2...0", ".#....."]).Start();
        var enemy = f.UnitAt(0, 0);

        var board = new VeteranBoard(f.Grid, 0);

        Assert.Equal(threatened, board.Threatens(enemy, f.Cell(x, y)));
        Assert.Equal(approach, board.Approach(f.Cell(x, y)));
    }

    /// <summary>The enemy at (0,1) can only leave its cell through the corner (0,0), the first cell of the board:
    /// the walk, the reach and the way to it all pass there.</summary>
    [Theory]
    [InlineData(0, 0, true, 1)]
    [InlineData(3, 0, true, 4)]
    [InlineData(2, 1, true, 4)]
    [InlineData(3, 1, false, 5)]
    public void The_walk_and_the_way_go_through_the_first_cell_of_the_board(int x, int y, bool threatened, int approach)
    {
        var f = BattleFixture.Create(["....", "1#.."]).Start();
        var enemy = f.UnitAt(0, 1);

        var board = new VeteranBoard(f.Grid, 0);

        Assert.Equal(threatened, board.Threatens(enemy, f.Cell(x, y)));
        Assert.Equal(approach, board.Approach(f.Cell(x, y)));
    }

    [Fact]
    public void A_fallen_enemy_drops_out_and_the_way_is_measured_to_the_one_left()
    {
        var f = BattleFixture.Create(["1...0..1"]).Start();
        var near = f.UnitAt(7, 0);
        var board = new VeteranBoard(f.Grid, 0);
        Assert.Equal(3, board.Approach(f.Cell(4, 0)));

        near.HitPoints = 0;
        board.Refresh();

        Assert.Equal(new[] { f.UnitAt(0, 0) }, board.Enemies);
        Assert.Equal(4, board.Approach(f.Cell(4, 0)));
        Assert.False(board.Threatens(f.UnitAt(4, 0), f.Cell(5, 0)), "our own unit is no threat");
    }
}

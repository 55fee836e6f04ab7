/*
 * Checks when a human player's turn is handed to auto play. Play either leaves the grid waiting
 * for input or not, and AutoPlayEnabled makes that choice from the grid's on-screen toggle or its
 * plain flag.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Players;
using Muster.Game.Ui;

namespace Muster.Game.Tests.Players;

public class HumanPlayerBattleTests : IDisposable
{
    private readonly ProfileTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_waits_for_input_unless_the_auto_play_toggle_is_on(bool auto)
    {
        var grid = new SceneObject("CellGrid").AddComponent<CellGrid>();
        grid.autoButton = new SceneObject("Auto").AddComponent<AutoPlayButton>();
        grid.autoButton.autoEnabled = auto;
        var player = new SceneObject("Player_0").AddComponent<HumanPlayer>();

        player.Play(grid);

        Assert.Equal(auto, player.AutoPlayEnabled(grid));
        // With auto play off the grid must wait for input; with it on it must not be in that
        // state.
        Assert.Equal(!auto, grid.CellGridState is CellGridStateWaitingForInput);
    }

    /// <summary>
    /// A null toggle means a grid without a button, where the flag decides. In the last two rows
    /// toggle and flag disagree, and the toggle wins.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void Auto_play_is_the_on_screen_toggle_where_there_is_one_else_the_plain_flag(bool? toggle, bool flag, bool expected)
    {
        var grid = new SceneObject("CellGrid").AddComponent<CellGrid>();
        // Matches only a non-null value, so autoButton stays unset for the null rows.
        if (toggle is { } on)
        {
            grid.autoButton = new SceneObject("Auto").AddComponent<AutoPlayButton>();
            grid.autoButton.autoEnabled = on;
        }

        grid.AutoPlayFlag = flag;
        var player = new SceneObject("Player_0").AddComponent<HumanPlayer>();

        Assert.Equal(expected, player.AutoPlayEnabled(grid));
    }
}

/*
 * Starts a battle with a strong team, lets the automatic player fight for a few frames, then gives
 * up through the options panel. The profile, board and turn are recorded right after the
 * confirmation and compared again 600 frames later. Any action still pending from the automatic
 * player would show up as a difference, a second result in the log or a second payment.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Ui;

namespace Muster.Game.Tests.Flow;

/// <summary>Giving up a battle from the options panel ends it for good, whoever is playing it.</summary>
public class GiveUpTests : IDisposable
{
    private readonly RunFlow _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The three delays interrupt the automatic player at different points of its play, as a
    /// leftover action may show up at only some of them.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(40)]
    public void Giving_up_while_the_automatic_player_fights_stops_the_battle_and_pays_nothing(int framesBeforeGivingUp)
    {
        RunFlow.ChangeProfile(p =>
        {
            p.gameState = HumanPlayer.gameVal;
            p.level = 1;
            p.platinum = 7;
            p.units = new List<UnitData> { p.GetUnit("Lord", 3), p.GetUnit("Stalker", 3), p.GetUnit("Bishop", 3) };
        });
        _game.Launch();
        _game.PressAndWaitFor("StartButton", GameScene.Name);
        var grid = _game.Battle.CellGrid;

        _game.Press(_game.Battle.AutoButton.SceneObject);
        _game.Host.Step(framesBeforeGivingUp, RunFlow.BattleFrame);
        // The battle must still be undecided here, or the test would be giving up a battle that
        // had already ended.
        Assert.Null(RunFlow.ResultPanel());
        _game.Press(_game.Battle.OptionsButton);
        _game.Press("EndGameButton");
        _game.ConfirmEndOfRun();

        var given = RunFlow.Profile();
        // Level 1 and platinum 7 are the values set above, so the loss neither advances the run
        // nor pays platinum.
        Assert.Equal((1, 3, 7, HumanPlayer.upgradeVal), (given.level, given.gold, given.platinum, given.gameState));
        // Taken after the give-up, so it holds the state that must stay frozen.
        var board = Snapshot(grid);
        var turn = grid.CurrentPlayerNumber;

        // Long enough for the strong team to have won many times over; N and End Turn try to go on.
        _game.Host.PressKey(Key.N);
        _game.Battle.MainButton.TaskOnClick();
        _game.Host.Step(600, RunFlow.BattleFrame);

        Assert.Equal(board, Snapshot(grid));
        Assert.Equal(turn, grid.CurrentPlayerNumber);
        Assert.IsType<CellGridStateGameOver>(grid.CellGridState);
        Assert.False(Log.Contains(NextGuiController.BattleWonLogLine), "no win after the give-up");
        Assert.False(Log.Contains(NextGuiController.BattleLostLogLine), "no second end after the give-up");
        Assert.Equal("You Lose!\nLevel: 1", RunFlow.ResultPanel()!.InfoText!.Content);
        var after = RunFlow.Profile();
        // The same four values as before the wait: a late win or a second loss would have changed
        // the level, the gold or the state.
        Assert.Equal((1, 3, 7, HumanPlayer.upgradeVal), (after.level, after.gold, after.platinum, after.gameState));
        Assert.Empty(after.ListUnits());

        _game.PressAndWaitFor(RunFlow.ResultPanel()!.SceneObject.Find("DismissButton")!, UpgradeStoreScene.Name);
        Assert.Equal("7", RunFlow.TextOf(RunFlow.Named("PlatinumText")));
    }

    /// <summary>
    /// Joins name, hit points, action points, movement points and cell of each unit into one
    /// string, so a single comparison catches a move, a hit, a spent point or a unit added or
    /// removed. A unit without a cell gets an empty last field.
    /// </summary>
    private static string Snapshot(CellGrid grid) => string.Join("; ", grid.Units.Select(u =>
        $"{u.SceneObject.Name} {u.HitPoints} {u.ActionPoints} {u.MovementPoints} {u.Cell?.OffsetCoord}"));
}

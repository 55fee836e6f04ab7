/*
 * Follows the turn loop of the battle grid from start-up through changes of side to game over.
 * Handlers that must see start-up are attached between Create and Start, the others after it, and
 * then EndTurn or attacks drive the battle on. A recording state, ProbeState, shows in which order
 * the grid enters and leaves states once the battle is decided. The banner and the spawn queries
 * are checked on the same 5 by 3 board that the turn tests use.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Units;

namespace Muster.Game.Tests.Battle;

public class CellGridTurnTests
{
    /// <summary>
    /// Five columns by three rows give the 15 cells counted at start-up. Coordinates are column,
    /// then row from the top, so side 1 stands at (4,2).
    /// </summary>
    private static readonly string[] TwoSides =
    {
        "0....",
        ".....",
        "....1",
    };

    [Fact]
    public void Start_up_runs_in_order_and_gives_side_0_the_first_turn()
    {
        var f = BattleFixture.Create(TwoSides);
        var order = new List<string>();
        f.Grid.LevelLoading += (_, _) => order.Add("loading");
        f.Grid.UnitAdded += (_, _) => order.Add("unit");
        f.Grid.LevelLoadingDone += (_, _) => order.Add("done");
        f.Grid.GameStarted += (_, _) => order.Add("started");

        f.Start();

        Assert.Equal(new[] { "loading", "unit", "unit", "done", "started" }, order);
        Assert.Equal(0, f.Grid.CurrentPlayerNumber);
        Assert.Equal(2, f.Grid.NumberOfPlayers);
        Assert.Equal(15, f.Grid.Cells.Count);
        // Only the side whose turn it is has been asked to play.
        Assert.Equal(1, f.Players[0].Turns);
        Assert.Equal(0, f.Players[1].Turns);
        // The side that waits is drawn in its finished colour from the first turn on.
        var enemy = (GenericUnit)f.UnitAt(4, 2);
        Assert.Equal(enemy.FinishedColor, enemy.GetComponent<SpriteRenderer>()!.Color);
    }

    /// <summary>
    /// The loop ends turns + 1 turns. In the last row two calls go from side 0 to 1 and then past
    /// side 2 back to 0; without the skip the result would be 2.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 0)]
    [InlineData(2, 0, 1)]
    [InlineData(3, 1, 0)]
    public void EndTurn_moves_to_the_next_side_that_has_units(int players, int turns, int expected)
    {
        var f = BattleFixture.Create(TwoSides);
        if (players == 3)
        {
            // A third side without units is skipped.
            f.Players.Add(BattleFixture.AddPlayer(f.PlayersParent, "AI_Player_2", 2, false));
        }

        f.Start();
        var turnEnded = 0;
        f.Grid.TurnEnded += (_, _) => turnEnded++;
        for (var i = 0; i < turns + 1; i++)
        {
            f.Grid.EndTurn();
        }

        Assert.Equal(expected, f.Grid.CurrentPlayerNumber);
        Assert.Equal(turns + 1, turnEnded);
        Assert.IsType<CellGridStateTurnChanging>(f.Grid.CellGridState);
        if (players == 3)
        {
            Assert.Equal(0, f.Players[2].Turns);
        }
    }

    [Fact]
    public void Last_enemy_destroyed_ends_the_game_once_and_EndTurn_is_inert()
    {
        // An attack factor of 20 destroys a unit in one blow, as the count of units falling from 3
        // to 2 shows below.
        var f = BattleFixture.Create(new[] { "01.", "..1" }, stats: u => u.AttackFactor = 20).Start();
        var ended = 0;
        var turnEnded = 0;
        f.Grid.GameEnded += (_, _) => ended++;
        f.Grid.TurnEnded += (_, _) => turnEnded++;
        var attacker = f.UnitAt(0, 0);
        var near = f.UnitAt(1, 0);
        var far = f.UnitAt(2, 1);

        attacker.DealDamage(near);
        // One enemy is still standing, so the battle goes on.
        Assert.Equal(0, ended);
        Assert.Equal(2, f.Grid.Units.Count);

        // The second enemy is out of reach: hit it without range checks.
        attacker.DealDamageWOAP(far);
        Assert.Equal(1, ended);
        Assert.Equal(0, f.Grid.CurrentPlayerNumber);

        // Once the battle is decided EndTurn raises no TurnEnded and the turn stays with side 0.
        f.Grid.EndTurn();
        Assert.Equal(0, turnEnded);
        Assert.Equal(0, f.Grid.CurrentPlayerNumber);
    }

    [Fact]
    public void Entering_a_state_after_the_battle_is_decided_leaves_game_over_with_the_entered_state_exited()
    {
        var f = BattleFixture.Create(new[] { "01" }, stats: u => u.AttackFactor = 20).Start();
        var before = f.Grid.CellGridState;
        f.UnitAt(0, 0).DealDamage(f.UnitAt(1, 0));

        var probe = new ProbeState(f.Grid);
        // Assigning the state calls the probe's OnStateEnter, whose base call finds the battle
        // decided and switches to game over. That switch exits the probe while its own enter is
        // still running, hence enter, exit, enter done. Code placed after base.OnStateEnter
        // therefore has to cope with a state that has already been left.
        f.Grid.CellGridState = probe;

        Assert.IsType<CellGridStateGameOver>(f.Grid.CellGridState);
        Assert.Equal(new[] { "enter", "exit", "enter done" }, probe.Calls);
        Assert.NotSame(before, f.Grid.CellGridState);

        // Game over is never left by the end-of-battle check.
        f.Grid.CellGridState = new CellGridStateWaitingForInput(f.Grid);
        Assert.IsType<CellGridStateGameOver>(f.Grid.CellGridState);
    }

    [Theory]
    [InlineData(0, "Player Turn", 0.18f, 0.5f, 1f)]
    [InlineData(1, "Enemy Turn", 1f, 0.5f, 0.18f)]
    public void Turn_banner_names_the_side_in_its_colour(int turns, string text, float r, float g, float b)
    {
        var f = BattleFixture.Create(TwoSides);
        var banner = new SceneObject("TurnText");
        var label = banner.AddComponent<Text>();
        // Hidden here and before each EndTurn, so that finding it active proves the latest turn
        // start showed it.
        banner.SetActive(false);
        f.Grid.turnText = banner;
        f.Start();
        for (var i = 0; i < turns; i++)
        {
            banner.SetActive(false);
            f.Grid.EndTurn();
        }

        Assert.True(banner.ActiveSelf);
        Assert.Equal(text, label.Content);
        Assert.Equal(new Rgba(r, g, b, 1f), label.Color);
    }

    [Fact]
    public void Cell_and_spawn_queries_read_the_children_and_skip_strangers()
    {
        // The fixture is never started: the queries work on the scene's children alone. A cell
        // counts as a start cell through a child of the right name, and the results keep the order
        // of the cells, so (3,0) comes before (0,2).
        var f = BattleFixture.Create(TwoSides);
        new SceneObject("PlayerSpawn", f.Cell(1, 1).Transform);
        new SceneObject("EnemySpawn", f.Cell(3, 0).Transform);
        new SceneObject("EnemySpawn", f.Cell(0, 2).Transform);
        new SceneObject("NotACell", f.Grid.Transform);

        Assert.Null(f.Grid.GetCell(7, 7));
        Assert.Equal(new[] { f.Cell(1, 1) }, f.Grid.GetPlayerSpawns());
        Assert.Equal(new[] { f.Cell(3, 0), f.Cell(0, 2) }, f.Grid.GetEnemySpawns());
        Assert.True(Log.Contains("Invalid object in cells parent game object"));
    }

    /// <summary>
    /// Marks both sides of the base call, so that an exit happening inside it shows up between the
    /// two.
    /// </summary>
    private sealed class ProbeState : CellGridState
    {
        public List<string> Calls { get; } = new();

        public ProbeState(CellGrid grid) : base(grid)
        {
        }

        public override void OnStateEnter()
        {
            Calls.Add("enter");
            base.OnStateEnter();
            Calls.Add("enter done");
        }

        public override void OnStateExit() => Calls.Add("exit");
    }
}

/*
 * Plays whole battles on a headless host to check what battle speed, instant computer turns and
 * open panels do to time. StartBattle writes the profile, launches with a fixed seed, changes the
 * settings and enters the battle scene, in that order. PlayToTheEnd then hands the player's side
 * to the automatic player and steps fixed frames until the result panel appears. Since seed and
 * frame length stay the same, two battles can be compared move by move and by their frame counts.
 * The panel tests instead look at GameTime and a text snapshot of the board.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Settings;
using Muster.Game.Tests.Flow;
using Muster.Game.Ui;
using Muster.Game.Units;

namespace Muster.Game.Tests.Settings;

/// <summary>The battle speed reaches everything that takes time in a battle, and a panel over the board holds it.</summary>
public class BattleSpeedTests : IDisposable
{
    /// <summary>
    /// Host time per step, the same at any battle speed, so fewer frames to the result means a
    /// faster battle.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly RunFlow _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A battle of the automatic player, at level 3 so both sides walk, fight and wait.</summary>
    private void StartBattle(int speed, bool instantComputer = false, PlayStyle style = PlayStyle.Standard)
    {
        // The profile has to be written before Launch, and both sides get the same play style.
        RunFlow.ChangeProfile(p =>
        {
            p.Run.AutoPlayStyle = style;
            p.Run.EnemyStyle = style;
            p.gameState = HumanPlayer.gameVal;
            p.level = 8;
            p.units = new List<UnitData> { p.GetUnit("Knight", 2), p.GetUnit("Archer", 2), p.GetUnit("Priest", 1) };
        });
        // The fixed seed lets a second battle repeat the first. Without it the move lists of two
        // battles could not be compared.
        _game.Launch(seed: 4242);
        GameSettings.Change(s => s with { BattleSpeed = speed, InstantComputerTurns = instantComputer });
        _game.PressAndWaitFor("StartButton", GameScene.Name);
    }

    /// <summary>Every move and hit of the battle in order, and the frames it took to its result.</summary>
    private (List<string> Moves, int Frames) PlayToTheEnd()
    {
        var moves = new List<string>();
        // Subscribes before automatic play starts, so the first move is caught. The entries hold
        // cells, damage and remaining hit points, so two equal lists mean the same course of
        // battle.
        foreach (var unit in _game.Battle.CellGrid.Units)
        {
            unit.UnitMoved += (_, e) => moves.Add($"{unit.Name} {e.OriginCell.OffsetCoord}->{e.DestinationCell.OffsetCoord}");
            unit.UnitAttacked += (_, e) => moves.Add($"{e.Attacker.Name} hits {e.Defender.Name} for {e.Damage}, {e.Defender.HitPoints} left");
        }

        _game.Battle.AutoButton.AutoPlay();
        var frames = 0;
        // The cap of 200,000 frames is about 55 minutes of host time. A battle that hangs ends the
        // loop there and fails the assertion below instead of blocking the test run.
        while (RunFlow.ResultPanel() == null && frames < 200_000)
        {
            _game.Host.Step(1, Frame);
            frames++;
        }

        Assert.NotNull(RunFlow.ResultPanel());
        return (moves, frames);
    }

    [Theory]
    [InlineData(2, PlayStyle.Standard)]
    [InlineData(4, PlayStyle.Standard)]
    [InlineData(4, PlayStyle.Veteran)]
    public void A_faster_battle_plays_the_same_moves_in_a_matching_share_of_the_frames(int speed, PlayStyle style)
    {
        StartBattle(1, style: style);
        var (slowMoves, slowFrames) = PlayToTheEnd();
        StartBattle(speed, style: style);
        Assert.Equal(speed, GameTime.TimeScale);
        var (fastMoves, fastFrames) = PlayToTheEnd();

        // Guards the comparison that follows, since two empty lists would also be equal.
        Assert.True(slowMoves.Count > 10, "both sides walked and fought: " + string.Join("; ", slowMoves));
        Assert.Equal(slowMoves, fastMoves);
        var ratio = slowFrames / (double)fastFrames;
        Console.WriteLine($"measured: {slowFrames} frames at 1×, {fastFrames} at {speed}×, {ratio:F2} times fewer");
        // Allows 15 percent either way: at speed 4 the ratio may lie between 3.4 and 4.6, at speed
        // 2 between 1.7 and 2.3.
        Assert.InRange(ratio, speed * 0.85, speed * 1.15);
    }

    [Fact]
    public void Instant_computer_turns_take_a_handful_of_frames_and_change_none_of_the_moves()
    {
        StartBattle(1);
        var grid = _game.Battle.CellGrid;
        var (moves, _) = PlayToTheEnd();
        StartBattle(1, instantComputer: true);
        // Starting again launched a new battle, so the grid and the units to listen to are fetched
        // afresh.
        grid = _game.Battle.CellGrid;
        var computerFrames = 0;
        var computerTurns = 0;
        grid.TurnEnded += (_, _) => computerTurns += grid.CurrentPlayerNumber == 1 ? 1 : 0;
        var instantMoves = new List<string>();
        foreach (var unit in grid.Units)
        {
            unit.UnitMoved += (_, e) => instantMoves.Add($"{unit.Name} {e.OriginCell.OffsetCoord}->{e.DestinationCell.OffsetCoord}");
            unit.UnitAttacked += (_, e) => instantMoves.Add($"{e.Attacker.Name} hits {e.Defender.Name} for {e.Damage}, {e.Defender.HitPoints} left");
        }

        _game.Battle.AutoButton.AutoPlay();
        while (RunFlow.ResultPanel() == null)
        {
            // Looks at the state before the step, so a frame counts for the computer when it
            // begins in the computer's turn.
            if (grid.CellGridState is CellGridStateAiTurn)
            {
                computerFrames++;
            }

            _game.Host.Step(1, Frame);
        }

        Assert.Equal(moves, instantMoves);
        Assert.True(computerTurns > 0);
        // A walk takes a frame a cell, a wait after a hit a frame: far from the seconds a turn takes at 1×.
        Assert.True(computerFrames / (double)computerTurns < 60, $"{computerFrames} frames in {computerTurns} computer turns");
    }

    /// <summary>Where the battle stands: units, their points and places, whose turn, and any walk under way.</summary>
    private string Snapshot() => string.Join("; ", _game.Battle.CellGrid.Units.Select(u =>
        $"{u.Name} {u.HitPoints} {u.ActionPoints} {u.MovementPoints} {u.Cell?.OffsetCoord} {u.Transform.Position} {u.isMoving}"))
        + " turn " + _game.Battle.CellGrid.CurrentPlayerNumber;

    /// <summary>
    /// These names select the branches of the switch in the test below; "question" takes the
    /// default branch.
    /// </summary>
    public static IEnumerable<object[]> Panels() => new[] { new object[] { "options" }, new object[] { "help" }, new object[] { "question" } };

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_battle_holds_while_a_panel_is_open_and_goes_on_when_it_closes(string panel)
    {
        // Speed 4 rather than 1, so that closing the panel has to bring back the chosen speed and
        // not just the normal one.
        StartBattle(4);
        var screen = _game.Battle.Screen;
        _game.Battle.AutoButton.AutoPlay();
        // Half a second of automatic play, so the panel opens over a battle that is under way.
        _game.Host.Step(30, Frame);
        var banner = _game.Battle.TurnText.GetComponent<Text>()!;

        switch (panel)
        {
            case "options":
                _game.Press(_game.Battle.OptionsButton);
                break;
            case "help":
                _game.Host.PressKey(Key.F1);
                break;
            default:
                // The question is reached through the options panel, so two panels are stacked and
                // closing takes two presses of Escape.
                _game.Press(_game.Battle.OptionsButton);
                _game.Press("EndGameButton");
                break;
        }

        _game.Host.Step(1, Frame);
        Assert.True(screen.PausesBattle);
        Assert.Equal(0f, GameTime.TimeScale);
        // Holds positions and the moving flag as well as points, so a walk that crept on under the
        // panel would show.
        var held = Snapshot();
        var bannerAlpha = banner.Color.A;
        var time = GameTime.Time;
        // A key press and then 15 seconds of frames must leave the board, the banner's fade and
        // the game clock unchanged.
        _game.Host.PressKey(Key.N);
        _game.Host.Step(900, Frame);

        Assert.Equal(held, Snapshot());
        Assert.Equal(bannerAlpha, banner.Color.A);
        Assert.Equal(time, GameTime.Time);
        Assert.Null(RunFlow.ResultPanel());

        // Escape closes the panel (the question: "go back") and the battle goes on at its speed.
        _game.Host.PressKey(Key.Escape);
        _game.Host.Step(2, Frame);
        if (panel == "question")
        {
            Assert.True(screen.PausesBattle, "the options panel is still open under the question");
            _game.Host.PressKey(Key.Escape);
            _game.Host.Step(1, Frame);
        }

        Assert.False(screen.PausesBattle);
        _game.Host.Step(300, Frame);
        Assert.Equal(4f, GameTime.TimeScale);
        Assert.NotEqual(held, Snapshot());
    }

    [Fact]
    public void The_result_panel_never_stands_over_another_panel()
    {
        StartBattle(1);
        var screen = _game.Battle.Screen;
        // Stacks three panels: options, the question over it, and the help opened by F1.
        _game.Press(_game.Battle.OptionsButton);
        _game.Press("EndGameButton");
        _game.Host.PressKey(Key.F1);
        _game.Host.Step();
        Assert.True(_game.Battle.Help.Shown);

        // The battle ends under them all (the last enemy falls to something outside the turn).
        foreach (var enemy in _game.Battle.CellGrid.Units.Where(u => u.PlayerNumber != 0).ToList())
        {
            // The enemy stands as its own attacker with 0 damage, so the battle ends without any
            // action by the player's side.
            _game.Battle.CellGrid.OnUnitDestroyed(enemy, new AttackEventArgs(enemy, enemy, 0));
        }

        _game.Host.Step();
        Assert.NotNull(RunFlow.ResultPanel());
        Assert.Null(SceneObject.FindObjectOfType<Confirmation>());
        Assert.Null(SceneObject.FindByName("OptionsPanel"));
        Assert.False(_game.Battle.Help.Shown);
        Assert.False(screen.PausesBattle);
    }

    [Fact]
    public void The_scene_after_the_battle_runs_at_the_normal_speed()
    {
        // Starts at speed 4 and leaves through the options panel, so a scale of 4 or a held 0
        // carried over from the battle would show in the next scene.
        StartBattle(4);
        Assert.Equal(4f, GameTime.TimeScale);
        _game.Press(_game.Battle.OptionsButton);
        _game.Press("EndGameButton");
        _game.ConfirmEndOfRun();
        _game.PressAndWaitFor(RunFlow.ResultPanel()!.SceneObject.Find("DismissButton")!, UpgradeStoreScene.Name);

        Assert.Equal(1f, GameTime.TimeScale);
    }
}

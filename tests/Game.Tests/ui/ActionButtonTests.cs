/*
 * Works the battle's action buttons through simulated clicks, keys and pointer moves on a small
 * board, and checks which buttons are usable and how cells are marked. ScreenFixture builds the
 * board from text, where 0 and 1 place units of the two players and S a special unit. The main
 * button changes its role with the situation, so tests read its type as well as its effect. Input
 * takes effect when the host steps, so moves and hovers are followed by a step or a settling time
 * before anything is read.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;
using Muster.Game.Ui;
using static Muster.Game.Ui.FlexibleUIButton;

namespace Muster.Game.Tests.Ui;

public class ActionButtonTests
{
    [Fact]
    public void The_special_button_runs_the_ability_and_switches_off_once_it_is_spent()
    {
        using var f = ScreenFixture.Create(new[] { "S...1" });
        var unit = (SpecialUnit)f.UnitAt(0, 0);
        f.ClickCell(0, 0);
        Assert.True(f.Parts.SpecialButton.Interactable);
        Assert.Equal(ButtonType.Special, f.Parts.MainButton.flexSpecialButton!.buttonType);

        Log.ClearCapture();
        f.Click(f.Parts.SpecialButton);
        Assert.Equal(0, unit.Uses);
        var lines = Log.Capture.Select(l => l.Message).ToList();
        // Keeps only the three messages of interest, which checks their order and number while
        // other log lines may come and go.
        Assert.Equal(new[] { "False", "Deactivating special" }, lines.Where(l => l is "False" or "True" or "Deactivating special"));
        Assert.False(f.Parts.SpecialButton.Interactable);
    }

    [Fact]
    public void Picking_and_hitting_an_enemy_leave_only_the_selected_units_marks()
    {
        // With movement 2 and range 2 the unit at 0 reaches cell 4 at most, while the enemy at 2
        // could reach 6. A mark on cell 5 could therefore only be the enemy's. The 30 hit points
        // keep the enemy alive through the attack.
        using var f = ScreenFixture.Create(new[] { "0.1......" }, stats: u => { u.AttackRange = 2; u.MovementPoints = 2; u.HitPoints = 30; });
        f.ClickCell(0, 0);
        f.ClickCell(2, 0);
        Assert.False(f.Cell(5, 0).IsMarked(), "the enemy's reach is not painted over the selection");

        f.Click(f.Parts.MainButton);
        f.Host.Step();
        Assert.IsType<CellGridStateUnitSelected>(f.Grid.CellGridState);
        Assert.True(f.Cell(1, 0).IsMarked(), "the unit can still walk after its attack, and the board says so");
        Assert.False(f.Cell(5, 0).IsMarked());
    }

    [Fact]
    public void Undo_takes_the_move_back_and_then_switches_off()
    {
        // The high speed lets the walk finish within the settling time, so that undo meets a
        // completed move.
        using var f = ScreenFixture.Create(new[] { "0....1" }, stats: u => u.MovementSpeed = 100);
        var unit = f.UnitAt(0, 0);
        f.ClickCell(0, 0);
        Assert.False(f.Parts.CancelButton.Interactable);
        f.ClickCell(2, 0);
        f.Settle(1f);
        Assert.Same(f.Cell(2, 0), unit.Cell);
        Assert.True(f.Parts.CancelButton.Interactable);

        f.Click(f.Parts.CancelButton);
        f.Settle(0.5f);
        Assert.Same(f.Cell(0, 0), unit.Cell);
        Assert.False(f.Parts.CancelButton.Interactable);
    }

    [Theory]
    [InlineData("board")]
    [InlineData("panel")]
    [InlineData("drag off the button")]
    public void A_touch_anywhere_but_the_main_button_withdraws_its_confirm(string where)
    {
        using var f = ScreenFixture.Create(new[] { "0...1" });
        var panel = UiFixtures.CornerPanel();
        var main = f.Parts.MainButton.SceneObject;
        // The first click only arms the button: it now asks for confirmation, and a second click
        // would end the turn.
        f.Click(main);
        Assert.Equal(ButtonType.Confirm, f.MainType);

        // Layout coordinates are scaled to the screen, which is where the pointer works.
        var onMain = Engine.Ui.RectOf(main).Scaled(Engine.Ui.ScaleFactor).Center;
        switch (where)
        {
            case "board":
                f.ClickCell(2, 0);
                break;
            case "panel":
                f.Click(panel);
                break;
            default:
                // The press starts on the button and is released 200 pixels away, so it must not
                // count as the confirming click.
                f.Host.Drag(onMain, onMain + new System.Numerics.Vector2(0, -200));
                break;
        }

        Assert.Equal(ButtonType.EndTurn, f.MainType);
        // Still player 0: the confirm was withdrawn, not carried out.
        Assert.Equal(0, f.Grid.CurrentPlayerNumber);
    }

    [Fact]
    public void Arming_special_or_cancel_outside_a_selection_logs_and_adds_no_action()
    {
        using var f = ScreenFixture.Create(new[] { "0.1" });
        Log.ClearCapture();
        f.Parts.MainButton.SetSpecial(f.Grid);
        f.Parts.MainButton.SetCancel(f.Grid);
        f.Parts.MainButton.SetWait();
        Assert.True(Log.Contains("MainButton: SetSpecial() Cannot get unit from CellGridState"));
        // The message is expected twice from the three calls together, although SetCancel is
        // called directly only once.
        Assert.Equal(2, Log.Capture.Count(l => l.Message == "MainButton: SetCancel() Cannot get unit from CellGridState"));
        Assert.Equal(0, f.Parts.SpecialButton.ClickActions.Count);
        Assert.Equal(0, f.Parts.CancelButton.ClickActions.Count);
    }

    [Fact]
    public void Neither_N_nor_the_main_button_end_a_human_turn_the_automatic_player_is_playing()
    {
        using var f = ScreenFixture.Create(new[] { "0.....1" });
        f.Parts.AutoButton.autoEnabled = true;
        // Puts the grid by hand into the state in which it takes no player input, with the
        // automatic player switched on. Both ways to end the turn are then tried.
        f.Grid.CellGridState = new CellGridStateTurnChanging(f.Grid);
        f.Host.PressKey(Key.N);
        f.Host.Step();
        f.Parts.MainButton.TaskOnClick();
        Assert.Equal(0, f.Grid.CurrentPlayerNumber);
    }

    [Fact]
    public void The_next_turn_button_is_usable_only_on_human_turns_played_by_hand()
    {
        using var f = ScreenFixture.Create(new[] { "0.1" });
        f.Grid.EndTurn();
        Assert.False(f.Parts.MainButton.button!.Interactable);
        f.Parts.AutoButton.autoEnabled = true;
        // Back on the human side, but with the automatic player on, so the button has to stay off.
        f.Grid.EndTurn();
        Assert.Equal(0, f.Grid.CurrentPlayerNumber);
        Assert.False(f.Parts.MainButton.button.Interactable);
    }

    [Theory]
    [InlineData(1f, 0.92f, 0.16f, 0.5f, CellMark.Reachable)]
    [InlineData(1f, 0.16f, 0.16f, 0.5f, CellMark.Attackable)]
    [InlineData(0f, 1f, 0f, 0.5f, CellMark.Path)]
    [InlineData(0.16f, 0.16f, 1f, 0.5f, CellMark.Ability)]
    [InlineData(1f, 1f, 1f, 0f, CellMark.None)]
    public void Each_mark_colour_gets_its_own_shape(float r, float g, float b, float a, CellMark mark)
    {
        var style = CellMarks.StyleOf(mark);
        Assert.Equal(new Rgba(r, g, b, a), style.Color);
        // Both sides must agree: None has no shape, and a mark other than None must have one.
        Assert.Equal(mark == CellMark.None, style.Cue == MarkCueShape.None);
        // Pixels are turned into text because arrays compare by reference, and Distinct would then
        // count equal pictures as different.
        var shapes = Enum.GetValues<CellMark>().Where(k => k != CellMark.None)
            .Select(k => Convert.ToBase64String(MarkCue.SpriteFor(CellMarks.StyleOf(k).Cue).Pixels)).Distinct().Count();
        Assert.Equal(4, shapes);
    }

    [Fact]
    public void The_path_under_the_pointer_shows_its_ring_and_leaving_restores_the_reach()
    {
        using var f = ScreenFixture.Create(new[] { "0....1" });
        f.ClickCell(0, 0);
        f.Hover(2, 0);
        f.Host.Step();
        // The ring lies on the cells along the way, not just on the one under the pointer.
        Assert.Equal(CellMark.Path, f.Cell(1, 0).GetComponent<MarkCue>()!.Shown);
        Assert.Equal(CellMark.Path, f.Cell(2, 0).GetComponent<MarkCue>()!.Shown);
        f.Hover(5, 0);
        f.Host.Step();
        Assert.Equal(CellMark.Reachable, f.Cell(2, 0).GetComponent<MarkCue>()!.Shown);
    }
}

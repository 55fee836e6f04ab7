/*
 * Plays battles by key presses on small boards and checks what the grid, the keyboard cursor, the
 * buttons and the panels show afterwards. A board is given as rows of text: the digit is the
 * player number, the column is x and the first row is y 0. Input goes in through the fixture's
 * host and takes effect when the host steps a frame, so a key is followed by a step before
 * anything is asserted. The steps inside a test build on one another: the cell the cursor or unit
 * reached last is where the next key starts from.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;
using Muster.Game.Ui;
using Muster.Game.Units;
using static Muster.Game.Ui.FlexibleUIButton;

namespace Muster.Game.Tests.Ui;

/// <summary>A battle played with the keyboard, through the same states the pointer reaches.</summary>
public class BattleKeysTests
{
    /// <summary>
    /// Runs one frame with the key pressed, so the caller can assert straight after it returns.
    /// Shift is set before that frame and cleared after it, so it counts for this key alone and
    /// does not leak into the next press.
    /// </summary>
    private static void Press(ScreenFixture f, Key key, bool shift = false)
    {
        if (shift) f.Host.World.Input.SetKey(Key.LeftShift, true);
        f.Host.PressKey(key);
        f.Host.Step();
        if (shift) f.Host.World.Input.SetKey(Key.LeftShift, false);
    }

    /// <summary>
    /// Gives null whenever the grid is in any state but the selected one, so a null check here is
    /// also a check of the state.
    /// </summary>
    private static Unit? Selected(ScreenFixture f) => (f.Grid.CellGridState as CellGridStateUnitSelected)?._unit;

    [Fact]
    public void Tab_and_shift_tab_go_round_the_units_that_can_still_act()
    {
        using var f = ScreenFixture.Create(new[] { "0.0.0", ".....", "....1" });
        var (a, b, c) = (f.UnitAt(0, 0), f.UnitAt(2, 0), f.UnitAt(4, 0));
        // With c finished the round holds only a and b: the third Tab wraps to a, and Shift+Tab
        // from a wraps the other way to b.
        c.SetState(new UnitStateMarkedAsFinished(c));

        Press(f, Key.Tab);
        Assert.Same(a, Selected(f));
        Press(f, Key.Tab);
        Assert.Same(b, Selected(f));
        Press(f, Key.Tab);
        Assert.Same(a, Selected(f));
        Press(f, Key.Tab, shift: true);
        Assert.Same(b, Selected(f));
        // The cursor goes along with the selection, which is what lets the arrows start from the
        // chosen unit.
        Assert.Same(b.Cell, f.Parts.Keys.CursorCell);
        Assert.True(f.Parts.Keys.Cursor!.ActiveInHierarchy);
    }

    [Fact]
    public void The_arrows_move_the_cursor_which_previews_the_path_and_enter_walks_there_then_aims_and_attacks()
    {
        // The high speed lets the walk end within the half second settled below, and 30 hit points
        // give a known figure to compare before and after the attack.
        using var f = ScreenFixture.Create(new[] { "0....", ".....", "..1.." }, stats: u => { u.MovementSpeed = 100; u.HitPoints = 30; });
        var unit = f.UnitAt(0, 0);
        var enemy = f.UnitAt(2, 2);
        // Selecting the unit puts the cursor on its cell, so from (0, 0) Up leads to (0, 1) and
        // Right to (1, 1).
        Press(f, Key.Tab);

        // Up the board (screen up is farther along the rows) and to the right.
        Press(f, Key.Up);
        Press(f, Key.Right);
        Assert.Same(f.Cell(1, 1), f.Parts.Keys.CursorCell);
        Assert.Equal(CellMark.Path, f.Cell(1, 1).Mark);

        Press(f, Key.Enter);
        f.Settle(0.5f);
        Assert.Same(f.Cell(1, 1), unit.Cell);
        // The unit stays selected after its walk, so the arrows go on from (1, 1): Right to (2,
        // 1), then Up to the enemy on (2, 2).
        Assert.Same(unit, Selected(f));

        Press(f, Key.Right);
        Press(f, Key.Up);
        Assert.Same(enemy.Cell, f.Parts.Keys.CursorCell);
        // The first Enter on an enemy only aims: the main button becomes an armed Attack while the
        // enemy still has its 30 points.
        Press(f, Key.Enter);
        f.Settle(0.5f);
        Assert.Equal(ButtonType.Attack, f.MainType);
        Assert.True(f.Parts.MainButton.button!.Interactable);
        Assert.Equal(30, enemy.HitPoints);

        Press(f, Key.Enter);
        Assert.True(enemy.HitPoints < 30, "the second Enter on the aimed enemy attacks");
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("right click")]
    [InlineData("click beside the board")]
    public void Escape_a_right_click_or_a_click_beside_the_board_deselects(string how)
    {
        using var f = ScreenFixture.Create(new[] { "0...1" });
        f.ClickCell(0, 0);
        Assert.NotNull(Selected(f));

        switch (how)
        {
            case "escape":
                Press(f, Key.Escape);
                break;
            case "right click":
                f.Host.MovePointer(new Vector2(600, 150));
                // The button goes down and up with the pointer at rest, one frame for each, which
                // makes it a click. With movement in between it is a pan, and the selection stays.
                f.Host.SetPanButtons(right: true);
                f.Host.Step();
                f.Host.SetPanButtons(right: false);
                f.Host.Step();
                break;
            default:
                f.Host.Click(new Vector2(640, 130));
                break;
        }

        Assert.IsType<CellGridStateWaitingForInput>(f.Grid.CellGridState);
        // The Escape that deselects must not also open the options; that takes an Escape with
        // nothing selected.
        Assert.Null(f.Parts.Screen.Canvas!.SceneObject.Find("OptionsPanel"));
    }

    [Fact]
    public void A_right_drag_pans_the_view_and_keeps_the_selection()
    {
        using var f = ScreenFixture.Create(new[] { "0...1" });
        f.ClickCell(0, 0);
        f.Parts.Camera.SceneObject.AddComponent<CameraScript>();
        // One frame runs before the position is read, so whatever the camera script does on
        // starting is not taken for panning.
        f.Host.Step();
        var camera = f.Parts.Camera.Transform.Position;

        f.Host.MovePointer(new Vector2(600, 150));
        f.Host.SetPanButtons(right: true);
        f.Host.Step();
        // These 80 pixels between press and release are what set this apart from the right click
        // that deselects.
        f.Host.MovePointer(new Vector2(680, 150));
        f.Host.Step();
        f.Host.SetPanButtons(right: false);
        f.Host.Step();

        Assert.NotEqual(camera, f.Parts.Camera.Transform.Position);
        Assert.NotNull(Selected(f));
    }

    [Fact]
    public void Escape_with_nothing_selected_opens_the_options_whose_buttons_the_keys_reach_and_escape_closes_them()
    {
        using var f = ScreenFixture.Create(new[] { "0...1" });
        Press(f, Key.Escape);
        var options = f.Parts.Screen.Canvas!.SceneObject.Find("OptionsPanel");
        Assert.NotNull(options);
        Assert.True(f.Parts.Screen.PausesBattle);

        // Down twice: from the sound to giving up, which asks first.
        f.Host.Step();
        Press(f, Key.Down);
        Press(f, Key.Down);
        Press(f, Key.Enter);
        Assert.NotNull(SceneObject.FindObjectOfType<Confirmation>());
        // Escape takes away the question alone. The options stay open beneath it and need an
        // Escape of their own.
        Press(f, Key.Escape);
        Assert.Null(SceneObject.FindObjectOfType<Confirmation>());
        f.Host.Step();

        Press(f, Key.Escape);
        f.Host.Step();
        Assert.Null(f.Parts.Screen.Canvas.SceneObject.Find("OptionsPanel"));
        Assert.False(f.Parts.Screen.PausesBattle);
        Assert.IsType<CellGridStateWaitingForInput>(f.Grid.CellGridState);
    }

    [Fact]
    public void The_button_keys_press_their_buttons_and_show_on_them()
    {
        using var f = ScreenFixture.Create(new[] { "S....", "....1" }, stats: u => u.MovementSpeed = 100);
        var unit = (SpecialUnit)f.UnitAt(0, 0);
        // Reads the text of the button's KeyHint child; a button without one makes the test fail
        // here with a null reference.
        string Hint(Component button) => button.SceneObject.Find("KeyHint")!.GetComponent<Text>()!.Content;
        Assert.Equal(("Space", "S", "U", "A"), (Hint(f.Parts.MainButton), Hint(f.Parts.SpecialButton), Hint(f.Parts.CancelButton), Hint(f.Parts.AutoButton)));

        Press(f, Key.Tab);
        Press(f, Key.Right);
        Press(f, Key.Enter);
        f.Settle(0.5f);
        Assert.Same(f.Cell(1, 0), unit.Cell);

        // U takes the move back, so the unit stands on its starting cell again before S is tried.
        Press(f, Key.U);
        f.Settle(0.5f);
        Assert.Same(f.Cell(0, 0), unit.Cell);
        Press(f, Key.S);
        Assert.Equal(0, unit.Uses);

        // With nothing selected, Space presses End Turn, which asks again while the unit can act.
        Press(f, Key.Escape);
        Press(f, Key.Space);
        Assert.Equal(ButtonType.Confirm, f.MainType);
        Press(f, Key.Space);
        Assert.Equal(1, f.Grid.CurrentPlayerNumber);

        // The turn has passed to player 1 by now, so this also shows that auto play can be
        // switched during the other side's turn.
        Press(f, Key.A);
        Assert.True(f.Parts.AutoButton.autoEnabled);
    }

    [Fact]
    public void No_key_acts_on_the_board_while_a_panel_holds_the_battle_or_on_the_computers_turn()
    {
        using var f = ScreenFixture.Create(new[] { "0...1" });
        f.Host.PressKey(Key.F1);
        f.Host.Step();
        // On a free board these keys would select a unit or end the turn. Still waiting for input,
        // with player 0 to move, shows that none got through.
        foreach (var key in new[] { Key.Tab, Key.Space, Key.Enter, Key.N })
            Press(f, key);
        Assert.IsType<CellGridStateWaitingForInput>(f.Grid.CellGridState);
        Assert.Equal(0, f.Grid.CurrentPlayerNumber);

        // The help is closed first, so that only the computer's turn can be what holds the keys
        // back below.
        Press(f, Key.F1);
        f.Grid.EndTurn();
        Assert.Equal(1, f.Grid.CurrentPlayerNumber);
        Press(f, Key.Tab);
        Press(f, Key.Space);
        Assert.Equal(1, f.Grid.CurrentPlayerNumber);
        Assert.Null(Selected(f));
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("help")]
    public void Escape_closes_one_panel_at_a_time_from_the_top(string above)
    {
        using var f = ScreenFixture.Create(new[] { "0...1" });
        // Steps three frames for a key rather than one, giving a panel time to open or close
        // before the next key arrives.
        void Key3(Key key)
        {
            f.Host.PressKey(key);
            f.Host.Step(3);
        }

        // A function rather than a variable, so that the panel is looked up anew at each
        // assertion.
        SceneObject? Options() => f.Parts.Screen.Canvas!.SceneObject.Find("OptionsPanel");
        Key3(Key.Escape);
        Assert.NotNull(Options());
        if (above == "settings")
        {
            Key3(Key.Down);
            Key3(Key.Enter);
            Assert.True(f.Parts.Screen.Settings!.Shown);
        }
        else
        {
            Key3(Key.F1);
            Assert.True(f.Parts.Help.Shown);
        }

        // Only the upper panel goes at the first Escape; the battle stays paused by the options
        // until the second.
        Key3(Key.Escape);
        Assert.False(f.Parts.Screen.Settings!.Shown || f.Parts.Help.Shown);
        Assert.NotNull(Options());
        Key3(Key.Escape);
        Assert.Null(Options());
        Assert.False(f.Parts.Screen.PausesBattle);
    }
}

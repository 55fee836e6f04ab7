/*
 * Checks the battle screen as a player with a pointer meets it: the main button's changing role,
 * the unit panel, the reach marks, the labels and the auto play switch. The tests build a board
 * with the fixture, click or hover on cells and buttons, and compare the grid's state with what
 * the screen shows. The main button follows that state: End Turn while waiting, Confirm after a
 * first click with units left to act, Attack while a unit is selected. Small helpers at the end of
 * the test class find the live unit panel and read the shape cue of a cell.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;
using Muster.Game.Ui;
using Muster.Game.Units;
using static Muster.Game.Ui.FlexibleUIButton;

namespace Muster.Game.Tests.Ui;

public class BattleScreenTests
{
    [Fact]
    public void A_fresh_human_turn_waits_for_input_with_end_turn_armed_and_the_banner_up()
    {
        using var f = ScreenFixture.Create(new[] { "0...1" });
        Assert.IsType<CellGridStateWaitingForInput>(f.Grid.CellGridState);
        Assert.Equal(ButtonType.EndTurn, f.MainType);
        Assert.True(f.Parts.MainButton.button!.Interactable);
        Assert.False(f.Parts.SpecialButton.Interactable);
        Assert.False(f.Parts.CancelButton.Interactable);
        Assert.True(f.Parts.TurnText.ActiveSelf);
        Assert.Equal("Player Turn", f.Parts.TurnText.GetComponent<Text>()!.Content);
        Assert.Equal("Level: 1", f.Parts.LevelLabel.Content);
        Assert.Equal("Auto play: Standard   Enemy: Standard", StyleLabel(f));
        Assert.True(Log.Contains("Level loading done"));
        Assert.True(Log.Contains("Press 'n' to end turn"));
    }

    [Fact]
    public void The_corner_label_names_the_styles_the_run_chose()
    {
        // The profile is changed as the battle is created. Only the enemy's style differs, so the
        // first half of the label must still read Standard.
        using var f = ScreenFixture.Create(new[] { "0...1" }, profile: p => p.Run.EnemyStyle = PlayStyle.Veteran);

        Assert.Equal("Auto play: Standard   Enemy: Veteran", StyleLabel(f));
    }

    /// <summary>
    /// Single makes this fail when the canvas holds no style label or more than one.
    /// </summary>
    private static string StyleLabel(ScreenFixture f) =>
        f.Parts.Screen.Canvas!.GetComponentsInChildren<StyleText>().Single().GetComponent<Text>()!.Content;

    [Fact]
    public void Clicking_a_unit_selects_it_shows_its_panel_and_reach_and_disables_attack()
    {
        using var f = ScreenFixture.Create(new[] { "0....1" });
        f.ClickCell(0, 0);
        var state = Assert.IsType<CellGridStateUnitSelected>(f.Grid.CellGridState);
        Assert.Same(f.UnitAt(0, 0), state._unit);
        Assert.Equal(ButtonType.Attack, f.MainType);
        // Selecting alone gives the button its Attack role, but it stays disabled until an enemy
        // in range is aimed at.
        Assert.False(f.Parts.MainButton.button!.Interactable);
        Assert.NotNull(FindPanel(f));
        // Reach: three steps yellow, one more red, each with its shape cue.
        f.Host.Step();
        Assert.Equal(CellMark.Reachable, Cue(f.Cell(3, 0)));
        Assert.Equal(CellMark.Attackable, Cue(f.Cell(4, 0)));
        // The enemy's cell lies five steps away, past the three of movement and the one of attack,
        // so it gets no cue.
        Assert.Equal(CellMark.None, Cue(f.Cell(5, 0)));
    }

    [Theory]
    [InlineData("0.1..", true)]
    [InlineData("0..1.", false)]
    public void Attack_is_armed_only_for_an_enemy_within_attack_range(string row, bool armed)
    {
        // With no movement points only the range of 2 counts: the enemy two cells away can be
        // attacked, the one three cells away cannot.
        using var f = ScreenFixture.Create(new[] { row }, stats: u => { u.AttackRange = 2; u.MovementPoints = 0; });
        f.ClickCell(0, 0);
        var enemyX = row.IndexOf('1');
        f.ClickCell(enemyX, 0);
        Assert.Equal(ButtonType.Attack, f.MainType);
        Assert.Equal(armed, f.Parts.MainButton.button!.Interactable);
        if (!armed) return;

        var enemy = f.UnitAt(enemyX, 0);
        var before = enemy.HitPoints;
        f.Click(f.Parts.MainButton);
        Assert.True(enemy.HitPoints < before, "the attack button deals the damage");
        // Attacking does not drop the selection.
        Assert.IsType<CellGridStateUnitSelected>(f.Grid.CellGridState);
    }

    [Fact]
    public void End_turn_asks_for_confirmation_while_a_unit_can_act_and_a_touch_elsewhere_withdraws_it()
    {
        using var f = ScreenFixture.Create(new[] { "0...1" });
        var main = f.Parts.MainButton.SceneObject;
        f.Click(main);
        Assert.Equal(ButtonType.Confirm, f.MainType);
        Assert.Equal(0, f.Grid.CurrentPlayerNumber);

        // A click away from the button turns Confirm back into End Turn, so the next click only
        // asks again and it takes two to end the turn.
        f.Host.Click(new System.Numerics.Vector2(20, 20));
        Assert.Equal(ButtonType.EndTurn, f.MainType);

        f.Click(main);
        f.Click(main);
        Assert.Equal(1, f.Grid.CurrentPlayerNumber);
        Assert.False(f.Parts.MainButton.button!.Interactable);
        Assert.Equal("Enemy Turn", f.Parts.TurnText.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void End_turn_with_every_own_unit_finished_ends_the_turn_at_once()
    {
        using var f = ScreenFixture.Create(new[] { "0...1" });
        // Nobody on the player's side can act any more, so the first click ends the turn and
        // Confirm is skipped.
        f.UnitAt(0, 0).SetState(new UnitStateMarkedAsFinished(f.UnitAt(0, 0)));
        f.Click(f.Parts.MainButton);
        Assert.Equal(1, f.Grid.CurrentPlayerNumber);
    }

    [Fact]
    public void N_ends_a_human_turn_without_confirmation_but_not_the_computers()
    {
        using var f = ScreenFixture.Create(new[] { "0...1" });
        // A unit is selected first, to show that N ends the turn from that state too and not just
        // while waiting.
        f.ClickCell(0, 0);
        f.Host.PressKey(Key.N);
        f.Host.Step();
        Assert.Equal(1, f.Grid.CurrentPlayerNumber);

        // The state is set by hand so that N surely meets the computer's turn; were it obeyed, the
        // player number would move on from 1.
        f.Grid.CellGridState = new CellGridStateAiTurn(f.Grid);
        f.Host.PressKey(Key.N);
        f.Host.Step();
        Assert.Equal(1, f.Grid.CurrentPlayerNumber);
    }

    [Fact]
    public void Switching_auto_play_on_while_waiting_starts_the_automatic_turn_at_once()
    {
        using var f = ScreenFixture.Create(new[] { "0.1" });
        f.Click(f.Parts.AutoButton);
        Assert.True(f.Parts.AutoButton.autoEnabled);
        Assert.True(Log.Contains("Auto play enabled"));
        Assert.Same(f.Parts.AutoButton.AutoOn, f.Parts.AutoButton.GetComponent<Image>()!.Sprite);
        Assert.IsType<CellGridStateAutoPlay>(f.Grid.CellGridState);
        Assert.False(f.Parts.MainButton.button!.Interactable);

        // The second click is checked by the flag and the picture only, not by the state the grid
        // is in.
        f.Click(f.Parts.AutoButton);
        Assert.False(f.Parts.AutoButton.autoEnabled);
        Assert.Same(f.Parts.AutoButton.AutoOff, f.Parts.AutoButton.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void Hovering_an_enemy_shows_its_panel_and_reach_and_leaving_hides_both()
    {
        using var f = ScreenFixture.Create(new[] { "0.....1" });
        f.Hover(6, 0);
        f.Host.Step();
        var panel = FindPanel(f);
        Assert.NotNull(panel);
        Assert.Equal("U1_6_0", panel!.Find("Name")!.GetComponent<Text>()!.Content);
        // This cell is two steps from the enemy on (6, 0), well inside its reach.
        Assert.True(f.Cell(4, 0).IsMarked());

        // Hovering an empty cell is how the pointer leaves the enemy here.
        f.Hover(2, 0);
        f.Host.Step();
        Assert.Null(FindPanel(f));
        Assert.False(f.Cell(4, 0).IsMarked());
    }

    [Theory]
    [InlineData(15, 0.75f)]
    [InlineData(25, 1f)]
    public void The_attack_bar_is_full_at_ten_points_per_rank_doubling(int attack, float bar)
    {
        using var f = ScreenFixture.Create(new[] { "0.1" });
        var unit = (GenericUnit)f.UnitAt(0, 0);
        // At rank 2 the full bar stands for 20 points: 15 fills 15 / 20 = 0.75, while 25 would
        // give 1.25 and is held at 1. The number beside the bar is not capped and still reads 25.
        unit.Rank = 2;
        unit.AttackFactor = attack;
        // Fills a fresh copy of the panel directly, so no unit has to be selected or hovered.
        var panel = SceneObject.Instantiate(f.Parts.Screen.InfoPanel!);
        f.Parts.Screen.SetUnitInfo(panel, unit);
        Assert.Equal(bar, panel.Find("Attack/Image")!.Transform.LocalScale.X, 4);
        Assert.Equal(attack.ToString(), panel.Find("Attack/Text")!.GetComponent<Text>()!.Content);
        Assert.Equal("2", panel.Find("Level")!.GetComponent<Text>()!.Content);
    }

    /// <summary>
    /// Leaves out destroyed panels, so one that has been closed but can still be found under the
    /// canvas counts as gone. Null means no panel is showing.
    /// </summary>
    internal static SceneObject? FindPanel(ScreenFixture f) =>
        f.Parts.Screen.Canvas!.GetComponentsInChildren<InfoPanel>().Select(p => p.SceneObject).FirstOrDefault(p => !p.IsDestroyed);

    /// <summary>
    /// Reads what the cue component shows, not the mark on the cell itself, so callers step the
    /// host after a mark changes.
    /// </summary>
    private static CellMark Cue(Cell cell) => cell.GetComponent<MarkCue>()!.Shown;
}

internal static class PartsExtensions
{
    /// <summary>
    /// Fails with a null reference when the screen has no canvas.
    /// </summary>
    public static SceneObject Canvas(this Muster.Game.Scenes.GameScene.Parts parts) => parts.Screen.Canvas!.SceneObject;
}

using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Ui;

namespace Muster.Game.Tests.Ui;

/// <summary>The information panels show each unit once, with the numbers that matter on this turn.</summary>
public class InfoPanelTests
{
    private static List<SceneObject> Panels(ScreenFixture f) =>
        f.Parts.Screen.Canvas!.GetComponentsInChildren<InfoPanel>().Select(p => p.SceneObject)
            .Where(p => !p.IsDestroyed && p.ActiveInHierarchy).ToList();

    private static List<string> Names(ScreenFixture f) =>
        Panels(f).Select(p => p.Find("Name")!.GetComponent<Text>()!.Content).ToList();

    private static string Details(SceneObject panel) => panel.Find("Details")!.GetComponent<Text>()!.Content;

    [Fact]
    public void Every_unit_hovered_or_selected_is_shown_in_one_panel_at_most()
    {
        using var f = ScreenFixture.Create(new[] { "0.0..1" });

        // Hover, select, hover the selected unit again, hover another own unit, an enemy, then back.
        f.Hover(0, 0);
        f.Host.Step();
        Assert.Equal(new[] { "U0_0_0" }, Names(f));
        f.ClickCell(0, 0);
        f.Host.Step();
        Assert.IsType<CellGridStateUnitSelected>(f.Grid.CellGridState);
        foreach (var (x, expected) in new[] { (0, new[] { "U0_0_0" }), (2, new[] { "U0_0_0", "U0_2_0" }), (5, new[] { "U0_0_0", "U1_5_0" }), (0, new[] { "U0_0_0" }) })
        {
            f.Hover(x, 0);
            f.Host.Step();
            var names = Names(f);
            Assert.Equal(expected, names);
        }
    }

    [Fact]
    public void An_enemy_during_the_players_turn_shows_what_it_can_do_on_its_own_turn()
    {
        using var f = ScreenFixture.Create(new[] { "0...1" }, stats: u =>
        {
            u.MovementPoints = 3;
            u.AttackRange = 2;
        });
        var enemy = f.UnitAt(4, 0);
        // Spent on its last turn: what is left over says nothing about where it can reach next.
        enemy.MovementPoints = 0;
        enemy.ActionPoints = 0;

        f.Hover(4, 0);
        f.Host.Step();
        var details = Details(Assert.Single(Panels(f)));
        Assert.Equal($"Move {enemy.TotalMovementPoints}   Range 2   Actions {enemy.TotalActionPoints}", details);
        Assert.DoesNotContain("Move 0", details);

        // An own unit on its turn shows what is left of its points.
        f.Hover(0, 0);
        f.Host.Step();
        var own = f.UnitAt(0, 0);
        Assert.Equal($"Move {own.MovementPoints}/{own.TotalMovementPoints}   Range 2   Actions {own.ActionPoints}", Details(Assert.Single(Panels(f))));
    }
}

/*
 * Tests the limits of unit behaviour on boards of a few cells: computed stats, lethal damage,
 * orders given mid-walk, status text, uneven animation lists and the unit's events. Tests of
 * events subscribe first, then call the unit and compare a counter or an ordered list of words,
 * which catches missing, repeated and swapped events alike. The outcome is mostly immediate; only
 * the animator test has to step the host through time.
 */
using Muster.Engine;
using Muster.Game.Units;

namespace Muster.Game.Tests.Units;

/// <summary>The edges of a unit's rules: stats at their bounds, the last hit point, a move while
/// walking, where its floating text stays, and the events the screen listens to.</summary>
public class UnitEdgeTests
{
    /// <summary>
    /// Fractions are cut, not rounded: 7.9 gives 7 and 0.5 gives 0. NaN needs care because
    /// comparisons with it are false, so a plain check against the two bounds would let it through.
    /// Both infinities end at the nearest bound.
    /// </summary>
    public static TheoryData<double, int> Saturations => new()
    {
        { double.NaN, 0 }, { double.NegativeInfinity, 0 }, { -1, 0 }, { 0.5, 0 }, { 7.9, 7 },
        { StatLimits.MaxStat + 0.5, StatLimits.MaxStat }, { double.PositiveInfinity, StatLimits.MaxStat },
    };

    [Theory]
    [MemberData(nameof(Saturations))]
    public void A_computed_stat_is_cut_to_0_to_the_maximum_and_nan_is_0(double value, int stat)
    {
        Assert.Equal(stat, StatLimits.Saturate(value));
    }

    [Fact]
    public void A_hit_that_leaves_exactly_no_hit_points_destroys()
    {
        var board = new UnitFixture(2, 1);
        var attacker = board.Place(0, 0, attack: 5);
        var defender = board.Place(1, 0, player: 1, hitPoints: 5);
        int destroyed = 0;
        defender.UnitDestroyed += (_, _) => destroyed++;

        attacker.DealDamage(defender);

        // 5 attack against 5 hit points leaves 0, which already counts as destroyed. The event
        // must come exactly once, and the cell must be free again.
        Assert.Equal((0, 1, false), (defender.HitPoints, destroyed, board.CellAt(1, 0).IsTaken));
    }

    [Fact]
    public void A_unit_with_one_hit_point_left_is_still_highlighted_under_the_pointer()
    {
        var board = new UnitFixture(1, 1);
        // One hit point is the lowest a living unit can have, so an off-by-one in the check for
        // life would show here.
        var unit = board.Place(0, 0, hitPoints: 1);
        int highlights = 0;
        unit.UnitHighlighted += (_, _) => highlights++;

        unit.OnInputEnter();

        Assert.Equal(1, highlights);
    }

    [Fact]
    public void Selection_and_deselection_are_announced()
    {
        var board = new UnitFixture(1, 1);
        var unit = board.Place(0, 0);
        var said = new List<string>();
        unit.UnitSelected += (_, _) => said.Add("selected");
        unit.UnitDeselected += (_, _) => said.Add("deselected");

        unit.OnUnitSelected();
        unit.OnUnitDeselected();

        Assert.Equal(["selected", "deselected"], said);
    }

    /// <summary>
    /// A tenth of 34 is 3.4, so two ranks are worth 6.8. The expected 40 shows that the fraction is
    /// dropped; rounding would give 41.
    /// </summary>
    [Fact]
    public void A_defence_upgrade_adds_a_tenth_of_the_defence_per_rank()
    {
        _ = new HeadlessHost();
        var unit = UnitFixture.MakeUnit(null);
        unit.DefenceFactor = 34;

        unit.Upgrades(0, 0, 2, 0, 0);

        Assert.Equal(40, unit.DefenceFactor);
    }

    /// <summary>
    /// Speed 2 keeps the unit walking after the first order, and no frame is stepped before the
    /// second. The refused order must cost nothing: 3 points less the one step leaves 2, and (3,0)
    /// stays free.
    /// </summary>
    [Fact]
    public void A_move_takes_the_destination_and_a_second_order_while_walking_is_refused()
    {
        var board = new UnitFixture(4, 1);
        var unit = board.Place(0, 0, movement: 3, speed: 2);

        unit.Move(board.CellAt(1, 0), unit.FindPath(board.Cells, board.CellAt(1, 0)));
        unit.Move(board.CellAt(3, 0), unit.FindPath(board.Cells, board.CellAt(3, 0)));

        Assert.Same(board.CellAt(1, 0), unit.Cell);
        Assert.Equal((false, true, false, 2), (board.CellAt(0, 0).IsTaken, board.CellAt(1, 0).IsTaken, board.CellAt(3, 0).IsTaken, unit.MovementPoints));
    }

    [Fact]
    public void A_floating_text_stays_where_the_unit_stood()
    {
        var board = new UnitFixture(3, 1);
        var unit = board.Place(2, 0);

        unit.CreateStatusText("7");

        var text = board.UnitsParent.GetComponentsInChildren<Text>().Single(t => t.Content == "7");
        // The text's grandparent is the units' parent, so the text hangs beside the unit and not
        // below it. It therefore stays in place if the unit moves on or is destroyed.
        Assert.Same(board.UnitsParent.Transform, text.SceneObject.Transform.Parent!.Parent);
        Assert.Equal(unit.Transform.Position, text.SceneObject.Transform.Parent.Position);
    }

    [Fact]
    public void An_animator_with_fewer_border_frames_than_frames_or_none_steps_on()
    {
        var board = new UnitFixture(1, 1);
        var unit = board.Place(0, 0);
        var animator = unit.SceneObject.AddComponent<SpriteAnimator>();
        var frames = Enumerable.Range(0, 2).Select(i => Sprite.Solid($"f{i}", 4, 4, Rgba.White)).ToList();
        var border = Sprite.Solid("b0", 4, 4, Rgba.White);
        animator.frameArray = frames;
        animator.borderArray = [border];

        // 130 frames are 2.17 seconds, so the index changes four times and ends at 0 again. Index
        // 1 has no border picture, and passing it twice must neither throw nor clear the border.
        board.Host.Step(130, 1 / 60f);
        Assert.Same(border, unit.SceneObject.Find("Border")!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(0, animator.GetFrame());

        // With no frames there is nothing to wrap around, and a remainder by a count of zero would
        // throw. 40 frames are long enough for a change to fall due, and the last picture has to
        // stay.
        animator.frameArray = [];
        board.Host.Step(40, 1 / 60f);
        Assert.Same(frames[0], unit.GetComponent<SpriteRenderer>()!.Sprite);
    }

    /// <summary>
    /// Each attack does 9 - 4 = 5 damage, so two of them take 30 down to 20. If DealDamageWOAP
    /// ignored defence, the result would be 16.
    /// </summary>
    [Fact]
    public void Attacks_with_and_without_an_action_point_meet_the_defence()
    {
        var board = new UnitFixture(2, 1);
        var attacker = board.Place(0, 0, attack: 9);
        var defender = board.Place(1, 0, player: 1, hitPoints: 30, defence: 4);

        attacker.DealDamage(defender);
        attacker.DealDamageWOAP(defender);

        Assert.Equal(20, defender.HitPoints);
    }

    [Fact]
    public void The_pointer_on_a_unit_shows_it_and_off_it_hides_it()
    {
        var board = new UnitFixture(1, 1);
        var unit = board.Place(0, 0);
        var said = new List<string>();
        unit.UnitHighlighted += (_, _) => said.Add("shown");
        unit.UnitDehighlighted += (_, _) => said.Add("hidden");

        // These are the pointer entry points, where the one-hit-point test above uses
        // OnInputEnter. Both have to end in the same highlight event.
        unit.OnPointerEnter();
        unit.OnPointerExit();

        Assert.Equal(["shown", "hidden"], said);
    }
}

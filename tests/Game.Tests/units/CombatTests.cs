/*
 * Tests a unit's fighting rules on one-row boards: damage, the order of events at a death, action
 * points, range, reach and the turn cycle. DealDamage is the paid attack, bound by range and
 * action points; DealDamageWOAP is the free one, bound by neither. Both take the defender's hit
 * points, and Defend is also called directly to test the damage rule by itself. The board's host
 * is stepped only where an object has to disappear.
 */
using Muster.Engine;
using Muster.Game.Units;

namespace Muster.Game.Tests.Units;

public class CombatTests
{
    /// <summary>
    /// The fourth value is what must be taken off. With the override set, damage goes through as
    /// given, without defence and without the minimum of 1, so 0 stays 0 and 6 against 4 stays 6.
    /// </summary>
    [Theory]
    [InlineData(10, 3, false, 7)]
    [InlineData(10, 12, false, 1)]
    [InlineData(0, 0, false, 1)]
    [InlineData(10, -5, false, 10)]
    [InlineData(0, 4, true, 0)]
    [InlineData(6, 4, true, 6)]
    public void Defend_applies_damage_less_defence_clamped_to_one_and_the_attack(
        int damage, int defence, bool overridedamage, int applied)
    {
        var board = new UnitFixture(2, 1);
        var attacker = board.Place(0, 0);
        var defender = board.Place(1, 0, player: 1, hitPoints: 50, defence: defence);
        AttackEventArgs? attacked = null;
        defender.UnitAttacked += (_, e) => attacked = e;

        defender.Defend(attacker, damage, overridedamage);

        Assert.Equal(50 - applied, defender.HitPoints);
        // The event carries the damage as it was sent, before defence; the floating text below
        // shows what was really lost.
        Assert.Equal(damage, attacked!.Damage);
        Assert.Same(attacker, attacked.Attacker);
        Assert.Same(defender, attacked.Defender);
        // The text is looked for among all children of the units' parent, and Single also fails if
        // one hit leaves two texts.
        var text = board.UnitsParent.Transform.Children
            .Select(t => t.SceneObject.GetComponentInChildren<Text>())
            .Single(t => t != null)!;
        Assert.Equal(applied.ToString(), text.Content);
    }

    [Fact]
    public void A_lethal_hit_reports_attacked_then_destroyed_then_frees_the_cell_and_the_text_stays()
    {
        var board = new UnitFixture(2, 1);
        var attacker = board.Place(0, 0, attack: 9);
        var defender = board.Place(1, 0, player: 1, hitPoints: 5);
        var cell = defender.Cell!;
        var order = new List<string>();
        // Each handler records the hit points at the moment it runs, so the list proves both the
        // order and the state. The first event sees 5 - 9 = -4, the second sees 0 with the cell
        // still taken; the cell is released only after it.
        defender.UnitAttacked += (_, _) => order.Add($"attacked {defender.HitPoints}");
        defender.UnitDestroyed += (_, e) => order.Add($"destroyed {defender.HitPoints} {e.Damage} taken={cell.IsTaken}");

        attacker.DealDamage(defender);

        Assert.Equal(new[] { "attacked -4", "destroyed 0 9 taken=True" }, order);
        Assert.False(cell.IsTaken);
        Assert.Null(cell.OccupyingUnit);
        // The unit's object is still there when the attack returns and goes within the next
        // frames, while the text has to outlive it.
        Assert.False(defender.SceneObject.IsDestroyed);

        board.Host.Step(2, 1 / 60f);

        Assert.True(defender.SceneObject.IsDestroyed);
        var text = board.UnitsParent.GetComponentInChildren<Text>();
        Assert.NotNull(text);
        Assert.Equal("9", text!.Content);
        Assert.False(text.SceneObject.IsDestroyed);

        attacker.CreateStatusText("Healed 3", new Rgba(0, 0, 1, 1));
        var healed = board.UnitsParent.GetComponentsInChildren<Text>().Single(t => t.Content == "Healed 3");
        Assert.Equal(new Rgba(0, 0, 1, 1), healed.Color);
    }

    [Fact]
    public void A_unit_already_brought_down_is_not_destroyed_twice()
    {
        var board = new UnitFixture(2, 1);
        var attacker = board.Place(0, 0, attack: 9);
        var defender = board.Place(1, 0, player: 1, hitPoints: 5);
        int destroyed = 0;
        defender.UnitDestroyed += (_, _) => destroyed++;

        // Free attacks, so a lack of action points cannot be what stops the second blow.
        attacker.DealDamageWOAP(defender);
        attacker.DealDamageWOAP(defender);

        Assert.Equal(1, destroyed);
        Assert.Equal(0, defender.HitPoints);
    }

    [Fact]
    public void The_last_action_point_finishes_the_unit_and_a_second_attack_does_nothing()
    {
        var board = new UnitFixture(2, 1);
        var attacker = board.Place(0, 0, attack: 4, actions: 1, movement: 3);
        var defender = board.Place(1, 0, player: 1, hitPoints: 20);

        attacker.DealDamage(defender);
        // Has no point left to spend, so the defender loses 4 only once. Spending the last point
        // also takes the 3 unused movement points.
        attacker.DealDamage(defender);

        Assert.Equal(16, defender.HitPoints);
        Assert.Equal(0, attacker.ActionPoints);
        Assert.Equal(0, attacker.MovementPoints);
        Assert.IsType<UnitStateMarkedAsFinished>(attacker.UnitState);
    }

    [Fact]
    public void Range_limits_normal_attacks_but_not_free_ones()
    {
        var board = new UnitFixture(3, 1);
        var attacker = board.Place(0, 0, attack: 4, range: 1, actions: 2);
        var defender = board.Place(2, 0, player: 1, hitPoints: 20);

        // The target is two cells away with a range of 1: the attack is refused and costs nothing.
        attacker.DealDamage(defender);
        Assert.Equal(20, defender.HitPoints);
        Assert.Equal(2, attacker.ActionPoints);

        attacker.DealDamageWOAP(defender);
        Assert.Equal(16, defender.HitPoints);
        Assert.Equal(2, attacker.ActionPoints);
        // A free attack does not finish the unit, which can still act.
        Assert.IsType<UnitStateMarkedAsFriendly>(attacker.UnitState);
    }

    [Fact]
    public void Attack_reach_spreads_from_every_destination_and_skips_friends()
    {
        var board = new UnitFixture(5, 1);
        var unit = board.Place(0, 0, movement: 1, range: 2);
        board.Place(2, 0);

        // With movement 1 the unit can strike from cell 0 or 1, and a range of 2 from there
        // reaches up to cell 3. Cell 2 holds a friend and cell 0 the unit itself, so 1 and 3
        // remain. The result is sorted because the order of the cells is not part of the rule.
        Assert.Equal(new[] { board.CellAt(1, 0), board.CellAt(3, 0) },
            unit.GetAvailableAttacks(board.Cells).OrderBy(c => c.OffsetCoord.X));

        unit.AttackRange = 0;
        Assert.Equal(unit.GetAvailableDestinations(board.Cells), unit.GetAvailableAttacks(board.Cells));
    }

    [Fact]
    public void Turn_start_refills_points_and_turn_end_commits_the_move_and_drops_the_paths()
    {
        var board = new UnitFixture(3, 1);
        var unit = board.Place(0, 0, movement: 2, actions: 1);
        // Searches the paths first, so that the turn end has something to drop.
        unit.GetAvailableDestinations(board.Cells);
        unit.Move(board.CellAt(1, 0), unit.FindPath(board.Cells, board.CellAt(1, 0)));

        unit.OnTurnEnd();

        Assert.Null(unit.cachedPaths);
        Assert.Null(unit.PrevCell);
        Assert.Equal(0, unit.MovementPoints);
        Assert.IsType<UnitStateNormal>(unit.UnitState);

        // Set to 0 by hand, and movement is already 0 from the turn end, so both values below can
        // only come from the refill.
        unit.ActionPoints = 0;
        unit.OnTurnStart();
        Assert.Equal(2, unit.MovementPoints);
        Assert.Equal(1, unit.ActionPoints);
        Assert.IsType<UnitStateMarkedAsFriendly>(unit.UnitState);
    }
}

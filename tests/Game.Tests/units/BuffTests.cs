/*
 * Checks how long a formation buff stays on a unit and what applying and undoing it does to the
 * unit's factors. The first test lets turn ends run the buff down through the unit's Buffs list;
 * the second calls Apply and Undo directly.
 */
using Muster.Game.Units;

namespace Muster.Game.Tests.Units;

public class BuffTests
{
    /// <summary>
    /// Duration 2 holds attack at 22 through two turn ends and drops it to 12 at the third; 0 ends
    /// at the first, and -1 outlasts all five.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(-1, int.MaxValue)]
    public void A_buff_lasts_through_its_duration_of_owner_turn_ends(int duration, int undoneAtEnd)
    {
        var board = new UnitFixture(1, 1);
        var unit = board.Place(0, 0, attack: 12);
        var buff = new AttackFormation(10, duration);
        unit.Buffs.Add(buff);
        buff.Apply(unit);

        for (int end = 1; end <= 5; end++)
        {
            unit.OnTurnEnd();
            bool active = end < undoneAtEnd;
            Assert.Equal(active ? 22 : 12, unit.AttackFactor);
            Assert.Equal(active, unit.Buffs.Contains(buff));
            unit.OnTurnStart();
        }
    }

    [Fact]
    public void Formations_add_up_and_undo_subtracts_rather_than_restores()
    {
        var board = new UnitFixture(1, 1);
        var unit = board.Place(0, 0, attack: 12, defence: 1);
        var first = new AttackFormation(10, 1);
        var second = new AttackFormation(3, 1);
        // The initializer runs after the constructor, so 5 is what gets added.
        var guard = new DefenceFormation(4, 1) { Factor = 5 };

        first.Apply(unit);
        second.Apply(unit);
        guard.Apply(unit);
        Assert.Equal(25, unit.AttackFactor);
        Assert.Equal(6, unit.DefenceFactor);

        // A change made while the buffs are on must survive: 25 + 100 - 10 = 115.
        unit.AttackFactor += 100;
        first.Undo(unit);
        guard.Undo(unit);
        Assert.Equal(115, unit.AttackFactor);
        Assert.Equal(1, unit.DefenceFactor);
        Assert.Throws<NotImplementedException>(() => first.Clone());
        Assert.Throws<NotImplementedException>(() => guard.Clone());
    }
}

/*
 * Marks its unit as friendly, at turn start and on deselection.
 */
namespace Muster.Game.Units;

public class UnitStateMarkedAsFriendly : UnitState
{
    public UnitStateMarkedAsFriendly(Unit unit) : base(unit)
    {
    }

    public override void Apply() => _unit.MarkAsFriendly();
}

/*
 * Marks its unit as selected and lets any state follow.
 */
namespace Muster.Game.Units;

public class UnitStateMarkedAsSelected : UnitState
{
    public UnitStateMarkedAsSelected(Unit unit) : base(unit)
    {
    }

    public override void Apply() => _unit.MarkAsSelected();
}

/*
 * Clears the unit's mark; the one state a finished unit accepts.
 */
namespace Muster.Game.Units;

public class UnitStateNormal : UnitState
{
    public UnitStateNormal(Unit unit) : base(unit)
    {
    }

    public override void Apply() => _unit.UnMark();
}

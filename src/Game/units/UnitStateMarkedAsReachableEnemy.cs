/*
 * Marks its unit as a reachable enemy and lets any state follow.
 */
namespace Muster.Game.Units;

public class UnitStateMarkedAsReachableEnemy : UnitState
{
    public UnitStateMarkedAsReachableEnemy(Unit unit) : base(unit)
    {
    }

    public override void Apply() => _unit.MarkAsReachableEnemy();
}

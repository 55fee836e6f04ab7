namespace Muster.Game.Units;

/// <summary>Nothing more to do this turn; only a return to normal leaves this state.</summary>
public class UnitStateMarkedAsFinished : UnitState
{
    public UnitStateMarkedAsFinished(Unit unit) : base(unit)
    {
    }

    public override void Apply() => _unit.MarkAsFinished();

    public override void MakeTransition(UnitState? state)
    {
        if (state is UnitStateNormal)
            base.MakeTransition(state);
    }
}

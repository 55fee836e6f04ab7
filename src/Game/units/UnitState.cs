namespace Muster.Game.Units;

/// <summary>The display state of a unit; entering a state applies its mark.</summary>
public abstract class UnitState
{
    protected Unit _unit;

    protected UnitState(Unit unit)
    {
        _unit = unit;
    }

    public abstract void Apply();

    public virtual void MakeTransition(UnitState? state)
    {
        if (state == null)
            return;
        state.Apply();
        _unit.UnitState = state;
    }
}

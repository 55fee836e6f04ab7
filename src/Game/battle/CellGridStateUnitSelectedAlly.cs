using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>Picks the target of an ability aimed at a unit of the caster's own side; its reach is shown in blue.</summary>
public class CellGridStateUnitSelectedAlly : CellGridStateAbilityTarget
{
    public CellGridStateUnitSelectedAlly(CellGrid cellGrid, Unit unit) : base(cellGrid, unit)
    {
    }

    // An enemy tap returns to the caster's selection.
    protected override void AfterTargetClicked(Unit unit)
    {
        if (unit.PlayerNumber != _unit.PlayerNumber)
        {
            _cellGrid.CellGridState = new CellGridStateUnitSelected(_cellGrid, _unit);
        }
    }
}

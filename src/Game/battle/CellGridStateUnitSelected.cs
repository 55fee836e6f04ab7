using Muster.Game.Units;

namespace Muster.Game.Battle;

public class CellGridStateUnitSelected : CellGridState
{
    private Unit _unit;

    public CellGridStateUnitSelected(CellGrid cellGrid, Unit unit) : base(cellGrid)
    {
        _unit = unit;
    }

    public Unit GetUnit() => _unit;
}

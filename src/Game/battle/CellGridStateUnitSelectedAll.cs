using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>Picks the target of an ability aimed at any unit, of either side; its reach is shown in blue.</summary>
public class CellGridStateUnitSelectedAll : CellGridStateAbilityTarget
{
    public CellGridStateUnitSelectedAll(CellGrid cellGrid, Unit unit) : base(cellGrid, unit)
    {
    }
}

using Muster.Engine;
using Muster.Game.Board;

namespace Muster.Game.Battle;

public partial class CellGrid : Component
{
    public CellGridState? CellGridState { get; set; }

    public List<Cell> Cells { get; private set; } = new();
}

namespace Muster.Game.Battle;

/// <summary>Between two turns (and the whole human turn under automatic play): taps give no orders.</summary>
public class CellGridStateTurnChanging : CellGridState
{
    public CellGridStateTurnChanging(CellGrid cellGrid) : base(cellGrid)
    {
    }
}

namespace Muster.Game.Battle;

/// <summary>The computer side plays; the player's taps change nothing.</summary>
public class CellGridStateAiTurn : CellGridState
{
    public CellGridStateAiTurn(CellGrid cellGrid) : base(cellGrid)
    {
    }

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        foreach (var cell in _cellGrid.Cells)
        {
            cell.UnMark();
        }
    }
}

namespace Muster.Game.Battle;

/// <summary>The battle is decided; this state is never left.</summary>
public class CellGridStateGameOver : CellGridState
{
    public CellGridStateGameOver(CellGrid cellGrid) : base(cellGrid)
    {
    }

    public override void OnStateEnter()
    {
    }
}

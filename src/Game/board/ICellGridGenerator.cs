using Muster.Engine;

namespace Muster.Game.Board;

/// <summary>Builds the cells of one board shape under <see cref="CellsParent"/>; run by the map tools.</summary>
public abstract class ICellGridGenerator : Component
{
    public SceneObject? CellsParent;

    /// <summary>Creates a new board and returns its cells in creation order.</summary>
    public abstract List<Cell> GenerateGrid();

    /// <summary>Rebuilds an existing board.</summary>
    public abstract List<Cell> ReGenerateGrid();
}

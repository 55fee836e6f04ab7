using System.Numerics;
using Muster.Engine;

namespace Muster.Game.Board;

/// <summary>What the four hexagonal generators share: the template check and the placing of one cell.</summary>
public abstract class HexGridGenerator : ICellGridGenerator
{
    public SceneObject? HexagonPrefab;

    public override List<Cell> GenerateGrid()
    {
        var cells = new List<Cell>();
        if (HexagonPrefab?.GetComponent<Hexagon>() == null)
        {
            Log.Error("Invalid hexagon prefab provided");
            return cells;
        }
        Build(cells);
        return cells;
    }

    /// <summary>Hexagonal boards are not rebuilt.</summary>
    public override List<Cell> ReGenerateGrid() => new();

    /// <summary>Creates the board's cells through <see cref="Place"/>.</summary>
    protected abstract void Build(List<Cell> cells);

    /// <summary>Creates one cell at the world position computed from its dimensions, then parents it.</summary>
    protected void Place(List<Cell> cells, Func<Vector3, Vector3> position, Vector2 offsetCoord, HexGridType type)
    {
        var copy = SceneObject.Instantiate(HexagonPrefab!);
        var hexagon = copy.GetComponent<Hexagon>()!;
        copy.Transform.Position = position(hexagon.GetCellDimensions());
        hexagon.OffsetCoord = offsetCoord;
        hexagon.HexGridType = type;
        hexagon.MovementCost = 1;
        cells.Add(hexagon);
        if (CellsParent != null)
            copy.Transform.SetParent(CellsParent.Transform, keepWorldPosition: true);
    }
}

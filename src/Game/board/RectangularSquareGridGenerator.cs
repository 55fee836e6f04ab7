using System.Numerics;
using Muster.Engine;

namespace Muster.Game.Board;

/// <summary>
/// Builds a rectangular board of square cells, column by column. It also stays on every map as the
/// map's data record: the battle reads <see cref="PlayerSpawns"/> and <see cref="CameraPos"/> when it
/// picks a map.
/// </summary>
public class RectangularSquareGridGenerator : ICellGridGenerator
{
    /// <summary>The longest side a map may have (the map author's limit too).</summary>
    public const int MaxSide = 64;

    public SceneObject? SquarePrefab;
    [TemplateRange(1, MaxSide)] public int Width;
    [TemplateRange(1, MaxSide)] public int Height;
    // A map is picked by its start cells: a count no board holds would hide it from every level unsaid.
    [TemplateRange(0, MaxSide * MaxSide)] public int PlayerSpawns;
    [TemplateRange(0, MaxSide * MaxSide)] public int EnemySpawns;
    public Vector3 CameraPos;

    public override List<Cell> GenerateGrid()
    {
        var cells = new List<Cell>();
        if (!HasSquare())
            return cells;

        for (var col = 0; col < Width; col++)
            for (var row = 0; row < Height; row++)
                cells.Add(CreateCell(col, row));
        return cells;
    }

    /// <summary>
    /// Builds the board again; whatever sat on an old cell (spawn markers, scenery) moves to the new cell
    /// with the same coordinate, and a taken cell stays taken.
    /// </summary>
    public override List<Cell> ReGenerateGrid()
    {
        var cells = new List<Cell>();
        if (!HasSquare())
            return cells;

        var oldCells = new List<Cell>();
        if (CellsParent != null)
        {
            foreach (var child in CellsParent.Transform.Children)
            {
                var old = child.SceneObject.GetComponent<Cell>();
                if (old != null)
                    oldCells.Add(old);
            }
        }

        for (var col = 0; col < Width; col++)
            for (var row = 0; row < Height; row++)
            {
                var cell = CreateCell(col, row);
                var old = oldCells.Find(c => (c.OffsetCoord - cell.OffsetCoord).LengthSquared() < 9.99999944e-11f);
                if (old != null)
                {
                    CarryOver(old, cell);
                    oldCells.Remove(old);
                }
                cells.Add(cell);
            }
        return cells;
    }

    private bool HasSquare()
    {
        if (SquarePrefab?.GetComponent<Square>() != null)
            return true;
        Log.Error("Invalid square cell prefab provided");
        return false;
    }

    private Square CreateCell(int col, int row)
    {
        var copy = SceneObject.Instantiate(SquarePrefab!, CellsParent?.Transform);
        var square = copy.GetComponent<Square>()!;
        var dims = square.GetCellDimensions();
        copy.Transform.LocalPosition = new Vector3(dims.X * col, 0, dims.Z * row);
        square.OffsetCoord = new Vector2(col, row);
        square.MovementCost = 1;
        return square;
    }

    private static void CarryOver(Cell old, Cell cell)
    {
        var children = old.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (child.SceneObject.Name == "Highlighter")
                continue;
            child.SetParent(cell.Transform, keepWorldPosition: false);
            Log.Info("moving object: " + child.SceneObject.Name);
        }
        cell.IsTaken = old.IsTaken;
        SceneObject.DestroyImmediate(old.SceneObject);
    }
}

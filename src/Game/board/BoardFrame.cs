using System.Numerics;
using Muster.Engine;

namespace Muster.Game.Board;

/// <summary>
/// Lays a frame round the board once the battle's cells are in place, on a table, so the board does not
/// float in an empty field: the camera's background takes the table's colour (so the table costs no
/// drawing), the frame casts its shadow on it, and a few things lie on the table beside the board.
/// Pictures only: it never touches a cell.
/// </summary>
public class BoardFrame : Component
{
    public const int FrameOrder = -2, PropOrder = 1;

    /// <summary>Things on the table, and where they lie: columns and rows from the board's first cell,
    /// as fractions of its size (plus whole cells outside it).</summary>
    public static readonly (string Name, float Column, float ColumnShare, float Row, float RowShare)[] Props =
    [
        ("Scroll", -2.2f, 0, 0, 0.72f), ("Dice", -2.1f, 0, 0, 0.2f),
        ("Candle", 2.2f, 1, 0, 0.78f), ("Coins", 2.3f, 1, 0, 0.25f),
    ];

    /// <summary>The object whose children are the cells.</summary>
    public SceneObject? CellsParent;

    /// <summary>Where the frame's and the things' pictures are.</summary>
    public string Pictures = "Sprites/Board";

    /// <summary>The table's colour (the palette's darkest wood), which the camera's background takes.</summary>
    public Rgba Table = new(0x3b / 255f, 0x25 / 255f, 0x23 / 255f);

    [NonTemplate] public bool Built;

    protected override void Update()
    {
        if (Built || CellsParent == null)
            return;
        var cells = CellsParent.GetComponentsInChildren<Cell>();
        if (cells.Count == 0)
            return;
        Build(cells);
        Built = true;
        Enabled = false;
    }

    private void Build(List<Cell> cells)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var cell in cells)
        {
            min = Vector3.Min(min, cell.Transform.Position);
            max = Vector3.Max(max, cell.Transform.Position);
        }
        var step = cells[0].GetCellDimensions();
        float sx = step.X > 0 ? step.X : 1, sz = step.Z > 0 ? step.Z : 1;
        int columns = (int)MathF.Round((max.X - min.X) / sx) + 1, rows = (int)MathF.Round((max.Z - min.Z) / sz) + 1;
        Vector3 At(float column, float row) => new(min.X + column * sx, min.Y, min.Z + row * sz);

        for (int c = 0; c < columns; c++)
        {
            Piece(Side("N"), At(c, rows), FrameOrder);
            Piece(Side("S"), At(c, -1), FrameOrder);
        }
        for (int r = 0; r < rows; r++)
        {
            Piece(Side("W"), At(-1, r), FrameOrder);
            Piece(Side("E"), At(columns, r), FrameOrder);
        }
        Piece(One("FrameNW"), At(-1, rows), FrameOrder);
        Piece(One("FrameNE"), At(columns, rows), FrameOrder);
        Piece(One("FrameSE"), At(columns, -1), FrameOrder);
        Piece(One("FrameSW"), At(-1, -1), FrameOrder);

        if (BoardCamera.Main is { } camera)
            camera.Background = Table;
        foreach (var (name, column, columnShare, row, rowShare) in Props)
            Piece(One(name), At(column + columnShare * (columns - 1), row + rowShare * (rows - 1)), PropOrder);
    }

    private List<Sprite> Side(string side) => Variants("Frame" + side);

    private List<Sprite> One(string name) => Content.Exists<Sprite>($"{Pictures}/{name}") && Content.Load<Sprite>($"{Pictures}/{name}") is { } s ? new List<Sprite> { s } : new List<Sprite>();

    private List<Sprite> Variants(string name)
    {
        var found = new List<Sprite>();
        for (int v = 0; Content.Exists<Sprite>($"{Pictures}/{name}{v}"); v++)
            if (Content.Load<Sprite>($"{Pictures}/{name}{v}") is { } sprite)
                found.Add(sprite);
        return found;
    }

    private void Piece(List<Sprite> pictures, Vector3 at, int order)
    {
        if (pictures.Count == 0)
            return;
        var piece = new SceneObject("Frame piece", Transform);
        piece.Transform.Position = at;
        piece.Transform.LocalAngles = new Vector3(90, 0, 0);
        var renderer = piece.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = order;
        renderer.Sprite = pictures[UnseededRandom.Range(0, pictures.Count)];
    }
}

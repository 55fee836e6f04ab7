using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;

namespace Muster.Game.Ui;

/// <summary>
/// Draws a mark as the outline of its region rather than of every cell: each marked cell's overlay gets
/// a thin inset line only on the sides where the neighbour is marked differently, over a faint fill, so
/// a unit's reach reads as one shape (the yellow walk inside the red strike of an archer) and the ground
/// and units stay visible. The colour is still the cell's own; only the overlay's picture changes.
/// </summary>
public class MarkEdges : Component
{
    // Sides, as bits of the picture's mask.
    public const int Right = 1, Top = 2, Left = 4, Bottom = 8;

    private const int Size = 32;
    private const byte FillAlpha = 0x55;
    private static readonly Sprite?[] Pictures = new Sprite?[16];

    private Cell? _cell;
    private SpriteRenderer? _overlay;
    private readonly MarkEdges?[] _neighbours = new MarkEdges?[4];

    /// <summary>The sides drawn now, as a mask of <see cref="Right"/>, <see cref="Top"/>, <see cref="Left"/>, <see cref="Bottom"/>.</summary>
    public int Sides { get; private set; } = -1;

    /// <summary>Gives every cell under the battle controller its outline and tells each its neighbours.</summary>
    public static void AddToCells(CellGrid grid)
    {
        var all = new List<MarkEdges>();
        foreach (var child in grid.Transform.Children)
        {
            if (child.SceneObject.GetComponent<Cell>() == null)
                continue;
            all.Add(child.SceneObject.GetComponent<MarkEdges>() ?? child.SceneObject.AddComponent<MarkEdges>());
        }

        Link(all);
    }

    /// <summary>Tells each cell's outline the outlines beside it, found by grid coordinate.</summary>
    public static void Link(IReadOnlyList<MarkEdges> edges)
    {
        var at = new Dictionary<(int, int), MarkEdges>();
        foreach (var e in edges)
        {
            if (e._cell != null)
                at[Key(e._cell)] = e;
        }

        foreach (var e in edges)
        {
            if (e._cell == null)
                continue;
            var (x, y) = Key(e._cell);
            // Grid y grows up the screen, as the maps are laid out.
            e._neighbours[0] = at.GetValueOrDefault((x + 1, y));
            e._neighbours[1] = at.GetValueOrDefault((x, y + 1));
            e._neighbours[2] = at.GetValueOrDefault((x - 1, y));
            e._neighbours[3] = at.GetValueOrDefault((x, y - 1));
            e.Refresh();
        }
    }

    private static (int, int) Key(Cell cell) => ((int)MathF.Round(cell.OffsetCoord.X), (int)MathF.Round(cell.OffsetCoord.Y));

    protected override void Awake()
    {
        _cell = GetComponent<Cell>();
        _overlay = Transform.Find("Highlighter")?.SceneObject.GetComponent<SpriteRenderer>();
        if (_cell != null)
            _cell.MarkChanged += OnMarkChanged;
    }

    protected override void OnDestroy()
    {
        if (_cell != null)
            _cell.MarkChanged -= OnMarkChanged;
    }

    private void OnMarkChanged(object? sender, EventArgs e)
    {
        Refresh();
        foreach (var n in _neighbours)
            n?.Refresh();
    }

    private CellMark MarkOf => _cell?.Mark ?? CellMark.None;

    private void Refresh()
    {
        var mark = MarkOf;
        if (mark == CellMark.None || _overlay == null)
            return;
        int sides = 0;
        for (int i = 0; i < 4; i++)
        {
            if (_neighbours[i]?.MarkOf != mark)
                sides |= 1 << i;
        }

        if (sides == Sides)
            return;
        Sides = sides;
        _overlay.Sprite = PictureFor(sides);
    }

    /// <summary>The overlay picture with a line on the given sides: white, so the mark's colour tints it.</summary>
    public static Sprite PictureFor(int sides)
    {
        lock (Pictures)
        {
            return Pictures[sides & 15] ??= Draw(sides & 15);
        }
    }

    private static Sprite Draw(int sides)
    {
        var px = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Inset by a pixel, so the lines of two neighbouring regions stay apart.
                bool inside = x >= 1 && y >= 1 && x <= Size - 2 && y <= Size - 2;
                bool line = inside && (((sides & Right) != 0 && x >= Size - 3) || ((sides & Left) != 0 && x <= 2)
                    || ((sides & Top) != 0 && y <= 2) || ((sides & Bottom) != 0 && y >= Size - 3));
                int i = (y * Size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                // Inside the region the fill runs to the cell's edge, so no seam shows between its cells.
                px[i + 3] = line ? (byte)255 : FillAlpha;
                if (!inside && !Open(sides, x, y))
                    px[i + 3] = 0;
            }
        }

        return new Sprite("Mark edges " + sides, Size, Size, px, Size);
    }

    // The outermost ring of pixels is filled where the region goes on past that side.
    private static bool Open(int sides, int x, int y)
    {
        bool onRight = x == Size - 1, onLeft = x == 0, onTop = y == 0, onBottom = y == Size - 1;
        if ((onRight && (sides & Right) != 0) || (onLeft && (sides & Left) != 0)
            || (onTop && (sides & Top) != 0) || (onBottom && (sides & Bottom) != 0))
            return false;
        return true;
    }
}

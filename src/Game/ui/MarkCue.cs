using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;

namespace Muster.Game.Ui;

/// <summary>
/// A second, shape-based cue over a cell's coloured mark, so that reach, attack, path and ability
/// marks can be told apart without telling colours apart. It draws what the cell is marked as
/// (<see cref="Cell.Mark"/>), redrawn when the mark changes, as a two-tone pattern (dark edge, light
/// fill) that reads on light and dark ground. The patterns keep to the edges and corners, so units
/// standing on marked cells stay visible. It has no per-frame work.
/// </summary>
public class MarkCue : Component
{
    // With the highlighter (3), drawn just after it; units stand above both.
    public const int SortingOrder = 3;

    private static readonly Dictionary<MarkCueShape, Sprite> Sprites = new();

    private Cell? _cell;
    private SpriteRenderer? _cue;

    /// <summary>The mark the cue shows.</summary>
    public CellMark Shown { get; private set; }

    /// <summary>How many times the cue was redrawn: once per change of the cell's mark.</summary>
    public int Redraws { get; private set; }

    /// <summary>Gives every cell under the battle controller its cue.</summary>
    public static void AddToCells(CellGrid grid)
    {
        foreach (var child in grid.Transform.Children)
        {
            if (child.SceneObject.GetComponent<Cell>() != null && child.SceneObject.GetComponent<MarkCue>() == null)
            {
                child.SceneObject.AddComponent<MarkCue>();
            }
        }
    }

    protected override void Awake()
    {
        _cell = GetComponent<Cell>();
        if (_cell == null)
        {
            return;
        }

        _cell.MarkChanged += OnMarkChanged;
        if (_cell.Mark != CellMark.None)
        {
            Show(_cell.Mark);
        }
    }

    protected override void OnDestroy()
    {
        if (_cell != null)
        {
            _cell.MarkChanged -= OnMarkChanged;
        }
    }

    private void OnMarkChanged(object? sender, EventArgs e) => Show(_cell!.Mark);

    private void Show(CellMark mark)
    {
        Shown = mark;
        Redraws++;
        var shape = CellMarks.StyleOf(mark).Cue;
        if (shape == MarkCueShape.None)
        {
            if (_cue != null)
            {
                _cue.Enabled = false;
            }

            return;
        }

        if (_cue == null)
        {
            var obj = new SceneObject("MarkCue", Transform);
            var size = GetComponent<SpriteRenderer>()?.Sprite?.WorldSize ?? Vector2.One;
            obj.Transform.LocalScale = new Vector3(size.X, size.Y, 1f);
            _cue = obj.AddComponent<SpriteRenderer>();
            _cue.SortingOrder = SortingOrder;
        }

        _cue.Sprite = SpriteFor(shape);
        _cue.Enabled = true;
    }

    /// <summary>The sprite a mark's cue is drawn with; none for an unmarked cell.</summary>
    public Sprite? CueSprite => _cue is { Enabled: true } ? _cue.Sprite : null;

    /// <summary>The 16 × 16 pattern of a cue shape, one world unit across.</summary>
    public static Sprite SpriteFor(MarkCueShape shape)
    {
        lock (Sprites)
        {
            if (!Sprites.TryGetValue(shape, out var sprite))
            {
                sprite = Build(shape);
                Sprites[shape] = sprite;
            }

            return sprite;
        }
    }

    private static Sprite Build(MarkCueShape shape)
    {
        const int n = 16;
        var fill = new bool[n, n];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                fill[x, y] = shape switch
                {
                    // Dots in the corners and on the middle of each edge.
                    MarkCueShape.Dots => (x is 2 or 8 or 13) && (y is 2 or 8 or 13) && !(x == 8 && y == 8),
                    // Small corner brackets: a target frame.
                    MarkCueShape.Brackets => Bracket(x, y, n),
                    // A ring in the middle: the step of the path.
                    MarkCueShape.Ring => Ring(x, y, 7.5f, 7.5f, 2.2f, 3.6f),
                    // Small diamonds in the corners.
                    MarkCueShape.Diamonds => Diamond(x, y, 3, 3) || Diamond(x, y, 12, 3) || Diamond(x, y, 3, 12) || Diamond(x, y, 12, 12),
                    _ => false,
                };
            }
        }

        var pixels = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var i = (y * n + x) * 4;
                if (fill[x, y])
                {
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = 250;
                    pixels[i + 3] = 150;
                }
                else if (Near(fill, x, y, n))
                {
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = 20;
                    pixels[i + 3] = 80;
                }
            }
        }

        return new Sprite("MarkCue " + shape, n, n, pixels);
    }

    private static bool Near(bool[,] fill, int x, int y, int n)
    {
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                int px = x + dx, py = y + dy;
                if (px >= 0 && py >= 0 && px < n && py < n && fill[px, py])
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool Bracket(int x, int y, int n)
    {
        // Short and set in from the edge, so neighbouring cells' brackets do not join into a lattice.
        var edgeX = x == 3 || x == n - 4;
        var edgeY = y == 3 || y == n - 4;
        var nearX = x <= 5 || x >= n - 6;
        var nearY = y <= 5 || y >= n - 6;
        return (edgeX && nearY && y >= 3 && y <= n - 4) || (edgeY && nearX && x >= 3 && x <= n - 4);
    }

    private static bool Ring(int x, int y, float cx, float cy, float inner, float outer)
    {
        var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        return d >= inner && d <= outer;
    }

    private static bool Diamond(int x, int y, int cx, int cy) => Math.Abs(x - cx) + Math.Abs(y - cy) <= 2;
}

using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;
using Muster.Game.Settings;

namespace Muster.Game.Ui;

/// <summary>
/// The enemy threat on the board: every cell some enemy can attack in its next turn
/// (<see cref="EnemyThreat"/>), drawn as orange diagonal stripes over the cell, so it reads without telling
/// colours apart and beside the selection's marks. Switched by its button and T; it starts as the settings
/// say (off unless chosen). It shows while the player gives orders and is worked out again when the board
/// changes (a new interaction state, a unit more or fewer).
/// </summary>
public class ThreatOverlay : Component
{
    /// <summary>Over the cells and their marks, under the units.</summary>
    public const int SortingOrder = 3;

    public static readonly Rgba StripeColour = new(1f, 0.55f, 0.1f, 0.85f);
    public static readonly Rgba OnColour = new(0.86f, 0.47f, 0.14f);

    public CellGrid? Grid;
    public NextGuiController? Screen;
    public Button? Button;
    public Text? Caption;

    private static readonly Lazy<Sprite> _pattern = new(BuildPattern);
    private readonly Dictionary<Cell, SpriteRenderer> _marks = new();
    private HashSet<Cell> _cells = new();
    private CellGridState? _seenState;
    private int _seenUnits = -1;
    private bool _started;

    /// <summary>Switched on by the player (or the setting at the start).</summary>
    public bool On { get; private set; }

    /// <summary>On, and the human side is giving orders: the marks are on the board.</summary>
    public bool Visible { get; private set; }

    /// <summary>The threatened cells shown now; empty while hidden.</summary>
    public IReadOnlySet<Cell> Cells => _cells;

    protected override void Start()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        On = GameSettings.Current.ShowEnemyThreat;
        Button?.ClickActions.Add(Toggle);
        ShowCaption();
    }

    public void Toggle()
    {
        On = !On;
        _seenState = null;
        ShowCaption();
    }

    private void ShowCaption()
    {
        if (Caption != null)
        {
            Caption.Content = On ? "Threat: on" : "Threat: off";
        }

        if (Button?.GetComponent<Image>() is { } image)
        {
            image.Color = On ? OnColour : Scenes.GameScene.PlainButton;
        }
    }

    protected override void Update()
    {
        if (Grid == null)
        {
            return;
        }

        var visible = On && Grid.CellGridState is CellGridStateWaitingForInput or CellGridStateUnitSelected or CellGridStateAbilityTarget
            && Screen is not { isGameOver: true };
        if (!visible)
        {
            if (Visible)
            {
                Hide();
            }

            return;
        }

        if (Visible && Grid.CellGridState == _seenState && Grid.Units.Count == _seenUnits)
        {
            return;
        }

        _seenState = Grid.CellGridState;
        _seenUnits = Grid.Units.Count;
        var human = BattleLookup.Human(Grid)?.PlayerNumber ?? 0;
        _cells = EnemyThreat.Cells(Grid, human);
        Visible = true;
        foreach (var cell in Grid.Cells)
        {
            var threatened = _cells.Contains(cell);
            if (_marks.TryGetValue(cell, out var mark))
            {
                if (!mark.IsDestroyed)
                {
                    mark.Enabled = threatened;
                }
            }
            else if (threatened)
            {
                _marks[cell] = AddMark(cell);
            }
        }
    }

    private void Hide()
    {
        Visible = false;
        _cells = new HashSet<Cell>();
        _seenState = null;
        foreach (var mark in _marks.Values)
        {
            if (!mark.IsDestroyed)
            {
                mark.Enabled = false;
            }
        }
    }

    /// <summary>Whether the cell carries a threat mark now.</summary>
    public bool Marked(Cell cell) => Visible && _marks.TryGetValue(cell, out var mark) && !mark.IsDestroyed && mark.Enabled;

    private static SpriteRenderer AddMark(Cell cell)
    {
        var obj = new SceneObject("ThreatMark", cell.Transform);
        var size = cell.GetComponent<SpriteRenderer>()?.Sprite?.WorldSize ?? Vector2.One;
        obj.Transform.LocalScale = new Vector3(size.X, size.Y, 1f);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = Pattern;
        renderer.SortingOrder = SortingOrder;
        return renderer;
    }

    /// <summary>Diagonal stripes, light with a dark edge, over a faint orange wash: 16 × 16, one world unit across.</summary>
    public static Sprite Pattern => _pattern.Value;

    private static Sprite BuildPattern()
    {
        const int n = 16;
        var pixels = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var i = (y * n + x) * 4;
                var d = (x + y) % 6;
                (byte r, byte g, byte b, byte a) = d switch
                {
                    0 => ((byte)255, (byte)150, (byte)40, (byte)215),
                    1 => ((byte)40, (byte)16, (byte)0, (byte)120),
                    _ => ((byte)255, (byte)140, (byte)30, (byte)46),
                };
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = a;
            }
        }

        return new Sprite("ThreatPattern", n, n, pixels);
    }
}

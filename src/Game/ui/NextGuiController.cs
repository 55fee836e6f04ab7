using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Players;
using Muster.Game.Units;

namespace Muster.Game.Ui;

/// <summary>
/// Everything on screen around the board: starts the level's set-up, shows the information panel of
/// the unit under the pointer or the selected unit, enables the next-turn button on the human side's
/// turns, offers the options panel, and at the end shows the result, pays or resets the run and leads
/// to the next scene.
/// </summary>
public partial class NextGuiController : Component
{
    public SceneObject? Camera;
    public CellGrid? CellGrid;
    public Button? NextTurnButton;
    public SceneObject? InfoPanel;
    public SceneObject? OptionsPanel;
    public SceneObject? GameOverPanel;
    public SceneObject? RecruitPanel;
    public SceneObject? RefusedPanel;
    public Canvas? Canvas;
    public SceneObject? DamageText;
    public AudioSource? AudioPlayer;
    public AudioClip? ClickSound;

    private SceneObject? _infoPanel;
    private SceneObject? _infoPanelSecondary;
    private SceneObject? _gameOverPanel;
    private SceneObject? _recruitPanel;
    private SceneObject? _optionsPanel;
    public bool isGameOver;

    private CellGrid? _subscribed;

    protected override void Awake() => Subscribe();

    protected override void Start() => Subscribe();

    // The scene builder may assign the battle controller after this component was added.
    private void Subscribe()
    {
        if (CellGrid == null || _subscribed == CellGrid)
        {
            return;
        }

        _subscribed = CellGrid;
        CellGrid.TurnEnded += OnTurnEnded;
        CellGrid.GameEnded += OnGameEnded;
        CellGrid.BattleRefused += OnBattleRefused;
        CellGrid.UnitAdded += OnUnitAdded;
        CellGrid.LevelLoading += OnLevelLoading;
    }

    private HumanPlayer? Human => BattleLookup.Human(CellGrid);

    private Transform? CanvasTransform => Canvas?.Transform;

    public void OnTurnEnded(object? sender, EventArgs e)
    {
        if (NextTurnButton != null)
        {
            // A human turn that the automatic player plays ends itself.
            NextTurnButton.Interactable = CellGrid?.CurrentPlayer is HumanPlayer && CellGrid.autoButton is not { autoEnabled: true };
        }
    }

    public void OnUnitAdded(object? sender, UnitCreatedEventArgs e)
    {
        var unit = e.unit?.SceneObject.GetComponent<Unit>();
        if (unit != null)
        {
            RegisterUnit(unit);
        }
    }

    public void RegisterUnit(Unit unit)
    {
        unit.UnitHighlighted += OnUnitHighlighted;
        unit.UnitDehighlighted += OnUnitDehighlighted;
        unit.UnitDestroyed += OnUnitDestroyed;
        unit.UnitAttacked += OnUnitAttacked;
        unit.UnitDeselected += OnUnitDeselected;
        unit.UnitSelected += OnUnitSelected;
    }

    public void OnUnitHighlighted(object? sender, EventArgs e)
    {
        if (isGameOver || sender is not Unit unit || CellGrid == null)
        {
            return;
        }

        var selecting = CellGrid.CellGridState is CellGridStateUnitSelected;

        // While a unit is selected the board shows that unit's reach; another unit's reach painted over
        // it would be left behind in places and read as the selected unit's. The target preview opens.
        if (unit.HitPoints > 0 && !selecting)
        {
            unit.ShowUnitReach(CellGrid.Cells);
        }

        if (selecting)
        {
            ClosePanel(ref _infoPanelSecondary);
            var panel = MakeInfoPanel(unit, _infoPanel?.Transform ?? CanvasTransform);
            if (panel == null)
            {
                return;
            }

            _infoPanelSecondary = panel;
            // Same size, just right of the primary panel. Its picture keeps the primary's place: an
            // enlarged picture reaching past the panel would cover the action buttons.
            SetAnchors(panel, new Vector2(1, 0), new Vector2(2, 1));
        }
        else
        {
            ClosePanel(ref _infoPanel);
            _infoPanel = MakeInfoPanel(unit, CanvasTransform);
        }
    }

    public void OnUnitDehighlighted(object? sender, EventArgs e)
    {
        if (isGameOver || sender is not Unit unit || CellGrid == null)
        {
            return;
        }

        if (CellGrid.CellGridState is CellGridStateUnitSelected)
        {
            return;
        }

        unit.DestroyUnitReach(CellGrid.Cells);
        ClosePanel(ref _infoPanel);
    }

    public void OnUnitSelected(object? sender, EventArgs e)
    {
        if (isGameOver || sender is not Unit unit)
        {
            return;
        }

        ClosePanel(ref _infoPanel);
        _infoPanel = MakeInfoPanel(unit, CanvasTransform);
    }

    public void OnUnitDeselected(object? sender, EventArgs e)
    {
        if (isGameOver)
        {
            return;
        }

        ClosePanel(ref _infoPanel);
    }

    public void OnUnitAttacked(object? sender, AttackEventArgs e)
    {
        if (CellGrid?.CurrentPlayer is HumanPlayer)
        {
            OnUnitDehighlighted(sender, e);
        }
    }

    public void OnUnitDestroyed(object? sender, AttackEventArgs e) => ClosePanel(ref _infoPanel);

    public void SetUnitInfo(SceneObject infopanel, GenericUnit unit)
    {
        if (infopanel.Find("Name")?.GetComponent<Text>() is { } name)
        {
            name.Content = unit.ShownName;
        }

        var full = 10f * MathF.Pow(2, unit.Rank - 1);
        SetBar(infopanel, "HitPoints", unit.HitPoints, unit.HitPoints / (float)Math.Max(unit.TotalHitPoints, unit.HitPoints));
        SetBar(infopanel, "Attack", unit.AttackFactor, unit.AttackFactor / Math.Max(full, unit.AttackFactor));
        SetBar(infopanel, "Defence", unit.DefenceFactor, unit.DefenceFactor / Math.Max(full, unit.DefenceFactor));
        if (infopanel.Find("Level")?.GetComponent<Text>() is { } level)
        {
            level.Content = unit.Rank.ToString();
        }

        if (infopanel.Find("Details")?.GetComponent<Text>() is { } details)
        {
            details.Content = $"Move {unit.MovementPoints}/{unit.TotalMovementPoints}   Range {unit.AttackRange}   Actions {unit.ActionPoints}";
        }

        var renderer = unit.GetComponent<SpriteRenderer>();
        if (renderer == null)
        {
            Log.Error("SetUnitInfo: SpriteRenderer not found");
            return;
        }

        if (infopanel.Find("UnitImage")?.GetComponent<Image>() is { } picture)
        {
            picture.Sprite = renderer.Sprite;
        }
    }

    private static void SetBar(SceneObject panel, string name, int value, float fraction)
    {
        var bar = panel.Find(name);
        if (bar == null)
        {
            return;
        }

        if (float.IsNaN(fraction))
        {
            fraction = 0f;
        }

        if (bar.Find("Image") is { } image)
        {
            image.Transform.LocalScale = new Vector3(fraction, 1f, image.Transform.LocalScale.Z);
            if (image.GetComponent<Image>() is { } picture)
            {
                picture.FillAmount = Math.Clamp(fraction, 0f, 1f);
            }
        }

        if (bar.Find("Text")?.GetComponent<Text>() is { } text)
        {
            text.Content = value.ToString();
        }
    }

    private SceneObject? MakeInfoPanel(Unit unit, Transform? parent)
    {
        if (InfoPanel == null)
        {
            return null;
        }

        var panel = SceneObject.Instantiate(InfoPanel, parent);
        panel.SetActive(true);
        if (unit is GenericUnit generic)
        {
            SetUnitInfo(panel, generic);
        }

        return panel;
    }

    private static void SetAnchors(SceneObject obj, Vector2 min, Vector2 max)
    {
        var rect = obj.GetComponent<UiRect>() ?? obj.AddComponent<UiRect>();
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    private static void ClosePanel(ref SceneObject? panel)
    {
        if (panel != null && !panel.IsDestroyed)
        {
            SceneObject.Destroy(panel);
        }

        panel = null;
    }

    private void PlayClick()
    {
        if (ClickSound != null)
        {
            Audio.PlayClipAt(ClickSound, Camera?.Transform.Position ?? Vector3.Zero);
        }
    }
}

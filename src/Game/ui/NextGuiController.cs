using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Players;
using Muster.Game.Settings;
using Muster.Game.Units;

namespace Muster.Game.Ui;

/// <summary>
/// Everything on screen around the board: starts the level's set-up, shows the information panel of
/// the unit under the pointer or the selected unit, enables the next-turn button on the human side's
/// turns, offers the options panel, and at the end shows the result and leads to the next scene. It
/// keeps which panels are shown; making and filling them (<see cref="UnitPanels"/>), fitting the camera
/// (<see cref="CameraFit"/>) and the result with its payment (<see cref="ResultFlow"/>) are done apart.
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

    /// <summary>The question that stands before ending a run (<see cref="Confirmation"/>).</summary>
    public SceneObject? ConfirmPanel;
    public HelpOverlay? Help;
    public SettingsPanel? Settings;
    public Canvas? Canvas;
    public SceneObject? DamageText;
    public AudioSource? AudioPlayer;
    public AudioClip? ClickSound;

    private SceneObject? _infoPanel;
    private SceneObject? _infoPanelSecondary;
    private Unit? _infoPanelUnit;
    private SceneObject? _gameOverPanel;
    private SceneObject? _recruitPanel;
    private SceneObject? _optionsPanel;
    private Confirmation? _confirmation;
    private bool _optionsCoveredLastFrame;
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

    /// <summary>A panel over the board holds the battle: options, a question, the help.</summary>
    public bool PausesBattle => Shown(_optionsPanel) || Shown(_confirmation) || Settings is { Shown: true } || (Help != null && Help.Shown);

    protected override void Update()
    {
        // Escape closes the topmost panel only: a question, the settings and the help answer it
        // themselves, and the Escape that closed one of them (before or after this update) is theirs.
        var covered = Shown(_confirmation) || Settings is { Shown: true } || Help is { Shown: true };
        var coveredBefore = _optionsCoveredLastFrame;
        _optionsCoveredLastFrame = covered;
        if (Shown(_optionsPanel) && !covered && !coveredBefore && Input.KeyPressed(Key.Escape))
        {
            ClosePanel(ref _optionsPanel);
        }
    }

    private static bool Shown(SceneObject? panel) => panel != null && !panel.IsDestroyed;

    private static bool Shown(Component? panel) => panel != null && !panel.IsDestroyed && !panel.SceneObject.IsDestroyed;

    /// <summary>The battle's own level set-up (map, camera position, both armies), then the board's
    /// shape cues and the camera fitted to the window.</summary>
    public void OnLevelLoading(object? sender, EventArgs e)
    {
        if (CellGrid == null)
        {
            return;
        }

        BattleLevel.Load(CellGrid, Camera);
        MarkCue.AddToCells(CellGrid);
        Camera?.GetComponent<CameraFit>()?.FitBoard(CellGrid);
    }

    public void OnTurnEnded(object? sender, EventArgs e)
    {
        if (NextTurnButton != null && CellGrid != null)
        {
            // A human turn that the automatic player plays ends itself.
            NextTurnButton.Interactable = CellGrid.CurrentPlayer is HumanPlayer human && !human.AutoPlayEnabled(CellGrid);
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
            // The selected unit's own panel is already the primary one: no second copy beside it.
            ClosePanel(ref _infoPanelSecondary);
            if (unit != _infoPanelUnit || _infoPanel == null || _infoPanel.IsDestroyed)
            {
                _infoPanelSecondary = UnitPanels.MakeBeside(InfoPanel, unit, _infoPanel?.Transform ?? CanvasTransform, OnTurn(unit));
            }
        }
        else
        {
            ShowPrimary(unit);
        }
    }

    private void ShowPrimary(Unit unit)
    {
        ClosePanel(ref _infoPanel);
        _infoPanel = UnitPanels.Make(InfoPanel, unit, CanvasTransform, OnTurn(unit));
        _infoPanelUnit = unit;
    }

    private bool OnTurn(Unit unit) => CellGrid == null || unit.PlayerNumber == CellGrid.CurrentPlayerNumber;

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

        ShowPrimary(unit);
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

    public void SetUnitInfo(SceneObject infopanel, GenericUnit unit) => UnitPanels.Fill(infopanel, unit, OnTurn(unit));

    public void Options()
    {
        if (_optionsPanel != null && !_optionsPanel.IsDestroyed)
        {
            ClosePanel(ref _optionsPanel);
            return;
        }

        if (OptionsPanel == null)
        {
            return;
        }

        _optionsPanel = SceneObject.Instantiate(OptionsPanel, CanvasTransform);
        _optionsPanel.SetActive(true);
        CoverKeys(_optionsPanel);
        var audioCaption = _optionsPanel.Find("AudioButton/Text")?.GetComponent<Text>();
        void ShowSound()
        {
            if (audioCaption != null)
            {
                audioCaption.Content = Audio.MasterVolume > 0 ? "Sound: on" : "Sound: off";
            }
        }

        ShowSound();
        ScreenPanels.Bind(_optionsPanel, "AudioButton", () =>
        {
            // The same master volume the settings screen sets, and kept with the settings.
            var volume = Audio.MasterVolume > 0 ? 0f : 1f;
            GameSettings.Change(s => s with { MasterVolume = volume });
            ShowSound();
        });
        ScreenPanels.Bind(_optionsPanel, "SettingsButton", () =>
        {
            PlayClick();
            Settings?.Show();
        });
        ScreenPanels.Bind(_optionsPanel, "EndGameButton", () =>
        {
            PlayClick();
            AskToEndRun(EndGameButton);
        });
    }

    /// <summary>Asks once before the run ends; the answer "go back" leaves everything as it was.</summary>
    public void AskToEndRun(Action endRun)
    {
        if (Shown(_confirmation))
        {
            return;
        }

        _confirmation = Confirmation.Show(ConfirmPanel, CanvasTransform, Confirmation.EndRunQuestion, () =>
        {
            _confirmation = null;
            endRun();
        }, () => _confirmation = null);
        if (_confirmation == null)
        {
            endRun();
        }
    }

    /// <summary>A panel's buttons take the keys only while no question, settings or help stand above it.</summary>
    private void CoverKeys(SceneObject panel)
    {
        if (panel.GetComponent<KeyboardButtons>() is { } keys)
        {
            keys.Covered = () => Shown(_confirmation) || Settings is { Shown: true } || (Help != null && Help.Shown);
        }
    }

    /// <summary>The result panel stands alone: whatever else is open goes first.</summary>
    private void CloseOverlays()
    {
        ClosePanel(ref _optionsPanel);
        if (Shown(_confirmation))
        {
            SceneObject.Destroy(_confirmation!.SceneObject);
        }

        _confirmation = null;
        Settings?.Hide();
        Help?.Hide();
    }

    internal void PlayClick()
    {
        if (ClickSound != null)
        {
            Audio.PlayClipAt(ClickSound, Camera?.Transform.Position ?? Vector3.Zero);
        }
    }

    private static void ClosePanel(ref SceneObject? panel) => ScreenPanels.Close(ref panel);
}

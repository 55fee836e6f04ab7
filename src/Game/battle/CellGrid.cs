using Muster.Engine;
using Muster.Game.Board;
using Muster.Game.Ui;
using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>
/// The battle controller: owns the players, the cells and the units, runs the start-up and the turn loop,
/// and forwards every pointer event of a cell or unit to the current interaction state.
/// </summary>
public partial class CellGrid : Component
{
    public event EventHandler? LevelLoading;
    public event EventHandler? LevelLoadingDone;
    public event EventHandler? GameStarted;
    public event EventHandler? GameEnded;

    /// <summary>Raised when the player gives the battle up (<see cref="Abandon"/>); no result follows.</summary>
    public event EventHandler? BattleAbandoned;

    /// <summary>Raised instead of the start when a side would begin without a unit; see <see cref="RefusedBecause"/>.</summary>
    public event EventHandler? BattleRefused;
    public event EventHandler? TurnEnded;
    public event EventHandler<UnitCreatedEventArgs>? UnitAdded;

    public string[] MapList = { "TestMap1", "TestMap2" };

    private CellGridState? _cellGridState;

    /// <summary>
    /// No re-entry guard on purpose: a state entered here may write a newer state from its own
    /// OnStateEnter; that write exits the state being entered before entering the newer one.
    /// </summary>
    public CellGridState? CellGridState
    {
        get => _cellGridState;
        set
        {
            _cellGridState?.OnStateExit();
            _cellGridState = value;
            _cellGridState?.OnStateEnter();
        }
    }

    [NonTemplate]
    public int NumberOfPlayers { get; private set; }

    [NonTemplate]
    public int CurrentPlayerNumber { get; private set; }

    public SceneObject? PlayersParent;
    public MainButton? mainButton;
    public AutoPlayButton? autoButton;

    /// <summary>Auto play of the human side in a battle without a screen (the simulator); the
    /// on-screen toggle decides where there is one. Read through <see cref="Players.HumanPlayer.AutoPlayEnabled"/>.</summary>
    [NonTemplate]
    public bool AutoPlayFlag;
    public SceneObject? turnText;

    [NonTemplate]
    public List<Player> Players { get; private set; } = new();

    [NonTemplate]
    public List<Cell> Cells { get; private set; } = new();

    [NonTemplate]
    public List<Unit> Units { get; private set; } = new();

    private bool _gameEnded;

    /// <summary>Why the battle did not start (a side without units), for the player; null once it started.</summary>
    [NonTemplate]
    public string? RefusedBecause { get; private set; }

    public Player? CurrentPlayer => Players.FirstOrDefault(p => p.PlayerNumber == CurrentPlayerNumber);

    /// <summary>Every draw of the battle follows from this seed: the shared source is seeded with it
    /// before the map is chosen, and each automatic turn's own source is made from it.</summary>
    [NonTemplate]
    public int BattleSeed { get; private set; }

    /// <summary>Turns played so far in this battle, 1 in the first.</summary>
    [NonTemplate]
    public int TurnNumber { get; private set; } = 1;

    protected override void Start()
    {
        SeedBattle();
        LevelLoading?.Invoke(this, EventArgs.Empty);
        Initialize();
        if (RefusedBecause != null)
        {
            Refuse();
            return;
        }

        LevelLoadingDone?.Invoke(this, EventArgs.Empty);
        StartGame();
    }

    public void Initialize()
    {
        Players = new List<Player>();
        if (PlayersParent != null)
        {
            foreach (var child in PlayersParent.Transform.Children)
            {
                var player = child.SceneObject.GetComponent<Player>();
                if (player == null)
                {
                    Log.Error("Invalid object in Players Parent game object");
                    continue;
                }

                Players.Add(player);
            }
        }

        NumberOfPlayers = Players.Count;
        CurrentPlayerNumber = Players.Count == 0 ? 0 : Players.Min(p => p.PlayerNumber);

        Cells = ChildCells();
        using (CellLookup.Over(Cells))
        {
            foreach (var cell in Cells)
            {
                cell.CellClicked += OnCellClicked;
                cell.CellHighlighted += OnCellHighlighted;
                cell.CellDehighlighted += OnCellDehighlighted;
                cell.GetNeighbours(Cells);
            }
        }

        Units = new List<Unit>();
        _gameEnded = false;
        TurnNumber = 1;
        RefusedBecause = null;
        var generator = FindUnitGenerator();
        if (generator != null)
        {
            foreach (var unit in generator.SpawnUnits(Cells))
            {
                AddUnit(unit);
            }
        }
        else
        {
            Log.Error("No IUnitGenerator script attached to cell grid");
        }

        // Armies made from content must give both sides a unit, or the battle could never end.
        RefusedBecause = (generator as CustomUnitGenerator)?.Armies?.RefusalFor(Units);
        if (RefusedBecause != null)
        {
            return;
        }

        RecordBattleStart();
    }

    /// <summary>Tells the human player's profile that the battle did not take place.</summary>
    partial void RecordBattleRefused();

    /// <summary>A battle that cannot start is over before its first turn and changes nothing in the run.</summary>
    private void Refuse()
    {
        Log.Error("The battle cannot start: " + RefusedBecause!.Replace("\n", " "));
        _gameEnded = true;
        CellGridState = new CellGridStateGameOver(this);
        RecordBattleRefused();
        BattleRefused?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>Tells the human player's profile that a battle is under way.</summary>
    partial void RecordBattleStart();

    public void AddUnit(Unit unit)
    {
        Units.Add(unit);
        unit.UnitClicked += OnUnitClicked;
        unit.UnitDestroyed += OnUnitDestroyed;
        UnitAdded?.Invoke(this, new UnitCreatedEventArgs(unit.Transform));
    }

    public void StartGame()
    {
        GameStarted?.Invoke(this, EventArgs.Empty);

        foreach (var unit in Units.ToList())
        {
            if (unit.PlayerNumber != CurrentPlayerNumber)
            {
                unit.MarkAsFinished();
            }
        }

        foreach (var unit in Units.ToList())
        {
            if (unit.PlayerNumber == CurrentPlayerNumber)
            {
                unit.OnTurnStart();
            }
        }

        ShowTurnBanner();
        CurrentPlayer?.Play(this);
    }

    public void EndTurn()
    {
        if (_gameEnded || DistinctSides() <= 1 || NumberOfPlayers <= 0)
        {
            return;
        }

        CellGridState = new CellGridStateTurnChanging(this);

        foreach (var unit in Units.ToList())
        {
            if (unit.PlayerNumber == CurrentPlayerNumber)
            {
                unit.OnTurnEnd();
            }
        }

        // Bounded: a unit numbered outside the players would otherwise spin this loop for ever.
        var found = false;
        for (var tries = 0; tries < NumberOfPlayers && !found; tries++)
        {
            CurrentPlayerNumber = (CurrentPlayerNumber + 1) % NumberOfPlayers;
            found = Units.Any(u => u.PlayerNumber == CurrentPlayerNumber);
        }

        if (!found)
        {
            Log.Error("No player with units left to take the turn");
            return;
        }

        TurnNumber++;
        TurnEnded?.Invoke(this, EventArgs.Empty);
        ShowTurnBanner();

        foreach (var unit in Units.ToList())
        {
            if (unit.PlayerNumber == CurrentPlayerNumber)
            {
                unit.OnTurnStart();
            }
        }

        CurrentPlayer?.Play(this);
    }

    /// <summary>
    /// Ends the battle without a result (the player gave up): the sides' routines stop where they are,
    /// no turn changes any more and no later loss decides the battle, so nothing is paid for it.
    /// </summary>
    public void Abandon()
    {
        _gameEnded = true;
        foreach (var player in Players)
        {
            player.StopAllRoutines();
        }

        CellGridState = new CellGridStateGameOver(this);
        BattleAbandoned?.Invoke(this, EventArgs.Empty);
    }

    public void OnUnitDestroyed(object? sender, AttackEventArgs e)
    {
        if (sender is Unit unit)
        {
            Units.Remove(unit);
        }

        // Raised once: a later loss on the winning side must not decide the battle again.
        if (!_gameEnded && OneSideLeft())
        {
            _gameEnded = true;
            GameEnded?.Invoke(this, EventArgs.Empty);
        }
    }

    public void OnCellClicked(object? sender, EventArgs e)
    {
        if (sender is Cell cell)
        {
            CellGridState?.OnCellClicked(cell);
        }
    }

    public void OnCellHighlighted(object? sender, EventArgs e)
    {
        if (sender is Cell cell)
        {
            CellGridState?.OnCellSelected(cell);
        }
    }

    public void OnCellDehighlighted(object? sender, EventArgs e)
    {
        if (sender is Cell cell)
        {
            CellGridState?.OnCellDeselected(cell);
        }
    }

    public void OnUnitClicked(object? sender, EventArgs e)
    {
        if (sender is Unit unit)
        {
            CellGridState?.OnUnitClicked(unit);
        }
    }

    /// <summary>True when every unit left belongs to one side.</summary>
    public bool OneSideLeft() => DistinctSides() == 1;

    private int DistinctSides()
    {
        var first = -1;
        var seen = 0;
        foreach (var unit in Units)
        {
            if (seen == 0)
            {
                first = unit.PlayerNumber;
                seen = 1;
            }
            else if (unit.PlayerNumber != first)
            {
                return 2;
            }
        }

        return seen;
    }

    private void ShowTurnBanner()
    {
        if (turnText == null)
        {
            return;
        }

        var text = turnText.GetComponentInChildren<Text>(true);
        if (text != null)
        {
            if (CurrentPlayerNumber != 0)
            {
                text.Content = "Enemy Turn";
                text.Color = new Rgba(1f, 0.5f, 0.18f, 1f);
            }
            else
            {
                text.Content = "Player Turn";
                text.Color = new Rgba(0.18f, 0.5f, 1f, 1f);
            }
        }

        turnText.SetActive(true);
    }

    private IUnitGenerator? FindUnitGenerator()
    {
        foreach (var component in SceneObject.GetComponents<Component>())
        {
            if (component is IUnitGenerator generator)
            {
                return generator;
            }
        }

        return null;
    }
}

using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;

namespace Muster.Game.Units;

/// <summary>
/// A combatant on the board. Made from a unit template; then, in this order, the owner's
/// <see cref="Upgrades"/>, <see cref="SetRank"/>, placement on a cell and <see cref="Initialize"/>.
/// While on the board its <see cref="Cell"/> is taken and occupied by it.
/// </summary>
public abstract partial class Unit : Component
{
    [NonTemplate] public Dictionary<Cell, List<Cell>>? cachedPaths;

    public event EventHandler? UnitClicked;
    public event EventHandler? UnitSelected;
    public event EventHandler? UnitDeselected;
    public event EventHandler? UnitHighlighted;
    public event EventHandler? UnitDehighlighted;
    public event EventHandler<AttackEventArgs>? UnitAttacked;
    public event EventHandler<AttackEventArgs>? UnitDestroyed;
    public event EventHandler<MovementEventArgs>? UnitMoved;

    [NonTemplate] public UnitState? UnitState { get; set; }
    [NonTemplate] public List<Buff> Buffs { get; set; } = new();
    public int TotalHitPoints { get; set; }
    public int TotalMovementPoints;
    public int TotalActionPoints;
    [NonTemplate] public Cell? Cell { get; set; }
    [NonTemplate] public Cell? PrevCell { get; set; }
    public int PrevMovementPoints;
    public Vector3 PrevPosition;
    public int HitPoints;
    public int AttackRange;
    public int AttackFactor;
    public int DefenceFactor;
    public int Rank = 1;
    public int SpecialRank;
    public int LevelRank;
    public int MovementPoints;
    public float MovementSpeed;
    public int ActionPoints;
    public int PlayerNumber;
    [NonTemplate] public bool isMoving { get; set; }
    public Rgba FriendlyColor = new(1, 1, 1, 1);
    public Rgba ReachableEnemyColor = new(1, 0.8f, 0.8f, 1);
    public Rgba SelectedColor = new(1, 1, 1, 1);
    public Rgba FinishedColor = new(0.5f, 0.5f, 0.5f, 1);
    public Rgba UnmarkedColor = new(1, 1, 1, 1);
    public SceneObject? CombatText;
    public AudioClip? WalkingSound;
    public AudioClip? AttackSound;
    public SceneObject? HPBar;
    public AudioSource? AudioPlayer;

    // Shared by every unit; the path finders keep no state between searches.
    private static readonly DijkstraPathfinding _pathfinder = new();
    private static readonly IPathfinding _fallbackPathfinder = new AStarPathfinding();

    private bool _destroyed;

    public virtual void Initialize()
    {
        Log.Info("Initializing " + SceneObject.Name);
        Buffs = new List<Buff>();
        UnitState = new UnitStateNormal(this);
        PrevMovementPoints = 0;
        PrevCell = null;
        TotalHitPoints = HitPoints;
        TotalMovementPoints = MovementPoints;
        TotalActionPoints = ActionPoints;
        PrevPosition = Vector3.Zero;
    }

    public virtual void SetRank(int rank)
    {
        int d = rank - Rank;
        if (d < 1)
            return;

        Log.Info("Ranking up Unit");
        float b = PlayerNumber != 0 ? 1.8f : 1.5f + 0.05f * LevelRank;
        float m = MathF.Pow(b, d);

        int hp = (int)(m * HitPoints);
        if (hp == HitPoints)
        {
            HitPoints += 1;
            TotalHitPoints += 1;
        }
        else
        {
            HitPoints = hp;
            TotalHitPoints = (int)(m * TotalHitPoints);
        }
        AttackFactor = RankedStat(m, AttackFactor);
        DefenceFactor = RankedStat(m, DefenceFactor);
        Rank = rank;
    }

    // Small stats would not grow under the multiplier, so they gain at least one.
    private static int RankedStat(float m, int value)
    {
        int v = (int)(m * value);
        return v == value ? value + 1 : v;
    }

    public virtual void Upgrades(int HP, int Attack, int Defence, int Special, int Level)
    {
        Log.Info(SceneObject.Name + ": Setting upgrades");
        TotalHitPoints += HP * Tenth(TotalHitPoints);
        HitPoints += HP * Tenth(HitPoints);
        AttackFactor += Attack * Tenth(AttackFactor);
        DefenceFactor += Defence * Tenth(DefenceFactor);
        SpecialRank = Special;
        LevelRank = Level;
    }

    private static int Tenth(int value) => (int)MathF.Floor(value / 10f);

    public virtual void OnInputDown()
    {
        if (IsPointerOverUIObject())
            return;
        UnitClicked?.Invoke(this, EventArgs.Empty);
    }

    public virtual void OnInputEnter()
    {
        if (HitPoints >= 1)
            UnitHighlighted?.Invoke(this, EventArgs.Empty);
    }

    public virtual void OnInputExit() => UnitDehighlighted?.Invoke(this, EventArgs.Empty);

    public virtual void OnUnitHighlighted() => UnitHighlighted?.Invoke(this, EventArgs.Empty);

    public virtual void OnUnitDeHighlighted() => UnitDehighlighted?.Invoke(this, EventArgs.Empty);

    public virtual void OnUnitSelected()
    {
        SetState(new UnitStateMarkedAsSelected(this));
        UnitSelected?.Invoke(this, EventArgs.Empty);
    }

    public virtual void OnUnitDeselected()
    {
        SetState(new UnitStateMarkedAsFriendly(this));
        UnitDeselected?.Invoke(this, EventArgs.Empty);
    }

    public virtual string SpecialDescription() => "Generic Description";

    public virtual bool SpecialAvailable() => false;

    public virtual bool SpecialAvailable(CellGrid grid) => false;

    public virtual void SpecialAbility() => Log.Info("Special Ability From Unit!");

    public virtual void SpecialAbility(CellGrid grid) => Log.Info("Special Ability From Unit!");

    public virtual int GetCost() => 3;

    public virtual int GetSellAmount() => 1;

    public abstract void MarkAsDefending(Unit other);
    public abstract void MarkAsAttacking(Unit other);
    public abstract void MarkAsDestroyed();
    public abstract void MarkAsFriendly();
    public abstract void MarkAsReachableEnemy();
    public abstract void MarkAsSelected();
    public abstract void MarkAsFinished();
    public abstract void UnMark();

    public void SetState(UnitState state)
    {
        if (UnitState == null)
        {
            // Not initialised yet: nothing to refuse the change.
            state.Apply();
            UnitState = state;
            return;
        }
        UnitState.MakeTransition(state);
    }

    public int GetTotalMovementPoints() => TotalMovementPoints;

    public int GetTotalActionPoints() => TotalActionPoints;

    public bool IsPointerOverUIObject() => Muster.Engine.Ui.IsPointerOverElement();

    protected override void Update()
    {
        if (_pointerOn)
            ShowHover();
        if (HPBar == null || TotalHitPoints <= 0)
            return;
        var rect = HPBar.GetComponent<UiRect>();
        if (rect == null)
            return;
        float fraction = (float)HitPoints / TotalHitPoints;
        if (rect.AnchorMax.X != fraction)
            rect.AnchorMax = new Vector2(fraction, 1);
    }
}

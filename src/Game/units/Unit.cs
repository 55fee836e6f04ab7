/*
 * Holds a unit's stats, its current and full points, its cell and its display state, and prepares
 * them for battle. Upgrades and SetRank scale the stats, then Initialize copies the current points
 * into the totals, from which movement and action points are refilled at each turn start. Display
 * changes go through SetState: the current UnitState decides whether to accept the new one, whose
 * Apply calls back into the mark methods. Combat lowers HitPoints and ActionPoints, while movement
 * spends MovementPoints and keeps the Prev values for undoing.
 */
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
    /// <summary>
    /// Paths by destination from the latest search. FindPath looks here before searching, and the
    /// turn's end sets it to null because other units' moves change which cells are free.
    /// </summary>
    [NonTemplate] public Dictionary<Cell, List<Cell>>? cachedPaths;

    public event EventHandler? UnitClicked;
    public event EventHandler? UnitSelected;
    public event EventHandler? UnitDeselected;
    public event EventHandler? UnitHighlighted;
    public event EventHandler? UnitDehighlighted;
    /// <summary>
    /// Defend raises this after subtracting the hit but before clamping at zero, so HitPoints may
    /// be negative here; the event carries the damage before defence.
    /// </summary>
    public event EventHandler<AttackEventArgs>? UnitAttacked;
    /// <summary>
    /// Raised while the unit still occupies its cell, which OnDestroyed frees afterwards.
    /// </summary>
    public event EventHandler<AttackEventArgs>? UnitDestroyed;
    public event EventHandler<MovementEventArgs>? UnitMoved;

    [NonTemplate] public UnitState? UnitState { get; set; }
    [NonTemplate] public List<Buff> Buffs { get; set; } = new();
    [TemplateRange(0, StatLimits.MaxStat)] public int TotalHitPoints { get; set; }
    [TemplateRange(0, StatLimits.MaxMoves)] public int TotalMovementPoints;
    [TemplateRange(0, StatLimits.MaxActions)] public int TotalActionPoints;
    [NonTemplate] public Cell? Cell { get; set; }
    /// <summary>
    /// The cell UndoMove returns to. Move sets it only when null, so several moves in a row undo to
    /// the first start; null means nothing to undo.
    /// </summary>
    [NonTemplate] public Cell? PrevCell { get; set; }
    [TemplateRange(0, StatLimits.MaxMoves)] public int PrevMovementPoints;
    public Vector3 PrevPosition;
    [TemplateRange(1, StatLimits.MaxStat)] public int HitPoints;
    [TemplateRange(0, StatLimits.MaxReach)] public int AttackRange;
    [TemplateRange(0, StatLimits.MaxStat)] public int AttackFactor;
    [TemplateRange(0, StatLimits.MaxStat)] public int DefenceFactor;
    [TemplateRange(1, StatLimits.MaxRank)] public int Rank = 1;
    [TemplateRange(0, StatLimits.MaxRank)] public int SpecialRank;
    [TemplateRange(0, StatLimits.MaxRank)] public int LevelRank;
    [TemplateRange(0, StatLimits.MaxMoves)] public int MovementPoints;
    [TemplateRange(0, StatLimits.MaxSpeed)] public float MovementSpeed;
    [TemplateRange(1, StatLimits.MaxActions)] public int ActionPoints;
    [TemplateRange(0, 1)] public int PlayerNumber;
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
        // Assigned directly rather than through SetState, so UnMark does not run here.
        UnitState = new UnitStateNormal(this);
        PrevMovementPoints = 0;
        PrevCell = null;
        TotalHitPoints = HitPoints;
        TotalMovementPoints = MovementPoints;
        TotalActionPoints = ActionPoints;
        PrevPosition = Vector3.Zero;
    }

    /// <summary>
    /// Applies all missing rank steps at once; a rank not above the current one changes nothing.
    /// For player 0 with LevelRank 2 the base is 1.6, so going from rank 1 to 3 multiplies by about
    /// 2.56 and 10 hit points become 25. Upgrades must run first because it sets LevelRank.
    /// </summary>
    public virtual void SetRank(int rank)
    {
        // Subtracted as long, so an extreme rank cannot wrap into a positive difference.
        long d = (long)rank - Rank;
        if (d < 1)
            return;

        Log.Info("Ranking up Unit");
        float b = PlayerNumber != 0 ? 1.8f : MathF.Max(1f, 1.5f + 0.05f * LevelRank);
        // Saturated: many steps at once overflow the float to infinity, which then caps the stats.
        float m = MathF.Pow(b, d);

        int hp = StatLimits.Saturate(m * HitPoints);
        // Truncation can cancel the growth: 1 hit point times 1.5 is 1 again, so both values gain
        // one instead. At MaxStat the extra point is clamped away.
        if (hp == HitPoints)
        {
            HitPoints = StatLimits.Saturate(HitPoints + 1.0);
            TotalHitPoints = StatLimits.Saturate(TotalHitPoints + 1.0);
        }
        else
        {
            HitPoints = hp;
            TotalHitPoints = StatLimits.Saturate(m * TotalHitPoints);
        }
        AttackFactor = RankedStat(m, AttackFactor);
        DefenceFactor = RankedStat(m, DefenceFactor);
        Rank = rank;
    }

    // Small stats would not grow under the multiplier, so they gain at least one.
    private static int RankedStat(float m, int value)
    {
        int v = StatLimits.Saturate(m * value);
        return v == value ? StatLimits.Saturate(value + 1.0) : v;
    }

    /// <summary>
    /// Adds whole tenths of a stat per upgrade level: 57 hit points with HP 3 gain 3 * 5 and become
    /// 72, while a stat below 10 gains nothing. The tenth comes from the current value, so a second
    /// call compounds; Special and Level replace the stored ranks.
    /// </summary>
    public virtual void Upgrades(int HP, int Attack, int Defence, int Special, int Level)
    {
        Log.Info(SceneObject.Name + ": Setting upgrades");
        TotalHitPoints = StatLimits.Saturate(TotalHitPoints + (double)HP * Tenth(TotalHitPoints));
        HitPoints = StatLimits.Saturate(HitPoints + (double)HP * Tenth(HitPoints));
        AttackFactor = StatLimits.Saturate(AttackFactor + (double)Attack * Tenth(AttackFactor));
        DefenceFactor = StatLimits.Saturate(DefenceFactor + (double)Defence * Tenth(DefenceFactor));
        SpecialRank = Special;
        LevelRank = Level;
    }

    private static int Tenth(int value) => (int)MathF.Floor(value / 10f);

    public virtual void OnUnitHighlighted() => UnitHighlighted?.Invoke(this, EventArgs.Empty);

    public virtual void OnUnitDeHighlighted() => UnitDehighlighted?.Invoke(this, EventArgs.Empty);

    /// <summary>
    /// The event is raised even when the current state refuses the selected mark, as the finished
    /// state does.
    /// </summary>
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

    /// <summary>
    /// Combat calls the defending, attacking and destroyed marks directly, leaving UnitState as it
    /// is; the marks below them are applied by the display states.
    /// </summary>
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

    protected override void Update()
    {
        if (_pointerOn)
            ShowHover();
        if (HPBar == null || TotalHitPoints <= 0)
            return;
        var rect = HPBar.GetComponent<UiRect>();
        if (rect == null)
            return;
        // The cast keeps the fraction: 30 of 40 gives 0.75, where integer division would give 0.
        float fraction = (float)HitPoints / TotalHitPoints;
        if (rect.AnchorMax.X != fraction)
            rect.AnchorMax = new Vector2(fraction, 1);
    }
}

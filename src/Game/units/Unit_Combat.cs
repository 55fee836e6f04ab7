using System.Globalization;
using Muster.Engine;
using Muster.Game.Board;

namespace Muster.Game.Units;

public abstract partial class Unit
{
    public virtual bool IsUnitAttackable(Unit other, Cell sourceCell) =>
        other.Cell != null && AttackRange >= sourceCell.GetDistance(other.Cell);

    /// <summary>The cells the unit threatens this turn, from its cell or after moving.</summary>
    public HashSet<Cell> GetAvailableAttacks(List<Cell> cells)
    {
        if (PlayerNumber != 0)
            MovementPoints = TotalMovementPoints;

        var reach = GetAvailableDestinations(cells);
        if (Cell == null)
            return reach;
        reach.Add(Cell);

        var friendly = new HashSet<Cell>();
        var pass = new List<Cell>();
        for (int i = 0; i < AttackRange; i++)
        {
            pass.Clear();
            pass.AddRange(reach);
            foreach (var cell in pass)
            {
                foreach (var neighbour in cell.GetNeighbours(cells))
                {
                    var occupant = neighbour.OccupyingUnit;
                    if (occupant != null && occupant.PlayerNumber == PlayerNumber)
                        friendly.Add(neighbour);
                    reach.Add(neighbour);
                }
            }
        }

        reach.Remove(Cell);
        reach.ExceptWith(friendly);
        return reach;
    }

    public virtual void DealDamage(Unit other)
    {
        if (isMoving || ActionPoints <= 0 || Cell == null || !IsUnitAttackable(other, Cell))
            return;

        MarkAsAttacking(other);
        ActionPoints -= 1;
        other.Defend(this, AttackFactor, false);

        if (ActionPoints == 0)
        {
            SetState(new UnitStateMarkedAsFinished(this));
            MovementPoints = 0;
        }
    }

    public virtual void DealDamageWOAP(Unit other)
    {
        MarkAsAttacking(other);
        other.Defend(this, AttackFactor, false);
    }

    /// <summary>What a normal hit of <paramref name="damage"/> takes off this unit: the defence
    /// subtracted, at least 1 and never more than the hit. The hit itself and the forecast both ask here.</summary>
    public int DamageTaken(int damage)
    {
        int applied = damage - DefenceFactor;
        if (applied < 1)
            return 1;
        return applied > damage ? damage : applied;
    }

    /// <summary>The chance that this unit's normal attack lands as a critical strike; none by default.</summary>
    public virtual double CriticalChance => 0;

    /// <summary>The chance that this unit dodges a hit; none by default.</summary>
    public virtual double DodgeChance => 0;

    public virtual void Defend(Unit other, int damage, bool overridedamage)
    {
        // A unit already brought down this frame is still an object until the frame ends;
        // a further hit must not destroy it a second time.
        if (_destroyed)
            return;

        MarkAsDefending(other);

        int applied = overridedamage ? damage : DamageTaken(damage);

        HitPoints -= applied;
        CreateStatusText(applied.ToString(CultureInfo.InvariantCulture));
        UnitAttacked?.Invoke(this, new AttackEventArgs(other, this, damage));

        if (HitPoints > 0)
            return;

        HitPoints = 0;
        _destroyed = true;
        UnitDestroyed?.Invoke(this, new AttackEventArgs(other, this, damage));
        OnDestroyed();
    }

    public virtual void OnDestroyed()
    {
        if (Cell != null)
        {
            Cell.IsTaken = false;
            Cell.OccupyingUnit = null;
        }
        MarkAsDestroyed();
        SceneObject.Destroy(SceneObject);
    }

    public void CreateStatusText(string text) => ShowStatusText(text, null);

    public void CreateStatusText(string text, Rgba col) => ShowStatusText(text, col);

    // The text is moved under the units' common parent so it stays where the unit was
    // and outlives it.
    private void ShowStatusText(string text, Rgba? col)
    {
        if (CombatText == null)
        {
            Log.Warning(SceneObject.Name + ": no CombatText template");
            return;
        }
        var floating = SceneObject.Instantiate(CombatText, Transform);
        floating.Transform.SetParent(Transform.Parent, true);

        var label = floating.GetComponentInChildren<Text>(true);
        if (label == null)
            return;
        label.Content = text;
        if (col.HasValue)
            label.Color = col.Value;
    }

    public virtual void OnTurnStart()
    {
        MovementPoints = TotalMovementPoints;
        ActionPoints = TotalActionPoints;
        SetState(new UnitStateMarkedAsFriendly(this));
    }

    public virtual void OnTurnEnd()
    {
        cachedPaths = null;

        foreach (var buff in Buffs)
        {
            if (buff.Duration == 0)
                buff.Undo(this);
        }
        Buffs.RemoveAll(buff => buff.Duration == 0);
        foreach (var buff in Buffs)
            buff.Duration -= 1;

        ConfirmMove();
        SetState(new UnitStateNormal(this));
    }
}

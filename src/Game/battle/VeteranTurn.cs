using System.Collections;
using Muster.Engine;
using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>
/// One veteran turn of one side. Each step plans every unit still to play (<see cref="VeteranPlanner"/>)
/// and plays the one with the best blow; units with nothing to strike move last, the front line first.
/// Lords play last of all, so their formation can turn to defence once the side has struck. Abilities
/// are used through their own code without any selection, so no input state is installed. The waits are
/// the standard turn's: a frame at a time while a unit walks, half a second after every blow or ability.
/// </summary>
internal sealed class VeteranTurn
{
    private readonly CellGrid _grid;
    private readonly int _side;
    private readonly VeteranMemory _memory;
    private VeteranBoard _board = null!;
    private VeteranPlanner _planner = null!;

    public VeteranTurn(CellGrid grid, int side, VeteranMemory memory)
    {
        _grid = grid;
        _side = side;
        _memory = memory;
    }

    private static WaitSeconds Pause() => Wait.Seconds(AutomaticTurn.AttackPause);

    /// <summary>Abilities used without a selection leave no other trace in the log.</summary>
    private static void Announce(Unit unit, string ability, Unit? target = null) =>
        Log.Info("Ability: " + unit.SceneObject.Name + " uses " + ability + (target != null ? " on " + target.SceneObject.Name : ""));

    public IEnumerator Play()
    {
        var startFrame = GameTime.FrameCount;
        var myUnits = SideUnits();
        _memory.BeginTurn(myUnits);
        _board = new VeteranBoard(_grid, _side);
        _planner = new VeteranPlanner(_grid, _board, _memory, _side);
        var pending = new List<Unit>(myUnits);

        if (FormationLord() is { } lord && WantedFormation(lord, ownBlow: 0) == Formation.Attack)
        {
            foreach (var step in SwitchFormationTo(lord, Formation.Attack))
                yield return step;
        }

        while (true)
        {
            pending.RemoveAll(u => !IsOnBoard(u));
            if (pending.Count == 0)
                break;

            _board.Refresh();
            bool othersLeft = pending.Any(u => u is not Lord);
            VeteranPlan? best = null;
            foreach (var unit in pending)
            {
                if (othersLeft && unit is Lord)
                    continue;
                var plan = _planner.Plan(unit);
                if (plan != null && (best == null || plan.Priority > best.Priority))
                    best = plan;
            }

            if (best == null)
                break;
            pending.Remove(best.Unit);
            Log.Info("Playing Unit: " + best.Unit.SceneObject.Name);

            var played = Execute(best, pending);
            while (played.MoveNext())
                yield return played.Current;
        }

        _memory.EndTurn(SideUnits());

        // As in the standard turn: a turn that never waited hands over in the next frame.
        if (myUnits.Count > 0 && GameTime.FrameCount == startFrame)
            yield return null;

        _grid.EndTurn();
    }

    private List<Unit> SideUnits() => _grid.Units.Where(u => u.PlayerNumber == _side && u.Cell != null).ToList();

    private bool IsOnBoard(Unit unit) => unit.Cell != null && unit.HitPoints > 0 && _grid.Units.Contains(unit);

    private IEnumerator Execute(VeteranPlan plan, List<Unit> pending)
    {
        var unit = plan.Unit;
        if (plan.Action == VeteranAction.Transform && unit is Thespian thespian)
        {
            Announce(unit, "Transform");
            var created = thespian.TransformNow(_grid);
            yield return Pause();
            if (created != null)
                pending.Add(created);
            yield break;
        }

        if (unit is Archmage { specialUses: > 0 } archmage && unit.ActionPoints > 0 && _side == 0
            && archmage.CloneNow(_grid) is { } clone)
        {
            Announce(unit, "Clone");
            pending.Add(clone);
            yield return Pause();
        }

        bool strikes = plan.Action is VeteranAction.Attack or VeteranAction.StrongAttack or VeteranAction.Fireball;
        if (unit is Lord lord && lord == FormationLord())
        {
            var ownBlow = strikes && plan.Target != null ? FormationShare(lord, plan.Target) : 0;
            if (WantedFormation(lord, ownBlow) == Formation.Defence)
            {
                foreach (var step in SwitchFormationTo(lord, Formation.Defence))
                    yield return step;
            }
        }

        if (strikes && unit is Knight { AttackStance: false } knight)
        {
            Announce(unit, "Attack Stance");
            knight.SwitchStance();
            yield return Pause();
        }

        if (plan.Moves)
        {
            unit.Move(plan.Destination, plan.Path!);
            while (unit.isMoving)
                yield return null;
        }

        switch (plan.Action)
        {
            case VeteranAction.Attack or VeteranAction.StrongAttack or VeteranAction.Fireball:
                var strikesMade = Strike(plan);
                while (strikesMade.MoveNext())
                    yield return strikesMade.Current;
                break;
            case VeteranAction.Heal when plan.Target != null:
                Announce(unit, "Heal", plan.Target);
                if (unit is Acolyte acolyte)
                    acolyte.HealAlly(plan.Target);
                else if (unit is Priest priest)
                    priest.HealAlly(plan.Target);
                yield return Pause();
                break;
            case VeteranAction.HealAll when unit is Bishop bishop:
                Announce(unit, "Heal All");
                bishop.HealAll(_grid);
                yield return Pause();
                break;
            case VeteranAction.SelfBuff when unit is Bard bard:
                Announce(unit, "Self Buff");
                bard.SelfBuff();
                yield return Pause();
                break;
            case VeteranAction.Impersonate when unit is Impersonator impersonator && plan.Target != null:
                Announce(unit, "Impersonate", plan.Target);
                impersonator.Impersonate(plan.Target);
                yield return Pause();
                break;
        }

        _board.Refresh();

        // A Knight that did not strike waits for the enemy in its defence stance.
        if (unit is Knight { AttackStance: true } guard && unit.ActionPoints > 0 && Threatened(unit))
        {
            Announce(unit, "Defence Stance");
            guard.SwitchStance();
            yield return Pause();
        }

        if (unit is Lord last && last == FormationLord() && unit.ActionPoints > 0
            && WantedFormation(last, ownBlow: 0) == Formation.Defence)
        {
            foreach (var step in SwitchFormationTo(last, Formation.Defence))
                yield return step;
        }
    }

    /// <summary>The planned blow, then, while action points last, the best blow from where the unit stands;
    /// an Archer ends with its second arrow when that kills or nearly kills.</summary>
    private IEnumerator Strike(VeteranPlan plan)
    {
        var unit = plan.Unit;
        var target = plan.Target;
        var action = plan.Action;
        while (target != null && unit.ActionPoints > 0 && unit.Cell != null && IsOnBoard(target)
               && unit.IsUnitAttackable(target, unit.Cell))
        {
            int before = unit.ActionPoints;
            switch (action)
            {
                case VeteranAction.StrongAttack when unit is Mage mage:
                    Announce(unit, "Strong Attack", target);
                    mage.StrongAttack(target);
                    break;
                case VeteranAction.Fireball when unit is Wizard wizard:
                    Announce(unit, "Fireball", target);
                    wizard.Fireball(CellArea.UnitsWithin(target.Cell!, _board.Cells, Wizard.FireballSteps));
                    break;
                default:
                    unit.DealDamage(target);
                    break;
            }

            _memory.StruckThisTurn = true;
            yield return Pause();

            // A blow that spent nothing would repeat for ever.
            if (unit.ActionPoints >= before)
                break;
            action = VeteranAction.Attack;
            target = BestTargetFrom(unit);
        }

        if (unit is Archer { specialUses: > 0 } archer && SecondShotTarget(archer) is { } second)
        {
            Announce(unit, "Double Shot", second);
            archer.DoubleShot(second);
            _memory.StruckThisTurn = true;
            yield return Pause();
        }
    }

    private Unit? BestTargetFrom(Unit unit)
    {
        if (unit.Cell == null || !_planner.CanAttack(unit))
            return null;
        Unit? best = null;
        double bestValue = 0;
        _board.Refresh();
        foreach (var enemy in _board.Enemies)
        {
            if (!unit.IsUnitAttackable(enemy, unit.Cell))
                continue;
            double value = _planner.BlowValue(enemy, AttackForecast.Of(unit, enemy));
            if (best == null || value > bestValue)
            {
                best = enemy;
                bestValue = value;
            }
        }
        return best;
    }

    /// <summary>The enemy in reach that the second arrow kills or nearly kills, the most valuable first.</summary>
    private Unit? SecondShotTarget(Archer archer)
    {
        if (archer.Cell == null)
            return null;
        Unit? best = null;
        double bestValue = 0;
        _board.Refresh();
        foreach (var enemy in _board.Enemies)
        {
            if (!archer.IsUnitAttackable(enemy, archer.Cell))
                continue;
            var forecast = AttackForecast.Extra(enemy, archer.SecondShotAttack);
            double value = _planner.BlowValue(enemy, forecast);
            if (VeteranPlanner.Finishes(enemy, forecast) && (best == null || value > bestValue))
            {
                best = enemy;
                bestValue = value;
            }
        }
        return best;
    }

    private bool Threatened(Unit unit) => unit.Cell != null && _board.Enemies.Any(e => _board.Threatens(e, unit.Cell));

    private enum Formation
    {
        None,
        Attack,
        Defence,
    }

    /// <summary>The Lord whose formation the side follows: the first of the side's Lords still able to use it.
    /// Only the player's side has formations.</summary>
    private Lord? FormationLord() =>
        _side == 0 ? _grid.Units.OfType<Lord>().FirstOrDefault(l => l.PlayerNumber == _side && l.Cell != null && l.ActionPoints > 0) : null;

    private static Formation Current(Lord lord) =>
        lord.Buffs.Any(b => b is AttackFormation) ? Formation.Attack
        : lord.Buffs.Any(b => b is DefenceFormation) ? Formation.Defence
        : Formation.None;

    /// <summary>The formation that pays more now: attack for the blows the side can still strike this
    /// turn, defence against the blows the enemy can strike next turn (less what the Lord's own blow
    /// loses by it); none when neither pays.</summary>
    private Formation WantedFormation(Lord lord, double ownBlow)
    {
        int amount = lord.FormationAmount;
        double attack = 0, defence = 0;
        var enemies = _board.Enemies;
        foreach (var ally in _grid.Units.Where(u => u.PlayerNumber == 0 && u.Cell != null).ToList())
        {
            if (ally.ActionPoints > 0 && ally != lord)
                attack += BlowGain(ally, enemies, amount);
            defence += GuardGain(ally, enemies, amount);
        }

        if (ownBlow > 0)
        {
            attack += ownBlow;
            defence -= ownBlow;
        }

        if (attack <= 0 && defence <= 0)
            return Formation.None;
        return attack >= defence ? Formation.Attack : Formation.Defence;
    }

    /// <summary>What the formation's attack adds to the Lord's own blow on the target.</summary>
    private double FormationShare(Lord lord, Unit target)
    {
        int attack = VeteranPlanner.AttackingFactor(lord);
        return _planner.BlowValue(target, AttackForecast.Of(lord, target, attack))
            - _planner.BlowValue(target, AttackForecast.Of(lord, target, attack - lord.FormationAmount));
    }

    /// <summary>What more attack adds to the ally's best blow within its reach this turn.</summary>
    private double BlowGain(Unit ally, List<Unit> enemies, int amount)
    {
        double best = 0;
        int attack = VeteranPlanner.AttackingFactor(ally);
        foreach (var enemy in enemies)
        {
            if (ally.Cell!.GetDistance(enemy.Cell!) > ally.MovementPoints + ally.AttackRange)
                continue;
            double gain = _planner.BlowValue(enemy, AttackForecast.Of(ally, enemy, attack + amount))
                - _planner.BlowValue(enemy, AttackForecast.Of(ally, enemy, attack));
            best = Math.Max(best, gain);
        }
        return best * Math.Max(1, ally.ActionPoints);
    }

    /// <summary>What more defence saves the ally from the enemies that can reach its cell next turn,
    /// weighed as the planner weighs risk.</summary>
    private double GuardGain(Unit ally, List<Unit> enemies, int amount)
    {
        double saved = 0;
        foreach (var enemy in enemies)
        {
            if (!_board.Threatens(enemy, ally.Cell!))
                continue;
            double now = AttackForecast.Of(enemy, ally).ExpectedLoss;
            // The forecast reads the defender as it stands: raise its defence for the question only.
            ally.DefenceFactor += amount;
            double guarded = AttackForecast.Of(enemy, ally).ExpectedLoss;
            ally.DefenceFactor -= amount;
            saved += (now - guarded) * Math.Max(1, enemy.TotalActionPoints);
        }
        return VeteranPlanner.RiskWeight * _planner.Weight(ally) * Math.Min(saved, ally.HitPoints);
    }

    private IEnumerable<object?> SwitchFormationTo(Lord lord, Formation wanted)
    {
        // Attack comes first from none; each use turns to the other formation.
        for (int uses = 0; uses < 2 && Current(lord) != wanted && lord.ActionPoints > 0; uses++)
        {
            Announce(lord, Current(lord) == Formation.Attack ? "Defence Formation" : "Attack Formation");
            lord.SwitchFormation(_grid);
            yield return Pause();
        }
    }
}

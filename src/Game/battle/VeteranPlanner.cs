using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>
/// Chooses a veteran unit's cell and action from the rules the battle runs: every blow is weighed by
/// <see cref="AttackForecast"/>, every heal by the heal's own amount. Worth is counted in hit points,
/// each weighed by the strength (attack per turn) of the unit that carries them against the battle's
/// average: a blow is worth the hit points it takes off, more on a unit it nearly finishes, and a kill
/// also spares the side the victim's next blow. Against that stands what the unit would lose on its cell
/// in the enemy's next turn, how near it comes to the enemy, and, for ranged units and healers, whether
/// it stays behind the front line.
/// </summary>
internal sealed class VeteranPlanner
{
    /// <summary>How much more a hit point counts on a target the blow nearly finishes (focus fire).</summary>
    public const double Focus = 0.5;

    /// <summary>How much of what the unit stands to lose counts.</summary>
    public const double RiskWeight = 0.8;

    /// <summary>An enemy that can also reach other units of ours strikes one of them anyway: the blow it
    /// may aim at this one counts 1 / (1 + this × the number of those units).</summary>
    public const double EngagedShare = 10.0;

    /// <summary>What risk still counts once the side has run out of patience.</summary>
    public const double ImpatientRiskWeight = 0.05;

    /// <summary>Worth of one step of approach, as a share of the unit's own blow.</summary>
    public const double ApproachWeight = 0.1;

    /// <summary>Cost of one step ahead of the front line, for units that keep behind it, as a share of
    /// the unit's own blow.</summary>
    public const double BehindWeight = 0.2;

    /// <summary>A target left with at most this share of its hit points is as good as killed.</summary>
    public const double NearlyKilled = 0.15;

    /// <summary>The share of its hit points a healer's heal on itself is counted for.</summary>
    public const double SelfHealWeight = 0.5;

    /// <summary>The Bard's lasting gain, in hit points, when it has nothing better to do.</summary>
    public const double SelfBuffValue = 5.0;

    /// <summary>What a transformation is worth: always more than anything else the Thespian could do.</summary>
    public const double TransformValue = 1000.0;

    private readonly VeteranBoard _board;
    private readonly VeteranMemory _memory;
    private readonly CellGrid _grid;
    private readonly int _side;
    private readonly double _meanStrength;

    public VeteranPlanner(CellGrid grid, VeteranBoard board, VeteranMemory memory, int side)
    {
        _grid = grid;
        _board = board;
        _memory = memory;
        _side = side;
        _meanStrength = grid.Units.Count == 0 ? 1 : Math.Max(1, grid.Units.Average(Strength));
    }

    /// <summary>0 for the front line, 1 for ranged units, 2 for healers: who walks ahead of whom.</summary>
    public static int SupportRank(Unit unit) => IsHealer(unit) ? 2 : unit.AttackRange >= 2 ? 1 : 0;

    public static bool IsHealer(Unit unit) => unit is Acolyte or Priest or Bishop;

    /// <summary>A unit's strength: what it strikes for in a turn.</summary>
    public static double Strength(Unit unit) =>
        Math.Max(1, unit.AttackFactor) * Math.Max(1, unit.TotalActionPoints) * (unit is Archmage ? 1.5 : 1.0);

    /// <summary>What a hit point of the unit counts: its strength against the battle's average.</summary>
    public double Weight(Unit unit) => Strength(unit) / _meanStrength;

    /// <summary>The worth of a forecast blow on <paramref name="target"/>.</summary>
    public double BlowValue(Unit target, AttackForecast forecast)
    {
        if (target.HitPoints <= 0)
            return 0;
        double loss = forecast.ExpectedLoss;
        return Weight(target) * loss * (1 + Focus * loss / target.HitPoints) + forecast.KillChance * Strength(target);
    }

    /// <summary>The worth of what the unit would lose to <paramref name="incoming"/> expected damage:
    /// the hit points, and its next blow in the measure it may fall.</summary>
    public double LossValue(Unit unit, double incoming)
    {
        double hp = Math.Max(1, unit.HitPoints);
        double fall = Math.Clamp(2 * incoming / hp - 1, 0, 1);
        return Weight(unit) * Math.Min(incoming, hp) + fall * Strength(unit);
    }

    /// <summary>Killed, or so nearly that the next blow of anyone will do.</summary>
    public static bool Finishes(Unit target, AttackForecast forecast) =>
        forecast.KillChance >= 0.5 || target.HitPoints - forecast.ExpectedLoss <= NearlyKilled * target.TotalHitPoints;

    /// <summary>The unit's attack once it has taken the stance it attacks in.</summary>
    public static int AttackingFactor(Unit unit) =>
        unit is Knight { AttackStance: false } knight ? unit.AttackFactor + knight.StanceAmount() : unit.AttackFactor;

    /// <summary>Whether the unit can make a normal attack now (an Archmage only in the states its attack allows).</summary>
    public bool CanAttack(Unit unit) =>
        unit.ActionPoints > 0
        && (unit is not Archmage || _grid.CellGridState is CellGridStateUnitSelected or CellGridStateTurnChanging or CellGridStateAutoPlay);

    /// <summary>The best plan for the unit from where it stands, or null when it has no cell.</summary>
    public VeteranPlan? Plan(Unit unit)
    {
        var origin = unit.Cell;
        if (origin == null)
            return null;

        var enemies = _board.Enemies;
        var allies = _board.Allies;

        if (unit is Thespian { specialUses: > 0 } && unit.ActionPoints > 0 && _side == RunSide)
            return new VeteranPlan(unit, origin, null, VeteranAction.Transform, null, false, TransformValue, 0);

        var candidates = new List<Cell> { origin };
        if (unit.MovementPoints > 0)
            candidates.AddRange(unit.GetAvailableDestinations(_board.Cells));

        // An enemy that can reach other units of ours strikes one of them anyway, wherever this one
        // stands; one that reaches nobody else strikes only if this one comes within its reach.
        var threats = new bool[]?[enemies.Count];
        var incoming = new double[enemies.Count];
        for (int i = 0; i < enemies.Count; i++)
        {
            var threat = threats[i] = _board.ThreatOf(enemies[i]);
            if (threat == null)
                continue;
            int others = 0;
            foreach (var ally in allies)
            {
                if (ally != unit && threat[_board.IndexOf(ally.Cell!)])
                    others++;
            }
            incoming[i] = AttackForecast.Of(enemies[i], unit).ExpectedLoss * Math.Max(1, enemies[i].TotalActionPoints)
                / (1 + EngagedShare * others);
        }

        // Worked out for an enemy only once some cell reaches it.
        var blows = CanAttack(unit) ? new Blow?[enemies.Count] : null;
        double riskWeight = _memory.Impatient ? ImpatientRiskWeight : RiskWeight;
        int front = FrontLine(unit, allies);

        VeteranPlan? best = null;
        foreach (var cell in candidates)
        {
            int index = _board.IndexOf(cell);
            double position = Position(unit, index, front);

            // Risk with the enemies that threaten the cell; a blow that kills takes its striker off.
            double incomingAll = 0;
            for (int i = 0; i < enemies.Count; i++)
            {
                if (index >= 0 && threats[i] is { } threat && threat[index])
                    incomingAll += incoming[i];
            }

            if (cell.Equals(origin) || !_memory.StoodOn(unit, cell))
                Consider(ref best, unit, cell, VeteranAction.None, null, false, 0, position - Risk(incomingAll));

            if (blows != null)
            {
                for (int i = 0; i < enemies.Count; i++)
                {
                    if (!unit.IsUnitAttackable(enemies[i], cell))
                        continue;
                    var blow = blows[i] ??= BestBlow(unit, enemies[i]);
                    bool struck = index >= 0 && threats[i] is { } threat && threat[index];
                    double left = incomingAll - (struck ? incoming[i] * blow.KillChance : 0);
                    Consider(ref best, unit, cell, blow.Action, enemies[i], blow.SecondShot, blow.Value, blow.Value + position - Risk(left));
                }
            }

            foreach (var (action, target, value) in Abilities(unit, cell, allies))
                Consider(ref best, unit, cell, action, target, false, value, value + position - Risk(incomingAll));
        }
        return best;

        double Risk(double incomingDamage) => riskWeight * LossValue(unit, incomingDamage);
    }

    /// <summary>The side whose units carry the abilities that act on "the player's side".</summary>
    private const int RunSide = 0;

    private static void Consider(ref VeteranPlan? best, Unit unit, Cell cell, VeteranAction action, Unit? target,
        bool secondShot, double value, double score)
    {
        if (best != null && score <= best.Score)
            return;
        var path = cell.Equals(unit.Cell) ? null : unit.cachedPaths![cell];
        best = new VeteranPlan(unit, cell, path, action, target, secondShot, value, score);
    }

    /// <summary>The approach field's value of the nearest front-line ally (the unit itself excluded), or
    /// −1 when the side has no front line.</summary>
    private int FrontLine(Unit unit, List<Unit> allies)
    {
        int front = int.MaxValue;
        foreach (var ally in allies)
        {
            if (ally != unit && SupportRank(ally) == 0)
                front = Math.Min(front, _board.Approach(ally.Cell!));
        }
        return front == int.MaxValue ? -1 : front;
    }

    /// <summary>Worth of standing on the cell: nearer the enemy is better, but a ranged unit or a
    /// healer gains nothing by coming nearer than one step behind the front, and pays for every step ahead of it.</summary>
    private double Position(Unit unit, int cellIndex, int front)
    {
        int approach = _board.Approach(cellIndex);
        double weight = Strength(unit);
        if (SupportRank(unit) == 0 || front < 0)
            return -ApproachWeight * weight * approach;

        int behind = front + 1;
        double ahead = Math.Max(0, behind - approach);
        return -ApproachWeight * weight * Math.Max(approach, behind) - BehindWeight * weight * ahead;
    }

    private readonly record struct Blow(VeteranAction Action, double Value, double KillChance, bool SecondShot);

    /// <summary>The unit's best blow on one enemy: its normal attack, or the ability that pays more.</summary>
    private Blow BestBlow(Unit unit, Unit target)
    {
        int attack = AttackingFactor(unit);
        var plain = AttackForecast.Of(unit, target, attack);
        int actions = Math.Max(1, unit.ActionPoints);
        var best = new Blow(VeteranAction.Attack, BlowValue(target, plain) * actions, plain.KillChance, false);

        if (unit is Archmage)
        {
            // Its every attack also strikes the enemies next to the target, each at full attack.
            double area = 0;
            foreach (var victim in CellArea.UnitsWithin(target.Cell!, _board.Cells, 1))
            {
                if (victim.PlayerNumber != unit.PlayerNumber)
                    area += BlowValue(victim, AttackForecast.Extra(victim, attack));
            }
            best = best with { Value = area };
        }

        if (unit is Mage { specialUses: > 0 } mage)
        {
            var strong = AttackForecast.Of(unit, target, mage.StrongAttackFactor);
            if (plain.KillChance < 0.5 && Finishes(target, strong))
                best = new Blow(VeteranAction.StrongAttack, BlowValue(target, strong), strong.KillChance, false);
        }

        if (unit is Archer { specialUses: > 0 } archer)
        {
            var both = AttackForecast.Of(target, new[]
            {
                new AttackForecast.Hit(attack, unit.CriticalChance), new AttackForecast.Hit(archer.SecondShotAttack, 0),
            });
            if (plain.KillChance < 0.5 && Finishes(target, both))
                best = new Blow(VeteranAction.Attack, BlowValue(target, both), both.KillChance, true);
        }

        if (unit is Wizard { specialUses: > 0 } wizard)
        {
            double fire = 0, kills = 0, targetKill = 0;
            int hit = 0;
            foreach (var victim in CellArea.UnitsWithin(target.Cell!, _board.Cells, Wizard.FireballSteps))
            {
                if (victim.PlayerNumber == unit.PlayerNumber)
                    continue;
                var forecast = AttackForecast.Extra(victim, wizard.FireballAttack);
                fire += BlowValue(victim, forecast);
                kills += forecast.KillChance;
                hit++;
                if (victim == target)
                    targetKill = forecast.KillChance;
            }
            // Once a battle: kept for a blow on several enemies, or a kill.
            if ((hit >= 2 || kills >= 0.5) && fire > 1.5 * best.Value)
                best = new Blow(VeteranAction.Fireball, fire, targetKill, false);
        }

        return best;
    }

    /// <summary>The abilities that do not strike: heals, the Bard's gain, the Impersonator's copy.</summary>
    private IEnumerable<(VeteranAction Action, Unit? Target, double Value)> Abilities(Unit unit, Cell cell, List<Unit> allies)
    {
        if (unit.ActionPoints <= 0)
            yield break;

        switch (unit)
        {
            case Acolyte { specialUses: > 0 } acolyte:
                foreach (var heal in Heals(unit, cell, allies, acolyte.specialRange))
                    yield return heal;
                break;
            case Priest { specialUses: > 0 } priest:
                foreach (var heal in Heals(unit, cell, allies, priest.specialRange))
                    yield return heal;
                break;
            case Bishop { specialUses: > 0 } when _side == RunSide:
                double all = 0;
                foreach (var ally in allies)
                    all += HealValue(unit, ally);
                if (all > 0)
                    yield return (VeteranAction.HealAll, null, all);
                break;
            case Bard { specialUses: > 0 }:
                yield return (VeteranAction.SelfBuff, null, SelfBuffValue * Weight(unit));
                break;
            case Impersonator { specialUses: > 0 } impersonator:
                foreach (var other in _grid.Units)
                {
                    if (other == unit || other.Cell == null || cell.GetDistance(other.Cell) > impersonator.specialRange)
                        continue;
                    double gain = Weight(unit) * (other.HitPoints - unit.HitPoints)
                        + LastingTurns * (other.AttackFactor - unit.AttackFactor + other.DefenceFactor - unit.DefenceFactor);
                    if (gain > 0)
                        yield return (VeteranAction.Impersonate, other, gain);
                }
                break;
        }
    }

    private IEnumerable<(VeteranAction, Unit?, double)> Heals(Unit healer, Cell cell, List<Unit> allies, int range)
    {
        foreach (var ally in allies)
        {
            var at = ally == healer ? cell : ally.Cell!;
            if (at.GetDistance(cell) > range)
                continue;
            double value = HealValue(healer, ally);
            if (value > 0)
                yield return (VeteranAction.Heal, ally, value);
        }
    }

    /// <summary>A heal is worth the hit points it mends (capped at what the ally misses); a healer mending
    /// itself counts half, or a lone healer would mend itself for ever rather than strike.</summary>
    private double HealValue(Unit healer, Unit ally) =>
        (ally == healer ? SelfHealWeight : 1.0) * Weight(ally) * RosterRules.HealAmount(healer, ally);

    /// <summary>Turns a copied point of attack or defence is counted for.</summary>
    private const double LastingTurns = 3;
}

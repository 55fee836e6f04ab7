using Muster.Game.Battle;

namespace Muster.Game.Units;

/// <summary>How a special ability is used.</summary>
public enum SpecialKind
{
    /// <summary>Works by itself: nothing to press.</summary>
    Passive,

    /// <summary>Aimed at an enemy picked first and in attack reach.</summary>
    EnemyTarget,

    /// <summary>Picks its target after the press (a heal, a copy).</summary>
    PickTarget,

    /// <summary>Acts on the unit or its whole side at the press.</summary>
    Instant,
}

/// <summary>
/// What the screen tells of a unit's special ability: its name (the class's own
/// <see cref="Unit.SpecialDescription"/>), what it does in a few words, how it is used, how many uses are
/// left in this battle (none for an ability without a count) and whether it takes the unit's action.
/// Whether it can be used now stays the class's own <see cref="Unit.SpecialAvailable(CellGrid)"/>; this only
/// says why not.
/// </summary>
public sealed record SpecialInfo(string Name, string Does, SpecialKind Kind, int? UsesLeft, bool NeedsAction)
{
    /// <summary>The special of a class of the player's roster; none for a unit without one (the enemies).</summary>
    public static SpecialInfo? Of(Unit unit)
    {
        var name = unit.SpecialDescription();
        return unit switch
        {
            Archer a => new(name, "a second, weaker arrow after the attack", SpecialKind.EnemyTarget, a.specialUses, false),
            Mage m => new(name, "one attack at one and a half times its attack", SpecialKind.EnemyTarget, m.specialUses, true),
            Wizard w => new(name, "hits all enemies within 2 steps of the target", SpecialKind.EnemyTarget, w.specialUses, true),
            Acolyte h => new(name, "heals a unit of yours next to it; ends the turn", SpecialKind.PickTarget, h.specialUses, true),
            Priest h => new(name, "heals a unit of yours within " + h.specialRange + " cells; ends the turn", SpecialKind.PickTarget, h.specialUses, true),
            Bishop h => new(name, "heals your whole side; ends the turn", SpecialKind.Instant, h.specialUses, true),
            Impersonator i => new(name, "copies HP, attack and defence of a unit beside it", SpecialKind.PickTarget, i.specialUses, true),
            Bard b => new(name, "a lasting gain: attack, defence or HP; ends the turn", SpecialKind.Instant, b.specialUses, true),
            Thespian t => new(name, "becomes a random unit of its rank, or higher", SpecialKind.Instant, t.specialUses, true),
            Archmage a => new(name, "attacks hit the target's neighbours; a clone", SpecialKind.Instant, a.specialUses, true),
            Knight k => new(name, "moves " + k.StanceAmount() + " between attack and defence, at no cost", SpecialKind.Instant, null, true),
            Lord l => new(name, "your side: +" + l.FormationAmount + " attack, then +" + l.FormationAmount + " defence instead", SpecialKind.Instant, null, true),
            Rogue => Passive(name, "dodges " + Percent(unit.DodgeChance) + " of the hits"),
            Assassin => Passive(name, Percent(unit.CriticalChance) + " of its attacks strike for double"),
            Hashashin => Passive(name, Percent(unit.CriticalChance) + " of attacks double; dodges " + Percent(unit.DodgeChance)),
            Fighter => Passive(name, "a tenth more HP, attack and defence every battle"),
            Sniper => Passive(name, "a long reach"),
            Stalker => Passive(name, "a long reach and two attacks a turn"),
            _ => null,
        };
    }

    private static SpecialInfo Passive(string name, string does) => new(name, does, SpecialKind.Passive, null, false);

    public static string Percent(double chance) => Math.Round(chance * 100).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    /// <summary>"2 left" and the like, for the unit's card; empty for an ability without a count.</summary>
    public string UsesShort => UsesLeft switch
    {
        null => "",
        0 => "used up",
        var n => n + " left",
    };

    /// <summary>"2 uses left this battle" and the like; empty for an ability without a count.</summary>
    public string UsesText => UsesLeft switch
    {
        null => "",
        0 => "used up for this battle",
        1 => "1 use left this battle",
        var n => n + " uses left this battle",
    };

    /// <summary>
    /// Why the unit's special cannot be used now, in a few words; none when it can. The checks follow the
    /// order a player meets them: nothing to press, no uses, the action spent, then the target.
    /// </summary>
    public static string? WhyNot(Unit unit, CellGrid grid)
    {
        if (unit.SpecialAvailable(grid))
            return null;
        var info = Of(unit);
        if (info == null)
            return "This unit has no special ability";
        if (info.Kind == SpecialKind.Passive)
            return info.Name + " works by itself: nothing to press";
        if (info.UsesLeft == 0)
            return info.Name + " is used up for this battle";
        if (info.NeedsAction && unit.ActionPoints <= 0)
            return info.Name + ": this unit has already acted this turn";
        if (info.Kind == SpecialKind.EnemyTarget)
        {
            var target = (grid.CellGridState as CellGridStateUnitSelected)?._unitTarget;
            if (target == null || target.PlayerNumber == unit.PlayerNumber)
                return info.Name + ": click an enemy in reach first";
            return info.Name + ": no target in reach";
        }

        if (unit is Archmage)
            return info.Name + ": no free cell beside it for the clone";
        return info.Name + " cannot be used now";
    }
}

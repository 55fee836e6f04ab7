using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>What a veteran unit does after walking to its cell (or staying).</summary>
internal enum VeteranAction
{
    None,
    Attack,
    StrongAttack,
    Fireball,
    Heal,
    HealAll,
    SelfBuff,
    Impersonate,
    Transform,
}

/// <summary>
/// One unit's chosen move and action for this turn, with its worth. <see cref="Value"/> is what the action
/// gains (enemy strength taken off, own strength mended); <see cref="Score"/> adds where the unit ends up.
/// </summary>
internal sealed record VeteranPlan(Unit Unit, Cell Destination, List<Cell>? Path, VeteranAction Action, Unit? Target,
    bool SecondShot, double Value, double Score)
{
    public bool Moves => Path != null && Path.Count > 0;

    /// <summary>The order units are played in: the best blows first, then the plain moves of the
    /// front line before those of the units that keep behind it.</summary>
    public double Priority => Action == VeteranAction.None ? -VeteranPlanner.SupportRank(Unit) - 1 : Value;
}

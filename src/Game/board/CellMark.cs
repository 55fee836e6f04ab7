namespace Muster.Game.Board;

/// <summary>What a cell is marked as for the selected unit. <see cref="CellMarks"/> gives each its look.</summary>
public enum CellMark
{
    None,
    Reachable,
    Path,
    Attackable,
    Ability,
}

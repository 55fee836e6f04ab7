using Muster.Engine;

namespace Muster.Game.Board;

/// <summary>The second cue drawn over a mark's colour, so that no mark rests on colour alone.</summary>
public enum MarkCueShape
{
    None,
    Dots,
    Brackets,
    Ring,
    Diamonds,
}

/// <summary>The overlay colour and the cue of one mark.</summary>
public readonly record struct CellMarkStyle(Rgba Color, MarkCueShape Cue);

/// <summary>
/// The one table of what each mark looks like: the cells paint the colour, the cue component draws the
/// shape. Adding a mark means adding it here and nowhere else.
/// </summary>
public static class CellMarks
{
    /// <summary>Fully transparent: the overlay of an unmarked cell.</summary>
    public static readonly Rgba UnmarkedColor = new(1, 1, 1, 0);

    public static CellMarkStyle StyleOf(CellMark mark) => mark switch
    {
        CellMark.None => new(UnmarkedColor, MarkCueShape.None),
        // Yellow: a cell the selected unit can move to.
        CellMark.Reachable => new(new Rgba(1, 0.92f, 0.16f, 0.5f), MarkCueShape.Dots),
        // Green: a step of the previewed path.
        CellMark.Path => new(new Rgba(0, 1, 0, 0.5f), MarkCueShape.Ring),
        // Red: within the selected unit's attack reach.
        CellMark.Attackable => new(new Rgba(1, 0.16f, 0.16f, 0.5f), MarkCueShape.Brackets),
        // Blue: in range of a special ability.
        CellMark.Ability => new(new Rgba(0.16f, 0.16f, 1, 0.5f), MarkCueShape.Diamonds),
        _ => throw new ArgumentOutOfRangeException(nameof(mark), mark, "not a cell mark"),
    };
}

using Muster.Game.Units;

namespace Muster.Game.Board;

/// <summary>
/// What the two armies were made from, kept by <see cref="CustomUnitGenerator.CreateUnits"/> so a battle
/// that would start with an empty side can say which content is to blame.
/// </summary>
public sealed class ArmyReport
{
    private const int NamesShown = 4;

    /// <summary>Units in the human team.</summary>
    public int TeamSize;

    /// <summary>Templates of the human team that failed to load (content paths).</summary>
    public List<string> TeamProblems { get; } = new();

    /// <summary>Enemy templates that failed to load (content paths); filled only when no enemy was made.</summary>
    public List<string> EnemyProblems { get; } = new();

    /// <summary>Null when both sides have a unit on the board; else what the player is told.</summary>
    public string? RefusalFor(IEnumerable<Unit> onBoard)
    {
        var units = onBoard.ToList();
        var human = units.Any(u => u.PlayerNumber == 0);
        var enemy = units.Any(u => u.PlayerNumber != 0);
        if (human && enemy)
        {
            return null;
        }

        var lines = new List<string>();
        if (!human)
        {
            lines.Add(TeamProblems.Count > 0 ? "Your units failed to load: " + Names(TeamProblems)
                : TeamSize == 0 ? "Your team is empty."
                : "None of your units found a start cell on the map.");
        }

        if (!enemy)
        {
            lines.Add(EnemyProblems.Count > 0 ? "The enemies failed to load: " + Names(EnemyProblems)
                : "No enemy could be made for this level.");
        }

        return string.Join("\n", lines);
    }

    private static string Names(List<string> names) =>
        names.Count <= NamesShown
            ? string.Join(", ", names)
            : string.Join(", ", names.Take(NamesShown)) + $" and {names.Count - NamesShown} more";
}

using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>
/// What the veteran remembers between its turns in one battle: where each unit stood when its last
/// turns began (so it never walks back to where it came from), and how many turns in a row passed
/// without a blow struck on either side (so two careful sides do not wait for ever).
/// </summary>
internal sealed class VeteranMemory
{
    /// <summary>Turns of start cells kept per unit.</summary>
    public const int Remembered = 3;

    /// <summary>Quiet turns after which the side stops holding back and closes in.</summary>
    public const int Patience = 2;

    private readonly Dictionary<Unit, List<Cell>> _starts = new();
    private long _hitPointsAtEnd = -1;
    private int _unitsAtEnd;

    public int QuietTurns { get; private set; }

    /// <summary>Set by the turn when one of its units strikes.</summary>
    public bool StruckThisTurn { get; set; }

    public bool Impatient => QuietTurns >= Patience;

    public void BeginTurn(List<Unit> units)
    {
        // Hit points lost, or a unit lost, since this side's last turn ended: the enemy struck.
        bool struck = _hitPointsAtEnd >= 0 && (HitPoints(units) < _hitPointsAtEnd || units.Count < _unitsAtEnd);
        QuietTurns = struck ? 0 : QuietTurns;
        StruckThisTurn = false;

        foreach (var unit in units)
        {
            if (unit.Cell == null)
                continue;
            if (!_starts.TryGetValue(unit, out var cells))
                _starts[unit] = cells = new List<Cell>(Remembered);
            if (cells.Count == Remembered)
                cells.RemoveAt(0);
            cells.Add(unit.Cell);
        }
    }

    public void EndTurn(List<Unit> units)
    {
        QuietTurns = StruckThisTurn ? 0 : QuietTurns + 1;
        _hitPointsAtEnd = HitPoints(units);
        _unitsAtEnd = units.Count;
    }

    /// <summary>Whether the unit began one of its remembered turns on the cell.</summary>
    public bool StoodOn(Unit unit, Cell cell) => _starts.TryGetValue(unit, out var cells) && cells.Contains(cell);

    private static long HitPoints(List<Unit> units)
    {
        long sum = 0;
        foreach (var unit in units)
            sum += unit.HitPoints;
        return sum;
    }
}

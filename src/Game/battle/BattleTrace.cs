using System.Globalization;
using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>
/// The battle move by move as plain lines: every unit as it is added (side, class, rank, cell, hit
/// points), every move, hit and loss with the turn it happened in, every hand-over and the end. Two
/// battles that went the same way give the same lines; the simulator prints them on request and the
/// tests compare them. Attached to a battle already under way, it starts with the units on the board.
/// </summary>
public sealed class BattleTrace
{
    private readonly CellGrid _grid;
    private readonly List<string> _lines = new();
    private readonly Dictionary<Unit, int> _numbers = new();

    public BattleTrace(CellGrid grid)
    {
        _grid = grid;
        grid.UnitAdded += (_, e) => Watch(e.unit.SceneObject.GetComponent<Unit>());
        grid.TurnEnded += (_, _) => Add($"turn {grid.TurnNumber}: side {grid.CurrentPlayerNumber}");
        grid.GameEnded += (_, _) => Add($"end: side {grid.CurrentPlayerNumber} is left");
        foreach (var unit in grid.Units)
        {
            Watch(unit);
        }
    }

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Called for each line as it is written (a simulator printing as it goes).</summary>
    public Action<string>? Written { get; set; }

    private void Watch(Unit? unit)
    {
        if (unit == null || _numbers.ContainsKey(unit))
        {
            return;
        }

        _numbers[unit] = _numbers.Count + 1;
        Add($"unit {Name(unit)}: side {unit.PlayerNumber}, rank {unit.Rank}, at {At(unit.Cell)}, hp {unit.HitPoints}, " +
            $"attack {unit.AttackFactor}, defence {unit.DefenceFactor}");
        unit.UnitMoved += (_, e) => Add($"{Turn}: {Name(unit)} moves {At(e.OriginCell)} -> {At(e.DestinationCell)}");
        unit.UnitAttacked += (_, e) => Add($"{Turn}: {Name(e.Attacker)} hits {Name(unit)} ({e.Damage}), hp {unit.HitPoints}");
        unit.UnitDestroyed += (_, _) => Add($"{Turn}: {Name(unit)} falls");
    }

    private string Turn => "t" + _grid.TurnNumber.ToString(CultureInfo.InvariantCulture);

    private string Name(Unit unit) =>
        unit.SceneObject.Name + "#" + (_numbers.TryGetValue(unit, out var n) ? n.ToString(CultureInfo.InvariantCulture) : "?");

    private static string At(Cell? cell) =>
        cell == null ? "nowhere" : string.Create(CultureInfo.InvariantCulture, $"({cell.OffsetCoord.X},{cell.OffsetCoord.Y})");

    private void Add(string line)
    {
        _lines.Add(line);
        Written?.Invoke(line);
    }
}

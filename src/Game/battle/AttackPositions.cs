using System.Reflection;
using System.Runtime.CompilerServices;
using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>
/// The automatic player's candidate destinations: the free cells from which the unit can attack some
/// enemy, collected enemy by enemy in the order of the board's cells. "Far" cells lie further from the
/// unit than its movement points; the candidates are the others, each once, or else the single far cell
/// nearest to the unit (the first of the nearest in collection order).
/// </summary>
internal static class AttackPositions
{
    private static readonly ConditionalWeakTable<List<Cell>, SquareIndex> Indexes = new();
    private static readonly Dictionary<Type, bool> PlainRange = new();

    public static List<Cell> Candidates(List<Cell> cells, Unit unit, List<Unit> enemyUnits)
    {
        var collector = new Collector(unit);
        // A reach wider than the board is cheaper to test cell by cell.
        var reach = 2L * unit.AttackRange * (unit.AttackRange + 1) + 1;
        var index = UsesPlainRange(unit) && reach <= cells.Count ? IndexOf(cells) : null;
        if (index != null)
        {
            // A plain attack reaches exactly the cells within AttackRange steps on a square board, so
            // only those are looked at, in board order; the result is the same as testing every cell.
            var found = new List<int>();
            foreach (var enemy in enemyUnits)
            {
                if (enemy.Cell == null)
                {
                    continue;
                }

                index.CellsWithin(enemy.Cell, unit.AttackRange, found);
                foreach (var i in found)
                {
                    var cell = cells[i];
                    if (unit.IsCellMovableTo(cell))
                    {
                        collector.Add(cell);
                    }
                }
            }
        }
        else
        {
            var free = cells.Where(unit.IsCellMovableTo).ToList();
            foreach (var enemy in enemyUnits)
            {
                foreach (var cell in free)
                {
                    if (unit.IsUnitAttackable(enemy, cell))
                    {
                        collector.Add(cell);
                    }
                }
            }
        }

        return collector.Result();
    }

    /// <summary>Testing every free cell, whatever the geometry or the unit's range rule.</summary>
    internal static List<Cell> CandidatesByTestingEveryCell(List<Cell> cells, Unit unit, List<Unit> enemyUnits)
    {
        var collector = new Collector(unit);
        foreach (var enemy in enemyUnits)
        {
            foreach (var cell in cells)
            {
                if (unit.IsCellMovableTo(cell) && unit.IsUnitAttackable(enemy, cell))
                {
                    collector.Add(cell);
                }
            }
        }

        return collector.Result();
    }

    private static bool UsesPlainRange(Unit unit)
    {
        var type = unit.GetType();
        lock (PlainRange)
        {
            if (!PlainRange.TryGetValue(type, out var plain))
            {
                var method = type.GetMethod(nameof(Unit.IsUnitAttackable), BindingFlags.Instance | BindingFlags.Public, new[] { typeof(Unit), typeof(Cell) });
                plain = method?.DeclaringType == typeof(Unit);
                PlainRange[type] = plain;
            }

            return plain;
        }
    }

    private static SquareIndex? IndexOf(List<Cell> cells)
    {
        lock (Indexes)
        {
            if (!Indexes.TryGetValue(cells, out var index) || !index.Matches(cells))
            {
                index = SquareIndex.Build(cells);
                Indexes.AddOrUpdate(cells, index);
            }

            return index.Usable ? index : null;
        }
    }

    private sealed class Collector
    {
        private readonly Unit _unit;
        private readonly Cell _origin;
        private readonly List<Cell> _near = new();
        private readonly HashSet<Cell> _seen = new();
        private Cell? _nearestFar;
        private int _nearestFarDistance = int.MaxValue;

        public Collector(Unit unit)
        {
            _unit = unit;
            _origin = unit.Cell!;
        }

        public void Add(Cell cell)
        {
            var distance = cell.GetDistance(_origin);
            if (distance > _unit.MovementPoints)
            {
                if (distance < _nearestFarDistance)
                {
                    _nearestFar = cell;
                    _nearestFarDistance = distance;
                }
            }
            else if (_seen.Add(cell))
            {
                _near.Add(cell);
            }
        }

        public List<Cell> Result()
        {
            if (_near.Count == 0 && _nearestFar != null)
            {
                _near.Add(_nearestFar);
            }

            return _near;
        }
    }

    /// <summary>
    /// Board positions by whole-number coordinate, for a board of square cells that measure distance
    /// the square way. Any other board (another cell kind, a cell's own distance rule, coordinates that
    /// are not whole or not unique) is not usable and takes the general road.
    /// </summary>
    private sealed class SquareIndex
    {
        private static readonly Dictionary<Type, bool> SquareDistance = new();
        private readonly Dictionary<(int X, int Y), int> _positions = new();
        private Cell[] _snapshot = Array.Empty<Cell>();

        public bool Usable { get; private set; }

        public static SquareIndex Build(List<Cell> cells)
        {
            var index = new SquareIndex { _snapshot = cells.ToArray(), Usable = true };
            for (var i = 0; i < cells.Count; i++)
            {
                var cell = cells[i];
                var coord = cell.OffsetCoord;
                if (!MeasuresSquare(cell)
                    || coord.X != MathF.Truncate(coord.X) || coord.Y != MathF.Truncate(coord.Y)
                    || !index._positions.TryAdd(((int)coord.X, (int)coord.Y), i))
                {
                    index.Usable = false;
                    break;
                }
            }

            return index;
        }

        private static bool MeasuresSquare(Cell cell)
        {
            var type = cell.GetType();
            if (!SquareDistance.TryGetValue(type, out var square))
            {
                var method = type.GetMethod(nameof(Cell.GetDistance), BindingFlags.Instance | BindingFlags.Public, new[] { typeof(Cell) });
                square = cell is Square && method?.DeclaringType == typeof(Square);
                SquareDistance[type] = square;
            }

            return square;
        }

        /// <summary>True while the list holds the same cells as when the index was built.</summary>
        public bool Matches(List<Cell> cells)
        {
            if (cells.Count != _snapshot.Length)
            {
                return false;
            }

            for (var i = 0; i < cells.Count; i++)
            {
                if (!ReferenceEquals(cells[i], _snapshot[i]) || !cells[i].OffsetCoord.Equals(_snapshot[i].OffsetCoord))
                {
                    return false;
                }
            }

            return true;
        }

        /// <summary>The board positions of the cells within <paramref name="range"/> steps of <paramref name="centre"/>, in board order.</summary>
        public void CellsWithin(Cell centre, int range, List<int> into)
        {
            into.Clear();
            if (range < 0)
            {
                return;
            }

            var cx = (int)centre.OffsetCoord.X;
            var cy = (int)centre.OffsetCoord.Y;
            if (cx != centre.OffsetCoord.X || cy != centre.OffsetCoord.Y)
            {
                // Not on the board's grid: fall back on measuring every cell.
                for (var i = 0; i < _snapshot.Length; i++)
                {
                    if (_snapshot[i].GetDistance(centre) <= range)
                    {
                        into.Add(i);
                    }
                }

                return;
            }

            for (var dx = -range; dx <= range; dx++)
            {
                var rest = range - Math.Abs(dx);
                for (var dy = -rest; dy <= rest; dy++)
                {
                    if (_positions.TryGetValue((cx + dx, cy + dy), out var i))
                    {
                        into.Add(i);
                    }
                }
            }

            into.Sort();
        }
    }
}

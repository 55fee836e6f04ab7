/*
 * Builds one board in Setup and times a unit's reach on it, both as a whole and as separate graph
 * and path steps. The benchmarks share the cells and the two measured units, which stand on the
 * same cell, so their figures describe the same position. Each returns a count, which keeps the
 * work from being optimised away as unused.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Muster.Engine;
using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Benchmarks;

/// <summary>
/// One unit with 5 movement points in the middle of a 24 × 16 board holding 40 units, ground costs
/// mixed 1–3: graph build, all-paths search and filtering, as a selection does it.
/// </summary>
[MemoryDiagnoser]
public class UnitReachBenchmarks
{
    /// <summary>
    /// Filled row by row, so cell (x, y) is at index y * 24 + x; Place relies on this order.
    /// </summary>
    private readonly List<Cell> _cells = new();
    private GenericUnit _unit = null!;
    private GenericUnit _fullGraphUnit = null!;

    /// <summary>Takes the literal road: the whole board's graph, then every path, then the filter.</summary>
    private sealed class FullGraphUnit : GenericUnit
    {
        public override Dictionary<Cell, Dictionary<Cell, int>> GetGraphEdges(List<Cell> cells) =>
            base.GetGraphEdges(cells);
    }

    [GlobalSetup]
    public void Setup()
    {
        new HeadlessHost();
        var board = new SceneObject("Board");
        var units = new SceneObject("Units");
        // The fixed seed gives the same costs and unit positions on every run, so figures can be
        // compared.
        var random = new Random(7);
        for (int y = 0; y < 16; y++)
        {
            for (int x = 0; x < 24; x++)
            {
                var obj = new SceneObject($"Cell {x},{y}", board.Transform);
                obj.Transform.LocalPosition = new Vector3(x, 0, y);
                new SceneObject("Highlighter", obj.Transform).AddComponent<SpriteRenderer>();
                var cell = obj.AddComponent<MySquare>();
                cell.OffsetCoord = new Vector2(x, y);
                int roll = random.Next(10);
                // Rolls 0–6 cost 1, 7–8 cost 2 and 9 costs 3: about 70, 20 and 10 per cent of the
                // cells.
                cell.MovementCost = roll < 7 ? 1 : roll < 9 ? 2 : 3;
                _cells.Add(cell);
            }
        }
        // Needs the finished list: a cell can only find neighbours that are already in it.
        foreach (var cell in _cells)
            cell.GetNeighbours(_cells);

        _unit = Place<GenericUnit>(units, 12, 8, 0);
        _fullGraphUnit = new SceneObject("Unit", units.Transform).AddComponent<FullGraphUnit>();
        // Set without Place, so the cell's OccupyingUnit stays _unit and this unit is not counted
        // among the 40.
        _fullGraphUnit.Cell = _unit.Cell;
        _fullGraphUnit.MovementPoints = 5;
        var placed = 1;
        // The count starts at 1 for _unit; a taken cell is drawn again without counting.
        while (placed < 40)
        {
            var cell = _cells[random.Next(_cells.Count)];
            if (cell.IsTaken)
                continue;
            Place<GenericUnit>(units, (int)cell.OffsetCoord.X, (int)cell.OffsetCoord.Y, placed % 2);
            placed++;
        }
    }

    private T Place<T>(SceneObject parent, int x, int y, int player) where T : GenericUnit, new()
    {
        var unit = new SceneObject("Unit", parent.Transform).AddComponent<T>();
        unit.PlayerNumber = player;
        unit.MovementPoints = 5;
        unit.ActionPoints = 1;
        unit.HitPoints = 10;
        // For the centre unit at (12, 8) this is index 8 * 24 + 12 = 204.
        var cell = _cells[y * 24 + x];
        unit.Cell = cell;
        cell.IsTaken = true;
        cell.OccupyingUnit = unit;
        unit.Initialize();
        return unit;
    }

    [Benchmark(Baseline = true)]
    public int GetAvailableDestinations() => _unit.GetAvailableDestinations(_cells).Count;

    [Benchmark]
    public int GetAvailableDestinations_FullGraph() => _fullGraphUnit.GetAvailableDestinations(_cells).Count;

    [Benchmark]
    public int GetGraphEdges() => _unit.GetGraphEdges(_cells).Count;

    [Benchmark]
    public int CachePaths() => _unit.cachePaths(_cells).Count;
}

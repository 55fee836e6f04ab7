using Muster.Game.Board;

namespace Muster.Game.Units;

/// <summary>
/// The destinations a unit can afford, found without materialising the movement graph: the same
/// Dijkstra search, queue and tie rules as <see cref="DijkstraPathfinding.findAllPaths{T}"/> over the
/// edges <see cref="Unit.GetGraphEdges"/> would build, stopped once every node within the budget is
/// settled. Up to that point the search performs exactly the same queue operations as the full one, so
/// the paths kept and their first-reached order are the same.
/// </summary>
internal static class ReachSearch
{
    private readonly record struct Visit(Cell From, int Cost);

    // One table kept between searches; a search started from inside another takes a fresh one.
    [ThreadStatic] private static Dictionary<Cell, Visit>? _spareVisits;

    /// <summary>Adds every cell the unit may stop on within <paramref name="budget"/>, with its path,
    /// in first-reached order.</summary>
    public static void AffordablePaths(Unit unit, List<Cell> cells, int budget, Dictionary<Cell, List<Cell>> into)
    {
        var origin = unit.Cell!;
        var visits = _spareVisits ?? new Dictionary<Cell, Visit>(64);
        _spareVisits = null;
        var frontier = new HeapPriorityQueue<Cell>();
        frontier.Enqueue(origin, 0);
        visits[origin] = new Visit(origin, 0);

        while (frontier.Count > 0)
        {
            var current = frontier.Dequeue();
            var currentCost = visits[current].Cost;
            // Everything still queued costs more than the budget: nothing affordable can change.
            if (currentCost > budget)
                break;
            foreach (var next in current.GetNeighbours(cells))
            {
                if (!unit.IsCellTraversable(next))
                    continue;
                var newCost = currentCost + next.MovementCost;
                if (visits.TryGetValue(next, out var known) && newCost >= known.Cost)
                    continue;
                visits[next] = new Visit(current, newCost);
                frontier.Enqueue(next, newCost);
            }
        }

        int affordable = 0;
        foreach (var (_, visit) in visits)
        {
            if (visit.Cost <= budget)
                affordable++;
        }
        into.EnsureCapacity(affordable);
        foreach (var (cell, visit) in visits)
        {
            if (visit.Cost > budget || !unit.IsCellMovableTo(cell))
                continue;
            into.Add(cell, PathTo(cell, origin, visits));
        }

        visits.Clear();
        _spareVisits = visits;
    }

    private static List<Cell> PathTo(Cell cell, Cell origin, Dictionary<Cell, Visit> visits)
    {
        int length = 0;
        for (var c = cell; !c.Equals(origin); c = visits[c].From)
            length++;
        var path = new List<Cell>(length);
        for (var c = cell; !c.Equals(origin); c = visits[c].From)
            path.Add(c);
        return path;
    }
}

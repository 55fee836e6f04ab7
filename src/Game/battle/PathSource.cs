using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>
/// The unit's paths as <see cref="Unit.FindPath"/> gives them: the cached path, else the same A*
/// search, run over the neighbour caches (or over the unit's own graph, built once per play).
/// </summary>
internal sealed class PathSource
{
    private static readonly AStarPathfinding GraphSearch = new();
    [ThreadStatic] private static NeighbourPathSearch? _search;
    private readonly Unit _unit;
    private readonly List<Cell> _cells;
    private Dictionary<Cell, List<Cell>>? _found;
    private Dictionary<Cell, Dictionary<Cell, int>>? _graph;

    public PathSource(Unit unit, List<Cell> cells)
    {
        _unit = unit;
        _cells = cells;
    }

    public bool IsAffordable(Cell destination)
    {
        if (_unit.cachedPaths == null || !_unit.cachedPaths.TryGetValue(destination, out var path))
        {
            return false;
        }

        var cost = Cost(path);
        return cost >= 1 && cost <= _unit.MovementPoints;
    }

    public List<Cell> Find(Cell destination)
    {
        if (_unit.cachedPaths != null && _unit.cachedPaths.TryGetValue(destination, out var cached))
        {
            return cached;
        }

        _found ??= new Dictionary<Cell, List<Cell>>();
        if (_found.TryGetValue(destination, out var found))
        {
            return found;
        }

        if (_unit.Cell == null)
        {
            return new List<Cell>();
        }

        if (NeighbourPathSearch.Serves(_unit))
        {
            found = (_search ??= new NeighbourPathSearch()).FindPath(_unit, _cells, destination);
        }
        else
        {
            _graph ??= _unit.GetGraphEdges(_cells);
            found = GraphSearch.FindPath(_graph, _unit.Cell, destination);
        }

        _found[destination] = found;
        return found;
    }

    /// <summary>The sum of the movement costs of the path's cells.</summary>
    public static int Cost(List<Cell> path)
    {
        var cost = 0;
        foreach (var cell in path)
        {
            cost += cell.MovementCost;
        }

        return cost;
    }
}

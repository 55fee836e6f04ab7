namespace Muster.Game.Board;

/// <summary>
/// A search over a weighted graph given as edges[from][to] = cost of entering <c>to</c>.
/// Paths run from the destination back to the step after the origin; the origin is not in them and an
/// unreachable destination gives an empty list. Implementations keep no state between calls.
/// </summary>
public abstract class IPathfinding
{
    public abstract List<T> FindPath<T>(Dictionary<T, Dictionary<T, int>> edges, T originNode, T destinationNode)
        where T : IGraphNode;

    /// <summary>The nodes reachable from <paramref name="node"/>, in the order their edges were added.</summary>
    public List<T> GetNeigbours<T>(Dictionary<T, Dictionary<T, int>> edges, T node) where T : IGraphNode
    {
        if (!edges.TryGetValue(node, out var neighbours))
            return new List<T>();
        return new List<T>(neighbours.Keys);
    }

    /// <summary>Walks the came-from table back from the destination. The origin is stored as its own
    /// predecessor, standing for "reached from nowhere".</summary>
    protected static List<T> BuildPath<T>(Dictionary<T, T> cameFrom, T originNode, T destinationNode)
        where T : IGraphNode
    {
        var path = new List<T>();
        if (!cameFrom.ContainsKey(destinationNode) || EqualityComparer<T>.Default.Equals(destinationNode, originNode))
            return path;

        var current = destinationNode;
        while (true)
        {
            path.Add(current);
            var previous = cameFrom[current];
            if (EqualityComparer<T>.Default.Equals(previous, originNode))
                break;
            current = previous;
        }
        return path;
    }
}

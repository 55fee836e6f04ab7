/*
 * Spreads outward from the origin in first-in, first-out order, noting which node first reached
 * each other node, and has BuildPath turn those links into the path.
 */
namespace Muster.Game.Board;

/// <summary>Fewest steps; edge costs play no part.</summary>
public class BreadthFirstSearch : IPathfinding
{
    public override List<T> FindPath<T>(Dictionary<T, Dictionary<T, int>> edges, T originNode, T destinationNode)
    {
        var comparer = EqualityComparer<T>.Default;
        var frontier = new Queue<T>();
        var cameFrom = new Dictionary<T, T>();
        frontier.Enqueue(originNode);
        // Being its own parent keeps a neighbour from claiming or requeueing the origin.
        cameFrom[originNode] = originNode;

        while (frontier.Count > 0)
        {
            var current = frontier.Dequeue();
            if (comparer.Equals(current, destinationNode))
                break;
            foreach (var next in GetNeigbours(edges, current))
            {
                // The first link stays, so a node reached in two steps is never relinked through
                // three.
                if (cameFrom.TryAdd(next, current))
                    frontier.Enqueue(next);
            }
        }
        return BuildPath(cameFrom, originNode, destinationNode);
    }
}

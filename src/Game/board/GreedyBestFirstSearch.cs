/*
 * Finds a path by distance estimate alone: the queue yields the node with the lowest Heuristic,
 * cameFrom remembers who reached each node first, and BuildPath walks that table back from the
 * destination.
 */
namespace Muster.Game.Board;

/// <summary>Always expands the node that looks closest to the destination; costs play no part and a
/// node is never reopened.</summary>
public class GreedyBestFirstSearch : IPathfinding
{
    public override List<T> FindPath<T>(Dictionary<T, Dictionary<T, int>> edges, T originNode, T destinationNode)
    {
        var comparer = EqualityComparer<T>.Default;
        var frontier = new HeapPriorityQueue<T>();
        var cameFrom = new Dictionary<T, T>();
        frontier.Enqueue(originNode, 0);
        cameFrom[originNode] = originNode;

        while (frontier.Count > 0)
        {
            var current = frontier.Dequeue();
            if (comparer.Equals(current, destinationNode))
                break;
            foreach (var next in GetNeigbours(edges, current))
            {
                // TryAdd fails for a node already reached, which keeps its first predecessor and
                // stops cycles from queueing it again.
                if (cameFrom.TryAdd(next, current))
                    frontier.Enqueue(next, Heuristic(destinationNode, next));
            }
        }
        return BuildPath(cameFrom, originNode, destinationNode);
    }

    public int Heuristic(IGraphNode a, IGraphNode b) => a.GetDistance(b);
}

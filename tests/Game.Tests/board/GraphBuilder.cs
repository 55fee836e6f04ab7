/*
 * Turns text maps or explicit edge lists into the nested dictionaries that path searches run on,
 * and adds up the cost of a path through them. The outer key is the node being left and the inner
 * key the node entered. GridNode compares by coordinate, so a fresh node finds an existing entry.
 */
using Muster.Game.Board;

namespace Muster.Game.Tests.Board;

/// <summary>Builds edge tables the way the battle does: entering a node costs that node's cost, and
/// neighbours are listed right, left, up, down.</summary>
internal static class GraphBuilder
{
    /// <summary>One character per node: digits are costs, '#' is impassable. Row 0 is the first line.</summary>
    public static (Dictionary<GridNode, Dictionary<GridNode, int>> Edges, GridNode[,] Nodes) FromRows(params string[] rows)
    {
        // The first row sets the width, so later rows must be at least as long.
        var width = rows[0].Length;
        var height = rows.Length;
        var nodes = new GridNode[width, height];
        for (var x = 0; x < width; x++)
            for (var y = 0; y < height; y++)
                nodes[x, y] = new GridNode(x, y);

        var edges = new Dictionary<GridNode, Dictionary<GridNode, int>>();
        (int dx, int dy)[] directions = { (1, 0), (-1, 0), (0, 1), (0, -1) };
        for (var x = 0; x < width; x++)
            for (var y = 0; y < height; y++)
            {
                var out_ = new Dictionary<GridNode, int>();
                foreach (var (dx, dy) in directions)
                {
                    int nx = x + dx, ny = y + dy;
                    // Just the way into an impassable node is left out; the node keeps its own key
                    // and outgoing edges. For the rows "12" and "#3", node (0,0) gets a single
                    // edge, to (1,0) at cost 2.
                    if (nx < 0 || ny < 0 || nx >= width || ny >= height || rows[ny][nx] == '#')
                        continue;
                    out_[nodes[nx, ny]] = rows[ny][nx] - '0';
                }
                edges[nodes[x, y]] = out_;
            }
        return (edges, nodes);
    }

    /// <summary>
    /// Edges run one way, and a repeated pair keeps its last cost. A node that appears only as a
    /// target gets no key of its own.
    /// </summary>
    public static Dictionary<GridNode, Dictionary<GridNode, int>> FromList(params (GridNode From, GridNode To, int Cost)[] list)
    {
        var edges = new Dictionary<GridNode, Dictionary<GridNode, int>>();
        foreach (var (from, to, cost) in list)
        {
            if (!edges.TryGetValue(from, out var out_))
                edges[from] = out_ = new Dictionary<GridNode, int>();
            out_[to] = cost;
        }
        return edges;
    }

    /// <summary>
    /// The path lists the destination first and leaves out the origin, so it is walked from its
    /// end. With A to B at 2 and B to C at 3, the path C, B from A costs 5. An empty path costs 0,
    /// and a step without an edge throws.
    /// </summary>
    public static int Cost(Dictionary<GridNode, Dictionary<GridNode, int>> edges, GridNode origin, List<GridNode> path)
    {
        var total = 0;
        var from = origin;
        for (var i = path.Count - 1; i >= 0; i--)
        {
            total += edges[from][path[i]];
            from = path[i];
        }
        return total;
    }

    public static IEnumerable<IPathfinding> AllSearches() =>
        new IPathfinding[] { new DijkstraPathfinding(), new AStarPathfinding(), new BreadthFirstSearch(), new GreedyBestFirstSearch() };
}
